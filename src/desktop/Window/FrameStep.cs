namespace Tarn.Desktop;

/// <summary>
/// Turns the measured time between two frames into the time the engine is handed. A window that lost
/// focus, was minimized or stalled (dragged, a debugger pause) must not make the game jump: the first
/// frame after such a gap gets one nominal frame instead of the whole gap.
/// </summary>
public sealed class FrameStep
{
    public const float NominalFrame = 1f / 60f;

    /// <summary>A gap longer than this is a stall, not a slow frame.</summary>
    public const float StallSeconds = 0.25f;

    private bool _wasAway;

    /// <param name="elapsed">Seconds since the previous frame.</param>
    /// <param name="away">The window is unfocused or minimized in this frame.</param>
    public float Next(float elapsed, bool away)
    {
        bool returning = _wasAway && !away;
        _wasAway = away;
        if (!float.IsFinite(elapsed) || elapsed < 0f) return 0f;
        if (returning || elapsed > StallSeconds) return MathF.Min(elapsed, NominalFrame);
        return elapsed;
    }
}
