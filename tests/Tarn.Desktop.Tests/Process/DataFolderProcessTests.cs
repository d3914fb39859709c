/*
 * Prepares files on disk, starts the executable on them through DesktopProcess, and judges the run
 * by its exit code, its two output streams and what is left on disk. Each test works in a
 * TempFolder of its own, so state passes between two runs only where a test hands both the same
 * data folder. Settings are seeded in this process through SqliteSettings, which is disposed
 * before the executable opens the same store. A logged error turns the exit code of a completed
 * headless run into RunFailed, while a mere warning leaves it Ok, and the tests rely on that
 * difference.
 */
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The executable against a data folder a crashing machine or a hostile user left behind: blocked,
/// linked and damaged files, a huge stored window, remote configurations that are no files, and
/// kills at any moment. Nothing the player has is lost or moved, and the run says what went wrong.
/// </summary>
public class DataFolderProcessTests(ITestOutputHelper log)
{
    /// <summary>
    /// A null value makes DesktopProcess remove the variable from the child's environment, so these
    /// headless runs cannot lean on the session's display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static string Store(string data) => Path.Combine(data, "settings.db");

    private static void SaveLevel(string data, int levelIndex)
    {
        // Disposed on return, so callers can read the store's bytes or start the executable
        // straight afterwards.
        using var store = new SqliteSettings(data, new EngineLog());
        store.SetInt(TarnLevelManager.c_LevelIdentifier, levelIndex);
    }

