/*
 * Builds the smallest level in which a bridge can exist and hands its parts to the tests. The
 * constructor sets up the managers and player, then the two platforms, then the bridge between
 * them, and by default steps the host until the rope is ready. Disposing it disposes the host.
 */
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Bridge;


/// <summary>One bridge along z between two platforms, with the shipped rope (a particle every 0.1).</summary>
public sealed class MiniBridge : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly TarnLevelVariable Tuning = new() { RopeResolution = 1f, RopeThickness = 0.05f };
    public readonly Platform Start;
    public readonly Platform End;
    public readonly RodCreator Rod;
    public readonly BridgeTemplates Templates;

    /// <summary>
    /// With build false the constructor returns before the rope is ready, so Rope must not be
    /// relied on yet. An endKind must add its own Platform to the object it is given.
    /// </summary>
    public MiniBridge(float length, bool build = true, Func<SceneObject, Platform>? endKind = null)
    {
        var level = new SceneObject("Level");
        level.AddComponent<TarnLevelManager>().LevelingVars = Tuning;
        level.AddComponent<GlobalStateManager>().ChangeGameState(GameState.GAME);
        new SceneObject("PlayerControl").AddComponent<PlayerControl>();
        Start = MakePlatform("Start", Vector3.Zero, null);
        End = MakePlatform("End", new Vector3(0, 0, length), endKind);
        Templates = BridgeTemplates.Create(Host.Engine);
        Rod = Templates.CreateBridge("Bridge", Start, End);
        if (build) Assert.True(Host.RunUntil(() => Rod.IsReady, 30));
    }

    private static Platform MakePlatform(string name, Vector3 position, Func<SceneObject, Platform>? kind)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return kind is null ? o.AddComponent<Platform>() : kind(o);
    }

    public SlatManager Slats => Rod.GetComponent<SlatManager>()!;

    public Rope Rope => Rod.Rod!;

    public void Dispose() => Host.Dispose();
}
