/*
 * Plays one level headless under the autoplayer and writes to the test output each frame that
 * allocated managed memory, with the tracked parts whose totals moved. The tracker is attached
 * only once the game has reached the GAME state, so loading stays out of the figures. Byte counts
 * are reported and not asserted; the test fails on its own account only if GAME is not reached.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Demo;

public class WholeLevelAllocationProbe(ITestOutputHelper log)
{
    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void Probe(int level)
    {
        var settings = new MemorySettings();
        // The stored index counts from zero, so level 10 is stored as 9.
        settings.SetInt(TarnLevelManager.c_LevelIdentifier, level - 1);
        using var host = new HeadlessHost(settings, width: 1080, height: 1920);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        AutoPlay.Install(host.Engine);
        Assert.True(host.RunUntil(() => GlobalStateManager.Instance?.CurrentGameState == GameState.GAME, 1200));
        LevelLayout? layout = null;
        using (host.Engine.MakeCurrent()) layout = host.Engine.FindFirstComponent<LevelLayout>();
        var tracker = new AllocationTracker();
        host.Engine.AllocationTracker = tracker;
        var perFrame = new List<(int Frame, long Bytes, GameState State)>();
        for (int i = 0; i < 6000 && EngineObject.Exists(layout); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long script = tracker.BytesOf(typeof(AutoPlay));
            var snapshot = tracker.Top().ToDictionary(p => p.Part, p => p.Bytes);
            before += 0;
            // Read after the snapshot dictionary is built, so that the probe's own allocations are
            // not charged to the frame.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            // Growth of this thread's counter over the step, less what AutoPlay added in it: 500 B
            // with 120 B from AutoPlay gives 380 B.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0 - (tracker.BytesOf(typeof(AutoPlay)) - script);
            GameState st;
            using (host.Engine.MakeCurrent()) st = GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;
            if (bytes > 0)
            {
                var now = tracker.Top();
                var parts = now.Where(p => !snapshot.TryGetValue(p.Part, out var old) || old != p.Bytes).Select(p => $"{p.Part}+{p.Bytes - snapshot.GetValueOrDefault(p.Part)}");
                log.WriteLine($"frame {i} {st} {bytes} B: {string.Join(", ", parts)}");
            }
            perFrame.Add((i, bytes, st));
        }
        host.Engine.AllocationTracker = null;
        log.WriteLine($"frames {perFrame.Count}, allocating {perFrame.Count(f => f.Bytes > 0)}");
    }
}
