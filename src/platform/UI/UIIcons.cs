/*
 * Holds the symbol names as string constants, gathers them in one list, and checks a name by
 * scanning that list.
 */
namespace Tarn.Platform.UI;

/// <summary>Names of the symbols the renderer can draw without a texture.</summary>
public static class UIIcons
{
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Retry = "retry";
    public const string Play = "play";
    public const string Lock = "lock";
    public const string Arrow = "arrow";
    public const string ArrowLeft = "arrow-left";
    public const string Check = "check";
    public const string Close = "close";
    public const string Plus = "plus";
    public const string Minus = "minus";
    public const string Heart = "heart";
    public const string Video = "video";
    public const string Gear = "gear";
    public const string Hand = "hand";
    public const string Cart = "cart";

    /// <summary>
    /// Filled by hand: a constant added above but left out here is rejected by IsKnown.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Coin, Star, Retry, Play, Lock, Arrow, ArrowLeft, Check, Close, Plus, Minus, Heart, Video, Gear, Hand, Cart,
    ];

    /// <summary>
    /// Compares ordinally, so case and hyphens count: "arrow-left" matches, while "Arrow" and
    /// "arrowleft" run through the whole list and give false.
    /// </summary>
    public static bool IsKnown(string? name)
    {
        if (name is null) return false;
        foreach (var n in All)
            if (n == name) return true;
        return false;
    }
}
