namespace Tarn.Desktop;

/// <summary>Where the desktop host gets its data folder.</summary>
public static class SettingsFactory
{
    /// <summary>
    /// The data folder to use, created if missing: --data-dir, then TARN_DATA_DIR, then the per-user
    /// default. Throws <see cref="DataFolderException"/> naming the folder when it cannot be used.
    /// </summary>
    public static string ResolveDataFolder(string? requested) => DataFolder.Resolve(requested);
}
