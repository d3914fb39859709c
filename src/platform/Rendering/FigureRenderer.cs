namespace Tarn.Platform;

/// <summary>
/// A figure the host draws and poses procedurally: its kind says which rig to build and its look which
/// colours to build it in. Standing on the object's position, facing its forward axis; <see cref="Height"/>
/// is the figure's height in world units before the transform's scale. The <see cref="Animator"/> drives
/// the pose; once it is disabled, a figure with <see cref="Bones"/> is a ragdoll and each part is drawn at
/// its bone.
/// </summary>
public sealed class FigureRenderer : Renderer
{
    public FigureKind Kind = FigureKind.Biped;

    public float Height = 1f;

    /// <summary>Width relative to the rig's own at the same height.</summary>
    public float Girth = 1f;

    /// <summary>The colours beside the body's.</summary>
    public FigureLook Look = new();

    /// <summary>The renderer whose drawn material colours the body; none: this renderer's own material.</summary>
    public Renderer? LookSource;

    public Animator? Animator;

    /// <summary>Ragdoll parts in <see cref="FigureBone"/> order; empty for figures without one.</summary>
    public Transform[] Bones = [];

    /// <summary>Shifts the figure's cycle so a crowd does not move in lockstep, 0 to 1; none: the host spreads figures in the order it first sees them.</summary>
    public float? PhaseOffset;

    /// <summary>True when the ragdoll has taken over from the pose.</summary>
    public bool IsRagdoll => Animator is not null && !Animator.Enabled && Bones.Length > 0;

    /// <summary>The material the body is drawn with: the look source's, else this renderer's own.</summary>
    public Material? BodyMaterial => (LookSource ?? this).DrawnMaterial;

    /// <summary>
    /// Takes the body colour from <paramref name="source"/>'s drawn material from now on (so blinks and
    /// colour changes made on it show) and draws this figure in its place; the figure shows while the
    /// source does.
    /// </summary>
    public void TakeLookFrom(Renderer source)
    {
        LookSource = source;
        StandIn(source);
    }

    /// <summary>Draws this figure in place of <paramref name="part"/> (a figure's loose mesh, such as a flag's pole).</summary>
    public void StandIn(Renderer part) => part.DrawnAs = this;
}
