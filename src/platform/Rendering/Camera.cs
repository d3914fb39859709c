using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A perspective camera looking along its transform's forward axis (+z), up along its up axis.
/// Screen points are pixels from the bottom-left corner of the render area (the target texture when
/// there is one, else the screen); viewport points are the same in 0–1. In both, z is the depth in
/// front of the camera along its forward axis, negative behind it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public LayerMask CullingMask = LayerMask.Everything;
    public CameraClearMode ClearMode = CameraClearMode.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Renders into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth;

    [CloneIgnore] private RenderWorld? _world;
    [CloneIgnore] private bool _renderRequested;

    /// <summary>The main camera of the current engine (see <see cref="RenderWorld.MainCamera"/>), or none.</summary>
    public static Camera? Main => Engine.HasCurrent ? Engine.Current.GetSystem<RenderWorld>().MainCamera : null;

    public int PixelWidth => TargetTexture?.Width ?? Engine.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Engine.Screen.Height;

    /// <summary>Width over height of the render area.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>True from <see cref="RenderOnDemand"/> until the host takes the request.</summary>
    public bool RenderRequested => _renderRequested;

    // ---- matrices (row vectors, as System.Numerics multiplies: clip = point × View × Projection) ----

    /// <summary>World to camera space: x right, y up, z forward (scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space: w is the depth; depth maps to [-1, 1] from the near to the far plane;
    /// x and y come out right and up. Both spaces are left-handed, so the mapping keeps winding: front
    /// faces (clockwise seen from the front, see <see cref="Mesh"/>) stay clockwise on screen.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            GetPlanes(out float near, out float far);
            float f = 1f / TanHalfFov;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    // ---- conversions ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float z = local.Z;
        // On the camera plane the projection is undefined; a tiny depth keeps the result finite.
        float zs = MathF.Abs(z) < 1e-7f ? (z < 0f ? -1e-7f : 1e-7f) : z;
        float tan = TanHalfFov;
        return new Vector3(0.5f + 0.5f * local.X / (zs * tan * Aspect), 0.5f + 0.5f * local.Y / (zs * tan), z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        float tan = TanHalfFov;
        float z = viewport.Z;
        var local = new Vector3((2f * viewport.X - 1f) * tan * Aspect * z, (2f * viewport.Y - 1f) * tan * z, z);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        GetPlanes(out float near, out _);
        float tan = TanHalfFov;
        var local = new Vector3((2f * viewport.X - 1f) * tan * Aspect, (2f * viewport.Y - 1f) * tan, 1f);
        var rotation = t.Rotation;
        return new Ray(t.Position + Vector3.Transform(local * near, rotation), Vector3.Transform(local, rotation));
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ViewportPointToRay(new Vector2(viewport.X, viewport.Y));

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Whether this camera draws the component: active, enabled and on a layer of the culling mask.</summary>
    public bool Sees(Component component) => component.IsActiveAndEnabled && CullingMask.Contains(component.Layer);

    // ---- on-demand rendering ----

    /// <summary>
    /// Asks for one render of this camera now, into its target texture if it has one. A host that renders
    /// on demand does it before this returns; otherwise the request waits for the host's next render.
    /// </summary>
    public void RenderOnDemand()
    {
        if (_world?.OnDemandRenderer is { } renderer)
        {
            _renderRequested = false;
            renderer.Render(this);
            return;
        }
        _renderRequested = true;
    }

    /// <summary>For the host: true once per request, which it then answers.</summary>
    public bool TakeRenderRequest()
    {
        bool r = _renderRequested;
        _renderRequested = false;
        return r;
    }

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected override void OnDestroy() => _world?.Remove(this);

    /// <summary>The tangent of half the vertical field of view.</summary>
    public float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathEx.Deg2Rad);

    // Out-of-range planes (zero, negative, crossed) are made usable rather than producing infinities.
    private void GetPlanes(out float near, out float far)
    {
        near = MathF.Max(NearClipPlane, 1e-4f);
        far = MathF.Max(FarClipPlane, near + 1e-3f);
    }
}
