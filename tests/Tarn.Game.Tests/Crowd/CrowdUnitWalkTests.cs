/*
 * Walks a single crowd unit over a rope bridge and checks its path frame by frame. The tests build
 * a level with CrowdFixture, put the free end of the bridge on D to start the crossing, and then
 * step the host until the unit's MoveStatus passes through OnBridge to End. Particle positions are
 * read from the live rope after each step, because the rope may move during the walk. One test
 * unloads the rope and expects a straight run to the slot instead.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class CrowdUnitWalkTests
{
    /// <summary>
    /// One unit on S at the origin; D lies 6 along +z. With endOnDestination the bridge's End end is
    /// the one moved onto D, so the rope is walked from particle 0; otherwise its Start end is.
    /// </summary>
    private static (CrowdFixture F, RodCreator Rod, Platform S, Platform D, Platform P) OneUnitCrossing(bool endOnDestination, float speed = 2f)
    {
        // The fixture's setup callback fills these variables, so it has to run before the
        // constructor returns; the returned tuple depends on that.
        RodCreator rod = null!;
        Platform s = null!, d = null!, p = null!;
        var f = new CrowdFixture(f =>
        {
            s = f.Builder.Neutral(Vector3.Zero);
            p = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            d = f.Builder.Neutral(new Vector3(0f, 0f, 6f));
            f.Builder.PlayerGroup(s, 1, slotCount: 1);
            // The first argument gets the Start end. In both orders the end on P is the one moved
            // to D later, while the other stays on S.
            rod = endOnDestination ? f.Bridge(s, p) : f.Bridge(p, s);
        }, t => t.UnitMoveSpeed = speed);
        return (f, rod, s, d, p);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_unit_runs_to_the_departure_side_of_the_rope_then_walks_its_live_particles_in_order(bool endOnDestination)
    {
        var (f, rod, _, d, p) = OneUnitCrossing(endOnDestination);
        using var _ = f;
        int particles = TestBridge.Count(rod);
        var unit = f.Group.Units[0];
        f.Snap(rod, p, d);
        // Zig-zag the rope sideways so that each particle is a distinct waypoint.
        for (int i = 0; i < particles; i++) TestBridge.Positions(rod)[i].X = (i % 2 == 0 ? 0.3f : -0.3f);
        // Particle 0 lies at the Start end, so a rope whose Start end was moved to D is walked
        // backwards. With 10 particles, walk step 0 is then particle 9 and step 3 is particle 6.
        int departureIndex = endOnDestination ? 0 : particles - 1;
        int WalkToParticle(int step) => endOnDestination ? step : particles - 1 - step;

        Assert.True(f.RunUntil(() => unit.MoveStatus == CrowdUnit.BridgeMoveStatus.OnBridge));
        Assert.True(Vector3.Distance(TestBridge.Positions(rod)[departureIndex], unit.Transform.Position) < 1e-3f);
        // The value is 1 in both directions, so LastRodIndexMove counts walk steps from the
        // departure side. It equals a particle index just when the rope is walked from particle 0.
        Assert.Equal(1, unit.LastRodIndexMove);

        var closest = Enumerable.Repeat(float.PositiveInfinity, particles).ToArray();
        var closestFrame = new int[particles];
        int frame = 0;
        // The frame limit keeps a unit that never leaves the rope from hanging the test.
        while (unit.MoveStatus == CrowdUnit.BridgeMoveStatus.OnBridge && frame < 2000)
        {
            f.Step();
            frame++;
            for (int i = 0; i < particles; i++)
            {
                float dist = Vector3.Distance(TestBridge.Positions(rod)[i], unit.Transform.Position);
                if (dist < closest[i]) { closest[i] = dist; closestFrame[i] = frame; }
            }
            if (frame == 20)
            {
                // The rope sways: the unit follows where the particles are now.
                for (int i = 0; i < particles; i++) TestBridge.Positions(rod)[i].Y += 0.5f;
            }
        }

        // The unit is seen once per frame, so it may pass a waypoint between two samples. The
        // allowance is therefore one frame's travel, 2 / 60 ≈ 0.033 at the default speed.
        float travel = f.Tuning.UnitMoveSpeed / 60f;
        for (int step = 1; step < particles; step++)
        {
            Assert.True(closest[WalkToParticle(step)] <= travel + 1e-4f, $"walk step {step} passed at {closest[WalkToParticle(step)]}");
            // Equality is allowed because two neighbouring particles can both be nearest in the
            // same frame. A smaller frame number would mean they were visited out of order.
            Assert.True(closestFrame[WalkToParticle(step)] >= closestFrame[WalkToParticle(step - 1)]);
        }
        Assert.True(f.RunUntil(() => unit.MoveStatus == CrowdUnit.BridgeMoveStatus.End));
        Assert.Equal(unit.Anchor!.Position, unit.Transform.Position);
    }

    [Fact]
    public void The_run_to_the_rope_lasts_distance_over_speed()
    {
        var (f, rod, s, d, p) = OneUnitCrossing(endOnDestination: true);
        using var _ = f;
        int particles = TestBridge.Count(rod);
        var unit = f.Group.Units[0];
        f.Snap(rod, p, d);
        // Shifting the rope sideways gives the unit a run of measurable length before the first
        // particle; without it the duration would be too short to test.
        for (int i = 0; i < particles; i++) TestBridge.Positions(rod)[i].X += 1.2f;
        var animator = unit.GetComponent<Animator>()!;
        Assert.True(f.RunUntil(() => animator.GetBool("running")));
        // Time and distance are taken in the same frame, the one in which the running flag is
        // first seen, so that they describe the same stretch.
        float start = f.Time;
        float distance = Vector3.Distance(unit.Transform.Position, TestBridge.Positions(rod)[0]);
        Assert.True(distance > 0.2f);

        Assert.True(f.RunUntil(() => unit.MoveStatus == CrowdUnit.BridgeMoveStatus.OnBridge));

        // The 2 is the default speed of OneUnitCrossing. Arrival is noticed at a frame's end,
        // hence the extra 1/60 s: a run of 1.2 may take from 0.599 to about 0.618 s.
        Assert.InRange(f.Time - start, distance / 2f - 1e-3f, distance / 2f + 1f / 60f + 1e-3f);
    }

    /// <summary>
    /// Travel per frame is about 0.033 in the first case and 1 in the other two, reached once
    /// through speed (60 / 60) and once through a long frame (2 × 0.5).
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 60f)]
    [InlineData(60f, 1f / 60f)]
    [InlineData(2f, 0.5f)]
    public void A_fast_unit_or_a_slow_frame_skips_particles_without_passing_the_one_it_heads_for(float speed, float frameTime)
    {
        var (f, rod, _, d, p) = OneUnitCrossing(endOnDestination: true, speed);
        using var _ = f;
        int particles = TestBridge.Count(rod);
        var unit = f.Group.Units[0];
        f.Snap(rod, p, d);
        Assert.True(f.RunUntil(() => unit.MoveStatus == CrowdUnit.BridgeMoveStatus.OnBridge));
        // Changed after the unit is on the rope, so the run up to it still used the earlier frame
        // time.
        f.Host.FrameTime = frameTime;
        float travel = speed * frameTime;
        int largestSkip = 0;

        while (unit.MoveStatus == CrowdUnit.BridgeMoveStatus.OnBridge)
        {
            var before = unit.Transform.Position;
            int indexBefore = unit.LastRodIndexMove;
            f.Step();
            // The bounds below hold for a unit heading for a particle, so the frame in which it
            // leaves the rope is not checked.
            if (unit.MoveStatus != CrowdUnit.BridgeMoveStatus.OnBridge) break;
            largestSkip = Math.Max(largestSkip, unit.LastRodIndexMove - indexBefore);
            // Along the bridge (+z) the unit never gets beyond the particle it is heading for.
            Assert.True(unit.Transform.Position.Z <= TestBridge.Positions(rod)[unit.LastRodIndexMove].Z + 1e-4f);
            Assert.True(Vector3.Distance(before, unit.Transform.Position) <= travel + 1e-4f);
        }

        // A bridge of length 6 has particles - 1 gaps. With 31 particles a gap is 0.2, so a travel
        // of 1 must skip particles, whereas 0.033 does not cover two gaps and the check is passed
        // over.
        float spacing = 6f / (particles - 1);
        if (travel > 2f * spacing) Assert.True(largestSkip >= 2, $"skipped at most {largestSkip} particles in a frame");
        Assert.True(f.RunUntil(() => unit.MoveStatus == CrowdUnit.BridgeMoveStatus.End, 500));
        Assert.Equal(0, f.Group.MovingUnits);
    }

    [Fact]
    public void Over_a_bridge_whose_rope_is_gone_the_unit_runs_straight_to_its_slot()
    {
        // Away from the world origin, where a walk over missing particles would lead.
        RodCreator rod = null!;
        Platform d = null!, p = null!;
        using var f = new CrowdFixture(f =>
        {
            var s = f.Builder.Neutral(new Vector3(4f, 0f, 0f));
            p = f.Builder.Neutral(new Vector3(10f, 0f, 0f));
            d = f.Builder.Neutral(new Vector3(4f, 0f, 6f));
            f.Builder.PlayerGroup(s, 1, slotCount: 1);
            rod = f.Bridge(s, p);
        });
        var unit = f.Group.Units[0];
        // Taking the blueprint away unloads the rope, while the rod and its two anchors remain to
        // carry the link.
        rod.Rod!.Blueprint = null;
        Assert.False(rod.Rod.IsLoaded);
        // The end is kept in a variable because DetachAnchor clears p.CurrentAnchor. It is then
        // snapped and attached to D before the group is told, so that both ends have their
        // platforms when the crossing starts.
        var end = p.CurrentAnchor!;
        p.DetachAnchor();
        Assert.True(end.CancelSnapToPlatform(d));
        d.AttachAnchor(end);
        f.Group.SetNewLinked(d, end.OtherAnchor!.GetComponent<BridgeAnchor>()!.CurrentPlatform!, rod);

        // Between the start and the slot on D the unit never leaves the straight line (x stays 4).
        float widest = 0f;
        Assert.True(f.RunUntil(() =>
        {
            // Measured inside the condition so that each frame of the run counts, not just the
            // last one.
            widest = MathF.Max(widest, MathF.Abs(unit.Transform.Position.X - d.Transform.Position.X));
            return unit.MoveStatus == CrowdUnit.BridgeMoveStatus.End;
        }, 600));
        Assert.True(widest < 1e-3f, $"the unit strayed {widest} sideways");
        Assert.Equal(0, f.Group.MovingUnits);
        // Arrived, it goes with its slot as the formation moves on to D.
        f.StepSeconds(4f);
        Assert.Equal(unit.Anchor!.Position, unit.Transform.Position);
        Assert.True(Vector3.Distance(d.Transform.Position, unit.Transform.Position) < 1f);
    }
}
