using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Tweens of a transform's placement. Their target is the transform, so stopping by target and
/// <see cref="Tween.IsRunning"/> take the transform; destroying its scene object stops them quietly.
/// Rotations turn along the shorter way.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to end.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(transform, TweenKind.Position, TweenNode.Pack(end), duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(transform, TweenKind.LocalPosition, TweenNode.Pack(end), duration);

    /// <summary>Scales the local scale to end.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.Create(transform, TweenKind.Scale, TweenNode.Pack(end), duration);

    /// <summary>Scales the local scale to the same value on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        ScaleTo(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to end.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Create(transform, TweenKind.Rotation, TweenNode.Pack(end), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateTo(transform, MathEx.FromEuler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.Create(transform, TweenKind.LocalRotation, TweenNode.Pack(end), duration);

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        LocalRotateTo(transform, MathEx.FromEuler(eulerDegrees), duration);
}
