namespace Tarn.Platform;

/// <summary>The ragdoll parts of a figure, in the order of <see cref="FigureRenderer.Bones"/>.</summary>
public enum FigureBone
{
    Torso,
    Head,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
