using System.Numerics;
using static Game.Tests.Bridge.BridgeFixture;

namespace Game.Tests.Bridge;

/// <summary>A long bridge moved across a short gap lies on the tops of its platforms and shows planks only over the water.</summary>
public class RopeGroundTests
{
    [Fact]
    public void A_long_rope_over_a_short_gap_lies_on_the_platform_tops_and_shows_no_plank_on_them()
    {
        // Bridge1 is 5 long; G stands 2.6 from A, with 0.6 of water between their rims.
        using var f = new BridgeFixture(extraPlatform: new Vector3(0f, 0, 2.6f));
        var a = f.Platforms["A"];
        var g = f.Platforms["G"];
        a.Radius = g.Radius = 1f;
        f.PressDragRelease(f.Bridge1.EndAnchor!, g.Transform.Position);
        Assert.Same(g, f.Bridge1.EndAnchor!.CurrentPlatform);
        f.Host.StepSeconds(3f);

        var rope = f.Bridge1.Rod!;
        for (int k = 0; k < 8; k++) Console.WriteLine($"DBG {k} {rope.Solver!.Positions[rope.SolverIndices[k]]}");
        Console.WriteLine($"DBG start {f.Bridge1.StartAnchor!.Transform.Position} end {f.Bridge1.EndAnchor!.Transform.Position}");
        int onTops = 0;
        foreach (int i in rope.SolverIndices)
        {
            var p = rope.Solver!.Positions[i];
            if (Flat(p, a.Transform.Position) < 0.9f || Flat(p, g.Transform.Position) < 0.9f)
            {
                onTops++;
                Assert.True(p.Y > -0.05f, $"particle {i} at {p} is inside a platform"); // within a rope's thickness of the top
            }
        }
        Assert.True(onTops > 4, "the rope should reach over both tops");

        var slats = f.Bridge1.GetComponent<SlatManager>()!.Slats;
        foreach (var slat in slats.Where(s => s._rendererMain!.Enabled))
            Assert.False(Flat(slat.Transform.Position, a.Transform.Position) < 1f || Flat(slat.Transform.Position, g.Transform.Position) < 1f,
                $"{slat.SceneObject.Name} lies on a platform top at {slat.Transform.Position}");
        Assert.Contains(slats, s => s._rendererMain!.Enabled);
    }
}
