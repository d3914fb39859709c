using System.Numerics;

namespace Tarn.Desktop;

/// <summary>The camera as the UI renderer needs it, to place world-space canvases.</summary>
public interface IWorldView
{
    /// <summary>
    /// The screen pixel (bottom-left origin) of a world point and how many pixels one world unit
    /// spans there; false when the point is behind the camera.
    /// </summary>
    bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit);
}
