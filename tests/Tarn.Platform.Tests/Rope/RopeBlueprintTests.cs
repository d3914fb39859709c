/*
 * Checks how a rope blueprint turns a path of control points into particles: their count and
 * spacing, the rest length, the shape slack gives, the groups, and how a bad description is
 * refused. Most tests describe the rope through RopeRig.MakeBlueprint, run GenerateImmediate and
 * read the result off the blueprint; one runs Generate as a routine and steps a headless host
 * until it finishes. Where particles must be seen in the solver, a rope component takes the
 * generated blueprint, and a particle's own index is added to FirstSolverIndex.
 */
using System.Numerics;

namespace Tarn.Platform.Tests.Rope;

public class RopeBlueprintTests
{
    // Shipped tuning: resolution 1, thickness 0.025; the shipped bridges' ends stand 3 to 6 units
    // apart and the rope starts 0.2 in from each end.
    [Theory]
    [InlineData(3.0f, 53)]
    [InlineData(3.5f, 63)]
    [InlineData(4.24f, 78)]
    [InlineData(6.0f, 113)]
    public void Shipped_bridges_get_between_40_and_120_particles(float endsApart, int expected)
    {
        // The path loses 0.2 at each end. At this tuning the particles lie 0.05 apart, so a gap of
        // 3 leaves a path of 2.6, which is 52 segments and 53 particles.
        float path = endsApart - 0.4f;
        var blueprint = RopeRig.MakeBlueprint(Vector3.Zero, new Vector3(path, 0f, 0f), resolution: 1f, thickness: 0.025f);
        Assert.True(blueprint.GenerateImmediate());

        Assert.Equal(expected, blueprint.ParticleCount);
        // The static count has to agree with the generated one, so a caller can know the size
        // without generating.
        Assert.Equal(expected, RopeBlueprint.ParticleCountFor(path, 1f, 0.025f));
        Assert.InRange(blueprint.ParticleCount, 40, 120);
        // Rounding the count must not change the length. The 4.24 row has a path of 3.84, or 76.8
        // spacings, rounded to 77; 77 times 0.05 would be 3.85, which three decimals tell apart
        // from 3.84.
        Assert.Equal(path, blueprint.RestLength, 3);
    }

    [Theory]
    [InlineData(1f, 0.025f, 0.05f)]
    [InlineData(2f, 0.025f, 0.025f)]
    [InlineData(0.5f, 0.05f, 0.2f)]
    public void Spacing_follows_resolution_and_thickness(float resolution, float thickness, float spacing)
    {
        var blueprint = RopeRig.MakeBlueprint(Vector3.Zero, new Vector3(4f, 0f, 0f), resolution, thickness);
        blueprint.GenerateImmediate();

        // The rows follow 2 * thickness / resolution: 2 * 0.05 / 0.5 gives 0.2.
        Assert.Equal(spacing, blueprint.ParticleSpacing, 5);
        // One more particle than segments, as both ends carry one: 4 / 0.2 is 20 segments and 21
        // particles.
        Assert.Equal(1 + (int)MathF.Round(4f / spacing), blueprint.ParticleCount);
    }

    // A level chord sags straight down; a vertical one bows out sideways.
    [Theory]
    [InlineData(4.6f, 0f, 0.035f)]
    [InlineData(4.6f, 0f, 0.2f)]
    [InlineData(0f, 3f, 0.05f)]
    public void Slack_lays_a_longer_rope_hanging_between_the_same_end_points(float across, float up, float slack)
    {
        var to = new Vector3(across, up, 0f);
        var straight = RopeRig.MakeBlueprint(Vector3.Zero, to);
        var hanging = RopeRig.MakeBlueprint(Vector3.Zero, to);
        hanging.Slack = slack;
        Assert.True(straight.GenerateImmediate() && hanging.GenerateImmediate());

        // Slack adds length but no particles, so the same number of segments each grow longer.
        // With slack 0.2 a chord of 4.6 gives a rest length of 5.52.
        Assert.Equal(straight.ParticleCount, hanging.ParticleCount);
        Assert.Equal(straight.RestLength * (1f + slack), hanging.RestLength, 3);
        var x = hanging.Positions;
        Assert.True(Vector3.Distance(x[0], Vector3.Zero) < 1e-6f && Vector3.Distance(x[^1], to) < 1e-6f);
        // Offset of the middle particle from the middle of the chord. The chords here give 47 and
        // 31 particles, both odd, so Length / 2 is the true middle.
        var middle = x[x.Length / 2] - to * 0.5f;
        // For small slack the sag grows with its square root, so the bound does too: slack 0.035
        // must sag by more than about 0.056, slack 0.2 by more than about 0.134. The vertical case
        // bounds Y instead, to show that the bow goes sideways and not along the chord.
        if (up == 0f) Assert.True(middle.Y < -0.3f * MathF.Sqrt(slack), $"middle at {middle}");
        else Assert.True(middle.Length() > 0.3f * MathF.Sqrt(slack) && MathF.Abs(middle.Y) < 0.05f, $"middle at {middle}");
    }

