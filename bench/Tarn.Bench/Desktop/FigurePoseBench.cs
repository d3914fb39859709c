using BenchmarkDotNet.Attributes;
using Tarn.Desktop;
using Tarn.Platform;

namespace Bench.Desktop;

/// <summary>
/// The renderer's CPU work for a crowd: posing 200 stickmen (a large level's crowd and enemies) and
/// 2 bears, once per frame, bare (the baseline) and with every stickman wearing what the shop sells
/// (the crown, the most pieces of any hat, on a striped skin). It must not allocate, or a crowd feeds
/// the collector every frame; the ratio is what wearing costs.
/// </summary>
[MemoryDiagnoser]
public class FigurePoseBench
{
    private readonly List<FigurePart> _parts = new(64);

    [Benchmark(Baseline = true)]
    public int PoseACrowd() => Pose(FigureAccessory.None, FigureFinish.Matte);

    [Benchmark]
    public int PoseACrownedCrowd() => Pose(FigureAccessory.Crown, FigureFinish.Striped);

    private int Pose(FigureAccessory accessory, FigureFinish finish)
    {
        int n = 0;
        for (int i = 0; i < 200; i++)
        {
            var input = new PoseInput(i % 3 == 0, i % 3 == 1, i % 7 == 0, false, i * 0.37f);
            FigurePose.Build(FigureKind.Biped, input, _parts, accessory, finish);
            n += _parts.Count;
        }
        for (int i = 0; i < 2; i++)
        {
            FigurePose.Build(FigureKind.Quadruped, new PoseInput(false, true, false, i == 1, i * 0.5f), _parts);
            n += _parts.Count;
        }
        return n;
    }
}
