using System.Numerics;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// Builds a whole level scene from its level file: the managers and the tuning record, the screens
/// with the ads facade and the inventory, the main camera and a sun, the drag control and the input
/// surface, the platforms, the bridges, the crowd with its formation, the coins and the kill volumes.
/// The scene's path is the file's path under the content folder. A file the loader rejects gives a
/// scene that shows its errors instead.
/// </summary>
public sealed class LevelSceneBuilder : ISceneSource
{
    /// <summary>The input surface reaches this far past the level's platforms on every side.</summary>
    public const float InputSurfaceMargin = 40f;

    private readonly Engine _engine;
    private readonly string _contentFolder;
    private readonly TarnLevelVariable _defaults;
    private BridgeTuning? _bridgeTuning;
    private WildlifeSettings? _wildlife;

    /// <summary>Where the level's sun shines from; the shoal keeps out of the shadows it casts on the sea.</summary>
    public static readonly Vector3 SunDirection = new(0.4f, -1f, 0.55f);

    /// <param name="defaults">The default tuning record, its level pipeline set; each level's overrides apply to a copy.</param>
    public LevelSceneBuilder(Engine engine, string contentFolder, TarnLevelVariable defaults)
    {
        _engine = engine;
        _contentFolder = contentFolder;
        _defaults = defaults;
    }

    public string ContentFolder => _contentFolder;

    /// <summary>Keys the game manager hands to the event analytics service.</summary>
    public EventAnalyticsKeys AnalyticsKeys { get; init; } = new();

    public void Build(Scene scene)
    {
        string file = Path.Combine(_contentFolder, scene.Path);
        var loaded = LevelLoader.Load(file, _defaults);
        if (loaded.Level is not { } level)
        {
            foreach (var e in loaded.Errors) _engine.Logger.Error(e.ToString());
            LevelErrorView.Build(_engine, scene.Path, loaded.Errors);
            return;
        }
        try
        {
            Build(level);
        }
        catch (Exception e) when (!_engine.RethrowExceptions)
        {
            // A checked file should always build; should it not, the player sees why rather than an empty scene.
            foreach (var root in scene.GetRootObjects()) _engine.DestroyImmediate(root);
            var error = new LevelFileError(file, "", "the level scene could not be built: " + e.Message);
            _engine.Logger.Error(error.ToString());
            LevelErrorView.Build(_engine, scene.Path, [error]);
        }
    }

