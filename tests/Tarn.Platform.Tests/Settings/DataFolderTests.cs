/*
 * Checks how the data folder is chosen, created and attached to an engine. Locate takes the
 * platform, the home folders and a lookup for environment variables as arguments, so each
 * platform's rules can be tried on any machine without touching the real environment. Resolve is
 * run against real folders below a TempFolder. Attach is followed through to the log file and the
 * settings store that end up on disk.
 */
namespace Tarn.Platform.Tests.Settings;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The columns are a label, the command line choice, TARN_DATA_DIR, XDG_DATA_HOME, the platform
    /// and the expected folder. Paths are built from the temp path so that they are absolute on the
    /// system running the tests, even in rows for another platform.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, HostPlatform, string> Places()
    {
        string home = Path.Combine(Path.GetTempPath(), "home");
        string appData = Path.Combine(Path.GetTempPath(), "appdata");
        string cmd = Path.Combine(Path.GetTempPath(), "from-cmd");
        string env = Path.Combine(Path.GetTempPath(), "from-env");
        string xdg = Path.Combine(Path.GetTempPath(), "xdg");
        // Rows run from the strongest choice to the weakest. A command line of two spaces is
        // passed over and the environment folder wins; a relative XDG_DATA_HOME falls back to
        // .local/share/tarn below home; the Windows and macOS rows set XDG_DATA_HOME but expect it
        // to have no effect.
        return new()
        {
            { "command line wins", cmd, env, xdg, HostPlatform.Linux, cmd },
            { "then the environment", null, env, xdg, HostPlatform.Windows, env },
            { "blank command line is no choice", "  ", env, null, HostPlatform.Linux, env },
            { "linux data home", null, null, xdg, HostPlatform.Linux, Path.Combine(xdg, "tarn") },
            { "linux ignores a relative data home", null, null, "relative/dir", HostPlatform.Linux, Path.Combine(home, ".local", "share", "tarn") },
            { "linux default", null, "", null, HostPlatform.Linux, Path.Combine(home, ".local", "share", "tarn") },
            { "windows", null, null, xdg, HostPlatform.Windows, Path.Combine(appData, "Tarn") },
            { "macos", null, null, xdg, HostPlatform.MacOS, Path.Combine(home, "Library", "Application Support", "Tarn") },
        };
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_folder_is_chosen_in_order(string _, string? commandLine, string? tarnDir, string? xdgDataHome, HostPlatform platform, string expected)
    {
        // These two paths must match the ones built in Places, because the expected folders there
        // are made from them.
        string home = Path.Combine(Path.GetTempPath(), "home");
        string appData = Path.Combine(Path.GetTempPath(), "appdata");
        // A null value acts as an unset variable: GetValueOrDefault returns null for it just as
        // for a key that is not in the dictionary.
        var environment = new Dictionary<string, string?> { ["TARN_DATA_DIR"] = tarnDir, ["XDG_DATA_HOME"] = xdgDataHome };

        Assert.Equal(expected, DataFolder.Locate(commandLine, k => environment.GetValueOrDefault(k), platform, home, appData));
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        string located = DataFolder.Locate("saves", _ => null, HostPlatform.Linux, "/home/x", "");
        // A relative choice is resolved against the current directory, so the result does not move
        // if that directory changes later.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), located);
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.MacOS)]
    [InlineData(HostPlatform.Windows)]
    public void Without_a_home_the_error_says_how_to_choose_a_folder(HostPlatform platform)
    {
        // With no explicit choice and no home there is nothing to build a path from, so Locate
        // must throw. The message has to name both ways to choose a folder.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Locate(null, _ => null, platform, "", ""));
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains("TARN_DATA_DIR", e.Message);
    }

    [Fact]
    public void Resolve_creates_a_missing_folder_private_to_the_user()
    {
        // None of the three levels exists yet, so Resolve has to create the whole chain. The
        // access mode is checked on the last folder only.
        string wanted = _folder.File("a/b/tarn");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(wanted));

        Assert.Equal(wanted, DataFolder.Resolve(wanted)); // already there: fine
    }

    [Theory]
    [InlineData("blocker")]
    [InlineData("blocker/below")]
    public void A_folder_that_cannot_be_created_gives_an_error_naming_it(string relative)
    {
        // A plain file takes the name, so creating a folder fails both at that path and below it.
        File.WriteAllText(_folder.File("blocker"), "");
        string wanted = _folder.File(relative);

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(wanted));
        Assert.StartsWith($"Cannot create the data folder {wanted}: ", e.Message);
    }

    [Fact]
    public void Attach_puts_the_log_and_the_settings_in_the_folder()
    {
        string folder = _folder.File("data");
        // The engine is disposed at the end of this block, before the log is read and the store is
        // opened again.
        using (var engine = new Engine())
        {
            DataFolder.Attach(engine, folder);
            Assert.Equal(folder, engine.DataFolder);
            engine.Logger.Info("hello from the test");
            engine.Settings.SetInt("level", 4);
            engine.Step(1f / 60f);
        }

        Assert.Contains("[Info] hello from the test", File.ReadAllText(Path.Combine(folder, "tarn.log")));
        // A second store has to load the value from disk, which proves that it left the engine's
        // memory.
        using var store = new SqliteSettings(folder, new EngineLog());
        Assert.Equal(4, store.GetInt("level"));
    }
}
