using System.Numerics;

namespace Tarn.Desktop;

/// <summary>Where a world label lands in the window: its centre and its line height, in window units.</summary>
public readonly record struct LabelPlacement(Vector2 Centre, float LineHeight, float Depth)
{
    /// <summary>Below this a label is unreadable and is left out.</summary>
    public const float SmallestLine = 5f;

    /// <summary>
    /// Projects a label's position through the view. The text always faces the viewer: it is drawn flat
    /// on the screen, sized by how far away its position is. None when it is behind the camera, off
    /// screen, or too small to read.
    /// </summary>
    /// <param name="lineHeight">The label's line height in world units (font size times the transform's scale).</param>
    public static LabelPlacement? Place(Vector3 position, float lineHeight, in CameraView view, Vector2 windowSize, Vector2 renderSize)
    {
        if (!(lineHeight > 0f) || !view.TryProject(position, out var pixel, out float pixelsPerUnit)) return null;
        var centre = MouseMapping.ToWindow(pixel, windowSize, renderSize);
        float scale = renderSize.Y > 0 ? windowSize.Y / renderSize.Y : 1f;
        float line = lineHeight * pixelsPerUnit * scale;
        if (line < SmallestLine) return null;
        // Generous margins: a long text centred just off screen still shows its near half.
        float margin = line * 4f;
        if (centre.X < -margin || centre.X > windowSize.X + margin || centre.Y < -margin || centre.Y > windowSize.Y + margin) return null;
        return new LabelPlacement(centre, line, Vector3.Distance(position, view.Position));
    }
}
