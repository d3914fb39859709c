/*
 * Kills a child process while it commits settings and checks the store left behind: it must be
 * intact and hold one whole frame, no older than the last one the child reported. The folder is
 * kept over three rounds, so each child continues on the store that the previous kill left.
 * KillAfter runs the child and learns its progress from output callbacks on other threads, through
 * a volatile number and an event.
 */
using System.Globalization;

namespace Tarn.Platform.Tests.Settings;

public sealed class SettingsDurabilityTests(SoakChild child) : IClassFixture<SoakChild>, IDisposable
{
    // Mirrors what the soak program writes each frame.
    private const int KeyCount = 12;
    private const int PadLength = 1500;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_process_killed_while_writing_leaves_an_intact_store_holding_every_committed_frame()
    {
        var random = new Random(1234);
        int lastFrame = 0;
        for (int round = 0; round < 3; round++)
        {
            // The target is 150 to 299 frames past the last one and the extra delay 0 to 19 ms, so
            // the kill lands at different points of the child's work.
            int reported = KillAfter(lastFrame + 150 + random.Next(150), TimeSpan.FromMilliseconds(random.Next(20)));
            string db = Path.Combine(_folder.Path, SqliteSettings.FileName);
            // This runs before SqliteSettings opens the file, so that nothing it does on opening
            // can hide damage.
            Assert.Equal("ok", StoreFile.IntegrityCheck(db));

            var log = new EngineLog();
            using var store = new SqliteSettings(_folder.Path, log);
            Assert.True(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(log.TextsAt(LogLevel.Error));

            int frame = store.GetInt("frame");
            // The store may be ahead, as a kill can fall between a commit and its report, but it
            // must not be behind.
            Assert.True(frame >= reported, $"round {round}: store holds frame {frame}, child had reported {reported}");
            for (int k = 0; k < KeyCount; k++) Assert.Equal(frame, store.GetInt($"k{k}", -1));
            Assert.Equal(frame + 0.25f, store.GetFloat("f", -1f));
            Assert.Equal(frame.ToString(CultureInfo.InvariantCulture) + new string('x', PadLength), store.GetString("s"));
            // The key "odd" is absent on multiples of 7. Frame 350 has 12 keys plus "frame", "f"
            // and "s", 15 rows; frame 351 has 16.
            if (frame % 7 == 0) Assert.False(store.HasKey("odd"));
            else Assert.Equal(frame, store.GetInt("odd", -1));
            Assert.Equal(KeyCount + (frame % 7 == 0 ? 3 : 4), StoreFile.RowCount(db));
            lastFrame = frame;
        }
    }

    /// <summary>Runs the child on the folder until it reports the frame, kills it after the delay, and returns the last frame it reported.</summary>
    private int KillAfter(int frame, TimeSpan delay)
    {
        int reported = 0;
        var errors = new System.Text.StringBuilder();
        using var reached = new ManualResetEventSlim();
        using var process = child.Start(
            _folder.Path,
            line =>
            {
                if (!line.StartsWith("committed ", StringComparison.Ordinal)) return;
                int n = int.Parse(line.AsSpan("committed ".Length), CultureInfo.InvariantCulture);
                Volatile.Write(ref reported, n);
                if (n >= frame) reached.Set();
            },
            line => { lock (errors) errors.AppendLine(line); });
        try
        {
            bool ok = reached.Wait(TimeSpan.FromSeconds(30));
            if (ok) Thread.Sleep(delay);
            Assert.False(process.HasExited, $"the child stopped early ({(process.HasExited ? process.ExitCode : 0)}): {errors}");
            Assert.True(ok, $"the child did not reach frame {frame}: {errors}");
        }
        finally
        {
            // Being in the finally block, this also ends the child when an assertion fails.
            // WaitForExit without a timeout waits for the redirected output too, so the last
            // reported frame has arrived before it is returned.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return Volatile.Read(ref reported);
    }
}
