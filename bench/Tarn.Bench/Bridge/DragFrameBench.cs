using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench.Bridge;


/// <summary>
/// One 60 Hz frame of a level with twelve bridges while the player drags one of them: the rope
/// solver's step, every bridge's planks and ends, and the drag control's ray and capsule sweep. The
/// mouse circles inside the dragged bridge's ring, so the drag never ends and every frame moves the end.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class DragFrameBench
{
    private const float FrameTime = 1f / 60f;

    private HeadlessHost _host = null!;
    private RodCreator _dragged = null!;
    private Vector2 _circleCentre;
    private float _circleRadius;
    private int _frame;

    /// <summary>With the level's camera framing (placements per aspect, the widening check, the resize watch).</summary>
    [Params(false, true)]
    public bool Framed { get; set; }

    /// <summary>Bridges in the level: the cost should grow linearly with them.</summary>
    [Params(1, 12, 24, 48)]
    public int Bridges { get; set; } = 12;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var content = FlowContent.FindContentFolder();
        var tuning = content is null ? new TarnLevelVariable() : FlowContent.LoadTuning(Path.Combine(content, FlowContent.TuningFile));
        var level = new SceneObject("Level");
        level.AddComponent<TarnLevelManager>().LevelingVars = tuning;
        level.AddComponent<GlobalStateManager>().ChangeGameState(GameState.GAME);
        new SceneObject("PlayerControl").AddComponent<PlayerControl>();
        if (Framed)
        {
            var markers = new List<Vector3>();
            for (int i = 0; i < Bridges; i++)
                foreach (var dz in new[] { 0f, 5f })
                    markers.Add(new Vector3(i % 6 * 3f, 0f, i / 6 * 7f + dz));
            MainCameraSetup.Create(engine, new LevelCamera(), markers).Init();
        }
        else
        {
            MainCameraSetup.Create(engine, new Vector3(9, 30, -8), new Vector3(9, 0, 6)).Init();
        }
        BridgeTemplates.CreateInputSurface(engine, new Vector3(9, -0.1f, 6), new Vector2(80, 80));
        var templates = BridgeTemplates.Create(engine, content is null ? null : BridgeTuning.Load(content));

        // Two rows of six bridges, 5 units long, 3 apart: a large level.
        RodCreator? first = null;
        var rods = new List<RodCreator>();
        for (int i = 0; i < Bridges; i++)
        {
            var origin = new Vector3(i % 6 * 3f, 0f, i / 6 * 7f);
            var rod = templates.CreateBridge("Bridge" + i, MakePlatform(origin), MakePlatform(origin + new Vector3(0, 0, 5)));
            first ??= rod;
            rods.Add(rod);
        }
        _dragged = first!;
        MakePlatform(new Vector3(-3, 0, 5)); // a free platform, as a level has
        for (int i = 0; i < 120 && !_dragged.IsReady; i++) _host.Step();
        if (!_dragged.IsReady) throw new InvalidOperationException("The bridges were not built");
        _host.StepSeconds(1f);
        float off = 0f;
        foreach (var rod in rods) off = MathF.Max(off, MathF.Abs(rod.Rod!.GetCurrentLength() / rod.Rod.RestLength - 1f));
        Console.WriteLine($"// bridges {rods.Count} x {first!.Rod!.ParticleCount} particles, settled length off rest by at most {off * 100f:F3} %");

        // Pick up the first bridge's far end and start circling around a point 3.5 from its other end.
        var end = _dragged.EndAnchor!;
        var camera = Camera.Main!;
        var s = camera.WorldToScreenPoint(end.Transform.Position);
        _host.Input.MoveMouse(new Vector2(s.X, s.Y));
        _host.Step();
        _host.Input.PressMouse();
        _host.Step();
        var c = camera.WorldToScreenPoint(new Vector3(-0.5f, 0f, 3.5f));
        var r = camera.WorldToScreenPoint(new Vector3(0.5f, 0f, 3.5f));
        _circleCentre = new Vector2(c.X, c.Y);
        _circleRadius = MathF.Abs(r.X - c.X);
        for (int i = 0; i < 120; i++) Frame();
        float travel = 0f;
        for (int i = 0; i < 60; i++)
        {
            var before = end.Transform.Position;
            Frame();
            travel += Vector3.Distance(before, end.Transform.Position);
        }
        if (PlayerControl.Instance?.CurrentSelection != end || travel < 1f)
            throw new InvalidOperationException("The drag did not hold (the end travelled " + travel + ")");
        int particles = 0;
        rods.Clear();
        engine.FindAllComponents(rods);
        foreach (var rod in rods) particles += rod.Rod!.ParticleCount;
        Console.WriteLine($"// {rods.Count} bridges, {particles} particles; the dragged end travelled {travel:F2} in 60 frames");
    }

    private static Platform MakePlatform(Vector3 position)
    {
        var o = new SceneObject("Platform");
        o.Transform.Position = position;
        return o.AddComponent<Platform>();
    }

    [Benchmark]
    public void Frame()
    {
        float a = ++_frame * 0.05f;
        _host.Input.MoveMouse(_circleCentre + _circleRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        _host.Engine.Step(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
