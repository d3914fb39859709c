using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// What the host asked the debug tools to do once the first level is up (--debug-panel,
/// --debug-end): open a panel, or end the level with one screen layout. Each is taken once, so a
/// reload plays normally.
/// </summary>
public sealed class DebugLaunchRequest : EngineSystem
{
    /// <summary>A tuning category to open the panel on, or <see cref="ScreensPanel"/>.</summary>
    public string? Panel { get; set; }

    /// <summary>The name of a layout button of <see cref="GameStateControlPanel"/>.</summary>
    public string? EndWith { get; set; }

    public const string ScreensPanel = "screens";

    public string? TakePanel()
    {
        var p = Panel;
        Panel = null;
        return p;
    }

    public string? TakeEndWith()
    {
        var e = EndWith;
        EndWith = null;
        return e;
    }
}
