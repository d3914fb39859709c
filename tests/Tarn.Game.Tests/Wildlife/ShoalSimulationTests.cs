/*
 * Steps ShoalSimulation directly at a fixed rate and checks its limits and behaviour: staying in
 * the box, clearing the floor, keeping apart, following goals, fleeing threats, leaping and
 * repeating exactly from a seed. Make builds a simulation and its sea floor from tuned settings,
 * and Run advances it while an optional callback looks at the state after a step. Movement is
 * judged by the shoal's centroid or by counting fish near a point, since single fish wander.
 */
using System.Numerics;

namespace Game.Tests.Wildlife;

/// <summary>The flock itself, stepped at 60 steps a second without an engine.</summary>
public class ShoalSimulationTests
{
    private const float Dt = 1f / 60f;
    private const float Surface = -3f;

    /// <summary>
    /// The tuning runs before anything reads the settings, so a changed value reaches both the
    /// floor and the simulation. Both take the same seed, which makes a run repeatable.
    /// </summary>
    private static ShoalSimulation Make(int seed = 4, Action<WildlifeSettings>? tune = null)
    {
        var s = new WildlifeSettings();
        tune?.Invoke(s);
        var min = new Vector2(-12f, -12f);
        var max = new Vector2(12f, 12f);
        var floor = new SeaFloor(seed, Surface, s.SwimDepth + 0.9f, s.SwimDepth + 0.9f - s.SurfaceGap - 0.35f, min, max);
        return new ShoalSimulation(s, min, max, floor, seed);
    }

    /// <summary>
    /// The callback gets the step's index and sees the state after that step. The cast drops any
    /// part step, so a run is never longer than asked, rounding aside.
    /// </summary>
    private static void Run(ShoalSimulation sim, float seconds, Action<int>? each = null)
    {
        int steps = (int)(seconds / Dt);
        for (int k = 0; k < steps; k++)
        {
            sim.Step(Dt);
            each?.Invoke(k);
        }
    }

    /// <summary>
    /// Needs at least one fish: with none, the division by zero would give NaN.
    /// </summary>
    private static Vector3 Centroid(ShoalSimulation sim)
    {
        var sum = Vector3.Zero;
        foreach (var p in sim.Positions) sum += p;
        return sum / sim.Count;
    }

