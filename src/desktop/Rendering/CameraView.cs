using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// A camera's view of the frame: its matrices, axes and a visibility test for bounding spheres. Also
/// projects world points to screen pixels (bottom-left origin) for texts placed in the world.
/// </summary>
public readonly struct CameraView
{
    private readonly float _tanHalfFov;
    private readonly float _aspect;
    private readonly float _far;
    private readonly int _pixelHeight;
    private readonly int _pixelWidth;

    public CameraView(Camera camera)
    {
        ViewProjection = camera.ViewProjectionMatrix;
        var t = camera.Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Cross(Forward, Right);
        _tanHalfFov = MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * MathEx.Deg2Rad);
        _aspect = camera.Aspect;
        _far = MathF.Max(camera.FarClipPlane, camera.NearClipPlane + 1e-3f);
        _pixelWidth = camera.PixelWidth;
        _pixelHeight = camera.PixelHeight;
    }

    public Matrix4x4 ViewProjection { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public int PixelHeight => _pixelHeight;

    /// <summary>False only when the sphere lies wholly outside the view (behind, beyond, or beside it).</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Position, Quaternion.Conjugate(Rotation));
        if (local.Z < -radius || local.Z - radius > _far) return false;
        // Distance from the sphere's centre to each side plane of the view, with the planes' slopes.
        float sy = 1f / MathF.Sqrt(1f + _tanHalfFov * _tanHalfFov);
        float tx = _tanHalfFov * _aspect, sx = 1f / MathF.Sqrt(1f + tx * tx);
        if ((MathF.Abs(local.Y) - local.Z * _tanHalfFov) * sy > radius) return false;
        if ((MathF.Abs(local.X) - local.Z * tx) * sx > radius) return false;
        return true;
    }

    /// <summary>The screen pixel of a world point and how many pixels one world unit spans there; false behind the camera.</summary>
    public bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        if (local.Z <= 1e-4f)
        {
            screen = default;
            pixelsPerUnit = 0f;
            return false;
        }
        float h = local.Z * _tanHalfFov;
        screen = new Vector2((0.5f + 0.5f * local.X / (h * _aspect)) * _pixelWidth, (0.5f + 0.5f * local.Y / h) * _pixelHeight);
        pixelsPerUnit = _pixelHeight / (2f * h);
        return true;
    }
}
