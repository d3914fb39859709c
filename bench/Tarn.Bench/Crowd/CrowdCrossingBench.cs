using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench.Crowd;


/// <summary>
/// One 60 Hz frame of game logic while a crowd of 500 crosses an 8-unit bridge and the player drags
/// another bridge: the units running to the rope, walking its live particles and running to their
/// slots, the units that have arrived turning to face the dragged bridge, both ropes and their
/// planks, the drag control's casts, tweens and the physics step with the units' colliders.
/// The shipped tuning, with units walking 2 per second and leaving 0.02 s apart so that many are on the rope
/// at once. Each iteration builds the level afresh, lets the crowd cross once (the first crossing
/// of a level fills the tween pool for a crowd this big), links it back and measures 600 frames from
/// 5 to 15 s after that link (the last units leave at 10 s). Goal: median ≤ 1 ms, 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
[InvocationCount(Frames)]
public class CrowdCrossingBench
{
    private const int Frames = 600;
    private const int Units = 500;
    private const float FrameTime = 1f / 60f;

    private HeadlessHost? _host;
    private PlayerGroup _group = null!;
    private Vector2 _dragA;
    private Vector2 _dragB;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _host?.Dispose();
        _host = new HeadlessHost();
        _host.FrameTime = FrameTime;
        Build(_host);
        _frame = 0;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (_group.MovingUnits <= 0) throw new InvalidOperationException("The crossing ended inside the measured frames");
        if (PlayerControl.Instance?.CurrentSelection is null) throw new InvalidOperationException("The bridge was not being dragged");
    }

    [GlobalCleanup]
    public void Dispose() => _host?.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The finger sways between two points, so the dragged end and its rope keep moving.
        float t = 0.5f + 0.5f * MathF.Sin(_frame++ * 0.05f);
        _host!.Input.MoveMouse(Vector2.Lerp(_dragA, _dragB, t));
        _host.Step();
    }

    /// <summary>The end resting on from is put down on to, as a snap does, and the group is told.</summary>
    private void Snap(Platform from, Platform to, Platform other, RodCreator rod)
    {
        var end = from.CurrentAnchor!;
        from.DetachAnchor();
        if (!end.CancelSnapToPlatform(to)) throw new InvalidOperationException($"{to.Name} is out of the bridge's reach");
        to.AttachAnchor(end);
        _group.SetNewLinked(to, other, rod);
    }

    private void Build(HeadlessHost host)
    {
        var engine = host.Engine;
        var content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("No content folder above the benchmark");
        var tuning = FlowContent.LoadTuning(Path.Combine(content, FlowContent.TuningFile));
        tuning.UnitMoveSpeed = 2f;
        tuning.DelayBetweenUnitCross = 0.02f;
        var level = new SceneObject("Level");
        level.AddComponent<TarnLevelManager>().LevelingVars = tuning;
        var states = level.AddComponent<GlobalStateManager>();
        level.AddComponent<TarnGameManager>();
        new SceneObject("PlayerControl").AddComponent<PlayerControl>();
        MainCameraSetup.Create(engine, new Vector3(0f, 22f, -6f), new Vector3(0f, 0f, 4f)).Init();
        BridgeTemplates.CreateInputSurface(engine, new Vector3(0f, -0.1f, 4f), new Vector2(80f, 80f));
        var bridges = BridgeTemplates.Create(engine, BridgeTuning.Load(content));
        var builder = new PlatformBuilder(engine, new CrowdTemplates(engine));

        var start = builder.Neutral(new Vector3(0f, 0f, 0f), radius: 3f);
        var parking = builder.Neutral(new Vector3(8f, 0f, 0f));
        var far = builder.Neutral(new Vector3(0f, 0f, 8f), radius: 3f);
        var back = builder.Neutral(new Vector3(8f, 0f, 8f), radius: 3f);
        var dragFrom = builder.Neutral(new Vector3(-9f, 0f, 0f));
        var dragTo = builder.Neutral(new Vector3(-9f, 0f, 7f));
        _group = builder.PlayerGroup(start, Units, Units);
        var crossing = bridges.CreateBridge("Crossing", start, parking);
        var dragged = bridges.CreateBridge("Dragged", dragFrom, dragTo);
        if (!host.RunUntil(() => crossing.IsReady && dragged.IsReady, 60)) throw new InvalidOperationException("The bridges were not built");
        host.StepSeconds(0.5f);
        // The level's managers have had their first frame: the level is being played.
        states.ChangeGameState(GameState.GAME);

        // A first crossing, start to far, fills the pools a crossing of this crowd needs, as a level's
        // first crossing does; the measured one is the next, far to back.
        Snap(parking, far, start, crossing);
        if (!host.RunUntil(() => !_group.OnAnimation, 60 * 60)) throw new InvalidOperationException("The first crossing did not end");
        host.StepSeconds(0.5f);
        Snap(start, back, far, crossing);

        // The drag: press the free end of the other bridge and pull it around beside its platform.
        var handle = dragTo.CurrentAnchor!;
        var camera = Tarn.Platform.Camera.Main!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }
        host.Input.MoveMouse(Screen(handle.Transform.Position));
        host.Step();
        host.Input.PressMouse();
        host.Step();
        _dragA = Screen(new Vector3(-10f, 0f, 5f));
        _dragB = Screen(new Vector3(-7f, 0f, 6f));
        host.StepSeconds(5f - 2f * FrameTime);
        if (PlayerControl.Instance?.CurrentSelection is null) throw new InvalidOperationException("The press did not pick up the bridge end");
    }
}
