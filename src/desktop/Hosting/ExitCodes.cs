namespace Tarn.Desktop;

/// <summary>The process exit codes, so scripts and tests can tell why a run stopped.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The command line could not be used: unknown option, bad value, unusable data folder.</summary>
    public const int BadCommandLine = 1;

    /// <summary>No display is configured, so no window can be opened.</summary>
    public const int NoDisplay = 2;

    /// <summary>A display is configured but the window (or its graphics library) could not be opened.</summary>
    public const int WindowFailed = 3;

    /// <summary>The run itself failed: the screenshot could not be saved, or a headless run logged errors.</summary>
    public const int RunFailed = 4;
}
