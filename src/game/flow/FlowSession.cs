using Tarn.Platform;

namespace BaseTemplate.Managers;

/// <summary>
/// Level-flow state that outlives the level scenes of one engine: the count of level starts and a
/// level index handed from a level scene to the next one's game manager.
/// </summary>
public sealed class FlowSession : EngineSystem
{
    /// <summary>Level starts since the process started.</summary>
    public int GameAdsCount { get; set; }

    /// <summary>Level index launched from the gallery, waiting for the next game manager; -1 for none.</summary>
    public int PendingLaunchedLevel { get; set; } = -1;

    /// <summary>
    /// The level index of the last level that ended (won or lost) in this process, -1 before any: the
    /// next scene's gallery reads it for its new-theme notice and the pop of the tile just won.
    /// </summary>
    public int LastLevelEnded { get; set; } = -1;

    /// <summary>Takes the pending launched level, leaving none.</summary>
    public int TakeLaunchedLevel()
    {
        int level = PendingLaunchedLevel;
        PendingLaunchedLevel = -1;
        return level;
    }
}
