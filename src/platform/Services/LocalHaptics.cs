namespace Tarn.Platform;

/// <summary>
/// The haptics of a machine without a vibration motor: every request is logged at debug level and
/// counted, and <see cref="Played"/> lets a host with sound turn it into a short tick.
/// </summary>
public sealed class LocalHaptics : IHaptics
{
    // One text per kind, built once: feedback may be asked many times a second (nine light impacts
    // in a row on the success screen).
    private static readonly string[] s_lines = Array.ConvertAll(Enum.GetValues<HapticKind>(), k => "Haptic : " + k);

    private readonly EngineLog _log;
    private readonly int[] _counts = new int[s_lines.Length];

    public LocalHaptics(EngineLog log)
    {
        _log = log;
    }

    /// <summary>Raised after each request, for a host that plays a tick.</summary>
    public event Action<HapticKind>? Played;

    public void Play(HapticKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)_counts.Length)
        {
            _log.Warning("Haptic : unknown kind " + i + " ignored");
            return;
        }
        _counts[i]++;
        _log.Debug(s_lines[i]);
        Played?.Invoke(kind);
    }

    /// <summary>How many requests of that kind were made.</summary>
    public int Count(HapticKind kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    public int TotalCount
    {
        get
        {
            int sum = 0;
            foreach (int c in _counts) sum += c;
            return sum;
        }
    }

    public void ResetCounts() => Array.Clear(_counts);
}
