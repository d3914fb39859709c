using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Demo;

/// <summary>
/// A shipped level in play makes no garbage frame after frame, with the crowd standing between
/// moves and crossing a bridge: at 60 frames a second any steady allocation turns into collector
/// pauses. Moves themselves (a snap, a crowd setting off, a burst of particles) may allocate on the
/// frame they happen; what must not happen is a part that allocates on frame after frame.
/// </summary>
public class SteadyPlayAllocationTests(ITestOutputHelper log)
{
    [Theory]
    [InlineData(10)] // a crowd crossing several bridges
    [InlineData(20)] // with opponents on the platforms
    public void A_level_in_play_allocates_nothing_in_steady_frames(int level)
    {
        var settings = new MemorySettings();
        settings.SetInt(TarnLevelManager.c_LevelIdentifier, level - 1);
        using var host = new HeadlessHost(settings, width: 1080, height: 1920);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        AutoPlay.Install(host.Engine);
        Assert.True(host.RunUntil(() => GlobalStateManager.Instance?.CurrentGameState == GameState.GAME, 1200), $"level {level} never came into play");
        host.Step(10); // the frames right after the start of play still set up

        var tracker = new AllocationTracker();
        host.Engine.AllocationTracker = tracker;
        var perFrame = new List<long>(1200);
        for (int i = 0; i < perFrame.Capacity && GlobalStateManager.Instance?.CurrentGameState == GameState.GAME; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        host.Engine.AllocationTracker = null;

        int frames = perFrame.Count;
        var top = tracker.Top();
        foreach (var (part, bytes, calls) in top.Take(12)) log.WriteLine($"{part}: {bytes} B in {calls} calls");
        perFrame.Sort();
        Assert.True(frames >= 300, $"only {frames} frames in play");
        // The autoplay script's own waits allocate when they start; they are no part of the game.
        var steady = top.Where(p => !p.Part.StartsWith(nameof(AutoPlay)) && p.Calls > frames / 10).ToList();
        Assert.True(steady.Count == 0 && perFrame[frames / 2] == 0,
            $"median {perFrame[frames / 2]} B per frame over {frames} frames; allocating on many frames: " +
            string.Join(", ", (steady.Count > 0 ? steady : top.Take(3).ToList()).Select(p => $"{p.Part} {p.Bytes} B in {p.Calls} calls")));
    }

    /// <summary>
    /// A whole level from the start of play through the success screen, its reward and coin flight,
    /// to the tap that loads the next level: the short-lived objects of play come from pools and
    /// the screens are made with the level, so a moment may allocate only on its own frame (the
    /// level's success, with its analytics events and screen schedule). The frame that loads the
    /// next level belongs to that level.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(14)] // recruits made on "+N" and "xN" platforms, then a fight
    [InlineData(20)]
    public void A_whole_level_through_success_and_its_screens_allocates_nothing_on_nearly_every_frame(int level)
    {
        var settings = new MemorySettings();
        settings.SetInt(TarnLevelManager.c_LevelIdentifier, level - 1);
        using var host = new HeadlessHost(settings, width: 1080, height: 1920);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        AutoPlay.Install(host.Engine);
        Assert.True(host.RunUntil(() => GlobalStateManager.Instance?.CurrentGameState == GameState.GAME, 1200), $"level {level} never came into play");
        var layout = host.Engine.FindFirstComponent<LevelLayout>();

        var tracker = new AllocationTracker();
        host.Engine.AllocationTracker = tracker;
        var allocating = new List<(int Frame, long Bytes, GameState State)>();
        int frames = 0;
        bool succeeded = false;
        while (frames < 6000)
        {
            long before = GC.GetAllocatedBytesForCurrentThread(), script = tracker.BytesOf(typeof(AutoPlay));
            host.Step();
            if (!EngineObject.Exists(layout)) break; // this frame loaded the next level
            frames++;
            // The autoplay script's own waits are no part of the game.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (tracker.BytesOf(typeof(AutoPlay)) - script);
            var state = GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;
            succeeded |= state == GameState.SUCCESS;
            if (bytes > 0) allocating.Add((frames, bytes, state));
        }
        host.Engine.AllocationTracker = null;

        foreach (var (frame, bytes, state) in allocating) log.WriteLine($"frame {frame} ({state}): {bytes} B");
        foreach (var (part, bytes, calls) in tracker.Top().Take(12)) log.WriteLine($"{part}: {bytes} B in {calls} calls");
        Assert.True(succeeded && !EngineObject.Exists(layout), $"level {level} did not get through its success screen in {frames} frames");
        double zero = 1.0 - allocating.Count / (double)frames;
        log.WriteLine($"{frames} frames, {allocating.Count} allocating: {zero:P1} at 0 B");
        // Nothing allocates frame after frame: no part on more than one frame in a hundred.
        var steady = tracker.Top().Where(p => !p.Part.StartsWith(nameof(AutoPlay)) && p.Calls > frames / 100).ToList();
        Assert.True(steady.Count == 0, "allocating on many frames: " + string.Join(", ", steady.Select(p => $"{p.Part} {p.Bytes} B in {p.Calls} calls")));
        Assert.True(zero >= 0.99, $"only {zero:P1} of {frames} frames at 0 B");
    }
}
