/*
 * Builds levels from JSON text on a headless host and checks the resulting scene against the
 * numbers in that text. Each test parses the shared level description with LevelLoader, registers
 * a LevelSceneBuilder as the source of a scene path, loads that scene by its build index and steps
 * frames before looking at anything. The first test covers the hint on the HUD, the second the
 * managers, platforms, bridge, crowd and colliders. A number changed in the shared description
 * must be changed in the assertions too.
 */
using System.Numerics;
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using static Game.Tests.Scenes.LevelFixture;

namespace Game.Tests.Scenes;


public class LevelSceneBuilderTests
{
    /// <summary>
    /// Orders by X, then by Z where X ties, and ignores Y. Vector3 has no ordering of its own, so
    /// sorting positions needs this.
    /// </summary>
    private static readonly Comparer<Vector3> ByXz = Comparer<Vector3>.Create((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));

    // One platform of every kind in a ring, one bridge from the start, coins and a kill volume far from all.
    private static readonly string EveryKind = Json(
        P("s", "Neutral", 0, -8) + ", " + P("n", "Neutral", 3, -8) + ", " + P("g", "Gather", -4, -5, "\"Units\": 2") + ", "
        + P("a", "GatherArmy", 4, -4, "\"Units\": 3") + ", " + P("m", "Multiplier", -5, 0, "\"Mult\": 3") + ", " + P("e", "Enemy", 5, 1, "\"Enemies\": 4") + ", "
        + P("bear", "Bear", -4, 5, "\"BearSpeed\": 3.5") + ", " + P("bait", "Bait", 4, 6) + ", " + P("f", "FlagGoal", -1, 9, "\"Enemies\": 2, \"SuccesDelay\": 1.5") + ", "
        + P("c", "CaptiveGoal", 2, 11),
        B("b1", "s", "n"),
        "{ \"Platform\": \"s\", \"Units\": 4, \"LockGroupAnchor\": true }",
        "\"Reward\": 70, \"Score\": 3, \"Bonus\": true, \"InputSurfaceHeight\": -1.5, \"Tuning\": { \"UnitMoveSpeed\": 2.5, \"AnchorHeightMovement\": 1.5 },"
        + " \"Coins\": [{ \"Platform\": \"m\", \"Count\": 3 }], \"KillVolumes\": [{ \"Center\": [0, 0, 2], \"Size\": [1, 3, 1] }]");

    [Theory]
    [InlineData("GO LEFT", true)]
    [InlineData("", false)]
    public void The_hud_shows_the_levels_hint_with_the_hand_and_a_level_without_one_shows_neither(string hint, bool shown)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var defaults = new TarnLevelVariable { LevelPipeline = new BaseTemplate.Leveling.LevelPipelineScriptable() };
        // The hint is spliced in ahead of the reward. For the empty case the text stays untouched,
        // so the level has no Hint key at all and line parsing must still yield an empty string.
        var json = hint.Length > 0 ? EveryKind.Replace("\"Reward\": 70", "\"Hint\": \"" + hint + "\", \"Reward\": 70") : EveryKind;
        var level = LevelLoader.Parse(json, "hint.json", defaults).Level!;
        Assert.Equal(hint, level.Hint);
        engine.Scenes.SetBuildList(["levels/hint.json"]);
        engine.Scenes.RegisterSource("levels/hint.json", _ => new LevelSceneBuilder(engine, LevelPlayer.Content, defaults).Build(level));
        engine.Scenes.LoadScene(0);
        host.Step(3);

        var hud = engine.FindFirstComponent<TarnGameView>()!;
        // The caption exists in both cases; a level without a hint has it inactive rather than
        // missing.
        var caption = Assert.Single(hud.Onboarding);
        Assert.Equal(shown, caption.ActiveSelf);
        Assert.Equal(shown, hud._onBoardingHandImage!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(hint, caption.GetComponent<Tarn.Platform.UI.Label>()!.Text);
    }

    [Fact]
    public void A_level_file_becomes_the_whole_level_scene()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var defaults = new TarnLevelVariable { LevelPipeline = new BaseTemplate.Leveling.LevelPipelineScriptable() };
        var level = LevelLoader.Parse(EveryKind, "every-kind.json", defaults).Level!;
        // Filled in by the scene source below when the load runs it, so nothing may read it before
        // LoadScene.
        LevelLayout? layout = null;
        // The level sits at index 1, which is the index loaded below; only that path gets a source
        // here.
        engine.Scenes.SetBuildList(["Scenes/Entry.scene", "levels/every-kind.json"]);
        engine.Scenes.RegisterSource("levels/every-kind.json", _ => layout = new LevelSceneBuilder(engine, LevelPlayer.Content, defaults).Build(level));
        engine.Scenes.LoadScene(1);
        // Bridges need frames to become ready, and the anchor checks further down depend on it. An
        // empty bridge list would pass here too, which the later check for a single bridge rules
        // out.
        Assert.True(host.RunUntil(() => layout!.Bridges.All(b => b.IsReady), 120));
        // Returns a fresh list per call. The class constraint also admits interfaces, which lets
        // the views be counted through IView.
        List<T> All<T>() where T : class
        {
            var list = new List<T>();
            engine.FindAllComponents(list);
            return list;
        }

