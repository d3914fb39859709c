/*
 * Checks delayed calls, repeating calls and routines against a headless engine clock that moves
 * 0.1 s per frame. A test puts a small probe component on a scene object, starts work on it, then
 * drives time with the host's Step and reads the list of strings the probe filled. Time scale is
 * switched between 0 and 1 along the way, so scaled and unscaled waits can be told apart. The
 * order of schedule, step and assert matters, because nothing moves between steps except what a
 * start or stop does at once.
 */
using System.Collections;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class TimingTests : IDisposable
{
    /// <summary>
    /// With this frame time, Step(n) adds n × 0.1 s of unscaled time, and of scaled time too while
    /// the scale is 1. The delays below are chosen around that grid.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.1f };

    public void Dispose() => _host.Dispose();

    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        public readonly List<float> Times = new();

        /// <summary>
        /// Reached by its name as a string, so renaming it breaks the tests without a compile
        /// error. The same holds for Tick.
        /// </summary>
        private void Ping()
        {
            Calls.Add("Ping");
            Times.Add(Engine.Time.Time);
        }

        private void Tick() => Calls.Add("Tick");
    }

    [Fact]
    public void Delayed_calls_run_on_scaled_time_and_stall_at_time_scale_zero()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.ScheduleCall("Ping", 0.25f);
        Assert.True(c.IsCallPending("Ping"));
        _host.Step(2); // t = 0.2
        Assert.Empty(c.Calls);
        // Scaled time stands at 0.2, short of the 0.25 delay. Ten more frames would pass it if the
        // delay counted unscaled time.
        _host.Engine.Time.TimeScale = 0f;
        _host.Step(10);
        Assert.Empty(c.Calls);
        _host.Engine.Time.TimeScale = 1f;
        _host.Step(1); // t = 0.3
        Assert.Equal(["Ping"], c.Calls);
        Assert.False(c.IsCallPending("Ping"));
    }

    [Fact]
    public void Repeating_calls_keep_their_interval_until_cancelled_by_name()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        // The first number is the delay before the first call, the second the gap between calls.
        // The next tick would fall at 0.7, after the six frames.
        c.RepeatCall("Tick", 0.1f, 0.2f);
        c.ScheduleCall("Ping", 10f);
        _host.Step(6); // t = 0.6: ticks at 0.1, 0.3, 0.5
        Assert.Equal(3, c.Calls.Count(x => x == "Tick"));
        c.CancelCall("Tick");
        // Runs to t = 1.1, where an uncancelled repeat would have added ticks. Ping stays pending
        // because cancelling by name leaves other names alone.
        _host.Step(5);
        Assert.Equal(3, c.Calls.Count(x => x == "Tick"));
        Assert.True(c.IsCallPending("Ping"));
        c.CancelAllCalls();
        Assert.False(c.IsAnyCallPending());
    }

    [Fact]
    public void Calls_to_destroyed_components_and_unknown_names_do_nothing()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.ScheduleCall("Ping", 0.1f);
        // A name with no matching method must end in a logged warning, not an exception, even
        // though the object is destroyed before the delay is over.
        c.ScheduleCall("NoSuchOperation", 0.1f);
        EngineObject.Destroy(c.SceneObject);
        _host.Step(3);
        Assert.Empty(c.Calls);
        Assert.Contains(_host.Engine.Logger.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("NoSuchOperation"));
    }

    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();
        public bool Gate;

        public IEnumerator Scaled()
        {
            Steps.Add("start");
            yield return Wait.Seconds(0.3f);
            Steps.Add("after scaled");
            yield return null;
            Steps.Add("next frame");
            // Yielding another enumerator nests it: this routine resumes once Inner has run to its
            // end.
            yield return Inner();
            Steps.Add("after inner");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Until(() => Gate);
            Steps.Add("gate");
        }

        public IEnumerator Unscaled()
        {
            yield return Wait.UnscaledSeconds(0.2f);
            Steps.Add("unscaled");
        }
    }

    [Fact]
    public void Routines_wait_scaled_and_unscaled_seconds_frames_and_conditions()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine(r.Scaled());
        Assert.Equal(["start"], r.Steps); // the first step runs at once
        _host.Engine.Time.TimeScale = 0f;
        r.StartRoutine(r.Unscaled());
        _host.Step(3);
        Assert.Equal(["start", "unscaled"], r.Steps); // scaled wait stalls, unscaled one does not
        _host.Engine.Time.TimeScale = 1f;
        _host.Step(3);
        Assert.Equal(["start", "unscaled", "after scaled"], r.Steps);
        // This frame records "next frame" and enters Inner, which then holds at the closed gate
        // for the three frames that follow.
        _host.Step(1);
        Assert.Equal("next frame", r.Steps[^1]);
        _host.Step(3);
        Assert.Equal("next frame", r.Steps[^1]);
        r.Gate = true;
        // One frame is enough for both entries: the condition is met, Inner ends, and the outer
        // routine goes on without waiting another frame.
        _host.Step(1);
        Assert.Equal(["gate", "after inner"], r.Steps.TakeLast(2));
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_the_object_goes_inactive()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        var routine = r.StartRoutine(r.Scaled());
        // Deactivating ends the routine at once, with no Step in between. Activating again does
        // not revive it, so a second routine is started for the destroy case.
        r.SceneObject.SetActive(false);
        Assert.True(routine.IsDone);

        r.SceneObject.SetActive(true);
        var again = r.StartRoutine(r.Scaled());
        EngineObject.Destroy(r.SceneObject);
        // One second is well past the 0.3 s wait, so a routine that had survived would have
        // recorded "after scaled".
        _host.Step(10);
        Assert.True(again.IsDone);
        Assert.DoesNotContain("after scaled", r.Steps);
    }
}
