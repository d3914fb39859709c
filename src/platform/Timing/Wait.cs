namespace Tarn.Platform;

/// <summary>What a timed routine yields. Yielding null (or <see cref="NextFrame"/>) waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait? NextFrame = null;

    /// <summary>Waits the given seconds of scaled game time (stalls while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);

    /// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new WaitSeconds(seconds, true);

    /// <summary>Waits until the condition holds; it is checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, false);
}

internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
{
    public readonly float Duration = seconds;
    public readonly bool Unscaled = unscaled;
}

internal sealed class WaitCondition(Func<bool> condition, bool until) : Wait
{
    public bool Satisfied() => condition() == until;
}
