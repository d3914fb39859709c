using System.Numerics;
using BaseTemplate;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the screens of a level scene in one call: the UI manager, the four views (main menu,
/// HUD, success and failure screens) on one canvas, the shop over them, the coin counter above
/// both, the ads facade and the inventory. The settings that a level designer would tune (which groups show, timings,
/// multipliers, pictures) come from content/screens; what a file leaves out keeps the screens'
/// own defaults.
/// </summary>
public static class ScreenBuilder
{
    public const string Folder = "screens";
    public const string MenuFile = "menu.json";

    /// <summary>Longest wait, in seconds, the menu file may ask for before a tap starts the level.</summary>
    public const float MaxMenuSkipDelay = 10f;
    public const string HudFile = "hud.json";
    public const string ShopFile = "shop.json";
    public const string SuccessFile = "success.json";
    public const string FailureFile = "failure.json";
    public const string WheelFile = "wheel.json";
    public const string CoinsFile = "coins.json";
    public const string PicturesFile = "pictures.json";

    /// <summary>
    /// Adds the screens to the active scene. Inside a scene source the order of building does not
    /// matter (creation calls wait for the whole scene); outside one, call this before adding the
    /// game manager, which initialises the UI manager as it is created.
    /// </summary>
    /// <param name="contentFolder">The content folder; none keeps every default (tests).</param>
    /// <param name="pipeline">The level pipeline the gallery lists; none leaves the gallery empty (and its button hidden).</param>
    public static LevelScreens Build(Engine engine, string? contentFolder, LevelPipelineScriptable? pipeline = null)
    {
        var pictures = contentFolder is null ? new ScreenPictures() : ContentJson.Load<ScreenPictures>(Path.Combine(contentFolder, Folder, PicturesFile));

        var ads = engine.GetSystem<AdsFacadeChoice>().Create();
        var inventory = engine.CreateObject("Inventory").AddComponent<InventoryManager>();
        if (contentFolder is not null) InventoryContent.Fill(inventory, contentFolder);

        var canvas = Canvas.Create(engine, "Screens");
        var topBar = Canvas.Create(engine, "Top Bar", sortOrder: 10);
        var counter = BuildCoinCounter(topBar.Rect);

        var menu = MenuScreen.Build(canvas.Rect);
        var shop = ShopScreen.Build(engine);
        var hud = HudScreen.Build(canvas.Rect);
        var success = SuccessScreen.Build(canvas.Rect, counter, pictures);
        var failure = FailureScreen.Build(canvas.Rect, counter, pictures);
        var ui = engine.CreateObject("UI Manager").AddComponent<UIManager>();

        if (contentFolder is not null)
        {
            string folder = Path.Combine(contentFolder, Folder);
            float skipDelay = menu._minSkipDuration;
            ContentJson.LoadInto(menu, Path.Combine(folder, MenuFile));
            // The menu takes no tap before this many seconds; a huge value would never let the level start.
            if (!(menu._minSkipDuration is >= 0f and <= MaxMenuSkipDelay))
            {
                Log.Error("Content file " + Path.Combine(folder, MenuFile) + ": field \"_minSkipDuration\" must be from 0 to " + MaxMenuSkipDelay + "; the default is used");
                menu._minSkipDuration = skipDelay;
            }
            ContentJson.LoadInto(shop, Path.Combine(folder, ShopFile));
            if (shop.rvCoinAmount < 0)
            {
                Log.Error("Content file " + Path.Combine(folder, ShopFile) + ": field \"rvCoinAmount\" must be 0 or more; the default is used");
                shop.rvCoinAmount = new ShopView().rvCoinAmount;
            }
            ContentJson.LoadInto(hud, Path.Combine(folder, HudFile));
            ContentJson.LoadInto(success, Path.Combine(folder, SuccessFile));
            ContentJson.LoadInto(failure, Path.Combine(folder, FailureFile));
            if (success._fortuneWheel is { } wheel) ContentJson.LoadInto(wheel, Path.Combine(folder, WheelFile));
            var coins = new CoinFlightSettings();
            ContentJson.LoadInto(coins, Path.Combine(folder, CoinsFile));
            coins.Check(Path.Combine(folder, CoinsFile));
            foreach (var flight in new[] { success._coinsTranslateAnim, success._regularCoinsTranslateAnim, success._rvCoinsTranslateAnim, failure._coinsTranslateAnim })
                if (flight is not null) coins.ApplyTo(flight);
            counter.animDuration = coins.CounterDuration;
            if (pipeline is not null && menu._gallery?.GetComponent<Gallery>() is { } gallery)
                GalleryContent.Fill(gallery, pipeline, GalleryContent.LoadSettings(contentFolder), engine);
        }
        return new LevelScreens(ui, menu, hud, success, failure, counter, ads, inventory, shop);
    }

    /// <summary>The pictures of the content lists, each word in its own colour of the palette.</summary>
    internal static List<ScreenPicture> Words(List<string> words, Color[] fills)
    {
        var list = new List<ScreenPicture>(words.Count);
        for (int i = 0; i < words.Count; i++) list.Add(new ScreenPicture(words[i], fills[i % fills.Length], Navy));
        return list;
    }

    internal static List<ScreenPicture> Faces(List<string> names)
    {
        var list = new List<ScreenPicture>(names.Count);
        foreach (var name in names)
        {
            if (Enum.TryParse<EmojiFace>(name, out var face) && face != EmojiFace.None) list.Add(ScreenPicture.Emoji(face));
            else Log.Error("Content file " + Path.Combine(Folder, PicturesFile) + ": field \"Emojis\" names the face \"" + name + "\"; the faces are " + string.Join(", ", Enum.GetNames<EmojiFace>().Skip(1)));
        }
        if (list.Count == 0) list.Add(ScreenPicture.Emoji(EmojiFace.Sad));
        return list;
    }

    // Top right: a dark pill with the coin and the balance; the coin is where flying coins land.
    private static CurrencyPanel BuildCoinCounter(UIRect canvas)
    {
        var pill = Rect(canvas, "Coin Counter", TopRight, new Vector2(-36f, -150f), new Vector2(330f, 110f));
        pill.Pivot = new Vector2(1f, 0.5f);
        // Nearly opaque: an outline is drawn as a larger shape beneath the fill, so a see-through
        // fill would take on the outline's colour.
        var back = Panel(pill, new Color(0.1f, 0.17f, 0.34f, 0.9f), 55f);
        back.Outline = new UIOutline(new Color(1f, 1f, 1f, 0.5f), 4f);
        var coin = Coin(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), 120f);
        var amount = Rect(pill, "Amount", Center, new Vector2(34f, 2f), new Vector2(210f, 80f));
        var label = Text(amount, "0", 66f);
        label.Alignment = TextAlign.Center;
        var panel = pill.SceneObject.AddComponent<CurrencyPanel>();
        panel._currencyText = label;
        panel.CoinTranslationTarget = coin;
        return panel;
    }

    /// <summary>The view's root: a full-screen rectangle with the group the view fades.</summary>
    internal static UIRect ViewRoot(UIRect canvas, string name, out UIGroup group)
    {
        var root = Stretched(canvas, name);
        group = root.SceneObject.AddComponent<UIGroup>();
        return root;
    }

    /// <summary>The tinted backdrop behind a result screen; it lets touches through to the skip area.</summary>
    internal static void Shade(UIRect root, Color top, Color bottom)
    {
        var shade = Stretched(root, "Shade").SceneObject.AddComponent<Image>();
        shade.Color = top;
        shade.BottomColor = bottom;
        shade.RaycastTarget = false;
    }

    /// <summary>The tilted "NEW BEST!" stamp beside a score.</summary>
    internal static UIRect NewBestStamp(UIRect parent, Vector2 offset, Vector2 size, float radius, float fontSize)
    {
        var stamp = Rect(parent, "New Best", TopRight, offset, size);
        stamp.LocalAngle = -12f;
        Panel(stamp, Red, radius).Outline = new UIOutline(Color.White, 6f);
        Text(Stretched(stamp, "Label"), "NEW BEST!", fontSize);
        return stamp;
    }

    /// <summary>The coin reward panel: a coin, the counted amount and the coin flight to the counter.</summary>
    internal static CoinsTranslateAnim CoinReward(UIRect panel, Color fill, CurrencyPanel counter, out Label amount)
    {
        Panel(panel, fill, 100f).Outline = new UIOutline(new Color(1f, 0.85f, 0.3f, 0.9f), 6f);
        Coin(panel, "Coin", new Vector2(0f, 0.5f), new Vector2(110f, 0f), 150f);
        amount = Text(Rect(panel, "Amount", Center, new Vector2(70f, 4f), new Vector2(360f, 150f)), "0", 130f, Yellow);
        return CoinFlight(panel, "Coin Flight", counter);
    }

    /// <summary>A coin flight starting from an element: its coins burst from there and land on the counter.</summary>
    internal static CoinsTranslateAnim CoinFlight(UIRect parent, string name, CurrencyPanel counter)
    {
        var r = Rect(parent, name, Center, Vector2.Zero, new Vector2(10f, 10f));
        var pattern = Coin(r, "Coin Pattern", Center, Vector2.Zero, 96f);
        pattern.SceneObject.SetActive(false);
        var marker = Rect(r, "Landing Marker", Center, Vector2.Zero, new Vector2(1f, 1f));
        var anim = r.SceneObject.AddComponent<CoinsTranslateAnim>();
        anim._coinImage = pattern.SceneObject;
        anim._endPos = counter.CoinTranslationTarget;
        anim._endTargetPos = marker;
        return anim;
    }
}
