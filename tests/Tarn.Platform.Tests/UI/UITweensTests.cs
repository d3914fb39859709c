/*
 * Checks UI tweens by stepping a headless host a fixed number of frames and reading the driven
 * properties back. The expected values rely on 60 frames covering a one-second tween. Setup gives
 * the theory a reader, a starter and the end points for each kind, so one test body covers them
 * all; the other tests cover a window resize during a tween and the ways a tween ends early.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class UITweensTests
{
    public enum Kind
    {
        AnchoredMove,
        AnchoredMoveX,
        GroupFade,
        GraphicFade,
        Fill,
        Size,
    }

    /// <summary>The value a kind of tween drives, read back as a vector, and the tween started towards (10, 20).</summary>
    private static (Func<Vector2> Read, Func<Tween> Start, Vector2 From, Vector2 End) Setup(Kind kind, Image image, UIGroup group)
    {
        // The pose is set here, before the caller invokes Start, so the tween begins at From. Some
        // readers include a component the tween must leave alone: Y stays 40 for AnchoredMoveX,
        // and green stays 0.5 for GraphicFade.
        var rect = image.Rect;
        rect.AnchoredPosition = new Vector2(-30f, 40f);
        rect.SizeDelta = new Vector2(100f, 50f);
        return kind switch
        {
            Kind.AnchoredMove => (() => rect.AnchoredPosition, () => rect.AnchoredMoveTo(new Vector2(10f, 20f), 1f), new(-30f, 40f), new(10f, 20f)),
            Kind.AnchoredMoveX => (() => rect.AnchoredPosition, () => rect.AnchoredMoveXTo(10f, 1f), new(-30f, 40f), new(10f, 40f)),
            Kind.GroupFade => (() => new Vector2(group.Alpha, 0f), () => group.FadeTo(0f, 1f), new(1f, 0f), new(0f, 0f)),
            Kind.GraphicFade => (() => new Vector2(image.Color.A, image.Color.G), () => image.FadeTo(0.2f, 1f), new(1f, 0.5f), new(0.2f, 0.5f)),
            Kind.Fill => (() => new Vector2(image.FillAmount, 0f), () => image.FillTo(0.5f, 1f), new(1f, 0f), new(0.5f, 0f)),
            _ => (() => rect.SizeDelta, () => rect.SizeTo(new Vector2(300f, 150f), 1f), new(100f, 50f), new(300f, 150f)),
        };
    }

    [Theory]
    [InlineData(Kind.AnchoredMove)]
    [InlineData(Kind.AnchoredMoveX)]
    [InlineData(Kind.GroupFade)]
    [InlineData(Kind.GraphicFade)]
    [InlineData(Kind.Fill)]
    [InlineData(Kind.Size)]
    public void Ui_tween_passes_halfway_and_lands_on_its_end_value(Kind kind)
    {
        using var f = new UIFixture();
        var image = f.Panel("gauge", Vector2.Zero, new Vector2(100f, 50f));
        image.Color = new Color(1f, 0.5f, 0f);
        var group = image.SceneObject.AddComponent<UIGroup>();
        var (read, start, from, end) = Setup(kind, image, group);
        bool done = false;

        // Linear easing makes half the time equal half the distance: AnchoredMove from (-30, 40)
        // to (10, 20) should read (-10, 30) after 30 frames.
        start().WithEase(Ease.Linear).OnDone(() => done = true);
        f.Host.Step(30);
        var mid = read();
        f.Host.Step(30);

        // The midpoint allows for rounding over the accumulated frame times, but the end value
        // must match exactly.
        Assert.True(Vector2.Distance((from + end) * 0.5f, mid) < 1e-3f, $"halfway: expected {(from + end) * 0.5f}, got {mid}");
        Assert.Equal(end, read());
        Assert.True(done);
    }

    [Fact]
    public void Anchored_move_follows_its_anchors_when_the_window_changes_mid_tween()
    {
        using var f = new UIFixture(540, 960);
        var badge = f.Rect("badge", Vector2.Zero, new Vector2(100f, 100f));
        badge.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f)); // pinned to the top-right corner
        badge.AnchoredMoveTo(new Vector2(-200f, -100f), 0.5f).WithEase(Ease.Linear);
        // 15 frames are half of the 0.5 second tween, so the resize below happens midway.
        f.Host.Step(15);

        f.Engine.Screen.SetSize(1080, 1920);
        f.Host.Step(15);

        // Canvas units at the top-right corner of the new window, then the full offset.
        var canvasSize = f.Canvas.Size;
        // Layout is run for the new window size before the world position is read.
        badge.LayoutChain();
        var px = badge.WorldPosition;
        Assert.Equal(new Vector2(-200f, -100f), badge.AnchoredPosition);
        // The top-right corner is (1080, 1920), so the offset puts the badge at (880, 1820). This
        // holds because the canvas size equals the pixel size here, as the last assertion
        // confirms.
        Assert.Equal(new Vector3(1080f - 200f, 1920f - 100f, 0f), px);
        Assert.Equal(new Vector2(1080f, 1920f), canvasSize);
    }

    [Fact]
    public void Stopping_by_target_and_destroying_the_target_end_ui_tweens_quietly()
    {
        using var f = new UIFixture();
        var image = f.Panel("gauge", Vector2.Zero, new Vector2(100f, 50f));
        var group = image.SceneObject.AddComponent<UIGroup>();
        int done = 0;
        image.FillTo(0f, 1f).OnDone(() => done++);
        group.FadeTo(0f, 1f).OnDone(() => done++);
        f.Host.Step(6);

        Assert.True(Tween.IsRunning(image));
        // The count is 1 because the fade targets the group, not the image, even though both sit
        // on the same scene object. The fade is left running for the destroy to end.
        Assert.Equal(1, Tween.KillAll(image));
        // Taken after the kill, so any later change would mean the fill tween was still writing.
        float fill = image.FillAmount;
        EngineObject.Destroy(image.SceneObject);
        // 6 + 70 frames run past the one-second duration, so a surviving tween would have finished
        // and raised done.
        f.Host.Step(70);

        Assert.Equal(0, done);
        Assert.Equal(fill, image.FillAmount);
        Assert.False(Tween.IsRunning(group));
    }
}
