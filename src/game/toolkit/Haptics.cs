using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// The haptics layer. A desktop has no vibration motor, so feedback is only recorded (tests read
/// <see cref="Given"/>) and written to the log at debug level.
/// </summary>
public sealed class Haptics : EngineSystem
{
    private readonly List<HapticKind> _given = new();

    /// <summary>Every feedback given so far, in order.</summary>
    public IReadOnlyList<HapticKind> Given => _given;

    public static void Feedback(HapticKind kind) => Engine.Current.GetSystem<Haptics>().Give(kind);

    public void Give(HapticKind kind)
    {
        _given.Add(kind);
        Engine.Logger.Debug("Haptic feedback : " + kind);
    }

    public void Clear() => _given.Clear();
}
