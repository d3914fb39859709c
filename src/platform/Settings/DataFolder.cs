namespace Tarn.Platform;

/// <summary>
/// Finds and creates the per-user data folder (settings, log, analytics). In order: the --data-dir
/// value, the TARN_DATA_DIR environment variable, then the platform's usual place:
/// $XDG_DATA_HOME/tarn or ~/.local/share/tarn on Linux, %APPDATA%\Tarn on Windows,
/// ~/Library/Application Support/Tarn on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TARN_DATA_DIR";

    public const string LogFileName = "tarn.log";

    /// <summary>The data folder's full path, created if missing. Throws <see cref="DataFolderException"/> when that is impossible.</summary>
    public static string Resolve(string? commandLineDir)
    {
        string path = Locate(
            commandLineDir,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsWindows() ? HostPlatform.Windows : OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        Create(path);
        return path;
    }

    /// <summary>Points the engine at the folder: its log file, and settings stored there.</summary>
    public static void Attach(Engine engine, string folder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.DataFolder = folder;
        engine.Logger.OpenFile(Path.Combine(folder, LogFileName));
        var previous = engine.Settings;
        engine.Settings = new SqliteSettings(folder, engine.Logger);
        previous.Dispose();
    }

    internal static string Locate(string? commandLineDir, Func<string, string?> environment, HostPlatform platform, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return FullPath(commandLineDir, "--data-dir");
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment) return FullPath(fromEnvironment, EnvironmentVariable);

        switch (platform)
        {
            case HostPlatform.Windows:
                if (string.IsNullOrEmpty(appData))
                    throw new DataFolderException($"Cannot find the data folder: the application data folder is unknown; pass --data-dir or set {EnvironmentVariable}");
                return Path.Combine(appData, "Tarn");
            case HostPlatform.MacOS:
                return Path.Combine(Home(home), "Library", "Application Support", "Tarn");
            default:
                // Relative values are ignored, as the base directory convention asks.
                if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg))
                    return Path.Combine(xdg, "tarn");
                return Path.Combine(Home(home), ".local", "share", "tarn");
        }
    }

    /// <summary>Creates the folder (owner-only on Unix) and its parents; existing folders are left as they are.</summary>
    internal static void Create(string path)
    {
        if (File.Exists(path)) throw new DataFolderException($"Cannot create the data folder {path}: a file of that name exists");
        if (Directory.Exists(path)) return;
        try
        {
            string? parent = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"Cannot create the data folder {path}: {e.Message}", e);
        }
    }

    private static string Home(string home) =>
        string.IsNullOrEmpty(home)
            ? throw new DataFolderException($"Cannot find the data folder: the home folder is unknown; pass --data-dir or set {EnvironmentVariable}")
            : home;

    private static string FullPath(string value, string source)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"Cannot use the data folder \"{value}\" from {source}: {e.Message}", e);
        }
    }
}
