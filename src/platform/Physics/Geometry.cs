using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Exact tests between the three collider shapes: ray entries, closest points, overlaps and sweeps.
/// Boxes are handled in their own frame, where they are the box [-h, h].
/// </summary>
internal static partial class Geometry
{
    /// <summary>Squared lengths below this count as zero (degenerate segments, null directions).</summary>
    public const float Tiny = 1e-12f;

    public static Vector3 ToLocal(Vector3 worldPoint, Vector3 center, Quaternion inverseRotation) =>
        Vector3.Transform(worldPoint - center, inverseRotation);

    /// <summary>Parameter in [0, 1] of the point of segment p→q closest to x.</summary>
    public static float ClosestOnSegment(Vector3 p, Vector3 q, Vector3 x)
    {
        var pq = q - p;
        float len2 = pq.LengthSquared();
        if (len2 < Tiny) return 0f;
        return Math.Clamp(Vector3.Dot(x - p, pq) / len2, 0f, 1f);
    }

    public static float PointSegmentDistanceSquared(Vector3 x, Vector3 p, Vector3 q)
    {
        float s = ClosestOnSegment(p, q, x);
        return Vector3.DistanceSquared(x, p + (q - p) * s);
    }

    /// <summary>
    /// Closest points of segments p1→q1 and p2→q2: parameters s on the first, t on the second; returns
    /// the squared distance. Parallel segments get one of their closest pairs.
    /// </summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        if (a < Tiny && e < Tiny)
        {
            s = t = 0f;
        }
        else if (a < Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                // Minimise |r + s d1 - t d2|² over the unit square: first the lines, then clamp each
                // parameter and re-solve the other.
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static Vector3 ClampToBox(Vector3 p, Vector3 h) => Vector3.Clamp(p, -h, h);

    /// <summary>
    /// Squared distance from segment a→b to the box [-h, h], with the segment parameter of a closest
    /// point. The squared distance is a convex piecewise quadratic in the parameter, with breaks where
    /// a coordinate crosses a face plane; each piece is minimised exactly.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, Vector3 h, out float bestS)
    {
        var e = b - a;
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float ei = e[i];
            if (MathF.Abs(ei) < 1e-12f) continue;
            float ai = a[i], hi = h[i];
            float s1 = (hi - ai) / ei, s2 = (-hi - ai) / ei;
            if (s1 > 0f && s1 < 1f) breaks[n++] = s1;
            if (s2 > 0f && s2 < 1f) breaks[n++] = s2;
        }
        breaks[n++] = 1f;
        for (int i = 2; i < n - 1; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j > 0 && breaks[j] > v)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }
            breaks[j + 1] = v;
        }

        float best = float.PositiveInfinity;
        bestS = 0f;
        for (int k = 0; k < n - 1; k++)
        {
            float s0 = breaks[k], s1 = breaks[k + 1];
            float mid = 0.5f * (s0 + s1);
            float qa = 0f, qb = 0f, qc = 0f;
            for (int i = 0; i < 3; i++)
            {
                float ai = a[i], ei = e[i], hi = h[i];
                float x = ai + mid * ei;
                float face;
                if (x > hi) face = hi;
                else if (x < -hi) face = -hi;
                else continue;
                float u = ai - face;
                qa += ei * ei;
                qb += 2f * ei * u;
                qc += u * u;
            }
            float s = qa > 0f ? Math.Clamp(-qb / (2f * qa), s0, s1) : s0;
            float g = (qa * s + qb) * s + qc;
            if (g < best)
            {
                best = g;
                bestS = s;
            }
        }
        return MathF.Max(best, 0f);
    }
}
