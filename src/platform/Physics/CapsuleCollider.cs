/*
 * Turns a capsule described in local space into a world-space segment and radius. Each setter
 * bumps the shape version, so the base class's Refresh calls ComputeWorldShape again on next use
 * and caches the result.
 */
using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A capsule around a centre: a cylinder of the given radius capped by half-spheres, whose total height
/// (caps included) runs along one local axis. A height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeWorldShape(Transform transform)
    {
        var s = Vector3.Abs(transform.LossyScale);
        Vector3 axis;
        float along, across;
        switch (_direction)
        {
            case CapsuleAxis.X:
                axis = Vector3.UnitX;
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case CapsuleAxis.Z:
                axis = Vector3.UnitZ;
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                axis = new Vector3(0f, 1f, 0f);
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }
        // A capsule's cross-section stays round, so the larger of the two sideways scales sets the
        // radius.
        float radius = MathF.Abs(_radius) * across;
        // Half the distance between the cap centres. With the defaults, scale 1 gives 1 - 0.5 =
        // 0.5; scale (3, 1, 1) gives 1 - 1.5, clamped to 0, so both ends meet at the centre.
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f - radius, 0f);
        var center = transform.TransformPoint(_center);
        // Only the rotation is applied, because half already includes the scale.
        var dir = Vector3.Transform(axis, transform.Rotation) * half;
        return WorldShape.Capsule(center - dir, center + dir, radius);
    }
}
