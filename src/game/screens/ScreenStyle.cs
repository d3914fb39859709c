using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The look of every screen: one palette, big rounded buttons with a darker lip, bold outlined
/// type, and helpers that build those pieces in a parent rectangle. Positions are canvas units of
/// the portrait 1080×1920 reference, measured from the anchor given.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Navy = Hex("#1B2A4A");
    public static readonly Color Ink = Hex("#22315C");
    public static readonly Color Blue = Hex("#3D7BFF");
    public static readonly Color Green = Hex("#35C759");
    public static readonly Color GreenLip = Hex("#1F8F3C");
    public static readonly Color Orange = Hex("#FF9F1C");
    public static readonly Color OrangeLip = Hex("#C86B00");
    public static readonly Color Red = Hex("#FF5A5F");
    public static readonly Color Yellow = Hex("#FFD23F");
    public static readonly Color Purple = Hex("#9B5DE5");
    public static readonly Color Sky = Hex("#7CC6FF");
    public static readonly Color Shade = new(0.06f, 0.1f, 0.22f, 0.55f);
    public static readonly UIOutline TextOutline = new(Hex("#1B2A4A"), 8f);
    public static readonly UIShadow TextShadow = new(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -7f), 4f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    /// <summary>A child rectangle whose centre sits at position from the anchor point of the parent.</summary>
    public static UIRect Rect(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = parent.CreateChild(name);
        r.Place(anchor, position, size, Center);
        return r;
    }

    public static UIRect Stretched(UIRect parent, string name)
    {
        var r = parent.CreateChild(name);
        r.Stretch();
        return r;
    }

    /// <summary>A UI group on a full-size child: the unit the screens fade.</summary>
    public static UIGroup Group(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Rect(parent, name, anchor, position, size);
        return r.SceneObject.AddComponent<UIGroup>();
    }

    public static Image Panel(UIRect r, Color color, float radius, bool takesTouches = false)
    {
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.RoundedRect(radius);
        img.Color = color;
        img.RaycastTarget = takesTouches;
        return img;
    }

    public static Image Icon(UIRect r, string icon, Color color)
    {
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.Icon(icon);
        img.Color = color;
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    public static Image Disc(UIRect r, Color color)
    {
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.Circle();
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Label Text(UIRect r, string text, float size, Color? color = null, bool outline = true)
    {
        var l = r.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.AutoFit = true;
        l.MaxFontSize = size;
        l.MinFontSize = MathF.Min(24f, size);
        l.Color = color ?? Color.White;
        if (outline)
        {
            l.Outline = TextOutline with { Width = MathF.Max(3f, size * 0.07f) };
            l.Shadow = TextShadow;
        }
        return l;
    }

    /// <summary>
    /// A big rounded button: a darker lip under a bright face, a label and an optional icon on the
    /// left. The button takes presses on its face.
    /// </summary>
    public static Button Button(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, Color face, Color lip, string? icon = null, float fontSize = 72f)
    {
        var r = Rect(parent, name, anchor, position, size);
        float radius = size.Y * 0.42f;
        // Children draw over their parent, so lip and face are both children, the face last.
        var lipRect = Stretched(r, "Lip");
        lipRect.AnchoredPosition = new Vector2(0f, -14f);
        Panel(lipRect, lip, radius).Shadow = UIShadow.Soft;
        var faceImage = Panel(Stretched(r, "Face"), face, radius, takesTouches: true);
        faceImage.BottomColor = Color.Lerp(face, lip, 0.35f);
        var shine = Rect(r, "Shine", Top, new Vector2(0f, -size.Y * 0.2f), new Vector2(size.X - radius * 1.2f, size.Y * 0.16f));
        Panel(shine, new Color(1f, 1f, 1f, 0.28f), size.Y * 0.08f);

        float textLeft = 0f;
        if (icon is not null)
        {
            float iconSize = size.Y * 0.58f;
            var iconRect = Rect(r, "Icon", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 4f), new Vector2(iconSize, iconSize));
            Icon(iconRect, icon, Color.White);
            textLeft = size.Y * 0.6f;
        }
        var label = Rect(r, "Label", Center, new Vector2(textLeft * 0.5f, 4f), new Vector2(size.X - textLeft - radius, size.Y * 0.7f));
        Text(label, text, fontSize);
        var button = r.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>A round icon button (retry, shop).</summary>
    public static Button RoundButton(UIRect parent, string name, Vector2 anchor, Vector2 position, float size, string icon, Color face, Color lip)
    {
        var r = Rect(parent, name, anchor, position, new Vector2(size, size));
        var lipRect = Stretched(r, "Lip");
        lipRect.AnchoredPosition = new Vector2(0f, -10f);
        Disc(lipRect, lip).Shadow = UIShadow.Soft;
        var faceImage = Disc(Stretched(r, "Face"), face);
        faceImage.RaycastTarget = true;
        faceImage.Outline = new UIOutline(Color.White, 6f);
        var iconRect = Rect(r, "Icon", Center, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        Icon(iconRect, icon, Color.White);
        var button = r.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }

    /// <summary>A full-screen touch zone; transparent, it still takes presses while its view shows.</summary>
    public static TouchArea TouchZone(UIRect parent, string name)
    {
        var r = Stretched(parent, name);
        var img = r.SceneObject.AddComponent<Image>();
        img.Color = Color.Clear;
        return r.SceneObject.AddComponent<TouchArea>();
    }

    /// <summary>A coin: gold disc with a rim, the coin symbol on top.</summary>
    public static UIRect Coin(UIRect parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var r = Rect(parent, name, anchor, position, new Vector2(size, size));
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.Icon(UIIcons.Coin);
        img.Color = Color.White;
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return r;
    }

    /// <summary>A star; the lit ones are gold, the slot behind them dim.</summary>
    public static UIRect Star(UIRect parent, string name, Vector2 position, float size, Color color)
    {
        var r = Rect(parent, name, Center, position, new Vector2(size, size));
        Icon(r, UIIcons.Star, color);
        return r;
    }
}
