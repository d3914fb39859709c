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
    /// <summary>A UI rectangle's anchored position, written directly: the moves and fades a screen
    /// makes by the dozen (a coin burst, a schedule of groups) make no getter and setter closures.</summary>
    AnchoredPosition,
    GroupAlpha,
    FillAmount,
}
