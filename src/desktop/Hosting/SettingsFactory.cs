namespace Tarn.Desktop;

/// <summary>
/// Where the desktop host gets its data folder and settings store. This is the one place to change
/// when the persistent store arrives: resolve with <c>DataFolder.Resolve</c> and open the SQLite
/// store in that folder instead of the in-memory one.
/// </summary>
public static class SettingsFactory
{
    /// <summary>
    /// The data folder to use, created if missing: the requested one, or the per-user default.
    /// Throws <see cref="DataFolderException"/> naming the folder when it cannot be used.
    /// </summary>
    public static string ResolveDataFolder(string? requested)
    {
        string folder = requested is null
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tarn")
            : requested;
        try
        {
            folder = Path.GetFullPath(folder);
            if (File.Exists(folder)) throw new IOException("a file of that name is in the way");
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"Cannot use the data folder \"{folder}\": {e.Message}", e);
        }
    }

    /// <summary>The settings store of a data folder; none means a store that lives in memory only.</summary>
    public static IPersistentSettings Open(string? dataFolder) => new MemorySettings();
}
