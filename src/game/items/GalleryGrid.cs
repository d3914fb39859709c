using System.Numerics;
using Tarn.Platform;

/// <summary>Marks a theme's grid in a gallery page; the gallery lays its tiles out in rows of this cell size.</summary>
public sealed class GalleryGrid : Component
{
    public Vector2 CellSize = new(220f, 262f);
}
