using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// Maps a pointer position from window coordinates (origin top-left, in the window's own units) to
/// render-area pixels (origin bottom-left), the engine's screen space. The two differ by the display
/// scale on high-density screens and by nothing else; the ratio is taken per axis from the current
/// sizes, so resizes and scale changes need no state.
/// </summary>
public static class MouseMapping
{
    /// <param name="windowPosition">Pointer position in window units; may lie outside the window while dragging.</param>
    /// <param name="windowSize">The window's client area in window units.</param>
    /// <param name="renderSize">The render area in pixels.</param>
    /// <returns>
    /// Continuous pixel coordinates: the window's bottom-left corner is (0, 0), its top-right corner
    /// is (width, height). A window of zero size (minimized) maps with a scale of 1, never to NaN.
    /// </returns>
    public static Vector2 ToRenderArea(Vector2 windowPosition, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(windowPosition.X * sx, renderSize.Y - windowPosition.Y * sy);
    }

    /// <summary>The inverse: a render-area pixel (bottom-left origin) to window units (top-left origin), where 2D drawing happens.</summary>
    public static Vector2 ToWindow(Vector2 renderPosition, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = renderSize.X > 0 ? windowSize.X / renderSize.X : 1f;
        float sy = renderSize.Y > 0 ? windowSize.Y / renderSize.Y : 1f;
        return new Vector2(renderPosition.X * sx, (renderSize.Y - renderPosition.Y) * sy);
    }
}
