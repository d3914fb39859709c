using BaseTemplate;
using BaseTemplate.Managers;
using Tarn.Platform;

/// <summary>
/// Dresses the player's crowd in the selected skin: the crowd material takes the skin's colour. The
/// free default skin is the crowd's own look, so with it (or nothing selected) the palette stays.
/// </summary>
public static class CrowdSkin
{
    public const string SkinType = "ball";

    /// <summary>The selected skin, or none when the crowd wears its own colours.</summary>
    public static ItemObject? Worn(InventoryManager inventory)
    {
        if (!inventory.IsAnyItemSelected(SkinType)) return null;
        var selected = inventory.GetSelectedItem(SkinType);
        if (selected is null) return null;
        foreach (var item in inventory.galleryObjects)
            if (item.itemType == SkinType && item.price == 0 && item.buyingType == ItemObject.BuyingType.Currency)
                return ReferenceEquals(item, selected) ? null : selected;
        return selected;
    }

    public static void Apply(CrowdPalette palette, InventoryManager inventory)
    {
        if (Worn(inventory) is { } skin && Color.TryParseHex(skin.color, out var color)) palette.Crowd.Color = color;
    }
}
