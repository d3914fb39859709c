using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The light and colours of the 3D scene: a warm sun, a bright sky-and-ground ambient, and a haze that
/// blends the far water into the sky's horizon colour.
/// </summary>
public readonly record struct SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 SkyColor,
    Vector3 GroundColor,
    Vector3 HazeColor,
    float HazeStart,
    float HazeEnd)
{
    /// <summary>Top of the sky gradient.</summary>
    public static readonly Color SkyTop = Color.FromBytes(0x4F, 0xB4, 0xF2);

    /// <summary>The horizon: the bottom of the sky gradient and the colour the haze fades to.</summary>
    public static readonly Color Horizon = Color.FromBytes(0xC9, 0xEE, 0xFF);

    public static readonly Color Water = Color.FromBytes(0x3C, 0xB4, 0xE0);

    /// <summary>The water right under the viewer: deeper.</summary>
    public static readonly Color WaterNear = Color.FromBytes(0x1E, 0x8F, 0xD0);

    /// <summary>The water at the horizon, in the haze.</summary>
    public static readonly Color WaterFar = Color.FromBytes(0x9C, 0xDF, 0xF5);

    /// <summary>The sun from above, behind the viewer's left shoulder, when the scene has no light.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public static SceneLighting Default => new(
        DefaultSunDirection,
        new Vector3(0.6f, 0.57f, 0.5f),
        new Vector3(0.5f, 0.55f, 0.64f),
        new Vector3(0.36f, 0.32f, 0.34f),
        ToVector(Horizon),
        40f,
        140f);

    /// <summary>The scene's first enabled directional light gives the sun's direction and colour.</summary>
    public static SceneLighting From(ReadOnlySpan<Light> lights)
    {
        var l = Default;
        foreach (var light in lights)
        {
            if (!light.IsActiveAndEnabled || light.Kind != LightKind.Directional) continue;
            var dir = light.Transform.Forward;
            if (dir.LengthSquared() < 1e-8f) continue;
            var c = light.Color;
            // Sun and ambient together bring a lit top face to about its own colour, not past white.
            float k = MathF.Max(0f, light.Intensity) * 0.62f;
            return l with { SunDirection = Vector3.Normalize(dir), SunColor = new Vector3(c.R, c.G, c.B) * k };
        }
        return l;
    }

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
