using System.Numerics;

namespace Tarn.Platform;

internal static partial class Geometry
{
    private const int MaxAdvanceSteps = 32;
    private const float ContactTolerance = 1e-5f;

    /// <summary>
    /// Sweeps the capsule around segment a→b (radius) along the unit direction, up to maxDistance,
    /// against a shape. A capsule that already overlaps the shape hits it at distance 0, with the normal
    /// against the sweep. The point lies on the shape's surface; the normal points out of it.
    /// </summary>
    public static bool SweepCapsule(Vector3 a, Vector3 b, float radius, Vector3 dir, float maxDistance, in WorldShape shape,
        out float t, out Vector3 point, out Vector3 normal)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var inv = Quaternion.Conjugate(shape.Rotation);
            var la = ToLocal(a, shape.Center, inv);
            var lb = ToLocal(b, shape.Center, inv);
            var ld = Vector3.Transform(dir, inv);
            var box = new BoxTarget(shape.HalfExtents);
            if (!Advance(box, la, lb, ld, radius, maxDistance, out t, out var onSegment, out var onBox))
            {
                point = normal = default;
                return false;
            }
            point = shape.Center + Vector3.Transform(onBox, shape.Rotation);
            normal = t == 0f ? -dir : Vector3.Transform(SafeNormalize(onSegment - onBox, -ld), shape.Rotation);
            return true;
        }

        var core = new SegmentTarget(shape.P0, shape.P1);
        if (!Advance(core, a, b, dir, radius + shape.Radius, maxDistance, out t, out var onSeg, out var onCore))
        {
            point = normal = default;
            return false;
        }
        var outward = SafeNormalize(onSeg - onCore, -dir);
        point = onCore + outward * shape.Radius;
        normal = t == 0f ? -dir : outward;
        return true;
    }

    /// <summary>
    /// First distance along dir at which segment a→b comes within radius of the target. The distance
    /// between two convex shapes, one of them translated along a line, is a convex function of the
    /// translation; Newton steps from the start therefore never pass the first contact (conservative
    /// advancement) and converge to it, quadratically on curved contacts and in one step on flat ones.
    /// </summary>
    private static bool Advance<T>(in T target, Vector3 a, Vector3 b, Vector3 dir, float radius, float maxDistance,
        out float t, out Vector3 onSegment, out Vector3 onTarget) where T : struct, ISegmentTarget
    {
        t = 0f;
        onSegment = onTarget = default;
        float gap = 0f;
        for (int step = 0; step < MaxAdvanceSteps; step++)
        {
            var offset = dir * t;
            float dist = target.Distance(a + offset, b + offset, out onSegment, out onTarget);
            gap = dist - radius;
            if (gap <= ContactTolerance) return true;
            // Rate at which the gap closes: the direction's share along the separating direction.
            float closing = -Vector3.Dot(onSegment - onTarget, dir) / dist;
            if (closing <= 1e-7f) return false; // moving apart, or grazing past
            float advance = gap / closing;
            t += advance;
            if (t > maxDistance) return false;
            // Float rounding can keep the gap just above the tolerance far from the origin.
            if (advance <= 1e-6f * (1f + t)) return true;
        }
        return gap < 1e-3f;
    }
}
