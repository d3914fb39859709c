using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The --demo wildlife scene: open sea seen from a level camera, a shoal of fish, and a shark that
/// circles a float and attacks it. Each strike empties part of the float's health bar; an empty float
/// sinks and a new one floats up. The shoal scatters as the shark passes.
/// </summary>
public static class WildlifeDemo
{
    public const string ScenePath = "demo/wildlife";

    public const int Seed = 3;

    public const float SeaLevel = -3f;

    public static readonly Vector3 CameraPosition = new(0f, 13f, -11f);
    public static readonly Vector3 CameraTarget = new(0f, SeaLevel, 2f);

    /// <summary>Registers the scene and loads it at the end of the current (or next) frame.</summary>
    public static void Load(Engine engine, string? contentFolder)
    {
        engine.Scenes.LoadBuilt(ScenePath, _ => Build(engine, WildlifeSettings.Load(contentFolder)));
    }

    public static SharkArena Build(Engine engine, WildlifeSettings settings)
    {
        MainCameraSetup.Create(engine, CameraPosition, CameraTarget).Init();
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, 0.55f));

        Sea.CreateSurface(engine, SeaLevel);
        var centre = new Vector2(0f, 2.5f);
        var shoal = Shoal.Create(engine, settings, Seed, centre - new Vector2(5f, 6f), centre + new Vector2(5f, 6f), SeaLevel);
        var shark = Shark.Create(engine, settings, SeaLevel, new Vector3(centre.X, SeaLevel, centre.Y));
        shoal.Shark = shark;
        var arena = engine.CreateObject("Arena").AddComponent<SharkArena>();
        arena.Shark = shark;
        arena.Centre = centre;
        arena.SeaLevel = SeaLevel;
        arena.TargetHealth = settings.TargetHealth;
        arena.Begin(Seed);
        return arena;
    }
}
