namespace Tarn.Platform;

/// <summary>Settings kept in memory only, for tests and throwaway runs. Counts its commits.</summary>
public sealed class MemorySettings : SettingsCache
{
    public int CommitCount { get; private set; }

    /// <summary>Every key with its value, for tests that compare whole stores.</summary>
    public IReadOnlyDictionary<string, SettingValue> Snapshot => Values;

    protected override void Commit()
    {
        Pending.Clear();
        PendingDeleteAll = false;
        CommitCount++;
    }
}
