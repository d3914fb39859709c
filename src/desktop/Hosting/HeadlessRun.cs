using System.Diagnostics;
using System.Globalization;

namespace Tarn.Desktop;

/// <summary>
/// A soak run without a window: the engine steps a fixed number of frames at 1/60 s as fast as it
/// can, and the wall time and managed allocation of every step are reported, with the collections
/// the run caused. Nothing here touches the graphics library, so it runs on machines without a display.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <returns>The process exit code: success, or <see cref="ExitCodes.RunFailed"/> if the run or its start logged errors.</returns>
    public static int Run(Engine engine, int frames, TextWriter output, Func<bool>? stopRequested = null)
    {
        var input = new ScriptedInput();
        engine.Input.Backend = input;
        engine.Screen.SetSize(1080, 1920);

        var times = new FrameSamples(frames);
        var allocated = new FrameSamples(frames);
        var collections = new CollectionCounts();
        for (int i = 0; i < frames && !engine.QuitRequested && stopRequested?.Invoke() != true; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Step(FrameTime);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
            times.Add(ms);
        }
        engine.Quit();
        // From the first line of the log: the start (store, data folder, content) counts too.
        int errors = engine.Logger.ErrorCount;

        var alloc = allocated.Summary();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Headless run: {times.Summary()}; allocated per frame median {alloc.MedianMs:0} B, 95th percentile {alloc.P95Ms:0} B; {collections.Since()}; {errors} errors logged"));
        return errors == 0 ? ExitCodes.Ok : ExitCodes.RunFailed;
    }

    /// <summary>The collector's generation counts at construction, to report how many ran since.</summary>
    private readonly struct CollectionCounts()
    {
        private readonly int _gen0 = GC.CollectionCount(0), _gen1 = GC.CollectionCount(1), _gen2 = GC.CollectionCount(2);

        public string Since() =>
            $"collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {GC.CollectionCount(2) - _gen2}";
    }
}
