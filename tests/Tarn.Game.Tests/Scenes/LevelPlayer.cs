using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Scenes;


/// <summary>
/// Plays the shipped game on a headless host as a player would: the entry scene loads the level of
/// the stored level index, a tap on the menu starts it, and each move is a mouse drag through the
/// main camera from a bridge end to a platform.
/// </summary>
internal sealed class LevelPlayer : IDisposable
{
    public static readonly string Content = FlowContent.FindContentFolder() ?? throw new InvalidOperationException("no content folder");

    /// <param name="remote">Remote configuration the entry scene waits for; none keeps the local one.</param>
    /// <param name="dev">A development build, with the immediate GUI its debug overlays draw on.</param>
    /// <param name="dataFolder">Data folder for the files the game writes there (the analytics file); none writes no files.</param>
    public LevelPlayer(int levelIndex = 0, string? contentFolder = null, IRemoteConfigProvider? remote = null, bool dev = false, string? dataFolder = null, int width = 1080, int height = 1920)
    {
        Settings.SetInt(TarnLevelManager.c_LevelIdentifier, levelIndex);
        Host = new HeadlessHost(Settings, width, height);
        Engine.DataFolder = dataFolder;
        if (dev)
        {
            Engine.IsDevelopmentBuild = true;
            EngineImmediateGui.Install(Engine);
        }
        if (remote is not null) Engine.GetSystem<ServiceHub>().RemoteConfig = remote;
        Scenes = GameScenes.Start(Engine, contentFolder ?? Content);
    }

    public MemorySettings Settings { get; } = new();

    public HeadlessHost Host { get; }

    public GameScenes Scenes { get; }

    public Engine Engine => Host.Engine;

    public string ActivePath => Engine.Scenes.ActiveScene.Path;

    public LevelLayout? Layout => Engine.FindFirstComponent<LevelLayout>();

    public GameState State => GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;

    public int StoredLevel => Settings.GetInt(TarnLevelManager.c_LevelIdentifier, -1);

    /// <summary>Steps until the entry loader has replaced the entry scene with a built level whose bridges stand.</summary>
    public LevelLayout AwaitLevel(int maxFrames = 900)
    {
        Assert.True(Host.RunUntil(() => Layout is { } l && l.Bridges.All(b => b.IsReady), maxFrames), "no level scene came up; active: " + ActivePath);
        // Let the ropes and planks settle before the first touch.
        Host.StepSeconds(0.5f);
        return Layout!;
    }

    /// <summary>Taps the main menu's play area and waits for the game state.</summary>
    public void Start()
    {
        Assert.Equal(GameState.MAIN_MENU, State);
        Tap(new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f));
        Assert.True(Host.RunUntil(() => State == GameState.GAME, 120), "the tap did not start the level");
        // The menu takes presses until it has faded out.
        Host.StepSeconds(2f);
    }

    public void Tap(Vector2 screen)
    {
        Host.Input.MoveMouse(screen);
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    /// <summary>
    /// On the success screen: claims the plain reward, then, on the second panel it opens (the skin
    /// gauge or the bonus-level offer), declines with "no, thanks", which moves on to the next level.
    /// </summary>
    public void ClaimAndMoveOn()
    {
        var won = Engine.Scenes.ActiveScene;
        TapLive("Plain Claim");
        // With nothing left to unlock there is no second panel: the claim moves on by itself.
        Assert.True(Host.RunUntil(() => BaseTemplate.UI.SuccessView.Instance is BaseTemplate.UI.CustomizableSuccesView { secondPanelShown: true } || Engine.Scenes.ActiveScene != won, 60 * 5),
            "the claim neither opened the second panel nor moved on");
        if (Engine.Scenes.ActiveScene != won) return;
        // Its "no, thanks" fades in late.
        Host.StepSeconds(2f);
        TapLive("No Thanks");
    }

    /// <summary>A live, interactable button of this name is on the screen.</summary>
    public bool HasButton(string name) => FindButton(name) is not null;

    private Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        Engine.FindAllComponents(buttons);
        return buttons.FirstOrDefault(b => b.SceneObject.Name == name && b.IsActiveAndEnabled && b.IsInteractable);
    }

    /// <summary>Clicks the centre of a UI element found by name under a live button.</summary>
    public void Click(string buttonName)
    {
        var button = FindButton(buttonName);
        Assert.True(button is not null, "no button \"" + buttonName + "\"");
        Tap(button!.GetComponent<UIRect>()!.ScreenRect.Center);
    }

    /// <summary>Waits until a button of that name takes presses, then taps it.</summary>
    public void TapLive(string name)
    {
        var buttons = new List<Button>();
        Button? live = null;
        Assert.True(Host.RunUntil(() =>
        {
            Engine.FindAllComponents(buttons);
            live = buttons.FirstOrDefault(b => b.SceneObject.Name == name && b.IsInteractable);
            return live is not null;
        }, 60 * 10), "no live button \"" + name + "\"");
        Tap(live!.Rect.ScreenRect.Center);
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Tarn.Platform.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// One move of the file: press the bridge end, drag the finger over the target platform (the
    /// point of the input surface under it) and hold until the end is over it, release; then wait
    /// until the crowd and any bear have stopped (unless told not to).
    /// </summary>
    public void Play(LevelMove move, bool settle = true)
    {
        var layout = Layout!;
        var rod = layout.Bridges[move.Bridge];
        var end = move.End == LevelMoveEnd.Start ? rod.StartAnchor! : rod.EndAnchor!;
        var level = layout.Level!;
        Vector3 target = move.IsCancel
            ? end.Transform.Position + new Vector3(0f, 0f, 0.3f)
            : layout.Platforms[move.Target].Transform.Position;
        var over = new Vector3(target.X, level.InputSurfaceHeight, target.Z);

        Host.Input.MoveMouse(Screen(end.Transform.Position));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        var from = Host.Input.MousePosition;
        var to = Screen(over);
        const int Frames = 30;
        for (int i = 1; i <= Frames; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)Frames));
            Host.Step();
        }
        float snap = level.Tuning.PlatformSnapDistance * 0.3f;
        Host.RunUntil(() => Flat(end.Transform.Position, target) < snap, 900);
        Host.Input.ReleaseMouse();
        Host.Step();
        if (settle) Settle();
    }

    /// <summary>Steps until no unit walks and no bear is on its way, then a little longer.</summary>
    public void Settle()
    {
        Host.StepSeconds(0.5f);
        Host.RunUntil(() =>
        {
            var group = Layout?.Group;
            if (group is null || !group.IsActiveAndEnabled) return true;
            if (group.OnAnimation || group.MovingUnits > 0) return false;
            var bears = new List<Bear>();
            Engine.FindAllComponents(bears);
            return bears.TrueForAll(b => !b.OnBridgeMove);
        }, 60 * 60);
        Host.StepSeconds(0.5f);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public void Dispose() => Host.Dispose();
}
