using System.Diagnostics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The windowed run: opens the window where the player left it, steps the engine once per frame,
/// draws the scene, and closes cleanly (the window's placement is remembered, the engine's quit
/// steps run and settings are flushed) whether the player closes the window, the game quits, the
/// frame limit is reached or the process is asked to stop.
/// </summary>
public sealed class DesktopWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Tarn";

    private readonly GameStart _start;
    private Engine _engine = null!; // from the game's start, once the window is open
    private readonly DesktopOptions _options;
    private readonly TextWriter _error;
    private readonly TextWriter _output;
    private readonly FrameClock _clock = new();
    private readonly FrameStep _frameStep = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _fullScreen;
    private WindowPlacement _windowed = WindowPlacement.Default;

    /// <param name="start">The game's set-up, running while the window opens.</param>
    public DesktopWindow(GameStart start, DesktopOptions options, TextWriter error, TextWriter? output = null)
    {
        _start = start;
        _options = options;
        _error = error;
        _output = output ?? Console.Out;
    }

    /// <summary>The colour the window is cleared to while the scene has no camera.</summary>
    public IClearColorSource ClearColor { get; set; } = new FixedClearColor(FixedClearColor.Sky);

    /// <summary>Drawn over the 3D scene every frame (the UI).</summary>
    public IFrameLayer? Overlay { get; set; }

    /// <summary>Called once the window is open, before the first frame (a demo builds its scene here).</summary>
    public Action<Engine>? Started { get; set; }

    private Task? _warmUp;
    private FrameCounterOverlay? _counter;
    private HostFont? _counterFont;

    /// <summary>How long the first frame waits for the game's warm-up (<see cref="LevelWarmUp"/>); one
    /// still running by then is left to finish beside the game.</summary>
    public static readonly TimeSpan MaxWarmUpWait = TimeSpan.FromSeconds(1);

    private volatile bool _stopRequested;

    /// <summary>Closes the window after the current frame; safe to call from another thread (a signal handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <returns>The process exit code.</returns>
    public int Run()
    {
        Raylib.SetTraceLogLevel(_options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var asked = _options.WindowWidth is { } w && _options.WindowHeight is { } h ? new WindowPlacement(w, h) : (WindowPlacement?)null;
        // Only a window of the remembered size waits for the settings to open.
        var stored = asked is null ? _start.StoredPlacement.GetAwaiter().GetResult() : default;
        var first = asked ?? stored;
        Raylib.InitWindow(first.Width, first.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)";
            _error.WriteLine($"Tarn could not open a window on display {display}; check that the display is running and reachable, or run under xvfb-run.");
            return ExitCodes.WindowFailed;
        }

        (Engine Engine, string? Error, Task? WarmUp) game;
        try
        {
            game = _start.Ready.GetAwaiter().GetResult();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        if (game.Error is { } failed)
        {
            _error.WriteLine(failed);
            Raylib.CloseWindow();
            return ExitCodes.RunFailed;
        }
        _engine = game.Engine;
        _warmUp = game.WarmUp;
        // The engine was made on the start's thread; from here on it lives on this one.
        using var current = _engine.MakeCurrent();

        DesktopAudio? audio = null;
        SceneRenderer? scene = null;
        try
        {
            Place(asked, stored);
            WindowIcon.Apply();
            audio = _start.TakeAudio() ?? DesktopAudio.Open(_engine.Logger, _options.Dev);
            _engine.GetSystem<SoundSystem>().Output = audio;
            scene = new SceneRenderer(_engine.Logger);
            return Loop(scene);
        }
        finally
        {
            _engine.GetSystem<SoundSystem>().Output = null;
            if (!_options.IsScripted) RememberPlacement();
            _engine.Quit();
            scene?.Dispose();
            _counterFont?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A size asked for on the command line is used as is; a remembered one is fitted to this monitor.</summary>
    private void Place(WindowPlacement? asked, WindowPlacement stored)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (asked is null)
        {
            var fitted = stored.FitTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (fitted.Width != stored.Width || fitted.Height != stored.Height) Raylib.SetWindowSize(fitted.Width, fitted.Height);
            if (fitted is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        }
        _windowed = CurrentPlacement();
    }

    private static WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    private void RememberPlacement()
    {
        var placement = _fullScreen ? _windowed : CurrentPlacement();
        if (placement.Width > 0 && placement.Height > 0) placement.Save(_engine.Settings);
    }

    private int Loop(SceneRenderer scene)
    {
        // Escape belongs to the game and to leaving full screen; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumSize, WindowPlacement.MinimumSize);
        using var input = new RaylibInput();
        _engine.Input.Backend = input;
        _engine.Time.RealClock = () => _clock.SecondsSinceStart;
        if (_options.FullScreen) SetFullScreen(true);

        using var labels = new WorldLabelLayer(_engine.Logger);
        using var targets = new RenderTargets();
        using var ui = new UIRenderer(_engine, fonts: _start.TakeFonts()) { RenderTargets = targets, KeepPicture = !_options.RedrawUi };
        ui.Install();
        Started?.Invoke(_engine);
        // The first frame would otherwise compete with it for the same first-use work.
        _warmUp?.Wait(MaxWarmUpWait);
        _clock.Tick(); // the window's set-up is not a frame

        // A run with a frame limit is a script (screenshots, measurements): it steps at a fixed 1/60 s,
        // unthrottled, so its pictures repeat and its timings show the real cost of a frame.
        bool scripted = _options.Frames is not null;
        var report = scripted ? new WindowRunReport() : null;
        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_engine.QuitRequested && !_stopRequested)
        {
            ApplyFrameRate(scripted);
            UpdateScreen();
            float elapsed = _clock.Tick();
            long start = Stopwatch.GetTimestamp();
            _engine.Step(scripted ? FrameStep.NominalFrame : _frameStep.Next(elapsed, Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused()));
            ApplyWindowKeys();
            frames++;
            long updated = Stopwatch.GetTimestamp();

            bool last = frames == _options.Frames;
            // Measuring the layers: odd frames, the last excepted, show the scene alone.
            bool bare = _options.MeasureLayers && frames % 2 == 1 && !last;
            FrameDump? dump = last && _options.DumpFramePath is not null ? new FrameDump() : null;
            scene.Recording = dump;
            Raylib.BeginDrawing();
            // A layer that fails to draw is a bug, but the player keeps a running game with the other layers.
            try { scene.DrawTargets(_engine, targets); }
            catch (Exception e) when (ReportDrawFailure("off-screen views", e)) { }
            bool drewScene;
            try { drewScene = scene.Draw(_engine); }
            catch (Exception e) when (ReportDrawFailure("scene", e)) { drewScene = false; }
            scene.Recording = null;
            // One UI draw list a frame: the labels keep clear of it, the UI draws it.
            IReadOnlyList<Tarn.Platform.UI.UIDrawItem>? uiItems = null;
            long labelsStart = Stopwatch.GetTimestamp();
            if (!drewScene) Raylib.ClearBackground(ClearColor.ClearColor(_engine).ToRaylib());
            else if (!bare)
            {
                try { labels.Draw(_engine, scene.LastCamera, uiItems = ui.BuildDrawList()); }
                catch (Exception e) when (ReportDrawFailure("world labels", e)) { }
            }
            double labelsMs = drewScene ? Stopwatch.GetElapsedTime(labelsStart).TotalMilliseconds : 0;
            Overlay?.Draw(_engine, scene);
            long uiStart = Stopwatch.GetTimestamp();
            if (!bare)
            {
                try { ui.Draw(uiItems); }
                catch (Exception e) when (ReportDrawFailure("UI", e)) { }
            }
            double uiMs = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
            // Diagnostics: the frame count when there is no scene to show, the renderer's figures in a
            // development run (under the frame-rate line); demonstration screens show only themselves.
            if (_options.Demo is null && !drewScene) Counter().Draw(_engine);
            else if (_options.Demo is null && _options.Dev) Counter().DrawStats(scene.LastFrame, _engine.Screen.Height);
            // The capture reads the frame being drawn, so it comes before the frame is presented.
            bool saved = !last || _options.ScreenshotPath is not { } path || TrySave(path);
            Raylib.EndDrawing();
            report?.Add(Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds, Stopwatch.GetElapsedTime(updated).TotalMilliseconds, drewScene ? scene.LastCollectMs : 0, uiMs, labelsMs, bare);
            if (report is not null && frames == 1) report.StartedMs = SinceProcessStart();
            if (!saved) return ExitCodes.RunFailed;
            if (dump is not null && !TryWrite(dump, _options.DumpFramePath!)) return ExitCodes.RunFailed;
            if (last) break;
        }
        if (report is not null) _output.WriteLine(report.Describe(scene.LastFrame, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        return ExitCodes.Ok;
    }

    // Its font is loaded the first time it is drawn: a player's run rarely shows it.
    private FrameCounterOverlay Counter() =>
        _counter ??= new FrameCounterOverlay(_counterFont = HostFont.Load((int)FrameCounterOverlay.TextSize, _engine.Logger));

    private static double? SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private readonly HashSet<string> _drawFailures = new(StringComparer.Ordinal);

    /// <summary>Logs a drawing failure once per layer and kind of failure, not every frame; true for every failure but running out of memory.</summary>
    private bool ReportDrawFailure(string layer, Exception e)
    {
        if (e is OutOfMemoryException) return false;
        if (_drawFailures.Add(layer + e.GetType().Name + e.Message))
            _engine.Logger.Error($"Drawing the {layer} failed: {e.GetType().Name}: {e.Message}");
        return true;
    }

    private bool TrySave(string path)
    {
        try
        {
            ScreenCapture.SavePng(path);
            _engine.Logger.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _error.WriteLine($"Tarn could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }

    private bool TryWrite(FrameDump dump, string path)
    {
        if (dump.DrawCount == 0)
        {
            _error.WriteLine("Tarn could not write the frame: the last frame drew no scene (no camera).");
            return false;
        }
        try
        {
            dump.Write(path);
            _engine.Logger.Info($"Frame written to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _error.WriteLine($"Tarn could not write the frame {path}: {e.Message}");
            return false;
        }
    }

    private void UpdateScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimized window has no size; the game keeps the last real one rather than a 1-pixel screen.
        if (w > 0 && h > 0) _engine.Screen.SetSize(w, h);
        _engine.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    private void ApplyFrameRate(bool unthrottled)
    {
        int wanted = unthrottled ? 0 : _engine.Time.TargetFrameRate;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(unthrottled ? 0 : wanted > 0 ? wanted : refresh > 0 ? refresh : 60);
    }

    private void ApplyWindowKeys()
    {
        // The game may have asked for a change by setting the screen's flag during the frame.
        if (_engine.Screen.FullScreen != _fullScreen) SetFullScreen(_engine.Screen.FullScreen);
        switch (WindowKeys.Decide(_engine.Input, _fullScreen))
        {
            case WindowCommand.ToggleFullScreen: SetFullScreen(!_fullScreen); break;
            case WindowCommand.LeaveFullScreen: SetFullScreen(false); break;
        }
    }

    private void SetFullScreen(bool on)
    {
        if (on != _fullScreen)
        {
            if (on) _windowed = CurrentPlacement();
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = on;
        }
        _engine.Screen.FullScreen = on;
    }
}
