/*
 * Covers when the success screen offers a bonus level in place of the unlock gauge, what the
 * offer's video button does under different ads facades, and which bonus scene is picked. Most
 * tests go through WinAndContinue, which builds the fixture, swaps the ads facade, sets up a
 * three-scene bonus pipeline, wins the level and presses continue to reach the second panel. The
 * last test calls the scene choice directly on a bare host instead.
 */
using BaseTemplate;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>The bonus-level offer that replaces the gauge on the pipeline's bonus wins, and the bonus scene it launches.</summary>
public sealed class BonusOfferTests : IDisposable
{
    private const string B1 = "Bonus/B1.scene", B2 = "Bonus/B2.scene", B3 = "Bonus/B3.scene";

    /// <summary>
    /// Stays null until WinAndContinue runs; the scene-choice test never calls it, hence the null
    /// check in Dispose.
    /// </summary>
    private ScreenFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    private AlternativeSecondWinScreen Offer => _f.Screens.Success.GetComponentInChildren<AlternativeSecondWinScreen>(true)!;

    private UIGroupFacts OfferGroup => new(Offer.GetComponent<Tarn.Platform.UI.UIGroup>()!);

    private readonly record struct UIGroupFacts(Tarn.Platform.UI.UIGroup Group)
    {
        /// <summary>
        /// All three must hold: a panel that is visible but takes no presses does not count as up,
        /// nor does one still fading in.
        /// </summary>
        public bool Up => Group.Alpha > 0.99f && Group.Interactable && Group.BlocksTouches;
    }

