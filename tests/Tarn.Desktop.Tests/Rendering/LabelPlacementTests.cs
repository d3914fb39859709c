/*
 * Checks how LabelPlacement.Place turns a world point and a line height in world units into a
 * centre, a line height and a depth, or into null when the label should not be drawn. Each test
 * opens a HeadlessHost of the render size, builds the camera with View and then calls Place with
 * the window and render sizes.
 */
using System.Numerics;

namespace Tarn.Desktop.Tests.Rendering;

public class LabelPlacementTests
{
    /// <summary>A camera at the origin looking along +z, 60° field of view, on a 540×960 screen.</summary>
    private static CameraView View(HeadlessHost host)
    {
        var o = new SceneObject("Camera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return new CameraView(camera);
    }

    private static readonly Vector2 Window = new(540, 960);

    [Fact]
    public void A_label_ahead_is_centred_and_shrinks_with_distance()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var view = View(host);
        var near = LabelPlacement.Place(new Vector3(0, 0, 5), 1f, view, Window, Window)!.Value;
        var far = LabelPlacement.Place(new Vector3(0, 0, 10), 1f, view, Window, Window)!.Value;
        Assert.Equal(270f, near.Centre.X, 2);
        Assert.Equal(480f, near.Centre.Y, 2);
        // 1 unit at 5 units away, 60° vertical view: 960 / (2·5·tan 30°) pixels.
        Assert.Equal(960f / (10f * MathF.Tan(MathF.PI / 6)), near.LineHeight, 1);
        // Twice the distance gives half the height: about 166.3 pixels at 5 units and 83.1 at 10.
        Assert.Equal(near.LineHeight / 2, far.LineHeight, 2);
        Assert.True(far.Depth > near.Depth);
    }

    [Fact]
    public void Above_the_view_centre_is_higher_in_the_window_and_hidpi_halves_window_units()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var view = View(host);
        var render = new Vector2(1080, 1920);
        // The window is half the render size here, while the next call passes the render size for
        // both, so the two results must differ by exactly that factor of 2.
        var at = LabelPlacement.Place(new Vector3(1, 1, 5), 1f, view, Window, render)!.Value;
        var same = LabelPlacement.Place(new Vector3(1, 1, 5), 1f, view, render, render)!.Value;
        // Window Y grows downwards, so a point above the camera's axis lands below 480.
        Assert.True(at.Centre.Y < 480f && at.Centre.X > 270f, $"at {at.Centre}");
        Assert.Equal(same.Centre / 2, at.Centre);
        Assert.Equal(same.LineHeight / 2, at.LineHeight, 3);
    }

    /// <summary>
    /// At depth 5 the view reaches only about 1.6 units to each side, far short of 40. At 500 units
    /// a line of height 1 is about 1.7 pixels tall.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -3f, 1f)] // behind the camera
    [InlineData(40f, 0f, 5f, 1f)] // far off to the side
    [InlineData(0f, 0f, 500f, 1f)] // too small to read
    [InlineData(0f, 0f, 5f, 0f)] // no size
    [InlineData(0f, 0f, 5f, float.NaN)]
    public void Hidden_labels_get_no_place(float x, float y, float z, float line)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        Assert.Null(LabelPlacement.Place(new Vector3(x, y, z), line, View(host), Window, Window));
    }
}
