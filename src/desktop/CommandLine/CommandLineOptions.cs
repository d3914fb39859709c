/*
 * Describes the options and commands as System.CommandLine symbols and turns an argument list into
 * one CommandLineResult: a failure with messages, text to print, a request for a sub-command, or
 * options to run the game. Parse builds a fresh instance, whose constructor wires the symbols into
 * a command tree, and Read walks the outcome in a fixed order: syntax errors, sub-commands,
 * built-in actions such as help, then the game's options. Rules that span several options are
 * checked in Validate, after the values have been read. Problems are gathered in lists, so a user
 * sees several mistakes at once.
 */
using System.CommandLine;
using System.Globalization;

namespace Tarn.Desktop;

/// <summary>
/// The executable's command line. <see cref="Parse"/> never prints and never exits, so every case can
/// be checked in a test; the program decides what to do with the result.
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Options of the root command start here. One that is not given reads as null, or as false for
    /// a switch, and the later checks rely on null to tell "absent" from "given but wrong".
    /// </summary>
    private readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder for settings and the log file, instead of the per-user default",
        HelpName = "DIR",
    };

    private readonly Option<string> _remoteConfig = new("--remote-config")
    {
        Description = "Remote configuration file (one JSON object of string values) to read instead of remote-config.json in the data folder",
        HelpName = "FILE",
    };

    private readonly Option<bool> _reset = new("--reset") { Description = "Delete every stored setting (progress included) before starting" };

    /// <summary>
    /// The parser accepts any int here; the range is checked in Validate. So "--level 0" parses and
    /// is then refused with the allowed range in the message.
    /// </summary>
    private readonly Option<int?> _level = WholeNumber("--level", "Start at this level number (1 is the first level)");

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "The game plays itself, level after level, with the solver's shortest solutions as mouse drags",
    };

    private readonly Option<bool> _dev = new("--dev") { Description = "Development mode: debug log lines and diagnostics" };

    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Start in borderless full screen (F11 or Alt+Enter toggles it)" };

    private readonly Option<string> _screenshot = new("--screenshot")
    {
        Description = "After the frames given with --frames, save the window as a PNG file and exit",
        HelpName = "FILE",
    };

    /// <summary>
    /// Stays null when absent, which matters to Validate: the screenshot, frame dump, layer
    /// measurement and headless options all demand a value.
    /// </summary>
    private readonly Option<int?> _frames = WholeNumber("--frames", "Stop after this many frames");

    private readonly Option<string> _dumpFrame = new("--dump-frame")
    {
        Description = "After the frames given with --frames, write the last frame's scene (meshes, instances, camera) to FILE as JSON, for the floor program bench/Tarn.DrawFloor to draw again",
        HelpName = "FILE",
    };

    private readonly Option<bool> _measureLayers = new("--measure-layers")
    {
        Description = "With --frames: every other frame draws the 3D scene alone, without the world labels and the UI, and the report sets those frames' draw median against the others': what the labels and the UI cost, measured under the same load",
    };

    private readonly Option<bool> _redrawUi = new("--redraw-ui")
    {
        Description = "Draw the UI again every frame instead of keeping its picture while it does not change (to compare pictures and timings)",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "No window: step the engine --frames times at 1/60 s and print frame timings (settings stay in memory unless --data-dir is given)",
    };

    /// <summary>
    /// Kept as text and split by TryParseSize in Read. The thumbnails command has a --size of its
    /// own that takes a single number; the two do not clash because they belong to different
    /// commands.
    /// </summary>
    private readonly Option<string> _size = new("--size")
    {
        Description = "Window size in pixels, as WIDTHxHEIGHT (default: the remembered size, first 540x960)",
        HelpName = "WxH",
    };

    private readonly Option<string> _demo = new("--demo")
    {
        Description = "Show a demonstration instead of the game: \"ui\" is the gallery of every UI widget, \"screens\" the game's screens over a sky (pick one with --view), \"scene\" platforms, a bridge, a crowd, a bear, coins and a flag, \"level\" a small level made by the game's own builders, \"crowd\" every kind of figure on its platform, seen from a level camera, \"camera\" rig cameras switching while one chases a runner at a speed-dependent distance, \"toolkit\" a race against a computer rival that shows the template toolkit (pools, state machine, difficulty, stick, swipe and tap), \"wildlife\" the shoal of fish and a shark attacking a float",
        HelpName = "NAME",
    };

    private readonly Option<string> _view = new("--view")
    {
        Description = "With --demo screens: the screen to show, menu, hud, success or failure, video (a rewarded video over the success screen), shop or shop-hats (the shop on its first or second tab), gauge, gauge-full, gauge-trial or bonus (the success screen's second panel), gallery or gallery-2 (the level gallery, first and second world) (default menu)",
        HelpName = "SCREEN",
    };

    /// <summary>
    /// Read hands the text to AdsFacadeChoice, so the accepted names live there; a new kind also
    /// needs a mention in this description.
    /// </summary>
    private readonly Option<string> _ads = new("--ads")
    {
        Description = "Rewarded videos: \"interlude\" plays the game's own 3-second show and pays its reward (default), \"demo\" a half-second stand-in that never pays, \"none\" no video at all",
        HelpName = "KIND",
    };

    private readonly Option<string> _debugPanel = new("--debug-panel")
    {
        Description = "With --dev: open a debug panel on the first level, a tuning category (Bridge, Control, Rod, Platform) or \"screens\"",
        HelpName = "PANEL",
    };

    /// <summary>
    /// The names come from the panel's own layout list, which Validate checks against too, so help
    /// and check cannot drift apart.
    /// </summary>
    private readonly Option<string> _debugEnd = new("--debug-end")
    {
        Description = "With --dev: end the first level at once with a screen layout: " + string.Join(", ", BaseTemplate.Tools.GameStateControlPanel.Layouts.Select(l => l.Name)),
        HelpName = "LAYOUT",
    };

    /// <summary>The demonstrations --demo accepts.</summary>
    public static readonly IReadOnlyList<string> Demos = ["ui", "screens", "scene", "level", "crowd", "camera", "toolkit", "wildlife"];

    /// <summary>
    /// Several commands take "files", "--content" or "--out", each through its own symbol. Values
    /// are read by symbol, not by name, so Read must pass the one that belongs to the command at
    /// hand.
    /// </summary>
    private readonly Argument<string[]> _levelFiles = new("files")
    {
        Description = "Level files to solve (default: every file in the content folder's levels folder)",
        Arity = ArgumentArity.ZeroOrMore,
    };

    private readonly Option<string> _contentDir = new("--content")
    {
        Description = "Content folder to read the levels and the default tuning from",
        HelpName = "DIR",
    };

    private readonly Option<bool> _showMoves = new("--moves") { Description = "Also print each level's shortest solution, one move a line" };

    /// <summary>
    /// Kept as a field, like the other leaf commands, because Read recognises the chosen command by
    /// reference.
    /// </summary>
    private readonly Command _solve;

    private readonly Option<string> _captureOut = new("--out")
    {
        Description = "Folder to write the thumbnails into, one PNG per item named by its label (default: ItemsThumbnails in the current folder)",
        HelpName = "DIR",
    };

    /// <summary>
    /// The description uses the same constants as the check in Read, so a changed limit shows up in
    /// the help as well.
    /// </summary>
    private readonly Option<int?> _captureSize = WholeNumber("--size", $"Width and height of each thumbnail in pixels, {MinThumbnailSize} to {MaxThumbnailSize} (default {ThumbnailCapture.DefaultSize})");

    private readonly Option<string> _captureMethod = new("--method")
    {
        Description = "\"full\" renders on black and on white and takes each pixel's opacity from the difference (soft edges stay soft); \"simple\" renders once on a transparent background (default full)",
        HelpName = "simple|full",
    };

    private readonly Option<string> _captureContent = new("--content")
    {
        Description = "Content folder to read the items from",
        HelpName = "DIR",
    };

    private readonly Command _thumbnails;

    /// <summary>
    /// Both limits are inclusive: 16 and 2048 are accepted, 15 and 2049 are refused.
    /// </summary>
    public const int MinThumbnailSize = 16;
    public const int MaxThumbnailSize = 2048;

    private readonly Argument<string[]> _statsFiles = new("files")
    {
        Description = "Level files to measure (default: every file in the content folder's levels folder)",
        Arity = ArgumentArity.ZeroOrMore,
    };

    private readonly Option<string> _statsContent = new("--content")
    {
        Description = "Content folder to read the levels and the default tuning from",
        HelpName = "DIR",
    };

    private readonly Command _stats;

    private readonly Option<int?> _seed = WholeNumber("--seed", "Seed of the generator: the same seed makes the same candidates");

    private readonly Option<int?> _count = WholeNumber("--count", "Candidates to make (default 100)");

    /// <summary>
    /// The values are passed on as typed: "--mechanics army bear" gives two elements, while
    /// "--mechanics army,bear" gives one that still holds its comma. Splitting and checking the
    /// names is left to whoever receives the request.
    /// </summary>
    private readonly Option<string[]> _mechanics = new("--mechanics")
    {
        Description = "Mechanics every kept candidate uses, exactly (coins aside), comma-separated: bridges, +N, xN, army, enemies, bear, kill, lock, overflow, walk-back, captive, coins; none for plain levels (default: a random mix)",
        HelpName = "LIST",
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<string> _outDir = new("--out")
    {
        Description = "Folder to write the kept candidates to, as gen-<seed>-<n>.json",
        HelpName = "DIR",
    };

    private readonly Option<string> _generateContent = new("--content")
    {
        Description = "Content folder with the shipped levels (not copied) and the default tuning",
        HelpName = "DIR",
    };

    private readonly Command _generate;

    private readonly Option<string> _levelsOut = new("--out") { Description = "Folder to write the level thumbnails to (default: the content folder's ui folder)", HelpName = "DIR" };

    private readonly Option<string> _levelsContent = new("--content") { Description = "Content folder to read the levels from", HelpName = "DIR" };

    private readonly Command _captureLevels;

    /// <summary>
    /// The top of the tree and the owner of the game's own options. Its action also serves as a
    /// marker: Read compares against it to tell a plain game start from help.
    /// </summary>
    private readonly RootCommand _root;

    // Symbols are built per parse: they remember their parent command, so sharing them is unsafe.
    private CommandLineOptions()
    {
        // An option has to be listed in a command's initializer to be recognised; a field declared
        // above but left out here would be reported as an unknown argument.
        _root = new RootCommand("Tarn: drag the ends of rope bridges between floating platforms so the crowd can cross.")
        {
            _dataDir, _remoteConfig, _reset, _level, _autoplay, _dev, _fullScreen, _screenshot, _frames, _dumpFrame, _redrawUi, _measureLayers, _headless, _size, _demo, _view, _debugPanel, _debugEnd, _ads,
        };
        // The leaf commands get no action. Read builds a request for them, and an action found on
        // a parse of one therefore comes from the library, as with --help.
        _solve = new Command("solve", "Prove level files winnable: prints \"<file> winnable shortest=<n> solutions=<m>\" or \"<file> NOT winnable\" (or why the file cannot be read or is not a valid level); needs no display")
        {
            _levelFiles, _contentDir, _showMoves,
        };
        _stats = new Command("stats", "Measure level files: shortest solution, solutions, states, losing first moves, dead states, the chance a random player wins within 40 moves, mechanics and fingerprint; needs no display")
        {
            _statsFiles, _statsContent,
        };
        _generate = new Command("generate", "Make candidate levels from a seed, keep those that pass the level checks and rank them by their statistics; needs no display")
        {
            _seed, _count, _mechanics, _outDir, _generateContent,
        };
        _root.Subcommands.Add(new Command("levels", "Level file tools") { _solve, _stats, _generate });
        _thumbnails = new Command("thumbnails", "Render each item alone off screen, worn by a stickman, and write its thumbnail with a transparent background; needs a display (or xvfb-run) for the graphics library, but opens no visible window")
        {
            _captureOut, _captureSize, _captureMethod, _captureContent,
        };
        // This shares the name "levels" with the group of level file tools, but sits under
        // "capture". Comparing command objects rather than names keeps the two apart.
        _captureLevels = new Command("levels", "Render every gallery level from its own camera, at rest, into level_<name>.png and level_<name>_locked.png; needs a display (or xvfb-run), but opens no visible window")
        {
            _levelsOut, _levelsContent,
        };
        _root.Subcommands.Add(new Command("capture", "Capture tools") { _thumbnails, _captureLevels });
        // With subcommands present, a root without an action of its own would demand one of them.
        _root.SetAction(_ => 0);
    }

    public static CommandLineResult Parse(IReadOnlyList<string> args) => new CommandLineOptions().Read(args);

    /// <summary>
    /// The order of the steps matters: a sub-command must be recognised before the game's options
    /// are read, or "levels solve" would end up starting the game.
    /// </summary>
    private CommandLineResult Read(IReadOnlyList<string> args)
    {
        var parsed = _root.Parse(args);
        // Nothing is read from a parse with errors. This also covers numbers refused by
        // WholeNumber, whose null would otherwise look like an option that was not given.
        if (parsed.Errors.Count > 0)
            return CommandLineResult.Fail(parsed.Errors.Select(e => e.Message).ToArray());

        // A built-in action (help) wins over the solve command, so "levels solve --help" explains it.
        bool builtIn = parsed.Action is not null && !ReferenceEquals(parsed.Action, _root.Action);
        if (parsed.CommandResult.Command == _solve && !builtIn)
            return CommandLineResult.Levels(new LevelsSolveRequest(parsed.GetValue(_levelFiles) ?? [], parsed.GetValue(_contentDir), parsed.GetValue(_showMoves)));
        if (parsed.CommandResult.Command == _stats && !builtIn)
            return CommandLineResult.Stats(new LevelsStatsRequest(parsed.GetValue(_statsFiles) ?? [], parsed.GetValue(_statsContent)));
        // The defaults are filled in here, seed 1 and 100 candidates, so the request carries plain
        // numbers. The 100 is repeated in the help text of --count and has to be changed with it.
        if (parsed.CommandResult.Command == _generate && !builtIn)
            return CommandLineResult.Generate(new LevelsGenerateRequest(parsed.GetValue(_seed) ?? 1, parsed.GetValue(_count) ?? 100,
                parsed.GetValue(_mechanics) ?? [], parsed.GetValue(_outDir), parsed.GetValue(_generateContent)));

        if (parsed.CommandResult.Command == _thumbnails && !builtIn)
        {
            // Thumbnail problems are collected before answering: "--size 8 --method fast" reports
            // both the size and the method.
            var problems = new List<string>();
            int side = parsed.GetValue(_captureSize) ?? ThumbnailCapture.DefaultSize;
            if (side is < MinThumbnailSize or > MaxThumbnailSize)
                problems.Add($"--size must be from {MinThumbnailSize} to {MaxThumbnailSize} (got {side}).");
            string method = parsed.GetValue(_captureMethod) ?? "full";
            if (method is not ("simple" or "full"))
                problems.Add($"--method must be simple or full (got \"{method}\").");
            // The default applies only when --out is absent. An explicit blank name is kept and
            // refused on the next line, before it can reach the path functions of the capture
            // command.
            string outDir = parsed.GetValue(_captureOut) ?? BaseTemplate.Tools.TriggerCapture.DefaultFolder;
            if (string.IsNullOrWhiteSpace(outDir)) problems.Add("--out needs a folder name.");
            return problems.Count > 0 ? CommandLineResult.Fail(problems) : CommandLineResult.Capture(new CaptureThumbnailsRequest(outDir, side, method == "simple", parsed.GetValue(_captureContent)));
        }

        // No checks here: absent folders go into the request as null, and the help text promises
        // the content folder and its ui folder as the defaults.
        if (parsed.CommandResult.Command == _captureLevels && !builtIn)
            return CommandLineResult.Capture(new LevelCaptureRequest(parsed.GetValue(_levelsOut), parsed.GetValue(_levelsContent)));

        // Any action other than the root's own is a built-in one (help, version).
        if (parsed.Action is not null && !ReferenceEquals(parsed.Action, _root.Action))
        {
            // Help would normally go straight to the console. Both streams are caught in one
            // writer and returned as text, which keeps Parse silent and lets HelpText reuse it.
            var output = new StringWriter();
            parsed.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return CommandLineResult.Print(output.ToString());
        }

        // --ads and --size are missing from this list because their text must be converted first;
        // they are added below with "with" copies.
        var options = new DesktopOptions
        {
            DataDir = parsed.GetValue(_dataDir),
            RemoteConfigPath = parsed.GetValue(_remoteConfig),
            Reset = parsed.GetValue(_reset),
            Level = parsed.GetValue(_level),
            AutoPlay = parsed.GetValue(_autoplay),
            Dev = parsed.GetValue(_dev),
            FullScreen = parsed.GetValue(_fullScreen),
            ScreenshotPath = parsed.GetValue(_screenshot),
            Frames = parsed.GetValue(_frames),
            DumpFramePath = parsed.GetValue(_dumpFrame),
            RedrawUi = parsed.GetValue(_redrawUi),
            MeasureLayers = parsed.GetValue(_measureLayers),
            Headless = parsed.GetValue(_headless),
            Demo = parsed.GetValue(_demo),
            View = parsed.GetValue(_view),
            DebugPanel = parsed.GetValue(_debugPanel),
            DebugEnd = parsed.GetValue(_debugEnd),
        };
        var errors = new List<string>();
        // Without --ads the default of DesktopOptions stands. A bad name also leaves it unchanged,
        // but then the error stops the options from being returned.
        if (parsed.GetValue(_ads) is { } ads)
        {
            if (AdsFacadeChoice.TryParse(ads, out var facade)) options = options with { Ads = facade };
            else errors.Add($"--ads must be one of: {string.Join(", ", AdsFacadeChoice.Names)} (got \"{ads}\").");
        }
        // Width and height are set together or not at all, so later code may test one of them to
        // learn whether a size was given.
        if (parsed.GetValue(_size) is { } size)
        {
            if (TryParseSize(size, out int w, out int h)) options = options with { WindowWidth = w, WindowHeight = h };
            else errors.Add($"--size needs WIDTHxHEIGHT with each side from {MinWindowSide} to {MaxWindowSide} (got \"{size}\").");
        }
        // Validate runs even if --ads or --size was wrong, so its messages are added to theirs
        // instead of appearing only on the next try.
        errors.AddRange(Validate(options));
        return errors.Count > 0 ? CommandLineResult.Fail(errors) : CommandLineResult.Run(options);
    }

    /// <summary>
    /// Replaces the library's own number parsing to give a plain message. Only digits with an
    /// optional leading sign pass, whatever the machine's culture: "-3" is read and left to the
    /// range checks, while "1,000", "2.5" and "3000000000" (too large for an int) are errors. The
    /// null returned after AddError is never used, because Read stops on errors.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} needs a whole number (got \"{text}\").");
            return null;
        },
    };

    /// <summary>The help text, as --help prints it.</summary>
    public static string HelpText() => Parse(["--help"]).Text ?? "";

    /// <summary>
    /// Inclusive limits for each side of the game window, used by TryParseSize and quoted in the
    /// message for a bad --size.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// "540x960" gives 540 and 960. "540", "540x960x2" and "-540x960" fail, as signs and spaces are
    /// not allowed, and so does "100x960", whose width is under the minimum. After a failure the
    /// out values may be partly filled, so they count only when the result is true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Returns every broken rule, or an empty list when the options can be run. It looks at the
    /// file system but creates nothing there. Most rules begin with a null test, so an option that
    /// was not given breaks no rule of its own.
    /// </summary>
    private static List<string> Validate(DesktopOptions o)
    {
        var errors = new List<string>();
        if (o.DataDir is not null && string.IsNullOrWhiteSpace(o.DataDir))
            errors.Add("--data-dir needs a folder name.");
        // A file named on purpose must be there; a malformed one is only warned about at start-up.
        if (o.RemoteConfigPath is { } remote && !File.Exists(remote))
            errors.Add($"--remote-config: there is no file \"{remote}\".");
        // A demonstration replaces the game, which leaves nothing for the solver's moves to play.
        if (o.AutoPlay && o.Demo is not null)
            errors.Add("--autoplay plays the game and cannot be combined with --demo.");
        // The game keeps no level index past its stored maximum (see GameManager.RepairStoredCounts).
        if (o.Level is < 1 or > BaseTemplate.Managers.GameManager.MaxStoredCount + 1)
            errors.Add($"--level must be from 1 to {BaseTemplate.Managers.GameManager.MaxStoredCount + 1} (got {o.Level}).");
        if ((o.DebugPanel is not null || o.DebugEnd is not null) && !o.Dev)
            errors.Add("--debug-panel and --debug-end need --dev: the debug panels exist only in development mode.");
        // Layout names match in any letter case, unlike the names for --demo, where "UI" is
        // refused.
        if (o.DebugEnd is { } end && !BaseTemplate.Tools.GameStateControlPanel.Layouts.Any(l => string.Equals(l.Name, end, StringComparison.OrdinalIgnoreCase)))
            errors.Add($"--debug-end must be one of {string.Join(", ", BaseTemplate.Tools.GameStateControlPanel.Layouts.Select(l => l.Name))} (got \"{end}\").");
        // A null does not match "< 1", so a missing --frames passes here; the options that need it
        // complain for themselves below.
        if (o.Frames is < 1)
            errors.Add($"--frames must be 1 or more (got {o.Frames}).");
        if (o.ScreenshotPath is not null)
        {
            // The folder is looked at only once the extension is right. A bare "shot.png" resolves
            // against the current directory, so its folder is the one the program was started in.
            if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                errors.Add($"--screenshot must name a .png file (got \"{o.ScreenshotPath}\").");
            // The picture goes into a folder that exists: a mistyped path must not grow folders
            // anywhere, the file system's root included.
            else if (Path.GetDirectoryName(Path.GetFullPath(o.ScreenshotPath)) is { Length: > 0 } folder && !Directory.Exists(folder) && !File.Exists(folder))
                errors.Add($"--screenshot: there is no folder \"{folder}\" to save \"{Path.GetFileName(o.ScreenshotPath)}\" in; create it first.");
            if (o.Frames is null)
                errors.Add("--screenshot needs --frames N: the number of frames to render first.");
            if (o.Headless)
                errors.Add("--screenshot needs a window and cannot be combined with --headless.");
        }
        if (o.DumpFramePath is not null)
        {
            // The blank test must come first, because GetFullPath throws on an empty string.
            if (string.IsNullOrWhiteSpace(o.DumpFramePath))
                errors.Add("--dump-frame needs a file name.");
            else if (Path.GetDirectoryName(Path.GetFullPath(o.DumpFramePath)) is { Length: > 0 } folder && !Directory.Exists(folder))
                errors.Add($"--dump-frame: there is no folder \"{folder}\" to write \"{Path.GetFileName(o.DumpFramePath)}\" in; create it first.");
            if (o.Frames is null)
                errors.Add("--dump-frame needs --frames N: the frame to write is the last one.");
            if (o.Headless)
                errors.Add("--dump-frame needs a window and cannot be combined with --headless.");
        }
        // One message covers both causes, a missing frame count and a run without a window, since
        // either leaves no drawn frames to compare.
        if (o.MeasureLayers && (o.Frames is null || o.Headless))
            errors.Add("--measure-layers needs a window and --frames N: it measures the frames of a scripted run.");
        if (o.Demo is not null && !Demos.Contains(o.Demo))
            errors.Add($"--demo must be one of: {string.Join(", ", Demos)} (got \"{o.Demo}\").");
        // This rule and the next are independent: an unknown --view without --demo screens gets
        // both messages.
        if (o.View is not null && o.Demo != "screens")
            errors.Add("--view goes with --demo screens.");
        if (o.View is not null && !ScreensDemo.Views.Contains(o.View))
            errors.Add($"--view must be one of: {string.Join(", ", ScreensDemo.Views)} (got \"{o.View}\").");
        if (o.Headless)
        {
            // With no window to close, the frame count is what ends the run.
            if (o.Frames is null)
                errors.Add("--headless needs --frames N: the number of frames to run.");
            if (o.FullScreen)
                errors.Add("--fullscreen needs a window and cannot be combined with --headless.");
            // Testing the width is enough, because Read sets it only together with the height.
            if (o.WindowWidth is not null)
                errors.Add("--size needs a window and cannot be combined with --headless.");
        }
        return errors;
    }
}
