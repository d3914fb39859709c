using System.Diagnostics;

namespace Tarn.Desktop;

/// <summary>
/// The real clock of a windowed run: seconds since start for <see cref="EngineTime.RealClock"/>, and
/// the time between two frames. A long gap (the window dragged, minimized, a debugger pause) is
/// reported as it was; the engine caps what the game is handed at <see cref="EngineTime.MaximumDeltaTime"/>.
/// </summary>
public sealed class FrameClock
{
    private readonly Func<double> _now;
    private double _last;

    /// <summary>A clock on the system's high-resolution timer.</summary>
    public FrameClock() : this(StartTimer()) { }

    /// <param name="secondsSinceStart">A monotonic source of seconds; tests pass their own.</param>
    public FrameClock(Func<double> secondsSinceStart)
    {
        _now = secondsSinceStart;
        _last = _now();
    }

    public double SecondsSinceStart => _now();

    /// <summary>Seconds since the previous call (or since creation); never negative.</summary>
    public float Tick()
    {
        double now = _now();
        double elapsed = now - _last;
        _last = now;
        return elapsed > 0 ? (float)elapsed : 0f;
    }

    private static Func<double> StartTimer()
    {
        long start = Stopwatch.GetTimestamp();
        return () => Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
