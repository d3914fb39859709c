using System.Diagnostics;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// Starts the real executable (<c>dotnet Tarn.dll</c>, built next to the test assembly by the
/// project reference) as a separate process and waits for it. A run that needs a window uses the
/// display of the session, or, when there is none, a virtual one from <c>xvfb-run</c>.
/// <code>
/// var unavailable = DesktopProcess.WindowUnavailableReason;
/// Skip.If(unavailable is not null, unavailable);
/// var run = DesktopProcess.Run(["--screenshot", path, "--frames", "5"], needsWindow: true);
/// Assert.True(run.ExitCode == 0, run.ToString());
/// </code>
/// </summary>
public static class DesktopProcess
{
    /// <summary>The virtual screen: larger than the default window, so nothing is cut off.</summary>
    public const string VirtualScreen = "-screen 0 1280x1024x24";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The executable's main assembly.</summary>
    public static string ExecutablePath { get; } = Path.Combine(AppContext.BaseDirectory, "Tarn.dll");

    /// <summary>Why no window can be shown from here (null when one can): no display and no xvfb-run.</summary>
    public static string? WindowUnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (HasDisplay || FindOnPath("xvfb-run") is not null) return null;
            return "No display (DISPLAY and WAYLAND_DISPLAY are unset) and no xvfb-run on PATH: install xvfb to run the window tests.";
        }
    }

    /// <param name="args">The executable's command line.</param>
    /// <param name="needsWindow">Run under a virtual display when the session has none.</param>
    /// <param name="environment">Variables to set for the process; a null value removes the variable.</param>
    /// <param name="workingDirectory">The process's current folder; the test's temporary folder is a good choice.</param>
    /// <param name="executable">Another copy of the main assembly to start (one beside a content folder of the test's own).</param>
    /// <param name="screen">The virtual display's size (as WIDTHxHEIGHT) when the run needs one bigger than the default.</param>
    /// <exception cref="TimeoutException">The process did not end in time; it has been killed with its children.</exception>
    public static DesktopRun Run(
        IReadOnlyList<string> args,
        bool needsWindow = false,
        IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null,
        TimeSpan? timeout = null,
        TimeSpan? stopAfter = null,
        string? executable = null,
        string? screen = null)
    {
        executable ??= ExecutablePath;
        if (!File.Exists(executable)) throw new FileNotFoundException("The desktop executable was not built next to the tests", executable);
        bool virtualDisplay = needsWindow && OperatingSystem.IsLinux() && !HasDisplay;

        // xvfb-run -a picks a free display number, but two starting at once can pick the same one;
        // the loser fails before the executable even starts, so that case is simply tried again.
        for (int attempt = 1; ; attempt++)
        {
            var run = Start(executable, args, virtualDisplay, environment, workingDirectory, timeout ?? DefaultTimeout, stopAfter, screen is null ? VirtualScreen : $"-screen 0 {screen}x24");
            bool serverFailed = virtualDisplay && run.ExitCode != 0 && run.Error.Contains("Xvfb failed to start", StringComparison.Ordinal);
            if (!serverFailed || attempt == 3) return run;
            Thread.Sleep(200 * attempt);
        }
    }

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static DesktopRun Start(string executable, IReadOnlyList<string> args, bool virtualDisplay, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory, TimeSpan timeout, TimeSpan? stopAfter, string virtualScreen)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        // Our own authority file: without one xvfb-run makes a temporary folder of its own, and its
        // removal has been seen failing under parallel runs, which turns a good run into exit code 5.
        string? authFile = virtualDisplay ? Path.Combine(Path.GetTempPath(), $"tarn-xauth-{Guid.NewGuid():N}") : null;
        if (authFile is not null)
        {
            info.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-f", authFile, "-s", virtualScreen, dotnet }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }

        var watch = Stopwatch.StartNew();
        using var process = System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException($"Could not start {info.FileName}");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A run without a frame limit is asked to stop as the system asks a program to: a termination signal.
        if (stopAfter is { } wait && !process.WaitForExit(wait)) Terminate(process.Id);
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Describe(info)} did not finish within {timeout.TotalSeconds:0} s.\n--- stdout\n{output.Result}\n--- stderr\n{error.Result}");
        }
        process.WaitForExit(); // lets the output readers reach the end
        if (authFile is not null) File.Delete(authFile);
        return new DesktopRun(process.ExitCode, output.Result, error.Result, watch.Elapsed);
    }

    /// <summary>Sends a termination signal to the executable: the process itself, or its descendant under xvfb-run.</summary>
    private static void Terminate(int rootId)
    {
        int target = rootId;
        if (OperatingSystem.IsLinux())
        {
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
                string cmdline;
                try { cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")); }
                catch (IOException) { continue; }
                catch (UnauthorizedAccessException) { continue; }
                if (cmdline.Contains(ExecutablePath, StringComparison.Ordinal) && DescendsFrom(pid, rootId)) target = pid;
            }
        }
        using var kill = System.Diagnostics.Process.Start("kill", ["-TERM", target.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill?.WaitForExit();
    }

    private static bool DescendsFrom(int pid, int ancestor)
    {
        for (int i = 0; i < 16 && pid > 1; i++)
        {
            if (pid == ancestor) return true;
            try
            {
                // The parent is the 4th field, after the name in parentheses (which may hold spaces).
                var stat = File.ReadAllText($"/proc/{pid}/stat");
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                pid = int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                return false;
            }
        }
        return false;
    }

    private static string Describe(ProcessStartInfo info) => $"{info.FileName} {string.Join(' ', info.ArgumentList)}";

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
