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

    /// <summary>The captive's cage: grey iron, so the pink figure inside still shows.</summary>
    public Material Cage { get; } = new("Cage", Color.FromBytes(0x6B, 0x70, 0x86));

    public Material Trunk { get; } = new("Trunk", Color.FromBytes(0x8A, 0x5A, 0x36));

    public Material Leaves { get; } = new("Leaves", Color.FromBytes(0x23, 0x70, 0x3A));

    public Material Bait { get; } = new("Bait", new Color(0.98f, 0.55f, 0.1f));

    /// <summary>The grass top of a neutral platform.</summary>
    public Material Platform { get; } = new("Platform", Color.FromBytes(0x7C, 0xD9, 0x5A));

    // Each platform kind has a top of its own, so a player reads the level before touching it.
    public Material StartTop { get; } = new("StartTop", Color.FromBytes(0xB4, 0xEE, 0x8C));

    public Material GatherTop { get; } = new("GatherTop", Color.FromBytes(0x3F, 0xCF, 0xB4));

    public Material ArmyTop { get; } = new("ArmyTop", Color.FromBytes(0xE9, 0xD7, 0xA0));

    public Material MultTop { get; } = new("MultTop", Color.FromBytes(0xB9, 0x8A, 0xF0));

    public Material EnemyTop { get; } = new("EnemyTop", Color.FromBytes(0x5E, 0x5A, 0x6E));

    public Material BearTop { get; } = new("BearTop", Color.FromBytes(0x4E, 0x9E, 0x48));

    public Material BaitTop { get; } = new("BaitTop", Color.FromBytes(0xD8, 0xE8, 0x6A));

    public Material GoalTop { get; } = new("GoalTop", Color.FromBytes(0xFF, 0xD1, 0x5C));

    public Material CaptiveGoalTop { get; } = new("CaptiveGoalTop", Color.FromBytes(0xF5, 0xC6, 0xE8));

    /// <summary>The earth band under every top.</summary>
    public Material PlatformSide { get; } = new("PlatformSide", Color.FromBytes(0xB9, 0x7A, 0x4E));

    /// <summary>The island's underside, a shade darker than its band.</summary>
    public Material PlatformUnder { get; } = new("PlatformUnder", Color.FromBytes(0x8E, 0x5B, 0x3A));

    /// <summary>A won goal's top: a glowing mint, unlike any platform's grass.</summary>
    public Material Success { get; } = new("Success", Color.FromBytes(0x7D, 0xF5, 0xC8)) { Emission = new Color(0.1f, 0.28f, 0.2f) };

    public Color LabelColor { get; set; } = Color.White;

    /// <summary>"xN" reads as a bonus: warm yellow.</summary>
    public Color MultLabelColor { get; set; } = Color.FromBytes(0xFF, 0xF0, 0x6B);

    /// <summary>Enemy counts carry a tint of the enemy's red.</summary>
    public Color EnemyLabelColor { get; set; } = Color.FromBytes(0xFF, 0xC4, 0xC8);
}
