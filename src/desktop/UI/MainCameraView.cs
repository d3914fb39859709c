using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// World-space UI seen through the engine's main camera, looked up every call so a camera that a
/// scene load replaces is followed. No main camera means nothing is drawn in the world.
/// </summary>
internal sealed class MainCameraView(Engine engine) : IWorldView
{
    public bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit)
    {
        screen = default;
        pixelsPerUnit = 0f;
        var camera = engine.GetSystem<RenderWorld>().MainCamera;
        if (camera is null || camera.IsDestroyed || !camera.IsActiveAndEnabled) return false;
        return TryProject(camera, world, out screen, out pixelsPerUnit);
    }

    /// <summary>
    /// The pixel of a point and the span of one world unit there, measured along the camera's up
    /// axis, which keeps the point's depth; false behind the near plane or off any sane scale.
    /// </summary>
    internal static bool TryProject(Camera camera, Vector3 world, out Vector2 screen, out float pixelsPerUnit)
    {
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        pixelsPerUnit = 0f;
        if (!(p.Z >= camera.NearClipPlane) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        var up = Vector3.Transform(MathEx.Up, camera.Transform.Rotation);
        var q = camera.WorldToScreenPoint(world + up);
        pixelsPerUnit = Vector2.Distance(screen, new Vector2(q.X, q.Y));
        return float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0f;
    }
}
