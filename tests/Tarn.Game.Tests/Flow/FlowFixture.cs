using BaseTemplate;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

/// <summary>
/// A headless engine with an entry scene and small level scenes built from code. The build list is
/// "Entry" (index 0) followed by the level paths; analytics use a fixed clock.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    public static readonly DateTimeOffset FixedTime = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public const string EntryPath = "Scenes/Entry.scene";

    public FlowFixture(params string[] levelPaths)
    {
        Host = new HeadlessHost(Settings);
        Engine.Scenes.SetBuildList([EntryPath, .. levelPaths]);
        Services.Analytics.Clock = () => FixedTime;
        Services.RemoteConfig = RemoteConfig;
        Tuning.LevelPipeline = Pipeline;
        foreach (var path in levelPaths) RegisterLevel(path);
        Engine.Scenes.RegisterSource(EntryPath, BuildEntry);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public RecordingSettings Settings { get; } = new();

    public ManualRemoteConfig RemoteConfig { get; } = new();

    public ServiceHub Services => Engine.GetSystem<ServiceHub>();

    public TarnLevelVariable Tuning { get; } = new();

    public LevelPipelineScriptable Pipeline { get; } = new();

    /// <summary>Set-up applied to the level scene's objects as it is built.</summary>
    public Action<LevelScene>? ConfigureLevel { get; set; }

    /// <summary>Set-up applied to the entry scene as it is built.</summary>
    public Action<EntryScene>? ConfigureEntry { get; set; }

    /// <summary>Put the remote configuration into the entry scene.</summary>
    public bool WithRemote { get; set; } = true;

    /// <summary>Put a recording UI manager into level scenes.</summary>
    public bool WithUIManager { get; set; }

    public int LevelLoads { get; private set; }

    public GameManager? Manager => GameManager.Instance;

    public GlobalStateManager? States => GlobalStateManager.Instance;

    public IEnumerable<string> Infos => Engine.Logger.TextsAt(LogLevel.Info);

    public IReadOnlyList<AnalyticsEvent> Analytics => Services.Analytics.Events;

    public void RegisterLevel(string path)
    {
        Engine.Scenes.RegisterSource(path, scene =>
        {
            LevelLoads++;
            var managers = new SceneObject("Managers");
            var level = new LevelScene(
                managers.AddComponent<GlobalStateManager>(),
                managers.AddComponent<TarnLevelManager>(),
                managers.AddComponent<TarnGameManager>(),
                WithUIManager ? new SceneObject("UI").AddComponent<RecordingUIManager>() : null);
            level.Leveling.m_LevelingVariables = Tuning;
            ConfigureLevel?.Invoke(level);
        });
    }

    private void BuildEntry(Scene scene)
    {
        var entry = new EntryScene(
            WithRemote ? new SceneObject("Remote").AddComponent<Remote>() : null,
            new SceneObject("Loader").AddComponent<AdvancedEntryLoader>());
        entry.Loader._levelVariable = Tuning;
        ConfigureEntry?.Invoke(entry);
    }

    /// <summary>Loads a level scene at once (outside a frame the load happens immediately).</summary>
    public void Load(int buildIndex) => Engine.Scenes.LoadScene(buildIndex);

    public void ChangeState(GameState state) => States!.ChangeGameState(state);

    public void Dispose() => Host.Dispose();

    internal sealed record LevelScene(GlobalStateManager States, TarnLevelManager Leveling, TarnGameManager Manager, RecordingUIManager? UI);

    internal sealed record EntryScene(Remote? Remote, AdvancedEntryLoader Loader);
}

/// <summary>Stands in for the screens: records the calls and, like the main menu, listens for the level being ready.</summary>
internal sealed class RecordingUIManager : Component, IUIManager
{
    public readonly List<string> Calls = new();
    public int LevelReadyCount;
    public bool? SetUpWhenGameShown;
    public int? DisplayedCurrencyWhenGameShown;

    public void Init()
    {
        Calls.Add("Init");
        GameManager.Instance!.OnLevelReady += () => LevelReadyCount++;
    }

    public void ChangeView(GameState state, bool showInstant, bool hideInstant)
    {
        Calls.Add($"ChangeView {state} {showInstant} {hideInstant}");
        if (state == GameState.GAME)
        {
            SetUpWhenGameShown = GameManager.Instance!.IsLevelSetup;
            DisplayedCurrencyWhenGameShown = GameManager.Instance.DisplayedCurrency;
        }
    }

    public void HideCurrentView(bool hideInstant) => Calls.Add($"HideCurrentView {hideInstant}");
}
