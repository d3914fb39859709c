using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>The reward wheel on the success screen: its zones, its two buttons and the video's outcome.</summary>
public sealed class FortuneWheelTests : IDisposable
{
    private ScreenFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    private RV_FortuneWheel Wheel => _f.Screens.Success._fortuneWheel!;

    private int RvSeen => _f.Settings.GetInt(AdsManagerBase.c_RVSeenKey, 0);

    private IEnumerable<string> Continues => _f.Infos.Where(l => l.StartsWith("Succes view : Continue !", StringComparison.Ordinal));

    /// <param name="refusingAds">Put the base facade, which shows no video, in place of the demo one.</param>
    /// <param name="latePayingAds">Put <see cref="LatePayingAds"/> in place of the demo one.</param>
    private void Win(bool refusingAds = false, bool latePayingAds = false)
    {
        _f = new ScreenFixture(s =>
        {
            s.Success._showRewardGroup = true;
            s.Success._showFortuneWheel = true;
            s.Success._RewardGroupDelayBefore = 0.2f;
            if (refusingAds)
            {
                s.Ads.Engine.Destroy(s.Ads.SceneObject);
                s.Ads.Engine.CreateObject("Plain Ads").AddComponent<AdsManagerBase>();
            }
            if (latePayingAds)
            {
                s.Ads.Engine.Destroy(s.Ads.SceneObject);
                s.Ads.Engine.CreateObject("Late Ads").AddComponent<LatePayingAds>();
            }
        }, reward: 50);
        _f.EndLevel(GameState.SUCCESS);
        _f.Step();
    }

    [Theory]
    [InlineData(50f, 2)]   // above +36°: zone 1
    [InlineData(85f, 2)]
    [InlineData(10f, 3)]   // either side of the middle: zone 2
    [InlineData(-10f, 3)]
    [InlineData(0f, 3)]
    [InlineData(36f, 3)]   // boundaries belong to the inner zones
    [InlineData(-30f, 4)]  // zone 3
    [InlineData(-24f, 4)]  // 336
    [InlineData(-68f, 5)]  // 292
    [InlineData(-80f, 5)]  // zone 4
    [InlineData(-85f, 5)]
    public void The_arrow_reads_the_multiplier_of_the_zone_under_it(float degrees, int multiplier)
    {
        Win();
        Wheel.StopRotation();
        Wheel._arrowRect!.LocalAngle = degrees;
        _f.Step();

        Assert.Equal((50 * multiplier, (50 * multiplier).ToString()), (Wheel.reward_multiplicated, Wheel.rvRewardText!.Text));
    }

    [Fact]
    public void The_multipliers_draw_over_the_arrow()
    {
        Win();
        var items = _f.Engine.GetSystem<Tarn.Platform.UI.UISystem>().BuildDrawList().Select(i => i.Graphic.SceneObject).ToList();
        int arrowHead = items.FindLastIndex(o => o.Transform.IsChildOf(Wheel._arrowRect!.Transform));

        Assert.All(Wheel.ZoneLabels, l => Assert.True(items.IndexOf(l.SceneObject) > arrowHead, l.Text + " draws under the arrow"));
    }

    [Fact]
    public void The_arrow_swings_between_its_ends_and_the_plain_button_bounces_in_after_two_seconds()
    {
        Win();
        float lowest = 0f, highest = 0f;
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            _f.Step();
            float a = Wheel._arrowRect!.LocalAngle;
            lowest = Math.Min(lowest, a);
            highest = Math.Max(highest, a);
            seen.Add(Wheel.reward_multiplicated);
            if (i == 100) Assert.False(Wheel.delayedButton!.ActiveSelf);
        }

        Assert.InRange(highest, 80f, 85.01f);
        Assert.InRange(lowest, -85.01f, -80f);
        Assert.Equal([100, 150, 200, 250], seen.Order());
        Assert.Equal("50", Wheel.regRewardText!.Text);
        _f.StepSeconds(0.2f);
        Assert.True(Wheel.delayedButton!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_stops_the_arrow_and_ignores_the_video_button_but_pays_nothing_when_it_fails()
    {
        Win();

        Wheel.ButtonClicked(true);
        Assert.False(Wheel.IsSwinging);
        Assert.True(AdsManagerBase.Instance!.isPlayingAd);
        Wheel.ButtonClicked(true);
        Assert.Equal(1, RvSeen);

        _f.StepSeconds(0.6f); // the demo video ends without a reward
        Assert.False(AdsManagerBase.Instance!.isPlayingAd);
        Assert.Equal(250, _f.Manager.Currency);
        Assert.Empty(Continues);

        // The plain button still pays the plain reward, then moves on.
        Wheel.ButtonClicked(false);
        _f.StepSeconds(0.6f);
        Assert.Equal(300, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
        Assert.Equal(["Succes view : Continue !False"], Continues);
    }

    [Fact]
    public void A_refused_video_request_leaves_the_arrow_swinging_and_the_video_button_pressable()
    {
        Win(refusingAds: true);

        Wheel.ButtonClicked(true);
        Wheel.ButtonClicked(true);

        Assert.True(Wheel.IsSwinging);
        Assert.Equal(2, RvSeen); // each press is a new request
        Wheel.ButtonClicked(false);
        _f.StepSeconds(0.6f);
        Assert.Equal(300, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }

    [Fact]
    public void The_plain_button_pays_on_its_first_press_and_continues_on_its_second()
    {
        Win();
        var view = _f.Screens.Success;

        Wheel.ButtonClicked(false);
        Assert.True(Wheel.IsSwinging); // taking the plain reward does not stop the arrow
        _f.StepSeconds(0.2f);
        Assert.Empty(Continues);
        Wheel.ButtonClicked(false);

        Assert.Equal(["Succes view : Continue !False"], Continues);
        Assert.NotSame(view, _f.Screens.Success);
        // Moving on before the coins' half second still pays the plain reward, once.
        _f.StepSeconds(1f);
        Assert.Equal(300, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }

    [Fact]
    public void A_rewarded_video_pays_the_multiplied_reward_under_the_stopped_arrow()
    {
        Win();
        Wheel.StopRotation();
        Wheel._arrowRect!.LocalAngle = -80f;
        _f.Step();

        Wheel.HandleFortuneWheelReward(true);
        _f.StepSeconds(0.6f);

        Assert.Equal(250 + 250, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }

    /// <summary>
    /// A plain claim while the video is pending, and the video's reward reported after it (or before
    /// it): exactly one of the two rewards is paid, the first to come.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 250 + 50)]    // plain claim first: the late video pays nothing
    [InlineData(0.6f, 250 + 250)]   // video first (x5 under the stopped arrow): the plain press only continues
    public void A_video_reported_late_and_a_plain_claim_pay_one_reward(float plainAfter, int currency)
    {
        Win(latePayingAds: true);
        _f.StepSeconds(2.1f); // the plain button is up
        Wheel._arrowRect!.LocalAngle = -80f;
        Wheel.ButtonClicked(true);
        Assert.False(Wheel.IsSwinging);
        _f.StepSeconds(plainAfter);
        Wheel.ButtonClicked(false);
        _f.StepSeconds(2f);

        Assert.Equal(currency, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
        Assert.Single(Continues);
    }
}
