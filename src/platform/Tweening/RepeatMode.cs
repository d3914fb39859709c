namespace Tarn.Platform;

/// <summary>How a repeating tween starts its next round.</summary>
public enum RepeatMode
{
    /// <summary>Every round runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate: start to end, then back from end to start.</summary>
    Yoyo,
}
