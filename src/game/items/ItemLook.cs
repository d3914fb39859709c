using BaseTemplate;
using Tarn.Platform;

/// <summary>
/// How the items dress a stickman: a skin (item type "ball") gives the body its colour and finish,
/// a hat (item type "hat") what it wears. Colours that do not parse were reported when the items
/// loaded; here they fall back to the figure's own.
/// </summary>
public static class ItemLook
{
    public const string SkinType = "ball";
    public const string HatType = "hat";

    /// <summary>The item types the game knows how to wear.</summary>
    public static readonly IReadOnlyList<string> Types = [SkinType, HatType];

    /// <summary>The player crowd's colour before any skin is chosen.</summary>
    public static readonly Color DefaultBody = new(0.16f, 0.45f, 1f);

    /// <summary>The body colour a skin gives, or <paramref name="fallback"/> for none.</summary>
    public static Color BodyColor(ItemObject? skin, Color fallback) =>
        skin is not null && Color.TryParseHex(skin.color, out var c) ? c : fallback;

    /// <summary>The figure look of a body in <paramref name="skin"/> wearing <paramref name="hat"/> (either may be none).</summary>
    public static FigureLook Of(ItemObject? skin, ItemObject? hat)
    {
        var look = FigureLook.FromBody(0f);
        if (skin is not null)
            look = look with { Finish = skin.finish, StripeColor = Parse(skin.accentColor, Color.White) };
        if (hat is not null && hat.accessory != FigureAccessory.None)
            look = look with { Accessory = hat.accessory, AccessoryColor = Parse(hat.color, Color.White), AccessoryTrim = Parse(hat.accentColor, Color.White) };
        return look;
    }

    /// <summary>The look and body colour of the player's crowd: the selected item of each type.</summary>
    public static (FigureLook Look, Color Body) Selected(BaseTemplate.Managers.InventoryManager inventory)
    {
        // A type without a free item has no default; the crowd then keeps its own look, quietly.
        var skin = inventory.IsAnyItemSelected(SkinType) || HasType(inventory, SkinType) ? inventory.GetSelectedItem(SkinType) : null;
        var hat = inventory.IsAnyItemSelected(HatType) || HasType(inventory, HatType) ? inventory.GetSelectedItem(HatType) : null;
        return (Of(skin, hat), BodyColor(skin, DefaultBody));
    }

    private static bool HasType(BaseTemplate.Managers.InventoryManager inventory, string type)
    {
        foreach (var item in inventory.galleryObjects)
            if (item.itemType == type) return true;
        return false;
    }

    private static Color Parse(string text, Color fallback) => Color.TryParseHex(text, out var c) ? c : fallback;
}
