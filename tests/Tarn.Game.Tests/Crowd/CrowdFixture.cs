using System.Numerics;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Tarn.Game.Tests.Crowd;

using Platform = global::Platform;

/// <summary>
/// A headless level scene built from code: the level's managers, then whatever the test builds with
/// the scene templates. The scene is loaded and its first frame run before the test looks at it.
/// </summary>
internal sealed class CrowdFixture : IDisposable
{
    public const string LevelPath = "Scenes/Crowd.scene";

    public CrowdFixture(Action<CrowdFixture> build, Action<TarnLevelVariable>? tune = null)
    {
        Host = new HeadlessHost();
        Tuning.UnitMoveSpeed = 2f;
        Tuning.DelayBetweenUnitCross = 0.25f;
        Tuning.LevelPipeline = new LevelPipelineScriptable();
        tune?.Invoke(Tuning);
        Engine.Scenes.SetBuildList(["Scenes/Entry.scene", LevelPath]);
        Engine.Scenes.RegisterSource(LevelPath, _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<GlobalStateManager>();
            managers.AddComponent<TarnLevelManager>().m_LevelingVariables = Tuning;
            managers.AddComponent<TarnGameManager>();
            Templates = new CrowdTemplates(Engine);
            Builder = new PlatformBuilder(Engine, Templates);
            build(this);
        });
        Engine.Scenes.LoadScene(1);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public TarnLevelVariable Tuning { get; } = new();

    public CrowdTemplates Templates { get; private set; } = null!;

    public PlatformBuilder Builder { get; private set; } = null!;

    public PlayerGroup Group => PlayerGroup.Instance!;

    public GameState State => GlobalStateManager.Instance!.CurrentGameState;

    public bool GameEnded => ((TarnGameManager)GameManager.Instance!).GameEnded;

    public float Time => Engine.Time.Time;

    public IEnumerable<string> Infos => Engine.Logger.TextsAt(LogLevel.Info);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Every live component of type T in the loaded scenes.</summary>
    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Engine.FindAllComponents(list);
        return list;
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    /// <summary>A straight bridge resting on two platforms, with particles spaced along it.</summary>
    public RodCreator Bridge(Platform start, Platform end, int particles = 12) => TestBridge.Create(Engine, start, end, particles);

    /// <summary>
    /// What the drag control does after a successful snap: the end that rested on from now rests on
    /// to, the rope lies between the two ends, and the group is told of the new link.
    /// </summary>
    public void Snap(RodCreator rod, Platform from, Platform to)
    {
        TestBridge.Move(rod, from, to);
        var moved = to.CurrentAnchor!;
        var other = moved.OtherAnchor!.GetComponent<BridgeAnchor>()!;
        Group.SetNewLinked(to, other.CurrentPlatform!, rod);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Bridges for the crowd tests: two ends on two platforms and a straight rope between them.</summary>
internal static class TestBridge
{
    public static RodCreator Create(Engine engine, Platform start, Platform end, int particles)
    {
        var rod = engine.CreateObject("Bridge").AddComponent<RodCreator>();
        var a = engine.CreateObject("Start", rod.Transform).AddComponent<BridgeAnchor>();
        var b = engine.CreateObject("End", rod.Transform).AddComponent<BridgeAnchor>();
        a.SetRod(rod);
        b.SetRod(rod);
        rod._startAnchor = a;
        rod._endAnchor = b;
        a.Transform.Position = start.Transform.Position;
        b.Transform.Position = end.Transform.Position;
        a.RestOn(start, BridgeAnchor.AnchorType.Start);
        b.RestOn(end, BridgeAnchor.AnchorType.End);
        a.OtherAnchor = b.Transform;
        b.OtherAnchor = a.Transform;
        rod._rope.Positions = new Vector3[particles];
        Lay(rod);
        return rod;
    }

    public static void Move(RodCreator rod, Platform from, Platform to)
    {
        var end = from.CurrentAnchor!;
        from.DetachAnchor();
        end.Transform.Position = to.Transform.Position;
        end.RestOn(to, end.Type);
        Lay(rod);
    }

    /// <summary>Particle 0 at the start end, the last at the end end, evenly between.</summary>
    public static void Lay(RodCreator rod)
    {
        var p = rod._rope.Positions;
        var a = rod.StartAnchor!.Transform.Position;
        var b = rod.EndAnchor!.Transform.Position;
        for (int i = 0; i < p.Length; i++) p[i] = Vector3.Lerp(a, b, p.Length == 1 ? 0f : i / (float)(p.Length - 1));
    }
}
