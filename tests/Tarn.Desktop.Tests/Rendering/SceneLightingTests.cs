/*
 * Checks how SceneLighting.From reduces a list of lights to one sun direction and colour. The
 * tests open a HeadlessHost first, so that lights made by Sun turn up in the RenderWorld's list,
 * or they hand From a list of their own.
 */
using System.Numerics;

namespace Tarn.Desktop.Tests.Rendering;

public class SceneLightingTests
{
    private static Light Sun(Vector3 direction, float intensity = 1f, LightKind kind = LightKind.Directional)
    {
        var o = new SceneObject("Light");
        o.Transform.Rotation = MathEx.LookRotation(direction);
        var light = o.AddComponent<Light>();
        light.Kind = kind;
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void Without_a_sun_the_scene_is_lit_from_above()
    {
        using var host = new HeadlessHost();
        var l = SceneLighting.From(host.Engine.GetSystem<RenderWorld>().Lights);
        Assert.Equal(SceneLighting.Default, l);
        // SunDirection is the way the light travels, so a negative Y means it comes from above.
        Assert.True(l.SunDirection.Y < -0.5f);
    }

    [Fact]
    public void The_first_enabled_directional_light_is_the_sun_and_its_intensity_scales_it()
    {
        using var host = new HeadlessHost();
        // The point light and the disabled light come before the expected sun and another
        // directional light after it, so kind, enabled state and order each have to count.
        Sun(new Vector3(0, 1, 0), kind: LightKind.Point);
        var off = Sun(new Vector3(1, 0, 0));
        off.Enabled = false;
        Sun(new Vector3(0, -1, 1), intensity: 2f);
        Sun(new Vector3(1, -1, 0));

        var l = SceneLighting.From(host.Engine.GetSystem<RenderWorld>().Lights);

        var expected = Vector3.Normalize(new Vector3(0, -1, 1));
        // The direction has passed through a rotation, so it is compared within a tolerance.
        Assert.True(Vector3.Distance(expected, l.SunDirection) < 1e-4f, $"sun from {l.SunDirection}");
        // A white light of intensity 2 is twice as bright as one of intensity 1, and never negative.
        var single = SceneLighting.From([Sun(new Vector3(0, -1, 1))]);
        Assert.Equal(single.SunColor * 2f, l.SunColor);
        Assert.Equal(Vector3.Zero, SceneLighting.From([Sun(new Vector3(0, -1, 0), intensity: -3f)]).SunColor);
    }
}
