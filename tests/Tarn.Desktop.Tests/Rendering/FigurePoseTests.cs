/*
 * Checks the parts that FigurePose produces for a figure, using numbers alone and no drawing. Pose
 * builds a fresh part list for a kind and an input, and LimbEnds moves each limb's far end, (0, 1,
 * 0) in the limb's own space, into figure space; most tests compare the heights or reach of those
 * points. The last test instead takes a cloned unit's bones from a headless host and checks the
 * ragdoll parts against them.
 */
using System.Numerics;

namespace Tarn.Desktop.Tests.Rendering;

public class FigurePoseTests
{
    private static List<FigurePart> Pose(FigureKind kind, PoseInput input)
    {
        var parts = new List<FigurePart>();
        FigurePose.Build(kind, input, parts);
        return parts;
    }

    /// <summary>Where each limb ends (its free end for arms and legs), in figure space.</summary>
    private static List<Vector3> LimbEnds(List<FigurePart> parts) =>
        parts.Where(p => p.Shape == FigureShape.Limb).Select(p => Vector3.Transform(new Vector3(0, 1, 0), p.Local)).ToList();

    [Fact]
    public void Every_shape_a_figure_is_built_from_stays_within_60_triangles()
    {
        Assert.All(new[] { ShapeMeshes.Limb(), ShapeMeshes.Ball(), ShapeMeshes.Box() }, m => Assert.InRange(m.TriangleCount, 1, 60));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void A_stickman_stands_on_the_ground_in_every_pose(bool running, bool walking, bool dancing)
    {
        // Sixteen moments from 0 to 1.95 are tried, so the rule is checked through the movement
        // and not at one instant.
        for (float t = 0; t < 2f; t += 0.13f)
        {
            var ends = LimbEnds(Pose(FigureKind.Biped, new PoseInput(running, walking, dancing, false, t)));
            // The lowest limb end stands for the feet; it may sink 0.08 below the ground or hover
            // 0.06 above it.
            Assert.InRange(ends.Min(e => e.Y), -0.08f, 0.06f);
        }
    }

    [Fact]
    public void Dancing_raises_the_arms_above_the_head_and_standing_keeps_them_down()
    {
        float Highest(bool dancing) => LimbEnds(Pose(FigureKind.Biped, new PoseInput(false, false, dancing, false, 0.3f))).Max(e => e.Y);
        Assert.True(Highest(dancing: true) > 1.0f, $"dancing hands at {Highest(true)}");
        Assert.True(Highest(dancing: false) < 0.85f, $"standing: highest limb end at {Highest(false)}");
    }

    [Fact]
    public void A_run_strides_wider_and_faster_than_a_walk()
    {
        // Stride is the farthest any limb end reaches forward or back, arms included; run false
        // means walking, not standing.
        float Stride(bool run, float t) => LimbEnds(Pose(FigureKind.Biped, new PoseInput(run, !run, false, false, t))).Max(e => MathF.Abs(e.Z));
        // Forty samples, 0.025 apart, run from 0 to 0.975, and the widest is kept so the result
        // does not hang on one moment of the cycle.
        float Widest(bool run) => Enumerable.Range(0, 40).Max(i => Stride(run, i * 0.025f));
        Assert.True(Widest(true) > Widest(false) * 1.4f, $"run {Widest(true)}, walk {Widest(false)}");
        // A whole cycle later the pose is the same; half a cycle later it is not.
        Assert.Equal(Stride(true, 0.1f), Stride(true, 0.1f + FigurePose.RunCycle), 3);
        // Stride ignores direction, so a mirrored pose half a cycle later could measure the same.
        // Comparing one part's whole matrix tells the two apart.
        Assert.NotEqual(Pose(FigureKind.Biped, new PoseInput(false, true, false, false, 0.1f))[3].Local,
            Pose(FigureKind.Biped, new PoseInput(false, true, false, false, 0.1f + FigurePose.WalkCycle / 2))[3].Local);
    }

    [Fact]
    public void The_bear_swipes_its_front_paws_up_when_attacking_and_the_swipe_ends()
    {
        // The highest limb end stands for the raised paws.
        float Paws(PoseInput p) => LimbEnds(Pose(FigureKind.Quadruped, p)).Max(e => e.Y);
        float still = Paws(new PoseInput(false, false, false, false, 0f));
        // The last argument is the time since the swipe began; left out, as for the still pose, no
        // timed swipe is running.
        float mid = Paws(new PoseInput(false, false, false, false, 0f, FigurePose.AttackLength / 2));
        float after = Paws(new PoseInput(false, false, false, false, 0f, FigurePose.AttackLength + 0.01f));
        Assert.True(mid > still + 0.3f, $"mid-swipe {mid}, still {still}");
        Assert.Equal(still, after, 3);
        // No swipe time is given here, so the raised paws come from the bool alone.
        Assert.True(Paws(new PoseInput(false, false, false, true, 0.2f)) > still + 0.2f, "the attack bool loops the swipe");
    }

    [Fact]
    public void A_freed_captive_dances_and_loses_its_ropes_but_the_post_stays()
    {
        var tied = Pose(FigureKind.BipedAtPost, new PoseInput(false, false, false, false, 0.4f));
        var free = Pose(FigureKind.BipedAtPost, new PoseInput(false, false, true, false, 0.4f));
        // Wooden balls are the ropes and wooden limbs the post, so shape tells them apart where
        // colour cannot.
        Assert.Equal(2, tied.Count(p => p.Color == PartColor.Wood && p.Shape == FigureShape.Ball));
        Assert.DoesNotContain(free, p => p.Color == PartColor.Wood && p.Shape == FigureShape.Ball);
        Assert.Contains(free, p => p.Color == PartColor.Wood && p.Shape == FigureShape.Limb);
        Assert.True(LimbEnds(free).Max(e => e.Y) > 1.0f);
    }

    [Fact]
    public void The_flag_cloth_waves_over_time_while_the_pole_stands_still()
    {
        var a = Pose(FigureKind.Banner, new PoseInput(false, false, false, false, 0f));
        var b = Pose(FigureKind.Banner, new PoseInput(false, false, false, false, 0.3f));
        // The first part is the pole and the last belongs to the cloth, so this test depends on
        // the order in which the banner is built.
        Assert.Equal(a[0].Local, b[0].Local);
        Assert.NotEqual(a[^1].Local, b[^1].Local);
        Assert.All(a.Where(p => p.Shape == FigureShape.Box), p => Assert.InRange(p.Local.Translation.Y, 0.6f, 1.05f));
    }

    [Fact]
    public void A_ragdoll_draws_each_part_centred_on_its_bone_at_the_figures_scale()
    {
        using var host = new HeadlessHost();
        var templates = new CrowdTemplates(host.Engine);
        var unit = host.Engine.Clone(templates.CrowdUnit.SceneObject, new Vector3(5, 0, 0), Quaternion.Identity);
        // A unit moved from the origin and doubled in size shows up any part placed without the
        // bone's world position or the figure's scale.
        unit.Transform.LocalScale = new Vector3(2f);
        var figure = unit.GetComponent<Figure>()!;
        var parts = new List<FigurePart>();

        FigurePose.Ragdoll(figure.Height, figure.Bones, parts);

        Assert.Equal(6, parts.Count);
        // Parts come out in bone order while no bone is missing, so one index serves both lists
        // and FigureBone.
        for (int i = 0; i < parts.Count; i++)
        {
            // The part's middle: the ball's centre, or the limb's halfway point.
            var middle = Vector3.Transform(parts[i].Shape == FigureShape.Ball ? Vector3.Zero : new Vector3(0, 0.5f, 0), parts[i].Local);
            Assert.True(Vector3.Distance(figure.Bones[i].Position, middle) < 1e-4f, $"{(FigureBone)i} drawn at {middle}, its bone is at {figure.Bones[i].Position}");
        }
        var head = parts[(int)FigureBone.Head];
        Assert.Equal(FigureShape.Ball, head.Shape);
        // The first matrix row is the part's X axis, so its length is the ball's scale: the unit's
        // 2 times 0.28 of the figure's height, or 0.56 for a height of 1.
        Assert.Equal(2f * 0.28f * figure.Height, new Vector3(head.Local.M11, head.Local.M12, head.Local.M13).Length(), 4);

        figure.Bones[(int)FigureBone.ArmLeft] = null!; // a part lost (destroyed): the rest still draws
        FigurePose.Ragdoll(figure.Height, figure.Bones, parts);
        // The same list is passed in again, so a count of 5 also shows that Ragdoll empties it
        // first; appending would give 11.
        Assert.Equal(5, parts.Count);
    }
}
