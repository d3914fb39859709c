using System.Numerics;
using BaseTemplate;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Game.Tests.Flow;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>
/// A headless level scene holding the real screens of <see cref="ScreenBuilder"/> (every field at
/// its default: no group used) and the level managers. Configure runs on the screens while the
/// scene is built, before any view is initialised.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public const string ScenePath = "Scenes/Level.scene";

    public ScreenFixture(Action<LevelScreens>? configure = null, int level = 4, int currency = 250, int reward = 50, int score = 3, int highscore = 0, int width = 1080, int height = 1920, AdsFacade ads = AdsFacade.Demo)
    {
        Host = new HeadlessHost(Settings, width, height);
        Engine.GetSystem<AdsFacadeChoice>().Facade = ads;
        Settings.SetInt(TarnLevelManager.c_LevelIdentifier, level);
        Settings.SetInt(GameManager.c_CurrencyKey, currency);
        Settings.SetInt(GameManager.c_HighscoreKey, highscore);
        Services.Analytics.Clock = () => FlowFixture.FixedTime;
        Engine.Scenes.SetBuildList([ScenePath]);
        Engine.Scenes.RegisterSource(ScenePath, _ =>
        {
            Screens = ScreenBuilder.Build(Engine, contentFolder: null);
            configure?.Invoke(Screens);
            var managers = Engine.CreateObject("Managers");
            managers.AddComponent<GlobalStateManager>();
            var leveling = managers.AddComponent<TarnLevelManager>();
            leveling.m_LevelingVariables = new TarnLevelVariable { LevelPipeline = new LevelPipelineScriptable { ReloadSameScene = true } };
            var gm = managers.AddComponent<TarnGameManager>();
            gm.m_Reward = reward;
            gm.m_Score = score;
        });
        Engine.Scenes.LoadScene(0);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public RecordingSettings Settings { get; } = new();

    public LevelScreens Screens { get; private set; } = null!;

    public ServiceHub Services => Engine.GetSystem<ServiceHub>();

    public GameManager Manager => GameManager.Instance!;

    public GlobalStateManager States => GlobalStateManager.Instance!;

    public IReadOnlyList<AnalyticsEvent> Analytics => Services.Analytics.Events;

    public IEnumerable<string> Infos => Engine.Logger.TextsAt(LogLevel.Info);

    public float Now => Engine.Time.Time;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Goes through the game state to the success or failure state, as a played level does.</summary>
    public void EndLevel(GameState state)
    {
        States.ChangeGameState(GameState.GAME);
        Step();
        States.ChangeGameState(state);
        Step();
    }

    /// <summary>A tap at a screen pixel (bottom-left origin).</summary>
    public void Tap(Vector2 px)
    {
        Host.Input.MoveMouse(px);
        Host.Input.PressMouse();
        Step();
        Host.Input.ReleaseMouse();
        Step();
    }

    /// <summary>The middle of the screen, where only the full-screen touch areas lie.</summary>
    public Vector2 Middle => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    public void Dispose() => Host.Dispose();
}
