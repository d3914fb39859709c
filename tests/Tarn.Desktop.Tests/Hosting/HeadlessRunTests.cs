/*
 * Runs an engine for a number of frames without a window and checks the exit code, the clock, the
 * quit request and the printed report. The engines are empty except in the error test, which adds
 * a component that throws.
 */
namespace Tarn.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    [Fact]
    public void Steps_the_frames_at_a_sixtieth_and_prints_the_timings()
    {
        using var engine = new Engine();
        var output = new StringWriter();

        int code = HeadlessRun.Run(engine, 120, output);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(120, engine.Time.FrameCount);
        // 120 frames of 1/60 s make 2 s of engine time, however long the run really took.
        Assert.Equal(2f, engine.Time.UnscaledTime, 3);
        Assert.True(engine.QuitRequested);
        Assert.Matches(@"^Headless run: 120 frames in [\d.]+ s; frame time median [\d.]+ ms, 95th percentile [\d.]+ ms, max [\d.]+ ms; allocated per frame median \d+ B, 95th percentile \d+ B; collections gen0 \d+, gen1 \d+, gen2 \d+; 0 errors logged\r?\n$", output.ToString());
    }

    [Fact]
    public void Errors_logged_during_the_run_fail_it()
    {
        using var engine = new Engine();
        // The scene object is given no engine, so one is made current while it is created.
        using (engine.MakeCurrent())
            new SceneObject("faulty").AddComponent<FailsOnThirdFrame>();
        var output = new StringWriter();

        int code = HeadlessRun.Run(engine, 10, output);

        Assert.Equal(ExitCodes.RunFailed, code);
        Assert.EndsWith("; 1 errors logged", output.ToString().TrimEnd());
    }

    [Fact]
    public void A_stop_request_ends_the_run_early_and_still_quits()
    {
        using var engine = new Engine();
        bool quitting = false;
        engine.Quitting += () => quitting = true;

        // The stop condition is met once five frames are counted, so no sixth is stepped.
        HeadlessRun.Run(engine, 1000, TextWriter.Null, () => engine.Time.FrameCount >= 5);

        Assert.Equal(5, engine.Time.FrameCount);
        Assert.True(quitting);
    }

    private sealed class FailsOnThirdFrame : Component
    {
        protected override void OnFrame()
        {
            // The count equals 2 in a single frame, so exactly one error is logged; the run itself
            // carries on and reports it at the end.
            if (Engine.Time.FrameCount == 2) throw new InvalidOperationException("third frame");
        }
    }
}
