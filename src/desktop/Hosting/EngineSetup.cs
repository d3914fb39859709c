namespace Tarn.Desktop;

/// <summary>
/// Builds the engine the way both desktop runs (window and headless) share: flags, log, data folder
/// and settings, with --reset and --level applied before anything reads a setting.
/// </summary>
public static class EngineSetup
{
    public const string LogFileName = DataFolder.LogFileName;

    /// <param name="dataFolder">The resolved data folder, or null for a run that writes nothing to disk.</param>
    /// <param name="settings">A store to use instead of the data folder's own (tests); none opens the
    /// folder's SQLite store, or an in-memory one without a folder.</param>
    public static Engine Create(DesktopOptions options, string? dataFolder, IPersistentSettings? settings = null)
    {
        var engine = new Engine(settings ?? new MemorySettings())
        {
            // A development build only when asked: the README's run command builds Debug, and a player
            // starting the game that way should not see the debug overlays.
            IsDevelopmentBuild = options.Dev,
        };
        engine.Logger.WriteToConsole = true;
        engine.Logger.KeepDebug = engine.IsDevelopmentBuild;
        if (dataFolder is not null)
        {
            if (settings is null)
            {
                DataFolder.Attach(engine, dataFolder);
            }
            else
            {
                engine.DataFolder = dataFolder;
                engine.Logger.OpenFile(Path.Combine(dataFolder, LogFileName));
            }
        }
        if (options.RemoteConfigPath is { } remote)
            engine.GetSystem<ServiceHub>().RemoteConfig = new FileRemoteConfig(Path.GetFullPath(remote), engine.Logger);
        var store = engine.Settings;

        if (options.Reset)
        {
            store.DeleteAll();
            store.Flush();
            engine.Logger.Info("All settings deleted (--reset)");
        }
        if (options.Level is { } level)
        {
            // The game keeps the 0-based index; the command line counts levels as players do.
            store.SetInt(TarnLevelManager.c_LevelIdentifier, level - 1);
            store.Flush();
            engine.Logger.Info($"Starting at level {level} (--level)");
        }
        return engine;
    }
}
