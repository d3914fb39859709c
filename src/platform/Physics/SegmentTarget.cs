using System.Numerics;

namespace Tarn.Platform;

/// <summary>The core segment of a capsule (a point for a sphere).</summary>
internal readonly struct SegmentTarget(Vector3 p, Vector3 q) : ISegmentTarget
{
    public float Distance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onTarget)
    {
        float d2 = Geometry.SegmentSegment(a, b, p, q, out float s, out float t);
        onSegment = Vector3.Lerp(a, b, s);
        onTarget = Vector3.Lerp(p, q, t);
        return MathF.Sqrt(d2);
    }
}
