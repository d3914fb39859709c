using System.Diagnostics;
using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The game killed at random moments of play, as a crash or a power cut would stop it.</summary>
public class KillDuringPlayProcessTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Fifty kills (as a crash or a power cut would stop the game) at random moments of autoplay on
    /// one data folder: after each, the store opens intact, nothing is moved aside and the progress
    /// never goes back; then a start goes on from the stored level.
    /// </summary>
    [Fact]
    public void Fifty_kills_during_play_lose_no_progress_and_the_next_start_goes_on_from_the_stored_level()
    {
        const int Kills = 50;
        using var temp = new TempFolder();
        string data = temp.File("data");
        var random = new Random(15);
        int level = 0;
        for (int i = 0; i < Kills; i++)
        {
            KillDuring(data, TimeSpan.FromMilliseconds(random.Next(0, 1100)));
            int? stored = StoredLevel(data, out var opened);
            using (opened)
            {
                Assert.True(opened.IsPersistent, $"kill {i}: the store could not be opened");
                Assert.Null(opened.MovedAsidePath);
            }
            Assert.True((stored ?? 0) >= level, $"kill {i}: the stored level went back from {level} to {stored}");
            level = stored ?? 0;
        }
        Assert.Empty(Directory.GetFileSystemEntries(data, "*corrupt*"));
        Assert.True(level > 0, "no level was won between the kills");

        var next = DesktopProcess.Run(["--headless", "--frames", "30", "--data-dir", data], environment: NoDisplay);
        Assert.True(next.ExitCode == ExitCodes.Ok, next.ToString());
        Assert.Contains($"current index :{level},", next.Output);
    }

    private static void KillDuring(string data, TimeSpan after)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { DesktopProcess.ExecutablePath, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(info)!;
        // The moment counts from the first level being ready, so a slow machine's start-up does not
        // eat it: some kills fall in play, some in the scene loads and writes that follow a win.
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains(" Ready", StringComparison.Ordinal) == true) ready.Set(); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        ready.Wait(TimeSpan.FromSeconds(30));
        if (!process.WaitForExit(after)) process.Kill(); // SIGKILL: no handler, no flush
        process.WaitForExit();
    }

    private static int? StoredLevel(string data, out SqliteSettings opened)
    {
        opened = new SqliteSettings(data, new EngineLog());
        return opened.HasKey(TarnLevelManager.c_LevelIdentifier) ? opened.GetInt(TarnLevelManager.c_LevelIdentifier) : null;
    }
}
