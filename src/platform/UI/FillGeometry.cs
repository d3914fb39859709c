using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// The shape of a filled image's visible part, shared by the renderer and hit tests. Radial fills
/// are worked out in the unit square and stretched to the rectangle, so a quarter fill from the top
/// always ends at the middle of a side whatever the aspect.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points a radial fan can have: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The filled part of a horizontal or vertical fill, and the same part in 0–1 texture coordinates (v up).</summary>
    public static RectF Linear(RectF r, FillMethod method, FillOrigin origin, float amount, out RectF uv)
    {
        amount = MathEx.Clamp01(amount);
        switch (method)
        {
            case FillMethod.Horizontal:
                float w = r.Width * amount;
                if (origin == FillOrigin.Right)
                {
                    uv = new RectF(1f - amount, 0f, amount, 1f);
                    return new RectF(r.XMax - w, r.Y, w, r.Height);
                }
                uv = new RectF(0f, 0f, amount, 1f);
                return new RectF(r.X, r.Y, w, r.Height);
            case FillMethod.Vertical:
                float h = r.Height * amount;
                if (origin == FillOrigin.Top)
                {
                    uv = new RectF(0f, 1f - amount, 1f, amount);
                    return new RectF(r.X, r.YMax - h, r.Width, h);
                }
                uv = new RectF(0f, 0f, 1f, amount);
                return new RectF(r.X, r.Y, r.Width, h);
            default:
                uv = new RectF(0f, 0f, 1f, 1f);
                return r;
        }
    }

    /// <summary>Angle in degrees (counter-clockwise from +x) where a radial fill starts.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>
    /// The visible part of a radial fill as a triangle fan: the centre, then the outline points in
    /// sweep order. Returns the number of points written (0 for an empty fill).
    /// </summary>
    public static int Radial(RectF r, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points", nameof(points));
        amount = MathEx.Clamp01(amount);
        if (amount <= 0f) return 0;
        float start = StartAngle(origin);
        float sweep = amount * 360f;
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = r.Center;
        points[n++] = OnSquare(r, start);
        // Corners of the unit square sit at 45° + k·90°; add those strictly inside the sweep.
        for (int k = 0; k < 4; k++)
        {
            float corner = Offset(start, dir, k);
            if (corner < sweep - 1e-4f) points[n++] = OnSquare(r, start + dir * corner);
        }
        points[n++] = OnSquare(r, start + dir * sweep);
        return n;
    }

    // How far along the sweep (0–360) the k-th corner met after the start lies.
    private static float Offset(float start, float dir, int k)
    {
        // Corners repeat every 90°: the first one after the start in the sweep's direction.
        float rel = (dir > 0f ? MathEx.Wrap360(45f - start) : MathEx.Wrap360(start - 45f)) % 90f;
        if (rel < 1e-4f) rel = 90f; // a start on a corner does not count that corner
        return rel + 90f * k;
    }

    // The point of the rectangle's outline in a direction given in the unit square's angles.
    private static Vector2 OnSquare(RectF r, float degrees)
    {
        float a = degrees * MathEx.Deg2Rad;
        float cx = MathF.Cos(a), cy = MathF.Sin(a);
        float m = MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        var unit = new Vector2(cx / m, cy / m); // on the square [-1, 1]²
        return r.Center + unit * (r.Size * 0.5f);
    }

    /// <summary>Whether a point lies in the visible part of a fill (used for filled hit tests and checks).</summary>
    public static bool Contains(RectF r, FillMethod method, FillOrigin origin, bool clockwise, float amount, Vector2 p)
    {
        if (!r.Contains(p)) return false;
        if (method == FillMethod.None) return true;
        if (method != FillMethod.Radial360) return Linear(r, method, origin, amount, out _).Contains(p);
        amount = MathEx.Clamp01(amount);
        if (amount >= 1f) return true;
        var d = (p - r.Center) / (r.Size * 0.5f);
        if (d == Vector2.Zero) return amount > 0f;
        // The angle in the unit square's terms is the plain angle of the normalised offset.
        float ang = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        float rel = clockwise ? MathEx.Wrap360(StartAngle(origin) - ang) : MathEx.Wrap360(ang - StartAngle(origin));
        return rel <= amount * 360f;
    }
}
