using BaseTemplate;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// Puts an item's thumbnail on an image. A rendered thumbnail (a picture) is drawn as it is; an item
/// whose thumbnail is a plain shape is drawn in the item's colour. The faded look is the empty part
/// of a gauge: the same picture, darkened and see-through.
/// </summary>
public static class ItemPicture
{
    public static readonly Color Full = Color.White;

    public static readonly Color Faded = new(0.25f, 0.3f, 0.45f, 0.55f);

    public static void Apply(Image? image, ItemObject item, Color look)
    {
        if (image is null) return;
        image.Sprite = item.thumbnail ?? Sprite.Circle();
        bool picture = image.Sprite.Shape == SpriteShape.Texture;
        var color = picture || !Color.TryParseHex(item.color, out var tint) ? Color.White : tint;
        image.Color = new Color(color.R * look.R, color.G * look.G, color.B * look.B, look.A);
    }
}
