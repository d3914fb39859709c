/*
 * Checks camera projection, camera selection and render requests without drawing anything. The
 * projection tests compare conversions with hand-worked points, with their own inverse and with
 * the matrix. The others read the RenderWorld of the headless host, which tracks the cameras that
 * NewCamera creates. Cameras carry the main camera tag unless a test passes another one, which
 * matters wherever Camera.Main is read.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// The 2:1 size sets the aspect ratio and the pixel range for cameras without a target texture,
    /// so (500, 250) is the centre of the screen in the ray test.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 1000, height: 500);

    public void Dispose() => _host.Dispose();

    private static Camera NewCamera(Vector3 position, Vector3 euler, float fov = 60f, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("camera") { Tag = tag };
        o.Transform.SetPositionAndRotation(position, MathEx.FromEuler(euler));
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Known_points_land_where_a_90_degree_view_puts_them()
    {
        // Square render area so the horizontal and vertical half-angles are both 45°.
        var c = NewCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // The texture's size replaces the host's 1000 by 500, for the aspect ratio as well as for
        // pixel results.
        c.TargetTexture = new RenderTexture(200, 200);

        Near(new Vector3(0.5f, 0.5f, 5f), c.WorldToViewportPoint(new Vector3(0f, 0f, 5f)));
        // With a half-angle of 45° the view reaches as far sideways as it is deep, so x = 2 at
        // depth 2 gives 0.5 + 2 / (2 * 2) = 1. The third component is depth along the view axis, 2
        // here, not the distance of about 2.83.
        Near(new Vector3(1f, 0.5f, 2f), c.WorldToViewportPoint(new Vector3(2f, 0f, 2f)));   // right edge
        Near(new Vector3(0.5f, 0f, 3f), c.WorldToViewportPoint(new Vector3(0f, -3f, 3f)));  // bottom edge
        Near(new Vector3(200f, 100f, 2f), c.WorldToScreenPoint(new Vector3(2f, 0f, 2f)));   // pixels of the texture
        Assert.True(c.WorldToViewportPoint(new Vector3(0f, 0f, -1f)).Z < 0f, "behind the camera has negative depth");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 500f, 250f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(35f, 20f, 0f, 999f, 10f)]
    [InlineData(60f, -140f, 10f, 123f, 456f)]
    public void Screen_ray_passes_through_the_point_that_projects_there(float pitch, float yaw, float roll, float sx, float sy)
    {
        var c = NewCamera(new Vector3(3f, 8f, -6f), new Vector3(pitch, yaw, roll), fov: 50f);
        var ray = c.ScreenPointToRay(new Vector2(sx, sy));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(Vector3.Dot(ray.Direction, c.Transform.Forward) > 0f);
        // The ray starts on the near plane.
        Assert.Equal(c.NearClipPlane, Vector3.Dot(ray.Origin - c.Transform.Position, c.Transform.Forward), 3);

        // A round trip: a point 40 units along the ray must project back to the starting pixel.
        // Its depth is taken from screen.Z, since away from the centre the depth along the view
        // axis is less than the distance along the ray.
        var far = ray.GetPoint(40f);
        var screen = c.WorldToScreenPoint(far);
        Assert.Equal(sx, screen.X, 1);
        Assert.Equal(sy, screen.Y, 1);
        // And back: the screen point at that depth is the same world point.
        Near(far, c.ScreenToWorldPoint(screen), 2e-3f);
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_viewport_conversion()
    {
        var c = NewCamera(new Vector3(1f, 2f, 3f), new Vector3(20f, 30f, 0f), fov: 70f);
        c.NearClipPlane = 0.5f;
        c.FarClipPlane = 50f;
        // Read after both clip planes are set, because the depth checks at the end rely on 0.5 and
        // 50 being in the matrix.
        var vp = c.ViewProjectionMatrix;
        foreach (var p in new[] { new Vector3(1f, 2f, 10f), new Vector3(-4f, 0f, 9f), new Vector3(6f, 5f, 30f) })
        {
            // Vector4.Transform treats the point as a row vector, so the view part applies before
            // the projection. After it, W holds the view depth, and dividing by W gives -1 to 1
            // where the viewport uses 0 to 1: a viewport X of 0.75 matches 0.5.
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            var view = c.WorldToViewportPoint(p);
            Assert.Equal(view.Z, clip.W, 3);
            Assert.Equal(view.X * 2f - 1f, clip.X / clip.W, 3);
            Assert.Equal(view.Y * 2f - 1f, clip.Y / clip.W, 3);
        }
        // Depth maps the near plane to -1 and the far plane to +1.
        var fwd = c.Transform.Forward;
        // The offsets 0.5 and 50 must stay equal to the clip planes set above.
        var nearClip = Vector4.Transform(new Vector4(c.Transform.Position + fwd * 0.5f, 1f), vp);
        var farClip = Vector4.Transform(new Vector4(c.Transform.Position + fwd * 50f, 1f), vp);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 3);
        Assert.Equal(1f, farClip.Z / farClip.W, 3);
    }

    [Fact]
    public void Degenerate_settings_still_give_finite_results()
    {
        // Each setting threatens a division: a zero angle has a zero tangent, and the clip planes
        // are negative with far behind near. M11 carries the angle, M33 and M43 the planes.
        var c = NewCamera(Vector3.Zero, Vector3.Zero, fov: 0f);
        c.NearClipPlane = -1f;
        c.FarClipPlane = -5f;
        var m = c.ProjectionMatrix;
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M33) && float.IsFinite(m.M43));
        // Depth is zero at this point, so a plain perspective divide would give infinity or NaN.
        var v = c.WorldToViewportPoint(Vector3.Zero); // on the camera itself
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    [Fact]
    public void Main_camera_is_the_first_tagged_enabled_camera_in_hierarchy_order()
    {
        var world = _host.Engine.GetSystem<RenderWorld>();
        Assert.Null(Camera.Main);

        // Created first and enabled, so it would win if the tag were not checked.
        var untagged = NewCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        var holder = new SceneObject("holder");
        var second = NewCamera(Vector3.Zero, Vector3.Zero);
        var first = NewCamera(Vector3.Zero, Vector3.Zero);
        // Created later but placed earlier in the hierarchy.
        first.Transform.SetSiblingIndex(0);
        Assert.Same(first, Camera.Main);
        Assert.Same(first, world.MainCamera);

        // Disabling and retagging change the answer at once, with no step in between.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        second.SceneObject.Tag = "Untagged";
        Assert.Same(first, Camera.Main);

        EngineObject.Destroy(first.SceneObject);
        _host.Step();
        Assert.Null(Camera.Main);
        // The list holds cameras whatever their tag: the untagged one and the retagged second
        // remain, although neither can be the main camera.
        Assert.Equal(2, world.Cameras.Length);
        _ = untagged;
        _ = holder;
    }

    [Fact]
    public void Render_order_is_by_depth_and_skips_disabled_cameras()
    {
        var a = NewCamera(Vector3.Zero, Vector3.Zero);
        var b = NewCamera(Vector3.Zero, Vector3.Zero);
        var off = NewCamera(Vector3.Zero, Vector3.Zero);
        var c = NewCamera(Vector3.Zero, Vector3.Zero);
        a.Depth = 2f;
        b.Depth = -1f;
        c.Depth = 2f;
        off.SceneObject.SetActive(false);
        var order = new List<Camera>();
        _host.Engine.GetSystem<RenderWorld>().GetCamerasInRenderOrder(order);
        // Lowest depth comes first. The cameras a and c tie at 2 and keep their hierarchy order,
        // and the one on the inactive object is left out.
        Assert.Equal([b, a, c], order);
    }

    [Fact]
    public void Render_on_demand_goes_to_the_host_at_once_or_waits_for_it()
    {
        var c = NewCamera(Vector3.Zero, Vector3.Zero);
        // With no renderer set, the request stays on the camera until TakeRenderRequest returns
        // true once and clears it.
        c.RenderOnDemand();
        Assert.True(c.RenderRequested);
        Assert.True(c.TakeRenderRequest());
        Assert.False(c.TakeRenderRequest());

        var host = new RecordingRenderer();
        _host.Engine.GetSystem<RenderWorld>().OnDemandRenderer = host;
        // With a renderer set, the call reaches it before returning, so no request is left to be
        // taken a second time.
        c.RenderOnDemand();
        Assert.Equal([c], host.Rendered);
        Assert.False(c.RenderRequested);
    }

    [Fact]
    public void Culling_mask_and_active_state_decide_what_a_camera_sees()
    {
        var c = NewCamera(Vector3.Zero, Vector3.Zero);
        // Bit 3 stands for layer 3. The new box is on another layer, so it is hidden until its
        // layer is changed.
        c.CullingMask = new LayerMask(1 << 3);
        var o = new SceneObject("box");
        var r = o.AddComponent<MeshRenderer>();
        Assert.False(c.Sees(r));
        o.Layer = 3;
        Assert.True(c.Sees(r));
        r.Enabled = false;
        Assert.False(c.Sees(r));
    }

    private sealed class RecordingRenderer : ICameraRenderer
    {
        public readonly List<Camera> Rendered = new();

        public void Render(Camera camera) => Rendered.Add(camera);
    }
}
