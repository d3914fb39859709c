/*
 * Finds how far a segment, given in the box's own frame, lies from the box, by clamping the
 * segment's nearest point to it.
 */
using System.Numerics;

namespace Tarn.Platform;

/// <summary>The box [-h, h] in its own frame.</summary>
internal readonly struct BoxTarget(Vector3 halfExtents) : ISegmentTarget
{
    public float Distance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onTarget)
    {
        float d2 = Geometry.SegmentBox(a, b, halfExtents, out float s);
        onSegment = Vector3.Lerp(a, b, s);
        onTarget = Geometry.ClampToBox(onSegment, halfExtents);
        return MathF.Sqrt(d2);
    }
}
