using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Rendering;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Bridge;


/// <summary>
/// A small level seen from above: two bridges, A–B and C–D, side by side along z, and two free
/// platforms E and F to the left of B. The camera, the input surface, the drag control and the
/// tuning are the shipped ones; drags go through the camera with the scripted mouse, as a player's
/// would. The game state is GAME.
/// </summary>
public sealed class BridgeFixture : IDisposable
{
    public static readonly Vector3 PosA = new(0, 0, 0);
    public static readonly Vector3 PosB = new(0, 0, 5);
    public static readonly Vector3 PosC = new(3, 0, 0);
    public static readonly Vector3 PosD = new(3, 0, 5);
    public static readonly Vector3 PosE = new(-3, 0, 5);
    public static readonly Vector3 PosF = new(-5.5f, 0, 5);

    public readonly HeadlessHost Host;
    public readonly TarnLevelVariable Tuning;
    public readonly BridgeTemplates Templates;
    public readonly GlobalStateManager States;
    public readonly PlayerControl Control;
    public readonly MainCamera MainCamera;
    public readonly TestCrowd Crowd;
    public readonly Dictionary<string, Platform> Platforms = new();
    public readonly RodCreator Bridge1;
    public readonly RodCreator Bridge2;

    public BridgeFixture(Action<TarnLevelVariable>? tune = null, bool withCrowd = true, Vector3? extraPlatform = null)
    {
        Host = new HeadlessHost();
        Tuning = FlowContent.LoadTuning(Path.Combine(ContentFolder, FlowContent.TuningFile));
        tune?.Invoke(Tuning);
        var levelObject = new SceneObject("Level");
        levelObject.AddComponent<TarnLevelManager>().LevelingVars = Tuning;
        States = levelObject.AddComponent<GlobalStateManager>();
        States.ChangeGameState(GameState.GAME);
        Control = new SceneObject("PlayerControl").AddComponent<PlayerControl>();
        MainCamera = MainCameraSetup.Create(Host.Engine, new Vector3(0, 16, -4), new Vector3(0, 0, 3));
        MainCamera.Init();
        BridgeTemplates.CreateInputSurface(Host.Engine, new Vector3(0, -0.1f, 2.5f), new Vector2(60, 60));
        Templates = BridgeTemplates.Create(Host.Engine, BridgeTuning.Load(ContentFolder));

        foreach (var (name, pos) in new[] { ("A", PosA), ("B", PosB), ("C", PosC), ("D", PosD), ("E", PosE), ("F", PosF) })
            AddPlatform(name, pos);
        if (extraPlatform is { } extra) AddPlatform("G", extra);
        Crowd = new SceneObject("Crowd").AddComponent<TestCrowd>();
        if (!withCrowd) Crowd.SceneObject.SetActive(false);
        Crowd.Platform = Platforms["A"];

        Bridge1 = Templates.CreateBridge("Bridge1", Platforms["A"], Platforms["B"]);
        Bridge2 = Templates.CreateBridge("Bridge2", Platforms["C"], Platforms["D"]);
        Assert.True(Host.RunUntil(() => Bridge1.IsReady && Bridge2.IsReady, 60));
        // Let the planks settle onto the rope.
        Host.StepSeconds(1f);
    }

    public static string ContentFolder => FlowContent.FindContentFolder() ?? throw new InvalidOperationException("No content folder above the test binaries");

    public Engine Engine => Host.Engine;

    public Platform AddPlatform(string name, Vector3 position)
    {
        var o = new SceneObject("Platform" + name);
        o.Transform.Position = position;
        var p = o.AddComponent<Platform>();
        Platforms[name] = p;
        return p;
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Tarn.Platform.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the mouse on an end (aiming at its centre) and keeps it down.</summary>
    public void Press(BridgeAnchor end)
    {
        Host.Input.MoveMouse(Screen(end.Transform.Position));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
    }

    /// <summary>Moves the held mouse to the screen point of a ground point, in steps, then holds it there.</summary>
    public void DragTo(Vector3 ground, int frames = 30, float holdSeconds = 1f)
    {
        var from = Host.Input.MousePosition;
        var to = Screen(ground);
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        Host.StepSeconds(holdSeconds);
    }

    public void Release()
    {
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    public void PressDragRelease(BridgeAnchor end, Vector3 ground)
    {
        Press(end);
        DragTo(ground);
        Release();
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public LocalHaptics Haptics => (LocalHaptics)Engine.GetSystem<ServiceHub>().Haptics;

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands in for the player group: records links and refusal feedback.</summary>
public sealed class TestCrowd : Component, IBridgeCrowd, IOnBoardingHint
{
    public Platform? Platform;
    public bool Locked;
    public readonly List<(Platform P1, Platform P2, RodCreator Rod)> Links = new();
    public int CancelFeedbacks;
    public int HintsHidden;

    public bool LockGroupAnchor => Locked;

    public Platform? CurrentPlatform => Platform;

    public void CancelFeedback() => CancelFeedbacks++;

    public void SetNewLinked(Platform p1, Platform p2, RodCreator currentSelectionRod) => Links.Add((p1, p2, currentSelectionRod));

    public void HideOnBoarding() => HintsHidden++;
}
