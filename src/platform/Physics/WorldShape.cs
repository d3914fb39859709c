using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A collider's shape in world space, derived from its local description and its transform. Boxes keep
/// their rotation; spheres and capsules need none (a capsule is a segment with a radius).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Centre of a box or sphere; midpoint of a capsule's segment.</summary>
    public Vector3 Center;

    public Quaternion Rotation;

    public Vector3 HalfExtents;

    public float Radius;

    /// <summary>A capsule's segment ends (equal to the centre for other kinds).</summary>
    public Vector3 P0;

    public Vector3 P1;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = halfExtents,
        P0 = center,
        P1 = center,
    };

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = Quaternion.Identity,
        Radius = radius,
        P0 = center,
        P1 = center,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        Rotation = Quaternion.Identity,
        Radius = radius,
        P0 = p0,
        P1 = p1,
    };

    public readonly Aabb ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = HalfExtents;
                var e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                return new Aabb(Center - e, Center + e);
            }
            case ShapeKind.Sphere:
                return new Aabb(Center - new Vector3(Radius), Center + new Vector3(Radius));
            default:
            {
                var r = new Vector3(Radius);
                return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
            }
        }
    }
}
