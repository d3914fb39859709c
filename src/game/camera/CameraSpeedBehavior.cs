using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>
/// Keeps the rig camera on this object behind a followed object, farther the faster it goes (a speed
/// factor set from outside, mapped through <see cref="distanceCurve"/>), and aims it at a look-at object.
/// A soft restart eases the following back in from standing still.
/// </summary>
public class CameraSpeedBehavior : Component
{
    public SceneObject? lookAt_Object;
    public SceneObject? follow_Object;
    public float min_distance;
    public float max_distance;
    public float speed_factor;
    public float damping = 0.5f;
    public AnimationCurve? distanceCurve;
    public RigCamera? virtualCamera;
    public Vector3 offset_direction;
    public Vector3 targetPosition;
    public bool smoothTransition;
    public float dampingTransition;
    public float smoothTransitionSpeed = 0.1f;

    protected override void OnFirstFrame()
    {
        virtualCamera = GetComponent<RigCamera>();
        if (virtualCamera is not null) virtualCamera.LookAt = lookAt_Object?.Transform;
        if (follow_Object is null) return;
        var away = Transform.Position - follow_Object.Transform.Position;
        offset_direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (follow_Object is null) return;
        float share = distanceCurve?.Evaluate(MathEx.Clamp01(speed_factor)) ?? MathEx.Clamp01(speed_factor);
        float d = min_distance + (max_distance - min_distance) * share;
        targetPosition = follow_Object.Transform.Position + offset_direction * d;
        if (!smoothTransition)
        {
            Transform.Position = MathEx.Lerp(Transform.Position, targetPosition, damping);
            return;
        }
        Transform.Position = MathEx.Lerp(Transform.Position, targetPosition, dampingTransition);
        dampingTransition += Engine.Time.DeltaTime * smoothTransitionSpeed;
        if (dampingTransition > damping)
        {
            smoothTransition = false;
            dampingTransition = 0f;
        }
    }

    public void UpdateSpeedFactor(float value) => speed_factor = value;

    public void PlaySmoothTransition()
    {
        smoothTransition = true;
        dampingTransition = 0f;
    }
}
