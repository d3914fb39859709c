namespace Tarn.Platform;

/// <summary>
/// The engine clock. Scaled time drives game logic, fades and delayed calls; unscaled time follows the
/// real (or simulated) clock. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private float _frameDelta;
    private float _unscaledDelta;

    /// <summary>Longest frame the game is ever handed; a stalled window must not produce a huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Physics steps run at most this many times per frame; the backlog beyond is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Scaled time at which the current (or last) physics step started.</summary>
    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Seconds since start on the real clock; the simulated clock in headless runs.</summary>
    public float RealtimeSinceStartup => RealClock is null ? (float)_unscaledTime : (float)RealClock();

    /// <summary>Frames per second the host aims for; -1 lets it choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Set by a host that has a real clock (seconds since start).</summary>
    public Func<double>? RealClock { get; set; }

    internal double PhysicsAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        _unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _frameDelta = _unscaledDelta * _timeScale;
        _unscaledTime += _unscaledDelta;
        _time += _frameDelta;
    }

    internal void BeginPhysicsStep(double stepStart)
    {
        FixedTime = (float)stepStart;
        InPhysicsStep = true;
    }

    internal void EndFrame() => FrameCount++;
}
