using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class ImageFillTests
{
    private static readonly RectF Box = new(0f, 0f, 200f, 100f);

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 0f, 0f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 0f, 70f, 200f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 0f, 0f, 200f, 100f)] // clamped
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -1f, 0f, 0f, 0f, 100f)]
    public void Linear_fill_shows_a_share_from_its_origin(FillMethod m, FillOrigin o, float amount, float x, float y, float w, float h)
    {
        var r = FillGeometry.Linear(Box, m, o, amount, out var uv);
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
        // Texture coordinates cover the same share of the sprite.
        Assert.Equal(w / Box.Width, uv.Width, 4);
        Assert.Equal(h / Box.Height, uv.Height, 4);
    }

    [Theory]
    // Clockwise from the top: a quarter ends at the middle of the right side, passing the top-right corner.
    [InlineData(FillOrigin.Top, true, 0.25f, new[] { 100f, 100f, 200f, 100f, 200f, 50f })]
    // Counter-clockwise from the top, a quarter ends at the middle of the left side.
    [InlineData(FillOrigin.Top, false, 0.25f, new[] { 100f, 100f, 0f, 100f, 0f, 50f })]
    // From the bottom, half clockwise sweeps the left half: bottom-left and top-left corners, then the top.
    [InlineData(FillOrigin.Bottom, true, 0.5f, new[] { 100f, 0f, 0f, 0f, 0f, 100f, 100f, 100f })]
    // An eighth from the right, counter-clockwise, ends exactly on the top-right corner.
    [InlineData(FillOrigin.Right, false, 0.125f, new[] { 200f, 50f, 200f, 100f })]
    public void Radial_fill_is_a_fan_from_the_centre_along_the_outline(FillOrigin origin, bool clockwise, float amount, float[] outline)
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(Box, origin, clockwise, amount, pts);
        Assert.Equal(new Vector2(100f, 50f), pts[0]);
        Assert.Equal(outline.Length / 2, n - 1);
        for (int i = 1; i < n; i++)
        {
            Assert.Equal(outline[(i - 1) * 2], pts[i].X, 2);
            Assert.Equal(outline[(i - 1) * 2 + 1], pts[i].Y, 2);
        }
    }

    [Fact]
    public void Radial_fill_edges_and_contains_agree()
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.Radial(Box, FillOrigin.Top, true, 0f, pts));
        // A full turn goes round all four corners back to the start.
        int n = FillGeometry.Radial(Box, FillOrigin.Top, true, 1f, pts);
        Assert.Equal(7, n);
        Assert.True(Vector2.Distance(pts[1], pts[6]) < 1e-3f);

        // Three quarters clockwise from the top leave the top-left quarter empty.
        Assert.True(FillGeometry.Contains(Box, FillMethod.Radial360, FillOrigin.Top, true, 0.75f, new Vector2(190f, 90f)));
        Assert.True(FillGeometry.Contains(Box, FillMethod.Radial360, FillOrigin.Top, true, 0.75f, new Vector2(10f, 10f)));
        Assert.False(FillGeometry.Contains(Box, FillMethod.Radial360, FillOrigin.Top, true, 0.75f, new Vector2(10f, 90f)));
        Assert.False(FillGeometry.Contains(Box, FillMethod.Radial360, FillOrigin.Top, true, 0.75f, new Vector2(300f, 50f)));
    }

    [Fact]
    public void Image_keeps_the_sprite_aspect_and_clamps_its_fill()
    {
        using var f = new UIFixture();
        var img = f.Panel("thumb", Vector2.Zero, new Vector2(400f, 200f));
        img.Sprite = Sprite.FromTexture("skin_ball", 256, 256);
        img.PreserveAspect = true;
        Assert.Equal(new RectF(-100f, -100f, 200f, 200f), img.DrawRect);
        img.PreserveAspect = false;
        Assert.Equal(new RectF(-200f, -100f, 400f, 200f), img.DrawRect);

        img.FillAmount = 1.0000001f; // a gauge that summed ten tenths
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }
}
