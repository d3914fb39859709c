using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)] // a taller phone keeps the width and grows in height
    [InlineData(777, 1001, 0.521354f, 1490.35f, 1920f)] // odd and squarer: the height decides
    [InlineData(0, 0, 1f / 1920f, 1920f, 1920f)] // minimised: a 1-pixel area, still finite
    public void Canvas_fits_the_reference_resolution_into_the_window(int w, int h, float scale, float cw, float ch)
    {
        using var f = new UIFixture(w, h);
        (w, h) = (f.Engine.Screen.Width, f.Engine.Screen.Height); // an empty window counts as one pixel
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, f.Canvas.Size.X, 1);
        Assert.Equal(ch, f.Canvas.Size.Y, 1);

        // A 200×100 badge pinned 20 units inside the top-right corner lands there in pixels.
        var badge = f.Canvas.Rect.CreateChild("badge");
        badge.Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var px = badge.ScreenRect;
        Assert.Equal(w - 20f * scale, px.XMax, 2);
        Assert.Equal(h - 20f * scale, px.YMax, 2);
        Assert.Equal(200f * scale, px.Width, 2);

        // A full-width bar follows the window, whatever its aspect.
        var bar = f.Canvas.Rect.CreateChild("bar");
        bar.Stretch(left: 10f, right: 10f);
        Assert.Equal(w - 20f * scale, bar.ScreenRect.Width, 2);
    }

    [Fact]
    public void Window_resize_moves_stretched_children()
    {
        using var f = new UIFixture(540, 960);
        var bar = f.Canvas.Rect.CreateChild("bar");
        bar.Stretch(left: 100f, bottom: 0f, right: 100f, top: 1800f);
        f.Host.Step();
        Assert.Equal(new RectF(50f, 0f, 440f, 60f), bar.ScreenRect);

        f.Engine.Screen.SetSize(1920, 1080);
        f.UI.BuildDrawList();
        var s = 0.5625f;
        var r = bar.ScreenRect;
        Assert.Equal(100f * s, r.X, 2);
        Assert.Equal(1920f - 200f * s, r.Width, 2);
        Assert.Equal(120f * s, r.Height, 2);
    }

    [Fact]
    public void Nested_rects_combine_anchors_pivots_and_sizes()
    {
        using var f = new UIFixture(1080, 1920);
        // A panel inset 40 units from every edge, then a header strip across its top 200 units.
        var panel = f.Canvas.Rect.CreateChild("panel");
        panel.Stretch(40f, 40f, 40f, 40f);
        var header = panel.CreateChild("header");
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, 200f);
        // A button at the header's left, its pivot at its own left edge.
        var button = header.CreateChild("button");
        button.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(150f, 80f));

        Assert.Equal(new RectF(40f, 1680f, 1000f, 200f), header.CanvasRect);
        Assert.Equal(new RectF(70f, 1740f, 150f, 80f), button.CanvasRect);
        Assert.Equal(new Vector3(70f, 1780f, 0f), button.WorldPosition);
    }

    [Fact]
    public void Moving_the_transform_or_the_world_position_updates_the_anchored_position()
    {
        using var f = new UIFixture(540, 960);
        var target = f.Canvas.Rect.CreateChild("target");
        target.Place(new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(50f, 50f));
        var marker = f.Canvas.Rect.CreateChild("marker");
        marker.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        // Putting the marker on the target (pixels, since a screen-space canvas maps to pixels).
        marker.WorldPosition = target.WorldPosition;
        Assert.Equal(new Vector2(440f, 860f), marker.AnchoredPosition);

        // A tween or shake moving the transform locally is picked up the same way.
        marker.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector2(445f, 860f), marker.AnchoredPosition);
        f.Host.Step();
        Assert.Equal(new Vector2(445f, 860f), marker.AnchoredPosition);
    }

    [Fact]
    public void Rotated_and_scaled_rect_is_hit_by_its_true_shape()
    {
        using var f = new UIFixture(1080, 1920);
        var bar = f.Panel("bar", Vector2.Zero, new Vector2(400f, 40f));
        bar.Rect.LocalAngle = 90f; // now tall and thin
        bar.Rect.LocalScale = new Vector3(1.5f, 1f, 1f); // 600 long
        f.UI.BuildDrawList();

        Assert.Same(bar, f.UI.Raycast(f.Px(new Vector2(0f, 280f))));
        Assert.Null(f.UI.Raycast(f.Px(new Vector2(0f, 320f))));
        Assert.Null(f.UI.Raycast(f.Px(new Vector2(150f, 0f))));
        var r = bar.Rect.ScreenRect;
        Assert.Equal(40f, r.Width, 2);
        Assert.Equal(600f, r.Height, 2);
    }
}
