namespace Tarn.Platform;

/// <summary>The animated figures the host builds and poses itself, instead of drawing a mesh.</summary>
public enum FigureKind
{
    /// <summary>A crowd unit or an enemy: posed by the animator bools "running", "walking", "dancing".</summary>
    Stickman,

    /// <summary>A bear: "walking", and "attack" (a bool that loops the swipe, or a trigger that plays it once).</summary>
    Bear,

    /// <summary>A stickman tied to a post until "dancing" is set: then it is free and dances.</summary>
    Captive,

    /// <summary>A goal flag: a pole with a cloth waving in the wind.</summary>
    Flag,
}
