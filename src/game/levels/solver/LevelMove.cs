/// <summary>
/// One player move: press an end of a bridge, drag it, release it over a platform (or away from every
/// platform, which cancels the drag and puts the end back).
/// </summary>
public readonly record struct LevelMove(int Bridge, LevelMoveEnd End, int Target)
{
    /// <summary>The <see cref="Target"/> of a drag released away from every platform.</summary>
    public const int Cancel = -1;

    public bool IsCancel => Target == Cancel;

    /// <summary>"b2.End -> p5", or "b2.End cancelled".</summary>
    public string Describe(LevelFile level) =>
        level.Bridges[Bridge].Id + "." + End + (IsCancel ? " cancelled" : " -> " + level.Platforms[Target].Id);
}
