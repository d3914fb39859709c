using Tarn.Platform;

/// <summary>
/// The rendering identity of a figure of the level: its kind, its size and where its look comes from.
/// The renderer draws a figure in place of the renderer on the figure's own object, which only gives
/// the colour (its drawn material follows the blinks and the gathered colour); renderers on child
/// objects are drawn as usual. A figure with an animator is posed from the animator's bools
/// ("running", "walking", "dancing") and triggers ("attack"), timed by its clock; once the animator is
/// disabled the figure is a ragdoll and each part is drawn at its bone.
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
}
