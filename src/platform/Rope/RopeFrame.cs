using System.Numerics;

namespace Tarn.Platform;

/// <summary>One point of a rope's drawn path: where it is, how it is turned (z along the rope), how thick and what colour.</summary>
public readonly record struct RopeFrame(Vector3 Position, Quaternion Orientation, float Radius, Color Color);
