/*
 * Turns each commit of the settings base class into readable lines: Commit adds one line per
 * pending change, formatted by Describe, then clears the pending state so that the next commit
 * reports only newer changes.
 */
using Tarn.Platform;

namespace Game.Tests.Flow;

/// <summary>In-memory settings that also record every write in order, for tests of what is persisted.</summary>
internal sealed class RecordingSettings : SettingsCache
{
    public List<string> Writes { get; } = new();

    public int CommitCount { get; private set; }

    public IReadOnlyDictionary<string, SettingValue> Snapshot => Values;

    protected override void Commit()
    {
        foreach (var (key, value) in Pending)
            Writes.Add(value is { } v ? $"{key}={Describe(v)}" : $"{key} deleted");
        if (PendingDeleteAll) Writes.Add("all deleted");
        Pending.Clear();
        PendingDeleteAll = false;
        CommitCount++;
    }

    /// <summary>
    /// Text is quoted so that the text 1 gives key="1" while the number 1 gives key=1.
    /// </summary>
    private static string Describe(SettingValue v) => v.Kind switch
    {
        SettingKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SettingKind.Float => v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "\"" + v.Text + "\"",
    };
}
