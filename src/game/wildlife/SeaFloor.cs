/// <summary>
/// The sea floor under a level: rolling ground with banks that rise into the layer the fish swim in,
/// made from smoothed lattice noise of the seed, so the same seed gives the same floor. The noise is
/// sampled once over the floor's area, every <see cref="Sample"/>, and read back between samples
/// bilinearly: each fish asks for the floor under it several times a step. Past the area's edge the
/// floor goes on as it is at the edge.
/// </summary>
public sealed class SeaFloor
{
    /// <summary>Distance between two lattice points of the noise: the width of a bank.</summary>
    public const float Spacing = 5f;

    /// <summary>Distance between two stored heights.</summary>
    public const float Sample = 0.5f;

    private readonly uint _seed;
    private readonly float[] _heights;
    private readonly int _columns;
    private readonly int _rows;
    private readonly System.Numerics.Vector2 _min;

    /// <param name="surface">Height of the sea's surface.</param>
    /// <param name="depth">Depth of the floor's lowest ground under the surface.</param>
    /// <param name="rise">How far the highest banks rise from there.</param>
    /// <param name="min">One corner of the floor's area in the horizontal plane.</param>
    /// <param name="max">The opposite corner.</param>
    public SeaFloor(int seed, float surface, float depth, float rise, System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        _seed = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;
        Surface = surface;
        Depth = depth;
        Rise = rise;
        _min = min;
        _columns = Math.Clamp((int)MathF.Ceiling((max.X - min.X) / Sample) + 1, 2, 4096);
        _rows = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) / Sample) + 1, 2, 4096);
        _heights = new float[_columns * _rows];
        for (int r = 0; r < _rows; r++)
            for (int c = 0; c < _columns; c++)
                _heights[r * _columns + c] = Noise(min.X + c * Sample, min.Y + r * Sample);
    }

    public float Surface { get; }

    public float Depth { get; }

    public float Rise { get; }

    /// <summary>The floor's height at a point of the horizontal plane.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - _min.X) / Sample, 0f, _columns - 1.001f);
        float gz = Math.Clamp((z - _min.Y) / Sample, 0f, _rows - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        int i = iz * _columns + ix;
        float a = _heights[i], b = _heights[i + 1], c = _heights[i + _columns], d = _heights[i + _columns + 1];
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>The noise itself, between lattice points.</summary>
    private float Noise(float x, float z)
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
