/// <summary>Which rewarded-video facade the level scenes hold.</summary>
public enum AdsFacade
{
    /// <summary>The simulated half-second video that never pays (tests, "--ads demo").</summary>
    Demo,

    /// <summary>The game's own rewarded interlude, which pays once it has played.</summary>
    Interlude,

    /// <summary>The bare facade: no video, no reward.</summary>
    None,
}
