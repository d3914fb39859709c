using System.Numerics;
using BaseTemplate.Inputs;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// The input controllers' cost per frame: one frame of an engine with 200 objects that each carry a
/// stick, a direction, a position, a swipe and a tap controller and their listener (1,000
/// controllers, world-unit context) while the pointer is held and moving, against the same frame
/// with the objects but no controllers. Divide the difference by 1,000 for one controller. Goal:
/// 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class ControllerBench
{
    private const int Objects = 200;
    private const float FrameTime = 1f / 60f;

    private Engine _without = null!;
    private Engine _with = null!;
    private ScriptedInput _inputWithout = null!, _inputWith = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        (_without, _inputWithout) = Build(false);
        (_with, _inputWith) = Build(true);
        for (int i = 0; i < 30; i++) Frame(_without, _inputWithout, i);
        for (int i = 0; i < 30; i++) Frame(_with, _inputWith, i);
    }

    private static (Engine, ScriptedInput) Build(bool controllers)
    {
        var engine = new Engine(new MemorySettings());
        var input = new ScriptedInput();
        engine.Input.Backend = input;
        using var _ = engine.MakeCurrent();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -8f);
        cam.Transform.Rotation = MathEx.FromEuler(50f, 0f, 0f);
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Player " + i);
            o.SetActive(false);
            o.AddComponent<Listener>();
            if (controllers)
            {
                o.AddComponent<JoyStickController>();
                o.AddComponent<DirectionController>().m_DirectionType = DirectionController.DirectionType.CONTINUOUS;
                o.AddComponent<PositionController>();
                o.AddComponent<SwipeController>();
                o.AddComponent<TapController>();
            }
            o.SetActive(true);
        }
        input.MoveMouse(new Vector2(500f, 900f));
        engine.Step(FrameTime);
        input.PressMouse();
        return (engine, input);
    }

    private static void Frame(Engine engine, ScriptedInput input, int frame)
    {
        // Held, circling: every controller has a move to report.
        float a = frame * 0.1f;
        input.MoveMouse(new Vector2(540f + 120f * MathF.Cos(a), 960f + 120f * MathF.Sin(a)));
        engine.Step(FrameTime);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutControllers() => Frame(_without, _inputWithout, _frame++);

    [Benchmark]
    public void FrameWith1000Controllers() => Frame(_with, _inputWith, _frame++);

    private sealed class Listener : Component, IJoyStickController, IDirectionController, IPositionController, ISwipeController, ITapController
    {
        public Vector2 Sum;

        public void OnStartStick(Vector2 _StickCenter) { }
        public void OnMoveStick(Vector2 _CenterOffset) => Sum += _CenterOffset;
        public void OnEndStick(Vector2 _LastPos) { }
        public void OnStartDirection() { }
        public void OnMoveDirection(Vector2 _Offset) => Sum += _Offset;
        public void OnEndDirection() { }
        public void OnStartPos(Vector2 _StartPos) { }
        public void OnMovePos(Vector2 _Offset) => Sum += _Offset;
        public void OnEndPos(Vector2 _EndPos) { }
        public void OnStartSwipe(float _StartPos) { }
        public void OnMoveSwipe(float _Offset) => Sum.X += _Offset;
        public void OnEndSwipe(float _EndPos) { }
        public void OnTap(Vector2 _Pos) => Sum += _Pos;
    }
}
