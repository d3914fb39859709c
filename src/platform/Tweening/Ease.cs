namespace Tarn.Platform;

/// <summary>
/// How a tween's progress maps to its value. "In" starts slow, "Out" ends slow, "InOut" does both.
/// A tween that states no ease uses <see cref="TweenSystem.DefaultEase"/> (<see cref="OutQuad"/>).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    /// <summary>Pulls back a little before going.</summary>
    InBack,
    /// <summary>Overshoots the end a little, then settles.</summary>
    OutBack,
    InOutBack,
    InElastic,
    /// <summary>Overshoots and springs around the end before settling.</summary>
    OutElastic,
    InOutElastic,
    InBounce,
    /// <summary>Hits the end and bounces back off it three times, each bounce smaller.</summary>
    OutBounce,
    InOutBounce,
}
