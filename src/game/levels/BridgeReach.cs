using System.Numerics;

/// <summary>
/// The geometry rules a bridge obeys, in one place so the level loader, the solver and the scene
/// builder agree: how many particles a rope gets, the ring of allowed lengths around the other end,
/// where a dragged end hovers and how close a drag may pass another bridge.
/// </summary>
public static class BridgeReach
{
    /// <summary>Particles in from each rope end that the bridge ends aim at (<c>ParticleOffset</c>).</summary>
    public const int ParticleOffset = 6;

    /// <summary>Inset of the rope's control points from each end (<c>StartAnchorDistance</c>, <c>EndAnchorDistance</c>).</summary>
    public const float AnchorInset = 0.2f;

    /// <summary>
    /// Fewest particles a rope may have: the start end aims at particle 6 and the end end at particle
    /// count - 6, and those must be two different particles in the right order.
    /// </summary>
    public const int MinRopeParticles = 2 * ParticleOffset + 1;

    /// <summary>More particles than this in one rope is a tuning or layout mistake.</summary>
    public const int MaxRopeParticles = 4096;

    /// <summary>Radius of the capsule a drag step sweeps against other bridges' planks.</summary>
    public const float DragSweepRadius = 0.5f;

    /// <summary>Half the width of a plank's walkway collider; the plank template must not be wider.</summary>
    public const float PlankHalfWidth = 0.3f;

    /// <summary>A straight drag whose path keeps at least this far from another bridge is never blocked by it.</summary>
    public const float DragClearance = DragSweepRadius + PlankHalfWidth;

    /// <summary>
    /// Particles of the rope built between two ends this far apart: the path between the inset control
    /// points split into segments of 2 × thickness / resolution, one particle more than segments.
    /// 0 when the ends are too close for a path at all.
    /// </summary>
    public static int RopeParticles(float startLenght, TarnLevelVariable tuning)
    {
        float length = startLenght - 2f * AnchorInset;
        if (!(length > 1e-4f)) return 0;
        double spacing = 2.0 * tuning.RopeThickness / tuning.RopeResolution;
        double segments = Math.Max(1.0, Math.Ceiling(length / spacing - 1e-3));
        return segments + 1 > int.MaxValue ? int.MaxValue : (int)segments + 1;
    }

    /// <summary>Shortest distance allowed between the two ends (<c>MinBridgeLenghtRatio</c> × <c>StartLenght</c>).</summary>
    public static float MinLength(float startLenght, TarnLevelVariable tuning) => tuning.MinBridgeLenghtRatio * startLenght;

    /// <summary>Greatest distance allowed between the two ends (<c>MaxLenght</c>).</summary>
    public static float MaxLength(float startLenght, float overflow) => startLenght + overflow;

    /// <summary>The snap's range test: refused when longer than max or shorter than min.</summary>
    public static bool InRange(float distance, float min, float max) => !(distance > max) && !(distance < min);

    /// <summary>Where a dragged end travels when the finger is over a point: above the input surface by <c>AnchorHeightMovement</c>.</summary>
    public static Vector3 HoverPoint(Vector3 over, float inputSurfaceHeight, TarnLevelVariable tuning) =>
        new(over.X, inputSurfaceHeight + tuning.AnchorHeightMovement, over.Z);

    /// <summary>The bridge end's move target: the point itself inside the ring, else the ring's edge toward it.</summary>
    public static Vector3 ClampToRing(Vector3 other, Vector3 target, float min, float max)
    {
        var offset = target - other;
        float d = offset.Length();
        if (d > max) return other + offset / d * max;
        if (d < min) return d > 1e-6f ? other + offset / d * min : other + new Vector3(min, 0f, 0f);
        return target;
    }

    /// <summary>Distance between two segments in the horizontal plane (heights ignored).</summary>
    public static float FlatSegmentDistance(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1)
    {
        var p0 = new Vector2(a0.X, a0.Z);
        var p1 = new Vector2(a1.X, a1.Z);
        var q0 = new Vector2(b0.X, b0.Z);
        var q1 = new Vector2(b1.X, b1.Z);
        if (Cross(p1 - p0, q0 - p0) * Cross(p1 - p0, q1 - p0) < 0f && Cross(q1 - q0, p0 - q0) * Cross(q1 - q0, p1 - q0) < 0f)
            return 0f;
        return MathF.Min(MathF.Min(PointSegment(p0, q0, q1), PointSegment(p1, q0, q1)), MathF.Min(PointSegment(q0, p0, p1), PointSegment(q1, p0, p1)));
    }

    /// <summary>Distance from a point to a segment in the horizontal plane.</summary>
    public static float FlatPointSegmentDistance(Vector3 p, Vector3 a, Vector3 b) =>
        PointSegment(new Vector2(p.X, p.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>True when the segment from a to b passes through the box.</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float u0 = (lo - start) / dir, u1 = (hi - start) / dir;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
