using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate;

/// <summary>One item the player can own (a skin): a data asset read from content/items.</summary>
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

    /// <summary>The model shown in the shop's preview; none until the item models exist.</summary>
    public SceneObject? mesh;

    /// <summary>The item's icon; drawn in its colour until the capture tool renders thumbnails.</summary>
    public Sprite? thumbnail;

    public BuyingType buyingType = BuyingType.Currency;

    /// <summary>The item's main colour (skins tint the stickmen with it; thumbnails are drawn in it).</summary>
    public string color = "#FFFFFF";

    public override string ToString() => label;
}
