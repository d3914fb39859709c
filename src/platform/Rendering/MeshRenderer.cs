namespace Tarn.Platform;

/// <summary>A lit shape: a built-in one or custom mesh data, drawn with the renderer's material.</summary>
public sealed class MeshRenderer : Renderer
{
    public MeshKind Kind = MeshKind.Box;

    /// <summary>The triangles drawn when <see cref="Kind"/> is <see cref="MeshKind.Custom"/>.</summary>
    public Mesh? Mesh;

    /// <summary>The colour the host draws: the drawn material's, or white without one.</summary>
    public Color DrawColor => DrawnMaterial?.Color ?? Color.White;
}
