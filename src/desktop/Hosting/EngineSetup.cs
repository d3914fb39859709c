namespace Tarn.Desktop;

/// <summary>
/// Builds the engine the way both desktop runs (window and headless) share: flags, log, data folder
/// and settings, with --reset applied before anything reads a setting.
/// </summary>
public static class EngineSetup
{
    public const string LogFileName = "Tarn.log";

    /// <param name="dataFolder">The resolved data folder, or null for a run that writes nothing to disk.</param>
    public static Engine Create(DesktopOptions options, string? dataFolder, IPersistentSettings settings)
    {
        var engine = new Engine(settings)
        {
            DataFolder = dataFolder,
            IsDevelopmentBuild = options.Dev || IsDebugBuild,
        };
        engine.Logger.WriteToConsole = true;
        engine.Logger.KeepDebug = engine.IsDevelopmentBuild;
        if (dataFolder is not null) engine.Logger.OpenFile(Path.Combine(dataFolder, LogFileName));

        if (options.Reset)
        {
            settings.DeleteAll();
            settings.Flush();
            engine.Logger.Info("All settings deleted (--reset)");
        }
        return engine;
    }

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif
}
