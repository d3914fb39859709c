using System.Numerics;

/// <summary>A camera's place: where it stands, the point it looks at (world up is its up) and its vertical field of view.</summary>
public readonly record struct CameraPlacement(Vector3 Position, Vector3 Target, float FieldOfView)
{
    public Vector3 Forward => Vector3.Normalize(Target - Position);
}
