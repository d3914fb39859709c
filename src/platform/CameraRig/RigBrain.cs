using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Sits next to a camera and places it, once per frame after tweens, at the live rig camera of the
/// highest priority, plus that rig camera's noise. When the shown rig camera changes the camera blends
/// to it over <see cref="BlendTime"/> seconds (0 cuts).
/// </summary>
public sealed class RigBrain : Component
{
    public float BlendTime = 0.5f;

    [CloneIgnore] private RigCamera? _active;
    [CloneIgnore] private Vector3 _fromPosition;
    [CloneIgnore] private Quaternion _fromRotation = Quaternion.Identity;
    [CloneIgnore] private float _fromFov;
    [CloneIgnore] private float _blendElapsed;
    [CloneIgnore] private bool _blending;
    [CloneIgnore] private Vector3 _lastPosition;
    [CloneIgnore] private Quaternion _lastRotation = Quaternion.Identity;
    [CloneIgnore] private float _lastFov = 60f;

    /// <summary>The rig camera shown now; none when no rig camera is live.</summary>
    public RigCamera? ActiveRigCamera => _active;

    public bool IsBlending => _blending;

    /// <summary>Raised when the shown rig camera changes (the argument may be none).</summary>
    public event Action<RigCamera?>? ActiveCameraChanged;

    protected override void OnCreate() => Engine.GetSystem<CameraRigSystem>().Add(this);

    protected override void OnDestroy() => Engine.FindSystem<CameraRigSystem>()?.Remove(this);

    internal void UpdateRig(RigCamera? best, float dt)
    {
        if (!IsActiveAndEnabled) return;
        var camera = GetComponent<Camera>();
        if (!ReferenceEquals(best, _active))
        {
            bool hadOne = _active is not null;
            _active = best;
            if (hadOne && best is not null && BlendTime > 0f)
            {
                _fromPosition = _lastPosition;
                _fromRotation = _lastRotation;
                _fromFov = _lastFov;
                _blendElapsed = 0f;
                _blending = true;
            }
            else
            {
                _blending = false;
            }
            ActiveCameraChanged?.Invoke(best);
        }
        if (best is null) return;

        var t = best.Transform;
        var position = t.Position;
        var rotation = best.LookAt is { } target && (target.Position - position).LengthSquared() > 1e-10f
            ? MathEx.LookRotation(target.Position - position, MathEx.Up)
            : t.Rotation;
        float fov = best.FieldOfView;

        if (_blending)
        {
            _blendElapsed += dt;
            float k = MathEx.Clamp01(_blendElapsed / BlendTime);
            k = k * k * (3f - 2f * k);
            position = Vector3.Lerp(_fromPosition, position, k);
            rotation = Quaternion.Slerp(_fromRotation, rotation, k);
            fov = MathEx.LerpUnclamped(_fromFov, fov, k);
            if (_blendElapsed >= BlendTime) _blending = false;
        }
        _lastPosition = position;
        _lastRotation = rotation;
        _lastFov = fov;

        var noise = best.Noise;
        if (noise is not null && noise.IsActiveAndEnabled)
        {
            noise.Advance(dt);
            position += Vector3.Transform(noise.PositionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * noise.RotationOffset);
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null) camera.FieldOfView = fov;
    }
}
