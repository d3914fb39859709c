namespace Tarn.Desktop;

/// <summary>
/// The outcome of reading the command line: options to run with, a text to print and exit with
/// (help, version), or the errors that stop the start.
/// </summary>
public sealed class CommandLineResult
{
    private CommandLineResult(DesktopOptions? options, string? text, IReadOnlyList<string> errors, LevelsSolveRequest? levelsSolve = null,
        LevelsStatsRequest? levelsStats = null, LevelsGenerateRequest? levelsGenerate = null, CaptureThumbnailsRequest? capture = null)
    {
        LevelsSolve = levelsSolve;
        LevelsStats = levelsStats;
        LevelsGenerate = levelsGenerate;
        CaptureThumbnails = capture;
        Options = options;
        Text = text;
        Errors = errors;
    }

    public DesktopOptions? Options { get; }

    /// <summary>Output of --help or --version; the program prints it and exits successfully.</summary>
    public string? Text { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The "levels solve" command, run instead of the game.</summary>
    public LevelsSolveRequest? LevelsSolve { get; }

    /// <summary>The "capture thumbnails" command, run instead of the game.</summary>
    public CaptureThumbnailsRequest? CaptureThumbnails { get; }

    public static CommandLineResult Capture(CaptureThumbnailsRequest request) => new(null, null, [], capture: request);

    /// <summary>The "levels stats" command.</summary>
    public LevelsStatsRequest? LevelsStats { get; }

    /// <summary>The "levels generate" command.</summary>
    public LevelsGenerateRequest? LevelsGenerate { get; }

    public static CommandLineResult Stats(LevelsStatsRequest request) => new(null, null, [], levelsStats: request);

    public static CommandLineResult Generate(LevelsGenerateRequest request) => new(null, null, [], levelsGenerate: request);

    public static CommandLineResult Run(DesktopOptions options) => new(options, null, []);

    public static CommandLineResult Print(string text) => new(null, text, []);

    public static CommandLineResult Levels(LevelsSolveRequest request) => new(null, null, [], request);

    /// <summary>The "capture levels" command, run instead of the game.</summary>
    public LevelCaptureRequest? CaptureLevels { get; private init; }

    public static CommandLineResult Capture(LevelCaptureRequest request) => new(null, null, []) { CaptureLevels = request };

    public static CommandLineResult Fail(IReadOnlyList<string> errors) => new(null, null, errors);
}
