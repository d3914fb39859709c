using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench;

/// <summary>
/// One bridge of <see cref="RopeBenchRig"/> dragged while the other eleven rest, at 3 substeps, with
/// and without sleeping ropes. The drag control moves a held end a fifth of the way to the pointer
/// each frame (AnchorConvergenceSpeed 12 at 60 Hz) and the pointer may be anywhere in the bridge's
/// reach, here the rope's own length (3.6 units round the other end): flicked from one side of it to
/// the other every frame, or every 10 frames, that is as fast as the control moves an end (up to 1.3
/// units a frame). <see cref="DraggedFast"/> is the older, harder jump of 2.5 units back and forth
/// every step. The cleanup prints the largest segment strain seen while dragged, against the built
/// rest lengths. Run with <c>--filter *RopeDragBench* --job short</c>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeDragBench
{
    private RopeBenchRig _rig = null!;
    private int _frame;
    private float _worstStrain;

    [Params(0.025f, 0.05f)]
    public float Thickness { get; set; }

    [Params(true, false)]
    public bool Sleep { get; set; }

    [GlobalSetup]
    public void Setup() => _rig = new RopeBenchRig(Thickness, 3, 1, Sleep);

    [Benchmark(Baseline = true)]
    public void DraggedFast()
    {
        _rig.Dragged.Position = (_frame++ & 1) == 0 ? new Vector3(0.3f, 0f, 2f) : new Vector3(1.8f, 0f, 0f);
        StepAndMeasure();
    }

    [Benchmark]
    public void FlickedEveryFrame() => Flick(1);

    [Benchmark]
    public void FlickedEvery10Frames() => Flick(10);

    private void Flick(int frames)
    {
        var pivot = _rig.Pivot.Position;
        var pointer = (_frame++ / frames) % 2 == 0 ? pivot + new Vector3(3.6f, 0f, 0f) : pivot + new Vector3(-2.16f, 0f, 2.88f);
        _rig.Dragged.Position = Vector3.Lerp(_rig.Dragged.Position, pointer, 0.2f);
        StepAndMeasure();
    }

    private void StepAndMeasure()
    {
        _rig.Solver.Step(1f / 60f);
        _worstStrain = MathF.Max(_worstStrain, _rig.Ropes[0].GetMaxSegmentStrain());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// thickness {Thickness}, sleep {Sleep}: largest segment strain while dragged {_worstStrain * 100f:F2} % over {_frame} steps");
        _rig.Dispose();
    }
}
