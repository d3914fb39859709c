namespace Tarn.Platform;

/// <summary>How the host draws an effect's particles.</summary>
public enum ParticleLook
{
    /// <summary>Soft round puffs facing the camera (dust, the cancel puff, smoke).</summary>
    Soft,

    /// <summary>Small flat pieces of paper spinning as they fall, each in a bright colour of its own.</summary>
    Confetti,

    /// <summary>Little solid chunks, tinted by the effect's colour (crumbs of eaten bait, hit bursts).</summary>
    Chunks,

    /// <summary>Bright glowing points (stars, coin sparkles).</summary>
    Sparkle,
}
