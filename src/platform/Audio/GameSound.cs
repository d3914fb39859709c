namespace Tarn.Platform;

/// <summary>The short sounds of the game. The desktop host synthesizes each one at start-up.</summary>
public enum GameSound
{
    /// <summary>A bridge end snaps onto a platform.</summary>
    Plug,

    /// <summary>A drag is cancelled and the bridge springs back.</summary>
    Cancel,

    UnitDeath,
    Recruit,
    Coin,
    Star,
    Success,
    Failure,

    /// <summary>The jingle that opens the rewarded interlude.</summary>
    Interlude,

    /// <summary>One tick of the interlude's countdown.</summary>
    Countdown,
}
