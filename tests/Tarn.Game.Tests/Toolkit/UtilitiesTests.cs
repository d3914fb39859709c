/*
 * Covers the toolkit's small helpers: number, list and vector functions, tweening and rotating
 * components, the frame rate display, and the random names, cities and flags. The pure functions
 * are called directly, while the components need a HeadlessHost that is stepped frame by frame and
 * sampled. Timing checks count on 60 frames a second, so half a second is 30 samples.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Toolkit;

public sealed class UtilitiesTests
{
    /// <summary>
    /// 5 lies halfway from 0 to 10, so it maps to 100 + 0.5 x 100 = 150. Values outside the source
    /// range stop at the nearer end of the target range.
    /// </summary>
    [Theory]
    [InlineData(5f, 150f)]
    [InlineData(20f, 200f)] // clamped
    [InlineData(-3f, 100f)]
    public void Remap_carries_the_place_between_the_ends_over_clamped(float value, float expected) =>
        Assert.Equal(expected, Maths.Remap(value, 0f, 10f, 100f, 200f), 4);

    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(-1f, -2f, true)]
    [InlineData(2f, -2f, false)]
    public void Zero_counts_with_the_positives(float a, float b, bool same) => Assert.Equal(same, Maths.IsSameSign(a, b));

    [Fact]
    public void Shuffle_keeps_every_entry_and_leaves_a_single_one_alone()
    {
        var one = new List<int> { 42 };
        one.Shuffle();
        Assert.Equal([42], one);
        var many = Enumerable.Range(0, 50).ToList();
        many.Shuffle();
        // Sorting the shuffled list must give back 0 to 49, which rules out lost and doubled
        // entries. The next check could fail by chance only if the shuffle returned the very same
        // order, 1 in 50 factorial.
        Assert.Equal(Enumerable.Range(0, 50), many.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), many);
    }

    [Fact]
    public void Centroid_and_vector_helpers()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f) }.Centroid());
        // An empty set gives NaN instead of throwing, so a caller that may have no points has to
        // test for it.
        Assert.True(float.IsNaN(Array.Empty<Vector3>().Centroid().X));
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 9f, 3f), v.WithY(9f));
        Assert.Equal(new Vector2(1f, 3f), v.XZ());
        Assert.Equal(new Vector2(5f, 2f), v.XY().WithX(5f));
    }

    [Fact]
    public void Clear_children_destroys_every_child_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        for (int i = 0; i < 4; i++) new SceneObject("c" + i).Transform.SetParent(parent.Transform);
        parent.Transform.ClearChildren();
        // Read without stepping a frame: the children must have left the parent by the time
        // ClearChildren returns.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Ping_pong_scale_runs_its_cycles_and_ends_at_its_start_and_zero_cycles_do_nothing()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("pulse");
        var p = o.AddComponent<PingPongScaleTweener>();
        p.Init(Vector3.One, new Vector3(2f), 0.25f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // With zero cycles the scale must stay at its start for the five frames, not jump to the
        // end value.
        p.StartTween(0);
        host.Step(5);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        p.StartTween(2);
        var scales = new List<float>();
        // 90 frames are 1.5 s. Even if 0.25 s covers just one leg, two cycles out and back need 4
        // x 0.25 = 1 s, which leaves time to see the tween at rest.
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            scales.Add(o.Transform.LocalScale.X);
        }
        // Two peaks at 2, a trough at 1 between them, then rest at the start.
        int firstPeak = scales.IndexOf(scales.Max());
        Assert.Equal(2f, scales[firstPeak], 2);
        // The search begins at the peak, because the samples near the start are also close to 1.
        // The small margin allows for rounding.
        int trough = scales.FindIndex(firstPeak, s => s <= 1.0001f);
        Assert.True(trough > firstPeak);
        Assert.Equal(2f, scales.Skip(trough).Max(), 2);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(Tween.IsRunning(o.Transform));
    }

    [Fact]
    public void Ping_pong_translate_rests_then_moves_out_and_back_without_end()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("mover");
        var m = o.AddComponent<PingPongTranslate>();
        m.targetLocalPosition = new Vector3(4f, 0f, 0f);
        m.firstMovementDuration = 0.5f;
        m.secondMovementDuration = 0.5f;
        var xs = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            xs.Add(o.Transform.LocalPosition.X);
        }
        // Rests for its first leg, reaches the target, comes back and goes out again.
        Assert.All(xs.Take(25), x => Assert.Equal(0f, x, 3));
        int out1 = xs.FindIndex(x => x > 3.999f);
        int back = xs.FindIndex(out1, x => x < 0.001f);
        int out2 = xs.FindIndex(back, x => x > 3.999f);
        // 30 frames of rest and 30 of movement put the first arrival near sample 60. A full return
        // trip takes another 60, and both ranges allow five frames either way.
        Assert.InRange(out1, 55, 65);
        Assert.InRange(out2 - out1, 55, 65); // back in 0.5 s, out in 0.5 s
        Assert.True(back > out1);
    }

    [Fact]
    public void Auto_rotate_turns_by_speed_or_around_a_centre()
    {
        using var host = new HeadlessHost();
        var spinner = new SceneObject("spinner").AddComponent<AutoRotate>();
        spinner.rotation = MathEx.Up;
        spinner.speed = new Vector3(0f, 90f, 0f);
        var orbiter = new SceneObject("orbiter").AddComponent<AutoRotate>();
        // With a centre set, the component moves the object around that point instead of turning
        // it in place. A quarter turn in one second takes (2, 0, 0) to x 0 and a z of 2 in size;
        // the sign is left open.
        orbiter.center = new SceneObject("centre").Transform;
        orbiter.rotation = MathEx.Up;
        orbiter.speed = new Vector3(0f, 90f, 0f);
        orbiter.Transform.Position = new Vector3(2f, 0f, 0f);
        host.StepSeconds(1f);

        Assert.Equal(90f, spinner.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, orbiter.Transform.Position.X, 2);
        Assert.Equal(2f, MathF.Abs(orbiter.Transform.Position.Z), 2);
    }

    [Fact]
    public void The_frame_rate_shows_in_development_runs_only()
    {
        using var host = new HeadlessHost();
        // Set before the tracker is added, as the flag decides whether the component stays: the
        // one added below with the flag off is gone after a single frame.
        host.Engine.IsDevelopmentBuild = true;
        var shown = new SceneObject("fps").AddComponent<FPSTracker>();
        host.Step(120);
        Assert.Equal("60 fps", shown.Text);
        var label = host.Engine.GetSystem<ImmediateGui>().Commands.Single(c => c.Kind == GuiCommandKind.Label);
        // Integer division: 1920 / 50 is 38, not 38.4, and the font size is that same 38.
        Assert.Equal(new RectF(0f, 10f, 1080f, 1920 / 50), label.Rect);
        Assert.Equal(38f, label.FontSize);

        host.Engine.IsDevelopmentBuild = false;
        var hidden = new SceneObject("fps").AddComponent<FPSTracker>();
        host.Step();
        Assert.False(EngineObject.Exists(hidden));
    }

    [Fact]
    public void Names_cities_and_flags_come_from_the_shipped_resources()
    {
        using var host = new HeadlessHost();
        var names = RandomName.Instance.Strings;
        Assert.True(names.Count >= 20);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Contains(RandomName.Instance.Get(), names);
        Assert.True(RandomCity.Instance.Strings.Count >= 10);

        var flags = RandomFlag.Flags;
        Assert.True(flags.Count >= 10);
        // Four entries for each pixel, so a flag painted at another size or with missing pixels is
        // caught.
        Assert.All(flags, f => Assert.Equal(FlagPainter.Width * FlagPainter.Height * 4, f.Pixels!.Length));
        Assert.Equal(flags.Count, flags.Select(f => f.Name).Distinct().Count());
        Assert.Empty(host.Engine.Logger.Lines);
    }

    [Fact]
    public void A_flag_rule_paints_its_stripes_and_emblem_and_a_bad_rule_names_its_line()
    {
        var rule = FlagRule.Parse("test", "stripes vertical FF0000 00FF00 0000FF\nemblem circle FFFFFF");
        // Three vertical stripes take a third of the width each: 0.05 falls in the red one and
        // 0.95 in the blue. The middle would be green, but the emblem is painted over it.
        Assert.Equal(new Color(1f, 0f, 0f), FlagPainter.ColorAt(rule, 0.05f, 0.5f));
        Assert.Equal(new Color(0f, 0f, 1f), FlagPainter.ColorAt(rule, 0.95f, 0.5f));
        Assert.Equal(Color.White, FlagPainter.ColorAt(rule, 0.5f, 0.5f));
        var star = FlagRule.Parse("star", "stripes horizontal 000000\nemblem star FFFFFF");
        // The second coordinate grows downward, so subtracting moves up from the centre. At this
        // height the star is just a narrow point, and 0.1 to the side is already background.
        Assert.Equal(Color.White, FlagPainter.ColorAt(star, 0.5f, 0.5f - 0.25f)); // the top point
        Assert.Equal(Color.Black, FlagPainter.ColorAt(star, 0.5f + 0.1f, 0.5f - 0.25f)); // beside it

        var e = Assert.Throws<FormatException>(() => FlagRule.Parse("odd", "stripes horizontal FF0000\nemblem moon FFFFFF"));
        // The message carries the rule's name and a line number counted from 1, which lets someone
        // editing the flag rules find the bad line.
        Assert.Equal("odd line 2: unknown emblem \"moon\"", e.Message);
        Assert.Throws<FormatException>(() => FlagRule.Parse("odd", "stripes horizontal red"));
    }
}
