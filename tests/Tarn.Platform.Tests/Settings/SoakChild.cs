/*
 * Supplies a real process for tests that need one to kill. The constructor finds the repository
 * root from the test output folder, builds the soak project and checks that its DLL exists; a
 * failure throws with the build output, so no test runs against a missing program. Run waits for a
 * command and collects its text, while Start returns at once and passes lines to callbacks.
 */
using System.Diagnostics;

namespace Tarn.Platform.Tests.Settings;

/// <summary>
/// Builds the settings soak program once per test run (same configuration as these tests) and starts
/// copies of it with `dotnet &lt;dll&gt;`.
/// </summary>
public sealed class SoakChild
{
    public SoakChild()
    {
        // Tests run from tests/Tarn.Platform.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folder names give the build flavour: for bin/Release/<framework> the
        // configuration is Release. The child's DLL path reuses both names, so its project must
        // build for the same framework.
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // Climbs until the solution file is found. Parent is null above the top folder, which ends
        // the loop.
        var root = output;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tarn.slnx"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException($"No Tarn.slnx above {output.FullName}");

        string project = Path.Combine(root.FullName, "tests", "Tarn.SettingsSoak", "Tarn.SettingsSoak.csproj");
        DllPath = Path.Combine(root.FullName, "tests", "Tarn.SettingsSoak", "bin", configuration, framework, "Tarn.SettingsSoak.dll");

        // No build nodes or compiler server left behind: they would hold the output pipes open.
        var (code, text) = Run(DotnetHost, ["build", project, "-c", configuration, "--nologo", "-v", "q", "-nodeReuse:false", "-p:UseSharedCompilation=false"], TimeSpan.FromMinutes(3));
        if (code != 0 || !File.Exists(DllPath)) throw new InvalidOperationException($"Building {project} failed ({code}):\n{text}");
    }

    public string DllPath { get; }

    /// <summary>
    /// Prefers the host named by DOTNET_HOST_PATH if that file exists, then the running process if
    /// it is dotnet itself, and last the bare name, which leaves the search to the system.
    /// </summary>
    public static string DotnetHost
    {
        get
        {
            if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
            string? self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }

    /// <summary>
    /// The caller owns the returned process and must stop and dispose it. The callbacks run on
    /// other threads, and those for output and errors may overlap, so state they share needs a
    /// lock.
    /// </summary>
    public Process Start(string dataFolder, Action<string> onLine, Action<string> onError)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DllPath);
        info.ArgumentList.Add(dataFolder);
        info.ArgumentList.Add("30");
        var process = new Process { StartInfo = info };
        // Data is null when the stream ends; that signal is not passed on as a line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) onLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) onError(e.Data); };
        process.Start();
        // Reading can begin only after the start. Both streams are drained, since a full pipe
        // would block the child.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Returns the exit code with the output and error text together, or -1 and "timed out" after
    /// killing the process and its children.
    /// </summary>
    private static (int Code, string Output) Run(string file, string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        using var process = new Process { StartInfo = info };
        var text = new System.Text.StringBuilder();
        // The handlers of the two streams can run at the same time and StringBuilder is not
        // thread-safe, so each append takes the lock.
        process.OutputDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (text) text.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        // The wait with a timeout can return before the last output lines are handled; this one
        // waits for them as well.
        process.WaitForExit();
        lock (text) return (process.ExitCode, text.ToString());
    }
}
