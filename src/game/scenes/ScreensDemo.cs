using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// A level-like scene for looking at the screens before levels exist: the level managers, the
/// screens of <see cref="ScreenBuilder"/> and a sky backdrop, driven into the state of the view
/// asked for. It runs on an in-memory settings store, so it never touches the player's progress.
/// </summary>
public static class ScreensDemo
{
    public const string ScenePath = "Demo/Screens.scene";

    public static readonly IReadOnlyList<string> Views = ["menu", "hud", "success", "failure", "video", "shop", "shop-hats", "gauge", "gauge-full", "gauge-trial", "bonus", "gallery", "gallery-2"];

    /// <summary>The player's level index in the gallery views: partway through the first world, or the second.</summary>
    public const int GalleryLevel = 12;

    public const int GalleryLevel2 = 21;

    /// <summary>The level the demo shows (index 4: "LEVEL 5").</summary>
    public const int LevelIndex = 4;

    public const int StartCurrency = 250;

    public const int Reward = 50;

    public const int Stars = 3;

    /// <summary>Registers the scene and loads it; view is one of <see cref="Views"/>.</summary>
    public static void Start(Engine engine, string view, string? contentFolder)
    {
        if (!Views.Contains(view)) throw new ArgumentException("The screens demo shows one of: " + string.Join(", ", Views), nameof(view));
        var old = engine.Settings;
        engine.Settings = new MemorySettings();
        old.Dispose();
        engine.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, LevelIndex);
        engine.Settings.SetInt(GameManager.c_CurrencyKey, StartCurrency);
        Prepare(engine.Settings, view);

