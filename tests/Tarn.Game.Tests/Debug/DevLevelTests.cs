/*
 * Drives the game's debug tools from the entry scene with simulated pointer, text and key input,
 * and checks their effect on the running level. The tests share a LevelPlayer, which runs the game
 * headless, and a GuiDriver on the same host, which finds and presses the immediate-mode controls.
 * A test first awaits the level, then acts, then steps the host so that the game can respond
 * before state is read. The last class starts the game without the debug option and checks that
 * the tools and their keys are absent.
 */
using System.Numerics;
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.Tools;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Game.Tests.Scenes;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Debug;

/// <summary>The debug tools in the shipped game, from the entry scene, pressed through the pointer.</summary>
public sealed class DevLevelTests : IDisposable
{
    private readonly LevelPlayer _player;
    private readonly GuiDriver _gui;

    /// <summary>
    /// The test framework makes a new instance for each test case, so each one starts its own game
    /// at the entry scene and Dispose ends it.
    /// </summary>
    public DevLevelTests()
    {
        _player = new LevelPlayer(levelIndex: 0, dev: true);
        _gui = new GuiDriver(_player.Host);
    }

    public void Dispose() => _player.Dispose();

    private HeadlessHost Host => _player.Host;

    /// <summary>
    /// Drags the side platform's bridge end of the first level to a point of the water 1.2 units
    /// from the goal (nearer it than any other platform) and lets go there.
    /// </summary>
    private BridgeAnchor DragNearTheGoal(LevelLayout layout)
    {
        var end = layout.Bridges[0].EndAnchor!;
        // The offset (−0.9, −0.8) has a length of √(0.81 + 0.64) ≈ 1.2, which lies between the
        // snap distances of 1 and 2 that the caller tries.
        var target = layout.Platform("goal")!.Transform.Position + new Vector3(-0.9f, 0f, -0.8f);
        var level = layout.Level!;
        Host.Input.MoveMouse(_player.Screen(end.Transform.Position));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        var from = Host.Input.MousePosition;
        // The target is projected at the height of the level's input surface, so that the pointer
        // lands over the wanted ground position; another height would shift it under a slanted
        // camera.
        var to = _player.Screen(new Vector3(target.X, level.InputSurfaceHeight, target.Z));
        // The pointer moves in 30 small steps, one per frame, as a hand would, and not in one
        // jump.
        for (int i = 1; i <= 30; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 30f));
            Host.Step();
        }
        // The end trails behind the pointer, so the release waits until it is within 0.1 of the
        // target on the ground plane. Letting go earlier would test the snap from some other
        // distance.
        Assert.True(Host.RunUntil(() => LevelPlayer.Flat(end.Transform.Position, target) < 0.1f, 900), "the end did not reach the release point");
        Host.Input.ReleaseMouse();
        // Time for the release to take effect before the caller reads which platform the end is
        // on.
        Host.StepSeconds(1.5f);
        return end;
    }

    [Fact]
    public void A_snap_distance_typed_into_the_panel_decides_the_next_drag_with_the_panel_open()
    {
        var layout = _player.AwaitLevel();
        _player.Start();
        var goal = layout.Platform("goal")!;
        _gui.Click(LevelVariablesDebugPanel.OpenerText);
        _gui.Click("Platform");

        _gui.TypeInto(_gui.ValueField("PlatformSnapDistance"), "1");
        // The typed text must have reached the live level settings before the drag, or the drag
        // would prove nothing about the panel.
        Assert.Equal(1f, TarnLevelManager.Instance!.LevelingVars!.PlatformSnapDistance);
        var end = DragNearTheGoal(layout);
        Assert.NotSame(goal, end.CurrentPlatform); // 1.2 units out, and the end travels above the water

        _gui.TypeInto(_gui.ValueField("PlatformSnapDistance"), "2");
        Assert.True(LevelVariablesDebugPanel.Instance!.IsOpened());
        // The second drag picks the end up from wherever the first one left it, since the helper
        // reads its position anew.
        end = DragNearTheGoal(layout);
        Assert.Same(goal, end.CurrentPlatform);
    }

    /// <summary>
    /// The cases come from the panel's own list, so a layout added there is tested here too and
    /// needs its expected values in the test below.
    /// </summary>
    public static TheoryData<string> LayoutNames() => new(GameStateControlPanel.Layouts.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Each_layout_button_ends_the_level_on_its_screen_with_its_preset(string name)
    {
        _player.AwaitLevel();
        var game = GameManager.Instance!;
        // The values are taken before the click because the two Empty layouts must leave score and
        // reward untouched.
        int score = game.Score, reward = game.Reward;
        _gui.Click(GameStateControlPanel.OpenerText);
        var caption = GameStateControlPanel.Layouts.First(l => l.Name == name).Text;
        _gui.Click(caption);
        bool win = name.StartsWith("Win", StringComparison.Ordinal);
        Assert.Equal(win ? GameState.SUCCESS : GameState.FAILURE, _player.State);

        // The star layout stores 3, a count of stars, where the others store a score of 100. The
        // last arm takes the remaining names, which carry both a score and a reward.
        var (expectScore, expectReward) = name switch
        {
            "WinEmpty" or "FailEmpty" => (score, reward),
            "WinScore" or "FailScore" => (100, reward),
            "WinStarReward" => (3, 300),
            _ => (100, 300),
        };
        Assert.Equal((expectScore, expectReward), (game.Score, game.Reward));

        // The expected groups follow from the name: WinStarReward shows score and reward but no RV
        // group, while FailScoreRewardRV shows all three. A layout whose name does not fit must be
        // added to these lists.
        bool showScore = name is not ("WinEmpty" or "FailEmpty");
        bool showReward = name is "WinStarReward" or "WinScoreRewardRV" or "FailScoreReward" or "FailScoreRewardRV";
        bool showRv = name.EndsWith("RV", StringComparison.Ordinal);
        // The screens fade in, so their alpha values are read after four seconds, well after the
        // state has changed.
        Host.StepSeconds(4f);
        if (win)
        {
            var view = _player.Engine.FindFirstComponent<CustomizableSuccesView>()!;
            Assert.Equal((true, showScore, showReward, showRv), (view._showMessageGroup, view._showScoreGroup, view._showRewardGroup, view._showRVGroup));
            Assert.Equal(name == "WinStarReward" ? CustomizableSuccesView.ScoreType.Stars : CustomizableSuccesView.ScoreType.Text, view._scoreType);
            Assert.True(view.IsDisplayed, "the success screen is up");
            Assert.Equal(showScore, view._scoreGroup!.Alpha > 0.5f);
            if (name == "WinStarReward") Assert.True(view._scoreStarsModule!.ActiveInHierarchy, "three stars instead of the score text");
        }
        else
        {
            var view = _player.Engine.FindFirstComponent<CustomizableFailureView>()!;
            Assert.Equal((true, showScore, showReward, showRv), (view._showHeaderGroup, view._showScoreGroup, view._showRewardGroup, view._showRVGroup));
            Assert.True(view.IsDisplayed, "the failure screen is up");
            Assert.Equal(showScore, view._scoreGroup!.Alpha > 0.5f);
            Assert.Equal(showReward, view._RewardGroup!.Alpha > 0.5f);
        }
        // The screen's own buttons are clear of the debug openers while it is up.
        Assert.False(_gui.Shows(GameStateControlPanel.OpenerText));
        Assert.True(_gui.Shows("RELOAD"));
    }

    [Fact]
    public void A_layout_asked_for_in_the_state_already_reached_changes_the_layout_but_shows_nothing_again()
    {
        _player.AwaitLevel();
        // The first key brings the game to SUCCESS with the score shown, which gives the second
        // key a state that is already reached.
        Host.Input.TapKey(Key.F2); // WinScore
        Host.Step();
        Host.StepSeconds(4f);
        var view = _player.Engine.FindFirstComponent<CustomizableSuccesView>()!;
        Assert.True(view._scoreGroup!.Alpha > 0.5f);

        Host.Input.TapKey(Key.F1); // WinEmpty, while the success screen is up
        Host.Step();
        Host.StepSeconds(1f);
        Assert.Equal(GameState.SUCCESS, _player.State);
        // The flag has changed but the group's alpha below has not, because a view applies its
        // flags when it is shown.
        Assert.False(view._showScoreGroup);
        Assert.True(view._scoreGroup.Alpha > 0.5f, "the screen was not shown again with the new layout");
    }

    [Fact]
    public void Keys_press_the_layout_buttons_too()
    {
        _player.AwaitLevel();
        Host.Input.TapKey(Key.F7);
        Host.Step();
        Assert.Equal(GameState.FAILURE, _player.State);
        // The reward of 300 shows that the key applied a layout's preset and did not merely end
        // the level.
        Assert.Equal(300, GameManager.Instance!.Reward);
    }

    /// <summary>Real seconds from the crowd setting off over the first level's bridge to the last unit's arrival.</summary>
    private static float CrossingTime(LevelPlayer player)
    {
        var layout = player.Layout!;
        // Play must return without waiting for the crossing to end, or there would be nothing left
        // to time.
        player.Play(new LevelMove(0, LevelMoveEnd.End, 2), settle: false);
        var group = layout.Group!;
        var time = player.Engine.Time;
        // MovingUnits is zero both before the start and after the arrival, so the wait for a
        // positive count must come first. Otherwise the second wait could end at once.
        Assert.True(player.Host.RunUntil(() => group.MovingUnits > 0, 600), "the crowd did not set off");
        float start = time.UnscaledTime;
        // The limit is far larger here because in slow motion the crossing takes about four times
        // as many frames.
        Assert.True(player.Host.RunUntil(() => group.MovingUnits == 0, 60 * 60), "the crowd did not arrive");
        return time.UnscaledTime - start;
    }

    [Fact]
    public void Slow_motion_quarters_the_crowds_pace_in_real_time_and_the_switch_puts_it_back()
    {
        _player.AwaitLevel();
        _player.Start();
        _gui.Tap(_gui.Find(SlowmoToggler.Caption, GuiCommandKind.Toggle).Rect);
        var time = _player.Engine.Time;
        Assert.Equal(0.25f, time.TimeScale);
        // Both clocks are read together before the crossing, and the ratio of their advances must
        // be 0.25: game time slows while real time runs on.
        float scaledBefore = time.Time, realBefore = time.UnscaledTime;
        float slow = CrossingTime(_player);
        Assert.Equal(0.25f, (time.Time - scaledBefore) / (time.UnscaledTime - realBefore), 2);

        // A second game without debug tools gives the crossing time at normal speed on the same
        // level.
        using var normal = new LevelPlayer(levelIndex: 0);
        normal.AwaitLevel();
        normal.Start();
        float fast = CrossingTime(normal);
        // A quarter of the pace should take 1 / 0.25 = 4 times as long. The margin covers the
        // start and arrival being noticed at whole frames.
        Assert.InRange(slow / fast, 3.5f, 4.5f);

        _gui.Tap(_gui.Find(SlowmoToggler.Caption, GuiCommandKind.Toggle).Rect);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void In_slow_motion_the_menu_still_takes_the_start_after_its_real_time_minimum()
    {
        _player.AwaitLevel();
        Host.Input.TapKey(Key.F9);
        Host.Step();
        Assert.Equal(0.25f, _player.Engine.Time.TimeScale);
        _gui.Click("RELOAD");
        Assert.True(Host.RunUntil(() => _player.Layout is { } l && l.Bridges.All(b => b.IsReady), 900));
        var menu = _player.Engine.FindFirstComponent<CustomizableMainMenuView>()!;
        Assert.True(_player.Engine.Time.TimeScale < 1f, "slow motion lasts through the reload");
        // The loop keeps tapping until the menu gives way, so the time it ends is the earliest
        // moment a tap is accepted. The limit of 5 real seconds stops it if the menu never does.
        while (_player.State == GameState.MAIN_MENU && _player.Engine.Time.RealtimeSinceStartup - menu.ShowTime < 5f)
            _player.Tap(new Vector2(_player.Engine.Screen.Width * 0.5f, _player.Engine.Screen.Height * 0.5f));
        Assert.Equal(GameState.GAME, _player.State);
        float waited = _player.Engine.Time.RealtimeSinceStartup - menu.ShowTime;
        // Both bounds are in real time. If the minimum were counted in game time, the wait would
        // be four times as long at this time scale and would pass the upper bound.
        Assert.InRange(waited, menu._minSkipDuration, menu._minSkipDuration + 0.25f);
    }

    [Fact]
    public void The_level_buttons_come_from_the_entry_scene_and_stay_one_across_loads()
    {
        // Made with the entry scene, before any frame has run.
        Assert.Equal(0, _player.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(_player.Engine.FindFirstComponent<ReLoader>());
        _player.AwaitLevel();
        // Five equal columns by integer division, 96 high. A top edge 104 above the bottom leaves
        // a gap of 8 under the buttons.
        int width = _player.Engine.Screen.Width / 5, top = _player.Engine.Screen.Height - 104;
        string[] texts = ["PREV", "MENU", "RELOAD", "RESET", "NEXT"];
        for (int i = 0; i < 5; i++)
            Assert.Equal(new RectF(i * width, top, width, 96), _gui.Find(texts[i]).Rect);

        _gui.Click("NEXT");
        Assert.Equal(1, _player.StoredLevel);
        // The old layout can still be there after the click, so the wait looks for a level with a
        // different name from the first one's.
        Assert.True(Host.RunUntil(() => _player.Layout is { } l && l.Level!.Name != "Drag a bridge", 900), "the next level came up");
        var overlays = new List<ReLoader>();
        _player.Engine.FindAllComponents(overlays);
        // The overlay outlives the scene that made it, so a load must neither remove it nor add a
        // second one.
        Assert.Single(overlays);
        Host.Step();
        Assert.True(_gui.Shows("NEXT"));
        // The debug panels belong to the level scene and come anew with it.
        Assert.NotNull(LevelVariablesDebugPanel.Instance);
    }
}

/// <summary>A player's build of the same game: none of the debug tools exists.</summary>
public sealed class PlayerBuildTests
{
    [Fact]
    public void Nothing_of_the_debug_tools_exists_in_a_players_build()
    {
        using var player = new LevelPlayer(levelIndex: 0);
        // The immediate-mode GUI is installed by hand because no GuiDriver is made here. With it
        // running, an empty list of button commands shows that nothing drew one.
        EngineImmediateGui.Install(player.Engine);
        player.AwaitLevel();
        // With the debug tools present, F9 switches slow motion. The unchanged menu state and time
        // scale below show that neither key has an effect here.
        player.Host.Input.TapKey(Key.F3);
        player.Host.Input.TapKey(Key.F9);
        player.Host.Step(2);
        Assert.Null(player.Engine.FindFirstComponent<LevelVariablesDebugPanel>());
        Assert.Null(player.Engine.FindFirstComponent<GameStateControlPanel>());
        Assert.Null(player.Engine.FindFirstComponent<SlowmoToggler>());
        Assert.Null(player.Engine.FindFirstComponent<ReLoader>());
        Assert.Null(player.Engine.FindObject("DebugTools"));
        Assert.Equal(GameState.MAIN_MENU, player.State);
        Assert.Equal(1f, player.Engine.Time.TimeScale);
        Assert.DoesNotContain(player.Engine.GetSystem<ImmediateGui>().Commands, c => c.Kind == GuiCommandKind.Button);
    }
}
