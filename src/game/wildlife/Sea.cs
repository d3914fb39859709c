using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The sea of a level: its water surface, set a little below the lowest platform so everything seems
/// to float, and its shoal.
/// </summary>
public static class Sea
{
    /// <summary>
    /// How far under a platform's top the sea lies: the island's underside reaches 1.9 down, and the
    /// water is 2.5 below that, where the host puts it for a scene without a surface of its own.
    /// </summary>
    public const float DepthBelowPlatforms = 4.4f;

    public static WaterSurface CreateSurface(Engine engine, float height)
    {
        var water = engine.CreateObject("Sea").AddComponent<WaterSurface>();
        water.Height = height;
        return water;
    }

    /// <summary>
    /// The water under a level's platforms (each a disc: centre of its top and radius) and its shoal,
    /// which keeps out of the platforms' shadows as the sun casts them.
    /// </summary>
    public static Shoal Populate(Engine engine, WildlifeSettings settings, int seed, ReadOnlySpan<(Vector3 Top, float Radius)> platforms, Vector3 sunDirection)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float lowest = float.PositiveInfinity;
        foreach (var (top, radius) in platforms)
        {
            min = Vector2.Min(min, new Vector2(top.X - radius, top.Z - radius));
            max = Vector2.Max(max, new Vector2(top.X + radius, top.Z + radius));
            lowest = MathF.Min(lowest, top.Y);
        }
        if (platforms.IsEmpty) (min, max, lowest) = (new Vector2(-5f), new Vector2(5f), 0f);
        float level = lowest - DepthBelowPlatforms;
        CreateSurface(engine, level);
        var sun = Vector3.Normalize(sunDirection);
        float down = MathF.Max(-sun.Y, 0.2f);
        var shadows = new (Vector2, float)[platforms.Length * 2];
        for (int i = 0; i < platforms.Length; i++)
        {
            var (top, radius) = platforms[i];
            shadows[2 * i] = (new Vector2(top.X, top.Z) + new Vector2(sun.X, sun.Z) / down * (top.Y - level), radius * 1.1f);
            // Right under the island the water is in its shade too, and a fish there is hidden by it.
            shadows[2 * i + 1] = (new Vector2(top.X, top.Z), radius);
        }
        var shoal = Shoal.Create(engine, settings, seed, min, max, level, shadows);
        return shoal;
    }
}
