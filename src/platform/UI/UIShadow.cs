using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>A drop shadow: colour, offset in canvas units (y up) and blur radius in canvas units.</summary>
public readonly record struct UIShadow(Color Color, Vector2 Offset, float Blur = 0f)
{
    /// <summary>The soft shadow under panels and buttons.</summary>
    public static readonly UIShadow Soft = new(new Color(0f, 0f, 0f, 0.28f), new Vector2(0f, -10f), 18f);
}
