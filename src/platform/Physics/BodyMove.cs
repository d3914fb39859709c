using System.Numerics;

namespace Tarn.Platform;

/// <summary>A body's pose after this step, applied parents first (Depth = number of ancestors).</summary>
internal readonly record struct BodyMove(RigidBody Body, int Depth, Vector3 Position, Quaternion Rotation);
