using System.Numerics;
using Tarn.Platform;

/// <summary>A turning bar lying across the arena (the rotator spins it); a hazard along its length.</summary>
public sealed class DemoBar : Component, IDemoHazard
{
    public float HalfLength = 3f;
    public float HalfWidth = 0.15f;

    public bool Hits(Vector3 position, float radius)
    {
        var centre = Transform.Position;
        var axis = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        var a = new Vector2(axis.X, axis.Z);
        if (a.LengthSquared() < 1e-6f) return false;
        a = Vector2.Normalize(a);
        var p = new Vector2(position.X - centre.X, position.Z - centre.Z);
        float along = Math.Clamp(Vector2.Dot(p, a), -HalfLength, HalfLength);
        return Vector2.Distance(p, a * along) < HalfWidth + radius;
    }
}
