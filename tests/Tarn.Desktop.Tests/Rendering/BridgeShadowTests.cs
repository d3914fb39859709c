using System.Numerics;

namespace Tarn.Desktop.Tests.Rendering;

public class BridgeShadowTests
{
    [Theory]
    [InlineData(0.5f, -0.8f)] // a bridge just over the sea, under a high sun
    [InlineData(3f, -0.5f)]
    [InlineData(6f, -0.25f)]  // high over the sea under a low sun: cast freely, it would land 12 away
    public void A_bridges_shadow_falls_close_under_it_on_the_sea(float height, float sunY)
    {
        var sun = Vector3.Normalize(new Vector3(0.6f, sunY, 0.4f));
        var plank = new Vector3(2f, height - 3f, 5f);

        var at = SceneRenderer.BridgeShadowOnWater(plank, -3f, sun);

        Assert.Equal(-2.98f, at.Y, 3);
        float flat = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(plank.X, plank.Z));
        Assert.InRange(flat, 0f, SceneRenderer.MaxBridgeShadowOffset + 1e-4f);
        // Still toward the sun's side, so it sits with the platforms' shadows.
        Assert.True(at.X >= plank.X && at.Z >= plank.Z);
    }
}
