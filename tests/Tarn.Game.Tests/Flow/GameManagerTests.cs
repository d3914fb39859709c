/*
 * Drives the level flow through a FlowFixture and checks what the game manager stores, logs and
 * reports. A test puts stored values and the level or UI hooks in place first, because loading the
 * scene runs the set up that reads them. It then changes the game state and reads back settings,
 * analytics events, log lines and recorded UI calls. Loading or reloading replaces the manager, so
 * tests fetch the fixture's Manager again after each load instead of holding on to the old one.
 */
using BaseTemplate.Managers;
using BaseTemplate.Rendering;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private const string LevelPath = "Levels/Meadow.scene";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so settings, events and logs start
    /// fresh; static members of GameManager do not.
    /// </summary>
    private readonly FlowFixture _f = new(LevelPath);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Flattens progression events to "Status Path1 Path2" in the order sent, so comparing the
    /// whole array also catches an extra, missing or reordered event.
    /// </summary>
    private string[] Progressions => _f.Analytics.Where(e => e.Kind == "progression").Select(e => $"{e.Status} {e.Path1} {e.Path2}").ToArray();

    /// <summary>
    /// Renders a named event as "Level_Start Level_Number=5". An event without properties would
    /// throw here, since the list is dereferenced without a null check.
    /// </summary>
    private string[] Named => _f.Analytics.Where(e => e.Kind == "event").Select(e => $"{e.Name} {string.Join(",", e.Properties!.Select(p => p.Key + "=" + p.Value))}").ToArray();

    [Fact]
    public void First_start_on_a_fresh_install()
    {
        _f.WithUIManager = true;
        _f.Load(1);
        var manager = _f.Manager!;
        var ui = Assert.Single(_f.Engine.Scenes.ActiveScene.GetRootObjects().Select(o => o.GetComponent<RecordingUIManager>()).OfType<RecordingUIManager>());

        Assert.Equal(1, _f.Settings.GetInt("firstLaunch"));
        Assert.Equal(0, _f.Settings.GetInt("Currency"));
        // GetInt also gives 0 for an absent key, so only HasKey shows that the zero was really
        // written on the first start.
        Assert.True(_f.Settings.HasKey("Currency"));
        Assert.Equal(0, manager.Currency);
        Assert.Equal(["Level 0 Ready"], _f.Infos);
        Assert.True(manager.IsLevelSetup);
        Assert.Equal(1, ui.LevelReadyCount);
        Assert.Equal(["Init"], ui.Calls);
        Assert.Equal(GameState.MAIN_MENU, _f.States!.CurrentGameState);
        Assert.Empty(_f.Analytics);
        Assert.True(_f.Services.Social.IsInitialised);
        Assert.True(_f.Services.Events.IsInitialised);
        Assert.True(_f.Services.Events.LoggingEnabled);
    }

    [Fact]
    public void Winning_level_index_4()
    {
        // The stored index counts from 0 and the reported number from 1, so index 4 appears as
        // Level_5 and Level_Number=5.
        _f.Settings.SetInt("LEVEL_ID", 4);
        _f.WithUIManager = true;
        _f.Load(1);
        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.SUCCESS);

        Assert.Equal(["Start world1 Level_5", "Complete world1 Level_5"], Progressions);
        Assert.Equal(["Level_Start Level_Number=5", "Level_Passed Level_Number=5"], Named);
        Assert.Equal(5, _f.Settings.GetInt("LEVEL_ID"));
        // The mark goes to the index just played, 4, although LEVEL_ID has already moved on to 5.
        Assert.Equal(1, _f.Settings.GetInt("LevelCompleted4"));
        Assert.True(_f.Manager!.IsLevelCompleted(4));
        Assert.Equal(5, _f.Manager.LevelEnded);
        Assert.Equal(["Level 4 Ready", "Level Started", "Level Ended : Success"], _f.Infos);
        var ui = _f.Engine.FindFirstComponent<RecordingUIManager>()!;
        Assert.Equal(["Init", "ChangeView GAME False False", "ChangeView SUCCESS False False"], ui.Calls);
    }

    [Fact]
    public void Winning_a_bonus_level_reports_its_world_and_scene_and_keeps_the_level_index()
    {
        _f.Settings.SetInt("LEVEL_ID", 6);
        // The flag must be set before the level is set up. A bonus level takes its reported name
        // from the scene file, Meadow, plus the number 6 + 1 = 7.
        _f.ConfigureLevel = level => level.Manager._isBonusLevel = true;
        _f.Load(1);
        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.SUCCESS);

        Assert.Equal(["Start bonusWorld BonusLevel_Meadow_7", "Complete bonusWorld BonusLevel_Meadow_7"], Progressions);
        Assert.Equal(6, _f.Settings.GetInt("LEVEL_ID"));
        // LEVEL_ID does not advance here, and the mark lands one below the stored index: 6 - 1 =
        // 5. A normal win gives the same sum after advancing, 5 - 1 = 4 for index 4.
        Assert.Equal(1, _f.Settings.GetInt("LevelCompleted5"));
        Assert.Equal(6, _f.Manager!.LevelEnded);
    }

    [Fact]
    public void Failing_level_index_0_marks_index_minus_1_and_keeps_the_level()
    {
        _f.Load(1);
        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.FAILURE);

        Assert.Equal(["Start world1 Level_1", "Fail world1 Level_1"], Progressions);
        // The named end event is Level_Passed on a failure too, so only the progression status
        // tells the two outcomes apart.
        Assert.Equal(["Level_Start Level_Number=1", "Level_Passed Level_Number=1"], Named);
        Assert.Equal(0, _f.Settings.GetInt("LEVEL_ID"));
        Assert.Equal(1, _f.Settings.GetInt("LevelCompleted-1"));
        Assert.Equal(0, _f.Manager!.LevelEnded);
        Assert.Contains("Level Ended : Failure", _f.Infos);
    }

    /// <summary>
    /// The first row replays level 2 while progress stands at 7: progress stays at 7 and level 2 is
    /// marked. In the second row the launched level is the current one, so the win counts as
    /// progress, 7 to 8. In the third, -1 means nothing was launched and normal progression
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 7, 2)]
    [InlineData(7, 7, 8, 7)]
    [InlineData(-1, 7, 8, 7)]
    public void Success_advances_unless_the_level_is_a_replay_of_another(int launched, int current, int expectedLevel, int expectedMarked)
    {
        _f.Settings.SetInt("LEVEL_ID", current);
        _f.Load(1);
        _f.Manager!.LaunchedLevel = launched;
        _f.ChangeState(GameState.SUCCESS);
        Assert.Equal(expectedLevel, _f.Settings.GetInt("LEVEL_ID"));
        Assert.Equal(expectedLevel, _f.Manager.CurrentLevel);
        // Listing the keys by prefix proves that exactly one level was marked, which reading the
        // expected key alone would not.
        Assert.Equal([$"LevelCompleted{expectedMarked}"], _f.Settings.Snapshot.Keys.Where(k => k.StartsWith("LevelCompleted")));
    }

    [Fact]
    public void A_level_launched_from_the_gallery_carries_its_index_into_the_loaded_scene()
    {
        _f.Settings.SetInt("LEVEL_ID", 7);
        _f.Load(1);
        Assert.Equal(-1, _f.Manager!.LaunchedLevel);

        // The gallery writes the index on the manager it is about to replace, then loads the level.
        _f.Manager.LaunchedLevel = 2;
        // This load destroys the manager that was written to, so the index has to reach the new
        // one by a route other than the instance itself.
        _f.Load(1);
        Assert.Equal(2, _f.Manager!.LaunchedLevel);

        // Failing and retrying keeps it a replay; so does a retry while playing.
        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.FAILURE);
        _f.Manager.ReloadScene(false);
        Assert.Equal(2, _f.Manager!.LaunchedLevel);
        _f.ChangeState(GameState.GAME);
        _f.Manager.ReloadScene(false);
        Assert.Equal(2, _f.Manager!.LaunchedLevel);

        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.SUCCESS);
        Assert.Equal(7, _f.Settings.GetInt("LEVEL_ID"));
        Assert.Equal(1, _f.Settings.GetInt("LevelCompleted2"));

        // Once won, continuing plays by normal progression again.
        _f.Manager.ReloadScene(false);
        Assert.Equal(-1, _f.Manager!.LaunchedLevel);
        // The level is won straight from the main menu; with the launched index back at -1, the
        // win advances 7 to 8.
        _f.ChangeState(GameState.SUCCESS);
        Assert.Equal(8, _f.Settings.GetInt("LEVEL_ID"));
    }

    [Fact]
    public void Score_becomes_the_highscore_when_not_lower()
    {
        _f.Settings.SetInt("Highscore", 50);
        _f.Load(1);
        var manager = _f.Manager!;
        // Flushing before clearing gets the writes made during set up out of the way, so the list
        // afterwards holds only what the score setter causes.
        _f.Settings.Flush();
        _f.Settings.Writes.Clear();

        manager.Score = 50; // equal: written again
        _f.Settings.Flush();
        Assert.Equal(["Highscore=50"], _f.Settings.Writes);

        manager.Score = 20; // lower: the level's score only
        _f.Settings.Flush();
        Assert.Equal(["Highscore=50"], _f.Settings.Writes);
        Assert.Equal(20, manager.Score);

        manager.Score = 80;
        Assert.Equal(80, _f.Settings.GetInt("Highscore"));
        Assert.Equal(80, manager.Score);
    }

    [Fact]
    public void A_start_state_of_GAME_starts_the_level_inside_set_up()
    {
        _f.Settings.SetInt("Currency", 35);
        _f.WithUIManager = true;
        // With GAME as the start state, the state change fires while the manager is still setting
        // up, so the GAME handlers run before set up has finished.
        _f.ConfigureLevel = level => level.States.StartState = GameState.GAME;
        _f.Load(1);

        var ui = _f.Engine.FindFirstComponent<RecordingUIManager>()!;
        Assert.Equal(["Start world1 Level_1"], Progressions);
        Assert.Equal(["Level_Start Level_Number=1"], Named);
        Assert.False(ui.SetUpWhenGameShown);
        // The view is shown before the stored currency reaches the display: it reads 0 at that
        // moment and 35 once the load is complete.
        Assert.Equal(0, ui.DisplayedCurrencyWhenGameShown);
        Assert.Equal(35, _f.Manager!.DisplayedCurrency);
        // The reversed order, started before ready, is the visible sign that the level began
        // inside set up.
        Assert.Equal(["Level Started", "Level 0 Ready"], _f.Infos);
    }

    [Fact]
    public void Every_level_start_counts_across_reloads()
    {
        _f.Load(1);
        // The counter is static and keeps its value between tests, so only the difference is
        // checked. Two changes to GAME add 2, while the reloads and the failure add nothing.
        int before = GameManager.GameAdsCount;
        _f.ChangeState(GameState.GAME);
        _f.Manager!.ReloadScene(false);
        _f.ChangeState(GameState.GAME);
        _f.ChangeState(GameState.FAILURE);
        _f.Manager.ReloadScene(false);
        Assert.Equal(before + 2, GameManager.GameAdsCount);
        Assert.Equal(3, _f.LevelLoads);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        _f.Load(1);
        // The cast produces a value the manager has no case for; it must log that and send no
        // event.
        _f.ChangeState((GameState)7);
        Assert.Equal(["Level 0 Ready", "Game State not found"], _f.Infos);
        Assert.Empty(_f.Analytics);
    }

    [Fact]
    public void Quitting_sends_the_close_event_with_the_level_number()
    {
        _f.Settings.SetInt("LEVEL_ID", 2);
        _f.Load(1);
        _f.Manager!.ReloadScene(false); // the replaced manager must not report too
        _f.Engine.Quit();
        Assert.Equal(["App_Close_Level Level_Number=3"], Named);
    }

    [Fact]
    public void ReloadScene_loads_the_active_scene_again_at_once_or_over_the_next_frames()
    {
        _f.Load(1);
        _f.Host.Step();
        var first = _f.Manager;
        _f.Host.Step(); // out of the frame loop the plain load happens at once
        // A plain reload outside the frame loop finishes inside the call, so the old manager is
        // already destroyed on the next line.
        first!.ReloadScene(false);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, _f.LevelLoads);

        var second = _f.Manager!;
        second.ReloadScene(true);
        // With true the call returns while the old scene is still alive; the swap happens within
        // the three steps that follow.
        Assert.False(second.IsDestroyed);
        _f.Host.Step(3);
        Assert.True(second.IsDestroyed);
        Assert.Equal(3, _f.LevelLoads);
        Assert.Equal(LevelPath, _f.Engine.Scenes.ActiveScene.Path);
    }

    [Fact]
    public void Per_level_keys_are_written_in_decimal_with_the_sign()
    {
        _f.Load(1);
        var manager = _f.Manager!;
        manager.SetLevelCompleted(-1);
        manager.SetLevelScore(12, 300);
        // Only a stored 1 counts as completed: a 2 under level 3 and the missing key for level 4
        // both give false.
        _f.Settings.SetInt("LevelCompleted3", 2);
        Assert.True(manager.IsLevelCompleted(-1));
        Assert.False(manager.IsLevelCompleted(3));
        Assert.False(manager.IsLevelCompleted(4));
        Assert.Equal(300, manager.GetLevelScore(12));
        Assert.Equal(300, _f.Settings.GetInt("LevelScore12"));
        Assert.Equal(0, manager.GetLevelScore(13));
    }

    /// <summary>
    /// Counts Init calls so that a test can tell one initialisation from none or from several.
    /// </summary>
    private sealed class CountingCamera : Component, IMainCamera
    {
        public int InitCount;

        public void Init() => InitCount++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_main_camera_is_initialised_when_the_scene_uses_the_camera_rig(bool usingRig, int expected)
    {
        CountingCamera? camera = null;
        _f.ConfigureLevel = level =>
        {
            level.Manager.m_UsingCameraRig = usingRig;
            // The camera is created inside the level hook so that it exists before the manager's
            // set up looks for one; the captured local hands it back to the test.
            camera = new SceneObject("Camera").AddComponent<CountingCamera>();
        };
        _f.Load(1);
        Assert.Equal(expected, camera!.InitCount);
    }

    [Fact]
    public void Without_a_leveling_manager_the_level_index_comes_from_the_settings_with_an_error()
    {
        _f.Settings.SetInt("LEVEL_ID", 3);
        // Removing the component in the level hook means the manager never finds it during set up.
        // It falls back to the stored index 3 and logs one error, and a win still advances to 4.
        _f.ConfigureLevel = level => EngineObject.Destroy(level.Leveling);
        _f.Load(1);
        Assert.Equal(["TarnGameManager : no leveling manager in the scene; the level index is read from the settings"], _f.Engine.Logger.TextsAt(LogLevel.Error));
        _f.ChangeState(GameState.SUCCESS);
        Assert.Equal(4, _f.Settings.GetInt("LEVEL_ID"));
    }
}
