using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>Outlines of the drawn shapes as counter-clockwise point lists in local units (y up).</summary>
internal static class ShapeOutline
{
    /// <summary>Segments for an arc of this radius in drawing units: smooth without wasting vertices.</summary>
    public static int Segments(float radiusPx, float degrees) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPx, 0.5f)) * 2.2f * degrees / 90f), 2, 96);

    public static void RoundedRect(RectF r, float radius, float pxPerUnit, List<Vector2> dst)
    {
        dst.Clear();
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        if (radius * pxPerUnit < 0.5f)
        {
            dst.Add(new Vector2(r.X, r.Y));
            dst.Add(new Vector2(r.XMax, r.Y));
            dst.Add(new Vector2(r.XMax, r.YMax));
            dst.Add(new Vector2(r.X, r.YMax));
            return;
        }
        int seg = Segments(radius * pxPerUnit, 90f);
        Corner(new Vector2(r.XMax - radius, r.Y + radius), radius, -90f, seg, dst);
        Corner(new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, seg, dst);
        Corner(new Vector2(r.X + radius, r.YMax - radius), radius, 90f, seg, dst);
        Corner(new Vector2(r.X + radius, r.Y + radius), radius, 180f, seg, dst);
    }

    private static void Corner(Vector2 c, float radius, float startDeg, int seg, List<Vector2> dst)
    {
        for (int i = 0; i <= seg; i++)
        {
            float a = (startDeg + 90f * i / seg) * MathEx.Deg2Rad;
            dst.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    public static void Ellipse(RectF r, float pxPerUnit, List<Vector2> dst)
    {
        dst.Clear();
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        int seg = Segments(MathF.Max(rx, ry) * pxPerUnit, 360f);
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.Tau * i / seg;
            dst.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
    }

    /// <summary>Cuts a convex outline by an axis line, keeping the side below the value (or above it).</summary>
    public static void Clip(List<Vector2> poly, bool alongX, float value, bool keepBelow, List<Vector2> dst)
    {
        dst.Clear();
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            float da = (alongX ? a.X : a.Y) - value, db = (alongX ? b.X : b.Y) - value;
            if (!keepBelow) { da = -da; db = -db; }
            bool ina = da <= 0f, inb = db <= 0f;
            if (ina) dst.Add(a);
            if (ina != inb) dst.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
    }

    /// <summary>
    /// The part of a star-shaped outline (around the rectangle's centre) that a radial fill shows, as
    /// fan points after the centre: the start on the outline, the outline points within the sweep, the end.
    /// </summary>
    public static void RadialWedge(List<Vector2> outline, RectF r, FillOrigin origin, bool clockwise, float amount, List<Vector2> dst, List<(float, Vector2)> scratch)
    {
        dst.Clear();
        scratch.Clear();
        float sweep = MathEx.Clamp01(amount) * 360f;
        if (sweep <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var c = r.Center;
        var half = r.Size * 0.5f;
        float start = FillGeometry.StartAngle(origin);
        foreach (var p in outline)
        {
            float rel = Relative(p, c, half, start, clockwise);
            if (rel > 0f && rel < sweep) scratch.Add((rel, p));
        }
        scratch.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        dst.Add(OnOutline(outline, c, half, start));
        foreach (var (_, p) in scratch) dst.Add(p);
        dst.Add(OnOutline(outline, c, half, start + (clockwise ? -sweep : sweep)));
    }

    private static float Relative(Vector2 p, Vector2 c, Vector2 half, float start, bool clockwise)
    {
        var d = (p - c) / half;
        float ang = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        return clockwise ? MathEx.Wrap360(start - ang) : MathEx.Wrap360(ang - start);
    }

    // Where the ray from the centre at a unit-square angle leaves the outline.
    private static Vector2 OnOutline(List<Vector2> outline, Vector2 c, Vector2 half, float degrees)
    {
        float a = degrees * MathEx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
        float best = float.MaxValue;
        int n = outline.Count;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i] - c;
            var e = outline[(i + 1) % n] - outline[i];
            float den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (p.X * e.Y - p.Y * e.X) / den;
            float s = (p.X * dir.Y - p.Y * dir.X) / den;
            if (t >= 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? c : c + dir * best;
    }
}
