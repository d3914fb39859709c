using System.Globalization;
using BaseTemplate;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>One item in the shop's grid: its thumbnail, and its locked, owned and selected marks with the price or video tag.</summary>
public sealed class ShopCell : Component
{
    public SceneObject? openHolder;

    public SceneObject? openRay;

    public SceneObject? completedHolder;

    public SceneObject? completedRay;

    public SceneObject? selected;

    public Image? itemSprite;

    public SceneObject? lockSprite;

    public SceneObject? priceGroup;

    public Label? priceText;

    public SceneObject? rvGroup;

    /// <summary>Where the thumbnail sits while the item is locked: raised above the price tag.</summary>
    public System.Numerics.Vector2 lockedSpritePosition = new(0f, 24f);

    public void SetupItem(ItemObject p_item, bool p_isAvailable, bool p_isSelected)
    {
        openHolder?.SetActive(!p_isAvailable);
        completedHolder?.SetActive(p_isAvailable);
        selected?.SetActive(p_isSelected);
        if (itemSprite is not null)
        {
            itemSprite.Sprite = p_item.thumbnail;
            itemSprite.PreserveAspect = true;
        }

        if (p_isAvailable)
        {
            if (itemSprite is not null) itemSprite.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            lockSprite?.SetActive(false);
            priceGroup?.SetActive(false);
            rvGroup?.SetActive(false);
            completedRay?.SetActive(false);
            return;
        }

        if (itemSprite is not null) itemSprite.Rect.AnchoredPosition = lockedSpritePosition;
        lockSprite?.SetActive(true);
        bool priced = p_item.buyingType == ItemObject.BuyingType.Currency && p_item.price > 0;
        priceGroup?.SetActive(priced);
        if (priced && priceText is not null) priceText.Text = PriceText(p_item.price);
        rvGroup?.SetActive(p_item.buyingType == ItemObject.BuyingType.RV);
        openRay?.SetActive(false);
    }

    /// <summary>The price as the tag shows it: in full up to 9999, above that in whole thousands with "K".</summary>
    public static string PriceText(int price) =>
        price > 9999 ? (price / 1000).ToString(CultureInfo.InvariantCulture) + "K" : price.ToString(CultureInfo.InvariantCulture);
}
