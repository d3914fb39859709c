namespace Tarn.Platform;

/// <summary>
/// One mesh drawn many times in one call: a shoal, a field of grass. Whoever owns the renderer fills
/// <see cref="Instances"/> (world matrices and colours) and keeps <see cref="Bounds"/> around them for
/// culling; the transform of the object is not applied. The material gives the emission; each
/// instance its colour.
/// </summary>
public sealed class InstancedMeshRenderer : Renderer
{
    public MeshKind Kind = MeshKind.Box;

    /// <summary>The triangles drawn when <see cref="Kind"/> is <see cref="MeshKind.Custom"/>.</summary>
    public Mesh? Mesh;

    /// <summary>
    /// The instances live in the sea: below the <see cref="WaterSurface"/> they are seen through the
    /// water, fading into it with depth; whatever rises above the surface is drawn as any solid.
    /// </summary>
    public bool Submerged;

    /// <summary>World-space box around every instance; the host skips the whole batch when it is out of view.</summary>
    public Aabb Bounds;

    [CloneIgnore] private readonly InstanceBuffer _instances = new();

    public InstanceBuffer Instances => _instances;
}
