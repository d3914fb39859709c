/*
 * Checks a rope bridge from creation to restore: plank and focus layout, rest length, movement
 * limits before the build, numbering, particle look-ups, torsion and saved poses. Most tests take
 * a MiniBridge, whose constructor has already run the host until the rope is ready, then change
 * the rope, the input or an anchor, step the host and read the result back. Particle indices come
 * in two kinds: RodCreator counts from the rope's own start, while the solver's arrays are offset
 * by FirstSolverIndex.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Bridge;


public class RodCreatorTests
{
    // Ends 2.25 and 2.05 apart leave 1.85 and 1.65 of rope between the insets: 20 and 18 particles.
    [Theory]
    [InlineData(2.25f, 20, 7, 14)]
    [InlineData(2.05f, 18, 6, 12)]
    public void Planks_and_focus_particles_follow_the_particle_count(float length, int particles, int planks, int endFocus)
    {
        using var b = new MiniBridge(length);
        Assert.Equal(particles, b.Rope.ParticleCount);

        var names = b.Slats.Slats.Select(s => s.SceneObject.Name).ToList();
        // Regular planks sit on every third particle and the final one on the last. With 20
        // particles that is 0, 3 up to 18, so seven planks, plus the final one on particle 19. The
        // final name skips a number: slat_6 is followed by slat_final_8.
        var expected = Enumerable.Range(0, planks).Select(n => "slat_" + n).Append("slat_final_" + (planks + 1)).ToList();
        Assert.Equal(expected, names);
        // Both focus particles lie near an end: 6 from the start, and the particle count less 6
        // for the other, so 14 of 20 or 12 of 18. They are solver indices, hence the added offset.
        Assert.Equal(b.Rope.FirstSolverIndex + 6, b.Rod.StartAnchor!.ParticleToFocus);
        Assert.Equal(b.Rope.FirstSolverIndex + endFocus, b.Rod.EndAnchor!.ParticleToFocus);

        b.Host.StepSeconds(1f);
        var slats = b.Slats.Slats;
        for (int n = 0; n < planks; n++)
            Assert.True(Vector3.Distance(slats[n].Transform.Position, b.Rod.GetParticlePosition(3 * n)) < 0.02f, "plank " + n);
        Assert.True(Vector3.Distance(slats[^1].Transform.Position, b.Rod.GetParticlePosition(particles - 1)) < 0.02f, "final plank");

        // The first plank shows nothing, the final one its side ropes only.
        Assert.False(slats[0]._rendererMain!.Enabled);
        Assert.False(slats[0].LeftRope!.ActiveSelf);
        Assert.False(slats[0].RightRope!.ActiveSelf);
        Assert.True(slats[1]._rendererMain!.Enabled);
        Assert.False(slats[^1]._rendererMain!.Enabled);
        Assert.True(slats[^1].LeftRope!.ActiveSelf);
        // Comparing against a one-entry list also proves that the count is logged once, not again
        // while the host steps.
        Assert.Equal(["ParticleCount " + particles], b.Host.Engine.Logger.TextsAt(LogLevel.Info).Where(t => t.StartsWith("ParticleCount")));
    }

    [Fact]
    public void A_shipped_bridge_settles_near_its_rest_length_and_still_sags()
    {
        using var f = new BridgeFixture(withCrowd: false);
        f.Host.StepSeconds(4f);
        foreach (var rod in new[] { f.Bridge1, f.Bridge2 })
        {
            var rope = rod.Rod!;
            float rest = rope.RestLength, now = rope.GetCurrentLength();
            Assert.True(MathF.Abs(now / rest - 1f) < 0.02f, $"{rod.Name}: {now} long for a rest length of {rest}");
            // The sag is the rope's own slack, not stretch: the middle still hangs well below the ends.
            var ends = (rod.GetParticlePosition(0) + rod.GetParticlePositionInverse(0)) * 0.5f;
            float sag = ends.Y - rod.GetParticlePosition(rope.ParticleCount / 2).Y;
            Assert.InRange(sag, 0.35f, 0.7f);
        }
    }

    [Fact]
    public void Before_the_rope_is_built_the_ends_cannot_move_and_look_at_each_other()
    {
        // Without the build wait, the rod still shows its starting values: length 0, maximum 1 and
        // no focus particle (-1).
        using var b = new MiniBridge(5f, build: false);
        Assert.Equal(0f, b.Rod.StartLenght);
        Assert.Equal(1f, b.Rod.MaxLenght);
        Assert.Equal(-1, b.Rod.EndAnchor!.ParticleToFocus);

        var end = b.Rod.EndAnchor;
        // The target is about 4.24 from the start platform, well past the maximum of 1, and the
        // anchor must stay where it was.
        end.MoveTo(new Vector3(3, 0, 3));
        Assert.Equal(new Vector3(0, 0, 5), end.Transform.Position);

        b.Host.Step();
        // The template turns the end so that its x axis runs along the bridge.
        Assert.True(Vector3.Dot(end.Transform.Right, new Vector3(0, 0, -1)) > 0.9999f);
        Assert.True(b.Host.RunUntil(() => b.Rod.IsReady, 30));
        Assert.Equal(5f, b.Rod.StartLenght);
        // Once built, the maximum is the starting length plus 1.
        Assert.Equal(6f, b.Rod.MaxLenght);
    }

    [Fact]
    public void Bridge_numbers_are_unique_and_keep_rising_across_a_reload()
    {
        using var host = new HeadlessHost();
        // The templates are made outside the scene source, so both loads create their bridges from
        // the same set.
        var templates = BridgeTemplates.Create(host.Engine);
        var ids = new List<(int, int)>();
        host.Engine.Scenes.SetBuildList(["Level"]);
        host.Engine.Scenes.RegisterSource("Level", _ =>
        {
            var platforms = Enumerable.Range(0, 4).Select(i =>
            {
                var o = new SceneObject("P" + i);
                // Lays the platforms out two by two: P0 and P1 at z 0, P2 and P3 at z 4, with x 0
                // or 3. Joining 0 to 2 and 1 to 3 gives two parallel bridges.
                o.Transform.Position = new Vector3(i % 2 * 3, 0, i / 2 * 4);
                return o.AddComponent<Platform>();
            }).ToArray();
            templates.CreateBridge("B1", platforms[0], platforms[2]);
            templates.CreateBridge("B2", platforms[1], platforms[3]);
        });
        for (int load = 0; load < 2; load++)
        {
            host.Engine.Scenes.LoadScene(0);
            host.Step(3);
            var rods = new List<RodCreator>();
            host.Engine.FindAllComponents(rods);
            Assert.Equal(2, rods.Count);
            ids.Add((rods[0].BridgeID, rods[1].BridgeID));
        }

        Assert.NotEqual(ids[0].Item1, ids[0].Item2);
        // Comparing the lowest new number with the highest old one makes the check independent of
        // the order in which the rods are found.
        Assert.True(Math.Min(ids[1].Item1, ids[1].Item2) > Math.Max(ids[0].Item1, ids[0].Item2));
    }

    [Fact]
    public void Particle_look_ups_count_from_either_end_and_answer_zero_outside_the_rope()
    {
        using var b = new MiniBridge(3f);
        int count = b.Rope.ParticleCount;
        Assert.Equal(b.Rope.GetParticlePosition(b.Rope.FirstSolverIndex + count - 1), b.Rod.GetParticlePositionInverse(0));
        // Index i from the end is count - 1 - i from the start, so count - 3 from the end is
        // particle 2.
        Assert.Equal(b.Rod.GetParticlePosition(2), b.Rod.GetParticlePositionInverse(count - 3));
        Assert.Equal(Vector3.Zero, b.Rod.GetParticlePosition(-1));
        Assert.Equal(Vector3.Zero, b.Rod.GetParticlePosition(count));
        Assert.Equal(Vector3.Zero, b.Rod.GetParticlePositionInverse(count));
        // The last valid index must give a real position, which pins the upper bound exactly:
        // count - 1 is inside, count is outside.
        Assert.NotEqual(Vector3.Zero, b.Rod.GetParticlePosition(count - 1));
    }

    [Fact]
    public void Torsion_compliance_holds_while_a_finger_is_down_and_relaxes_after()
    {
        using var b = new MiniBridge(3f);
        b.Tuning.RodTorsionCompliance = 0.001f;
        b.Rope.TorsionCompliance = 0.2f;
        b.Host.Input.PressMouse();
        b.Host.Step(10);
        Assert.Equal(0.2f, b.Rope.TorsionCompliance);

        b.Host.Input.ReleaseMouse();
        b.Host.Step();
        Assert.Equal(0.2f, b.Rope.TorsionCompliance); // the frame of the release still reports its touch
        b.Host.Step();
        // Each frame without a touch closes 10 × frame time of the gap: a sixth at 60 frames a second.
        Assert.Equal(0.2f + (0.001f - 0.2f) / 6f, b.Rope.TorsionCompliance, 5);

        // At 0.1 seconds a frame, 10 × 0.1 is 1, so a single frame closes the whole remaining gap
        // and lands on the tuned value.
        b.Host.FrameTime = 0.1f;
        b.Host.Step();
        Assert.Equal(0.001f, b.Rope.TorsionCompliance, 6);
    }

    [Fact]
    public void A_restore_puts_every_particle_back_still_whatever_the_rope_did()
    {
        using var b = new MiniBridge(4f);
        b.Rod.SaveParticlesPositions();
        var solver = b.Rope.Solver!;
        int first = b.Rope.FirstSolverIndex, count = b.Rope.ParticleCount;
        // ToArray copies the solver's data, so the saved pose stays fixed while the simulation
        // goes on changing the live positions.
        var saved = solver.Positions.Slice(first, count).ToArray();
        var savedTurns = solver.Orientations.Slice(first, count).ToArray();

        b.Rod.EndAnchor!.Transform.Position = new Vector3(2, 1, 3);
        b.Host.Step(20);
        // Proves that the rope really left its saved pose; otherwise the restore below could pass
        // without doing anything.
        Assert.NotEqual(saved[count / 2], solver.Positions[first + count / 2]);

        b.Rod.LoadParticlePosition();
        Assert.Equal(saved, solver.Positions.Slice(first, count).ToArray());
        Assert.Equal(savedTurns, solver.Orientations.Slice(first, count).ToArray());
        Assert.All(solver.Velocities.Slice(first, count).ToArray(), v => Assert.Equal(Vector3.Zero, v));
    }

    /// <summary>
    /// Stands in for the end platform and notes whether an anchor already knew its other end when
    /// it was attached. The flag is only ever raised, so one such attach is remembered through
    /// later ones.
    /// </summary>
    private sealed class OtherEndProbe : Platform
    {
        public bool SawOtherEnd;

        public override void AttachAnchor(BridgeAnchor anchor)
        {
            SawOtherEnd |= anchor.OtherAnchor is not null;
            base.AttachAnchor(anchor);
        }
    }

    [Fact]
    public void While_a_bridge_is_made_its_platforms_find_no_other_end()
    {
        OtherEndProbe? probe = null;
        // The probe is captured inside the callback because the attach it must witness happens
        // within the MiniBridge constructor.
        using var b = new MiniBridge(3f, endKind: o => probe = o.AddComponent<OtherEndProbe>());
        Assert.False(probe!.SawOtherEnd);
        Assert.Same(b.Rod.EndAnchor, probe.CurrentAnchor);
        // The link is missing during the attach but present once the bridge has been made.
        Assert.Same(b.Rod.StartAnchor!.Transform, b.Rod.EndAnchor!.OtherAnchor);
    }
}
