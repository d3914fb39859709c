/*
 * Runs ropes in a live solver and checks where their particles are stored, how they react to
 * edits, and which frames the path smoother returns. Most tests follow one pattern: build a pinned
 * bridge, step until it settles, disturb it, step again and compare with a tolerance. The solver's
 * buffers are shared by the ropes of an engine, so particle k of a rope lies at FirstSolverIndex +
 * k, while rig.Positions is already cut to the rope. Some tests write straight into those buffers,
 * others go through the rope's checking setters.
 */
using System.Numerics;

namespace Tarn.Platform.Tests.Rope;

/// <summary>Solver indices, reading and writing particle state, switches and the drawn path.</summary>
public class RopeSolverTests
{
    private static Tarn.Platform.Rope AddRope(Engine engine, string name, float length)
    {
        var rope = engine.CreateObject(name).AddComponent<Tarn.Platform.Rope>();
        // At the default thickness particles lie 0.1 apart, so lengths 2, 4, 1 and 3 give 21, 41,
        // 11 and 31 particles.
        var blueprint = RopeRig.MakeBlueprint(Vector3.Zero, new Vector3(length, 0f, 0f));
        blueprint.GenerateImmediate();
        rope.Blueprint = blueprint;
        return rope;
    }

    private static void AssertConsecutive(Tarn.Platform.Rope rope)
    {
        // Checked first because an unloaded rope has -1 as its first index.
        Assert.True(rope.IsLoaded);
        Assert.Equal(rope.ParticleCount, rope.SolverIndices.Count);
        for (int k = 0; k < rope.ParticleCount; k++) Assert.Equal(rope.FirstSolverIndex + k, rope.SolverIndices[k]);
    }

    [Fact]
    public void Each_rope_holds_consecutive_solver_indices_and_a_freed_run_is_reused()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        // These ropes have no pins, so gravity would make them fall and spoil the later comparison
        // of rope c's positions.
        engine.GetSystem<RopeSolver>().Gravity = Vector3.Zero;
        var a = AddRope(engine, "a", 2f);
        var b = AddRope(engine, "b", 4f);
        var c = AddRope(engine, "c", 1f);
        host.Step(30);
        // ToArray takes a copy; the slice itself would change with the next step and the
        // comparison would prove nothing.
        var cBefore = c.Solver!.Positions.Slice(c.FirstSolverIndex, c.ParticleCount).ToArray();

        engine.Destroy(b.SceneObject);
        // Gives the destruction a frame to take effect, so that b's run is free before d is added.
        host.Step();
        var d = AddRope(engine, "d", 3f);

