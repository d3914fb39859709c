using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop.Tests.Demo;

/// <summary>The gallery's widgets driven headless, through the same pointer routing a window feeds.</summary>
public sealed class UIGalleryTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly UIGallery _gallery;

    public UIGalleryTests()
    {
        _gallery = UIGallery.Build(_host.Engine);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A point given in gallery units from the top-left corner, as a screen pixel (half scale, y up).</summary>
    private static Vector2 Px(float x, float y) => new(x * 0.5f, 960f - y * 0.5f);

    private void Tap(Vector2 px)
    {
        _host.Input.MoveMouse(px);
        _host.Input.PressMouse();
        _host.Step();
        _host.Input.ReleaseMouse();
        _host.Step();
    }

    [Theory]
    [InlineData(310f, 535f, new[] { "PLAY clicked" })]
    [InlineData(785f, 535f, new[] { "RETRY clicked" })]
    [InlineData(230f, 686f, new string[0])] // the locked button is not interactable
    [InlineData(480f, 684f, new[] { "Close clicked" })]
    [InlineData(428f, 1270f, new[] { "SOUND off" })]
    [InlineData(540f, 1376f, new[] { "TRAILS tab" })]
    [InlineData(280f, 1704f, new[] { "level 2" })]
    [InlineData(1003f, 1775f, new[] { "Next clicked", "page 2" })]
    [InlineData(540f, 60f, new string[0])] // open sky between the pills
    public void A_tap_reaches_the_widget_under_it(float x, float y, string[] expected)
    {
        Tap(Px(x, y));

        Assert.Equal(expected, _gallery.Events);
    }

    [Fact]
    public void Tabs_keep_one_on_and_the_switch_knob_glides_across()
    {
        Tap(Px(540f, 1376f));
        Tap(Px(540f, 1376f)); // the tab that is on stays on
        Assert.Equal("TRAILS", _gallery.Tabs.ActiveToggle?.SceneObject.Name);

        var knob = _host.Engine.FindObject("Knob")!.GetComponent<UIRect>()!;
        Assert.Equal(38f, knob.AnchoredPosition.X);
        Tap(Px(428f, 1270f));
        _host.Step(20);
        Assert.Equal(-38f, knob.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_swipe_on_the_pager_turns_the_page_without_a_tap_and_the_list_scrolls_on_a_drag()
    {
        _host.Drag(Px(900f, 1770f), Px(700f, 1770f));
        Assert.Equal(1, _gallery.Page);
        Assert.Equal(["page 2"], _gallery.Events);

        Assert.Equal(1f, _gallery.Levels.VerticalNormalizedPosition);
        _host.Drag(Px(280f, 1800f), Px(280f, 1600f), moveFrames: 10);
        _host.Step(60);
        Assert.True(_gallery.Levels.VerticalNormalizedPosition < 0.9f, $"the list stayed at {_gallery.Levels.VerticalNormalizedPosition}");
        Assert.DoesNotContain(_gallery.Events, e => e.StartsWith("level", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gauge_shows_its_share_and_the_name_field_takes_typing()
    {
        Assert.Equal(UIGallery.GaugeFill, _gallery.Gauge.FillAmount);
        Tap(Px(700f, 1591f));
        Assert.True(_gallery.NameField.IsFocused);
        _host.Input.Type("!");
        _host.Step();
        _host.Input.TapKey(Key.Enter);
        _host.Step();

        Assert.Equal(["name Explorer!"], _gallery.Events);

        // The widest name the field takes still fits inside it, on one line.
        Tap(Px(700f, 1591f));
        _host.Input.Type("WWWWWWWWWWWWWWWWWWWW");
        _host.Step();
        var text = _gallery.NameField.TextLabel!;
        Assert.Equal(16, text.Text.Length);
        Assert.Single(text.Layout.Lines);
        Assert.InRange(text.Layout.Width, 1f, text.Rect.LocalRect.Width);
        Assert.DoesNotContain(_host.Engine.Logger.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void F1_shows_the_debug_panel_which_takes_presses_over_the_play_button()
    {
        var reload = new Vector2(26f + 65f, 960f - (216f + 20f)); // GUI pixels from the top-left, as a screen pixel
        Tap(reload);
        Assert.Equal(["PLAY clicked"], _gallery.Events); // hidden: the button below gets it

        _host.Input.TapKey(Key.F1);
        _host.Step(2);
        Tap(reload);

        Assert.Equal(1, _gallery.DebugPanel.Clicks);
        Assert.Equal(["PLAY clicked"], _gallery.Events);
    }
}