    [Fact]
    public void Groups_follow_the_control_points_and_particles_start_on_them()
    {
        var blueprint = new RopeBlueprint { Resolution = 1f, Thickness = 0.05f };
        var a = new Vector3(0f, 1f, 0f);
        var b = new Vector3(2f, 0f, 1f);
        var c = new Vector3(4f, 1f, 0f);
        blueprint.Path.AddControlPoint(a, Vector3.Zero, new Vector3(0.5f, 0f, 0f), MathEx.Up, 0.1f, 0.1f, 1f, 1, Color.White, "first");
        // The 2 here scales the blueprint's thickness of 0.05, which is where the radius of 0.1
        // checked at the end comes from.
        blueprint.Path.AddControlPoint(b, new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), MathEx.Up, 0.1f, 0.1f, 2f, 1, Color.White, "middle");
        blueprint.Path.AddControlPoint(c, new Vector3(-0.5f, 0f, 0f), Vector3.Zero, MathEx.Up, 0.1f, 0.1f, 1f, 1, Color.White, "last");
        Assert.True(blueprint.GenerateImmediate());

        Assert.Equal(new[] { "first", "middle", "last" }, blueprint.Groups.Select(g => g.Name));
        // Single throws unless a group holds exactly one particle, so this also checks that each
        // control point owns one.
        var at = blueprint.Groups.Select(g => g.ParticleIndices.Single()).ToArray();
        Assert.Equal(0, at[0]);
        Assert.Equal(blueprint.ParticleCount - 1, at[2]);
        using var host = new HeadlessHost();
        // The type name is written in full because plain Rope would mean the enclosing namespace
        // here.
        var rope = host.Engine.CreateObject("Rope").AddComponent<Tarn.Platform.Rope>();
        rope.Blueprint = blueprint;
        // No frame has been stepped, so these are the positions as loaded, before gravity can move
        // them.
        Assert.True(Vector3.Distance(rope.GetParticlePosition(rope.FirstSolverIndex + at[0]), a) < 1e-5f);
        Assert.True(Vector3.Distance(rope.GetParticlePosition(rope.FirstSolverIndex + at[1]), b) < 1e-5f);
        Assert.True(Vector3.Distance(rope.GetParticlePosition(rope.FirstSolverIndex + at[2]), c) < 1e-5f);
        // Frames run along the rope with their y axis up.
        var q = rope.GetParticleOrientation(rope.FirstSolverIndex);
        var along = Vector3.Normalize(rope.GetParticlePosition(rope.FirstSolverIndex + 1) - a);
        // A dot product of 0.999 allows about 2.6 degrees, since the first segment is a short
        // chord of a curved path and not its exact tangent.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, q), along) > 0.999f);
        Assert.True(Vector3.Transform(MathEx.Up, q).Y > 0.9f);
        // The middle control point's thickness factor doubles the radius there.
        Assert.Equal(0.1f, rope.Solver!.Radii[rope.FirstSolverIndex + at[1]], 4);
    }

    [Fact]
    public void Generation_as_a_routine_spreads_over_frames_and_ignores_later_path_edits()
    {
        using var host = new HeadlessHost();
        var blueprint = RopeRig.MakeBlueprint(Vector3.Zero, new Vector3(5.6f, 0f, 0f), thickness: 0.025f);
        var holder = host.Engine.CreateObject("Builder").AddComponent<Tarn.Platform.Rope>();
        int generatedEvents = 0;
        blueprint.Generated += _ => generatedEvents++;
        holder.StartRoutine(blueprint.Generate());
        // Added once the routine has been started. If generation read the live path, this point
        // would show up as a third group and a longer rope; the checks below want 2 groups and the
        // 113 particles of 5.6 / 0.05 segments.
        blueprint.Path.AddControlPoint(new Vector3(9f, 0f, 0f), Vector3.Zero, Vector3.Zero, MathEx.Up, 0.1f, 0.1f, 1f, 1, Color.White, "late");

        int frames = 0;
        // The cap of 20 frames turns a routine that never finishes into a failed test instead of a
        // hang.
        while (!blueprint.IsGenerated && frames < 20)
        {
            // The first pass comes before any step, so generation must already be under way when
            // StartRoutine returns.
            Assert.True(blueprint.IsGenerating);
            host.Step();
            frames++;
        }

        Assert.True(blueprint.IsGenerated);
        // At least 3 frames shows that the work really is spread out; the upper bound keeps a rope
        // of this size from loading too slowly.
        Assert.InRange(frames, 3, 10);
        Assert.Equal(1, generatedEvents);
        Assert.Equal(2, blueprint.Groups.Count);
        Assert.Equal(113, blueprint.ParticleCount);
    }

    /// <summary>
    /// The first string picks a case in the test's switch, the second is text the error must
    /// contain. A row without a matching case leaves the blueprint valid, and the test then fails
    /// at its first assertion.
    /// </summary>
    public static TheoryData<string, string> BadDescriptions() => new()
    {
        { "zero resolution", "resolution" },
        { "NaN thickness", "thickness" },
        { "one control point", "at least 2 control points" },
        { "points on one spot", "same place" },
        { "no mass", "mass" },
        { "infinite position", "non-finite" },
        { "far too fine", "more than" },
        { "negative slack", "slack" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void A_bad_description_fails_with_a_reason_and_loads_nothing(string bad, string reason)
    {
        using var host = new HeadlessHost();
        var blueprint = RopeRig.MakeBlueprint(Vector3.Zero, new Vector3(4f, 0f, 0f));
        // Changes made using with produce a new value, so each case below has to store it back
        // into the path.
        var p = blueprint.Path[1];
        switch (bad)
        {
            case "zero resolution": blueprint.Resolution = 0f; break;
            case "NaN thickness": blueprint.Thickness = float.NaN; break;
            case "one control point": blueprint.Path.RemoveAt(1); break;
            case "points on one spot":
                // Moving the points together is not enough: MakeBlueprint gives them tangents,
                // which could still bend the path into a loop with some length.
                blueprint.Path[0] = blueprint.Path[0] with { InTangent = Vector3.Zero, OutTangent = Vector3.Zero };
                blueprint.Path[1] = p with { Position = Vector3.Zero, InTangent = Vector3.Zero, OutTangent = Vector3.Zero };
                break;
            case "no mass": blueprint.Path[1] = p with { Mass = 0f }; break;
            case "infinite position": blueprint.Path[1] = p with { Position = new Vector3(float.PositiveInfinity, 0f, 0f) }; break;
            // Spacing becomes 2 * 0.05 / 1000 = 0.0001, so 4 units would need about 40,000
            // particles.
            case "far too fine": blueprint.Resolution = 1000f; break;
            case "negative slack": blueprint.Slack = -0.1f; break;
        }

        // Failure is a false return with the reason kept on the blueprint and logged as an error,
        // not an exception.
        Assert.False(blueprint.GenerateImmediate());
        Assert.Contains(reason, blueprint.GenerationError);
        Assert.Contains(host.Engine.Logger.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(reason));
        var rope = host.Engine.CreateObject("Rope").AddComponent<Tarn.Platform.Rope>();
        rope.Blueprint = blueprint;
        Assert.False(rope.IsLoaded);
        Assert.Equal(0, rope.ParticleCount);
        // Nothing is asserted after this: stepping with an unloaded rope in the scene just has to
        // get through without throwing.
        host.Step(3);
    }
}
