namespace Tarn.Desktop.Tests.Process;

/// <summary>How a run of the executable ended: exit code and everything it printed.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Error, TimeSpan Elapsed)
{
    /// <summary>Both streams, for assertion messages.</summary>
    public override string ToString() => $"exit code {ExitCode} after {Elapsed.TotalSeconds:0.0} s\n--- stdout\n{Output}\n--- stderr\n{Error}";
}
