/*
 * Checks when overlap with a trigger volume is reported, by stepping physics and reading a log of
 * entries. Tests place box volumes and small spheres, each object with an EntryLog that adds one
 * line per entry to a shared static list, and move them by writing transform positions. Where a
 * later entry is the subject, a first step runs with the pair apart, so the next step sees the
 * overlap begin. Counts in the assertions are cumulative within a test: one entry adds two lines,
 * one from each side.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

public class TriggerTests : PhysicsFixture
{
    /// <summary>Records trigger entries as "receiver&lt;-other"; may run an action on each.</summary>
    private sealed class EntryLog : Component
    {
        /// <summary>
        /// Static so that the logs on both objects write into one list and the order of delivery
        /// between them can be asserted. It outlives the test instance, so the constructor has to
        /// empty it before each test.
        /// </summary>
        public static readonly List<string> Lines = new();
        public Action<Collider>? OnEnter;

        protected override void OnTriggerEnter(Collider other)
        {
            // Logged before OnEnter runs, so the entry is on record even when the handler destroys
            // the other object.
            Lines.Add($"{SceneObject.Name}<-{other.SceneObject.Name}");
            OnEnter?.Invoke(other);
        }
    }

    public TriggerTests()
    {
        EntryLog.Lines.Clear();
        Engine.Time.FixedDeltaTime = 1f / 60f;
    }

    private BoxCollider Volume(string name, Vector3 at)
    {
        var v = Box(name, at, new Vector3(2f, 2f, 2f), trigger: true);
        v.SceneObject.AddComponent<EntryLog>();
        return v;
    }

    private SphereCollider Walker(string name, Vector3 at)
    {
        var s = Sphere(name, at, 0.25f);
        s.SceneObject.AddComponent<EntryLog>();
        return s;
    }

    [Fact]
    public void A_moving_collider_entering_a_volume_is_reported_once_to_both_objects()
    {
        var volume = Volume("volume", new Vector3(5f, 0f, 0f));
        var unit = Walker("unit", Vector3.Zero);
        Host.Step();
        Assert.Empty(EntryLog.Lines);

        // Walk through the volume and out the other side, then come back in.
        for (int i = 0; i < 100; i++)
        {
            // 100 moves of 0.1 take the unit from x = 0 to x = 10, past the volume centred at x =
            // 5, so one whole pass happens inside the loop.
            unit.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Host.Step();
        }
        Assert.Equal(["volume<-unit", "unit<-volume"], EntryLog.Lines);
        Assert.False(World.InTriggerContact(volume, unit));

        unit.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step();
        // Staying inside for ten more steps must add nothing: two lines from the first pass and
        // two from the return make four.
        Host.Step(10);
        Assert.Equal(4, EntryLog.Lines.Count);
        Assert.True(World.InTriggerContact(volume, unit));
    }

    [Fact]
    public void Still_level_geometry_inside_a_volume_is_quiet_unless_it_carries_a_body()
    {
        Volume("volume", Vector3.Zero);
        // The rock overlaps from the start but never moves and gets no body here, so it must stay
        // out of the log. The bone is just as still, and its kinematic body alone makes it count.
        Walker("rock", new Vector3(0.5f, 0f, 0f));
        var ragdollBone = Walker("bone", new Vector3(-0.5f, 0f, 0f));
        ragdollBone.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        Host.Step(5);
        Assert.Equal(["volume<-bone", "bone<-volume"], EntryLog.Lines);
    }

    [Fact]
    public void Switching_a_side_off_ends_the_contact_silently_and_switching_on_enters_again()
    {
        var volume = Volume("volume", Vector3.Zero);
        var unit = Walker("unit", new Vector3(3f, 0f, 0f));
        Host.Step();
        unit.Transform.Position = Vector3.Zero;
        Host.Step();
        Assert.Equal(2, EntryLog.Lines.Count);

        // Only the collider is switched off here, not its object. The count goes from 2 to 4 after
        // it is switched on again without moving, so the disabled steps added no lines.
        unit.Enabled = false;
        Host.Step(3);
        Assert.False(World.InTriggerContact(volume, unit));
        unit.Enabled = true;
        Host.Step();
        Assert.Equal(4, EntryLog.Lines.Count);

        // The same rule from the other side, this time through the whole object: 4 lines become 6.
        volume.SceneObject.SetActive(false);
        Host.Step();
        volume.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(6, EntryLog.Lines.Count);
        Assert.Equal(0, EntryLog.Lines.Count(l => l.Contains("unit<-unit")));
    }

    [Fact]
    public void A_handler_that_destroys_a_side_stops_its_further_deliveries()
    {
        // Like a kill volume: the unit dies in the volume's handler and hears nothing itself.
        var volume = Volume("killer", Vector3.Zero);
        // The volume's handler runs before the unit's own delivery, so destroying the unit there
        // must suppress the "a<-killer" and "b<-killer" lines.
        volume.SceneObject.GetComponent<EntryLog>()!.OnEnter = other => EngineObject.Destroy(other.SceneObject);
        var a = Walker("a", new Vector3(3f, 0f, 0f));
        var b = Walker("b", new Vector3(-3f, 0f, 0f));
        Host.Step();
        a.Transform.Position = new Vector3(0.5f, 0f, 0f);
        b.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        Host.Step();
        // Sorted because both units enter in the same step and the test does not fix which is
        // reported first.
        Assert.Equal(["killer<-a", "killer<-b"], EntryLog.Lines.Order());
        Assert.True(a.SceneObject.IsDestroyed && b.SceneObject.IsDestroyed);
        Assert.Equal(0, World.TriggerContactCount);
    }

    [Fact]
    public void No_physics_step_no_events()
    {
        Engine.Time.FixedDeltaTime = 0.1f;
        Volume("volume", Vector3.Zero);
        var unit = Walker("unit", new Vector3(3f, 0f, 0f));
        Engine.Step(0.1f); // the first step sees where everything starts
        unit.Transform.Position = Vector3.Zero;
        Engine.Step(0.05f); // under one physics step
        Assert.Empty(EntryLog.Lines);
        // The two half steps add up: 0.05 + 0.05 reaches the fixed step of 0.1, so physics runs
        // and the overlap made earlier is now reported to both sides.
        Engine.Step(0.05f);
        Assert.Equal(2, EntryLog.Lines.Count);
    }
}
