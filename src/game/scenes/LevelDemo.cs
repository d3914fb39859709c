using System.Numerics;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using Tarn.Platform;

/// <summary>
/// The --demo level scene: a small level put together with the game's own builders and templates
/// (managers, platforms of each kind, the player's crowd, bridges, coins, the camera), so the window
/// shows the game's objects exactly as a level file would make them, under the game's own screens. The
/// game waits in its main menu; from there it plays like a level. It keeps its progress in the data
/// folder like the game does (use --data-dir for a scratch one).
/// </summary>
public static class LevelDemo
{
    public const string Path = "demo/level";

    /// <summary>Where each platform stands: start, gather, enemies, bear, bait, goal.</summary>
    public static readonly Vector3[] Platforms =
    [
        new(0f, 0f, 0f), new(-2.4f, 0f, 3.4f), new(2.3f, 0f, 3.8f), new(-2.2f, 0f, 7.6f), new(-5.2f, 0f, 6.4f), new(1.6f, 0f, 9.6f),
    ];

    public static void Load(Engine engine)
    {
        engine.Scenes.LoadBuilt(Path, _ => Build(engine));
    }

    public static void Build(Engine engine)
    {
        ScreenBuilder.Build(engine, FlowContent.FindContentFolder());
        var tuning = new TarnLevelVariable { LevelPipeline = new LevelPipelineScriptable() };
        var managers = new SceneObject("Managers");
        managers.AddComponent<GlobalStateManager>();
        managers.AddComponent<TarnLevelManager>().m_LevelingVariables = tuning;
        managers.AddComponent<TarnGameManager>();

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, 0.55f));
        MainCameraSetup.Create(engine, new Vector3(-0.6f, 11.5f, -6.5f), new Vector3(-0.8f, 0f, 5.2f), 50f);

        var templates = new CrowdTemplates(engine);
        var build = new PlatformBuilder(engine, templates);
        var start = build.Neutral(Platforms[0], 1.6f, "Start");
        var gather = build.Gather(Platforms[1], 5);
        var enemies = build.Opponent(Platforms[2], 6);
        var bear = build.BearGuarded(Platforms[3]);
        build.Bait(Platforms[4], 1.1f);
        var goal = build.Goal(Platforms[5], 2, 1.5f);
        build.PlayerGroup(start, 14, 20);

        var bridges = BridgeTemplates.Create(engine);
        bridges.CreateBridge("Bridge1", start, gather);
        bridges.CreateBridge("Bridge2", start, enemies);
        bridges.CreateBridge("Bridge3", enemies, goal);
        bridges.CreateBridge("Bridge4", gather, bear);
        foreach (var p in new[] { Platforms[2] + new Vector3(-0.6f, 0, 0.7f), Platforms[5] + new Vector3(-0.8f, 0, -0.3f), Platforms[5] + new Vector3(0.8f, 0, -0.4f) })
            build.Coin(p);
    }
}
