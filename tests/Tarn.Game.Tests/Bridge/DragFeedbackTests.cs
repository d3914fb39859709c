using System.Numerics;
using Tarn.Platform;
using static Game.Tests.Bridge.BridgeFixture;

namespace Game.Tests.Bridge;

/// <summary>While an end is dragged the reach shows and the platform under the finger is judged; a refused drop says why.</summary>
public class DragFeedbackTests
{
    // Bridge1 runs from A to B (5 long: reach 1.25 to 6 from A); its end on B is dragged.
    [Theory]
    [InlineData(-3f, 5f, DropVerdict.Free, "")]            // E: 5.8 from A, free
    [InlineData(3f, 5f, DropVerdict.Taken, "TAKEN")]       // D holds Bridge2's end
    [InlineData(-5.5f, 5f, DropVerdict.TooFar, "TOO FAR")] // F: 7.4 from A
    [InlineData(1f, 0.5f, DropVerdict.TooShort, "TOO SHORT")] // G: 1.1 from A
    public void The_platform_under_the_finger_is_judged_and_a_refused_release_says_why_for_a_second(float x, float z, DropVerdict verdict, string caption)
    {
        using var f = new BridgeFixture(extraPlatform: new Vector3(1f, 0, 0.5f));
        var end = f.Bridge1.EndAnchor!;
        var feedback = f.Control.Feedback!;
        Assert.False(feedback.ReachShown);

        f.Press(end);
        f.DragTo(new Vector3(x, 0, z));

        Assert.True(feedback.ReachShown);
        var hovered = feedback.Hovered!.Value;
        Assert.Equal(new Vector3(x, 0, z), hovered.Platform.Transform.Position);
        Assert.Equal(verdict, hovered.Verdict);

        f.Release();
        Assert.False(feedback.ReachShown);
        Assert.Null(feedback.Hovered);
        Assert.Equal(caption, feedback.Caption);
        // The refusal keeps its blink and spring-back.
        if (verdict != DropVerdict.Free) Assert.Same(end, f.Platforms["B"].CurrentAnchor);
        f.Host.StepSeconds(0.8f);
        Assert.Equal(caption, feedback.Caption);
        f.Host.StepSeconds(0.5f);
        Assert.Equal("", feedback.Caption);
    }

    [Fact]
    public void The_reach_band_runs_round_the_other_end_at_the_shortest_and_longest_length()
    {
        using var f = new BridgeFixture();
        f.Press(f.Bridge1.EndAnchor!);
        f.DragTo(new Vector3(-1f, 0, 4f));

        var dots = new List<SpriteRenderer>();
        f.Engine.FindAllComponents(dots);
        var radii = dots.Where(d => d.SpriteName == "reach_dot" && d.SceneObject.ActiveInHierarchy)
            .Select(d => MathF.Round(Flat(d.Transform.Position, PosA), 2)).Distinct().Order().ToArray();
        var (min, max) = f.Bridge1.EndAnchor!.Reach;
        Assert.Equal([MathF.Round(min, 2), MathF.Round(max, 2)], radii);

        // Over the water, away from every platform: no verdict and no caption.
        f.DragTo(new Vector3(-2.5f, 0, -2f));
        Assert.Null(f.Control.Feedback!.Hovered);
        f.Release();
        Assert.Equal("", f.Control.Feedback.Caption);
    }
}
