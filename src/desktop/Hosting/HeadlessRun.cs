using System.Diagnostics;

namespace Tarn.Desktop;

/// <summary>
/// A soak run without a window: the engine steps a fixed number of frames at 1/60 s as fast as it
/// can, and the wall time of every step is reported. Nothing here touches the graphics library, so
/// it runs on machines without a display.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    /// <returns>The process exit code: success, or <see cref="ExitCodes.RunFailed"/> if the run logged errors.</returns>
    public static int Run(Engine engine, int frames, TextWriter output, Func<bool>? stopRequested = null)
    {
        var input = new ScriptedInput();
        engine.Input.Backend = input;
        engine.Screen.SetSize(1080, 1920);
        int errors = 0;
        engine.Logger.LineAdded += line => { if (line.Level == LogLevel.Error) errors++; };

        var times = new List<double>(frames);
        for (int i = 0; i < frames && !engine.QuitRequested && stopRequested?.Invoke() != true; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Step(FrameTime);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        engine.Quit();

        output.WriteLine($"Headless run: {FrameTimingSummary.FromMilliseconds(times)}; {errors} errors logged");
        return errors == 0 ? ExitCodes.Ok : ExitCodes.RunFailed;
    }
}
