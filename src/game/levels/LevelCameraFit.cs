using System.Numerics;

/// <summary>
/// Projection through a pinhole camera at a placement (vertical field of view, world up), for checks
/// of what a level's framing shows on a screen of a given shape.
/// </summary>
public static class LevelCameraFit
{
    /// <summary>The phone-like portrait window the game opens by default, 540 × 960.</summary>
    public const float PortraitAspect = 540f / 960f;

    /// <summary>Fraction of the half-screen kept clear at every edge.</summary>
    public const float Margin = 0.06f;

    /// <summary>
    /// The point in normalised screen coordinates, -1 … 1 from left to right and bottom to top; none
    /// when the point is not in front of the camera.
    /// </summary>
    public static Vector2? Project(CameraPlacement camera, Vector3 point, float aspect = PortraitAspect)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Cross(Tarn.Platform.MathEx.Up, forward);
        if (right.LengthSquared() < 1e-8f) right = new Vector3(1f, 0f, 0f);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var v = point - camera.Position;
        float depth = Vector3.Dot(v, forward);
        if (depth <= 0.01f) return null;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * Tarn.Platform.MathEx.Deg2Rad);
        return new Vector2(Vector3.Dot(v, right) / (depth * tan * aspect), Vector3.Dot(v, up) / (depth * tan));
    }

    /// <summary>True when the point lies inside the frame, margin kept.</summary>
    public static bool InFrame(CameraPlacement camera, Vector3 point, float aspect = PortraitAspect) =>
        Project(camera, point, aspect) is { } s && MathF.Abs(s.X) <= 1f - Margin && MathF.Abs(s.Y) <= 1f - Margin;

    /// <summary>Points that must be in frame for a platform: its centre and the four edge points of its top.</summary>
    public static IEnumerable<Vector3> Outline(LevelPlatform p)
    {
        yield return p.Position;
        yield return p.Position + new Vector3(p.Radius, 0f, 0f);
        yield return p.Position - new Vector3(p.Radius, 0f, 0f);
        yield return p.Position + new Vector3(0f, 0f, p.Radius);
        yield return p.Position - new Vector3(0f, 0f, p.Radius);
    }
}
