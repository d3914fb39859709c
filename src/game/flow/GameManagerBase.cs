using System.Globalization;
using BaseTemplate.Behaviours;
using BaseTemplate.Leveling;
using BaseTemplate.Rendering;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Managers;

/// <summary>
/// The spine of a level scene: sets the level up on creation, turns each game-state change into
/// analytics, screen changes and progress, and reloads the scene for the screens.
/// </summary>
public abstract class GameManagerBase<TGameManager> : MonoSingleton<TGameManager> where TGameManager : Component
{
    public const string c_FirstLaunchKey = "firstLaunch";
    public const string c_CurrencyKey = "Currency";
    public const string c_HighscoreKey = "Highscore";
    public const string c_LevelCompletedKey = "LevelCompleted";
    public const string c_LevelScoreKey = "LevelScore";

    protected int m_Currency;

    protected int m_DisplayedCurrency;

    public bool _isBonusLevel;

    public int m_Score;

    public int m_Reward;

    public int m_LevelEnded = -1;

    /// <summary>Event analytics key of iOS builds; not read here.</summary>
    public string IOSEventsKey = "";

    /// <summary>Event analytics key used to initialise the service.</summary>
    public string AndroidEventsKey = "";

    private Action? _onLevelReady;

    /// <summary>The scene uses the main camera singleton and its rig.</summary>
    public bool m_UsingCameraRig = true;

    protected GlobalStateManager? m_GSManager;

    protected IMainCamera? m_MainCamera;

    protected string _eventWorldString = "world1";

    protected ILevelingManager? LevelingManager;

    protected IUIManager? UIManager;

    protected int m_LaunchedLevel = -1;

    // Whether this scene's launched level goes on to the next game manager (see LaunchedLevel).
    private bool _handOverLaunchedLevel;

