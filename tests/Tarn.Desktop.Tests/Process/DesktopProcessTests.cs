/*
 * Starts the executable as a child process through DesktopProcess.Run and judges it from outside:
 * by its exit code, the text on its two streams and the files it leaves in a temporary folder.
 * Tests that need a real window first read DesktopProcess.WindowUnavailableReason and skip when it
 * holds a reason. The others take the display variables away, or point them at a display nobody
 * serves, so their result does not hang on the session they run in. The tests share only the
 * NoDisplay map, which none of them changes, so they can run in any order.
 */
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The executable as a player or a script starts it.</summary>
public class DesktopProcessTests(ITestOutputHelper log)
{
    /// <summary>Removes both display variables, as on a machine without a desktop session.</summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [SkippableFact]
    public void A_screenshot_run_saves_the_window_with_the_first_level_behind_its_menu()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        // The folder has to exist before the run, because a screenshot into a missing folder is
        // refused as a bad command line.
        Directory.CreateDirectory(temp.File("shots"));
        var shot = temp.File("shots/out.png");

        // The data folder is new for this test, so no stored progress can move the start away from
        // the first level.
        var run = DesktopProcess.Run(["--screenshot", shot, "--frames", "20", "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());

        // The exit code is compared inside Assert.True so that a failure prints both streams
        // instead of two bare numbers.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // A fresh player starts in the entry scene, which hands over to the first tutorial.
        Assert.Contains("loading with scene name levels/tutorial-01.json", run.Output);
        var picture = PngPicture.Load(shot);
        Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (picture.Width, picture.Height));
        // A window that was only cleared, or showed a few flat shapes, would still give a valid
        // picture of the right size; the number of colours tells it from a drawn level.
        Assert.True(picture.DistinctColors() > 500, $"only {picture.DistinctColors()} colours: the level was not drawn");
        Assert.DoesNotContain("built-in font", run.Error);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_and_names_the_file()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        // A plain file takes the place of the parent folder, so the path cannot be written
        // whatever rights the user has. The expected code is RunFailed, not BadCommandLine: the
        // run starts and fails when it saves.
        File.WriteAllText(temp.File("blocker"), "a file where a folder should be");
        var shot = temp.File("blocker/out.png");

        var run = DesktopProcess.Run(["--screenshot", shot, "--frames", "2", "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);

        Assert.True(run.ExitCode == ExitCodes.RunFailed, run.ToString());
        Assert.Contains($"Tarn could not save the screenshot {shot}", run.Error);
    }

    [Fact]
    public void Without_a_display_the_window_run_refuses_with_a_clear_message()
    {
        // On other systems the test returns early and counts as passed, with only the log line to
        // show that nothing was checked.
        if (!OperatingSystem.IsLinux())
        {
            log.WriteLine("Only Linux desktops can lack a display; nothing to check here.");
            return;
        }

        var run = DesktopProcess.Run(["--frames", "1"], environment: NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
        // The whole trimmed error text is compared, so any further line on that stream fails the
        // test.
        Assert.Equal(DisplayCheck.MissingDisplayMessage, run.Error.Trim());
        // Raylib names itself in its own start-up log, so its name in either stream would show
        // that the library was started before the display was checked.
        Assert.DoesNotContain("raylib", run.Output + run.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_unreachable_display_is_reported_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
        {
            log.WriteLine("X11 displays are a Linux matter; nothing to check here.");
            return;
        }

        // DISPLAY has a value here, so this is not the missing-display case above and ends with a
        // different exit code. WAYLAND_DISPLAY is removed so that a real Wayland session cannot
        // serve the window instead.
        var run = DesktopProcess.Run(["--frames", "1"], environment: new Dictionary<string, string?> { ["DISPLAY"] = ":979", ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCodes.WindowFailed, run.ToString());
        Assert.Contains("Tarn cannot reach the display \":979\"", run.Error);
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_prints_frame_timings()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        var run = DesktopProcess.Run(["--headless", "--frames", "300", "--data-dir", data, "--reset"], environment: NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // Timings vary by machine, so only their form is matched. The pattern allows digits and a
        // point, so a decimal comma would fail it.
        Assert.Matches(@"Headless run: 300 frames in [\d.]+ s; frame time median [\d.]+ ms, 95th percentile [\d.]+ ms", run.Output);
        // The reset is looked up in the log file inside the data folder, not in the printed
        // output.
        Assert.Contains("All settings deleted (--reset)", File.ReadAllText(Path.Combine(data, EngineSetup.LogFileName)));
    }

    [Fact]
    public void An_autoplay_run_wins_the_first_levels_and_stores_the_progress()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        // Three minutes of game time at 1/60 s: the three tutorials take about a minute each.
        var run = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "10800", "--data-dir", data], environment: NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // Counts lines, so a line that held the text twice would still be one win.
        int wins = run.Output.Split('\n').Count(l => l.Contains("Level Ended : Success"));
        // At least three, not exactly three: 10800 frames are 180 s of game time, and quick wins
        // can leave time for a fourth.
        Assert.True(wins >= 3, $"{wins} levels won\n{run}");
        Assert.DoesNotContain("Level Ended : Fail", run.Output);
        Assert.Contains("0 errors logged", run.Output);
        // The progress reached the analytics file in the data folder, level by level.
        var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        // The fragment depends on the property order and on JSON without spaces. Its closing quote
        // keeps Level_1 from matching Level_10.
        for (int level = 1; level <= 3; level++)
            Assert.Contains($"\"status\":\"Complete\",\"path1\":\"world1\",\"path2\":\"Level_{level}\"", analytics);
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_refused_and_no_folder_is_made()
    {
        using var temp = new TempFolder();
        var missing = temp.File("no/such/dir");

        var run = DesktopProcess.Run(["--screenshot", Path.Combine(missing, "x.png"), "--frames", "2"], environment: NoDisplay);

        // No display is set either, so on Linux this code also shows that the folder is checked
        // before the display.
        Assert.True(run.ExitCode == ExitCodes.BadCommandLine, run.ToString());
        Assert.Contains($"--screenshot: there is no folder \"{missing}\"", run.Error);
        // Looks at the topmost missing folder, so a path created only in part is noticed too.
        Assert.False(Directory.Exists(temp.File("no")));
    }

    /// <summary>
    /// One case gives a known option a bad value, the other an unknown option; for the latter the
    /// error only has to name it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number (got \"many\")")]
    [InlineData(new[] { "--no-such-option" }, "--no-such-option")]
    public void A_bad_command_line_exits_with_code_1_and_says_why(string[] args, string expected)
    {
        var run = DesktopProcess.Run(args, environment: NoDisplay);

        Assert.True(run.ExitCode == ExitCodes.BadCommandLine, run.ToString());
        Assert.Contains(expected, run.Error);
        Assert.Contains("--help", run.Error);
    }

    [SkippableFact]
    public void Stopping_the_window_remembers_its_size_sends_the_quit_event_and_flushes_the_settings()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var data = temp.File("data");

        // No frame limit: a player's run, stopped from outside after a few seconds of play.
        var run = DesktopProcess.Run(["--demo", "level", "--data-dir", data], needsWindow: true, workingDirectory: temp.Path, stopAfter: TimeSpan.FromSeconds(4));
        log.WriteLine(run.ToString());

        // Being stopped from outside must still count as a normal end, which requires the program
        // to close down by itself.
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        // A second engine opens the same data folder after the process has ended, so it sees only
        // what reached the disk. The block disposes it before the analytics file is read.
        using (var engine = EngineSetup.Create(new DesktopOptions(), data))
        {
            Assert.True(engine.Settings.HasKey(WindowPlacement.WidthKey), "the window's size was not stored");
            var placement = WindowPlacement.Load(engine.Settings, 0, 0);
            Assert.Equal((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (placement.Width, placement.Height));
            Assert.NotNull(placement.X);
        }
        var analytics = File.ReadAllText(Path.Combine(data, AnalyticsRecorder.FileName));
        Assert.Contains("\"App_Close_Level\"", analytics);
    }

    [SkippableFact]
    public void Full_screen_covers_the_whole_screen_and_the_scene_fills_it()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("full.png");

        var run = DesktopProcess.Run(["--demo", "scene", "--fullscreen", "--screenshot", shot, "--frames", "3", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        // The virtual screen is 1280x1024 (a real session's screen is whatever it is, but never the portrait window).
        Assert.NotEqual((DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight), (picture.Width, picture.Height));
        Assert.True(picture.Width > picture.Height, $"{picture.Width}x{picture.Height}");
        // Four pixels in from the bottom right, for example (1276, 1020) on a 1280x1024 screen; a
        // scene drawn only at the default window's size would not reach it.
        var corner = picture[picture.Width - 4, picture.Height - 4];
        // Both conditions are needed: black fails the first, while white passes it but fails the
        // second, as 255 is not above 255 + 60.
        Assert.True(corner.B > 150 && corner.B > corner.R + 60, $"the sea reaches the far corner, got {corner}");
    }
}
