/*
 * Checks when components get their lifecycle calls, how time drives physics steps and how objects
 * are destroyed, activated and searched for. Probes write each call as "name.step" into a journal,
 * which the constructor publishes through Probe.SharedJournal, so a test can compare a whole
 * sequence of calls at once. Creation is recorded as soon as a probe is added to an active object,
 * while the other calls need a Step.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// This must happen before a probe is added, because a probe looks up the journal at its first
    /// note and then keeps it.
    /// </summary>
    public LifecycleTests() => Probe.SharedJournal.Value = _journal;

    public void Dispose()
    {
        // Empties the slot of this thread, so that probes of a later test don't write into this
        // test's list.
        Probe.SharedJournal.Value = null;
        _host.Dispose();
    }

    [Fact]
    public void Creation_then_first_frame_once_then_every_frame()
    {
        _host.Engine.Time.FixedDeltaTime = 0f; // no physics steps in this test
        var a = new SceneObject("a");
        a.AddComponent<Probe>();
        Assert.Equal(["a.create"], _journal);

        _host.Step(2);
        // The first frame gives both "first" and "frame", the second only "frame".
        Assert.Equal(["a.create", "a.first", "a.frame", "a.frame"], _journal);
    }

    [Fact]
    public void Physics_steps_follow_an_accumulator_and_a_cap()
    {
        var t = _host.Engine.Time;
        t.FixedDeltaTime = 0.02f;
        t.MaxPhysicsStepsPerFrame = 3;
        var a = new SceneObject("a");
        a.AddComponent<Probe>();
        _host.Engine.Step(0.01f); // first frame: no step yet (accumulator 0.01); first-frame call runs
        int Steps() => _journal.Count(s => s == "a.physics");
        Assert.Equal(0, Steps());
        _host.Engine.Step(0.03f); // 0.04 accumulated -> 2 steps
        Assert.Equal(2, Steps());
        _host.Engine.Step(0.3f); // 15 steps due, capped at 3, backlog dropped
        Assert.Equal(5, Steps());
        // Had the 12 dropped steps been kept, this frame would run up to the cap again and the
        // count would be 8.
        _host.Engine.Step(0.01f); // the backlog is gone, so no step
        Assert.Equal(5, Steps());
    }

    [Fact]
    public void Frame_time_is_capped_and_time_scale_scales_it()
    {
        var t = _host.Engine.Time;
        _host.Engine.Step(3f);
        // A frame of 3 seconds is cut to the maximum, so one long pause can't become one huge time
        // step.
        Assert.Equal(t.MaximumDeltaTime, t.DeltaTime, 5);
        t.TimeScale = 0.5f;
        _host.Engine.Step(0.1f);
        Assert.Equal(0.05f, t.DeltaTime, 5);
        // 0.1 at scale 0.5 gives a delta of 0.05, while the unscaled time keeps the full 0.1.
        Assert.Equal(0.1f, t.UnscaledDeltaTime, 5);
        Assert.Equal(2, t.FrameCount);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_skips_remaining_calls()
    {
        _host.Engine.Time.FixedDeltaTime = 0f;
        var killer = new SceneObject("killer");
        var k = killer.AddComponent<Probe>();
        var victim = new SceneObject("victim");
        var victimProbe = victim.AddComponent<Probe>();
        bool existedDuringFrame = false;
        // This frame gets the creation and first-frame notes out of the way, so that after the
        // clear the journal holds the next frame alone.
        _host.Step();
        _journal.Clear();
        // The killer was created first and runs first, so the victim is marked before its own
        // frame call. That call must then be skipped, which is why no "victim.frame" is expected.
        k.OnFrameAction = _ =>
        {
            EngineObject.Destroy(victim);
            // Read right after Destroy and in the same frame, when the victim must still look
            // alive.
            existedDuringFrame = victim != null && victim.GetComponent<Probe>() != null;
        };
        _host.Step();

        Assert.True(existedDuringFrame);
        Assert.Equal(["killer.frame", "victim.destroy"], _journal);
        // The variable still holds a reference. The comparison is the engine's own operator, which
        // treats a destroyed object as null.
        Assert.True(victim == null);
        Assert.True(victimProbe == null); // a reference cached earlier counts as none too
        Assert.DoesNotContain(_host.Engine.Scenes.ActiveScene.GetRootObjects(), o => o.Name == "victim");
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_before_creation_and_children_follow_parents()
    {
        var parent = new SceneObject("parent");
        // The parent is switched off before the child exists, so the child's probe is added in an
        // inactive hierarchy and its creation call has to wait.
        parent.SetActive(false);
        var child = _host.Engine.CreateObject("child", parent.Transform);
        child.AddComponent<Probe>();
        Assert.Empty(_journal);
        // ActiveSelf is the child's own switch and stays on, while ActiveInHierarchy also depends
        // on its parents.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child.create"], _journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        _host.Engine.RethrowExceptions = false;
        var bad = new SceneObject("bad");
        bad.AddComponent<Probe>().OnFrameAction = _ => throw new InvalidOperationException("boom");
        // The good object comes after the bad one, so its frame note shows that the loop went on
        // past the exception.
        var good = new SceneObject("good");
        good.AddComponent<Probe>();
        _host.Step();
        Assert.Contains("good.frame", _journal);
        Assert.Contains(_host.Engine.Logger.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void All_active_components_are_listed_in_hierarchy_order_including_derived_types()
    {
        var e = _host.Engine;
        var r1 = new SceneObject("r1");
        var c1 = e.CreateObject("c1", r1.Transform);
        var r2 = new SceneObject("r2");
        var off = new SceneObject("off");
        // Components are added in the order r2, c1, r1, so the expected order r1, c1, r2 can come
        // only from the hierarchy and not from the order of adding.
        var pr2 = r2.AddComponent<DerivedProbe>();
        var pc1 = c1.AddComponent<Probe>();
        var pr1 = r1.AddComponent<Probe>();
        off.AddComponent<Probe>();
        // This object has a probe too, but being inactive it is left out of the engine-wide search
        // and of the default child search.
        off.SetActive(false);

        var found = new List<Probe>();
        e.FindAllComponents(found);
        Assert.Equal(new Probe[] { pr1, pc1, pr2 }, found);
        Assert.Same(pr1, e.FindFirstComponent<Probe>());
        Assert.Same(pr1, r1.GetComponentInChildren<Probe>()); // own components come first
        // The only DerivedProbe sits on r2, outside r1's subtree.
        Assert.Null(r1.GetComponentInChildren<DerivedProbe>());
        Assert.Same(pc1, c1.GetComponentInParent<Probe>());
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.NotNull(off.GetComponentInChildren<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Adds nothing to Probe. It is there so that a search for the base type has a derived one to
    /// find.
    /// </summary>
    private sealed class DerivedProbe : Probe
    {
    }
}
