namespace Tarn.Platform;

/// <summary>What a tween node drives. Transform kinds write the transform directly; value kinds go
/// through the getter and setter given at creation.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,
    Sequence,
    Callback,
}
