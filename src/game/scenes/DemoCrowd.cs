using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;

/// <summary>
/// The --demo crowd level: the game's own templates and platform kinds laid out as a level, seen
/// from a level camera: the player's crowd on its start platform, a "+3" recruit platform, an enemy
/// platform, a bear and its bait, a coin, the goal with its flag and the captive's goal, linked by
/// bridges. It shows whether the crowd, the enemies, the bear and the captive read apart on a phone.
/// Two seconds in, the crowd crosses to the recruit platform and takes in its recruits.
/// </summary>
public static class DemoCrowd
{
    public const string Path = "demo/crowd";

    public static readonly Vector3 Start = new(0f, 0f, 0f);
    public static readonly Vector3 Recruit = new(-4.5f, 0f, 5f);
    public static readonly Vector3 Enemies = new(3.5f, 0f, 5.5f);
    public static readonly Vector3 BearPlatform = new(-4.5f, 0f, 11f);
    public static readonly Vector3 Bait = new(-4.5f, 0f, 17f);
    public static readonly Vector3 Goal = new(3.5f, 0f, 12f);
    public static readonly Vector3 CaptiveGoal = new(3.5f, 0f, 18f);
    public static readonly Vector3 Coin = new(-2.2f, 0f, 2.5f);

    public const int CrowdSize = 12;

    public static readonly Vector3 CameraPosition = new(0f, 21f, -5f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 8f);

    /// <summary>Registers the scene and loads it at the end of the current (or next) frame.</summary>
    public static void Load(Engine engine)
    {
        engine.Scenes.LoadBuilt(Path, _ => Build(engine));
    }

    public static void Build(Engine engine)
    {
        var managers = engine.CreateObject("Managers");
        var content = FlowContent.FindContentFolder();
        var tuning = content is null ? new TarnLevelVariable() : FlowContent.LoadTuning(System.IO.Path.Combine(content, FlowContent.TuningFile));
        managers.AddComponent<TarnLevelManager>().LevelingVars = tuning;

        var camera = MainCameraSetup.Create(engine, CameraPosition, CameraTarget);
        camera.Init();
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, 0.55f));

        var builder = new PlatformBuilder(engine, new CrowdTemplates(engine));
        var bridges = BridgeTemplates.Create(engine);
        var start = builder.Neutral(Start, radius: 1.6f, name: "Start");
        var recruit = builder.Gather(Recruit, 3);
        var enemies = builder.Opponent(Enemies, 3);
        var bear = builder.BearGuarded(BearPlatform);
        builder.Bait(Bait);
        var goal = builder.Goal(Goal, enemies: 2);
        builder.CaptiveGoal(CaptiveGoal);
        builder.Coin(Coin);
        var group = builder.PlayerGroup(start, CrowdSize, CrowdSize);
        var toRecruit = bridges.CreateBridge("ToRecruit", start, recruit);
        bridges.CreateBridge("ToEnemies", enemies, goal);
        bridges.CreateBridge("ToBear", recruit, bear);
        var crossing = managers.AddComponent<Crossing>();
        (crossing.Group, crossing.Rod, crossing.To, crossing.From) = (group, toRecruit, recruit, start);
    }

    /// <summary>Sends the crowd over its bridge once, when the rope is built and the delay has passed.</summary>
    private sealed class Crossing : Component
    {
        public PlayerGroup? Group;
        public RodCreator? Rod;
        public Platform? To;
        public Platform? From;
        public float Delay = 2f;
        private bool _sent;

        protected override void OnFrame()
        {
            if (_sent || Group is null || Rod is not { IsReady: true } || To is null || From is null) return;
            Delay -= Engine.Time.DeltaTime;
            if (Delay > 0f) return;
            _sent = true;
            Group.SetNewLinked(To, From, Rod);
        }
    }
}