    /// <summary>Wins the level at index <paramref name="wonIndex"/> and presses continue once.</summary>
    private void WinAndContinue<TAds>(int wonIndex, int bonusOffset = 0) where TAds : AdsManagerBase, new()
    {
        // The callback adjusts the screens while the fixture is being set up; the type argument
        // decides which ads facade answers the offer's video button.
        _f = new ScreenFixture(s =>
        {
            s.Success._showSecondPanel = true;
            s.Success._offerBonusLevelWhenDue = true;
            s.Inventory.galleryObjects = [new ItemObject { label = "classic", itemType = "ball" }, new ItemObject { label = "a", itemType = "ball", price = 10 }];
            s.Inventory.winscreenUnlockableObjects = [s.Inventory.galleryObjects[1]];
            // The fixture's own demo facade is destroyed before its replacement is added, because
            // a later facade steps aside while the first one lives.
            if (typeof(TAds) != typeof(DemoAdsManager))
            {
                s.Ads.Engine.Destroy(s.Ads.SceneObject);
                s.Ads.Engine.CreateObject("Test Ads").AddComponent<TAds>();
            }
        }, level: wonIndex);
        foreach (var path in new[] { B1, B2, B3 })
        {
            // The bonus scenes have no content of their own here: the registered source creates
            // one empty object, enough for a load to succeed and change the active path.
            _f.Engine.Scenes.AddToBuildList(path);
            _f.Engine.Scenes.RegisterSource(path, _ => _f.Engine.CreateObject("Bonus Level"));
        }
        var pipeline = TarnLevelManager.Instance!.GetLevelPipeline()!;
        pipeline.BonusScenes = [new SceneReference(B1), new SceneReference(B2), new SceneReference(B3)];
        pipeline.BonusSceneOccurenceStep = 7;
        // The offset and the pipeline have to be in place before the level ends, since the win
        // decides between offer and gauge.
        _f.Settings.SetInt(AlternativeSecondWinScreen.c_BonusOffsetKey, bonusOffset);
        _f.EndLevel(GameState.SUCCESS);
        _f.StepSeconds(0.2f);
        // The first continue opens the second panel; the wait after it lets the panel finish
        // fading in.
        _f.Screens.Success.OnContinueButton();
        _f.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData(6, 0, true)]   // the seventh level won
    [InlineData(13, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(7, 0, false)]
    [InlineData(6, 1, false)]  // "bonus_offset" moves the bonus wins on
    [InlineData(7, 1, true)]
    public void The_offer_replaces_the_gauge_on_every_step_th_win(int wonIndex, int offset, bool offered)
    {
        // The index counts from 0, so index 6 is win 7 and 7 mod 7 = 0. An offset of 1 moves the
        // bonus to index 7, where 8 - 1 = 7.
        WinAndContinue<PayingAds>(wonIndex, offset);

        Assert.Equal(offered, OfferGroup.Up);
        Assert.Equal(!offered, _f.Screens.Success._secondPanelGroup!.SceneObject.ActiveSelf);
        // A bonus win leaves the gauge's stored ratio at 0; an ordinary win advances it to 0.1.
        Assert.Equal(offered ? 0f : 0.1f, _f.Settings.GetFloat(WinScreenUnlock.RatioKey(0), 0f), 5);
    }

    [Fact]
    public void A_watched_video_marks_the_bonus_scene_played_and_loads_it()
    {
        WinAndContinue<PayingAds>(6);
        // B1 is marked after the offer is already up, yet B2 is loaded, so the scene is chosen no
        // earlier than the press.
        _f.Settings.SetInt(B1 + LevelPipelineScriptable.PlayedSuffix, 1);

        Offer.PlayRVButton!.Click();
        _f.Step();

        Assert.Equal(["WinScreenBonusLevel"], ((PayingAds)AdsManagerBase.Instance!).Sources);
        Assert.Equal(1, _f.Settings.GetInt(B2 + LevelPipelineScriptable.PlayedSuffix, 0));
        Assert.Equal(B2, _f.Engine.Scenes.ActiveScene.Path);
    }

    [Fact]
    public void A_video_that_ends_after_the_player_moved_on_loads_no_bonus_level()
    {
        WinAndContinue<LatePayingAds>(6);
        Offer.PlayRVButton!.Click();
        // The offer counts as done while the video is still running, before any reward is
        // reported.
        Assert.True(Offer.Done);
        _f.StepSeconds(0.15f);
        _f.Screens.Success.OnContinueButton(); // "no, thanks" while the video still plays
        // Steps past the video's delay so its late reward arrives with the player already gone;
        // neither a scene load nor a played mark may follow.
        _f.StepSeconds(LatePayingAds.Delay + 0.2f);

        Assert.Equal(ScreenFixture.ScenePath, _f.Engine.Scenes.ActiveScene.Path);
        Assert.Equal(0, _f.Settings.GetInt(B1 + LevelPipelineScriptable.PlayedSuffix, 0));
    }

    [Fact]
    public void A_refused_video_leaves_the_offer_open_for_another_try()
    {
        // The base facade returns false and never calls back, so the offer stays open and the
        // second click is a request of its own, which makes the count 2.
        WinAndContinue<AdsManagerBase>(6);
        Offer.PlayRVButton!.Click();
        Offer.PlayRVButton!.Click();

        Assert.False(Offer.Done);
        Assert.Equal(2, _f.Settings.GetInt(AdsManagerBase.c_RVSeenKey, 0));
        Assert.Equal(ScreenFixture.ScenePath, _f.Engine.Scenes.ActiveScene.Path);
    }

    [Theory]
    [InlineData(7, false, 0)]
    [InlineData(14, false, 1)]
    [InlineData(21, false, 2)]
    [InlineData(10, true, 2)]  // (10 + 4) mod 7 = 0 with every bonus played: half the list on, 1 + 3 / 2
    [InlineData(7, true, 0)]   // all played: the scene at the index itself, 0 mod 3
    public void The_bonus_scene_follows_the_won_level(int level, bool allPlayed, int expected)
    {
        using var host = new Tarn.Platform.HeadlessHost();
        // BonusScenePath is handed no engine or settings, so the host is made current before
        // anything that depends on its played marks.
        using var _ = host.Engine.MakeCurrent();
        var pipeline = new LevelPipelineScriptable
        {
            BonusScenes = [new SceneReference(B1), new SceneReference(B2), new SceneReference(B3)],
            BonusSceneOccurenceStep = 7,
        };
        if (allPlayed)
            foreach (var s in pipeline.BonusScenes) host.Engine.Settings.SetInt(s.ScenePath + LevelPipelineScriptable.PlayedSuffix, 1);

        Assert.Equal(pipeline.BonusScenes[expected].ScenePath, AlternativeSecondWinScreen.BonusScenePath(pipeline, level, 0));
    }
}
