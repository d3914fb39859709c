using System.Numerics;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Crowd;


/// <summary>
/// A headless level scene built from code: the level's managers, then whatever the test builds with
/// the scene templates. The scene is loaded and its first frame run before the test looks at it.
/// With withDragControl the level also has the camera, the input surface and the drag control, the
/// game is in play, and the bridges' ropes stay live: drags go through the scripted mouse.
/// </summary>
internal sealed class CrowdFixture : IDisposable
{
    public const string LevelPath = "Scenes/Crowd.scene";

    public CrowdFixture(Action<CrowdFixture> build, Action<TarnLevelVariable>? tune = null, bool withDragControl = false)
    {
        _liveRopes = withDragControl;
        Host = new HeadlessHost();
        Tuning.UnitMoveSpeed = 2f;
        Tuning.DelayBetweenUnitCross = 0.25f;
        Tuning.LevelPipeline = new LevelPipelineScriptable();
        Tuning.MinBridgeLenghtRatio = 0f;
        tune?.Invoke(Tuning);
        Engine.Scenes.SetBuildList(["Scenes/Entry.scene", LevelPath]);
        Engine.Scenes.RegisterSource(LevelPath, _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<GlobalStateManager>();
            managers.AddComponent<TarnLevelManager>().m_LevelingVariables = Tuning;
            managers.AddComponent<TarnGameManager>();
            if (withDragControl)
            {
                managers.AddComponent<PlayerControl>();
                MainCameraSetup.Create(Engine, new Vector3(0f, 16f, -4f), new Vector3(0f, 0f, 3f)).Init();
                BridgeTemplates.CreateInputSurface(Engine, new Vector3(0f, -0.1f, 3f), new Vector2(60f, 60f));
            }
            Templates = new CrowdTemplates(Engine);
            Builder = new PlatformBuilder(Engine, Templates);
            build(this);
        });
        Engine.Scenes.LoadScene(1);
        Host.Step();
        _loaded = true;
        AwaitBridges();
        if (withDragControl) GlobalStateManager.Instance!.ChangeGameState(GameState.GAME);
    }

    private void AwaitBridges()
    {
        if (!Host.RunUntil(() => _bridges.TrueForAll(b => b.IsReady), 60)) throw new InvalidOperationException("The test bridges were not built");
        if (!_liveRopes)
            foreach (var rod in _bridges) TestBridge.Freeze(rod);
        _bridges.Clear();
    }

    private readonly bool _liveRopes;
    private bool _loaded;
    private readonly List<RodCreator> _bridges = new();
    private BridgeTemplates? _bridgeTemplates;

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

    /// <summary>
    /// A bridge resting on two platforms, built by the bridge templates. Its rope is frozen and laid
    /// straight (see <see cref="TestBridge"/>) once the scene has loaded.
    /// </summary>
    public RodCreator Bridge(Platform start, Platform end)
    {
        _bridgeTemplates ??= BridgeTemplates.Create(Engine);
        var rod = _bridgeTemplates.CreateBridge("Bridge", start, end);
        // Any snap a test makes is within reach: reach is the bridge's concern, not the crowd's.
        rod.AllowedOverflowLenght = 1000f;
        _bridges.Add(rod);
        if (_loaded) AwaitBridges();
        return rod;
    }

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

    public Vector2 Screen(Vector3 world)
    {
        var s = Tarn.Platform.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the mouse on a bridge end, drags it to a ground point in steps and releases it.</summary>
    public void Drag(BridgeAnchor end, Vector3 ground)
    {
        Host.Input.MoveMouse(Screen(end.Transform.Position));
        Step();
        Host.Input.PressMouse();
        Step();
        var from = Host.Input.MousePosition;
        var to = Screen(ground);
        for (int i = 1; i <= 30; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 30f));
            Step();
        }
        StepSeconds(0.5f);
        Host.Input.ReleaseMouse();
        Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// The crowd tests' hold on a bridge's rope: frozen (no longer simulated, still loaded) so that the
/// particles stay exactly where a test puts them.
/// </summary>
internal static class TestBridge
{
    public static void Freeze(RodCreator rod)
    {
        rod.Rod!.Enabled = false;
        Lay(rod);
    }

    /// <summary>The rope's particles, in order from the Start end.</summary>
    public static Span<Vector3> Positions(RodCreator rod)
    {
        var rope = rod.Rod!;
        return rope.Solver!.Positions.Slice(rope.FirstSolverIndex, rope.ParticleCount);
    }

    public static int Count(RodCreator rod) => rod.Rod!.ParticleCount;

    /// <summary>The end resting on from is put down on to at once, as a cancelled drag puts an end back.</summary>
    public static void Move(RodCreator rod, Platform from, Platform to)
    {
        var end = from.CurrentAnchor!;
        from.DetachAnchor();
        if (!end.CancelSnapToPlatform(to)) throw new InvalidOperationException($"{to.Name} is out of the bridge's reach");
        to.AttachAnchor(end);
        Lay(rod);
    }

    /// <summary>Particle 0 at the start end, the last at the end end, evenly between.</summary>
    public static void Lay(RodCreator rod)
    {
        var p = Positions(rod);
        var a = rod.StartAnchor!.Transform.Position;
        var b = rod.EndAnchor!.Transform.Position;
        for (int i = 0; i < p.Length; i++) p[i] = Vector3.Lerp(a, b, p.Length == 1 ? 0f : i / (float)(p.Length - 1));
    }
}
