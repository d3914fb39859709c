/// <summary>What would become of a dragged bridge end let go over a platform.</summary>
public enum DropVerdict
{
    /// <summary>The end would land there.</summary>
    Free,

    /// <summary>The platform already holds a bridge end: a platform holds one.</summary>
    Taken,

    /// <summary>Farther from the bridge's other end than the bridge's maximum length.</summary>
    TooFar,

    /// <summary>Nearer to the bridge's other end than the bridge's minimum length.</summary>
    TooShort,
}
