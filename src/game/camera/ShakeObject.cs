using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Behaviours;

/// <summary>
/// Shakes this object's transform: every <see cref="ShakeFrequency"/> seconds of game time it moves to
/// a random offset inside a sphere whose radius follows <see cref="ShakeCurve"/> over the shake, then
/// stands exactly where it started. Put it on a child whose rest position is its local origin.
/// </summary>
public class ShakeObject : Component
{
    private const string WaveStepCall = nameof(WaveStep);

    public float _shakeAmount = 0.2f;
    public float _shakeFrequency = 0.05f;
    public AnimationCurve? _shakeCurve;
    public bool _FreezeX;
    public bool _FreezeY;
    public bool _FreezeZ;
    private float _duration;
    private float _startTime;
    private Vector3 _startLocalPos;

    public float ShakeAmount
    {
        get => _shakeAmount;
        set => _shakeAmount = value;
    }

    public float ShakeFrequency
    {
        get => _shakeFrequency;
        set => _shakeFrequency = value;
    }

    public AnimationCurve? ShakeCurve
    {
        get => _shakeCurve;
        set => _shakeCurve = value;
    }

    // A dragged end shakes at its reach: its first shake then makes no call and delegate.
    protected override void OnCreate() => ReserveCall(WaveStepCall);

    public void Init(float shakeAmount, float shakeFrequency, AnimationCurve? shakeCurve)
    {
        _shakeAmount = shakeAmount;
        _shakeFrequency = shakeFrequency;
        _shakeCurve = shakeCurve;
    }

    public void Shake(float duration)
    {
        _duration = duration;
        _startTime = Engine.Time.Time;
        // A shake that restarts a running one keeps the first one's rest position.
        if (!IsShaking()) _startLocalPos = Transform.LocalPosition;
        CancelCall(WaveStepCall);
        RepeatCall(WaveStepCall, 0f, _shakeFrequency);
    }

    public void AddDuration(float value) => _duration += value;

    public bool IsShaking() => IsCallPending(WaveStepCall);

    public void CancelShake()
    {
        Transform.LocalPosition = _startLocalPos;
        // Cancelling walks the pending calls with a closure; a dragged end cancels every frame, so
        // skip it when nothing is scheduled and keep the drag free of allocations.
        if (IsShaking()) CancelCall(WaveStepCall);
    }

    /// <summary>One offset step of the running shake; ends it once the envelope is past its end.</summary>
    private void WaveStep()
    {
        float t = _duration > 0f ? (Engine.Time.Time - _startTime) / _duration : float.PositiveInfinity;
        float envelope = _shakeCurve is null ? 1f : MathEx.Clamp01(_shakeCurve.Evaluate(t));
        float r = _shakeAmount * envelope;
        var offset = Engine.Random.InsideUnitSphere * r;
        if (_FreezeX) offset.X = 0f;
        if (_FreezeY) offset.Y = 0f;
        if (_FreezeZ) offset.Z = 0f;
        Transform.LocalPosition = _startLocalPos + offset;
        if (t > 1f)
        {
            Transform.LocalPosition = _startLocalPos;
            CancelCall(WaveStepCall);
        }
    }

    protected override void OnFrame()
    {
        // Testing aid, kept out of release builds where the key means nothing.
        if ((Engine.IsDevelopmentBuild || Engine.IsEditor) && Engine.Input.GetKeyDown(Key.A)) Shake(3f);
    }
}
