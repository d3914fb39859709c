using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the shop: a canvas of its own above the screens (under the coin counter, which follows every
/// purchase), with the close button, the preview picture, one tab, scroll view and grid per category
/// (two: skins and hats), the bonus-video button and the cell template; and, far from the level, the
/// preview's stage with its camera, turning holder and unlock confetti.
/// </summary>
internal static class ShopScreen
{
    /// <summary>Draw order of the shop's canvas: over the screens (0), under the top bar (10).</summary>
    public const int SortOrder = 5;

    /// <summary>Where the preview stands: far above every level, beyond the level cameras' far plane.</summary>
    public static readonly Vector3 Stage = new(0f, 6000f, 0f);

    /// <summary>The layer of the preview stage, the only one its camera renders.</summary>
    public const string PreviewLayer = "Shop Preview";

    public const int PreviewPixels = 512;

    public const int Tabs = 2;

    /// <summary>The tabs' colours, by tab index: purple skins, orange hats.</summary>
    public static readonly Color[] CategoryColors = [Hex("#8E5BE0"), Hex("#F28A1C"), Hex("#3D9BFF"), Hex("#2FBF71")];

    public static readonly Vector2 CellSize = new(280f, 280f);

    public static ShopView Build(Engine engine)
    {
        var canvas = Canvas.Create(engine, "Shop", SortOrder);
        var root = ScreenBuilder.ViewRoot(canvas.Rect, "Shop", out var group);
        var back = Stretched(root, "Backdrop").SceneObject.AddComponent<Image>();
        back.Color = Hex("#22306B");
        back.BottomColor = Hex("#121A3D");

        var title = Rect(root, "Title", Top, new Vector2(-90f, -150f), new Vector2(480f, 140f));
        Text(title, "SHOP", 116f, Yellow).Outline = new UIOutline(Navy, 14f);
        var close = RoundButton(root, "Close", TopLeft, new Vector2(110f, -150f), 140f, UIIcons.Close, Red, Hex("#B8323A"));

        var previewPanel = Rect(root, "Preview Panel", Top, new Vector2(0f, -565f), new Vector2(700f, 620f));
        var glow = Panel(previewPanel, new Color(1f, 1f, 1f, 0.1f), 70f);
        glow.Outline = new UIOutline(new Color(1f, 1f, 1f, 0.35f), 5f);
        var spot = Rect(previewPanel, "Spot", Center, new Vector2(0f, -30f), new Vector2(540f, 540f));
        Disc(spot, new Color(1f, 1f, 1f, 0.12f));
        // Inside the panel's outline: the island's earth is cut by the picture's lower edge, which must not poke past the panel.
        var previewRect = Rect(previewPanel, "Preview", Center, Vector2.Zero, new Vector2(610f, 610f));
        var texture = new RenderTexture(PreviewPixels, PreviewPixels) { Name = "Shop Preview" };
        var preview = previewRect.SceneObject.AddComponent<Image>();
        preview.Sprite = Sprite.FromRenderTexture(texture);
        preview.PreserveAspect = true;
        preview.RaycastTarget = false;

        var holder = Rect(root, "Content Holder", Top, new Vector2(0f, -1375f), new Vector2(1010f, 690f));
        var holderImage = Panel(holder, CategoryColors[0], 56f, takesTouches: true);
        holderImage.Outline = new UIOutline(Color.White, 6f);

        var view = root.SceneObject.AddComponent<ShopView>();
        view._uiGroup = group;
        view._contentHolder = holderImage;
        view._categoryColors = new List<Color>(CategoryColors);

        for (int k = 0; k < Tabs; k++)
        {
            var tab = Rect(root, "Tab " + k, Top, new Vector2((k - (Tabs - 1) * 0.5f) * 400f, -975f), new Vector2(370f, 120f));
            var face = Panel(tab, CategoryColors[k], 44f, takesTouches: true);
            face.Outline = new UIOutline(Color.White, 6f);
            tab.SceneObject.AddComponent<Animator>().SetBool("selected", false);
            Text(Rect(tab, "Label", Center, new Vector2(0f, 2f), new Vector2(320f, 90f)), "TAB", 64f);
            var marker = Rect(tab, "New", TopRight, new Vector2(-14f, -10f), new Vector2(64f, 64f));
            Disc(marker, Red).Outline = new UIOutline(Color.White, 5f);
            Text(Stretched(marker, "Mark"), "!", 48f, Color.White, outline: false);
            var button = tab.SceneObject.AddComponent<Button>();
            button.TargetGraphic = face;
            int index = k;
            button.Clicked += () => view.SelectTab(index);
            tab.SceneObject.SetActive(false);
            view._shopTabs.Add(tab.SceneObject);
            view._shopExclamation.Add(marker.SceneObject);

            var viewport = Stretched(holder, "Scroll " + k);
            viewport.Stretch(22f, 22f, 22f, 22f);
            viewport.SceneObject.AddComponent<Image>().Color = Color.Clear; // takes the drags between cells
            var scroll = viewport.SceneObject.AddComponent<ScrollView>();
            var content = viewport.CreateChild("Grid");
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, 600f);
            content.AnchoredPosition = Vector2.Zero;
            var grid = content.SceneObject.AddComponent<Image>();
            grid.Sprite = Sprite.RoundedRect(40f);
            grid.Color = CategoryColors[k];
            grid.RaycastTarget = false;
            scroll.Content = content;
            view._shopScrollViews.Add(scroll);
            view._shopGrids.Add(grid);
        }

        // A dark lip, which goes with whichever tab colour the face takes.
        var bonus = Button(root, "Bonus Video", Bottom, new Vector2(0f, 118f), new Vector2(600f, 150f), "+500", Green, Hex("#161D42"), UIIcons.Video, 80f);
        view._rvBackground = bonus.TargetGraphic as Image;
        // Flat, so the tab's colour it takes shows as it is.
        if (view._rvBackground is not null) view._rvBackground.BottomColor = null;
        view._rvCoinText = bonus.GetComponentInChildren<Label>(true);
        Coin(bonus.Rect, "Coin", new Vector2(1f, 0.5f), new Vector2(-80f, 4f), 86f);

        view._shopCellTemplate = BuildCell(root);
        BuildStage(engine, view, texture);

        close.Clicked += view.GoHome;
        bonus.Clicked += view.CallBonusRV;
        return view;
    }

    /// <summary>The cell: owned or locked backing, the thumbnail, the lock, the price or video tag and the selection frame.</summary>
    private static SceneObject BuildCell(UIRect root)
    {
        var r = Rect(root, "Cell Template", Center, Vector2.Zero, CellSize);
        Panel(r, Color.Clear, 40f, takesTouches: true);
        var cell = r.SceneObject.AddComponent<ShopCell>();

        var locked = Stretched(r, "Locked");
        var lockedImage = Panel(locked, Hex("#2B3566"), 40f);
        lockedImage.BottomColor = Hex("#1E2650");
        lockedImage.Outline = new UIOutline(new Color(1f, 1f, 1f, 0.35f), 4f);
        cell.openHolder = locked.SceneObject;
        var owned = Stretched(r, "Owned");
        var ownedImage = Panel(owned, Color.White, 40f);
        ownedImage.BottomColor = Hex("#DCE6F5");
        ownedImage.Shadow = UIShadow.Soft;
        cell.completedHolder = owned.SceneObject;

        // The selection: the owned backing again, framed in green (an outline is drawn beneath its fill,
        // so the frame needs an opaque fill), with a check; under the thumbnail.
        var selected = Stretched(r, "Selected");
        var frame = Panel(selected, Hex("#EFFFF2"), 40f);
        frame.BottomColor = Hex("#C9F2D3");
        frame.Outline = new UIOutline(Green, 12f);
        var check = Rect(selected, "Check", TopRight, new Vector2(-30f, -30f), new Vector2(66f, 66f));
        Disc(check, Green).Outline = new UIOutline(Color.White, 5f);
        Icon(Rect(check, "Icon", Center, Vector2.Zero, new Vector2(38f, 38f)), UIIcons.Check, Color.White);
        cell.selected = selected.SceneObject;

        // Each state's ray lies on its own backing; the cell hides it as it draws that state.
        Disc(Rect(locked, "Spot", Center, new Vector2(0f, 24f), new Vector2(210f, 210f)), new Color(1f, 1f, 1f, 0.07f));
        var openRay = Rect(locked, "Locked Ray", Center, Vector2.Zero, new Vector2(230f, 230f));
        Disc(openRay, new Color(1f, 1f, 1f, 0.12f));
        cell.openRay = openRay.SceneObject;
        var doneRay = Rect(owned, "Owned Ray", Center, Vector2.Zero, new Vector2(230f, 230f));
        Disc(doneRay, new Color(1f, 0.9f, 0.4f, 0.35f));
        cell.completedRay = doneRay.SceneObject;

        var sprite = Rect(r, "Item", Center, Vector2.Zero, new Vector2(236f, 236f));
        var image = sprite.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        cell.itemSprite = image;

        var lockIcon = Rect(r, "Lock", TopLeft, new Vector2(44f, -44f), new Vector2(60f, 60f));
        var lockBack = Disc(lockIcon, Navy);
        lockBack.Outline = new UIOutline(Color.White, 4f);
        Icon(Rect(lockIcon, "Icon", Center, Vector2.Zero, new Vector2(34f, 34f)), UIIcons.Lock, Color.White);
        cell.lockSprite = lockIcon.SceneObject;

        var price = Rect(r, "Price", Bottom, new Vector2(0f, 36f), new Vector2(214f, 62f));
        Panel(price, Navy, 31f).Outline = new UIOutline(Yellow, 4f);
        Coin(price, "Coin", new Vector2(0f, 0.5f), new Vector2(34f, 0f), 50f);
        var priceLabel = Text(Rect(price, "Amount", Center, new Vector2(22f, 2f), new Vector2(140f, 52f)), "0", 44f, Yellow);
        cell.priceGroup = price.SceneObject;
        cell.priceText = priceLabel;

        var video = Rect(r, "Video", Bottom, new Vector2(0f, 36f), new Vector2(214f, 62f));
        Panel(video, Orange, 31f).Outline = new UIOutline(Color.White, 4f);
        Icon(Rect(video, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(46f, 46f)), UIIcons.Video, Color.White);
        Text(Rect(video, "Label", Center, new Vector2(22f, 2f), new Vector2(140f, 52f)), "FREE", 42f);
        cell.rvGroup = video.SceneObject;

        r.SceneObject.AddComponent<Button>().Look = PressLook.Scale;
        r.SceneObject.SetActive(false);
        return r.SceneObject;
    }

    /// <summary>The preview's stage: a small grassy island, the turning holder on it, confetti for unlocks and the camera.</summary>
    private static void BuildStage(Engine engine, ShopView view, RenderTexture texture)
    {
        int layer = engine.Layers.Define(PreviewLayer);
        var stage = engine.CreateObject("Shop Preview");
        stage.Layer = layer;
        stage.Transform.Position = Stage;

        var island = engine.CreateChild(stage, "Island");
        island.Layer = layer;
        island.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        island.Transform.LocalScale = new Vector3(1.3f, 0.16f, 1.3f);
        var top = island.AddComponent<MeshRenderer>();
        top.Kind = MeshKind.Cylinder;
        top.SharedMaterial = new Material("Shop Island", Hex("#7CD95A"));
        var side = engine.CreateChild(stage, "Island Side");
        side.Layer = layer;
        side.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        side.Transform.LocalScale = new Vector3(1.22f, 0.3f, 1.22f);
        var earth = side.AddComponent<MeshRenderer>();
        earth.Kind = MeshKind.Cylinder;
        earth.SharedMaterial = new Material("Shop Island Side", Hex("#B97A4E"));

        var holder = engine.CreateChild(stage, "Item Holder");
        holder.Layer = layer;
        holder.AddComponent<Animator>();
        view._itemHolder = holder.Transform;

        var confetti = engine.CreateChild(stage, "Unlock Confetti");
        confetti.Layer = layer;
        confetti.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.PlayOnCreate = false;
        effect.BurstCount = 60;
        effect.Duration = 0.2f;
        effect.LifetimeMin = 0.9f;
        effect.LifetimeMax = 1.4f;
        effect.SpeedMin = 1.5f;
        effect.SpeedMax = 3f;
        effect.StartSize = 0.09f;
        effect.EndSize = 0.07f;
        effect.Gravity = 2.5f;
        effect.UseUnscaledTime = true;
        confetti.AddComponent<ParticleStyle>().Look = ParticleLook.Confetti;

        // On the side the level's sun (and the default light) shines on, so the figure is lit from the front.
        var eye = new Vector3(0f, 0.78f, -2.5f);
        var cam = engine.CreateChild(stage, "Preview Camera");
        cam.Layer = layer;
        cam.Transform.LocalPosition = eye;
        cam.Transform.LocalRotation = MathEx.LookRotation(new Vector3(0f, 0.36f, 0f) - eye);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 30f;
        camera.CullingMask = new LayerMask(1 << layer);
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.TargetTexture = texture;
        view._previewCamera = camera;
    }
}
