using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform;

/// <summary>
/// A world label placed on the screen: where its position projects (the anchor), where its text is
/// centred after the layout moved it clear of the others, its text size, all in screen pixels
/// (bottom-left origin), and its distance from the camera.
/// </summary>
public readonly record struct LaidLabel(WorldLabel Label, Vector2 Anchor, Vector2 Centre, Vector2 Size, float LineHeight, float Depth)
{
    public RectF Box => new(Centre.X - Size.X * 0.5f, Centre.Y - Size.Y * 0.5f, Size.X, Size.Y);

    /// <summary>How far the layout moved the text from its anchor.</summary>
    public float Shift => Vector2.Distance(Anchor, Centre);
}
