using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>Builds the main menu: title, level pill, the tap-to-play prompt over a full-screen play area, and the shop button group.</summary>
internal static class MenuScreen
{
    public static CustomizableMainMenuView Build(UIRect canvas)
    {
        var root = ScreenBuilder.ViewRoot(canvas, "Main Menu", out var group);

        // First child, so every button lies above it.
        var play = TouchZone(root, "Play Area");

        // Title and level sit in a band across the top that the level's framing keeps clear.
        var titleRect = Rect(root, "Title", Top, new Vector2(0f, -320f), new Vector2(960f, 210f));
        var title = Text(titleRect, "TARN", 190f, Yellow);
        title.Outline = new UIOutline(Navy, 18f);
        title.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -12f), 5f);

        var pill = Rect(root, "Level Pill", Top, new Vector2(0f, -500f), new Vector2(400f, 100f));
        Panel(pill, Blue, 50f).Outline = new UIOutline(Color.White, 6f);
        var levelRect = Stretched(pill, "Level");
        levelRect.Stretch(20f, 8f, 20f, 8f);
        var level = Text(levelRect, "LEVEL : 1", 62f);

        var prompt = Rect(root, "Tap To Play", Bottom, new Vector2(0f, 300f), new Vector2(860f, 330f));
        var hand = Rect(prompt, "Hand", Top, new Vector2(60f, -95f), new Vector2(170f, 170f));
        Icon(hand, UIIcons.Hand, Color.White).Shadow = UIShadow.Soft;
        hand.SceneObject.AddComponent<PulseScale>().Amount = 0.1f;
        var promptText = Rect(prompt, "Label", Bottom, new Vector2(0f, 60f), new Vector2(860f, 120f));
        Text(promptText, "TAP TO PLAY", 100f);
        promptText.SceneObject.AddComponent<PulseScale>();

        // The shop's buttons: off until the scene has a shop.
        // Both side buttons stand in the top band the level's framing keeps clear, beside the level pill.
        var side = Group(root, "Side Buttons", TopRight, new Vector2(-100f, -520f), new Vector2(200f, 420f));
        var sideRect = side.SceneObject.GetComponent<UIRect>()!;
        var shop = RoundButton(sideRect, "Shop Button", Top, new Vector2(0f, -90f), 170f, UIIcons.Cart, Purple, Hex("#6A36B0"));
        // The label hangs from the button so it slides out with it when the menu hides.
        var shopLabel = Rect(shop.Rect, "Shop Label", Bottom, new Vector2(0f, -35f), new Vector2(200f, 60f));
        Text(shopLabel, "SHOP", 48f);
        var notif = Rect(shop.Rect, "Notification", TopRight, new Vector2(-18f, -18f), new Vector2(56f, 56f));
        Disc(notif, Red).Outline = new UIOutline(Color.White, 5f);
        var notifMark = Stretched(notif, "Mark");
        Text(notifMark, "!", 44f, Color.White, outline: false);
        var soon = Rect(sideRect, "Coming Soon", Top, new Vector2(0f, -290f), new Vector2(200f, 60f));
        Panel(soon, Orange, 30f);
        Text(Stretched(soon, "Label"), "SOON", 40f);

        // The level gallery: the "LEVELS" button opens it over the menu, its back button closes it.
        var levels = Rect(root, "Levels", TopLeft, new Vector2(100f, -440f), new Vector2(200f, 260f));
        var levelsButton = RoundButton(levels, "Levels Button", Top, new Vector2(0f, -90f), 170f, UIIcons.Star, Orange, OrangeLip);
        Text(Rect(levels, "Label", Top, new Vector2(0f, -210f), new Vector2(220f, 60f)), "LEVELS", 48f);
        var gallery = GalleryScreen.Build(root, out var back);
        gallery.SceneObject.SetActive(false);

        var view = root.SceneObject.AddComponent<CustomizableMainMenuView>();
        view._gallery = gallery.SceneObject;
        view._galleryButton = levels.SceneObject;
        levelsButton.Clicked += () => view.SetGalleryMode(true);
        back.Clicked += () => view.SetGalleryMode(false);
        view.UIGroup = group;
        view.m_Title = title;
        view.m_Level = level;
        view.m_TapToPlay = prompt.SceneObject;
        view.m_PlayCollider = play.SceneObject;
        view.m_TitleDisplay = MainMenuView.TitleDisplayMode.TEXT;
        view._sideButtonsGroup = side;
        view._shopButton = shop;
        view._storeNotifObject = notif.SceneObject;
        view._storeComingSoonObject = soon.SceneObject;
        play.Pressed += view.OnPlayLevel;
        shop.Clicked += view.ShowShop;
        return view;
    }
}
