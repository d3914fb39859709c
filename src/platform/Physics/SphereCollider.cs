using System.Numerics;

namespace Tarn.Platform;

/// <summary>A sphere around a centre in the object's own space; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeWorldShape(Transform transform)
    {
        var s = Vector3.Abs(transform.LossyScale);
        float scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Sphere(transform.TransformPoint(_center), MathF.Abs(_radius) * scale);
    }
}
