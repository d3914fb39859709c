using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A flat picture in the world: a sprite the host resolves by name, or a render texture, tinted by
/// <see cref="Color"/> (its alpha fades it). It lies in the object's xy plane facing -z, or turns to
/// face the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public string? SpriteName;
    public RenderTexture? Texture;
    public Color Color = Color.White;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size = Vector2.One;

    public bool Billboard;

    /// <summary>Among overlapping transparent pictures, higher draws later (on top).</summary>
    public int SortingOrder;
}
