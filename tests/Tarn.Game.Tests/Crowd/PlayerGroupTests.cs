/*
 * Follows the crowd as a group: when units set off over a bridge, when the crossing counts as
 * over, and how deaths, target searches and the cancel blink behave. Crossing builds the start
 * platform under the crowd, a parking platform holding the free bridge end, and a recording
 * platform that counts its link and end calls. Snapping the free end onto the recording platform
 * locks the rod and starts the crossing; the end call unlocks it. The last test goes through real
 * mouse input instead of a direct snap.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class PlayerGroupTests
{
    /// <summary>
    /// Holds the objects that the setup callback creates, so that they can be handed back once the
    /// fixture is built.
    /// </summary>
    private sealed class Level
    {
        public Platform Start = null!;
        public Platform Parking = null!;
        public RecordingPlatform Far = null!;
        public RodCreator Rod = null!;
    }

    private static (CrowdFixture Fixture, Level Level) Crossing(int units)
    {
        var level = new Level();
        var fixture = new CrowdFixture(f =>
        {
            level.Start = f.Builder.Neutral(Vector3.Zero);
            level.Parking = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            level.Far = f.Engine.CreateObject("Far").AddComponent<RecordingPlatform>();
            level.Far.Transform.Position = new Vector3(0f, 0f, 6f);
            f.Builder.PlayerGroup(level.Start, units, slotCount: 10);
            level.Rod = f.Bridge(level.Start, level.Parking);
        });
        return (fixture, level);
    }

    [Fact]
    public void Units_leave_nearest_first_one_delay_apart_and_the_crossing_ends_once()
    {
        var (f, level) = Crossing(units: 4);
        using var _ = f;
        var units = f.Group.Units.ToList();
        var destination = level.Far.Transform.Position;
        // Sorted before the snap, because distances change as soon as units move.
        var expectedOrder = units.OrderBy(u => Vector3.Distance(u.Transform.Position, destination)).ToList();
        var departures = new Dictionary<CrowdUnit, float>();

        float linkTime = f.Time;
        f.Snap(level.Rod, level.Parking, level.Far);
        Assert.True(level.Rod.Locked);
        Assert.Equal(1, level.Far.Linked);
        Assert.Same(level.Far, f.Group.CurrentPlatform);

        f.RunUntil(() =>
        {
            // A unit's first running frame is kept; later ones do not overwrite it.
            foreach (var u in units)
                if (!departures.ContainsKey(u) && u.GetComponent<Animator>()!.GetBool("running")) departures[u] = f.Time - linkTime;
            return level.Far.Ended > 0;
        });

        // The first unit leaves 0.3 s after linking and each further one 0.25 s later, so the
        // fourth (k = 3) leaves at 1.05 s, or up to one frame after that.
        for (int k = 0; k < expectedOrder.Count; k++)
            Assert.InRange(departures[expectedOrder[k]], 0.3f + k * 0.25f, 0.3f + k * 0.25f + 1f / 60f + 1e-4f);
        Assert.False(level.Rod.Locked);
        // An extra second shows that the end is not reported again after the rod is unlocked.
        f.StepSeconds(1f);
        Assert.Equal(1, level.Far.Ended);
        Assert.All(units, u => Assert.Equal(CrowdUnit.BridgeMoveStatus.End, u.MoveStatus));
        Assert.All(units, u => Assert.Equal(u.Anchor!.Position, u.Transform.Position));
    }

    [Fact]
    public void A_bridge_between_two_other_platforms_moves_nobody()
    {
        var (f, level) = Crossing(units: 3);
        using var _ = f;
        var other = f.Builder.Neutral(new Vector3(-6f, 0f, 0f));
        var rod = f.Bridge(level.Parking, other);

        // Neither end of this bridge stands on the crowd's platform, so the link must leave the
        // crowd, its current platform and the lock alone.
        f.Snap(rod, other, level.Far);

        Assert.False(rod.Locked);
        Assert.Same(level.Start, f.Group.CurrentPlatform);
        Assert.Equal(0, level.Far.Linked);
        Assert.All(f.Group.Units, u => Assert.False(u.OnBridgeMove));
    }

    [Fact]
    public void A_crossing_with_an_empty_crowd_never_ends()
    {
        var (f, level) = Crossing(units: 0);
        using var _ = f;

        f.Snap(level.Rod, level.Parking, level.Far);
        f.StepSeconds(5f);

        // A crossing ends through its units arriving or dying. With none, the end call does not
        // come and the rod stays locked.
        Assert.True(level.Rod.Locked);
        Assert.Equal(0, level.Far.Ended);
    }

    [Fact]
    public void Losing_the_last_unit_fails_the_level_and_ends_the_crossing()
    {
        var (f, level) = Crossing(units: 2);
        using var _ = f;
        f.Snap(level.Rod, level.Parking, level.Far);
        f.Step();

        // Both units die one frame after linking, before the 0.3 s departure delay is over. The
        // loop runs over a copy because ending a unit takes it out of the group's list.
        foreach (var u in f.Group.Units.ToList()) u.EndUnit();
        f.Step();

        Assert.Equal(GameState.FAILURE, f.State);
        Assert.Equal(0, f.Group.UnitCount);
        Assert.Equal("0", f.Group.UnitCountText!.Text);
        // Deaths close the crossing just as arrivals do: one end call, and the rod is free again.
        Assert.Equal(1, level.Far.Ended);
        Assert.False(level.Rod.Locked);
    }

    [Fact]
    public void A_unit_reached_by_two_killers_in_one_frame_counts_one_death()
    {
        var (f, _) = Crossing(units: 3);
        using var __ = f;
        var unit = f.Group.Units[0];

        unit.EndUnit();
        unit.EndUnit();
        f.Step();

        Assert.Equal(2, f.Group.UnitCount);
        Assert.Equal(2, f.Group.Units.Count);
        // A death also takes one off MovingUnits, which is 0 with no crossing under way. One death
        // gives -1; counting the second call too would give -2.
        Assert.Equal(-1, f.Group.MovingUnits);
    }

    [Fact]
    public void The_closest_unit_skips_used_units_and_is_none_when_all_are_used()
    {
        var (f, _) = Crossing(units: 3);
        using var __ = f;
        var units = f.Group.Units;
        // The search starts at this unit's own position, so at distance 0 it must win unless the
        // list of used units rules it out.
        var at = units[2].Transform.Position;

        Assert.Same(units[2], f.Group.GetClosestUnit(at, null));
        Assert.NotSame(units[2], f.Group.GetClosestUnit(at, [units[2]]));
        Assert.Null(f.Group.GetClosestUnit(at, units.ToList()));
    }

    [Fact]
    public void The_cancel_feedback_blinks_every_unit_three_times_and_ends_on_the_standard_colour()
    {
        var (f, _) = Crossing(units: 2);
        using var __ = f;
        var renderers = f.Group.Units.Select(u => u.MainRenderer!).ToList();
        var std = f.Templates.Palette.Crowd;
        var cancel = f.Templates.Palette.CrowdCancel;
        var seen = new List<(float, bool)>();
        float start = f.Time;

        f.Group.CancelFeedback();
        // 100 frames last about 1.67 s. The final change is due at 1.4 s, so a further one at 1.6
        // s would still be caught by the count of 8.
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            bool isCancel = renderers[0].SharedMaterial == cancel;
            // Changes of colour are logged, not frames, so the list alternates and even entries
            // are the cancel colour.
            if (seen.Count == 0 || seen[^1].Item2 != isCancel) seen.Add((f.Time - start, isCancel));
            Assert.Equal(renderers[0].SharedMaterial, renderers[1].SharedMaterial);
        }

        // Cancel at 0, 0.4, 0.8, 1.2 s and standard at 0.2, 0.6, 1.0, 1.4 s.
        Assert.Equal(8, seen.Count);
        for (int k = 0; k < 8; k++)
        {
            Assert.Equal(k % 2 == 0, seen[k].Item2);
            Assert.InRange(seen[k].Item1, k * 0.2f - 1e-3f, k * 0.2f + 1f / 60f + 1e-3f);
        }
        Assert.Same(std, renderers[0].SharedMaterial);
    }

    [Fact]
    public void A_scripted_drag_onto_a_platform_sends_the_crowd_over_the_live_rope_and_locks_the_bridge_meanwhile()
    {
        Platform start = null!, parking = null!;
        RecordingPlatform far = null!;
        RodCreator rod = null!;
        using var f = new CrowdFixture(f =>
        {
            start = f.Builder.Neutral(Vector3.Zero);
            parking = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            far = f.Engine.CreateObject("Far").AddComponent<RecordingPlatform>();
            far.Transform.Position = new Vector3(0f, 0f, 6f);
            f.Builder.PlayerGroup(start, 4, slotCount: 7);
            rod = f.Bridge(start, parking);
        }, t =>
        {
            // The shipped drag feel: the end keeps up with the mouse and lands within a platform's width.
            t.AnchorConvergenceSpeed = 12f;
            t.AnchorSelectionDistance = 1.2f;
            t.PlatformSnapDistance = 2.5f;
        }, withDragControl: true);

        // Drags the parked end with the mouse, so picking, rope simulation, snapping and linking
        // run together as in play.
        f.Drag(parking.CurrentAnchor!, far.Transform.Position);

        Assert.Same(far, f.Group.CurrentPlatform);
        Assert.Equal(1, far.Linked);
        Assert.True(rod.Locked);
        // While the crowd is on its way neither end can be picked up.
        f.Host.Input.MoveMouse(f.Screen(start.CurrentAnchor!.Transform.Position));
        f.Step();
        f.Host.Input.PressMouse();
        f.Step(2);
        Assert.Null(PlayerControl.Instance!.CurrentSelection);
        f.Host.Input.ReleaseMouse();

        // Every unit walks the simulated rope: each is near a live particle while on the bridge.
        float farthest = 0f;
        Assert.True(f.RunUntil(() =>
        {
            foreach (var u in f.Group.Units)
            {
                // Units still running to the rope or already heading for their slot are away from
                // the particles by design and are not measured.
                if (u.MoveStatus != CrowdUnit.BridgeMoveStatus.OnBridge) continue;
                var p = u.Transform.Position;
                float nearest = float.PositiveInfinity;
                // Takes the distance to the nearest particle; the test keeps the worst case over
                // units and frames. A unit halfway between two particles is half a gap from both,
                // so the 0.2 limit has to leave room for that.
                for (int i = 0; i < rod.Rod!.ParticleCount; i++) nearest = MathF.Min(nearest, Vector3.Distance(p, rod.GetParticlePosition(i)));
                farthest = MathF.Max(farthest, nearest);
            }
            return far.Ended > 0;
        }));
        Assert.True(farthest < 0.2f, $"a unit strayed {farthest} from the rope");
        Assert.False(rod.Locked);
        // The end call can come before the units have settled with their slots, so positions are
        // compared half a second later.
        f.StepSeconds(0.5f);
        Assert.All(f.Group.Units, u => Assert.Equal(u.Anchor!.Position, u.Transform.Position));
        Assert.All(f.Group.Units, u => Assert.True(Vector3.Distance(u.Transform.Position, far.Transform.Position) < 1.5f));
        Assert.Equal(1, far.Ended);
    }
}
