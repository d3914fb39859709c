/*
 * Builds one screen of sample widgets in code and records what the player does with them. Build
 * makes the instance and runs Create while the engine is current; Create lays out a centred column
 * and calls one method per card, which fills in the public widget properties as it goes. Handlers
 * attached there append short lines to a shared event list, exposed read-only. The pager is the
 * one part with state of its own: arrows and swipes go through ShowPage, which keeps the page
 * number, strip position and dots in agreement.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// The "--demo ui" screen: every widget of the UI toolkit on one portrait canvas, styled the way the
/// game's screens are: buttons with a solid lip, gauges, rings and stars, switches and tabs, a
/// scrolling list, a text field and swiped pages. Layout values are canvas units from the top-left
/// corner of the 1080×1920 reference area (the column stays centred on wider windows).
/// </summary>
public sealed class UIGallery
{
    /// <summary>
    /// Used as the drawn title text, placed by TitleArea.
    /// </summary>
    public const string Title = "UI GALLERY";

    /// <summary>Where the title text sits, in canvas units from the top-left corner.</summary>
    public static readonly RectF TitleArea = new(90f, 170f, 900f, 130f);

    /// <summary>The buttons card's PLAY button.</summary>
    public static readonly RectF PlayButtonArea = new(30f + 50f, 370f + 90f, 460f, 150f);

    /// <summary>The horizontal gauge's track; <see cref="GaugeFill"/> of it is filled from the left.</summary>
    public static readonly RectF GaugeArea = new(30f + 50f, 790f + 90f, 600f, 64f);

    /// <summary>The first page's picture (a texture sprite from content/ui), in gallery units from the top-left.</summary>
    public static readonly RectF WorldPictureArea = new(560f + 90f + 8f + 14f, 1680f + 16f + 6f + 14f, 110f, 110f);

    /// <summary>
    /// The "50%" caption on the gauge is separate text, so a new value here needs that caption
    /// changed too.
    /// </summary>
    public const float GaugeFill = 0.5f;

    public static readonly Color GaugeTrackColor = Color.FromBytes(0xE3, 0xE8, 0xF0);

    public static readonly Color Ink = Color.FromBytes(0x1E, 0x2B, 0x4A);
    public static readonly Color Muted = Color.FromBytes(0x8A, 0x94, 0xA6);
    public static readonly Color CardColor = Color.White;
    public static readonly Color SkyTop = Color.FromBytes(0x56, 0xC6, 0xF5);
    public static readonly Color SkyBottom = Color.FromBytes(0x2E, 0x6C, 0xDB);

    private static readonly Color Green = Color.FromBytes(0x7E, 0xD9, 0x57);
    private static readonly Color GreenLow = Color.FromBytes(0x3F, 0xAE, 0x2A);
    private static readonly Color GreenLip = Color.FromBytes(0x2B, 0x86, 0x1E);
    private static readonly Color Orange = Color.FromBytes(0xFF, 0xBE, 0x4D);
    private static readonly Color OrangeLow = Color.FromBytes(0xFF, 0x8A, 0x1F);
    private static readonly Color OrangeLip = Color.FromBytes(0xCC, 0x62, 0x0A);
    private static readonly Color Blue = Color.FromBytes(0x3D, 0x8B, 0xFF);
    private static readonly Color BlueLow = Color.FromBytes(0x2A, 0x66, 0xE0);
    private static readonly Color Soft = Color.FromBytes(0xF1, 0xF4, 0xF9);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);
    private static readonly Color Lip = new(0f, 0f, 0f, 0.22f);

    private readonly Engine _engine;
    /// <summary>
    /// Grows with each recorded action and is not cleared here. Events hands out this same list as
    /// a read-only view, so a holder sees later entries appear.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// The strip that holds the pages side by side. ShowPage moves it, so PagesCard must have run
    /// first.
    /// </summary>
    private UIRect _pages = null!;
    /// <summary>
    /// In page order, because ShowPage matches a dot to a page by its index.
    /// </summary>
    private readonly List<Image> _dots = new();
    /// <summary>
    /// Zero-based, while the event text counts from one. It starts at 0, which agrees with the
    /// strip's starting position and the first dot being blue.
    /// </summary>
    private int _page;

    /// <summary>
    /// Private because a bare instance has none of its widgets yet; Build is the way in.
    /// </summary>
    private UIGallery(Engine engine) => _engine = engine;

    /// <summary>The canvas the gallery lives on.</summary>
    public Canvas Canvas { get; private set; } = null!;

    public Button PlayButton { get; private set; } = null!;

    public Image Gauge { get; private set; } = null!;

    public ToggleGroup Tabs { get; private set; } = null!;

    public ScrollView Levels { get; private set; } = null!;

    public TextInput NameField { get; private set; } = null!;

    public int Page => _page;

    /// <summary>The immediate-GUI sample, hidden until F1.</summary>
    public GalleryDebugPanel DebugPanel { get; private set; } = null!;

    /// <summary>What the player did, as short lines ("PLAY clicked", "SOUND off", "page 2").</summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>
    /// Sets the strip's width, the number of dots and the upper limit in ShowPage. It must equal
    /// the number of entries in the worlds array in PagesCard.
    /// </summary>
    public const int PageCount = 3;

    /// <summary>Builds the gallery in the engine's active scene.</summary>
    public static UIGallery Build(Engine engine)
    {
        var g = new UIGallery(engine);
        // The engine is made current only while the objects are being created, and the using block
        // ends that even if Create throws.
        using (engine.MakeCurrent()) g.Create();
        return g;
    }

    /// <summary>
    /// The sky and bubbles are created before the column so that they lie behind it. The cards have
    /// fixed positions in the column and do not push one another, so resizing one means moving its
    /// neighbours by hand.
    /// </summary>
    private void Create()
    {
        Canvas = Canvas.Create(_engine, "Gallery");
        var root = Canvas.Rect;
        var sky = root.Stretched("Sky").AddImage(SkyTop);
        sky.BottomColor = SkyBottom;
        // Backdrops and decorations in this class are taken out of hit testing, so that they do
        // not catch presses meant for the widgets.
        sky.RaycastTarget = false;
        Bubble(root, new Vector2(0.05f, 0.93f), 420f);
        Bubble(root, new Vector2(0.98f, 0.55f), 520f);
        Bubble(root, new Vector2(0.1f, 0.12f), 360f);

        // A 1080-wide column, centred: wide windows show more sky on the sides.
        var col = root.CreateChild("Column");
        // Both horizontal anchors sit at the middle, so the width is the fixed 1080 from
        // SizeDelta. The vertical anchors span the canvas, so a SizeDelta height of 0 means full
        // height.
        col.AnchorMin = new Vector2(0.5f, 0f);
        col.AnchorMax = new Vector2(0.5f, 1f);
        col.Pivot = new Vector2(0.5f, 0.5f);
        col.SizeDelta = new Vector2(1080f, 0f);
        col.AnchoredPosition = Vector2.Zero;

        TopBar(col);
        var title = col.ChildAt("Title", TitleArea.X, TitleArea.Y, TitleArea.Width, TitleArea.Height).AddLabel(Title, 104f, Color.White);
        title.Outline = new UIOutline(Color.FromBytes(0x1B, 0x3F, 0x9A), 7f);
        title.Shadow = new UIShadow(new Color(0.05f, 0.15f, 0.45f, 0.55f), new Vector2(0f, -9f));
        col.ChildAt("Subtitle", 90f, 295f, 900f, 56f).AddLabel("Every widget of the toolkit", 38f, new Color(1f, 1f, 1f, 0.9f), bold: false);

        ButtonsCard(col);
        GaugesCard(col);
        TogglesCard(col);
        LevelsCard(col);
        NameCard(col);
        PagesCard(col);
        // A scene object of its own rather than a child of the canvas, since the panel draws
        // through the immediate GUI.
        DebugPanel = _engine.CreateObject("DebugPanel").AddComponent<GalleryDebugPanel>();
    }

    /// <summary>
    /// The anchor is a fraction of the whole canvas with y counted upwards, so (0.05, 0.93) is near
    /// the top left. Bubbles hang on the root instead of the column and so spread out with a wide
    /// window.
    /// </summary>
    private static void Bubble(UIRect root, Vector2 anchor, float size)
    {
        var b = root.ChildCentered("Bubble", anchor, Vector2.Zero, new Vector2(size, size)).AddImage(new Color(1f, 1f, 1f, 0.09f), Sprite.Circle());
        b.RaycastTarget = false;
    }

    // ---- pieces ----

    private static UIRect Card(UIRect parent, string name, string heading, float x, float y, float w, float h)
    {
        var card = parent.ChildAt(name, x, y, w, h);
        var img = card.AddImage(CardColor, Sprite.RoundedRect(44f));
        img.Shadow = new UIShadow(new Color(0.03f, 0.12f, 0.35f, 0.3f), new Vector2(0f, -12f), 26f);
        // An empty heading adds no label, which PagesCard relies on. The width leaves a 44-unit
        // margin on both sides.
        if (heading.Length > 0) card.ChildAt("Heading", 44f, 22f, w - 88f, 50f).AddLabel(heading, 34f, Muted, TextAlign.Left);
        return card;
    }

    /// <summary>A chunky button: gradient face on a darker lip, an optional icon, a bold caption.</summary>
    private Button ChunkyButton(UIRect parent, string name, RectF at, Color top, Color bottom, Color lip, string caption, string? icon, float radius = 40f)
    {
        var r = parent.ChildAt(name, at.X, at.Y, at.Width, at.Height);
        var face = r.AddImage(top, Sprite.RoundedRect(radius));
        face.BottomColor = bottom;
        // The lip is the face's own shadow, dropped 12 units, and so adds nothing to the button's
        // layout size.
        face.Shadow = new UIShadow(lip, new Vector2(0f, -12f));
        // The log uses the caption, not the object name: the button named "Play" records "PLAY
        // clicked".
        var button = r.AddButton(() => _events.Add($"{caption} clicked"));
        // A soft highlight along the top of the face.
        var shine = r.Stretched("Shine", 14f, at.Height * 0.52f, 14f, 10f).AddImage(new Color(1f, 1f, 1f, 0.22f), Sprite.RoundedRect(radius * 0.7f));
        shine.RaycastTarget = false;
        float textLeft = 0f;
        if (icon is not null)
        {
            // For a height of 150 the icon is 69 wide and centred 82.5 from the left edge, and the
            // caption area begins at 90. Without an icon the caption area starts at the left edge.
            float s = at.Height * 0.46f;
            var ic = r.ChildCentered("Icon", new Vector2(0f, 0.5f), new Vector2(at.Height * 0.55f, 2f), new Vector2(s, s)).AddImage(Color.White, Sprite.Icon(icon));
            ic.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.18f), new Vector2(0f, -4f));
            ic.RaycastTarget = false;
            textLeft = at.Height * 0.6f;
        }
        var text = r.Stretched("Caption", textLeft, 6f, 10f, 0f).AddLabel(caption, at.Height * 0.4f, Color.White);
        text.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.2f), new Vector2(0f, -4f));
        return button;
    }

    /// <summary>
    /// Derives the shading from one colour: the lower face is mixed 18% towards black and the lip
    /// 45%. The name serves both as object name and in the log, as in "AddCoins clicked". The
    /// button is returned so that callers can attach more handlers.
    /// </summary>
    private Button RoundButton(UIRect parent, string name, float x, float y, float size, Color color, string icon, Color? iconColor = null)
    {
        var r = parent.ChildAt(name, x, y, size, size);
        var face = r.AddImage(color, Sprite.Circle());
        face.BottomColor = Color.Lerp(color, Color.Black, 0.18f);
        face.Shadow = new UIShadow(Color.Lerp(color, Color.Black, 0.45f), new Vector2(0f, -8f));
        var button = r.AddButton(() => _events.Add($"{name} clicked"));
        var ic = r.ChildCentered("Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(size * 0.52f, size * 0.52f)).AddImage(iconColor ?? Color.White, Sprite.Icon(icon));
        ic.RaycastTarget = false;
        return button;
    }

    private void TopBar(UIRect col)
    {
        var level = col.ChildAt("LevelPill", 40f, 44f, 270f, 96f);
        level.AddImage(new Color(0.02f, 0.1f, 0.35f, 0.28f), Sprite.RoundedRect(48f));
        level.Stretched("Text").AddLabel("LEVEL 12", 44f, Color.White);

        var coins = col.ChildAt("Coins", 560f, 44f, 340f, 96f);
        coins.AddImage(new Color(0.02f, 0.1f, 0.35f, 0.28f), Sprite.RoundedRect(48f));
        // The 116-wide coin is centred 30 from the pill's left edge, so it overhangs by 28 and
        // ends at 88, exactly where the amount's area begins.
        var coin = coins.ChildCentered("Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(116f, 116f)).AddImage(Color.White, Sprite.Icon(UIIcons.Coin));
        coin.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.2f), new Vector2(0f, -6f));
        var amount = coins.Stretched("Amount", 88f, 0f, 92f, 0f).AddLabel("1,250", 46f, Color.White);
        amount.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.25f), new Vector2(0f, -4f));
        // Leaves 14 units above, below and to the right: 258 + 68 is 326 in a pill 340 wide.
        RoundButton(coins, "AddCoins", 340f - 82f, 14f, 68f, Green, UIIcons.Plus);

        // The face is white, so the icon needs its own colour; the default white would not show.
        RoundButton(col, "Settings", 926f, 38f, 108f, Color.White, UIIcons.Gear, Blue);
    }

    private void ButtonsCard(UIRect col)
    {
        var card = Card(col, "ButtonsCard", "BUTTONS", 30f, 370f, 1020f, 390f);
        // This rectangle is relative to the card at (30, 370), which puts the button at (80, 460)
        // in the column. PlayButtonArea states the same place on its own, so change both together.
        PlayButton = ChunkyButton(card, "Play", new RectF(50f, 90f, 460f, 150f), Green, GreenLow, GreenLip, "PLAY", UIIcons.Play);
        ChunkyButton(card, "Retry", new RectF(540f, 90f, 430f, 150f), Orange, OrangeLow, OrangeLip, "RETRY", UIIcons.Retry);
        var locked = ChunkyButton(card, "Locked", new RectF(50f, 268f, 300f, 96f), Color.FromBytes(0xC3, 0xCB, 0xD8), Color.FromBytes(0xA9, 0xB3, 0xC4), Color.FromBytes(0x8C, 0x97, 0xAB), "LOCKED", UIIcons.Lock, 30f);
        // The button still carries a click handler; this setting is what marks it as not usable.
        locked.Interactable = false;

        // Five buttons, 100 wide and 118 apart, start at 400 and end at 972, inside the card's
        // 1020.
        float x = 400f;
        foreach (var (name, color, icon) in new[]
        {
            ("Close", Color.FromBytes(0xFF, 0x5A, 0x5F), UIIcons.Close),
            ("Video", Color.FromBytes(0x9B, 0x5C, 0xFF), UIIcons.Video),
            ("Shop", Blue, UIIcons.Cart),
            ("Like", Color.FromBytes(0xFF, 0x6F, 0xA8), UIIcons.Heart),
            ("Less", Color.FromBytes(0x2E, 0xC4, 0xB6), UIIcons.Minus),
        })
        {
            RoundButton(card, name, x, 264f, 100f, color, icon);
            x += 118f;
        }

        // A tutorial hand nudging towards PLAY.
        var hand = card.ChildAt("Hand", 452f, 178f, 96f, 96f);
        var handImage = hand.AddImage(Color.White, Sprite.Icon(UIIcons.Hand));
        handImage.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.25f), new Vector2(0f, -5f));
        // The hand overlaps the lower right corner of PLAY, so it must let presses through to the
        // button.
        handImage.RaycastTarget = false;
        hand.LocalAngle = 25f;
        // Moves 24 left and 20 up from its resting place and back. Anchored positions count y
        // upwards, unlike the top-down values given to ChildAt.
        hand.AnchoredMoveTo(hand.AnchoredPosition + new Vector2(-24f, 20f), 0.6f).WithEase(Ease.InOutSine).Repeat(-1, RepeatMode.Yoyo);
    }

    private void GaugesCard(UIRect col)
    {
        var card = Card(col, "GaugesCard", "GAUGES", 30f, 790f, 1020f, 330f);
        // GaugeArea is in column units, so the card's own corner (30, 790) is subtracted to get
        // the track's place inside it, (50, 90). These numbers must follow the card if it moves.
        float gx = GaugeArea.X - 30f, gy = GaugeArea.Y - 790f;
        var track = card.ChildAt("Track", gx, gy, GaugeArea.Width, GaugeArea.Height);
        track.AddImage(GaugeTrackColor, Sprite.RoundedRect(32f));
        // The 6-unit inset leaves a 588 by 52 bar with the track showing around it. The radii of
        // 32 and 26 are half the respective heights, which gives both fully rounded ends.
        var fill = track.Stretched("Fill", 6f, 6f, 6f, 6f);
        Gauge = fill.AddImage(Color.FromBytes(0xFF, 0xD5, 0x4A), Sprite.RoundedRect(26f));
        Gauge.BottomColor = Color.FromBytes(0xFF, 0x9F, 0x1C);
        Gauge.FillMethod = FillMethod.Horizontal;
        Gauge.FillOrigin = FillOrigin.Left;
        // Half of the inset bar is 294 wide, so the colour ends 300 into the 600-wide track.
        Gauge.FillAmount = GaugeFill;
        var pct = track.Stretched("Percent").AddLabel("50%", 40f, Color.White);
        pct.Outline = new UIOutline(Color.FromBytes(0x9E, 0x52, 0x00), 5f);

        // A ring gauge with its value in the middle.
        var ring = card.ChildAt("Ring", 730f, 60f, 230f, 230f);
        ring.AddImage(GaugeTrackColor, Sprite.Ring(0.24f));
        // Same shape and thickness as the grey ring underneath, so the filled three quarters cover
        // it exactly. The "75%" label is separate text and does not follow FillAmount.
        var front = ring.Stretched("Front").AddImage(Blue, Sprite.Ring(0.24f));
        front.BottomColor = Color.FromBytes(0x6E, 0x5B, 0xFF);
        front.FillMethod = FillMethod.Radial360;
        front.FillOrigin = FillOrigin.Top;
        front.FillAmount = 0.75f;
        ring.Stretched("Value").AddLabel("75%", 52f, Ink);

        // Stars earned: two of three.
        for (int i = 0; i < 3; i++)
        {
            // Stars, bars, timer and ring share the card from left to right: the stars end at 354,
            // the bars run from 380 to 536, the timer from 570 to 690, and the ring starts at 730.
            var star = card.ChildAt($"Star{i + 1}", 50f + i * 104f, 182f, 96f, 96f).AddImage(i < 2 ? Gold : Color.FromBytes(0xDD, 0xE2, 0xEA), Sprite.Icon(UIIcons.Star));
            star.Shadow = new UIShadow(i < 2 ? Color.FromBytes(0xE0, 0x8A, 0x12) : Color.FromBytes(0xB9, 0xC1, 0xCE), new Vector2(0f, -6f));
        }

        // Vertical bars and a pie timer.
        float[] bars = [0.35f, 0.8f, 0.55f];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = card.ChildAt($"Bar{i + 1}", 380f + i * 58f, 170f, 40f, 130f);
            bar.AddImage(GaugeTrackColor, Sprite.RoundedRect(20f));
            var level = bar.Stretched("Level").AddImage(Color.FromBytes(0x2E, 0xC4, 0xB6), Sprite.RoundedRect(20f));
            level.BottomColor = Color.FromBytes(0x1F, 0x9E, 0x93);
            level.FillMethod = FillMethod.Vertical;
            level.FillAmount = bars[i];
        }
        var pie = card.ChildAt("Timer", 570f, 175f, 120f, 120f);
        pie.AddImage(GaugeTrackColor, Sprite.Circle());
        var slice = pie.Stretched("Slice", 8f, 8f, 8f, 8f).AddImage(Color.FromBytes(0xFF, 0x5A, 0x5F), Sprite.Circle());
        slice.FillMethod = FillMethod.Radial360;
        slice.FillOrigin = FillOrigin.Top;
        slice.FillAmount = 0.4f;
    }

    /// <summary>
    /// Holds two independent switches and a row of tabs tied together by a ToggleGroup. Starting
    /// states are applied before the handlers are attached, so building the card logs nothing.
    /// </summary>
    private void TogglesCard(UIRect col)
    {
        var card = Card(col, "TogglesCard", "SWITCHES AND TABS", 30f, 1150f, 1020f, 300f);
        Switch(card, "SOUND", 50f, 80f, true);
        Switch(card, "VIBRATION", 540f, 80f, false);

        var tabs = card.ChildAt("Tabs", 40f, 180f, 940f, 92f);
        tabs.AddImage(Soft, Sprite.RoundedRect(46f));
        Tabs = tabs.SceneObject.AddComponent<ToggleGroup>();
        string[] names = ["SKINS", "TRAILS", "PETS"];
        // Taking off 8 units of padding at both ends leaves 308 per tab, so the tabs start at 8,
        // 316 and 624 and the last ends at 932 of 940.
        float w = (940f - 16f) / names.Length;
        for (int i = 0; i < names.Length; i++)
        {
            var tab = tabs.ChildAt(names[i], 8f + i * w, 8f, w, 76f);
            // Fully transparent, but it gives the tab a surface to press, because the coloured
            // image above it is excluded from hit testing.
            tab.AddImage(new Color(1f, 1f, 1f, 0f), Sprite.RoundedRect(38f));
            var on = tab.Stretched("On").AddImage(Blue, Sprite.RoundedRect(38f));
            on.BottomColor = BlueLow;
            on.Shadow = new UIShadow(new Color(0.1f, 0.25f, 0.7f, 0.35f), new Vector2(0f, -5f), 10f);
            on.RaycastTarget = false;
            var caption = tab.Stretched("Caption").AddLabel(names[i], 36f, Muted);
            var toggle = tab.SceneObject.AddComponent<Toggle>();
            toggle.Look = PressLook.Scale;
            toggle.Checkmark = on;
            toggle.Group = Tabs;
            // Set silently, so the first tab's image and caption are given their selected look by
            // hand in the next two lines.
            toggle.SetIsOnWithoutNotify(i == 0);
            on.Enabled = i == 0;
            caption.Color = i == 0 ? Color.White : Muted;
            // The copy is needed because the handler runs after the loop. Reading names[i] there
            // would use the final i, 3, which is past the end of the array.
            string n = names[i];
            toggle.Changed += isOn =>
            {
                caption.Color = isOn ? Color.White : Muted;
                // A tab that loses the selection only changes its caption colour; the log names
                // just the tab that was chosen.
                if (isOn) _events.Add($"{n} tab");
            };
        }
    }

    /// <summary>A sliding switch: a caption, a pill track that turns green, and a knob that glides across.</summary>
    private void Switch(UIRect card, string caption, float x, float y, bool on)
    {
        card.ChildAt(caption + "Caption", x, y, 260f, 76f).AddLabel(caption, 40f, Ink, TextAlign.Left);
        var sw = card.ChildAt(caption, x + 270f, y, 156f, 80f);
        sw.AddImage(Color.FromBytes(0xD5, 0xDB, 0xE5), Sprite.RoundedRect(40f));
        var track = sw.Stretched("On").AddImage(Green, Sprite.RoundedRect(40f));
        track.BottomColor = GreenLow;
        track.RaycastTarget = false;
        // Placed 30% along the track, so it covers about 30 to 64 and stays clear of the knob,
        // which starts at 82 when on.
        var check = sw.ChildCentered("Check", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(34f, 34f)).AddImage(Color.White, Sprite.Icon(UIIcons.Check));
        check.RaycastTarget = false;
        // The track is 156 wide and the knob 68, so 38 either side of the middle leaves a 6-unit
        // margin: 82 to 150 when on, 6 to 74 when off. The handler below slides to the same two
        // values.
        var knob = sw.ChildCentered("Knob", new Vector2(0.5f, 0.5f), new Vector2(on ? 38f : -38f, 0f), new Vector2(68f, 68f));
        var knobImage = knob.AddImage(Color.White, Sprite.Circle());
        knobImage.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.25f), new Vector2(0f, -4f), 6f);
        knobImage.RaycastTarget = false;
        var toggle = sw.SceneObject.AddComponent<Toggle>();
        toggle.Look = PressLook.Scale;
        // The green track is handed to the toggle as its checkmark, so the handler looks after
        // only the tick, the knob and the log.
        toggle.Checkmark = track;
        toggle.SetIsOnWithoutNotify(on);
        track.Enabled = on;
        check.Enabled = on;
        toggle.Changed += isOn =>
        {
            check.Enabled = isOn;
            knob.AnchoredMoveXTo(isOn ? 38f : -38f, 0.18f);
            _events.Add($"{caption} {(isOn ? "on" : "off")}");
        };
    }

    /// <summary>
    /// Builds a fixed viewport over a taller content rectangle that holds the rows. Levels 1 to 5
    /// show stars, and 6 to 8 are muted with a lock.
    /// </summary>
    private void LevelsCard(UIRect col)
    {
        var card = Card(col, "LevelsCard", "LEVELS", 30f, 1480f, 500f, 400f);
        var view = card.ChildAt("Viewport", 20f, 80f, 460f, 300f);
        view.AddImage(new Color(1f, 1f, 1f, 0f)); // takes the drags between rows
        Levels = view.SceneObject.AddComponent<ScrollView>();
        const int Rows = 8;
        const float RowH = 88f, Gap = 12f;
        var content = view.CreateChild("Content");
        // Anchored along the viewport's top edge with the pivot at the top, so the list starts at
        // its first row and its height extends downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Eight rows at a pitch of 100, less the gap after the last one, make 788 units against a
        // viewport of 300. An extra row needs only a new Rows value.
        content.SizeDelta = new Vector2(0f, Rows * (RowH + Gap) - Gap);
        content.AnchoredPosition = Vector2.Zero;
        Levels.Content = content;
        for (int i = 0; i < Rows; i++)
        {
            bool open = i < 5;
            var row = content.ChildAt($"Level{i + 1}", 0f, i * (RowH + Gap), 460f, RowH);
            row.AddImage(open ? Soft : Color.FromBytes(0xE6, 0xEA, 0xF0), Sprite.RoundedRect(26f));
            // A fresh variable for each row: a handler that captured i would see its value after
            // the loop, so the rows would log the same number.
            int n = i + 1;
            row.AddButton(() => _events.Add($"level {n}"));
            row.ChildAt("Name", 28f, 0f, 240f, RowH).AddLabel($"Level {n}", 38f, open ? Ink : Muted, TextAlign.Left);
            if (open)
            {
                for (int s = 0; s < 3; s++)
                {
                    // The number of gold stars is 3 - i % 3, so levels 1 to 5 show 3, 2, 1, 3 and
                    // 2.
                    var star = row.ChildAt($"Star{s}", 290f + s * 52f, 20f, 48f, 48f).AddImage(s < 3 - i % 3 ? Gold : Color.FromBytes(0xD5, 0xDB, 0xE5), Sprite.Icon(UIIcons.Star));
                    star.RaycastTarget = false;
                }
            }
            else
            {
                var lockIcon = row.ChildAt("Lock", 380f, 20f, 48f, 48f).AddImage(Muted, Sprite.Icon(UIIcons.Lock));
                lockIcon.RaycastTarget = false;
            }
        }
    }

    /// <summary>
    /// Builds the text field from a background, a placeholder and a text label laid over the same
    /// inset area, and connects the labels to the TextInput. A submitted name goes to the event
    /// log.
    /// </summary>
    private void NameCard(UIRect col)
    {
        var card = Card(col, "NameCard", "PLAYER NAME", 560f, 1480f, 490f, 170f);
        var field = card.ChildAt("Field", 30f, 74f, 430f, 74f);
        field.AddImage(Soft, Sprite.RoundedRect(22f)).Outline = new UIOutline(Color.FromBytes(0xD5, 0xDB, 0xE5), 3f);
        NameField = field.SceneObject.AddComponent<TextInput>();
        NameField.MaxLength = 16;
        var placeholder = field.Stretched("Placeholder", 24f, 0f, 24f, 0f).AddLabel("Type a name...", 34f, Muted, TextAlign.Left, bold: false);
        var text = field.Stretched("Text", 24f, 0f, 24f, 0f).AddLabel("", 36f, Ink, TextAlign.Left);
        // A long name shrinks to stay inside the field rather than running out of it.
        (text.WordWrap, text.AutoFit, text.MinFontSize, text.MaxFontSize) = (false, true, 18f, 36f);
        NameField.Placeholder = placeholder;
        NameField.TextLabel = text;
        // Given after the label is connected, so the starting name has somewhere to be shown.
        NameField.Text = "Explorer";
        NameField.Submitted += name => _events.Add($"name {name}");
    }

    private void PagesCard(UIRect col)
    {
        var card = Card(col, "PagesCard", "", 560f, 1680f, 490f, 200f);
        var view = card.ChildAt("Pager", 90f, 16f, 310f, 150f);
        // The viewport is exactly one page wide, 310, so clipping hides the neighbouring pages on
        // the strip.
        view.ClipsChildren = true;
        view.AddImage(new Color(1f, 1f, 1f, 0f));
        var swipe = view.SceneObject.AddComponent<SwipeDetector>();
        swipe.ScreenRatio = 0.08f;
        // Reads _page when the swipe happens, not when the card is built. A direction of 1 asks
        // for the next page and -1 for the previous; going past either end is left to the clamp in
        // ShowPage.
        swipe.Swiped += dir => ShowPage(_page + dir);
        _pages = view.ChildAt("Pages", 0f, 0f, 310f * PageCount, 150f);
        (string Name, Color Top, Color Bottom, string Picture)[] worlds =
        [
            ("MEADOW", Color.FromBytes(0x8B, 0xE0, 0x6A), Color.FromBytes(0x3F, 0xAE, 0x2A), "world_meadow"),
            ("CANYON", Color.FromBytes(0xFF, 0xB5, 0x6B), Color.FromBytes(0xF0, 0x6A, 0x2A), "world_canyon"),
            ("GLACIER", Color.FromBytes(0x8F, 0xD8, 0xFF), Color.FromBytes(0x3D, 0x8B, 0xFF), "world_glacier"),
        ];
        for (int i = 0; i < worlds.Length; i++)
        {
            var w = worlds[i];
            // Pages repeat every 310 units, the distance ShowPage moves per page. Each is 294 wide
            // with 8 free on both sides.
            var page = _pages.ChildAt(w.Name, i * 310f + 8f, 6f, 294f, 138f);
            var bg = page.AddImage(w.Top, Sprite.RoundedRect(28f));
            bg.BottomColor = w.Bottom;
            bg.RaycastTarget = false;
            // The picture's rounded corners are in the picture itself; a white frame sets it off the page.
            page.ChildAt("Frame", 10f, 10f, 118f, 118f).AddImage(new Color(1f, 1f, 1f, 0.9f), Sprite.RoundedRect(24f)).RaycastTarget = false;
            // The picture is 110 wide at 14, inside a 118-wide frame at 10, so a border of 4 shows
            // around it. WorldPictureArea adds up the card, viewport, page and picture offsets, so
            // a change to any of these must be made there too.
            var picture = page.ChildAt("Picture", 14f, 14f, WorldPictureArea.Width, WorldPictureArea.Height);
            picture.AddImage(Color.White, Sprite.FromTexture(w.Picture, 192f, 192f)).RaycastTarget = false;
            var name = page.ChildAt("Name", 140f, 0f, 146f, 138f).AddLabel(w.Name, 36f, Color.White, TextAlign.Left);
            name.AutoFit = true;
            name.MaxFontSize = 36f;
            name.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.2f), new Vector2(0f, -3f));
        }
        // RoundButton has already attached a log entry, so a press records "Previous clicked" as
        // well as the page line, if the page changes.
        RoundButton(card, "Previous", 14f, 62f, 66f, Blue, UIIcons.ArrowLeft).Clicked += () => ShowPage(_page - 1);
        RoundButton(card, "Next", 410f, 62f, 66f, Blue, UIIcons.Arrow).Clicked += () => ShowPage(_page + 1);
        for (int i = 0; i < PageCount; i++)
        {
            var dot = card.ChildAt($"Dot{i + 1}", 215f + i * 26f, 178f, 16f, 16f).AddImage(i == 0 ? Blue : Color.FromBytes(0xD5, 0xDB, 0xE5), Sprite.Circle());
            dot.RaycastTarget = false;
            _dots.Add(dot);
        }
    }

    /// <summary>Slides the pager to a page (clamped to the pages there are).</summary>
    public void ShowPage(int page)
    {
        // Clamping comes before the comparison, so Next on the last page asks for 3, becomes 2,
        // equals the current page and returns without animating or logging a page.
        page = Math.Clamp(page, 0, PageCount - 1);
        if (page == _page) return;
        _page = page;
        // The target is worked out from the page number rather than from the present position, so
        // calls made during a slide still aim at the right place: index 2 is at -620.
        _pages.AnchoredMoveXTo(-310f * page, 0.3f);
        for (int i = 0; i < _dots.Count; i++) _dots[i].ColorTo(i == page ? Blue : Color.FromBytes(0xD5, 0xDB, 0xE5), 0.2f);
        _events.Add($"page {page + 1}");
    }
}