    /// <summary>Raised once, when set-up has finished. Subscriptions never lose a concurrent one.</summary>
    public event Action OnLevelReady
    {
        add
        {
            Action? current = _onLevelReady, seen;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onLevelReady, (Action?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
        remove
        {
            Action? current = _onLevelReady, seen;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onLevelReady, (Action?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    public bool IsLevelSetup { get; private set; }

    /// <summary>The 0-based level index; writing it persists "LEVEL_ID" at once.</summary>
    public int CurrentLevel
    {
        get => LevelingManager?.GetLevel() ?? Engine.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0);
        set
        {
            if (LevelingManager is not null)
            {
                LevelingManager.SaveLevel(value);
                return;
            }
            Engine.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, value);
            Engine.Settings.Flush();
        }
    }

    /// <summary>
    /// Level index launched from the gallery, or -1 when the level came by normal progression. A value
    /// set here is handed to the game manager of the next level scene, so the replay rules of success
    /// apply there; a reload before the level is won (retry, failure) hands it on again.
    /// </summary>
    public int LaunchedLevel
    {
        get => m_LaunchedLevel;
        set
        {
            m_LaunchedLevel = value;
            _handOverLaunchedLevel = true;
        }
    }

    /// <summary>The coin balance, read from the persistent settings on every read.</summary>
    public int Currency
    {
        get
        {
            m_Currency = Engine.Settings.GetInt(c_CurrencyKey, 0);
            return m_Currency;
        }
        set
        {
            Engine.Settings.SetInt(c_CurrencyKey, value);
            m_Currency = value;
        }
    }

    public int DisplayedCurrency
    {
        get => m_DisplayedCurrency;
        set => m_DisplayedCurrency = value;
    }

    /// <summary>The level's score; a value not below the stored best also becomes the best.</summary>
    public int Score
    {
        get => m_Score;
        set
        {
            if (value >= Engine.Settings.GetInt(c_HighscoreKey, 0)) Engine.Settings.SetInt(c_HighscoreKey, value);
            m_Score = value;
        }
    }

    public int Reward
    {
        get => m_Reward;
        set => m_Reward = value;
    }

    /// <summary>The level index at the last level end; kept for the next level scene, whose gallery reads it.</summary>
    public int LevelEnded
    {
        get => m_LevelEnded;
        set
        {
            m_LevelEnded = value;
            Engine.GetSystem<FlowSession>().LastLevelEnded = value;
        }
    }

    public bool IsBonusLevel
    {
        get => _isBonusLevel;
        set => _isBonusLevel = value;
    }

    /// <summary>Level starts since the process started, shared by every game manager of the engine.</summary>
    public static int GameAdsCount
    {
        get => Engine.Current.GetSystem<FlowSession>().GameAdsCount;
        set => Engine.Current.GetSystem<FlowSession>().GameAdsCount = value;
    }

    protected ServiceHub Services => Engine.GetSystem<ServiceHub>();

    public bool IsLevelCompleted(int p_level) => Engine.Settings.GetInt(LevelKey(c_LevelCompletedKey, p_level), 0) == 1;

    public void SetLevelCompleted(int p_level) => Engine.Settings.SetInt(LevelKey(c_LevelCompletedKey, p_level), 1);

    public int GetLevelScore(int p_level) => Engine.Settings.GetInt(LevelKey(c_LevelScoreKey, p_level), 0);

    public void SetLevelScore(int p_level, int p_score) => Engine.Settings.SetInt(LevelKey(c_LevelScoreKey, p_level), p_score);

    private static string LevelKey(string prefix, int level) => prefix + level.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreate()
    {
        m_LaunchedLevel = Engine.GetSystem<FlowSession>().TakeLaunchedLevel();
        if (m_LevelEnded == -1) m_LevelEnded = Engine.GetSystem<FlowSession>().LastLevelEnded;
        Engine.Quitting += HandleApplicationQuit;

        var settings = Engine.Settings;
        if (settings.GetInt(c_FirstLaunchKey, 0) == 0) settings.SetInt(c_FirstLaunchKey, 1);
        RepairStoredCounts(settings);

        var events = Services.Events;
        events.SetLogging(true);
        events.Initialise(AndroidEventsKey);

        GlobalSetUp();

        if (m_UsingCameraRig)
        {
            // The main camera singleton implements IMainCamera; scenes built without one skip this.
            m_MainCamera = Engine.FindFirstComponent<IMainCamera>();
            m_MainCamera?.Init();
        }

        Log.Info("Level " + CurrentLevel + " Ready");
        IsLevelSetup = true;
        _onLevelReady?.Invoke();
    }

    /// <summary>Largest level index or coin balance kept: far beyond play, and far enough below the int range that wins and rewards cannot wrap it round.</summary>
    public const int MaxStoredCount = int.MaxValue / 2;

    /// <summary>What a count above <see cref="MaxStoredCount"/> becomes: low enough that play goes on from there without meeting the limit again.</summary>
    public const int RepairedCount = 1_000_000_000;

    /// <summary>
    /// A damaged or hand-edited store may hold a level index or coin balance no play makes: a negative
    /// one shows as such and is never left, a huge one wraps round to negative on the next win or
    /// reward. Each is reported with its key and brought into range.
    /// </summary>
    public static void RepairStoredCounts(IPersistentSettings settings)
    {
        foreach (var key in new[] { TarnLevelManager.c_LevelIdentifier, c_CurrencyKey })
        {
            if (!settings.HasKey(key)) continue;
            if (settings.GetInt(key, -1) != settings.GetInt(key, 0))
            {
                // Read as a whole number it gives whichever default is asked for: it holds text or a fraction.
                Log.Error("Setting \"" + key + "\" is not stored as a whole number; 0 is used");
                settings.SetInt(key, 0);
                continue;
            }
            int stored = settings.GetInt(key, 0);
            if (stored is >= 0 and <= MaxStoredCount) continue;
            int repaired = stored < 0 ? 0 : RepairedCount;
            Log.Error("Setting \"" + key + "\" holds " + stored.ToString(CultureInfo.InvariantCulture) + ", out of range 0 to "
                + MaxStoredCount.ToString(CultureInfo.InvariantCulture) + "; " + repaired.ToString(CultureInfo.InvariantCulture) + " is used");
            settings.SetInt(key, repaired);
        }
    }

    public virtual void GlobalSetUp()
    {
        var scene = Engine.Scenes.ActiveScene;

        LevelingManager = scene.FindInScene<ILevelingManager>();
        if (LevelingManager is null) Log.Error(GetType().Name + " : no leveling manager in the scene; the level index is read from the settings");
        else LevelingManager.Init();

        // Until the screens exist a level scene may have no UI manager; the views are then skipped.
        UIManager = scene.FindInScene<IUIManager>();
        UIManager?.Init();

        m_GSManager = GlobalStateManager.Instance;
        if (m_GSManager is null)
        {
            Log.Error(GetType().Name + " : no GlobalStateManager in the scene; game states are not followed");
        }
        else
        {
            m_GSManager.OnGameStateChanged += HandleOnGameStateChanged;
            m_GSManager.Init();
        }

        int stored = Currency; // reads the stored balance into m_Currency
        Currency = stored; // and writes it back unchanged, so the key exists from the first level on
        DisplayedCurrency = stored;
    }

    public virtual void HandleMainMenu()
    {
    }

    public virtual void StartLevel()
    {
        GameAdsCount += 1;
        UIManager?.ChangeView(GameState.GAME, false, false);
        Log.Info("Level Started");
    }

    public virtual void EndLevel(string _Debug)
    {
        LevelEnded = CurrentLevel;
        int level = LaunchedLevel == -1 ? CurrentLevel - 1 : LaunchedLevel;
        SetLevelCompleted(level);
        if (_Debug != "") Log.Info("Level Ended : " + _Debug);
    }

    public virtual void HandleSuccess()
    {
        UIManager?.ChangeView(GameState.SUCCESS, false, false);
        Sounds.Play(Sounds.Success);
        EndLevel("Success");
    }

    public virtual void HandleFailure()
    {
        UIManager?.ChangeView(GameState.FAILURE, false, false);
        Sounds.Play(Sounds.Failure);
        EndLevel("Failure");
    }

    public virtual void HandleOnGameStateChanged(GameState _GameState)
    {
        int n = CurrentLevel + 1;
        var properties = new Dictionary<string, object> { ["Level_Number"] = n };
        string number = n.ToString(CultureInfo.InvariantCulture);
        string path2 = _isBonusLevel
            ? "BonusLevel_" + Engine.Scenes.ActiveScene.Name + "_" + number
            : "Level_" + number;
        var services = Services;

        switch (_GameState)
        {
            case GameState.MAIN_MENU:
                HandleMainMenu();
                break;
            case GameState.GAME:
                services.Progression.ProgressionEvent(ProgressionStatus.Start, _eventWorldString, path2);
                StartLevel();
                services.Events.NamedEvent("Level_Start", properties);
                break;
            case GameState.SUCCESS:
                services.Progression.ProgressionEvent(ProgressionStatus.Complete, _eventWorldString, path2);
                services.Events.NamedEvent("Level_Passed", properties);
                HandleSuccess();
                break;
            case GameState.FAILURE:
                services.Progression.ProgressionEvent(ProgressionStatus.Fail, _eventWorldString, path2);
                services.Events.NamedEvent("Level_Passed", properties);
                HandleFailure();
                break;
            default:
                Log.Info("Game State not found");
                break;
        }
    }

    /// <summary>
    /// Replaces the singleton's destroy step, so the destroyed manager stays cached (and reads as none).
    /// </summary>
    protected override void OnDestroy()
    {
        Engine.Quitting -= HandleApplicationQuit;
        if (m_GSManager is not null) m_GSManager.OnGameStateChanged -= HandleOnGameStateChanged;
        if (_handOverLaunchedLevel) Engine.GetSystem<FlowSession>().PendingLaunchedLevel = m_LaunchedLevel;
    }

    /// <summary>Loads the active scene again by its build index.</summary>
    public virtual void ReloadScene(bool async)
    {
        // Playing the same level again keeps a gallery replay going until it is won.
        if (m_LaunchedLevel != -1 && m_GSManager?.CurrentGameState != GameState.SUCCESS) _handOverLaunchedLevel = true;
        int index = Engine.Scenes.ActiveScene.BuildIndex;
        if (async) Engine.Scenes.LoadSceneAsync(index);
        else Engine.Scenes.LoadScene(index);
    }

    private void HandleApplicationQuit()
    {
        var properties = new Dictionary<string, object> { ["Level_Number"] = CurrentLevel + 1 };
        Services.Events.NamedEvent("App_Close_Level", properties);
    }
}
