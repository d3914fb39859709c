/// <summary>
/// The sea floor under a level: rolling ground with banks that rise into the layer the fish swim in,
/// made from smoothed lattice noise of the seed, so the same seed gives the same floor. It has no
/// storage: any point of the endless sea has its height.
/// </summary>
public sealed class SeaFloor
{
    /// <summary>Distance between two lattice points of the noise: the width of a bank.</summary>
    public const float Spacing = 5f;

    private readonly uint _seed;

    /// <param name="surface">Height of the sea's surface.</param>
    /// <param name="depth">Depth of the floor's lowest ground under the surface.</param>
    /// <param name="rise">How far the highest banks rise from there.</param>
    public SeaFloor(int seed, float surface, float depth, float rise)
    {
        _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;
        Surface = surface;
        Depth = depth;
        Rise = rise;
    }

    public float Surface { get; }

    public float Depth { get; }

    public float Rise { get; }

    /// <summary>The floor's height at a point of the horizontal plane.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = x / Spacing, gz = z / Spacing;
        int ix = (int)MathF.Floor(gx), iz = (int)MathF.Floor(gz);
        float fx = gx - ix, fz = gz - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Lattice(ix, iz), b = Lattice(ix + 1, iz), c = Lattice(ix, iz + 1), d = Lattice(ix + 1, iz + 1);
        float n = a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
        // Squaring keeps most ground low, so banks are the exception rather than a bumpy plain.
        return Surface - Depth + Rise * n * n;
    }

    private float Lattice(int x, int z)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
