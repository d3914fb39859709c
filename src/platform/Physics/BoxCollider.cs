using System.Numerics;

namespace Tarn.Platform;

/// <summary>A box of the given size around a centre, both in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeWorldShape(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        return WorldShape.Box(transform.TransformPoint(_center), transform.Rotation, Vector3.Abs(_size) * scale * 0.5f);
    }
}