    /// <summary>Builds a loaded level into the active scene.</summary>
    public LevelLayout Build(LevelFile level)
    {
        var engine = _engine;
        var screens = ScreenBuilder.Build(engine, _contentFolder, _defaults.LevelPipeline);
        ShowHint(screens.Hud, level.Hint);

        var managers = engine.CreateObject("Managers");
        managers.AddComponent<GlobalStateManager>();
        managers.AddComponent<PoolingManager>();
        var leveling = managers.AddComponent<TarnLevelManager>();
        var tuning = level.Tuning;
        tuning.LevelPipeline ??= _defaults.LevelPipeline;
        leveling.m_LevelingVariables = tuning;
        var game = managers.AddComponent<TarnGameManager>();
        game.m_Reward = level.Reward;
        game.m_Score = level.Score;
        game._isBonusLevel = level.Bonus;
        game.IOSEventsKey = AnalyticsKeys.IOSEventsKey;
        game.AndroidEventsKey = AnalyticsKeys.AndroidEventsKey;

        MainCameraSetup.Create(engine, level);
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(SunDirection);

        var control = engine.CreateObject("PlayerControl").AddComponent<PlayerControl>();
        var (center, size) = Footprint(level);
        BridgeTemplates.CreateInputSurface(engine, new Vector3(center.X, level.InputSurfaceHeight, center.Y), size + new Vector2(2f * InputSurfaceMargin))
            .AddComponent<InputSurfaceTouches>();

        var crowdTemplates = new CrowdTemplates(engine);
        // The crowd wears what the player chose in the shop.
        var (look, body) = ItemLook.Selected(screens.Inventory);
        crowdTemplates.Dress(look, body);
        var builder = new PlatformBuilder(engine, crowdTemplates);
        var platforms = new Platform[level.Platforms.Count];
        for (int i = 0; i < platforms.Length; i++) platforms[i] = BuildPlatform(builder, level.Platforms[i]);
        var labelSpots = CountLabelSpots.Choose(level);
        for (int i = 0; i < platforms.Length; i++)
        {
            platforms[i].CrowdLabelSpot = labelSpots.Crowd[i];
            if (CountLabelSpots.Text(level.Platforms[i]) is not null && platforms[i].Transform.Find("Label") is { } label)
                label.LocalPosition = labelSpots.Platforms[i];
        }

        // The sea and its shoal, seeded by the level index so a level's fish swim the same way each time.
        var tops = new (Vector3 Top, float Radius)[level.Platforms.Count];
        for (int i = 0; i < tops.Length; i++) tops[i] = (level.Platforms[i].Position, level.Platforms[i].Radius);
        _wildlife ??= WildlifeSettings.Load(_contentFolder);
        Sea.Populate(engine, _wildlife, leveling.GetLevel(), tops, SunDirection);

        _bridgeTuning ??= BridgeTuning.Load(_contentFolder);
        var bridgeTemplates = BridgeTemplates.Create(engine, _bridgeTuning);
        var bridges = new RodCreator[level.Bridges.Count];
        for (int i = 0; i < bridges.Length; i++)
        {
            var b = level.Bridges[i];
            var rod = bridgeTemplates.CreateBridge(b.Id, platforms[level.PlatformIndex(b.Start)], platforms[level.PlatformIndex(b.End)]);
            rod.AllowedOverflowLenght = b.Overflow;
            bridges[i] = rod;
        }

        var start = platforms[level.PlatformIndex(level.Crowd.Platform)];
        var group = builder.PlayerGroup(start, level.Crowd.Units, LevelLoader.SlotCount(level));
        group.LockGroupAnchor = level.Crowd.LockGroupAnchor;

        // Coins stand on the formation's slots, so the units that come to stand there pick them up.
        foreach (var coins in level.Coins)
        {
            var on = level.Platform(coins.Platform);
            var spots = new List<Vector3>();
            FormationSlots.Layout(spots, coins.Count, 0f, FormationSlots.DefaultSpacing);
            for (int i = 0; i < coins.Count; i++) builder.Coin(on.Position + spots[i]).OnPlatform = platforms[level.PlatformIndex(coins.Platform)];
        }
        for (int i = 0; i < level.KillVolumes.Count; i++)
        {
            var v = level.KillVolumes[i];
            var killer = crowdTemplates.CreateKillVolume(v.Center, v.Size, "KillVolume" + i);
            ShowDanger(engine, killer.SceneObject, v.Size);
        }

        PreparePools(engine, level, crowdTemplates, bridgeTemplates);

        var layout = managers.AddComponent<LevelLayout>();
        layout.Level = level;
        layout.Platforms = platforms;
        layout.Bridges = bridges;
        layout.Group = group;

        var progress = managers.AddComponent<LevelProgress>();
        progress.Init(layout);
        control.MoveEnded += progress.OnMove;
        var hud = screens.Hud;
        progress.BecameStuck += () => hud.ShowStuck();
        BaseTemplate.Tools.DebugTools.AddToLevel(engine);
        return layout;
    }

    /// <summary>
    /// The short-lived effects of play come from pools sized from the level (every unit and enemy
    /// can die once; one cancel puff per bridge at most is in the air), and every effect already in
    /// the scene gets its particle room now rather than on its first burst; the tweens get room for a
    /// whole crowd on the move.
    /// </summary>
    private static void PreparePools(Engine engine, LevelFile level, CrowdTemplates crowd, BridgeTemplates bridges)
    {
        var enemies = new List<OpponentUnit>();
        engine.FindAllComponents(enemies);
        PooledEffects.Prepare(crowd.DeathEffect, Math.Clamp(LevelLoader.SlotCount(level), 1, MaxPooledEffects));
        PooledEffects.Prepare(crowd.EnemyDeathEffect, Math.Clamp(enemies.Count, 0, MaxPooledEffects));
        PooledEffects.Prepare(bridges.CancelEffect, Math.Clamp(level.Bridges.Count, 1, 4));
        // The units the recruit platforms add, up to the crowd the formation holds.
        PooledUnits.Prepare(crowd.CrowdUnit, (int)Math.Min(LevelLoader.MadeRecruits(level), Math.Min(LevelLoader.SlotCount(level), MaxPooledUnits)));
        // A crossing sets every unit off with a few tweens at once; the success screen runs a few hundred.
        engine.GetSystem<TweenSystem>().Reserve(512 + 4 * LevelLoader.SlotCount(level));
        var effects = new List<ParticleEffect>();
        engine.FindAllComponents(effects);
        foreach (var fx in effects) fx.Reserve(fx.BurstCount + (int)MathF.Ceiling(fx.EmissionRate * fx.Duration));
        // A marker for each press: a few per bridge moved, and the taps on the closing screens.
        engine.FindFirstComponent<InputSurfaceTouches>()?.Reserve(2 * level.Bridges.Count + 6);
        var platforms = new List<Platform>();
        engine.FindAllComponents(platforms);
        foreach (var p in platforms) _ = p.SelectingLine;
        engine.FindFirstComponent<PlayerControl>()?.ReservePlatforms(platforms.Count);
        // Found now: the crowd's first report of a unit arriving would otherwise search the scene for it.
        var group = PlayerGroup.Instance;
        group?.ReserveCrossing();
        group?.ReserveCrowd(LevelLoader.SlotCount(level));
        // Crossing units leave the formation for the level scene's roots.
        if (group?.SceneObject.Scene is { } scene) scene.ReserveRoots(scene.RootCount + LevelLoader.SlotCount(level) + 32);
        // Systems come into being on first use; play's first sound or buzz would make them.
        _ = Sounds.All;
        engine.GetSystem<SoundSystem>().Reserve();
        _ = engine.GetSystem<ServiceHub>().Haptics;
        // A level logs a few hundred lines; growing the kept lines would allocate on some frame of play.
        engine.Logger.Reserve(2048);
        // The closing screens with their confetti list a few hundred graphics at once.
        engine.GetSystem<Tarn.Platform.UI.UISystem>().Reserve(512);
    }

