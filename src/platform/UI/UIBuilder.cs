using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// Short ways to put UI together in code: child rectangles placed from the parent's top-left
/// corner (the way layouts are usually measured), and the common components with their settings.
/// <code>
/// var card = canvas.Rect.ChildAt("Card", 40f, 300f, 1000f, 400f);
/// card.AddImage(Color.White, Sprite.RoundedRect(48f)).Shadow = UIShadow.Soft;
/// var play = card.ChildAt("Play", 50f, 90f, 460f, 150f);
/// play.AddImage(green, Sprite.RoundedRect(40f));
/// play.AddButton(StartGame);
/// play.Stretched("Text").AddLabel("PLAY", 64f, Color.White);
/// card.AddGroup(0f).FadeTo(1f, 0.3f);
/// </code>
/// </summary>
public static class UIBuilder
{
    /// <summary>
    /// A child whose top-left corner sits x units right of and y units down from the parent's
    /// top-left corner, with a fixed size. It stays pinned to that corner when the parent resizes.
    /// </summary>
    public static UIRect ChildAt(this UIRect parent, string name, float x, float y, float width, float height)
    {
        var r = parent.CreateChild(name);
        r.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return r;
    }

    /// <summary>A child centred on a point of the parent given in 0–1 (0.5, 0.5 is the middle), moved by an offset.</summary>
    public static UIRect ChildCentered(this UIRect parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var r = parent.CreateChild(name);
        r.Place(anchor, offset, size, new Vector2(0.5f, 0.5f));
        return r;
    }

    /// <summary>A child covering the parent, inset by margins (left, bottom, right, top).</summary>
    public static UIRect Stretched(this UIRect parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var r = parent.CreateChild(name);
        r.Stretch(left, bottom, right, top);
        return r;
    }

    /// <summary>An image on the rectangle's object: a sprite (none draws a plain rectangle) in a colour.</summary>
    public static Image AddImage(this UIRect rect, Color color, Sprite? sprite = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label on the rectangle's object, bold unless told otherwise.</summary>
    public static Label AddLabel(this UIRect rect, string text, float fontSize, Color color, TextAlign alignment = TextAlign.Center, bool bold = true)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text ?? "";
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>
    /// A button on the rectangle's object. Presses hit graphics, so the object (or a child) needs an
    /// image; the button tints the image on its own object when pressed.
    /// </summary>
    public static Button AddButton(this UIRect rect, Action? onClick = null)
    {
        var button = rect.SceneObject.AddComponent<Button>();
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    /// <summary>A UI group on the rectangle's object (alpha, interactable, blocks touches).</summary>
    public static UIGroup AddGroup(this UIRect rect, float alpha = 1f, bool blocksTouches = true)
    {
        var group = rect.SceneObject.AddComponent<UIGroup>();
        group.Alpha = alpha;
        group.BlocksTouches = blocksTouches;
        return group;
    }
}
