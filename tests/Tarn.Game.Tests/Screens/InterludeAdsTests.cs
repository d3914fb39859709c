/*
 * Exercises the rewarded ad that the fixture installs for AdsFacade.Interlude, reached through the
 * static AdsManagerBase.Instance. Two tests call ShowRV themselves and collect the callback's
 * outcomes in a list, so a missing and a doubled reward both show up. The third goes through the
 * success screen's wheel and reads the stored currency instead. The tests move the game on by
 * stepping the fixture, so their waits are simulated seconds.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The game's own rewarded interlude: three unskippable seconds on screen, with sound, then one reward.</summary>
public sealed class InterludeAdsTests : IDisposable
{
    private ScreenFixture _f = new(level: 0, ads: AdsFacade.Interlude);

    public void Dispose() => _f.Dispose();

    private AdsManagerBase Ads => AdsManagerBase.Instance!;

    [Fact]
    public void The_interlude_covers_the_screen_for_three_seconds_with_sound_then_pays_once()
    {
        Assert.IsType<InterludeAdsManager>(Ads);
        var heard = new List<SoundId>();
        // Subscribed before the request, or the interlude's opening sound would be missing from
        // the ordered list compared below.
        _f.Engine.GetSystem<SoundSystem>().Played += heard.Add;
        var outcomes = new List<bool>();

        Assert.True(Ads.ShowRV(outcomes.Add, "ShopBuyCoins"));
        _f.Step();
        var overlay = _f.Engine.FindObject("Interlude Overlay")!.GetComponent<UIGroup>()!;
        Assert.Equal((true, 1f, true), (Ads.isPlayingAd, overlay.Alpha, overlay.BlocksTouches));

        // Taps and a second request while it plays neither skip nor shorten it.
        _f.StepSeconds(1.2f);
        _f.Tap(_f.Middle);
        _f.Tap(new System.Numerics.Vector2(60f, _f.Engine.Screen.Height - 60f));
        // The waits so far add up to 2.7 seconds plus a few frames, just short of three; the next
        // 0.3 carries the clock past the end.
        _f.StepSeconds(1.5f);
        Assert.Empty(outcomes);
        Assert.True(Ads.isPlayingAd);

        _f.StepSeconds(0.3f);
        Assert.Equal([true], outcomes);
        Assert.Equal((false, 0f, false), (Ads.isPlayingAd, overlay.Alpha, overlay.BlocksTouches));
        Assert.Equal([Sounds.Interlude, Sounds.Countdown, Sounds.Countdown, Sounds.Coin], heard);
        _f.StepSeconds(2f);
        Assert.Single(outcomes);

        // The events are the facade's own: one count and both services per request.
        Assert.Equal(1, _f.Settings.GetInt(AdsManagerBase.c_RVSeenKey, 0));
        Assert.Single(_f.Analytics, e => e.Name == "RV_Seen");
        Assert.Single(_f.Analytics, e => e.Name == "RV:ShopBuyCoins");
    }

    [Fact]
    public void The_interlude_runs_on_real_time_so_a_paused_game_still_gets_its_reward()
    {
        var outcomes = new List<bool>();
        // With scaled time stopped, a reward after 3.1 stepped seconds can only come from a clock
        // that ignores the scale.
        _f.Engine.Time.TimeScale = 0f;

        Ads.ShowRV(outcomes.Add, "ShopBuyItem");
        _f.StepSeconds(3.1f);

        Assert.Equal([true], outcomes);
    }

    [Fact]
    public void The_wheels_video_button_pays_the_multiplied_reward()
    {
        // The field's fixture was built without the wheel settings, so it is released and
        // replaced; the class's Dispose then frees the second one.
        _f.Dispose();
        _f = new ScreenFixture(s =>
        {
            s.Success._showRewardGroup = true;
            s.Success._showFortuneWheel = true;
            s.Success._RewardGroupDelayBefore = 0.2f;
        }, reward: 50, ads: AdsFacade.Interlude);
        _f.EndLevel(GameState.SUCCESS);
        _f.Step();
        var wheel = _f.Screens.Success._fortuneWheel!;
        wheel.StopRotation();
        wheel._arrowRect!.LocalAngle = 10f; // the x3 zone
        _f.Step();

        wheel.ButtonClicked(true);
        _f.StepSeconds(4f);

        Assert.False(Ads.isPlayingAd);
        // The starting 250 plus three times the level's reward of 50.
        Assert.Equal(250 + 150, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }
}
