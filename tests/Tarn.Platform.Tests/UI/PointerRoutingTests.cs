using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class PointerRoutingTests
{
    private readonly List<string> _clicks = new();

    /// <summary>
    /// A full-screen "scene" button under a view whose group is set per case, holding a button.
    /// The press lands on both; which one reacts, and whether the press counts as the UI's, depends
    /// on the view's group.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, false, "front", true)]
    [InlineData(0f, true, false, false, "back", true)] // hidden view that lets touches through
    [InlineData(0f, true, true, false, "front", true)] // invisible but still blocking
    [InlineData(1f, false, true, false, "", true)] // blocks, but its controls do not react: nothing lower reacts either
    [InlineData(1f, true, false, true, "front", true)] // inner group ignoring the outer one blocks again
    public void Press_goes_to_the_top_most_element_its_groups_allow(
        float viewAlpha, bool viewInteractable, bool viewBlocks, bool innerIgnoresParents, string clicked, bool claimed)
    {
        using var f = new UIFixture(540, 960);
        f.Button("back", Vector2.Zero, new Vector2(1080f, 1920f), clicks: _clicks);
        var view = f.Rect("view", Vector2.Zero, new Vector2(1080f, 1920f));
        var group = view.SceneObject.AddComponent<UIGroup>();
        group.Alpha = viewAlpha;
        group.Interactable = viewInteractable;
        group.BlocksTouches = viewBlocks;
        var inner = f.Rect("inner", Vector2.Zero, new Vector2(600f, 600f), view);
        if (innerIgnoresParents) inner.SceneObject.AddComponent<UIGroup>().IgnoreParentGroups = true;
        f.Button("front", Vector2.Zero, new Vector2(300f, 120f), inner, _clicks);

        f.Press(f.Px(Vector2.Zero));
        Assert.Equal(claimed, f.Engine.Input.PressClaimedByUi);
        f.Release();
        Assert.Equal(clicked == "" ? [] : new[] { clicked }, _clicks);
    }

    [Fact]
    public void Press_on_empty_ui_falls_through_to_the_scene_and_a_panel_claims_it()
    {
        using var f = new UIFixture(540, 960);
        var hud = f.Rect("hud", Vector2.Zero, new Vector2(1080f, 1920f)); // a layout node, nothing to hit
        var label = hud.CreateChild("title").SceneObject.AddComponent<Label>();
        label.Text = "LEVEL 1"; // labels are not hit targets by default
        f.Panel("panel", new Vector2(0f, -800f), new Vector2(1080f, 300f), hud);

        f.Press(f.Px(Vector2.Zero));
        Assert.False(f.Engine.Input.PressClaimedByUi);
        Assert.False(f.UI.GestureOnUi);
        f.Release();

        f.Press(f.Px(new Vector2(0f, -800f)));
        Assert.True(f.Engine.Input.PressClaimedByUi);
        f.Host.Step();
        Assert.False(f.Engine.Input.PressClaimedByUi); // the claim is for the press frame
        Assert.True(f.UI.GestureOnUi);
        f.Release();
    }

    private sealed class PressLog : Component
    {
        public int Presses;

        protected override void OnPointerDown() => Presses++;
    }

    /// <summary>
    /// The real scene behind the UI: a box filling the camera's view takes every press the canvas
    /// lets through, and none that a blocking element takes.
    /// </summary>
    [Fact]
    public void Scene_colliders_get_exactly_the_presses_the_ui_lets_through()
    {
        using var f = new UIFixture(540, 960);
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(100f, 100f, 1f);
        var scene = wall.AddComponent<PressLog>();

        f.Button("panel", new Vector2(0f, -700f), new Vector2(1080f, 300f), clicks: _clicks);
        var popup = f.Rect("popup", Vector2.Zero, new Vector2(800f, 800f));
        var popupGroup = popup.SceneObject.AddComponent<UIGroup>();
        (popupGroup.Alpha, popupGroup.BlocksTouches) = (0f, false); // faded out and letting presses by
        f.Button("ok", Vector2.Zero, new Vector2(400f, 150f), popup, _clicks);

        f.Tap(f.Px(new Vector2(0f, 600f))); // no UI there
        f.Tap(f.Px(Vector2.Zero)); // the hidden popup's button
        Assert.Equal(2, scene.Presses);
        Assert.Empty(_clicks);

        f.Tap(f.Px(new Vector2(0f, -700f)));
        (popupGroup.Alpha, popupGroup.BlocksTouches) = (1f, true);
        f.Tap(f.Px(Vector2.Zero));
        f.Tap(f.Px(new Vector2(300f, 300f))); // the shown popup's empty corner: not a hit target
        Assert.Equal(["panel", "ok"], _clicks);
        Assert.Equal(3, scene.Presses);
    }

    [Fact]
    public void Click_fires_on_release_inside_only()
    {
        using var f = new UIFixture(540, 960);
        var button = f.Button("play", Vector2.Zero, new Vector2(400f, 160f), clicks: _clicks);
        var inside = f.Px(new Vector2(150f, 0f));
        var outside = f.Px(new Vector2(0f, 400f));

        f.Press(f.Px(Vector2.Zero));
        Assert.Empty(_clicks); // not on the press
        Assert.True(button.IsPressed);
        f.Host.Step(3);
        Assert.True(button.VisualScale < 1f); // the held look
        f.MoveTo(inside, 3);
        f.Release();
        Assert.Equal(["play"], _clicks);

        // Dragged off and released outside: no click, and the look goes back.
        f.Press(f.Px(Vector2.Zero));
        f.MoveTo(outside, 3);
        Assert.False(button.IsPressed);
        f.Release();
        Assert.Single(_clicks);
        f.Host.Step(10);
        Assert.Equal(1f, button.VisualScale);

        // Pressed elsewhere, released on it: no click either.
        f.Press(outside);
        f.MoveTo(f.Px(Vector2.Zero), 3);
        f.Release();
        Assert.Single(_clicks);

        // Released over a popup that opened on top of it meanwhile: not a click on the button.
        f.Press(f.Px(Vector2.Zero));
        f.Panel("popup", Vector2.Zero, new Vector2(200f, 200f));
        f.Release();
        Assert.Single(_clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var f = new UIFixture(540, 960);
        var overlay = Canvas.Create(f.Engine, "overlay", sortOrder: 10);
        var lower = Canvas.Create(f.Engine, "lower", sortOrder: -5);
        f.Button("main", Vector2.Zero, new Vector2(400f, 400f), clicks: _clicks);
        f.Button("lower", Vector2.Zero, new Vector2(800f, 800f), lower.Rect, _clicks);
        f.Button("overlay", Vector2.Zero, new Vector2(200f, 200f), overlay.Rect, _clicks);
        // Within a canvas the later sibling is on top.
        f.Button("late", new Vector2(0f, -150f), new Vector2(100f, 100f), clicks: _clicks);

        f.Tap(f.Px(Vector2.Zero));
        f.Tap(f.Px(new Vector2(0f, -150f)));
        f.Tap(f.Px(new Vector2(0f, -300f)));
        Assert.Equal(["overlay", "late", "lower"], _clicks);
        Assert.Equal(["lower", "Canvas", "overlay"], f.UI.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Controls_flattened_to_zero_or_switched_off_take_nothing()
    {
        using var f = new UIFixture(540, 960);
        f.Button("back", Vector2.Zero, new Vector2(1000f, 1000f), clicks: _clicks);
        var popping = f.Button("popping", Vector2.Zero, new Vector2(300f, 300f), clicks: _clicks);
        popping.Transform.LocalScale = Vector3.Zero; // about to pop in

        f.Tap(f.Px(new Vector2(100f, 100f)));
        Assert.Equal(["back"], _clicks);

        popping.Transform.LocalScale = Vector3.One;
        popping.Interactable = false;
        // A greyed-out button still covers what lies under it.
        f.Press(f.Px(new Vector2(100f, 100f)));
        Assert.True(f.Engine.Input.PressClaimedByUi);
        f.Release();
        Assert.Equal(["back"], _clicks);
    }

    [Fact]
    public void Drag_from_a_button_in_a_list_scrolls_the_list_and_cancels_the_click()
    {
        using var f = new UIFixture(1080, 1920);
        f.Button("back", Vector2.Zero, new Vector2(1080f, 1920f), clicks: _clicks);
        var view = f.Panel("view", Vector2.Zero, new Vector2(600f, 600f));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = f.Rect("content", Vector2.Zero, new Vector2(600f, 1800f), view.Rect);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Inertia = false;
        // Cells hang from the content's top edge.
        var top = new Vector2(0.5f, 1f);
        f.Button("cell", default, default, content, _clicks).Rect.Place(top, new Vector2(0f, -500f), new Vector2(500f, 150f), new Vector2(0.5f, 0.5f));
        f.Button("top", default, default, content, _clicks).Rect.Place(top, new Vector2(0f, -250f), new Vector2(500f, 150f), new Vector2(0.5f, 0.5f));
        f.Host.Step();

        var start = view.Rect.ScreenRect.Center + new Vector2(0f, 200f);
        f.Press(start);
        f.MoveTo(start + new Vector2(0f, 300f), 6); // finger moves up: content follows up
        f.Release();
        Assert.Empty(_clicks);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3); // 300 of 1200 hidden units scrolled from the top

        // The top cell has scrolled half out of the viewport: only its visible half takes presses.
        f.Tap(view.Rect.ScreenRect.Center + new Vector2(0f, 320f));
        f.Tap(view.Rect.ScreenRect.Center + new Vector2(0f, 290f));
        Assert.Equal(["back", "top"], _clicks);
        _clicks.Clear();

        // A small wobble under the threshold is still a click.
        var cell = content.Transform.Find("cell")!.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
        f.Press(cell);
        f.MoveTo(cell + new Vector2(6f, 6f), 2);
        f.Release();
        Assert.Equal(["cell"], _clicks);
    }

    [Fact]
    public void Debug_overlay_takes_presses_before_canvases_and_the_scene()
    {
        using var f = new UIFixture(540, 960);
        f.Button("under", Vector2.Zero, new Vector2(1080f, 1920f), clicks: _clicks);
        var gui = f.Engine.GetSystem<ImmediateGui>();
        int clicked = 0;
        var panel = f.Engine.CreateObject("debug").AddComponent<GuiProbe>();
        panel.Draw = g =>
        {
            g.Box(new RectF(10f, 10f, 300f, 200f), "Debug");
            if (g.Button(new RectF(20f, 50f, 200f, 60f), "Win")) clicked++;
        };
        f.Host.Step();

        // (30, 60) from the top-left is inside the button.
        var onButton = new Vector2(30f, 960f - 60f);
        f.Press(onButton);
        Assert.True(f.Engine.Input.PressClaimedByUi);
        Assert.Equal(0, clicked);
        f.Release();
        Assert.Equal(1, clicked);
        Assert.Empty(_clicks);
        Assert.Contains(gui.Commands, c => c is { Kind: GuiCommandKind.Button, Text: "Win" });

        // On the box but off the button: claimed, no click anywhere.
        f.Tap(new Vector2(250f, 960f - 180f));
        Assert.Equal(1, clicked);
        Assert.Empty(_clicks);

        // Off the overlay the canvases get the press again.
        f.Tap(new Vector2(400f, 500f));
        Assert.Equal(["under"], _clicks);
    }

    private sealed class GuiProbe : Component
    {
        public Action<ImmediateGui>? Draw;

        protected override void OnGui() => Draw?.Invoke(Engine.GetSystem<ImmediateGui>());
    }
}
