using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The executable started beside a content folder of the test's own, broken on purpose, and with a
/// data folder holding a corrupt settings store and remote configuration: each problem is named,
/// with its file, and the run either goes on or stops with an exit code, never with a stack trace.
/// </summary>
public class BadContentProcessTests
{
    private static string CopyApp(TempFolder temp, bool withContent = true) => AppCopy.Make(temp, withContent);

    private static void AssertNoTrace(DesktopRun run)
    {
        Assert.DoesNotContain("Unhandled exception", run.Output + run.Error);
        Assert.DoesNotContain("   at ", run.Output + run.Error);
    }

    [Fact]
    public void Without_content_or_with_a_pipeline_that_names_no_level_the_game_stops_with_a_clear_error()
    {
        using var temp = new TempFolder();
        string bare = CopyApp(temp, withContent: false);

        var missing = DesktopProcess.Run(["--headless", "--frames", "5"], executable: bare, workingDirectory: temp.Path);
        Assert.True(missing.ExitCode == ExitCodes.RunFailed, missing.ToString());
        Assert.Contains("Tarn: no content folder (with pipeline.json) was found beside " + Path.GetDirectoryName(bare), missing.Error);
        AssertNoTrace(missing);

        using var temp2 = new TempFolder();
        string app = CopyApp(temp2);
        string pipeline = Path.Combine(Path.GetDirectoryName(app)!, "content", "pipeline.json");
        File.WriteAllText(pipeline, "{ \"TutorialScenes\": [\"levels/tutorial-01.json\" ");

        var broken = DesktopProcess.Run(["--headless", "--frames", "5"], executable: app, workingDirectory: temp2.Path);
        Assert.True(broken.ExitCode == ExitCodes.RunFailed, broken.ToString());
        Assert.Contains("Content file " + pipeline + " is not valid JSON", broken.Error);
        Assert.Contains("Tarn: Content file " + pipeline + ": fields \"TutorialScenes\" and \"LoopingScenes\" name no level to play", broken.Error);
        AssertNoTrace(broken);
    }

    [Fact]
    public void A_broken_level_a_corrupt_settings_store_and_a_malformed_remote_configuration_are_named_and_the_run_goes_on()
    {
        using var temp = new TempFolder();
        string app = CopyApp(temp);
        string level = Path.Combine(Path.GetDirectoryName(app)!, "content", "levels", "tutorial-01.json");
        File.WriteAllText(level, "{ \"Name\": \"Drag a bridge\", \"Crowd\": { \"Platform\": \"start\", \"Units\": \"three\" } }");
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.db"), "this is not a settings store");
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{ \"banned_lvl1\": 5 }");

        // 400 frames: past the five seconds the entry scene waits for a remote configuration that never comes.
        var run = DesktopProcess.Run(["--headless", "--frames", "400", "--data-dir", data], executable: app, workingDirectory: temp.Path);

        string all = run.Output + run.Error;
        AssertNoTrace(run);
        Assert.Contains("Settings file " + Path.Combine(data, "settings.db") + " cannot be used", run.Error);
        Assert.Contains("Remote configuration file " + Path.Combine(data, "remote-config.json") + " is ignored: the value of \"banned_lvl1\" must be a string", run.Error);
        Assert.Contains(level + ": Crowd.Units: ", run.Error);
        Assert.Contains(level + ": Bridges: ", run.Error);
        Assert.Contains("Headless run: ", run.Output);
        // The run logged the level's errors, so it reports a failure, having run to its end.
        Assert.True(run.ExitCode == ExitCodes.RunFailed, all);
    }
}
