using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop.Tests.UI;

/// <summary>The outlines the renderer fills: what a gauge or a timer shows must match the model's fill.</summary>
public class ShapeGeometryTests
{
    private static readonly RectF Box = new(10f, 20f, 200f, 100f);

    private static float Area(IReadOnlyList<Vector2> poly)
    {
        float s = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(s) * 0.5f;
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f)]
    [InlineData(FillOrigin.Top, false, 0.6f)]
    [InlineData(FillOrigin.Bottom, true, 0.9f)]
    [InlineData(FillOrigin.Left, false, 0.1f)]
    public void Radial_wedge_of_an_ellipse_covers_the_filled_share_on_the_filled_side(FillOrigin origin, bool clockwise, float amount)
    {
        var outline = new List<Vector2>();
        ShapeOutline.Ellipse(Box, 4f, outline);
        var wedge = new List<Vector2>();
        ShapeOutline.RadialWedge(outline, Box, origin, clockwise, amount, wedge, new List<(float, Vector2)>());

        // Every fan triangle from the centre lies in the part the model calls filled...
        var c = Box.Center;
        for (int i = 0; i + 1 < wedge.Count; i++)
        {
            var mid = (c + wedge[i] + wedge[i + 1]) / 3f;
            Assert.True(FillGeometry.Contains(Box, FillMethod.Radial360, origin, clockwise, amount, mid), $"triangle {i} at {mid} is outside the fill");
        }
        // ...and together they make up the share of the ellipse.
        var fan = new List<Vector2> { c };
        fan.AddRange(wedge);
        float ellipse = MathF.PI * Box.Width * Box.Height / 4f;
        Assert.Equal(amount, Area(fan) / ellipse, 2);
    }

    [Theory]
    [InlineData(true, 110f, true)] // left half of a horizontal gauge
    [InlineData(true, 160f, false)] // right quarter
    [InlineData(false, 50f, true)] // bottom part of a vertical bar
    public void Cutting_a_rounded_gauge_keeps_the_filled_side_only(bool alongX, float cut, bool keepBelow)
    {
        var outline = new List<Vector2>();
        ShapeOutline.RoundedRect(Box, 30f, 2f, outline);
        var part = new List<Vector2>();
        ShapeOutline.Clip(outline, alongX, cut, keepBelow, part);

        foreach (var p in part)
        {
            float v = alongX ? p.X : p.Y;
            Assert.True(keepBelow ? v <= cut + 1e-3f : v >= cut - 1e-3f, $"{p} lies past the cut at {cut}");
        }
        var rest = new List<Vector2>();
        ShapeOutline.Clip(outline, alongX, cut, !keepBelow, rest);
        Assert.Equal(1f, (Area(part) + Area(rest)) / Area(outline), 4);
        Assert.True(Area(part) > 0f);
    }

    /// <summary>
    /// The fading band outside a filled shape (a soft shadow when wide) must be equally wide along
    /// every edge. Pills are the risky case: their two end arcs meet in a repeated point.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 20f)]
    [InlineData(308f, 76f, 38f)] // a pill tab
    [InlineData(301f, 69f, 34.5f)] // its shadow's core
    [InlineData(80f, 80f, 40f)] // a circle made of four arcs
    [InlineData(50f, 30f, 0f)] // square corners
    public void Edge_band_keeps_its_width_along_every_edge(float w, float h, float radius)
    {
        var outline = new List<Vector2>();
        ShapeOutline.RoundedRect(new RectF(3.5f, 11.5f, w, h), radius, 1f, outline);
        float sign = SignedArea(outline) >= 0f ? 1f : -1f;
        int n = outline.Count;
        for (int k = 0; k < n; k++)
        {
            Vector2 prev = outline[(k + n - 1) % n], cur = outline[k], next = outline[(k + 1) % n];
            var offset = ShapeBatch.Outward(prev, cur, next, sign);
            foreach (var (a, b) in new[] { (prev, cur), (cur, next) })
            {
                var d = b - a;
                if (d.Length() < 1e-6f) continue;
                var normal = new Vector2(d.Y, -d.X) / d.Length() * sign;
                Assert.True(MathF.Abs(Vector2.Dot(offset, normal) - 1f) < 1e-3f,
                    $"vertex {k} at {cur}: the band is {Vector2.Dot(offset, normal)} wide across the edge {a}-{b}");
            }
        }
    }

    private static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        float s = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(13.7f)]
    [InlineData(22f)]
    [InlineData(46.5f)]
    [InlineData(120f)]
    [InlineData(300f)]
    public void Text_atlases_are_never_smaller_than_the_drawn_size_and_close_above_it(float drawSize)
    {
        int atlas = FontCache.Bucket(drawSize);

        Assert.InRange(atlas, drawSize, drawSize * 1.09f + 1f);
    }
}
