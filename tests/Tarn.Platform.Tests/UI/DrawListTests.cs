/*
 * Checks the list of graphics that the UI hands over for drawing, and how presses and touches
 * relate to what is drawn. Each test builds its own UIFixture, lays out elements in canvas units,
 * then reads BuildDrawList or drives input through the fixture. The window size sets the numbers:
 * 540×960 gives a canvas scale of 0.5, and 1080×1920 gives 1. Where clicks matter, buttons add
 * their names to a list that is compared at the end.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Draw_list_is_in_hierarchy_order_with_group_alphas_multiplied()
    {
        using var f = new UIFixture(540, 960);
        var view = f.Panel("view", Vector2.Zero, new Vector2(800f, 800f));
        view.SceneObject.AddComponent<UIGroup>().Alpha = 0.5f;
        var card = f.Panel("card", Vector2.Zero, new Vector2(400f, 400f), view.Rect);
        card.SceneObject.AddComponent<UIGroup>().Alpha = 0.5f;
        var icon = f.Panel("icon", Vector2.Zero, new Vector2(100f, 100f), card.Rect);
        var badge = f.Panel("badge", Vector2.Zero, new Vector2(100f, 100f), view.Rect);
        // Drops the 0.5 inherited from view, so badge draws at its own group's alpha of 1.
        badge.SceneObject.AddComponent<UIGroup>().IgnoreParentGroups = true;
        var hidden = f.Panel("hidden", Vector2.Zero, new Vector2(100f, 100f), view.Rect);
        hidden.Enabled = false;
        var off = f.Panel("off", Vector2.Zero, new Vector2(100f, 100f));
        off.SceneObject.SetActive(false);

        var items = f.UI.BuildDrawList();
        // The order is depth-first: card's child icon comes before card's sibling badge. The
        // disabled graphic and the inactive object are left out.
        Assert.Equal(["view", "card", "icon", "badge"], items.Select(i => i.Graphic.Name));
        // A group also fades the graphic on its own object: view is 0.5, card 0.5 × 0.5 = 0.25,
        // and icon, with no group, inherits 0.25.
        Assert.Equal([0.5f, 0.25f, 0.25f, 1f], items.Select(i => i.Alpha));
        // Screen-space items map local units to pixels (scale 0.5 here).
        Assert.Equal(new Vector2(270f + 50f, 480f), items[2].ToScreen(new Vector2(100f, 0f)));
        Assert.Equal(0.5f, items[2].Scale, 4);
    }

    [Fact]
    public void World_canvas_lists_its_label_in_world_units_and_takes_no_press()
    {
        using var f = new UIFixture(540, 960);
        var clicks = new List<string>();
        // Covers canvas heights 700 to 900 only, so neither press below lands on it and a claim
        // could only come from the world canvas.
        f.Panel("hud", new Vector2(0f, 800f), new Vector2(1080f, 200f));
        var badge = Canvas.CreateInWorld(f.Engine, "Count", new Vector3(2f, 3f, 4f), new Vector2(200f, 100f), unitsPerWorldUnit: 100f);
        badge.SortOrder = 5;
        var button = f.Button("front", Vector2.Zero, new Vector2(200f, 100f), badge.Rect, clicks);
        var label = button.Rect.Stretched("count").AddLabel("12", 60f, Color.White);

        // The scene's labels lie under the screen's UI whatever their sort order.
        var items = f.UI.BuildDrawList();
        Assert.Equal(["front", "count", "hud"], items.Select(i => i.Graphic.Name));
        Assert.Equal([false, false, true], items.Select(i => i.IsScreenSpace));
        // The label's centre sits on the canvas's point; 100 canvas units span one world unit.
        Assert.Equal(new Vector3(2f, 3f, 4f), items[1].ToWorld(Vector2.Zero));
        Assert.Equal(0.01f, items[1].Scale, 5);
        Assert.Same(label, items[1].Graphic);

        // Where it would be on screen if it were a screen-space canvas, a press goes to the scene.
        foreach (var px in new[] { new Vector2(2f, 3f), f.Px(Vector2.Zero) })
        {
            f.Press(px);
            Assert.False(f.Engine.Input.PressClaimedByUi);
            f.Release();
        }
        Assert.Empty(clicks);
    }

    [Fact]
    public void Held_button_draws_smaller_and_darker_without_moving_its_layout()
    {
        // At canvas scale 1, an item's Scale shows the press effect alone.
        using var f = new UIFixture(1080, 1920);
        var button = f.Button("play", new Vector2(100f, 0f), new Vector2(400f, 200f));
        var caption = button.Rect.CreateChild("caption").SceneObject.AddComponent<Label>();
        caption.Text = "PLAY";
        // Taken before the press, to compare with the layout while the button is held.
        var before = button.Rect.ScreenRect;
        f.Press(f.Px(new Vector2(100f, 0f)));

        var items = f.UI.BuildDrawList();
        var img = items.Single(i => i.Graphic == button.GetComponent<Image>());
        var text = items.Single(i => i.Graphic == caption);
        Assert.Equal(0.92f, img.Scale, 3);
        Assert.Equal(0.92f, text.Scale, 3); // children shrink with it, about the button's pivot
        Assert.Equal(f.Px(new Vector2(100f, 0f)), img.ToScreen(Vector2.Zero));
        Assert.True(img.Tint.R < 1f);
        // Shrinking reaches the children, but darkening stays on the button's own image.
        Assert.Equal(Color.White, text.Tint);
        // The image is drawn about 368×184, yet the layout rect stays 400×200.
        Assert.Equal(before, button.Rect.ScreenRect);
        f.Release();
    }

    [Fact]
    public void Touches_work_like_the_mouse_and_follow_their_finger()
    {
        using var f = new UIFixture(540, 960);
        var clicks = new List<string>();
        f.Button("a", new Vector2(-300f, 0f), new Vector2(200f, 200f), clicks: clicks);
        f.Button("b", new Vector2(300f, 0f), new Vector2(200f, 200f), clicks: clicks);

        f.Host.Input.SetTouch(7, f.Px(new Vector2(-300f, 0f)));
        f.Host.Step();
        // Read straight after the first step, because the claim lasts only for the press frame.
        Assert.True(f.Engine.Input.PressClaimedByUi);
        f.Host.Input.SetTouch(8, f.Px(new Vector2(300f, 0f))); // a second finger does not start another gesture
        f.Host.Step();
        // The second finger lifts over b while the first is still down; this must neither click b
        // nor end the gesture on a.
        f.Host.Input.EndTouch(8);
        f.Host.Step();
        f.Host.Input.EndTouch(7);
        f.Host.Step();
        Assert.Equal(["a"], clicks);
    }
}