        engine.Scenes.SetBuildList([ScenePath]);
        engine.Scenes.RegisterSource(ScenePath, _ => Build(engine, view, contentFolder));
        engine.Scenes.LoadScene(0);
    }

    private static void Build(Engine engine, string view, string? contentFolder)
    {
        Backdrop(engine);
        var pipeline = contentFolder is null ? new BaseTemplate.Leveling.LevelPipelineScriptable() : FlowContent.Load(contentFolder).Pipeline;
        var screens = ScreenBuilder.Build(engine, contentFolder, pipeline);
        // The gauge and offer views open the second panel on the first continue.
        screens.Success._showSecondPanel = true;
        screens.Success._offerBonusLevelWhenDue = false;
        if (view == "bonus") screens.Success.UseAlternativeSecondScreen(null);

        var managers = engine.CreateObject("Managers");
        managers.AddComponent<GlobalStateManager>();
        var leveling = managers.AddComponent<TarnLevelManager>();
        var tuning = new TarnLevelVariable { LevelPipeline = pipeline };
        leveling.m_LevelingVariables = tuning;
        var gm = managers.AddComponent<TarnGameManager>();
        gm.m_Reward = Reward;
        gm.m_Score = Stars;

        managers.AddComponent<Director>().View = view;
    }

    // The stored progress each view starts from: gauge progress and trial, or levels won with their stars.
    private static void Prepare(IPersistentSettings settings, string view)
    {
        switch (view)
        {
            case "gauge":
                settings.SetFloat(BaseTemplate.UI.WinScreenUnlock.RatioKey(0), 0.3f);
                break;
            case "gauge-full":
                settings.SetFloat(BaseTemplate.UI.WinScreenUnlock.RatioKey(0), 0.9f);
                break;
            case "gauge-trial":
                settings.SetFloat(BaseTemplate.UI.WinScreenUnlock.RatioKey(0), 1f);
                settings.SetInt(BaseTemplate.UI.WinScreenUnlock.c_TastingKey, 0);
                break;
            case "gallery" or "gallery-2":
                int reached = view == "gallery" ? GalleryLevel : GalleryLevel2;
                settings.SetInt(TarnLevelManager.c_LevelIdentifier, reached);
                for (int i = 0; i < reached; i++)
                {
                    settings.SetInt(GameManager.c_LevelCompletedKey + i, 1);
                    settings.SetInt(GameManager.c_LevelScoreKey + i, 1 + (i * 7 + 3) % 3);
                }
                break;
        }
    }

    // The sky and the sea the level scenes will stand in, drawn under every screen.
    private static void Backdrop(Engine engine)
    {
        var canvas = Canvas.Create(engine, "Backdrop", sortOrder: -10);
        var sky = ScreenStyle.Stretched(canvas.Rect, "Sky").SceneObject.AddComponent<Image>();
        sky.Color = ScreenStyle.Hex("#5EC8F8");
        sky.BottomColor = ScreenStyle.Hex("#BDEBFF");
        sky.RaycastTarget = false;
        (Vector2 At, float W)[] clouds = [(new(-300f, 640f), 360f), (new(320f, 420f), 300f), (new(-80f, 150f), 240f)];
        foreach (var (at, w) in clouds)
        {
            for (int i = 0; i < 3; i++)
            {
                var puff = ScreenStyle.Rect(canvas.Rect, "Cloud", ScreenStyle.Center, at + new Vector2((i - 1) * w * 0.33f, i == 1 ? w * 0.12f : 0f), new Vector2(w * (i == 1 ? 0.6f : 0.45f), w * (i == 1 ? 0.5f : 0.36f)));
                ScreenStyle.Disc(puff, new Color(1f, 1f, 1f, 0.8f));
            }
        }
        var sea = ScreenStyle.Rect(canvas.Rect, "Sea", ScreenStyle.Bottom, new Vector2(0f, 250f), new Vector2(4000f, 500f));
        var water = sea.SceneObject.AddComponent<Image>();
        water.Color = ScreenStyle.Hex("#2FA7D6");
        water.BottomColor = ScreenStyle.Hex("#17689A");
        water.RaycastTarget = false;
    }

    /// <summary>Moves the demo scene into the state of its view on the frames after set-up.</summary>
    private sealed class Director : Component
    {
        public string View = "menu";
        private int _frames;

        protected override void OnFrame()
        {
            var states = GlobalStateManager.Instance;
            if (states is null) return;
            _frames++;
            if (_frames == 2 && View is not ("menu" or "gallery" or "gallery-2")) states.ChangeGameState(GameState.GAME);
            if (_frames == 3 && View is "success" or "video") states.ChangeGameState(GameState.SUCCESS);
            if (_frames == 60 && View == "video") PlayVideo();
            if (_frames == 3 && View == "failure") states.ChangeGameState(GameState.FAILURE);
            // The shop opens from the menu's button, as a player opens it; "shop-hats" then picks its second tab.
            if (_frames == 2 && View.StartsWith("shop", StringComparison.Ordinal)) Engine.Scenes.ActiveScene.FindInScene<BaseTemplate.UI.CustomizableMainMenuView>()?.ShowShop();
            if (_frames == 3 && View == "shop-hats") BaseTemplate.UI.ShopView.Instance?.SelectTab(1);
            bool second = View is "gauge" or "gauge-full" or "gauge-trial" or "bonus";
            if (_frames == 3 && second) states.ChangeGameState(GameState.SUCCESS);
            // The first continue opens the second panel.
            if (_frames == 5 && second) BaseTemplate.UI.SuccessView.Instance?.OnContinueButton();
            if (View is "gallery" or "gallery-2" && Engine.FindFirstComponent<BaseTemplate.UI.CustomizableMainMenuView>() is { } menu)
            {
                if (_frames == 2) menu.SetGalleryMode(true);
                // The second world comes by the switch a swipe makes, from the first.
                if (_frames == 4 && View == "gallery-2") Engine.FindFirstComponent<Gallery>()?.SwitchWorld(-1);
                if (_frames == 30 && View == "gallery-2") Engine.FindFirstComponent<Gallery>()?.SwitchWorld(+1);
            }
        }

        // The simulated rewarded video over the success screen; the next starts from the callback of
        // the last, on the same frame, so the overlay never blinks off.
        private static void PlayVideo() => AdsManagerBase.Instance?.ShowRV(_ => PlayVideo(), BaseTemplate.UI.RV_FortuneWheel.RVSource);
    }
}