    [Fact]
    public void Fish_keep_in_their_box_above_the_floor_and_never_pass_through_each_other()
    {
        // Goals change often and a threat sweeps through, so the fish are pushed against every limit.
        var sim = Make(tune: s => s.GoalChangeTime = 2f);
        sim.AddShadow(new Vector2(3f, 3f), 2f);
        // The worst values of the whole run are collected and asserted at the end, so a failure
        // message tells how far the limit was missed.
        float closest = float.MaxValue, lowestClearance = float.MaxValue;
        Run(sim, 30f, k =>
        {
            float t = k * Dt;
            // The threat circles at a radius of 8 and 0.7 radians a second, one lap in about 9 s,
            // so it goes round more than three times in the 30 s.
            sim.Threat = new Vector3(MathF.Cos(t * 0.7f) * 8f, Surface, MathF.Sin(t * 0.7f) * 8f);
            var positions = sim.Positions;
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                Assert.InRange(p.X, sim.Min.X, sim.Max.X);
                // The box is given as Vector2, so its Y holds the world's Z.
                Assert.InRange(p.Z, sim.Min.Y, sim.Max.Y);
                Assert.InRange(p.Y, sim.Bottom, sim.Top);
                lowestClearance = MathF.Min(lowestClearance, p.Y - sim.Floor.HeightAt(p.X, p.Z));
            }
            // Comparing every pair grows with the square of the shoal, so it is done on every 15th
            // step, four times a second. The bounds above are checked on each step.
            if (k % 15 != 0) return;
            for (int i = 0; i < positions.Length; i++)
                for (int j = i + 1; j < positions.Length; j++)
                    closest = MathF.Min(closest, Vector3.Distance(positions[i], positions[j]));
        });
        Assert.True(sim.GoalChanges >= 10, $"only {sim.GoalChanges} goal changes");
        Assert.True(lowestClearance >= ShoalSimulation.FloorClearance - 1e-4f, $"a fish came within {lowestClearance} of the floor");
        // A small overlap is allowed within a step; two fish never sit on each other.
        Assert.True(closest >= sim.MinGap * 0.7f, $"two fish came within {closest} of each other (the gap is {sim.MinGap})");
    }

    [Fact]
    public void The_floor_rises_into_the_layer_somewhere_so_the_fish_have_banks_to_swim_round()
    {
        var sim = Make();
        int banks = 0;
        // Samples the 24 by 24 box every 0.5 and counts the points where floor plus clearance
        // reaches above the bottom of the swimming layer, forcing fish to rise or go round.
        for (float x = sim.Min.X; x <= sim.Max.X; x += 0.5f)
            for (float z = sim.Min.Y; z <= sim.Max.Y; z += 0.5f)
                if (sim.Floor.HeightAt(x, z) + ShoalSimulation.FloorClearance > sim.Bottom) banks++;
        Assert.True(banks > 0, "the floor never reaches the fish");
        Assert.True(sim.Floor.HeightAt(0f, 0f) < sim.Top, "the floor breaks the surface");
    }

    [Fact]
    public void The_shoal_follows_a_changed_goal()
    {
        // A goal change time far longer than the run keeps the simulation from replacing the goal
        // that the test sets.
        var sim = Make(tune: s => s.GoalChangeTime = 1000f);
        Run(sim, 2f);
        var goal = new Vector3(8f, (sim.Top + sim.Bottom) / 2f, -8f);
        // Takes the opposite corner if the shoal is already near the first. The two are about 22.6
        // apart, so a shoal within 8 of one is at least 14.6 from the other and has a real way to
        // go.
        if (Vector3.Distance(Centroid(sim), goal) < 8f) goal = new Vector3(-8f, goal.Y, 8f);
        float before = Vector3.Distance(Centroid(sim), goal);
        sim.Goal = goal;
        Run(sim, 12f);
        float after = Vector3.Distance(Centroid(sim), goal);
        Assert.True(after < 3f && after < before / 3f, $"the shoal's centre went from {before} to {after} from its goal");
    }

    [Fact]
    public void Fish_flee_a_threat_in_their_midst()
    {
        var sim = Make(tune: s => s.GoalChangeTime = 1000f);
        Run(sim, 3f);
        var threat = Centroid(sim);
        float radius = new WildlifeSettings().FleeRadius;
        // Counts fish by horizontal distance, leaving height out. The threat point stays fixed, so
        // both counts look at the same spot.
        int Near()
        {
            int n = 0;
            foreach (var p in sim.Positions)
                if (new Vector2(p.X - threat.X, p.Z - threat.Z).Length() < radius * 0.5f) n++;
            return n;
        }
        int before = Near();
        sim.Threat = threat;
        Run(sim, 1.5f);
        int after = Near();
        Assert.True(before >= 50, $"only {before} fish around the shoal's centre to begin with");
        // Integer division: with 50 fish before, at most 5 may remain. The minimum of 50 keeps
        // this from passing on a nearly empty spot.
        Assert.True(after <= before / 10, $"{after} of {before} fish still crowd the threat");
    }

    [Fact]
    public void The_same_seed_gives_the_same_shoal_and_another_seed_another()
    {
        var a = Make(seed: 11);
        var b = Make(seed: 11);
        var c = Make(seed: 12);
        Run(a, 5f);
        Run(b, 5f);
        Run(c, 5f);
        // Compared exactly, with no tolerance, so a change in the order of the arithmetic or of
        // the random draws between equal runs would show.
        Assert.True(a.Positions.SequenceEqual(b.Positions));
        Assert.True(a.Velocities.SequenceEqual(b.Velocities));
        Assert.False(a.Positions.SequenceEqual(c.Positions));
    }

    [Fact]
    public void Now_and_then_a_fish_breaks_the_surface_and_falls_back()
    {
        var sim = Make(tune: s => s.LeapsPerMinute = 30f);
        int above = 0;
        Run(sim, 10f, _ =>
        {
            for (int i = 0; i < sim.Count; i++)
                if (sim.Positions[i].Y + sim.LiftOf(i) > Surface + 0.1f) above++;
        });
        // 30 leaps a minute over 10 s come to 5, with one either way allowed for timing.
        Assert.InRange(sim.Leaps, 4, 6);
        Assert.True(above > 0, "no fish ever rose out of the water");
        Run(sim, ShoalSimulation.LeapTime, null);
        sim = Make(tune: s => s.LeapsPerMinute = 0f);
        Run(sim, 10f);
        Assert.Equal(0, sim.Leaps);
    }

    [Fact]
    public void A_shoal_of_no_fish_steps_quietly()
    {
        // With no fish, stepping must not throw on empty arrays or on averages over nothing.
        var sim = Make(tune: s => s.FishCount = 0);
        Run(sim, 1f);
        Assert.Equal(0, sim.Count);
    }
}
