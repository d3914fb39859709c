using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate;

/// <summary>One item the player can own (a skin or a hat): a data asset read from content/items.</summary>
public class ItemObject
{
    public enum BuyingType
    {
        Currency = 0,
        RV = 2,
    }

    public string label = "";

    public string itemType = "";

    public string galleryCategory = "";

    public int price;

    /// <summary>
    /// The model shown in the shop's preview. Items are stickmen wearing them, built from the look
    /// (<see cref="ItemModel"/>); a designer may set a template of their own here instead.
    /// </summary>
    public SceneObject? mesh;

    /// <summary>The item's icon: the picture <see cref="thumbnailFile"/> names, set when the items load.</summary>
    public Sprite? thumbnail;

    public BuyingType buyingType = BuyingType.Currency;

    /// <summary>The item's main colour: a skin's body, a hat's own.</summary>
    public string color = "#FFFFFF";

    /// <summary>The second colour: a striped skin's bands, a hat's band or jewels; empty for none.</summary>
    public string accentColor = "";

    /// <summary>How a skin takes the light.</summary>
    public FigureFinish finish = FigureFinish.Matte;

    /// <summary>What a hat puts on the head (<see cref="FigureAccessory.None"/>: a bare head).</summary>
    public FigureAccessory accessory = FigureAccessory.None;

    /// <summary>The thumbnail's picture in content/thumbnails, without ".png" (the capture command writes it).</summary>
    public string thumbnailFile = "";

    public override string ToString() => label;
}
