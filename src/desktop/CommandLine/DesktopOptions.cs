namespace Tarn.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The data folder given with --data-dir; none means the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>A remote configuration file given with --remote-config, read instead of the data folder's.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>The game plays itself with the solver's solutions (--autoplay).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Delete every stored setting before the game starts.</summary>
    public bool Reset { get; init; }

    /// <summary>The 1-based level number to start at, if given.</summary>
    public int? Level { get; init; }

    /// <summary>Development mode: debug log lines and diagnostics, as in a Debug build.</summary>
    public bool Dev { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>PNG file to write after the last frame of a windowed run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before stopping; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>JSON file to write the last frame's scene to (--dump-frame), for the floor program.</summary>
    public string? DumpFramePath { get; init; }

    /// <summary>Draw the UI again every frame rather than keeping its picture (--redraw-ui).</summary>
    public bool RedrawUi { get; init; }

    /// <summary>Every other frame draws the scene without the world labels and the UI (--measure-layers), for measuring what they cost.</summary>
    public bool MeasureLayers { get; init; }

    /// <summary>Step the engine without a window, for soak runs.</summary>
    public bool Headless { get; init; }

    /// <summary>The window size asked for with --size; none uses the remembered size.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>A demonstration to show instead of the game (--demo: ui, screens, scene, level, crowd); none runs the game.</summary>
    public string? Demo { get; init; }

    /// <summary>With the "screens" demonstration: which screen to show (menu, hud, success, failure).</summary>
    public string? View { get; init; }

    /// <summary>The rewarded-video facade (--ads): the game's own interlude unless asked otherwise.</summary>
    public AdsFacade Ads { get; init; } = AdsFacade.Interlude;

    /// <summary>With --dev: the debug panel to open on the first level, a tuning category or "screens" (--debug-panel).</summary>
    public string? DebugPanel { get; init; }

    /// <summary>With --dev: the screen layout to end the first level with, a layout button's name (--debug-end).</summary>
    public string? DebugEnd { get; init; }

    /// <summary>A scripted run (a frame limit or a window size was given): the window's placement is not remembered.</summary>
    public bool IsScripted => Frames is not null || WindowWidth is not null;
}
