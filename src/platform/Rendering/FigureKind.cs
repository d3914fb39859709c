namespace Tarn.Platform;

/// <summary>The rigs the host builds and poses itself, instead of drawing a mesh; a game says which of its figures uses which.</summary>
public enum FigureKind
{
    /// <summary>Two legs, two arms and a head: posed by the animator bools "running", "walking", "dancing".</summary>
    Biped,

    /// <summary>Four legs, a broad body and a head: "walking", and "attack" (a bool that loops a rearing swipe, or a trigger that plays it once).</summary>
    Quadruped,

    /// <summary>A biped tied to a post until "dancing" is set: then it is free and dances.</summary>
    BipedAtPost,

    /// <summary>A pole with a cloth waving in the wind.</summary>
    Banner,
}