        // The managers, one each, and the level's own numbers and tuning.
        Assert.Single(All<GlobalStateManager>());
        Assert.Single(All<TarnLevelManager>());
        var game = Assert.Single(All<TarnGameManager>());
        Assert.Equal((70, 3, true), (game.m_Reward, game.m_Score, game.IsBonusLevel));
        Assert.True(game.IsLevelSetup);
        var tuning = TarnLevelManager.Instance!.LevelingVars!;
        Assert.Equal((2.5f, 1.5f), (tuning.UnitMoveSpeed, tuning.AnchorHeightMovement));
        // The file's tuning names no pipeline, so the very object from the defaults must come
        // through beside the file's own speeds.
        Assert.Same(defaults.LevelPipeline, tuning.LevelPipeline);
        Assert.Single(All<UIManager>());
        Assert.Equal(4, All<IView>().Count);
        Assert.Single(All<AdsManagerBase>());
        Assert.Single(All<InventoryManager>());
        Assert.Single(All<PlayerControl>());
        Assert.NotNull(Tarn.Platform.Camera.Main);
        // Loading alone does not start play.
        Assert.Equal(GameState.MAIN_MENU, GlobalStateManager.Instance!.CurrentGameState);

        // Platforms in file order, each of its kind with its parameters, at its place and size.
        Type[] kinds = [typeof(Platform), typeof(Platform), typeof(GatherPlatform), typeof(GatherArmyPlatfom), typeof(MultPlatform), typeof(OpponentPlatform),
            typeof(BearPlatform), typeof(BaitPlatform), typeof(SuccesPlatform), typeof(GirlSuccesPlatform)];
        // Compares exact runtime types, so a derived platform standing in for a neutral one fails.
        Assert.Equal(kinds, layout!.Platforms.Select(p => p.GetType()));
        for (int i = 0; i < kinds.Length; i++) Assert.Equal(level.Platforms[i].Position, layout.Platforms[i].Transform.Position);
        Assert.Equal(2, ((GatherPlatform)layout.Platform("g")!).UnitCount);
        Assert.Equal(3, ((MultPlatform)layout.Platform("m")!).Mult);
        Assert.Equal(3.5f, ((BearPlatform)layout.Platform("bear")!).Bear!.BearSpeed);
        Assert.Equal(1.5f, ((SuccesPlatform)layout.Platform("f")!).SuccesDelay);
        Assert.Equal(2, ((SuccesPlatform)layout.Platform("f")!).Opponents.Count);
        var enemies = new List<OpponentUnit>();
        // Searches only beneath platform e, so enemies elsewhere in the level do not enter the
        // count.
        layout.Platform("e")!.GetComponentsInChildren(enemies);
        Assert.Equal(4, enemies.Count);

        // The bridge rests on its two platforms; the crowd stands on its start with room for the most it can become.
        var rod = Assert.Single(layout.Bridges);
        Assert.Equal((layout.Platform("s"), layout.Platform("n")), (rod.StartAnchor!.CurrentPlatform, rod.EndAnchor!.CurrentPlatform));
        var group = layout.Group!;
        Assert.Same(group, PlayerGroup.Instance);
        Assert.Equal(layout.Platform("s"), group.CurrentPlatform);
        Assert.Equal(4, group.Units.Count);
        Assert.True(group.LockGroupAnchor);
        // The largest crowd comes from recruiting before multiplying: 4 at the start, plus 2 and 3
        // gathered, times 3 is 27. Multiplying first would give only 4 * 3 + 2 + 3 = 17.
        Assert.True(group._unitPositions.Length >= (4 + 2 + 3) * 3);

        // Coins on their platform, the kill volume where the file puts it, the input surface at its height.
        var coins = All<Coin>();
        Assert.Equal(3, coins.Count);
        // They stand on the formation's first slots, where the arriving units come to stand.
        var slotSpots = new List<Vector3>();
        FormationSlots.Layout(slotSpots, 3, 0f, FormationSlots.DefaultSpacing);
        // Slots are offsets from the platform's centre, so its position is added. Both sides are
        // sorted because the order in which coins are found is not part of the check.
        Assert.Equal(slotSpots.Take(3).Select(p => p + layout.Platform("m")!.Transform.Position).Order(ByXz), coins.Select(c => c.Transform.Position).Order(ByXz));
        var killer = Assert.Single(All<UnitKiller>());
        Assert.Equal(new Vector3(0, 0, 2), killer.Transform.Position);
        Assert.True(killer.GetComponent<BoxCollider>()!.IsTrigger);
        // Picked by name, since the kill volume has a BoxCollider as well.
        var surface = All<BoxCollider>().Single(b => b.SceneObject.Name == "InputSurface");
        Assert.Equal(-1.5f, surface.Transform.Position.Y);
    }
}
