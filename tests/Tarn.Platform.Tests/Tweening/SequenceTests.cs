/*
 * Checks how a Sequence lays tweens, pauses and callbacks on one timeline and plays them as the
 * headless host is stepped. Build makes the timeline that several tests share; its callbacks write
 * names to _log, which is compared with Order or the first part of it. Other tests cover repeats,
 * nesting, destroyed targets and sequences that rebuild themselves through Swing. Times are given
 * as frame counts at 60 frames per second, so 6 frames are 0.1 s, except where a test sets its own
 * frame time.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    private readonly List<string> _log = new();

    /// <summary>
    /// 0.0-0.1 move x to 1, joined by a scale to 2 over 0.2; a callback at 0.05; a callback at 0.2;
    /// a pause to 0.3; 0.3-0.4 move x to 3.
    /// </summary>
    private Sequence Build(Transform t) =>
        Sequence.Create()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.1f).WithEase(Ease.Linear).OnDone(() => _log.Add("move 1")))
            .Join(t.ScaleTo(2f, 0.2f).OnDone(() => _log.Add("scale")))
            .AppendCallback(() => _log.Add("callback"))
            .AppendInterval(0.1f)
            .Append(t.LocalMoveTo(new Vector3(3f, 0f, 0f), 0.1f).WithEase(Ease.Linear).OnDone(() => _log.Add("move 2")))
            .InsertCallback(0.05f, () => _log.Add("inserted"))
            .OnDone(() => _log.Add("sequence"));

    /// <summary>
    /// The order follows time and not the order of the calls in Build: "inserted" is added last but
    /// sits at 0.05. "scale" and "callback" both fall at 0.2, where the entry added first goes
    /// first. The first four names are everything up to 0.2 s.
    /// </summary>
    private static readonly string[] Order = ["inserted", "move 1", "scale", "callback", "move 2", "sequence"];

    [Fact]
    public void Entries_play_in_timeline_order_with_joins_pauses_and_callbacks()
    {
        var t = NewObject();
        var seq = Build(t);
        // The joined scale outlasts the move, so the first pair takes 0.2; the pause and the
        // second move add 0.1 each.
        Assert.Equal(0.4f, seq.Duration, 5);

        Host.Step(3); // 0.05 s
        Assert.Equal(["inserted"], _log);
        Assert.Equal(0.5f, t.LocalPosition.X, 4);

        Host.Step(9); // 0.2 s: both of the first pair are done
        Assert.Equal(new Vector3(1f, 0f, 0f), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(Order[..4], _log);

        Host.Step(3); // 0.25 s: the pause holds
        Assert.Equal(1f, t.LocalPosition.X);

        Host.Step(6); // 0.35 s: the second move starts from where the first ended
        Assert.Equal(2f, t.LocalPosition.X, 4);

        Host.Step(3);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.LocalPosition);
        Assert.Equal(Order, _log);
        Assert.False(seq.IsAlive);
    }

    /// <summary>
    /// With 0 frames the sequence is completed before it has ever run. After 5 frames (0.083 s)
    /// "inserted" has already been called and must not be called again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Completing_a_sequence_plays_the_rest_at_once_in_the_same_order(int framesFirst)
    {
        var t = NewObject();
        var seq = Build(t);
        Host.Step(framesFirst);

        seq.Complete();

        Assert.Equal(Order, _log);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // Another second of frames must add nothing to the log: a completed sequence is over and
        // does not play again.
        Host.Step(60);
        Assert.Equal(Order.Length, _log.Count);
    }

    [Fact]
    public void A_frame_that_covers_several_entries_still_runs_them_in_time_order()
    {
        Host.FrameTime = 1f / 3f; // the longest frame the engine hands out
        var t = NewObject();
        Build(t);

        Host.Step();

        // One frame of 0.333 s passes the events at 0.05, 0.1 and 0.2 and ends inside the second
        // move, which began at 0.3. That move has done 0.033 of its 0.1 s, so x is 1 + 2/3.
        Assert.Equal(Order[..4], _log);
        Assert.Equal(1f + 2f / 3f, t.LocalPosition.X, 4); // a third of the way into the second move
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void A_pop_sets_a_scale_at_once_after_a_delay_then_tweens_it_down_and_back()
    {
        var picture = NewObject("picture");
        // A tween of zero length works as a setter: the scale jumps to 1.2 when the pause ends,
        // and the next tween starts from there.
        Sequence.Create()
            .AppendInterval(0.5f)
            .Append(picture.ScaleTo(1.2f, 0f))
            .Append(picture.ScaleTo(0.95f, 0.3f))
            .Append(picture.ScaleTo(1f, 0.15f));

        // Frame 29 is at 0.483 s, still inside the pause, and frame 30 reaches 0.5 s. The two
        // tweens after it take 18 and 9 frames.
        Host.Step(29);
        Assert.Equal(Vector3.One, picture.LocalScale);
        Host.Step();
        Assert.Equal(1.2f, picture.LocalScale.X, 4);
        Host.Step(18);
        Assert.Equal(0.95f, picture.LocalScale.X, 4);
        Host.Step(9);
        Assert.Equal(Vector3.One, picture.LocalScale);
    }

    [Theory]
    [InlineData(RepeatMode.Restart, new[] { 1f, 0f, 1f, 2f })] // at 0.2 s the second round begins
    [InlineData(RepeatMode.Yoyo, new[] { 1f, 2f, 1f, 0f })]
    public void A_repeated_sequence_replays_its_timeline(RepeatMode mode, float[] everyTenth)
    {
        var t = NewObject();
        var calls = 0;
        // One round lasts 0.2 s and takes x from 0 through 1 to 2. On a restart the reading at 0.2
        // s is already the start of round two, so it shows 0 and not 2.
        var seq = Sequence.Create()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.1f))
            .Append(t.LocalMoveTo(new Vector3(2f, 0f, 0f), 0.1f))
            .AppendCallback(() => calls++)
            .Repeat(2, mode);

        foreach (float x in everyTenth)
        {
            Host.Step(6);
            Assert.Equal(x, t.LocalPosition.X, 4);
        }
        // The callback runs when the timeline moves forward over it: twice on restart, once on yoyo.
        Assert.Equal(mode == RepeatMode.Restart ? 2 : 1, calls);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_swing_that_rebuilds_itself_on_completion_runs_until_its_sequence_is_killed()
    {
        var arrow = NewObject("arrow");
        var wheel = new Swing(arrow);
        wheel.Rotate();

        Host.StepSeconds(1.05f); // five swings and a quarter of the next
        // A swing takes 0.2 s, so five have ended at 1.0 s and the sixth, built by the fifth, is
        // 0.05 s in.
        Assert.Equal(6, wheel.Built);
        Assert.True(wheel.Current.IsAlive);

        // The kill must go through Current, because each completed swing has put a new handle
        // there. Killing does not call the completion callback, so no seventh swing is built and
        // the count drops to 0.
        wheel.Current.Kill();
        var stoppedAt = arrow.LocalRotation;
        Host.Step(30);
        Assert.Equal(stoppedAt, arrow.LocalRotation);
        Assert.Equal(6, wheel.Built);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Target_less_tweens_of_an_unloaded_scene_end_with_it_and_leave_it_collectable()
    {
        var scenes = Engine.Scenes;
        scenes.SetBuildList(["scenes/Dial", "scenes/Next"]);
        scenes.RegisterSource("scenes/Next", _ => { });
        float kept = 0f;
        Sequence keeper = default;
        var persistent = Engine.CreateObject("kept");
        scenes.KeepAcrossLoads(persistent);
        scenes.RegisterSource("scenes/Dial", _ =>
        {
            // A swing that rebuilds itself from its own completion, a plain value tween, and one kept
            // across loads by its target.
            new Swing(NewObject("arrow")).Rotate();
            var box = new float[1];
            // At 100 s long, this tween cannot end by itself during the test; only the scene's
            // unloading can remove it.
            Tween.To(null, () => box[0], v => box[0] = v, 1f, 100f);
            keeper = Sequence.Create().WithTarget(persistent).Append(Tween.To(null, () => kept, v => kept = v, 1f, 2f));
        });

        var old = LoadAndWatch(scenes);
        Host.StepSeconds(1.05f); // several rebuilt swings
        // The three are the running swing, the value tween and the keeper. A sequence counts once,
        // whatever it contains.
        Assert.Equal(3, Tweens.Count);

        // Loading the next scene must end the swing and the value tween at once, with no frame in
        // between. The keeper stays because its target is kept across loads.
        scenes.LoadScene("scenes/Next");
        Assert.Equal(1, Tweens.Count);
        // Together with the 1.05 s before the load this makes 2.15 s, enough for the keeper's 2 s
        // tween to finish.
        Host.StepSeconds(1.1f);
        Assert.Equal(1f, kept);
        Assert.False(keeper.IsAlive);

        // The second collection frees objects that were only waiting for their finalizers to run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, "the unloaded scene is still reachable");
    }

    /// <summary>
    /// Kept out of line so that the strong reference to the scene lives only in this method's stack
    /// frame. Inlined, it could linger in the caller and keep the scene alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndWatch(SceneService scenes)
    {
        scenes.LoadScene("scenes/Dial");
        return new WeakReference(scenes.ActiveScene);
    }

    [Fact]
    public void An_entry_whose_target_is_destroyed_drops_out_and_the_rest_plays_on()
    {
        var doomed = NewObject("doomed");
        var kept = NewObject("kept");
        var done = false;
        var seq = Sequence.Create()
            .Append(doomed.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f).OnDone(() => throw new InvalidOperationException("called back")))
            .Join(kept.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f))
            .OnDone(() => done = true);
        Host.Step(3);

        // Destroyed at 0.05 s, a quarter of the way in. The 12 frames after it reach 0.25 s, past
        // the 0.2 s that the joined move needs.
        Engine.Destroy(doomed.SceneObject);
        Host.Step(12);

        Assert.Equal(new Vector3(1f, 0f, 0f), kept.LocalPosition);
        Assert.True(done);
        Assert.False(seq.IsAlive);
    }

    [Fact]
    public void A_sequence_nests_and_cannot_change_once_started()
    {
        var t = NewObject();
        var inner = Sequence.Create()
            .Append(t.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.1f))
            .AppendCallback(() => _log.Add("inner"));
        var outer = Sequence.Create()
            .Append(inner)
            .Append(t.LocalMoveTo(new Vector3(2f, 0f, 0f), 0.1f))
            .OnDone(() => _log.Add("outer"));
        // Being nested is enough to lock the inner sequence, even before any frame has run. The
        // outer one can be extended until its first frame.
        Assert.Throws<InvalidOperationException>(() => inner.Append(t.ScaleTo(2f, 1f)));

        Host.Step();
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
        // With the frame above this makes 12 frames, the 0.2 s of both moves.
        Host.Step(11);

        Assert.Equal(["inner", "outer"], _log);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);
    }

    /// <summary>A dial arrow swinging between +85° and −85°: each sequence builds the next when it ends.</summary>
    private sealed class Swing(Transform arrow)
    {
        public Sequence Current;
        public int Built;

        public void Rotate()
        {
            // Rotate is the completion callback of the second tween, so it runs as the old
            // sequence ends and replaces Current with the new one. The chain goes on until a
            // sequence is killed or removed before that callback.
            Built++;
            Current = Sequence.Create()
                .Append(arrow.LocalRotateTo(new Vector3(0f, 0f, 85f), 0.1f).WithEase(Ease.Linear))
                .Append(arrow.LocalRotateTo(new Vector3(0f, 0f, -85f), 0.1f).WithEase(Ease.Linear).OnDone(Rotate));
        }
    }
}
