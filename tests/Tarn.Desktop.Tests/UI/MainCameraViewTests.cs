using System.Numerics;
using Tarn.Platform;

namespace Tarn.Desktop.Tests.UI;

public class MainCameraViewTests
{
    /// <summary>
    /// A 90° camera on a 500×1000 window: at depth d the view spans 2d world units vertically, so one
    /// unit covers 1000 / 2d pixels, whatever the camera's position and turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true, 250f, 500f, 50f)]
    [InlineData(0f, 0f, 20f, 0f, true, 250f, 500f, 25f)] // twice as far, half the size
    [InlineData(5f, 0f, 10f, 0f, true, 500f, 500f, 50f)] // at the right edge
    [InlineData(0f, 0f, -10f, 0f, false, 0f, 0f, 0f)] // behind the camera
    [InlineData(0f, 0f, 0.1f, 0f, false, 0f, 0f, 0f)] // nearer than the near plane
    [InlineData(-10f, 0f, 0f, -90f, true, 250f, 500f, 50f)] // turned to look along -x
    public void Projects_a_point_and_the_size_of_a_world_unit_there(float x, float y, float z, float yaw, bool seen, float sx, float sy, float ppu)
    {
        using var host = new HeadlessHost(width: 500, height: 1000);
        var o = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        o.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), MathEx.FromEuler(new Vector3(0f, yaw, 0f)));
        o.AddComponent<Camera>().FieldOfView = 90f;
        var view = new MainCameraView(host.Engine);

        Assert.Equal(seen, view.TryProject(new Vector3(1f + x, 2f + y, 3f + z), out var screen, out float pixels));
        if (!seen) return;
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(ppu, pixels, 2);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_placed_in_the_world()
    {
        using var host = new HeadlessHost(width: 500, height: 1000);
        var view = new MainCameraView(host.Engine);
        Assert.False(view.TryProject(Vector3.Zero, out _, out _));
        var o = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        Assert.True(view.TryProject(new Vector3(0f, 0f, 5f), out _, out _));
        o.SetActive(false);
        Assert.False(view.TryProject(new Vector3(0f, 0f, 5f), out _, out _));
    }
}
