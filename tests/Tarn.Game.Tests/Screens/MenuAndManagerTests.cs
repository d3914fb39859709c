/*
 * Runs the real menu, HUD, success and failure views inside one ScreenFixture and checks how the
 * UI manager moves between them. Some tests change the state or the view directly, others send
 * taps and mouse clicks through the input, then step frames and read alphas, labels and the
 * current state. Many first step 0.6 seconds, because the menu refuses to start a level until its
 * 0.5 second minimum has passed.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The UI manager switching the four real screens, and the main menu's play area and labels.</summary>
public sealed class MenuAndManagerTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The order is menu, HUD, success, failure; the expected arrays in the tests rely on it.
    /// </summary>
    private float[] Alphas() =>
    [
        _f.Screens.Menu.UIGroup!.Alpha, _f.Screens.Hud.UIGroup!.Alpha,
        _f.Screens.Success.UIGroup!.Alpha, _f.Screens.Failure.UIGroup!.Alpha,
    ];

    [Fact]
    public void The_start_view_is_shown_at_once_and_a_state_change_cross_fades_old_and_new_on_the_same_frames()
    {
        Assert.Equal([1f, 0f, 0f, 0f], Alphas());

        _f.StepSeconds(0.6f);
        _f.States.ChangeGameState(GameState.GAME);
        _f.Step(6);
        var mid = Alphas();
        Assert.InRange(mid[0], 0.3f, 0.8f);
        // The two alphas must add up to one on the same frame, for example 0.6 and 0.4. A fade
        // that started a frame late on either side would break the sum.
        Assert.Equal(1f, mid[0] + mid[1], 3);

        _f.StepSeconds(0.3f);
        Assert.Equal([0f, 1f, 0f, 0f], Alphas());
        Assert.Equal((false, true), (_f.Screens.Menu.IsDisplayed, _f.Screens.Hud.IsDisplayed));
    }

    [Fact]
    public void Changing_to_the_view_already_shown_snaps_it_out_and_fades_it_in_again()
    {
        _f.Screens.UIManager.ChangeView(GameState.MAIN_MENU, false, false);

        // Read before any step, so the zero comes from the call itself; the fade back in needs the
        // frames that follow.
        Assert.Equal(0f, _f.Screens.Menu.UIGroup!.Alpha);
        _f.StepSeconds(0.3f);
        Assert.Equal(1f, _f.Screens.Menu.UIGroup!.Alpha);
    }

    [Fact]
    public void A_state_without_a_view_logs_and_leaves_every_view_hidden()
    {
        // No view is registered for 42. The menu that was showing is hidden all the same, so the
        // screen ends up empty rather than keeping the old view.
        _f.Screens.UIManager.ChangeView((GameState)42, true, true);

        Assert.Contains("View not found", _f.Infos);
        Assert.Equal([0f, 0f, 0f, 0f], Alphas());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the menu's clock is unscaled: it works while the game is paused
    public void The_play_area_ignores_taps_until_the_menu_has_been_up_for_its_minimum_time(float timeScale)
    {
        _f.Engine.Time.TimeScale = timeScale;
        var prompt = _f.Screens.Menu.m_TapToPlay!.GetComponentInChildren<Label>(true)!;
        Assert.Equal(0f, prompt.Color.A);

        // This tap comes before the half second is over, so the state must stay on the menu and
        // the prompt must stay invisible.
        _f.Tap(_f.Middle);
        Assert.Equal(GameState.MAIN_MENU, _f.States.CurrentGameState);
        Assert.Equal(0f, prompt.Color.A);

        _f.StepSeconds(0.5f);
        // The wide range only asks that the fade has begun and not finished, so the test does not
        // depend on the exact frame.
        Assert.InRange(prompt.Color.A, 0.1f, 0.9f); // the prompt fades in after the same delay
        _f.Tap(_f.Middle);

        Assert.Equal(GameState.GAME, _f.States.CurrentGameState);
        Assert.Contains(_f.Infos, l => l.StartsWith("unscaledTime : ", StringComparison.Ordinal) && l.Contains(",_minSkipDuration 0.5", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_shows_the_level_from_one_and_the_bonus_wording_on_a_bonus_level()
    {
        Assert.Equal("LEVEL : 5", _f.Screens.Menu.m_Level!.Text);

        _f.Manager.IsBonusLevel = true;
        _f.Screens.Menu.Show(true);

        Assert.Equal("BONUS LEVEL", _f.Screens.Menu.m_Level!.Text);
    }

    [Fact]
    public void Without_a_shop_the_side_buttons_stay_off_and_the_shop_button_keeps_the_menu_up()
    {
        Assert.False(_f.Screens.Menu._sideButtonsGroup!.SceneObject.ActiveSelf);
        // Destroyed immediately rather than at a later frame, so the shop is already gone when the
        // button's handler looks for it.
        _f.Engine.DestroyImmediate(_f.Screens.Shop);

        _f.Screens.Menu.ShowShop();
        _f.Step();

        Assert.True(_f.Screens.Menu.IsDisplayed);
        Assert.Equal(1f, _f.Screens.Menu.UIGroup!.Alpha);
    }

    [Fact]
    public void The_hud_shows_the_level_and_its_hand_outlives_the_tap_on_the_menu_then_goes_at_the_first_touch_in_the_game()
    {
        _f.StepSeconds(0.6f);
        // The menu starts the level on the press itself; the HUD fades in on that same frame.
        _f.Tap(_f.Middle);
        Assert.Equal(GameState.GAME, _f.States.CurrentGameState);
        _f.StepSeconds(0.3f);
        var hand = _f.Screens.Hud._onBoardingHandImage!.SceneObject;
        Assert.True(hand.ActiveInHierarchy);
        Assert.Equal("LEVEL 5", _f.Screens.Hud._levelLabel!.Text);

        // A touch near the corner, away from the hand itself, is enough to dismiss it.
        _f.Tap(new System.Numerics.Vector2(5f, 5f));

        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void A_click_with_no_hold_starts_the_level_from_the_menu_and_presses_the_retry_button()
    {
        _f.StepSeconds(0.6f);
        _f.Host.Input.MoveMouse(_f.Middle);
        // Press and release arrive without a frame between them, so input that only compared the
        // held state from frame to frame would miss the click.
        _f.Host.Input.ClickMouse();
        _f.Step(2);
        Assert.Equal(GameState.GAME, _f.States.CurrentGameState);
        _f.StepSeconds(0.5f);

        // Counted from here, after the level has started, so that only the load caused by the
        // retry button is included.
        int reloads = 0;
        _f.Engine.Scenes.SceneLoaded += _ => reloads++;
        // Aims at the button's laid-out centre on screen, so the click passes through hit testing
        // instead of calling the handler directly.
        _f.Host.Input.MoveMouse(_f.Screens.Hud._retryButton!.GetComponent<Tarn.Platform.UI.UIRect>()!.ScreenRect.Center);
        _f.Host.Input.ClickMouse();
        _f.Step(4);
        Assert.Equal(1, reloads);
    }
}
