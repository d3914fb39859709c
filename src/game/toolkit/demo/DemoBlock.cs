using System.Numerics;
using Tarn.Platform;

/// <summary>A box sliding to and fro (a looping move drives it); a hazard over its footprint.</summary>
public sealed class DemoBlock : Component, IDemoHazard
{
    public Vector2 HalfSize = new(0.5f, 0.5f);

    public bool Hits(Vector3 position, float radius)
    {
        var c = Transform.Position;
        return MathF.Abs(position.X - c.X) < HalfSize.X + radius && MathF.Abs(position.Z - c.Z) < HalfSize.Y + radius;
    }
}
