using System.Numerics;

namespace Tarn.Platform;

internal static partial class Geometry
{
    // Rays report where they enter a shape. A ray that starts inside a shape does not hit it: it can
    // only leave, and a press or a probe from inside a volume is not aimed at that volume.

    /// <summary>Entry of the ray (unit direction) into a sphere, within maxDistance.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, float maxDistance, out float t)
    {
        t = 0f;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        if (b >= 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }

    /// <summary>
    /// Entry of a ray into the box [-h, h] (all in the box frame), with the outward normal of the face
    /// it enters through.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 h, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], hi = h[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -hi || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-hi - o) * inv, t2 = (hi - o) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        t = tEnter;
        var n = Vector3.Zero;
        n[axis] = sign;
        normal = n;
        return true;
    }

    /// <summary>Entry of the ray (unit direction) into the capsule around segment p→q.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 p, Vector3 q, float radius, float maxDistance, out float t)
    {
        t = 0f;
        float r2 = radius * radius;
        if (PointSegmentDistanceSquared(origin, p, q) <= r2) return false;

        var ba = q - p;
        var oa = origin - p;
        float baba = Vector3.Dot(ba, ba);
        float best = float.PositiveInfinity;
        if (baba > Tiny)
        {
            float bard = Vector3.Dot(ba, dir);
            float a = baba - bard * bard;
            if (a > 1e-9f * baba)
            {
                // The side: entry into the infinite cylinder, kept if it lies between the two ends.
                float baoa = Vector3.Dot(ba, oa);
                float b = baba * Vector3.Dot(dir, oa) - baoa * bard;
                float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - r2 * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float ts = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + ts * bard;
                    if (ts >= 0f && y > 0f && y < baba) best = ts;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            // Otherwise the entry is on one of the end caps.
            if (RaySphere(origin, dir, p, radius, float.PositiveInfinity, out float t0)) best = t0;
            if (RaySphere(origin, dir, q, radius, float.PositiveInfinity, out float t1) && t1 < best) best = t1;
        }
        if (best > maxDistance) return false;
        t = best;
        return true;
    }

    /// <summary>Ray against a world shape: entry distance, point and outward normal.</summary>
    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 point, out Vector3 normal)
    {
        point = normal = default;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(origin, dir, shape.Center, shape.Radius, maxDistance, out t)) return false;
                point = origin + dir * t;
                normal = SafeNormalize(point - shape.Center, -dir);
                return true;
            case ShapeKind.Box:
            {
                var inv = Quaternion.Conjugate(shape.Rotation);
                var lo = ToLocal(origin, shape.Center, inv);
                var ld = Vector3.Transform(dir, inv);
                if (!RayBox(lo, ld, shape.HalfExtents, maxDistance, out t, out var ln)) return false;
                point = origin + dir * t;
                normal = Vector3.Transform(ln, shape.Rotation);
                return true;
            }
            default:
            {
                if (!RayCapsule(origin, dir, shape.P0, shape.P1, shape.Radius, maxDistance, out t)) return false;
                point = origin + dir * t;
                float s = ClosestOnSegment(shape.P0, shape.P1, point);
                normal = SafeNormalize(point - Vector3.Lerp(shape.P0, shape.P1, s), -dir);
                return true;
            }
        }
    }

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float len2 = v.LengthSquared();
        return len2 > Tiny ? v / MathF.Sqrt(len2) : fallback;
    }
}
