/*
 * Builds engines from command-line options and checks what reaches the settings, the remote
 * configuration, the log and the data folder. Most tests pass a null folder with in-memory
 * settings, so nothing has to be read back from disk. The tests that need real files work inside a
 * temporary folder, which is resolved first so that it exists before anything is written there.
 */
using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.Hosting;

public class EngineSetupTests
{
    [Fact]
    public void Reset_deletes_every_setting_and_writes_that_at_once()
    {
        var settings = new MemorySettings();
        settings.SetInt("Currency", 120);
        settings.SetString("name", "x");
        settings.Flush();
        // Counted after the explicit flush, so the one extra commit asserted below can come only
        // from the reset.
        int commits = settings.CommitCount;

        using var engine = EngineSetup.Create(new DesktopOptions { Reset = true }, null, settings);

        Assert.Empty(settings.Snapshot);
        Assert.Equal(commits + 1, settings.CommitCount);
        Assert.Contains("All settings deleted (--reset)", engine.Logger.TextsAt(LogLevel.Info));
    }

    /// <summary>
    /// Both files define the same key with different values, so the value read back tells which
    /// file was used: Level7 from the named one, Level2 from the data folder.
    /// </summary>
    [Fact]
    public void A_remote_configuration_named_on_the_command_line_is_read_instead_of_the_data_folders()
    {
        using var temp = new TempFolder();
        var folder = SettingsFactory.ResolveDataFolder(temp.File("data"));
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), "{ \"banned_lvl1\": \"Level2\" }");
        var named = temp.File("tonight.json");
        File.WriteAllText(named, "{ \"banned_lvl1\": \"Level7\" }");

        using var engine = EngineSetup.Create(new DesktopOptions { RemoteConfigPath = named }, folder, new MemorySettings());

        var config = engine.GetSystem<ServiceHub>().RemoteConfig;
        Assert.True(config.IsReady);
        Assert.Equal("Level7", config.GetValue("banned_lvl1"));
    }

    [Fact]
    public void Level_sets_the_stored_level_index_after_a_reset()
    {
        var settings = new MemorySettings();
        settings.SetInt("LEVEL_ID", 9);
        settings.SetInt("Currency", 50);

        // The reset has to come before the level is stored, or it would wipe the new value too.
        // Level 3 is stored as index 2, replacing the 9, while Currency disappears.
        using var engine = EngineSetup.Create(new DesktopOptions { Reset = true, Level = 3 }, null, settings);

        Assert.Equal(2, engine.Settings.GetInt("LEVEL_ID"));
        Assert.False(engine.Settings.HasKey("Currency"));
    }

    [Fact]
    public void Without_reset_the_settings_stay()
    {
        var settings = new MemorySettings();
        settings.SetInt("Currency", 120);

        using var engine = EngineSetup.Create(new DesktopOptions(), null, settings);

        Assert.Equal(120, engine.Settings.GetInt("Currency"));
    }

    [Fact]
    public void The_data_folder_holds_the_log_and_the_settings_store()
    {
        using var temp = new TempFolder();
        var folder = SettingsFactory.ResolveDataFolder(temp.File("nested/data"));

        // The first engine is disposed before a second one opens the same folder, so the 4 read
        // back must have come from the store on disk and not from memory.
        using (var engine = EngineSetup.Create(new DesktopOptions(), folder))
        {
            Assert.Equal(folder, engine.DataFolder);
            engine.Logger.Info("hello from the test");
            engine.Settings.SetInt("LEVEL_ID", 4);
            engine.Settings.Flush();
        }
        using (var again = EngineSetup.Create(new DesktopOptions(), folder))
            Assert.Equal(4, again.Settings.GetInt("LEVEL_ID"));

        // Read only after both engines are disposed. The line written by the first engine must
        // survive the second one opening the same folder.
        Assert.Contains("[Info] hello from the test", File.ReadAllText(Path.Combine(folder, EngineSetup.LogFileName)));
    }

    [Fact]
    public void Dev_mode_is_a_development_build_that_keeps_debug_lines()
    {
        using var engine = EngineSetup.Create(new DesktopOptions { Dev = true }, null, new MemorySettings());
        engine.Logger.Debug("detail");

        Assert.True(engine.IsDevelopmentBuild);
        Assert.Contains("detail", engine.Logger.TextsAt(LogLevel.Debug));
    }
}
