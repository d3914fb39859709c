/*
 * Assembles the gallery's object tree in code and hands the finished parts to a Gallery component,
 * which is given the references, layout numbers and templates it works with. Build makes the live
 * parts first, then the component, and only then the arrow handlers, because those call back into
 * it. The page, header, grid and tile methods each return a template root made through the engine
 * instead of a child of the menu. The back button goes out to the caller, which decides what
 * closing means and whether the gallery starts hidden.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the level gallery inside the main menu: a full-screen panel with the world title and its
/// arrows, the pages' holder, a back button, the new-theme and new-world notices, and the templates
/// the gallery clones (a page, a theme header, a grid, a tile).
/// </summary>
internal static class GalleryScreen
{
    /// <summary>
    /// Shared by the tile template and the grid's cell size, so a tile fills its cell exactly. A
    /// change here also affects the fit across a row: three tiles and two gaps take 3 * 300 + 2 *
    /// 34 = 968 of the grid's 980 units.
    /// </summary>
    public static readonly Vector2 TileSize = new(300f, 390f);

    /// <summary>
    /// Leaves the gallery active and the back button without a handler; the caller has to hide the
    /// one and wire the other. The arrows are wired here because they need nothing beyond the
    /// gallery itself.
    /// </summary>
    public static Gallery Build(UIRect menuRoot, out Button back)
    {
        var engine = menuRoot.Engine;
        var root = Stretched(menuRoot, "Gallery");
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = Hex("#2E6FD8");
        backdrop.BottomColor = Hex("#173A7A");
        // The backdrop covers the whole menu and takes touches, so a tap between the gallery's
        // controls does not fall through to the play area beneath and start a level.
        backdrop.RaycastTarget = true;

        var holder = Rect(root, "Pages", Center, new Vector2(0f, -90f), new Vector2(1080f, 1500f));
        holder.Stretch(0f, 190f, 0f, 420f);
        // Clipping keeps pages that lie partly or wholly outside the holder, as during a switch of
        // world, from being drawn over the rest of the screen.
        holder.ClipsChildren = true;

        var header = Rect(root, "Header", Top, new Vector2(0f, -320f), new Vector2(1080f, 190f));
        Panel(Stretched(header, "Band"), new Color(0.06f, 0.12f, 0.3f, 0.55f), 0f);
        var title = Text(Rect(header, "Title", Center, new Vector2(0f, 0f), new Vector2(620f, 130f)), "WORLD 1", 100f, Yellow);
        title.Outline = new UIOutline(Navy, 12f);
        var left = RoundButton(header, "Previous World", new Vector2(0f, 0.5f), new Vector2(110f, 0f), 130f, UIIcons.ArrowLeft, Blue, Hex("#2A58C0"));
        var right = RoundButton(header, "Next World", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), 130f, UIIcons.Arrow, Blue, Hex("#2A58C0"));

        back = Button(root, "Back Button", Bottom, new Vector2(0f, 90f), new Vector2(420f, 130f), "BACK", Orange, OrangeLip, UIIcons.ArrowLeft, 64f);

        // Created after the holder and the header, so as later siblings the notices lie above
        // both.
        var newTheme = Notice(root, "New Theme Notice", "NEW THEME UNLOCKED!");
        var newWorld = Notice(root, "New World Notice", "NEW WORLD UNLOCKED!");

        // The fields below are filled by hand since the tree is built in code. A part added to the
        // gallery must be assigned here too, or the component keeps that field's default.
        var gallery = root.SceneObject.AddComponent<Gallery>();
        gallery._galleryScrollViewHolder = holder;
        gallery._galleryTitle = title;
        gallery._galleryWorldArrowLeft = left.SceneObject;
        gallery._galleryWorldArrowRight = right.SceneObject;
        gallery._galleryNewThemeUnlocked = newTheme;
        gallery._galleryNewWorldUnlocked = newWorld;
        // The curve runs from 0 at the start to 1 at the end, so a switch begins exactly at the
        // old position and finishes exactly at the new one.
        gallery._galleryWorldSwitchCurve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        gallery._galleryWorldSwitchDuration = 0.35f;
        gallery._galleryScrollViewTemplate = PageTemplate(engine);
        gallery._galleryScrollViewSeparationTemplate = HeaderTemplate(engine);
        gallery._galleryGridTemplate = GridTemplate(engine);
        gallery._galleryLevelTemplate = TileTemplate(engine);
        // Column count and spacing have to fit the width set in GridTemplate: a fourth 300-unit
        // column would need 4 * 300 + 3 * 34 = 1302 units, more than the 980 there.
        gallery._gridColumns = 3;
        gallery._gridSpacing = 34f;
        // The sign is the direction: -1 steps to the previous world and +1 to the next. Each
        // handler captures the local gallery, so it must exist before these lines.
        left.Clicked += () => gallery.SwitchWorld(-1);
        right.Clicked += () => gallery.SwitchWorld(+1);
        return gallery;
    }

    // A banner that drops in over the pages and leaves by itself.
    private static SceneObject Notice(UIRect root, string name, string text)
    {
        var r = Rect(root, name, Top, new Vector2(0f, -400f), new Vector2(860f, 130f));
        Panel(r, Green, 60f).Outline = new UIOutline(Color.White, 7f);
        Text(Stretched(r, "Label"), text, 64f);
        r.SceneObject.AddComponent<PulseScale>().Amount = 0.05f;
        // Switched off once its children and pulse are in place; whoever holds the returned object
        // activates it when there is something to announce.
        r.SceneObject.SetActive(false);
        return r.SceneObject;
    }

    /// <summary>
    /// Common start of the four templates: a template object carrying a UIRect, so that the usual
    /// layout helpers can add children to it as they do on live screens.
    /// </summary>
    private static UIRect TemplateRoot(Engine engine, string name)
    {
        var o = engine.CreateTemplate(name);
        return o.AddComponent<UIRect>();
    }

    /// <summary>
    /// A page is a scroll view over a viewport with one content rect inside it. The content starts
    /// empty.
    /// </summary>
    private static SceneObject PageTemplate(Engine engine)
    {
        var page = TemplateRoot(engine, "World Page");
        page.Place(new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
        // As wide and as high as the holder, whatever the window's shape.
        page.AnchorMin = page.AnchorMax = new Vector2(0.5f, 0f);
        var viewport = Stretched(page, "Viewport");
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = viewport.CreateChild("Content");
        // Anchored along the viewport's top edge with the pivot at its own top, so extra height
        // extends downwards and the first row stays at the top. With a width delta of 0 it is as
        // wide as the viewport; the 400 is only a starting height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 400f);
        var scroll = page.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return page.SceneObject;
    }

    /// <summary>
    /// No component here records the label or the lock, unlike in the tile, so code that fills a
    /// clone must reach them through the hierarchy. Renaming or reordering these children can
    /// therefore break it.
    /// </summary>
    private static SceneObject HeaderTemplate(Engine engine)
    {
        var header = TemplateRoot(engine, "Theme Header");
        header.SizeDelta = new Vector2(980f, 110f);
        var band = Stretched(header, "Band");
        var face = Panel(band, Hex("#FFD23F"), 55f);
        face.BottomColor = Hex("#F5A623");
        face.Outline = new UIOutline(Color.White, 6f);
        var label = Text(Rect(header, "Label", Center, Vector2.Zero, new Vector2(760f, 90f)), "THEME", 64f);
        label.Outline = new UIOutline(Navy, 8f);
        var locks = Rect(header, "Locks", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(80f, 80f));
        Icon(locks, UIIcons.Lock, Navy);
        locks.SceneObject.SetActive(false);
        return header.SceneObject;
    }

    private static SceneObject GridTemplate(Engine engine)
    {
        var grid = TemplateRoot(engine, "Theme Grid");
        // Only the width is fixed; the height starts at 0 because the number of rows depends on
        // how many tiles are added.
        grid.SizeDelta = new Vector2(980f, 0f);
        grid.SceneObject.AddComponent<GalleryGrid>().CellSize = TileSize;
        return grid.SceneObject;
    }

    /// <summary>
    /// Lays the faces for each state of a level on top of one another and gives GalleryLevel a
    /// reference to each, so one template serves every state. Open, Completed and Lock stay active
    /// here, while the bonus background, the stars and the video badge start inactive.
    /// </summary>
    private static SceneObject TileTemplate(Engine engine)
    {
        var tile = TemplateRoot(engine, "Level Tile");
        tile.SizeDelta = TileSize;
        var view = tile.SceneObject.AddComponent<GalleryLevel>();

        var open = Stretched(tile, "Open");
        var openBack = Stretched(open, "Background");
        var openFace = Panel(openBack, Color.White, 34f, takesTouches: true);
        openFace.BottomColor = Hex("#DCE6F5");
        openFace.Shadow = UIShadow.Soft;
        var completed = Stretched(tile, "Completed");
        var doneBack = Stretched(completed, "Background");
        var doneFace = Panel(doneBack, Hex("#7CF29A"), 34f, takesTouches: true);
        doneFace.BottomColor = Hex("#35C759");
        doneFace.Shadow = UIShadow.Soft;
        // Sits after the normal completed background in the same holder, so it covers that one
        // when switched on.
        var bonusBack = Stretched(completed, "Bonus Background");
        var bonusFace = Panel(bonusBack, Hex("#C9A2FF"), 34f, takesTouches: true);
        bonusFace.BottomColor = Purple;
        bonusBack.SceneObject.SetActive(false);

        // The thumbnails are 3:4, like a phone held upright showing a little more of the sides.
        var picRect = Rect(tile, "Thumbnail", Top, new Vector2(0f, -196f), new Vector2(204f, 272f));
        var pic = picRect.SceneObject.AddComponent<Image>();
        // The picture lets touches pass, leaving the background panels, which do take them, to
        // receive the tap.
        pic.RaycastTarget = false;

        var num = Rect(tile, "Number", Bottom, new Vector2(0f, 30f), new Vector2(240f, 56f));
        var numText = Text(num, "1", 56f);
        numText.Outline = new UIOutline(Navy, 6f);

        var lockRect = Rect(tile, "Lock", Top, new Vector2(0f, -196f), new Vector2(120f, 120f));
        var lockIcon = Icon(lockRect, UIIcons.Lock, Color.White);
        lockIcon.Shadow = UIShadow.Soft;

        var stars = Rect(tile, "Stars", Top, new Vector2(0f, -34f), new Vector2(240f, 64f));
        // Pairs by star: even indexes hold the dim star, odd ones the full star at the same place.
        // For i = 1 that is slots 2 and 3, at x = 0 and raised by 8. The assignments to the view
        // below rely on this order.
        var starObjects = new SceneObject[6];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-72f + i * 72f, i == 1 ? 8f : 0f);
            starObjects[i * 2] = Star(stars, "Star " + (i + 1), at, 64f, new Color(0.1f, 0.15f, 0.35f, 0.55f)).SceneObject;
            starObjects[i * 2 + 1] = Star(stars, "Star " + (i + 1) + " Full", at, 64f, Yellow).SceneObject;
        }
        stars.SceneObject.SetActive(false);

        var rv = Rect(tile, "Video", TopRight, new Vector2(-30f, -30f), new Vector2(78f, 78f));
        Disc(rv, Purple).Outline = new UIOutline(Color.White, 5f);
        Icon(Rect(rv, "Icon", Center, Vector2.Zero, new Vector2(46f, 46f)), UIIcons.Video, Color.White);
        rv.SceneObject.SetActive(false);

        view.openHolder = open.SceneObject;
        view.openBackground = openBack.SceneObject;
        view.completedHolder = completed.SceneObject;
        view.completedBackground = doneBack.SceneObject;
        view.completedBackgroundBonus = bonusBack.SceneObject;
        view.levelSprite = pic;
        view.lockSprite = lockIcon;
        view.numText = numText;
        view.stars = stars.SceneObject;
        view.star1 = starObjects[0];
        view.star1Full = starObjects[1];
        view.star2 = starObjects[2];
        view.star2Full = starObjects[3];
        view.star3 = starObjects[4];
        view.star3Full = starObjects[5];
        view.rv = rv.SceneObject;
        return tile.SceneObject;
    }
}
