using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class WidgetTests
{
    private static (ScrollView Scroll, UIRect Content) List(UIFixture f, float contentHeight)
    {
        var view = f.Panel("view", Vector2.Zero, new Vector2(600f, 600f));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = view.Rect.CreateChild("content");
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, contentHeight));
        scroll.Content = content;
        f.Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void Scroll_view_stays_in_bounds_for_drags_wheel_inertia_and_settings()
    {
        using var f = new UIFixture(1080, 1920);
        var (scroll, content) = List(f, 1800f);
        var center = f.Px(Vector2.Zero);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Pulled down past the top: stays at the top.
        f.Press(center);
        f.MoveTo(center - new Vector2(0f, 250f), 5);
        f.Release();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // Wheel towards the user scrolls down; far enough, it stops at the bottom (1200 hidden units).
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.MoveMouse(center);
            f.Host.Input.Scroll(-1f);
            f.Host.Step();
        }
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // A fast flick up from the middle glides on and stops dead at the top edge.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        f.Press(center);
        f.MoveTo(center - new Vector2(0f, 200f), 4);
        f.Host.Input.ReleaseMouse();
        f.Host.Step();
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);
        f.Host.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Out-of-range settings clamp; content that fits sits at the top and does not move.
        scroll.VerticalNormalizedPosition = -3f;
        Assert.Equal(1200f, content.AnchoredPosition.Y, 2);
        content.SizeDelta = new Vector2(600f, 400f);
        f.Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        f.Press(center);
        f.MoveTo(center + new Vector2(0f, 300f), 5);
        f.Release();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Sideways_row_in_a_list_takes_sideways_drags_and_leaves_the_others_to_the_list()
    {
        using var f = new UIFixture(1080, 1920);
        var (list, listContent) = List(f, 1800f);
        list.Inertia = false;
        // A 1500-unit row of cards across the top 200 units of the list, 600 of it in view.
        var rowView = listContent.CreateChild("row");
        rowView.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 200f));
        rowView.SceneObject.AddComponent<Image>();
        var row = rowView.SceneObject.AddComponent<ScrollView>();
        (row.Horizontal, row.Vertical, row.Inertia) = (true, false, false);
        var cards = rowView.CreateChild("cards");
        cards.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1500f, 200f), pivot: new Vector2(0f, 0.5f));
        row.Content = cards;
        f.Host.Step();
        var onRow = f.Px(new Vector2(0f, 200f));
        Assert.Equal(0f, row.HorizontalNormalizedPosition);

        f.Press(onRow);
        f.MoveTo(onRow - new Vector2(600f, 40f), 5); // mostly sideways: the row's
        f.Release();
        Assert.Equal(-600f, cards.AnchoredPosition.X, 1);
        Assert.Equal(600f / 900f, row.HorizontalNormalizedPosition, 3);
        Assert.Equal(0f, listContent.AnchoredPosition.Y, 3);

        f.Press(onRow);
        f.MoveTo(onRow + new Vector2(40f, 150f), 5); // mostly up: the list's
        f.Release();
        Assert.Equal(150f, listContent.AnchoredPosition.Y, 1);
        Assert.Equal(-600f, cards.AnchoredPosition.X, 1);

        // Far past the end it stops at the last card (the row now shows at the list's top edge); the
        // normalised position drives it back.
        f.Press(f.Px(new Vector2(0f, 280f)));
        f.MoveTo(f.Px(new Vector2(-1500f, 280f)), 5);
        f.Release();
        Assert.Equal(-900f, cards.AnchoredPosition.X, 1);
        row.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-450f, cards.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Toggle_group_keeps_one_tab_on()
    {
        using var f = new UIFixture(540, 960);
        var group = f.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var tabs = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = f.Panel("tab" + i, new Vector2(-300f + 300f * i, 0f), new Vector2(250f, 100f));
            var check = img.Rect.CreateChild("check").SceneObject.AddComponent<Image>();
            check.RaycastTarget = false;
            var t = img.SceneObject.AddComponent<Toggle>();
            t.Checkmark = check;
            t.Group = group;
            int k = i;
            t.Changed += on => changes.Add($"{k}:{on}");
            tabs[i] = t;
        }
        tabs[0].IsOn = true;
        changes.Clear();

        f.Tap(f.Px(new Vector2(300f, 0f)));
        Assert.Equal([false, false, true], tabs.Select(t => t.IsOn));
        Assert.Equal(["0:False", "2:True"], changes.Order());
        Assert.Same(tabs[2], group.ActiveToggle);
        Assert.True(tabs[2].Checkmark!.Enabled);
        Assert.False(tabs[0].Checkmark!.Enabled);

        // Tapping the tab that is on keeps it on; with switching off allowed it goes off.
        f.Tap(f.Px(new Vector2(300f, 0f)));
        Assert.True(tabs[2].IsOn);
        group.AllowSwitchOff = true;
        f.Tap(f.Px(new Vector2(300f, 0f)));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Text_input_takes_typing_only_while_focused()
    {
        using var f = new UIFixture(540, 960);
        var img = f.Panel("field", Vector2.Zero, new Vector2(500f, 100f));
        var input = img.SceneObject.AddComponent<TextInput>();
        input.TextLabel = img.Rect.CreateChild("text").SceneObject.AddComponent<Label>();
        input.MaxLength = 8;
        var submitted = new List<string>();
        var ended = new List<string>();
        input.Submitted += submitted.Add;
        input.EditEnded += ended.Add;

        f.Host.Input.Type("ignored");
        f.Host.Step();
        Assert.Equal("", input.Text);

        f.Tap(f.Px(Vector2.Zero));
        Assert.True(input.IsFocused);
        f.Host.Input.Type("1e-33");
        f.Host.Step();
        f.Host.Input.TapKey(Key.Backspace);
        f.Host.Step();
        Assert.Equal("1e-3", input.Text);
        Assert.Equal("1e-3", input.TextLabel.Text);
        f.Host.Input.Type("\b\n\t456789"); // control characters are not text; the length is capped
        f.Host.Step();
        Assert.Equal("1e-34567", input.Text);

        f.Host.Input.TapKey(Key.Enter);
        f.Host.Step();
        Assert.Equal(["1e-34567"], submitted);
        Assert.Equal(["1e-34567"], ended);
        Assert.False(input.IsFocused);

        // A press elsewhere ends an edit without confirming it.
        f.Tap(f.Px(Vector2.Zero));
        f.Tap(f.Px(new Vector2(0f, 600f)));
        Assert.False(input.IsFocused);
        Assert.Single(submitted);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Held_backspace_deletes_one_character_then_repeats_after_a_pause()
    {
        using var f = new UIFixture(540, 960);
        var img = f.Panel("field", Vector2.Zero, new Vector2(500f, 100f));
        var input = img.SceneObject.AddComponent<TextInput>();
        f.Tap(f.Px(Vector2.Zero));
        f.Host.Input.Type("abcdefghij");
        f.Host.Step();

        f.Host.Input.HoldKey(Key.Backspace);
        f.Host.Step();
        Assert.Equal("abcdefghi", input.Text);
        f.Host.StepSeconds(0.35f); // still inside the pause
        Assert.Equal("abcdefghi", input.Text);
        f.Host.StepSeconds(0.2f); // about 0.1 s of repeats at 25 a second
        Assert.InRange(input.Text.Length, 4, 7);
        f.Host.StepSeconds(1f);
        Assert.Equal("", input.Text);

        // Let go and press again: one character, and the pause starts over.
        f.Host.Input.ReleaseKey(Key.Backspace);
        f.Host.Input.Type("xyz");
        f.Host.Step();
        f.Host.Input.HoldKey(Key.Backspace);
        f.Host.StepSeconds(0.3f);
        Assert.Equal("xy", input.Text);
    }

    [Fact]
    public void Label_auto_fit_shrinks_long_text_between_its_bounds()
    {
        using var f = new UIFixture();
        var label = f.Rect("title", Vector2.Zero, new Vector2(400f, 80f)).SceneObject.AddComponent<Label>();
        label.AutoFit = true;
        label.MinFontSize = 20f;
        label.MaxFontSize = 60f;

        label.Text = "PLAY";
        Assert.Equal(60f, label.Layout.FontSize); // short text gets the maximum
        label.Text = "LEVEL 12 COMPLETED";
        float fitted = label.Layout.FontSize;
        Assert.InRange(fitted, 20f, 59f);
        Assert.True(label.Layout.Width <= 400.01f);
        Assert.True(label.Layout.Width > 380f); // as large as fits, not just anything smaller
        label.Text = "A VERY LONG SENTENCE THAT CANNOT FIT IN SUCH A SMALL BOX AT ALL";
        Assert.Equal(20f, label.Layout.FontSize); // at the minimum it overflows

        label.AutoFit = false;
        label.FontSize = 40f;
        label.WordWrap = true;
        label.Rect.SizeDelta = new Vector2(400f, 400f);
        Assert.True(label.Layout.Lines.Count > 2);
        Assert.All(label.Layout.LineWidths, w => Assert.True(w <= 400f));
        Assert.Equal("A VERY LONG SENTENCE THAT CANNOT FIT IN SUCH A SMALL BOX AT ALL", string.Join(" ", label.Layout.Lines));
    }

    [Fact]
    public void Swipe_across_a_page_of_buttons_changes_page_without_clicking()
    {
        using var f = new UIFixture(540, 960);
        var clicks = new List<string>();
        var page = f.Panel("page", Vector2.Zero, new Vector2(1080f, 1200f));
        var swipe = page.SceneObject.AddComponent<SwipeDetector>();
        var pages = new List<int>();
        swipe.Swiped += pages.Add;
        f.Button("tile", Vector2.Zero, new Vector2(300f, 300f), page.Rect, clicks);
        var c = f.Px(Vector2.Zero);

        f.Press(c);
        f.MoveTo(c - new Vector2(130f, 10f), 6); // more than 0.2 of 540 pixels to the left
        Assert.Equal([1], pages);
        f.MoveTo(c - new Vector2(200f, 10f), 2); // once per gesture
        f.Release();
        Assert.Equal([1], pages);
        Assert.Empty(clicks);

        // Mostly vertical, or too short: no page change; the short one ends on the tile and clicks it, as a tap does.
        f.Press(c);
        f.MoveTo(c + new Vector2(120f, 200f), 4);
        f.Release();
        f.Press(c);
        f.MoveTo(c + new Vector2(60f, 0f), 4);
        f.Release();
        f.Tap(c);
        Assert.Equal([1], pages);
        Assert.Equal(["tile", "tile"], clicks);

        f.Press(c);
        f.MoveTo(c + new Vector2(150f, 0f), 4);
        f.Release();
        Assert.Equal([1, -1], pages);
    }
}
