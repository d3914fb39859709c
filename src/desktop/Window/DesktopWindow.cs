using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The windowed run: opens the window, steps the engine once per frame with the real frame time,
/// draws, and closes cleanly (the engine's quit steps run and settings are flushed) whether the
/// player closes the window, the game quits, the frame limit is reached or the process is asked
/// to stop.
/// </summary>
public sealed class DesktopWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Tarn";

    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly TextWriter _error;
    private readonly FrameClock _clock = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _fullScreen;

    public DesktopWindow(Engine engine, DesktopOptions options, TextWriter error)
    {
        _engine = engine;
        _options = options;
        _error = error;
    }

    /// <summary>Replaced by the camera's background colour once scenes have cameras.</summary>
    public IClearColorSource ClearColor { get; set; } = new FixedClearColor(FixedClearColor.Sky);

    private volatile bool _stopRequested;

    /// <summary>Closes the window after the current frame; safe to call from another thread (a signal handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <returns>The process exit code.</returns>
    public int Run()
    {
        Raylib.SetTraceLogLevel(_options.Dev ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)";
            _error.WriteLine($"Tarn could not open a window on display {display}; check that the display is running and reachable, or run under xvfb-run.");
            return ExitCodes.WindowFailed;
        }

        try
        {
            return Loop();
        }
        finally
        {
            _engine.Quit();
            Raylib.CloseWindow();
        }
    }

    private int Loop()
    {
        // Escape belongs to the game and to leaving full screen; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(200, 200);
        _engine.Input.Backend = new RaylibInput();
        _engine.Time.RealClock = () => _clock.SecondsSinceStart;
        if (_options.FullScreen) SetFullScreen(true);

        using var font = HostFont.Load((int)FrameCounterOverlay.TextSize, _engine.Logger);
        var overlay = new FrameCounterOverlay(font);
        using var ui = new UIRenderer(_engine);
        ui.Install();
        _clock.Tick(); // the window's set-up is not a frame

        int frames = 0;
        while (!Raylib.WindowShouldClose() && !_engine.QuitRequested && !_stopRequested)
        {
            ApplyFrameRate();
            UpdateScreen();
            _engine.Step(_clock.Tick());
            ApplyWindowKeys();
            frames++;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(ClearColor.ClearColor(_engine).ToRaylib());
            ui.Draw();
            // The frame counter is a diagnostic; demonstration screens show only themselves.
            if (_options.Demo is null) overlay.Draw(_engine);
            bool last = frames == _options.Frames;
            // The capture reads the frame being drawn, so it comes before the frame is presented.
            bool saved = !last || _options.ScreenshotPath is not { } path || TrySave(path);
            Raylib.EndDrawing();
            if (!saved) return ExitCodes.RunFailed;
            if (last) break;
        }
        return ExitCodes.Ok;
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

    private void UpdateScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimized window has no size; the game keeps the last real one rather than a 1-pixel screen.
        if (w > 0 && h > 0) _engine.Screen.SetSize(w, h);
        _engine.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    private void ApplyFrameRate()
    {
        int wanted = _engine.Time.TargetFrameRate;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(wanted > 0 ? wanted : refresh > 0 ? refresh : 60);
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
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = on;
        }
        _engine.Screen.FullScreen = on;
    }
}
