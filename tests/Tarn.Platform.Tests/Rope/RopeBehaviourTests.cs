using System.Numerics;

namespace Tarn.Platform.Tests.Rope;

public class RopeBehaviourTests
{
    [Fact]
    public void A_bridge_sags_between_its_pins_and_settles_near_its_rest_length()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(600);

        Assert.True(rig.AllFinite());
        Assert.True(Vector3.Distance(rig.First, rig.Start.Position) < 1e-3f, $"first particle at {rig.First}");
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f, $"last particle at {rig.Last}");
        Assert.True(rig.LowestY() < -1f, $"lowest point {rig.LowestY()}");
        Assert.True(rig.MaxSpeed() < 0.05f, $"still moving at {rig.MaxSpeed()}");
        float length = rig.Rope.GetCurrentLength();
        Assert.True(MathF.Abs(length / rig.Rope.RestLength - 1f) < 0.02f, $"length {length} against {rig.Rope.RestLength}");
        Assert.True(rig.Rope.GetMaxSegmentStrain() < 0.01f, $"strain {rig.Rope.GetMaxSegmentStrain()}");
    }

    [Theory]
    [InlineData(4f, 10)]   // 24 m/s sideways
    [InlineData(20f, 2)]   // a 20 m jump in two frames
    [InlineData(30f, 1)]   // teleport
    public void An_end_dragged_fast_keeps_the_rope_whole(float distance, int frames)
    {
        using var rig = RopeRig.Bridge();
        rig.Step(300);
        var from = rig.End.Position;
        var to = from + new Vector3(distance * 0.3f, 0f, distance);
        for (int f = 1; f <= frames; f++)
        {
            rig.End.Position = Vector3.Lerp(from, to, f / (float)frames);
            rig.Step();
            Assert.True(rig.AllFinite());
        }
        rig.Step(600);

        Assert.True(rig.AllFinite());
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f);
        Assert.True(rig.Rope.GetMaxWorkingStrain() < 0.01f, $"strain {rig.Rope.GetMaxWorkingStrain()}");
    }
}
