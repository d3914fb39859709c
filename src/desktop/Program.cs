using BaseTemplate.Utils;
namespace Tarn.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineOptions.Parse(args);
        if (parsed.Text is not null)
        {
            Console.Out.Write(parsed.Text);
            return ExitCodes.Ok;
        }
        // Level tools run before the display check: they need no window.
        if (parsed.LevelsSolve is { } solve) return LevelsSolveCommand.Run(solve, Console.Out, Console.Error);
        if (parsed.CaptureLevels is { } captureLevels) return LevelCaptureCommand.Run(captureLevels, Console.Out, Console.Error);
        if (parsed.CaptureThumbnails is { } capture) return CaptureThumbnailsCommand.Run(capture, Console.Out, Console.Error);
        if (parsed.LevelsStats is { } stats) return LevelsStatsCommand.Run(stats, Console.Out, Console.Error);
        if (parsed.LevelsGenerate is { } generate) return LevelsGenerateCommand.Run(generate, Console.Out, Console.Error);
        if (parsed.Options is not { } options)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine($"Tarn: {e}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadCommandLine;
        }

        // The display check comes before anything that could load the graphics library.
        if (!options.Headless && DisplayCheck.MissingDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }
        if (!options.Headless && OperatingSystem.IsLinux() && X11Probe.Problem() is { } unusable)
        {
            Console.Error.WriteLine(unusable);
            return ExitCodes.WindowFailed;
        }

        string? dataFolder;
        try
        {
            // A headless soak run must not touch the player's own data unless asked to.
            dataFolder = options.Headless && options.DataDir is null ? null : SettingsFactory.ResolveDataFolder(options.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Tarn: {e.Message}");
            return ExitCodes.BadCommandLine;
        }

        if (!options.Headless) return RunWindow(options, dataFolder);
        using var engine = EngineSetup.Create(options, dataFolder);
        if (SetUpGame(engine, options, warm: false).Error is { } missing)
        {
            Console.Error.WriteLine(missing);
            return ExitCodes.RunFailed;
        }
        return RunHeadless(engine, options);
    }

    /// <summary>
    /// Everything of the game's start that comes before the first frame; an error text when the game
    /// cannot start. A window run also starts the level's warm-up (<see cref="LevelWarmUp"/>).
    /// </summary>
    private static (string? Error, Task? WarmUp) SetUpGame(Engine engine, DesktopOptions options, bool warm)
    {
        string? content = FlowContent.FindContentFolder();
        // The window's first frame builds the player's level: the runtime's first use of that code is
        // made beside the window's opening instead.
        var warmUp = warm && options.Demo is null && content is not null ? StartWarmUp(engine, options, content) : null;
        // Which rewarded-video facade the level scenes hold (--ads): chosen before the first scene.
        engine.GetSystem<AdsFacadeChoice>().Facade = options.Ads;
        // The game's debug overlays draw through the engine's immediate GUI.
        BaseTemplate.Utils.EngineImmediateGui.Install(engine);
        // What --debug-panel and --debug-end ask of the debug tools once the first level is up.
        var debugLaunch = engine.GetSystem<BaseTemplate.Tools.DebugLaunchRequest>();
        debugLaunch.Panel = options.DebugPanel;
        debugLaunch.EndWith = options.DebugEnd;
        // The game's sounds register on first use; before the audio device opens, so it makes them all up front.
        _ = Sounds.All;
        if (options.Demo == "ui") UIGallery.Build(engine);
        if (options.Demo == "screens") ScreensDemo.Start(engine, options.View ?? "menu", content);
        if (options.Demo is null && StartGame(engine, content) is { } missing) return (missing, warmUp);
        // Development runs show the frame rate, whatever scene or demo is up.
        if (options.Dev && !options.Headless) FPSTracker.Install(engine);
        return (null, warmUp);
    }

    /// <summary>
    /// Registers the game's scenes from the content folder and loads the entry scene; an error text
    /// when there is no content folder or it holds no game.
    /// </summary>
    private static string? StartGame(Engine engine, string? content)
    {
        if (content is null)
            return $"Tarn: no content folder (with {FlowContent.PipelineFile}) was found beside {AppContext.BaseDirectory} or above it.";
        try
        {
            GameScenes.Start(engine, content);
        }
        catch (GameContentException e)
        {
            return $"Tarn: {e.Message}";
        }
        return null;
    }

    private static int RunHeadless(Engine engine, DesktopOptions options)
    {
        if (options.AutoPlay) AutoPlay.Install(engine);
        bool stop = false;
        using var signals = StopSignals.Register(() => Volatile.Write(ref stop, true));
        return HeadlessRun.Run(engine, options.Frames ?? 0, Console.Out, () => Volatile.Read(ref stop));
    }

    private static Task StartWarmUp(Engine engine, DesktopOptions options, string content)
    {
        var size = options.WindowWidth is { } w && options.WindowHeight is { } h ? new WindowPlacement(w, h) : WindowPlacement.Load(engine.Settings, 0, 0);
        int level = engine.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0);
        return LevelWarmUp.Start(scratch =>
        {
            scratch.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, level);
            GameScenes.Start(scratch, content);
        }, size.Width, size.Height);
    }

    private static int RunWindow(DesktopOptions options, string? dataFolder)
    {
        // The window opens on this thread while the game is set up on another.
        using var start = GameStart.Begin(options, dataFolder, engine => SetUpGame(engine, options, warm: true));
        var window = new DesktopWindow(start, options, Console.Error);
        if (options.Demo == "scene") window.Started = DemoScene.Load;
        if (options.Demo == "level") window.Started = LevelDemo.Load;
        if (options.Demo == "crowd") window.Started = DemoCrowd.Load;
        if (options.Demo == "camera") window.Started = CameraDemo.Load;
        if (options.Demo == "toolkit") window.Started = ToolkitDemoScene.Load;
        if (options.Demo == "wildlife") window.Started = e => WildlifeDemo.Load(e, FlowContent.FindContentFolder());
        // The window hands the engine its own pointer as it opens, so the player takes it after that.
        if (options.AutoPlay) window.Started = e => AutoPlay.Install(e);
        using var signals = StopSignals.Register(window.RequestStop);
        try
        {
            return window.Run();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine($"Tarn could not load its graphics library: {e.Message}");
            return ExitCodes.WindowFailed;
        }
    }
}
