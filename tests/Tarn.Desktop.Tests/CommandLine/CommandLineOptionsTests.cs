/*
 * Checks what CommandLineOptions.Parse makes of an argument list. A result carries options to run
 * with, a help text or a list of errors, and the tests check that the parts that don't apply stay
 * null or empty. Valid lines are compared as whole option objects, invalid ones by a piece of the
 * expected message. The cases need no set-up of their own, but some depend on the disk, because
 * the parser checks that the folders and files it is given exist.
 */
namespace Tarn.Desktop.Tests.CommandLine;

public class CommandLineOptionsTests
{
    /// <summary>
    /// Each row pairs the arguments with the options they must give. The empty line pins Interlude
    /// as the choice when --ads is absent. Other rows pin what the parser tolerates:
    /// "--data-dir=rel/dir" as one argument, a plus sign before a number, ".PNG" in capitals, and
    /// "winstarreward" in lower case, which is kept as typed. One screenshot path lies in the
    /// temporary folder because a path's folder must exist.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> ValidCases => new()
    {
        { [], new DesktopOptions { Ads = AdsFacade.Interlude } },
        { ["--ads", "demo"], new DesktopOptions { Ads = AdsFacade.Demo } },
        { ["--ads", "none"], new DesktopOptions { Ads = AdsFacade.None } },
        { ["--ads", "interlude"], new DesktopOptions { Ads = AdsFacade.Interlude } },
        { ["--data-dir", "/tmp/tarn data"], new DesktopOptions { DataDir = "/tmp/tarn data" } },
        { ["--data-dir=rel/dir", "--reset"], new DesktopOptions { DataDir = "rel/dir", Reset = true } },
        { ["--level", "12", "--dev"], new DesktopOptions { Level = 12, Dev = true } },
        { ["--fullscreen", "--frames", "3"], new DesktopOptions { FullScreen = true, Frames = 3 } },
        { ["--screenshot", Path.Combine(Path.GetTempPath(), "shot.PNG"), "--frames", "5"], new DesktopOptions { ScreenshotPath = Path.Combine(Path.GetTempPath(), "shot.PNG"), Frames = 5 } },
        { ["--headless", "--frames", "600", "--reset"], new DesktopOptions { Headless = true, Frames = 600, Reset = true } },
        { ["--frames", "+7"], new DesktopOptions { Frames = 7 } },
        { ["--demo", "ui", "--screenshot", "g.png", "--frames", "4"], new DesktopOptions { Demo = "ui", ScreenshotPath = "g.png", Frames = 4 } },
        { ["--dev", "--debug-panel", "Rod", "--debug-end", "winstarreward"], new DesktopOptions { Dev = true, DebugPanel = "Rod", DebugEnd = "winstarreward" } },
        { ["--frames", "600", "--dump-frame", "frame.json", "--measure-layers", "--redraw-ui"], new DesktopOptions { Frames = 600, DumpFramePath = "frame.json", MeasureLayers = true, RedrawUi = true } },
    };

