using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the bonus-level offer that takes the place of the success screen's second panel: a gift
/// with a "BONUS LEVEL" banner, the video button that launches the bonus level, and "no, thanks".
/// </summary>
internal static class BonusOfferScreen
{
    public static AlternativeSecondWinScreen Build(UIRect root, Action moveOn)
    {
        var rect = Stretched(root, "Bonus Offer");
        rect.SceneObject.AddComponent<UIGroup>();

        var titleRect = Rect(rect, "Title", Top, new Vector2(0f, -330f), new Vector2(980f, 160f));
        var title = Text(titleRect, "BONUS LEVEL!", 140f, Yellow);
        title.Outline = new UIOutline(Navy, 14f);
        Text(Rect(rect, "Tagline", Top, new Vector2(0f, -460f), new Vector2(900f, 80f)), "A SPECIAL LEVEL FULL OF COINS", 54f);

        var glow = Rect(rect, "Glow", Top, new Vector2(0f, -860f), new Vector2(760f, 760f));
        Disc(glow, new Color(1f, 0.88f, 0.4f, 0.22f));
        glow.SceneObject.AddComponent<PulseScale>().Amount = 0.05f;

        // The gift: a box with a ribbon and a bow, the star of the bonus on its lid.
        var gift = Rect(rect, "Gift", Top, new Vector2(0f, -900f), new Vector2(420f, 420f));
        gift.SceneObject.AddComponent<PulseScale>().Amount = 0.04f;
        var box = Rect(gift, "Box", Bottom, new Vector2(0f, 150f), new Vector2(380f, 300f));
        var boxFace = Panel(box, Purple, 36f);
        boxFace.BottomColor = Hex("#6A36B0");
        boxFace.Outline = new UIOutline(Color.White, 8f);
        var lid = Rect(gift, "Lid", Top, new Vector2(0f, -70f), new Vector2(440f, 100f));
        Panel(lid, Hex("#B07CF0"), 30f).Outline = new UIOutline(Color.White, 8f);
        Panel(Rect(gift, "Ribbon", Bottom, new Vector2(0f, 200f), new Vector2(70f, 400f)), Yellow, 10f);
        Icon(Rect(gift, "Bow", Top, new Vector2(0f, 10f), new Vector2(170f, 170f)), UIIcons.Star, Yellow);

        var play = Button(rect, "Video Button", Bottom, new Vector2(0f, 420f), new Vector2(780f, 190f), "PLAY BONUS", Purple, Hex("#6A36B0"), UIIcons.Video, 70f);
        var noThanksGroup = Group(rect, "No Thanks", Bottom, new Vector2(0f, 220f), new Vector2(500f, 110f));
        var noThanks = noThanksGroup.SceneObject.AddComponent<Button>();
        Text(noThanksGroup.SceneObject.GetComponent<UIRect>()!, "NO, THANKS", 56f, new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = true;
        noThanks.Clicked += moveOn;

        var screen = rect.SceneObject.AddComponent<AlternativeSecondWinScreen>();
        screen.PlayRVButton = play;
        return screen;
    }
}
