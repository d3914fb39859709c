namespace Tarn.Platform.UI;

/// <summary>
/// What an image shows: a texture by name or a shape the renderer draws itself. Sprites are shared
/// values (many images show the same one) and never change after creation.
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteShape shape, string name, float width, float height, float cornerRadius, float thickness)
    {
        Shape = shape;
        Name = name;
        Width = width;
        Height = height;
        CornerRadius = cornerRadius;
        Thickness = thickness;
    }

    public SpriteShape Shape { get; }

    /// <summary>The off-screen picture a camera renders into, for a texture sprite that shows one (a 3D preview); none for a texture by name.</summary>
    public RenderTexture? RenderTexture { get; private init; }

    /// <summary>The texture name, or the icon name; empty for plain shapes.</summary>
    public string Name { get; }

    /// <summary>Natural size in pixels (textures); used to keep the aspect. Zero when the shape has none.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Rounded rectangles: the corner radius in canvas units (clamped to half the short side when drawn).</summary>
    public float CornerRadius { get; }

    /// <summary>Rings: the band's width as a fraction of the radius (0–1).</summary>
    public float Thickness { get; }

    /// <summary>Width over height, or 0 when the sprite has no natural aspect.</summary>
    public float Aspect => Width > 0f && Height > 0f ? Width / Height : 0f;

    /// <summary>A picture drawn in code: RGBA bytes, top row first as in image files; none for every other sprite.</summary>
    public byte[]? Pixels { get; private init; }

    /// <summary>A texture made from pixels in memory (top row first, 4 bytes a pixel, RGBA); the name must be unique to the picture.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        return new Sprite(SpriteShape.Texture, name, width, height, 0f, 0f) { Pixels = rgba };
    }

    public static Sprite FromTexture(string name, float width = 0f, float height = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Sprite(SpriteShape.Texture, name, MathF.Max(0f, width), MathF.Max(0f, height), 0f, 0f);
    }

    /// <summary>Shows what a camera renders into <paramref name="texture"/>, kept at its aspect.</summary>
    public static Sprite FromRenderTexture(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(SpriteShape.Texture, texture.Name.Length > 0 ? texture.Name : "render", texture.Width, texture.Height, 0f, 0f) { RenderTexture = texture };
    }

    public static Sprite RoundedRect(float cornerRadius) =>
        new(SpriteShape.RoundedRect, "", 0f, 0f, MathF.Max(0f, cornerRadius), 0f);

    public static Sprite Circle() => new(SpriteShape.Circle, "", 1f, 1f, 0f, 0f);

    public static Sprite Ring(float thickness = 0.2f) =>
        new(SpriteShape.Ring, "", 1f, 1f, 0f, Math.Clamp(thickness, 0.01f, 1f));

    /// <summary>A symbol by name (see <see cref="UIIcons"/>); an unknown name draws nothing and is reported by the renderer.</summary>
    public static Sprite Icon(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new Sprite(SpriteShape.Icon, name, 1f, 1f, 0f, 0f);
    }

    public override string ToString() => Shape switch
    {
        SpriteShape.Texture or SpriteShape.Icon => $"{Shape} \"{Name}\"",
        _ => Shape.ToString(),
    };
}
