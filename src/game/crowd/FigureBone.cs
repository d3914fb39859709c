/// <summary>The ragdoll parts of a stickman or bear, in the order of <see cref="Figure.Bones"/>.</summary>
public enum FigureBone
{
    Torso,
    Head,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
