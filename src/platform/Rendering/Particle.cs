using System.Numerics;

namespace Tarn.Platform;

/// <summary>One live particle of an effect, in world space, as the host draws it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