    /// <summary>Enough for the largest fights; a pool that runs dry clones, as without one.</summary>
    private const int MaxPooledEffects = 48;

    /// <summary>Ready recruits at most; a level that makes more clones the rest, as without a pool.</summary>
    private const int MaxPooledUnits = 64;

    private static readonly Material DangerMaterial = new("Danger", new Color(0.55f, 0.05f, 0.2f, 0.45f)) { IsTransparent = true };

    private static readonly Material DangerCoreMaterial = new("Danger core", new Color(0.12f, 0.02f, 0.12f, 0.8f)) { IsTransparent = true };

    // The trigger alone would leave a kill volume unseen, and the player must see where a rope may
    // not run: a dark swirl at the platforms' height inside a low translucent column.
    private static void ShowDanger(Engine engine, SceneObject volume, Vector3 size)
    {
        // Shorter than the box itself, so it hides little of what stands behind it.
        var column = engine.CreateChild(volume, "Danger");
        float height = MathF.Min(size.Y, 1f);
        column.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        column.Transform.LocalScale = new Vector3(size.X, height, size.Z);
        var box = column.AddComponent<MeshRenderer>();
        box.Kind = MeshKind.Box;
        box.SharedMaterial = DangerMaterial;
        box.CastShadows = false;
        var core = engine.CreateChild(volume, "Swirl");
        core.Transform.LocalScale = new Vector3(size.X * 0.8f, 0.04f, size.Z * 0.8f);
        var disc = core.AddComponent<MeshRenderer>();
        disc.Kind = MeshKind.Cylinder;
        disc.SharedMaterial = DangerCoreMaterial;
        disc.CastShadows = false;
    }

    private static Platform BuildPlatform(PlatformBuilder builder, LevelPlatform p)
    {
        float r = p.Radius;
        string name = p.Kind + "_" + p.Id;
        switch (p.Kind)
        {
            case LevelPlatformKind.Gather: return builder.Gather(p.Position, p.Units, r, name);
            case LevelPlatformKind.GatherArmy: return builder.GatherArmy(p.Position, p.Units, r, name);
            case LevelPlatformKind.Multiplier: return builder.Mult(p.Position, p.Mult, r, name);
            case LevelPlatformKind.Enemy: return builder.Opponent(p.Position, p.Enemies, r, name);
            case LevelPlatformKind.Bear:
                var bear = builder.BearGuarded(p.Position, r, name);
                bear.Bear!.BearSpeed = p.BearSpeed;
                return bear;
            case LevelPlatformKind.Bait: return builder.Bait(p.Position, r, name);
            case LevelPlatformKind.FlagGoal:
                var flag = builder.Goal(p.Position, p.Enemies, r, name);
                flag.SuccesDelay = p.SuccesDelay;
                return flag;
            case LevelPlatformKind.CaptiveGoal:
                var captive = builder.CaptiveGoal(p.Position, r, name);
                captive.SuccesDelay = p.SuccesDelay;
                return captive;
            default: return builder.Neutral(p.Position, r, name);
        }
    }

    /// <summary>Centre and size, in the horizontal plane, of the box around every platform.</summary>
    private static (Vector2 Center, Vector2 Size) Footprint(LevelFile level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in level.Platforms)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            min = Vector2.Min(min, at - new Vector2(p.Radius));
            max = Vector2.Max(max, at + new Vector2(p.Radius));
        }
        return ((min + max) * 0.5f, max - min);
    }

    /// <summary>The level's onboarding caption on the HUD; a level without one shows no caption and no hand.</summary>
    private static void ShowHint(TarnGameView hud, string hint)
    {
        if (hint.Length == 0)
        {
            hud._showOnBoardingHand = false;
            hud.HideOnBoarding();
            return;
        }
        foreach (var o in hud.Onboarding)
            if (o.GetComponent<Tarn.Platform.UI.Label>() is { } caption) caption.Text = hint;
    }
}