        foreach (var rope in new[] { a, c, d }) AssertConsecutive(rope);
        Assert.False(b.IsLoaded);
        Assert.Equal(-1, b.FirstSolverIndex);
        var runs = new[] { a, c, d }.Select(r => (r.FirstSolverIndex, End: r.FirstSolverIndex + r.ParticleCount)).OrderBy(r => r.FirstSolverIndex).ToArray();
        // The runs are sorted by start, so comparing neighbours is enough to rule out any overlap.
        for (int i = 1; i < runs.Length; i++) Assert.True(runs[i].FirstSolverIndex >= runs[i - 1].End, "runs overlap");
        // Rope a fills 0 to 20, b held 21 to 61 and c starts at 62. The 31 particles of d fit into
        // the 41 that b left, so d must begin at 21 and not after c.
        Assert.Equal(a.ParticleCount, d.FirstSolverIndex);
        // Rope c kept its indices and its particles.
        var cNow = c.Solver!.Positions.Slice(c.FirstSolverIndex, c.ParticleCount).ToArray();
        Assert.Equal(cBefore.Length, cNow.Length);
        // Rounded to one decimal, which lets c drift by up to about 0.05 over the step.
        Assert.Equal(0f, cNow.Zip(cBefore, (p, q) => Vector3.Distance(p, q)).Max(), 1);
        Assert.Equal(2f, a.RestLength, 3);
        Assert.Equal(3f, d.RestLength, 3);
    }

    [Fact]
    public void An_end_whose_target_is_destroyed_falls_free_and_the_other_stays_pinned()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(120);
        rig.Engine.Destroy(rig.End.SceneObject);
        // Long enough for the freed end to stop swinging. The rope is 8 long, so the end must then
        // hang more than 7.6 below the start pin.
        rig.Step(900);

        Assert.True(rig.AllFinite());
        Assert.True(Vector3.Distance(rig.First, rig.Start.Position) < 1e-3f);
        // Hanging straight down from the start pin.
        Assert.True(rig.Last.Y < rig.Start.Position.Y - 0.95f * rig.Rope.RestLength, $"free end at {rig.Last}");
        Assert.True(rig.Rope.GetMaxSegmentStrain() < 0.01f);
        // Losing a target is a normal event for an attachment and must not be logged as an error.
        Assert.DoesNotContain(rig.Engine.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_cancelled_drag_restores_every_particle_exactly_and_at_rest()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(600);
        var rope = rig.Rope;
        var solver = rig.Solver;
        // The pose is copied out after 600 frames of settling, so a rope put back into it should
        // have almost nothing left to do.
        var saved = rope.SolverIndices.Select(i => (X: rope.GetParticlePosition(i), Q: rope.GetParticleOrientation(i))).ToArray();
        var home = rig.End.Position;
        rope.TorsionCompliance = 0.2f;
        for (int f = 1; f <= 40; f++)
        {
            // The target moves in even steps: at frame 20 it is (-1, 0.5, 1.5) from home, at frame
            // 40 the full offset.
            rig.End.Position = home + new Vector3(-2f, 1f, 3f) * (f / 40f);
            rig.Step();
        }

        // The target goes home before the next step; otherwise the pin would pull the restored end
        // straight back out.
        rig.End.Position = home;
        for (int k = 0; k < rope.ParticleCount; k++)
        {
            int i = rope.FirstSolverIndex + k;
            solver.Positions[i] = saved[k].X;
            // Position and orientation alone would not do: speed left over from the drag, linear
            // or angular, would carry the rope off again on the next step.
            solver.Velocities[i] = Vector3.Zero;
            solver.Orientations[i] = saved[k].Q;
            solver.AngularVelocities[i] = Vector3.Zero;
        }
        for (int k = 0; k < rope.ParticleCount; k++)
        {
            int i = rope.FirstSolverIndex + k;
            // Exact equality is fair because no step runs between writing and reading.
            Assert.Equal(saved[k].X, rope.GetParticlePosition(i));
            Assert.Equal(saved[k].Q, rope.GetParticleOrientation(i));
            Assert.Equal(Vector3.Zero, rope.GetParticleVelocity(i));
        }

        // Restored, the rope carries on from where it rested: nothing is left of the drag.
        rig.Step();
        float moved = saved.Select((s, k) => Vector3.Distance(s.X, rig.Positions[k])).Max();
        // Finds the particle that moved furthest, just for the failure message.
        int worst = Enumerable.Range(0, saved.Length).MaxBy(k => Vector3.Distance(saved[k].X, rig.Positions[k]));
        Assert.True(moved < 0.01f, $"moved {moved} on the step after restoring, particle {worst} of {saved.Length}: {saved[worst].X} -> {rig.Positions[worst]}");
    }

    [Fact]
    public void Particle_writes_check_their_index_and_refuse_values_that_are_not_numbers()
    {
        using var rig = RopeRig.Bridge();
        var rope = rig.Rope;
        int i = rope.FirstSolverIndex + 10;
        var x = rope.GetParticlePosition(i);

        // Three bad writes, each ignored and logged once, hence the count of 3 below. The zero
        // quaternion is made of finite numbers but has no length, so it describes no rotation.
        rope.SetParticlePosition(i, new Vector3(float.NaN, 0f, 0f));
        rope.SetParticleOrientation(i, new Quaternion(0f, 0f, 0f, 0f));
        rope.SetParticleVelocity(i, new Vector3(float.PositiveInfinity, 0f, 0f));
        Assert.Equal(x, rope.GetParticlePosition(i));
        Assert.True(float.IsFinite(rope.GetParticleOrientation(i).W));
        Assert.Equal(Vector3.Zero, rope.GetParticleVelocity(i));
        Assert.Equal(3, rig.Engine.Logger.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("particle")));

        // A valid write afterwards shows that the refusals did not lock the particle.
        rope.SetParticlePosition(i, x + MathEx.Up);
        Assert.Equal(x + MathEx.Up, rope.GetParticlePosition(i));
        // One past the rope's last particle: the allowed range is the rope's own run of solver
        // indices.
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => rope.GetParticlePosition(rope.FirstSolverIndex + rope.ParticleCount));
        Assert.Contains("solver indices", outside.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Solver.GetRestLength(-1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Self_collisions_keep_a_folded_rope_from_lying_in_itself_only_when_switched_on(bool on)
    {
        using var rig = RopeRig.Bridge(length: 4f, span: 3.6f);
        rig.Solver.Gravity = Vector3.Zero;
        var rope = rig.Rope;
        rope.SelfCollisions = on;
        Assert.Equal(on, rope.SelfCollisions);
        // The pins would drag the ends back to the targets and pull the fold open.
        foreach (var pin in new[] { rig.StartPin, rig.EndPin }) pin.Enabled = false;
        // Fold the rope in half: the second half lies back along the first, a quarter of a radius away.
        int n = rope.ParticleCount, fold = n / 2;
        float spacing = rig.Solver.GetRestLength(rope.FirstSolverIndex);
        float radius = rig.Solver.Radii[rope.FirstSolverIndex];
        for (int k = 0; k < n; k++)
        {
            // With 41 particles the fold is at 20. Particle 20 lies at 20 spacings, 21 at 19.5 and
            // 40 at 0.5, so the returning half falls between the particles of the first, shifted
            // sideways by half a radius.
            var p = k <= fold
                ? new Vector3(k * spacing, 0f, 0f)
                : new Vector3((2 * fold - k + 0.5f) * spacing, 0f, 0.5f * radius);
            rope.SetParticlePosition(rope.FirstSolverIndex + k, p);
            rope.SetParticleVelocity(rope.FirstSolverIndex + k, Vector3.Zero);
        }
        rig.Step(5);

        float closest = float.MaxValue;
        var x = rig.Positions;
        // Pairs fewer than four links apart are skipped, because the rope itself holds those close
        // together.
        for (int i = 0; i < n; i++)
            for (int j = i + 4; j < n; j++)
                closest = MathF.Min(closest, Vector3.Distance(x[i], x[j]));
        // Two particles just touch at 2 radii, so 1.8 leaves a little room for an unfinished
        // solve. Switched off, some pair must still lie less than one radius apart.
        if (on) Assert.True(closest > 1.8f * radius, $"closest pair {closest}, radius {radius}");
        else Assert.True(closest < radius, $"closest pair {closest}, radius {radius}");
        Assert.True(rig.AllFinite());
    }

    // So soft that the righting turns a frame by a negligible share of its roll.
    private const float FreeRighting = 1e9f;

    // A rope wound a full turn about itself between level ends: righting lays it flat within a second,
    // torsion alone is still far from it then.
    [Theory]
    [InlineData(Tarn.Platform.Rope.DefaultRightingCompliance, true)]
    [InlineData(FreeRighting, false)]
    public void Righting_lays_a_rope_wound_a_full_turn_flat_within_a_second(float righting, bool unwinds)
    {
        using var rig = RopeRig.Bridge(length: 7.4f, span: 7.2f);
        rig.Rope.RightingCompliance = righting;
        rig.Step(120);
        int s0 = rig.Rope.FirstSolverIndex, n = rig.Rope.ParticleCount;
        var q = rig.Solver.Orientations;
        // The end frames are left out because the pins hold them.
        for (int k = 1; k < n - 1; k++)
        {
            var along = Vector3.Transform(Vector3.UnitZ, q[s0 + k]);
            // The angle grows evenly from 0 to a full turn, reaching half a turn at the middle. At
            // both ends that equals no turn at all, so the wound frames join the pinned ones
            // smoothly. The axis is in world space, so the turn multiplies from the left.
            q[s0 + k] = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(along, 2f * MathF.PI * k / (n - 1)) * q[s0 + k]);
        }
        rig.Step(60);

        Assert.True(rig.AllFinite());
        float worst = 0f;
        for (int k = 0; k < n; k++)
        {
            // The frame's x axis is level when the rope lies flat, and its height gives the roll:
            // 0.5 means 30 degrees. A frame turned right over also reads as 0.
            var across = Vector3.Transform(Vector3.UnitX, q[s0 + k]);
            // Rounding can push the height slightly above 1, where Asin returns NaN; the clamp
            // prevents that.
            worst = MathF.Max(worst, MathF.Asin(Math.Clamp(MathF.Abs(across.Y), 0f, 1f)) * 180f / MathF.PI);
        }
        if (unwinds) Assert.True(worst < 2f, $"a frame still rolled {worst:F1} degrees");
        else Assert.True(worst > 15f, $"the turn unwound without righting (worst roll {worst:F1} degrees)");
    }

    [Fact]
    public void Torsion_compliance_sets_how_far_a_twisted_end_wrings_the_rope()
    {
        // Each call builds its own rig, so the two compliances start from the same untouched
        // scene.
        static float MiddleTwist(float compliance)
        {
            using var rig = RopeRig.Bridge();
            rig.Rope.TorsionCompliance = compliance;
            Assert.Equal(compliance, rig.Rope.TorsionCompliance);
            // Torsion alone: nothing turns the frames back upright.
            rig.Rope.RightingCompliance = FreeRighting;
            rig.Step(300);
            int mid = rig.Rope.FirstSolverIndex + rig.Rope.ParticleCount / 2;
            var before = rig.Solver.Orientations[mid];
            // Turn the end about the bridge's axis.
            rig.End.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * rig.End.Rotation;
            // The start pin holds the other end, so the middle takes up just part of the quarter
            // turn; how much it has taken after 30 frames is what gets compared.
            rig.Step(30);
            Assert.True(rig.AllFinite());
            return MathEx.Angle(before, rig.Solver.Orientations[mid]);
        }

        float stiff = MiddleTwist(Tarn.Platform.Rope.DefaultTorsionCompliance);
        float soft = MiddleTwist(0.2f);
        // A higher compliance means a softer joint, which passes less of the turn along.
        Assert.True(stiff > 1.5f * soft, $"middle turned {stiff} degrees when stiff, {soft} when soft");
    }

    [Fact]
    public void A_smoother_that_does_nothing_gives_one_frame_on_each_particle()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(120);
        var smoother = rig.Rope.SceneObject.AddComponent<RopePathSmoother>();
        smoother.Decimation = 0f;
        smoother.Smoothing = 0f;
        smoother.Twist = 0f;

        var frames = smoother.Refresh();
        Assert.Equal(rig.Rope.ParticleCount, frames.Count);
        for (int k = 0; k < frames.Count; k++)
        {
            // Exact equality: with everything at zero the smoother must hand the particle values
            // through unchanged.
            Assert.Equal(rig.Positions[k], frames[k].Position);
            Assert.Equal(rig.Solver.Orientations[rig.Rope.FirstSolverIndex + k], frames[k].Orientation);
        }

        // Full decimation thins the smooth sag; the ends always stay.
        smoother.Decimation = 1f;
        frames = smoother.Refresh();
        // The bridge has 81 particles, so at most 40 frames may remain, and never fewer than the
        // two ends.
        Assert.InRange(frames.Count, 2, rig.Rope.ParticleCount / 2);
        Assert.Equal(rig.First, frames[0].Position);
        Assert.Equal(rig.Last, frames[^1].Position);
    }
}
