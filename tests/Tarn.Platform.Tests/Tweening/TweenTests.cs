/*
 * Checks single tweens from creation to their end: landing on the exact end value, default easing,
 * delays, relative ends, repeats, killing, completing, destroyed targets, time scale, reused
 * handles and failing callbacks. Each test starts tweens on objects in the fixture's engine, steps
 * Host by a number of frames and then looks at the object, the handle and the callback counters.
 * At 60 frames per second, 30 frames are 0.5 s. The small components and the system at the end
 * start tweens or destroy objects from inside a frame, which the test body cannot do between
 * steps.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Tweening;

public class TweenTests : TweenFixture
{
    /// <summary>
    /// The three components differ from each other and from zero, so a tween that skipped or
    /// swapped an axis would miss the end value.
    /// </summary>
    private static readonly Vector3 Far = new(4f, -2f, 6f);

    /// <summary>
    /// These names are matched by the switch in the test below; a name without a case there makes
    /// that test throw.
    /// </summary>
    public static TheoryData<string> Kinds() =>
        new() { "move", "local move", "scale", "uniform scale", "rotate", "local rotate", "float", "vector2", "vector3", "quaternion", "color" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_lands_on_its_end_value_on_the_frame_its_duration_is_up(string kind)
    {
        var parent = NewObject("parent");
        // The offset parent separates world from local moves: to reach Far in world space, the
        // child's local position must become (3, -4, 3).
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        var t = NewObject("child", parent);
        float f = 0f;
        Vector2 v2 = default;
        Vector3 v3 = default;
        Quaternion q = Quaternion.Identity;
        Color c = Color.Black;
        var turn = MathEx.FromEuler(0f, 0f, 85f);
        (Tween Tween, Func<bool> AtEnd) started = kind switch
        {
            "move" => (t.MoveTo(Far, 0.5f), () => Vector3.Distance(t.Position, Far) < 1e-5f),
            "local move" => (t.LocalMoveTo(Far, 0.5f), () => t.LocalPosition == Far),
            "scale" => (t.ScaleTo(Far, 0.5f), () => t.LocalScale == Far),
            "uniform scale" => (t.ScaleTo(0.075f, 0.5f), () => t.LocalScale == new Vector3(0.075f)),
            "rotate" => (t.RotateTo(new Vector3(0f, 0f, 85f), 0.5f), () => MathEx.Angle(t.Rotation, turn) < 1e-2f),
            "local rotate" => (t.LocalRotateTo(turn, 0.5f), () => MathEx.Angle(t.LocalRotation, turn) < 1e-2f),
            "float" => (Tween.To(null, () => f, x => f = x, 0.3f, 0.5f), () => f == 0.3f),
            "vector2" => (Tween.To(null, () => v2, x => v2 = x, new Vector2(256f, -1f), 0.5f), () => v2 == new Vector2(256f, -1f)),
            "vector3" => (Tween.To(null, () => v3, x => v3 = x, Far, 0.5f), () => v3 == Far),
            "quaternion" => (Tween.To(null, () => q, x => q = x, turn, 0.5f), () => q == turn),
            "color" => (Tween.To(null, () => c, x => c = x, Color.Yellow.WithAlpha(0.2f), 0.5f), () => c == Color.Yellow.WithAlpha(0.2f)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var (tween, atEnd) = started;
        int done = 0;
        tween.OnDone(() => done++);

        // Frame 29 is at 0.483 s, one short of the 0.5 s duration, so neither the value nor the
        // handle may have finished yet.
        Host.Step(29);
        Assert.False(atEnd());
        Assert.True(tween.IsAlive);

        Host.Step();
        Assert.True(atEnd());
        Assert.False(tween.IsAlive);
        Assert.Equal(1, done);

        // Extra frames show that the completion callback is not repeated and that the ended tween
        // has left the system.
        Host.Step(10);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Without_an_ease_the_default_out_quad_is_used()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        a.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f);
        b.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear);

        Host.Step(30);

        // Out-quad at half time is 1 - 0.5² = 0.75, so a is at 7.5 of 10 while the linear b is at
        // 5.
        Assert.Equal(7.5f, a.LocalPosition.X, 3);
        Assert.Equal(5f, b.LocalPosition.X, 3);

        // The new default is picked up by the tween made after it: in-quad at half time is 0.25,
        // so c is at 2.5.
        Tweens.DefaultEase = Ease.InQuad;
        var c = NewObject("c");
        c.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f);
        Host.Step(30);
        Assert.Equal(2.5f, c.LocalPosition.X, 3);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var starter = Engine.CreateObject("starter").AddComponent<StartsMoveOnFirstFrame>();

        // The component starts its tween during this frame, which must not count towards its time.
        // The full 30 frames of its 0.5 s come after it.
        Host.Step();
        Assert.True(starter.Move.IsAlive);
        Assert.Equal(Vector3.Zero, starter.Transform.LocalPosition);

        Host.Step(29);
        Assert.True(starter.Move.IsAlive);
        Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), starter.Transform.LocalPosition);
        Assert.False(starter.Move.IsAlive);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        // A hop onto a platform: up to hover height, then down after a delay, 0.4 s in all.
        var anchor = NewObject("anchor");
        var hover = new Vector3(2f, 1f, 0f);
        var land = new Vector3(2f, 0f, 0f);
        anchor.MoveTo(hover, 0.2f);
        // Both moves are made at once on the same object. If the second read its start now, it
        // would set out from the origin and not from the hover point that the first one reaches at
        // 0.2 s.
        var down = anchor.MoveTo(land, 0.2f).WithDelay(0.2f);

        Host.Step(12);
        AssertNear(hover, anchor.Position);
        Assert.True(down.IsAlive);

        Host.Step(6);
        // Half of the way down in time, which the default out-quad ease turns into 0.75 of the
        // distance.
        AssertNear(Vector3.Lerp(hover, land, 0.75f), anchor.Position);

        Host.Step(6);
        Assert.Equal(land, anchor.Position);
        Assert.False(Tween.IsRunning(anchor));
    }

    [Fact]
    public void A_relative_end_is_an_offset_from_where_the_tween_starts()
    {
        var label = NewObject("label");
        label.Position = new Vector3(1f, 2f, 3f);
        label.LocalRotation = MathEx.FromEuler(0f, 90f, 0f);
        label.MoveTo(new Vector3(0f, 0f, 0.5f), 0.5f).Relative().WithDelay(0.2f);
        // Without a delay the turn starts from the 90° set above, so an offset of 90° ends at
        // 180°.
        label.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.5f).Relative();
        label.Position = new Vector3(1f, 2f, 4f); // moved during the delay: the offset applies from here

        // The delay of 0.2 s and the move of 0.5 s end together here.
        Host.StepSeconds(0.7f);

        AssertNear(new Vector3(1f, 2f, 4.5f), label.Position);
        Assert.True(MathEx.Angle(MathEx.FromEuler(0f, 180f, 0f), label.LocalRotation) < 1e-2f);
    }

    [Theory]
    [InlineData(RepeatMode.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(RepeatMode.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    public void Two_rounds_play_by_their_repeat_mode_then_complete_once(RepeatMode mode, float[] everyQuarter)
    {
        var t = NewObject();
        int done = 0;
        // Each reading is 15 frames, half a round, after the last. The second one falls on the
        // border between rounds, where yoyo is at its far end (1) and restart is already back at
        // 0.
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).WithEase(Ease.Linear).Repeat(2, mode).OnDone(() => done++);

        for (int i = 0; i < everyQuarter.Length; i++)
        {
            // Checked before every step, so a completion after the first round alone would be
            // caught.
            Assert.Equal(0, done);
            Host.Step(15);
            Assert.Equal(everyQuarter[i], t.LocalPosition.X, 4);
        }
        Assert.Equal(1, done);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void An_endless_repeat_runs_until_killed()
    {
        var t = NewObject();
        int done = 0;
        var tween = t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.25f).Repeat(-1, RepeatMode.Yoyo).OnDone(() => done++);

        // Ten seconds, or 40 rounds of 0.25 s.
        Host.Step(600);
        Assert.True(tween.IsAlive);
        Assert.InRange(t.LocalPosition.X, 0f, 1f);

        tween.Kill();
        var stoppedAt = t.LocalPosition;
        Host.Step(10);
        Assert.Equal(stoppedAt, t.LocalPosition);
        // Neither the many finished rounds nor the kill counts as a completion.
        Assert.Equal(0, done);
    }

    [Fact]
    public void Killing_by_target_leaves_values_where_they_are_and_calls_nobody()
    {
        var label = NewObject("label");
        int done = 0;
        label.ScaleTo(0.5f, 1f).OnDone(() => done++);
        label.LocalMoveTo(Far, 1f).WithDelay(2f).OnDone(() => done++);
        Host.Step(30);
        var scale = label.LocalScale;
        Assert.True(Tween.IsRunning(label));

        // The result of 2 includes the move that is still waiting out its delay.
        Assert.Equal(2, Tween.KillAll(label));

        Assert.False(Tween.IsRunning(label));
        // With the 30 frames above this comes to 3.8 s, later than the 3 s at which the delayed
        // move would have ended.
        Host.Step(200);
        Assert.Equal(scale, label.LocalScale);
        Assert.Equal(Vector3.Zero, label.LocalPosition);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Completing_by_target_sets_every_end_value_and_calls_each_completion_once()
    {
        var group = NewObject("group");
        var other = NewObject("other");
        int scaleDone = 0, moveDone = 0;
        group.ScaleTo(2f, 1f).OnDone(() => scaleDone++);
        group.LocalMoveTo(Far, 0.5f).WithDelay(3f).OnDone(() => moveDone++); // not started yet
        other.LocalMoveTo(Far, 1f);
        Host.Step(10);

        // The waiting move is completed too: its remaining delay is skipped, and its end value and
        // callback come at once.
        Assert.Equal(2, Tween.CompleteAll(group));

        Assert.Equal(new Vector3(2f), group.LocalScale);
        Assert.Equal(Far, group.LocalPosition);
        Assert.Equal((1, 1), (scaleDone, moveDone));
        Assert.True(Tween.IsRunning(other));
        // Five more seconds run well past the 3.5 s at which the delayed move would have ended by
        // itself, so a second completion would show in the counters.
        Host.Step(300);
        Assert.Equal((1, 1), (scaleDone, moveDone));
    }

    [Fact]
    public void A_pulse_eased_by_the_there_and_back_curve_peaks_at_half_time_and_ends_where_it_began()
    {
        // Half of 0.25 s is 7.5 frames at 60 per second, which would miss the peak; at 0.0125 s a
        // frame it is exactly 10.
        Host.FrameTime = 0.0125f; // whole frames to half time
        var crowd = NewObject("crowd");
        // The curve gives 1 at half time and 0 at the end, so the scale peaks at 1.18 and finishes
        // at its start value, not at the value passed in.
        var pulse = crowd.ScaleTo(1.18f, 0.25f).WithEase(AnimationCurve.ThereAndBack());

        Host.Step(10);
        Assert.Equal(1.18f, crowd.LocalScale.X, 4);

        Host.Step(10);
        Assert.Equal(Vector3.One, crowd.LocalScale);
        Assert.False(pulse.IsAlive);

        // Completing a pulse early lands on the same end: back at the start.
        crowd.ScaleTo(1.18f, 0.25f).WithEase(AnimationCurve.ThereAndBack());
        Host.Step(5);
        Tween.CompleteAll(crowd);
        Assert.Equal(Vector3.One, crowd.LocalScale);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_tween_whose_target_is_destroyed_stops_without_calling_back(bool destroyedDuringFrame, bool componentTarget)
    {
        var unit = NewObject("unit");
        var fader = unit.SceneObject.AddComponent<Fader>();
        int steps = 0, done = 0;
        // The two kinds of target are a component with a value of its own and the object's
        // transform. Destroying the object must stop the tween in either case.
        var run = componentTarget
            ? Tween.To(fader, () => fader.Alpha, a => fader.Alpha = a, 1f, 0.5f)
            : unit.MoveTo(Far, 0.5f);
        run.OnStep(() => steps++).OnDone(() => done++);
        Host.Step(10);
        Assert.Equal(10, steps);
        Assert.True(Tween.IsRunning(componentTarget ? fader : unit));

        if (destroyedDuringFrame)
        {
            // The added component destroys the object from inside the next frame, whereas the
            // other branch does it between frames. The count must stay at 10 either way, so the
            // tween may not step in the frame that destroys its target.
            unit.SceneObject.AddComponent<DestroysOwnObjectOnFrame>();
            Host.Step();
        }
        else
        {
            Engine.Destroy(unit.SceneObject);
        }
        Host.Step(60);

        Assert.Equal(10, steps);
        Assert.Equal(0, done);
        Assert.False(run.IsAlive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void At_time_scale_0_unscaled_tweens_run_and_scaled_ones_stall()
    {
        var coin = NewObject("coin");
        var fade = NewObject("fade");
        coin.LocalMoveTo(Far, 0.5f).Unscaled();
        fade.LocalMoveTo(Far, 0.5f);
        // Set before the first step, so the scaled tween gets no time at all and still needs its
        // full 0.5 s once the scale is back at 1.
        Engine.Time.TimeScale = 0f;

        Host.Step(30);
        Assert.Equal(Far, coin.LocalPosition);
        Assert.Equal(Vector3.Zero, fade.LocalPosition);

        Engine.Time.TimeScale = 1f;
        Host.Step(30);
        Assert.Equal(Far, fade.LocalPosition);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_does_not_reach_the_tween_that_reuses_its_slot()
    {
        var a = NewObject("a");
        var old = a.LocalMoveTo(Far, 0.1f);
        Host.Step(10);
        Assert.False(old.IsAlive);
        // The ended tween has gone back to the pool, so the next one made can take over its slot.
        Assert.True(Tweens.PooledCount > 0);

        var reused = a.LocalMoveTo(Vector3.Zero, 1f);
        // None of the calls on the old handle may touch the new tween. A kill would stop it, a
        // complete would end it at once, and the 5 s delay would keep it from arriving within the
        // 60 frames below.
        old.Kill();
        old.Complete();
        old.WithDelay(5f).OnDone(() => throw new InvalidOperationException("stale handle reached a live tween"));

        Assert.True(reused.IsAlive);
        Assert.NotEqual(old, reused);
        Host.Step(60);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        // With rethrowing off, the exception goes to the log and does not leave Host.Step, so the
        // test can look at what happens to the other tween.
        Engine.RethrowExceptions = false;
        var a = NewObject("a");
        var b = NewObject("b");
        a.LocalMoveTo(Far, 0.5f).OnStep(() => throw new InvalidOperationException("boom"));
        b.LocalMoveTo(Far, 0.5f);

        Host.Step(30);

        Assert.Contains(Engine.Logger.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("tween failed") && l.Text.Contains("boom"));
        Assert.False(Tween.IsRunning(a));
        Assert.Equal(Far, b.LocalPosition);
    }

    [Fact]
    public void The_first_tween_of_an_engine_may_be_made_inside_another_systems_hook()
    {
        // A button press routed right after input is a likely place for a level's first tween.
        var target = NewObject("button");
        // The system is asked for without being registered first, and its hook then runs in the
        // following frames.
        Engine.GetSystem<StartsMoveAfterInput>().Target = target;

        // One frame for the hook to start the tween and 30 for its 0.5 s.
        Host.Step(31);

        Assert.Equal(Far, target.LocalPosition);
    }

    private sealed class StartsMoveAfterInput : EngineSystem
    {
        public Transform? Target;

        protected internal override void AfterInput()
        {
            Target?.LocalMoveTo(Far, 0.5f);
            // Cleared so that the hook starts a single tween; otherwise each frame would begin
            // another from wherever the object is.
            Target = null;
        }
    }

    private sealed class StartsMoveOnFirstFrame : Component
    {
        /// <summary>
        /// Filled in during the first frame, so it holds a live handle only after the host has
        /// stepped once.
        /// </summary>
        public Tween Move;

        protected override void OnFirstFrame() =>
            Move = Transform.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.5f).WithEase(Ease.Linear);
    }

    /// <summary>Stands for a UI group: a component with a value that extensions tween through the generic core.</summary>
    private sealed class Fader : Component
    {
        public float Alpha;
    }

    private sealed class DestroysOwnObjectOnFrame : Component
    {
        /// <summary>
        /// Runs in the first frame after the component is added and takes the whole object with it,
        /// including the component itself.
        /// </summary>
        protected override void OnFrame() => Destroy(SceneObject);
    }
}
