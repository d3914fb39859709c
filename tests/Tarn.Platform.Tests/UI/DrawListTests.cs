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
        badge.SceneObject.AddComponent<UIGroup>().IgnoreParentGroups = true;
        var hidden = f.Panel("hidden", Vector2.Zero, new Vector2(100f, 100f), view.Rect);
        hidden.Enabled = false;
        var off = f.Panel("off", Vector2.Zero, new Vector2(100f, 100f));
        off.SceneObject.SetActive(false);

        var items = f.UI.BuildDrawList();
        Assert.Equal(["view", "card", "icon", "badge"], items.Select(i => i.Graphic.Name));
        Assert.Equal([0.5f, 0.25f, 0.25f, 1f], items.Select(i => i.Alpha));
        // Screen-space items map local units to pixels (scale 0.5 here).
        Assert.Equal(new Vector2(270f + 50f, 480f), items[2].ToScreen(new Vector2(100f, 0f)));
        Assert.Equal(0.5f, items[2].Scale, 4);
    }

    [Fact]
    public void Held_button_draws_smaller_and_darker_without_moving_its_layout()
    {
        using var f = new UIFixture(1080, 1920);
        var button = f.Button("play", new Vector2(100f, 0f), new Vector2(400f, 200f));
        var caption = button.Rect.CreateChild("caption").SceneObject.AddComponent<Label>();
        caption.Text = "PLAY";
        var before = button.Rect.ScreenRect;
        f.Press(f.Px(new Vector2(100f, 0f)));

        var items = f.UI.BuildDrawList();
        var img = items.Single(i => i.Graphic == button.GetComponent<Image>());
        var text = items.Single(i => i.Graphic == caption);
        Assert.Equal(0.92f, img.Scale, 3);
        Assert.Equal(0.92f, text.Scale, 3); // children shrink with it, about the button's pivot
        Assert.Equal(f.Px(new Vector2(100f, 0f)), img.ToScreen(Vector2.Zero));
        Assert.True(img.Tint.R < 1f);
        Assert.Equal(Color.White, text.Tint);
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
        Assert.True(f.Engine.Input.PressClaimedByUi);
        f.Host.Input.SetTouch(8, f.Px(new Vector2(300f, 0f))); // a second finger does not start another gesture
        f.Host.Step();
        f.Host.Input.EndTouch(8);
        f.Host.Step();
        f.Host.Input.EndTouch(7);
        f.Host.Step();
        Assert.Equal(["a"], clicks);
    }
}
