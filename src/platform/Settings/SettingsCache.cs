namespace Tarn.Platform;

/// <summary>
/// The in-memory view of the settings shared by every store: reads answer from here, and every change
/// is also recorded as pending until the store commits it.
/// </summary>
public abstract class SettingsCache : IPersistentSettings
{
    protected readonly Dictionary<string, SettingValue> Values = new(StringComparer.Ordinal);

    /// <summary>Changes since the last commit: a value, or null for a deletion.</summary>
    protected readonly Dictionary<string, SettingValue?> Pending = new(StringComparer.Ordinal);

    protected bool PendingDeleteAll;

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.Remove(key)) Pending[key] = null;
    }

    public void DeleteAll()
    {
        Values.Clear();
        Pending.Clear();
        PendingDeleteAll = true;
    }

    public void Flush() => Commit();

    /// <summary>True while some change has not been committed yet.</summary>
    public bool HasPendingChanges => Pending.Count > 0 || PendingDeleteAll;

    public virtual void CommitFrame()
    {
        if (Pending.Count > 0 || PendingDeleteAll) Commit();
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        Pending[key] = value;
    }

    /// <summary>Writes <see cref="Pending"/> (after a delete-all when flagged) and clears it.</summary>
    protected abstract void Commit();

    public virtual void Dispose() => Flush();
}
