using Tarn.Platform;

/// <summary>
/// The shared materials of the crowd and platform templates. The colours are chosen to tell the
/// figures apart at a glance on a phone: the crowd blue, enemies red, neutral recruits grey, the bear
/// brown and broad, the captive pink.
/// </summary>
public sealed class CrowdPalette
{
    public Material Crowd { get; } = new("Crowd", new Color(0.16f, 0.45f, 1f));

    /// <summary>The cancel blink of crowd units: pale, so it reads as a flash and not as an enemy.</summary>
    public Material CrowdCancel { get; } = new("CrowdCancel", new Color(1f, 1f, 1f));

    public Material Enemy { get; } = new("Enemy", new Color(0.92f, 0.16f, 0.16f));

    public Material Neutral { get; } = new("Neutral", new Color(0.62f, 0.62f, 0.66f));

    public Material Bear { get; } = new("Bear", new Color(0.45f, 0.27f, 0.12f));

    public Material Captive { get; } = new("Captive", new Color(1f, 0.42f, 0.75f));

    public Material Flag { get; } = new("Flag", new Color(1f, 0.82f, 0.1f));

    public Material Pole { get; } = new("Pole", new Color(0.9f, 0.9f, 0.9f));

    public Material Coin { get; } = new("Coin", new Color(1f, 0.76f, 0.05f)) { Emission = new Color(0.25f, 0.18f, 0f) };

    public Material Bait { get; } = new("Bait", new Color(0.98f, 0.55f, 0.1f));

    public Material Platform { get; } = new("Platform", new Color(0.93f, 0.84f, 0.62f));

    public Material PlatformSide { get; } = new("PlatformSide", new Color(0.55f, 0.42f, 0.3f));

    public Material Success { get; } = new("Success", new Color(0.3f, 0.85f, 0.35f));

    public Color LabelColor { get; set; } = Color.White;
}