    [Theory]
    [MemberData(nameof(ValidCases))]
    public void Valid_command_lines_give_the_options(string[] args, DesktopOptions expected)
    {
        var result = CommandLineOptions.Parse(args);

        Assert.Empty(result.Errors);
        Assert.Null(result.Text);
        // Compares every value that takes part in the options' equality, so an option the row
        // leaves out must come out as a new DesktopOptions has it.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The numbers sit on both sides of two checks. 2000000000 fits a 32-bit integer and so gets
    /// the range message, with 1073741824 (2 to the 30th) as the limit; 99999999999 does not fit
    /// and gets the same message as text that is no number. Rows with only an option's name ask no
    /// more than that the message mentions it. The paths under /no/such must not exist on the
    /// machine running the tests.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a whole number (got \"abc\")")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames needs a whole number (got \"2.5\")")]
    [InlineData(new[] { "--level", "99999999999" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be 1 or more (got 0)")]
    [InlineData(new[] { "--level", "-3" }, "--level must be from 1 to 1073741824 (got -3)")]
    [InlineData(new[] { "--level", "2000000000" }, "--level must be from 1 to 1073741824 (got 2000000000)")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "level3" }, "level3")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--screenshot", "shot.jpg", "--frames", "2" }, "--screenshot must name a .png file")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--screenshot", "/no/such/dir/x.png", "--frames", "2" }, "--screenshot: there is no folder \"/no/such/dir\" to save \"x.png\" in; create it first.")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--dump-frame", "frame.json" }, "--dump-frame needs --frames N")]
    [InlineData(new[] { "--dump-frame", "/no/such/dir/f.json", "--frames", "2" }, "--dump-frame: there is no folder \"/no/such/dir\" to write \"f.json\" in; create it first.")]
    [InlineData(new[] { "--headless", "--frames", "9", "--dump-frame", "f.json" }, "--dump-frame needs a window")]
    [InlineData(new[] { "--measure-layers" }, "--measure-layers needs a window and --frames N")]
    [InlineData(new[] { "--headless", "--frames", "9", "--screenshot", "a.png" }, "cannot be combined with --headless")]
    [InlineData(new[] { "--headless", "--frames", "9", "--fullscreen" }, "cannot be combined with --headless")]
    [InlineData(new[] { "--remote-config", "/no/such/config.json" }, "--remote-config: there is no file \"/no/such/config.json\"")]
    [InlineData(new[] { "--ads", "network" }, "--ads must be one of: demo, interlude, none (got \"network\")")]
    [InlineData(new[] { "--demo", "shop" }, "--demo must be one of: ui, screens, scene, level, crowd, camera, toolkit, wildlife (got \"shop\")")]
    [InlineData(new[] { "--debug-panel", "Rod" }, "--debug-panel and --debug-end need --dev")]
    [InlineData(new[] { "--dev", "--debug-end", "WinBig" }, "--debug-end must be one of WinEmpty, WinScore, WinStarReward, WinScoreRewardRV, FailEmpty, FailScore, FailScoreReward, FailScoreRewardRV (got \"WinBig\")")]
    public void Invalid_command_lines_give_a_clear_error_and_no_options(string[] args, string expectedError)
    {
        var result = CommandLineOptions.Parse(args);

        Assert.Null(result.Options);
        // One error containing the text is enough, since a line may break several rules at once
        // and the order of the messages is not fixed here.
        Assert.Contains(result.Errors, e => e.Contains(expectedError, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_is_printed_instead_of_running(string flag)
    {
        var result = CommandLineOptions.Parse([flag]);

        Assert.Null(result.Options);
        Assert.Empty(result.Errors);
        // A new option has to be added to this list by hand before the test notices that the help
        // leaves it out.
        foreach (var option in new[] { "--data-dir", "--reset", "--level", "--dev", "--fullscreen", "--screenshot", "--frames", "--headless", "--demo" })
            Assert.Contains(option, result.Text);
    }

    [Fact]
    public void Help_on_the_solve_command_explains_it_instead_of_solving()
    {
        // The --help comes after a complete subcommand, so the parser must let it win over the
        // solve request, which stays null.
        var result = CommandLineOptions.Parse(["levels", "solve", "--help"]);

        Assert.Null(result.LevelsSolve);
        Assert.Contains("Prove level files winnable", result.Text);
        Assert.Contains("--moves", result.Text);
    }

    [Fact]
    public void Every_problem_of_a_command_line_is_reported_at_once()
    {
        // Three independent mistakes: level 0 is below 1, .bmp is not .png, and --headless lacks
        // --frames. A parser that stopped at the first would fail here. Further errors may appear
        // beside these.
        var result = CommandLineOptions.Parse(["--headless", "--level", "0", "--screenshot", "x.bmp"]);

        Assert.Contains(result.Errors, e => e.StartsWith("--level must be from 1 to", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.StartsWith("--screenshot must name a .png file", StringComparison.Ordinal));
        Assert.Contains(result.Errors, e => e.StartsWith("--headless needs --frames N", StringComparison.Ordinal));
    }
}
