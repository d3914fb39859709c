/*
 * Scales its Transform back and forth by two tween legs that chain each other: Ping goes to _to
 * and on completion calls Pong, which returns to _from and calls Ping. Both chain only while
 * _started is set, and Ping counts down _repeat.
 */
using System.Numerics;
using Tarn.Platform;



namespace BaseTemplate.Utils;

/// <summary>Scales out to <c>_to</c> and back to <c>_from</c>, a given number of cycles or without end (−1).</summary>
public sealed class PingPongScaleTweener : Component
{
    public bool _playOnAwake;
    public Vector3 _from = Vector3.One;
    public Vector3 _to = new(1.2f);
    public float _duration = 0.5f;
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private int _repeat = -1;
    private bool _started;

    [CloneIgnore] private Action? _ping, _pong;

    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public bool IsStarted => _started;

    protected override void OnCreate()
    {
        if (!_playOnAwake) return;
        _started = true;
        _repeat = -1;
        Ping();
    }

    public void StartTween(int repeat)
    {
        _started = true;
        _repeat = repeat;
        Ping();
    }

    public void Init(Vector3 from, Vector3 to, float duration, AnimationCurve curve)
    {
        _from = from;
        _to = to;
        _duration = duration;
        Curve = curve;
    }

    /// <summary>
    /// Clearing _started before Pong makes the return to _from a single leg that starts no new
    /// Ping.
    /// </summary>
    public void Stop(bool instant)
    {
        Tween.KillAll(Transform);
        _started = false;
        if (instant) Transform.LocalScale = _from;
        else Pong();
    }

    /// <summary>
    /// One cycle is used up per outward leg: StartTween(2) counts 2, 1, 0 and the third Ping
    /// returns, leaving the scale at _from; 0 never moves, -1 never counts down.
    /// </summary>
    private void Ping()
    {
        if (_repeat > 0) _repeat--;
        else if (_repeat != -1) return;
        var t = Transform.ScaleTo(_to, _duration).WithEase(Curve);
        if (_started) t.OnDone(_pong ??= Pong);
    }

    private void Pong()
    {
        var t = Transform.ScaleTo(_from, _duration).WithEase(Curve);
        if (_started) t.OnDone(_ping ??= Ping);
    }
}
