using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A shape that a moving segment can measure itself against: the exact distance from segment a→b to
/// the shape's core, with the closest points. Implemented by structs so the sweep loop is specialised
/// per shape and never boxes.
/// </summary>
internal interface ISegmentTarget
{
    float Distance(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onTarget);
}