    /// <summary>
    /// Extra arguments go after the fixed ones, and the frame limit makes the run end by itself.
    /// </summary>
    private static DesktopRun Headless(string data, int frames, params string[] more) =>
        DesktopProcess.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, .. more], environment: NoDisplay);

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void A_blocked_write_ahead_log_leaves_the_store_in_place_and_the_next_start_goes_on_from_it(string obstruction)
    {
        // Two runs share one data folder: the first meets the obstruction and must leave the store
        // alone, the second starts after its removal and must find level 2 again.
        using var temp = new TempFolder();
        string data = temp.File("data");
        SaveLevel(data, 2);
        // Taken once the store is closed, as the baseline for the byte comparison after the
        // blocked run.
        var stored = File.ReadAllBytes(Store(data));
        // SQLite names the write-ahead log after the database file with -wal appended, so an entry
        // here is in its way.
        string wal = Store(data) + "-wal";
        // The link's target does not exist, so opening the log for writing through the link would
        // create it; the later check on \"elsewhere\" would reveal that.
        if (obstruction == "folder") Directory.CreateDirectory(wal);
        else File.CreateSymbolicLink(wal, temp.File("elsewhere"));

        var blocked = Headless(data, 60);
        log.WriteLine(blocked.ToString());
        // The theory's argument doubles as the word expected in the message, so renaming a case
        // changes both.
        Assert.Contains($"Settings are kept in memory for this run only: {wal} is a {obstruction}, not a file", blocked.Error);
        Assert.Empty(Directory.GetFileSystemEntries(data, "*corrupt*"));
        Assert.Equal(stored, File.ReadAllBytes(Store(data)));
        Assert.False(File.Exists(temp.File("elsewhere")));
        // The start logged an error, so the run says so.
        Assert.True(blocked.ExitCode == ExitCodes.RunFailed, blocked.ToString());

        // This delete is not recursive and throws if the blocked run put anything into the folder.
        // For a link, only the link goes.
        if (obstruction == "folder") Directory.Delete(wal);
        else File.Delete(wal);
        var later = Headless(data, 60);
        Assert.True(later.ExitCode == ExitCodes.Ok, later.ToString());
        Assert.Contains("current index :2,", later.Output);
    }

    [Fact]
    public void A_start_that_moved_a_damaged_store_aside_counts_its_error_and_fails_the_headless_run()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Store(data), "not a settings store");

        var run = Headless(data, 30);

        Assert.Contains("Settings file " + Store(data) + " cannot be used", run.Error);
        // The leading semicolon and space pin the count to exactly one: \"; 11 errors logged\"
        // would not match.
        Assert.Matches(@"; 1 errors logged", run.Output);
        Assert.True(run.ExitCode == ExitCodes.RunFailed, run.ToString());
    }

    [Fact]
    public void The_log_and_analytics_files_are_private_and_links_in_their_place_are_refused()
    {
        // Unix file modes cannot be read on Windows, where File.GetUnixFileMode throws.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string data = temp.File("data");
        var first = Headless(data, 30);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.ToString());
        // Equality, not a flag test: any further permission bit, such as read for the group, fails
        // it.
        foreach (var name in new[] { EngineSetup.LogFileName, AnalyticsRecorder.FileName })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, name)));

        string target = temp.File("not-the-games.txt");
        File.WriteAllText(target, "untouched");
        // The first run's files must go before links can take their names. Both links share one
        // target, so a single read afterwards shows whether either writer followed its link.
        foreach (var name in new[] { EngineSetup.LogFileName, AnalyticsRecorder.FileName })
        {
            File.Delete(Path.Combine(data, name));
            File.CreateSymbolicLink(Path.Combine(data, name), target);
        }
        var linked = Headless(data, 30);
        log.WriteLine(linked.ToString());

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.Contains(Path.Combine(data, EngineSetup.LogFileName) + " is a link", linked.Error);
        Assert.Contains(Path.Combine(data, AnalyticsRecorder.FileName) + " is a link", linked.Error);
    }

    [Fact]
    public void Pipeline_entries_outside_the_content_folder_are_not_played()
    {
        using var temp = new TempFolder();
        // A private copy of the application, because the test rewrites its pipeline.json.
        string app = AppCopy.Make(temp);
        string content = Path.Combine(Path.GetDirectoryName(app)!, "content");
        string outside = temp.File("outside.json");
        // A copy of a real level, so the absolute entry is refused for where it lies and not for
        // being missing or malformed.
        File.Copy(Path.Combine(content, "levels", "tutorial-01.json"), outside);
        string pipeline = Path.Combine(content, "pipeline.json");
        // One entry becomes two, an absolute path and a climbing relative one, at indexes 0 and 1.
        // The following entry, tutorial-02, is then the first that may be played.
        File.WriteAllText(pipeline, File.ReadAllText(pipeline).Replace("\"levels/tutorial-01.json\"", $"\"{outside}\", \"../../outside.json\""));

        // 400 frames outlast the entry scene's five-second wait for a remote configuration, so the
        // run gets as far as loading a level.
        var run = DesktopProcess.Run(["--headless", "--frames", "400", "--data-dir", temp.File("data")], executable: app, workingDirectory: temp.Path, environment: NoDisplay);

        Assert.Contains($"TutorialScenes[0] \"{outside}\" is outside the content folder; it is left out", run.Error);
        Assert.Contains("TutorialScenes[1] \"../../outside.json\" is outside the content folder; it is left out", run.Error);
        Assert.DoesNotContain("outside.json", run.Output);
        Assert.Contains("loading with scene name levels/tutorial-02.json", run.Output);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("pipe")]
    [InlineData("huge")]
    public void A_remote_configuration_that_is_no_small_regular_file_is_a_warning_and_the_game_goes_on(string kind)
    {
        using var temp = new TempFolder();
        // Reading /dev/zero never reaches an end, and opening a pipe that has no writer blocks, so
        // a plain read of either would hang the game.
        string path = kind switch { "device" => "/dev/zero", "pipe" => temp.File("fifo"), _ => temp.File("remote.json") };
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // ExitCode may be read only after the process has ended, hence the wait comes first in
            // the condition.
            Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0);
        }
        // 10 << 20 is 10,485,760 letters inside well-formed JSON with a string value, which leaves
        // the size as the reason to refuse it.
        if (kind == "huge") File.WriteAllText(path, "{ \"banned_lvl1\": \"" + new string('L', 10 << 20) + "\" }");

        // The shorter timeout turns a hang on the device or pipe into a TimeoutException after 30
        // seconds instead of the default 60.
        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--data-dir", temp.File("data"), "--remote-config", path],
            environment: NoDisplay, timeout: TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // Stops at the colon because the reason that follows depends on the kind of file.
        Assert.Contains($"Remote configuration file {path} is ignored: ", run.Error);
        Assert.Contains("Headless run: 60 frames", run.Output);
    }

    [SkippableFact]
    public void A_stored_window_size_beyond_what_the_window_system_takes_still_opens_the_window()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        string data = temp.File("data");
        // The block closes the store before the executable starts on the same folder.
        using (var store = new SqliteSettings(data, new EngineLog()))
        {
            store.SetInt(WindowPlacement.WidthKey, 16_777_217);
            store.SetInt(WindowPlacement.HeightKey, 16_777_217);
        }
        string shot = temp.File("shot.png");

        // No --size is passed, since the stored width and height are what this run has to cope
        // with.
        var run = DesktopProcess.Run(["--screenshot", shot, "--frames", "5", "--data-dir", data], needsWindow: true, workingDirectory: temp.Path);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        // Both bounds are inclusive; 1280 equals the width of DesktopProcess.VirtualScreen.
        Assert.InRange(picture.Width, WindowPlacement.MinimumSize, 1280);
    }
}
