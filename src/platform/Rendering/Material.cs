namespace Tarn.Platform;

/// <summary>
/// How a surface looks. A material is shared by reference: every renderer (and every clone of a
/// renderer) that holds it shows a change to it. <see cref="Renderer.Material"/> gives a renderer a copy
/// of its own.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color) : this(name)
    {
        Color = color;
    }

    /// <summary>A copy with every setting of source.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        TextureName = source.TextureName;
        TextureSlot = source.TextureSlot;
        Emission = source.Emission;
        IsTransparent = source.IsTransparent;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha matters only when <see cref="IsTransparent"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture the host resolves by name, or none for a flat colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>Which cell of a texture atlas to use, or -1 for the whole texture.</summary>
    public int TextureSlot { get; set; } = -1;

    /// <summary>Light the surface gives off on its own (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn blended by its alpha, after the opaque surfaces.</summary>
    public bool IsTransparent { get; set; }

    public override string ToString() => $"{Name} (Material)";
}
