/*
 * Checks what EngineLog does with its file: access mode, links, rotation to one ".1" file,
 * failures to open or write, and two threads logging at once. A test opens the log with OpenFile,
 * writes lines and, where it reads the file back, disposes the log first. Lines are also kept in
 * memory, and that must go on when the file is refused or lost. FilePath is null once there is no
 * file being written.
 */
namespace Tarn.Platform.Tests.Settings;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string LogPath => _folder.File("tarn.log");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_log_and_analytics_files_are_private_and_never_written_through_a_link()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test ends there without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using (var log = new EngineLog())
        {
            log.OpenFile(LogPath);
            log.Info("first");
            var analytics = new AnalyticsRecorder(_folder.Path, log);
            analytics.Design("events", "a", 1f);
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File(AnalyticsRecorder.FileName)));

        // Links left in the data folder, pointing at files of the user's.
        File.Delete(LogPath);
        File.Delete(_folder.File(AnalyticsRecorder.FileName));
        string target = _folder.File("someone-elses-file");
        File.WriteAllText(target, "untouched");
        File.CreateSymbolicLink(LogPath, target);
        File.CreateSymbolicLink(_folder.File(AnalyticsRecorder.FileName), target);
        using (var log = new EngineLog())
        {
            log.OpenFile(LogPath);
            log.Info("second");
            var analytics = new AnalyticsRecorder(_folder.Path, log);
            analytics.Design("events", "b", 1f);
            var warnings = log.TextsAt(LogLevel.Warning).ToList();
            // One warning for each link: one from the log and one from the analytics recorder,
            // which reports through the same log.
            Assert.Equal(2, warnings.Count);
            Assert.All(warnings, w => Assert.Contains("is a link", w));
            // Refusing the file must not lose the event, which stays in memory.
            Assert.Single(analytics.Events);
        }
        // Both links point at this file, so one read shows that neither writer followed its link.
        Assert.Equal("untouched", File.ReadAllText(target));
    }

    [Fact]
    public void A_growing_log_rotates_to_one_previous_file_and_keeps_the_newest_lines_in_order()
    {
        var written = new List<string>();
        using (var log = new EngineLog { MaxFileBytes = 2000 })
        {
            log.OpenFile(LogPath);
            for (int i = 0; i < 200; i++)
            {
                written.Add($"line {i:D4} of the rotation test");
                log.Info(written[^1]);
            }
        }

        Assert.True(new FileInfo(LogPath).Length < 2000);
        // A file is rotated only once it has reached the limit, so the previous one is at least
        // 2000 bytes and over by less than two lines.
        Assert.True(new FileInfo(LogPath + ".1").Length is >= 2000 and < 2100);
        Assert.False(File.Exists(LogPath + ".2"));

        // The ".1" file holds the older lines and is read first. Cutting 24 characters removes the
        // varying prefix, and the comparison with the last lines written shows that none is lost
        // or swapped where the two files meet.
        var kept = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).Select(l => l[24..]).ToList();
        Assert.Equal(written.TakeLast(kept.Count).Select(t => $"[Info] {t}"), kept);
        Assert.True(kept.Count > 30);
    }

    [Fact]
    public void An_oversized_log_from_an_earlier_run_is_rotated_when_opened()
    {
        // Over 5000 bytes against a limit of 4096, so opening the file must rotate it before a
        // line is logged.
        File.WriteAllText(LogPath, new string('o', 5000) + Environment.NewLine);
        using (var log = new EngineLog { MaxFileBytes = 4096 })
        {
            log.OpenFile(LogPath);
            Assert.Equal(LogPath, log.FilePath);
            log.Warning("fresh");
        }

        Assert.StartsWith("ooooo", File.ReadAllText(LogPath + ".1"));
        Assert.EndsWith("[Warning] fresh", File.ReadAllText(LogPath).TrimEnd());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        // A plain file stands where the log's folder would have to be, so the open fails.
        File.WriteAllText(_folder.File("blocker"), "");
        string path = _folder.File("blocker/tarn.log");
        using var log = new EngineLog();

        log.OpenFile(path);
        log.Info("still logged");

        Assert.Null(log.FilePath);
        Assert.Contains(path, Assert.Single(log.TextsAt(LogLevel.Warning)));
        Assert.Contains("still logged", log.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void A_failing_write_stops_the_file_with_a_warning_and_never_throws()
    {
        if (!File.Exists("/dev/full")) return; // a device whose every write fails with "no space"
        using var log = new EngineLog();

        log.OpenFile("/dev/full");
        log.Info("first");
        log.Info("second");

        // The first failed write gives up the file. The second line must not try it again, hence
        // one warning for two lines, while both lines stay in memory.
        Assert.Null(log.FilePath);
        Assert.StartsWith("Stopped writing the log file /dev/full: ", Assert.Single(log.TextsAt(LogLevel.Warning)));
        Assert.Equal(["first", "second"], log.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void Lines_written_from_two_threads_at_once_are_all_kept_whole_in_memory_and_in_the_file()
    {
        const int PerThread = 2_000;
        using (var log = new EngineLog())
        {
            log.OpenFile(LogPath);
            // Holds each thread until both have arrived, so that their writes really overlap.
            using var go = new Barrier(2);
            void Write(string who)
            {
                go.SignalAndWait();
                for (int i = 0; i < PerThread; i++) log.Info($"{who} {i}");
            }
            var other = new Thread(() => Write("worker"));
            other.Start();
            Write("main");
            other.Join();

            Assert.Equal(2 * PerThread, log.Lines.Count);
            // The two threads may interleave in any way, but each thread's own lines must keep
            // their order, so they are filtered by name and compared with the full sequence.
            foreach (var who in new[] { "main", "worker" })
                Assert.Equal(Enumerable.Range(0, PerThread).Select(i => $"{who} {i}"), log.Lines.Select(l => l.Text).Where(t => t.StartsWith(who + " ", StringComparison.Ordinal)));
        }
        var file = File.ReadAllLines(LogPath);
        Assert.Equal(2 * PerThread, file.Length);
        // Two lines mixed together would break this pattern, and the count of 4000 above shows
        // that none is missing.
        Assert.All(file, l => Assert.Matches(@"^\S+ \S+ \[Info\] (main|worker) \d+$", l));
    }
}
