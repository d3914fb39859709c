using Tarn.Platform;

/// <summary>
/// The rendering identity of a figure of the level: its kind, its size and where its look comes from.
/// <see cref="Present"/> fills the engine's figure renderer from it, which the host draws in place of the
/// renderer on the figure's own object (that one only gives the colour: its drawn material follows the
/// blinks and the gathered colour); renderers on child objects are drawn as usual, but for a flag's.
/// A figure with an animator is posed from the animator's bools ("running", "walking", "dancing") and
/// triggers ("attack"), timed by its clock; once the animator is disabled the figure is a ragdoll and
/// each part is drawn at its bone. Coins and bait keep their meshes.
/// </summary>
public sealed class Figure : Component
{
    public FigureRole Kind;

    /// <summary>Standing height in world units at scale 1; the object's position is at its feet.</summary>
    public float Height = 0.6f;

    /// <summary>Width relative to a stickman of the same height (a bear is broad).</summary>
    public float Girth = 1f;

    public Renderer? ColorSource;

    public Animator? Animator;

    /// <summary>Ragdoll parts in <see cref="FigureBone"/> order; empty for figures without one.</summary>
    public Transform[] Bones = [];

    /// <summary>The colour to draw with now: the colour source's drawn material, else white.</summary>
    public Color Color => ColorSource?.DrawnMaterial?.Color ?? Color.White;

    /// <summary>True when the ragdoll has taken over from the pose.</summary>
    public bool IsRagdoll => Animator is not null && !Animator.Enabled && Bones.Length > 0;

    /// <summary>
    /// Adds the engine's figure renderer for this figure, once its fields are set (templates do it as they
    /// build; clones carry it). Coins and bait have none: their meshes are drawn as they are.
    /// </summary>
    public FigureRenderer? Present()
    {
        if (Kind is FigureRole.Coin or FigureRole.Bait || ColorSource is null) return null;
        var drawn = GetComponent<FigureRenderer>() ?? SceneObject.AddComponent<FigureRenderer>();
        drawn.Kind = Kind switch
        {
            FigureRole.Bear => FigureKind.Quadruped,
            FigureRole.Captive => FigureKind.BipedAtPost,
            FigureRole.Flag => FigureKind.Banner,
            _ => FigureKind.Biped,
        };
        drawn.Height = Height;
        // A bear's breadth is in its rig; the girth only widens stickmen.
        drawn.Girth = Kind == FigureRole.Bear ? 1f : MathF.Max(0.2f, Girth);
        // The second colour is the body's own, lighter for a bear's snout and belly; a flag's pole is white.
        drawn.Look = Kind switch
        {
            FigureRole.Bear => FigureLook.FromBody(0.55f),
            FigureRole.Flag => new FigureLook(Color.White),
            _ => FigureLook.FromBody(0f),
        };
        drawn.Animator = Animator;
        drawn.Bones = Bones;
        drawn.TakeLookFrom(ColorSource);
        if (Kind == FigureRole.Flag)
        {
            // The waving flag stands for its pole as well as its cloth.
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } part) drawn.StandIn(part);
        }
        return drawn;
    }
}
