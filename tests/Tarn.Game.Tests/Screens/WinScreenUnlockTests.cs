/*
 * Plays a won level in a ScreenFixture, opens the success screen's second panel and presses its
 * two buttons, then reads the outcome mostly from the settings store. WinAndOpenGauge carries the
 * common path: Fixture prepares the store and the scene, the level ends, and a continue press
 * opens the gauge. The store outlives a scene change while the gauge object does not, so the
 * helper properties look both up afresh on every read. The ads type given to the fixture decides
 * whether a video pays at once, after a delay or not at all. A test that calls Continue steps the
 * host before checking, which lets the scene change happen.
 */
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Screens;

/// <summary>
/// The skin unlock gauge on the success screen's second panel: fill per win and per video, unlock,
/// the one-level trial, the read-only switches, and money that is paid exactly once.
/// </summary>
public sealed class WinScreenUnlockTests : IDisposable
{
    /// <summary>
    /// Stays null until Fixture runs inside a test, which is why Dispose uses a null check.
    /// </summary>
    private ScreenFixture _f = null!;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The label doubles as the identity in the store: unlock flags are label plus suffix, and the
    /// selection is saved as a label under the item type "ball".
    /// </summary>
    private static ItemObject Skin(string label, int price = 100) => new() { label = label, itemType = "ball", price = price, color = "#FF8800" };

    /// <summary>
    /// Belongs to the gallery but not to the gauge's list, so it serves as the skin worn before a
    /// trial. xUnit builds a new instance of the class for each test, so no item is shared between
    /// tests.
    /// </summary>
    private readonly ItemObject _classic = Skin("classic", 0);
    private readonly ItemObject _a = Skin("a");
    private readonly ItemObject _b = Skin("b");
    private readonly ItemObject _c = Skin("c");

    /// <summary>
    /// Looked up on each use because Continue loads a new scene with a new screen; a reference kept
    /// across that points at a destroyed object.
    /// </summary>
    private WinScreenUnlock Gauge => (WinScreenUnlock)_f.Screens.Success._winScreenUnlock!;

    private IPersistentSettings Store => _f.Settings;

    /// <summary>
    /// The index counts in winscreenUnlockableObjects, not in the gallery: 0 is "a", although "a"
    /// is the second gallery item.
    /// </summary>
    private float Ratio(int i) => Store.GetFloat(WinScreenUnlock.RatioKey(i), 0f);

    /// <summary>
    /// Index of the skin on trial, or -1 when no trial runs; 0 is a real trial, of "a".
    /// </summary>
    private int Tasting => Store.GetInt(WinScreenUnlock.c_TastingKey, -1);

    /// <summary>
    /// Position in the unlockable list, 0 in a fresh store. It reads 1 once "a" has been unlocked,
    /// lent or passed over.
    /// </summary>
    private int Current => Store.GetInt(WinScreenUnlock.c_CurrentKey, 0);

    private string Selected => Store.GetString("ball" + InventoryManager.c_SelectedSuffix, "");

    private string ButtonText => Gauge.buttonText!.Text;

    private string Percent => Gauge.jaugeText!.Text;

    private IEnumerable<string> DesignEvents => _f.Analytics.Where(e => e.Kind == "design").Select(e => e.Name!);

    /// <summary>A fixture whose store holds <paramref name="prepare"/>'s values; the ads facade is <typeparamref name="TAds"/>.</summary>
    private void Fixture<TAds>(Action<IPersistentSettings>? prepare = null) where TAds : AdsManagerBase, new()
    {
        bool prepared = false;
        // The callback runs again for scenes loaded later, so the item lists and the ads object
        // are set up each time, while the flag above keeps the store from being reset.
        _f = new ScreenFixture(s =>
        {
            // The store is prepared once, as a fresh install would be; the scenes loaded later find it as play left it.
            if (!prepared) prepare?.Invoke(s.Ads.Engine.Settings);
            prepared = true;
            s.Inventory.galleryObjects = [_classic, _a, _b, _c];
            s.Inventory.winscreenUnlockableObjects = [_a, _b, _c];
            s.Success._showSecondPanel = true;
            if (typeof(TAds) != typeof(DemoAdsManager))
            {
                // The scene's own ads object goes before the test one is created. With
                // DemoAdsManager as the type argument this swap is skipped and the scene keeps
                // what it came with.
                s.Ads.Engine.Destroy(s.Ads.SceneObject);
                s.Ads.Engine.CreateObject("Test Ads").AddComponent<TAds>();
            }
        });
    }

    /// <summary>A win that opens the second panel: the gauge is set up.</summary>
    private void WinAndOpenGauge<TAds>(Action<IPersistentSettings>? prepare = null) where TAds : AdsManagerBase, new()
    {
        Fixture<TAds>(prepare);
        _f.EndLevel(GameState.SUCCESS);
        _f.StepSeconds(0.2f);
        // Opening the panel adds the win's tenth, so with no trial running a prepared ratio of 0.2
        // reads 0.3 after this, and 0.9 reads full.
        _f.Screens.Success.OnContinueButton();
        Assert.True(_f.Screens.Success.secondPanelShown);
        // Past the screen's interval between two accepted continue presses.
        _f.StepSeconds(0.15f);
    }

    /// <summary>
    /// PayingAds is the default because it pays inside the RV_ButtonClicked call, so tests can
    /// check the result without stepping.
    /// </summary>
    private void WinAndOpenGauge(Action<IPersistentSettings>? prepare = null) => WinAndOpenGauge<PayingAds>(prepare);

    [Fact]
    public void A_fresh_win_fills_a_tenth_of_the_first_skin_and_both_thumbnails_follow()
    {
        WinAndOpenGauge();
        // One second outlasts the 0.8 s fill animation, so the fill amounts below have reached
        // their final value.
        _f.StepSeconds(1f);

        Assert.Same(_a, Gauge.ShownItem);
        Assert.Equal(0.1f, Ratio(0), 5);
        Assert.Equal("10%", Percent);
        Assert.Equal("+ 20%", ButtonText);
        Assert.Equal(0.1f, Gauge.jauge_fill!.FillAmount, 3);
        Assert.Equal(0.1f, Gauge.thumbnail_fill!.FillAmount, 3);
        Assert.Same(_a.thumbnail ?? Gauge.thumbnail_bg!.Sprite, Gauge.thumbnail_bg!.Sprite);
        Assert.True(Gauge.rvGroup!.ActiveSelf);
        Assert.False(Gauge.continueGroup!.ActiveSelf);
        Assert.False(Gauge.EnjoyThisSkinLabel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ten_wins_sum_to_the_single_precision_tenth_sum_which_is_full_and_still_offered()
    {
        WinAndOpenGauge();
        // The helper already counted the first win; nine direct Setup calls add the other nine
        // tenths without playing levels.
        for (int win = 2; win <= 10; win++) Gauge.Setup();

        // Repeats the additions in single precision so that the stored ratio can be compared
        // exactly. Ten tenths give 1.0000001 rather than 1, and the label must still say 100%.
        float tenth = 0f;
        for (int i = 0; i < 10; i++) tenth += 10 / 100f;
        Assert.Equal(1.0000001f, tenth);
        Assert.Equal(tenth, Ratio(0));
        Assert.Equal("100%", Percent);
        Assert.Equal("Unlock", ButtonText);
        // A full ratio alone does not move the gauge on: "a" is still locked, so index 0 is still
        // the one offered.
        Assert.Equal(0, Gauge.GetNextObjectIndex());
    }

    [Fact]
    public void A_video_that_reaches_one_but_not_past_it_reports_the_unlock_source_shows_100_and_unlocks_on_a_later_win()
    {
        // 0.7 prepared plus 0.1 for the win gives 0.8, and the video's 0.2 brings it to 1. That is
        // enough for the unlock source name but not for the unlock itself.
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.7f));
        Assert.Equal("+ 20%", ButtonText);

        Gauge.RV_ButtonClicked();

        var ads = (PayingAds)AdsManagerBase.Instance!;
        Assert.Equal(["WinScreenUnlockReward"], ads.Sources);
        Assert.Contains("WinScreenUnlockReward:a", DesignEvents);
        // The range leaves room for the rounding of the float sum 0.7 + 0.1 + 0.2.
        Assert.InRange(Ratio(0), 1f, 1.0001f);
        Assert.Equal("100%", Percent);
        Assert.False(_f.Screens.Inventory.ItemIsUnlocked(_a));
        Assert.True(Gauge.continueGroup!.ActiveSelf);
        Assert.False(Gauge.rvGroup!.ActiveSelf);

        // The next win offers the same skin, full.
        Assert.Equal(0, Gauge.GetNextObjectIndex());
        // Setup stands for the next win here; the button now offers the unlock instead of another
        // 20%.
        Gauge.Setup();
        Assert.Equal("Unlock", ButtonText);
    }

    [Fact]
    public void A_video_below_full_reports_progression_and_adds_a_fifth()
    {
        // 0.2 + 0.1 + 0.2 = 0.5, short of full, so the video is reported under the progression
        // source.
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.2f));

        Gauge.RV_ButtonClicked();

        Assert.Equal(["WinScreenUnlockRewardProgression"], ((PayingAds)AdsManagerBase.Instance!).Sources);
        Assert.Contains("WinScreenUnlockRewardProgression:a", DesignEvents);
        Assert.Equal(0.5f, Ratio(0), 5);
        Assert.Equal("50%", Percent);
    }

    [Fact]
    public void A_video_on_a_full_gauge_unlocks_and_selects_and_the_continue_after_it_lends_nothing()
    {
        // The win fills the gauge to 1 before the video, so the video's 0.2 goes past full and
        // unlocks.
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f));
        Assert.Equal("Unlock", ButtonText);

        Gauge.RV_ButtonClicked();
        Assert.True(_f.Screens.Inventory.ItemIsUnlocked(_a));
        Assert.Equal("a", Selected);
        // The unlock itself moves the index to 1. The check after Continue expects 1 again, so
        // continuing must not advance a second time.
        Assert.Equal(1, Current);
        Assert.True(Gauge.fx!.ActiveSelf);

        Gauge.Continue();
        _f.Step();

        // Owned and selected: no trial that would offer the same skin for a video again.
        Assert.Equal(-1, Tasting);
        Assert.Equal("a", Selected);
        Assert.Equal(1, Current);
        Assert.Equal(1, Gauge.GetNextObjectIndex());
    }

    [Fact]
    public void Continuing_on_a_full_gauge_lends_the_skin_for_one_level_then_gives_the_earlier_one_back()
    {
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f));
        Gauge.Continue();
        _f.Step();

        Assert.Equal(0, Tasting);
        // No selection was prepared, yet "classic", the first gallery item, is recorded as the
        // skin to give back.
        Assert.Equal("classic", Store.GetString(WinScreenUnlock.c_BeforeTastingKey, "?"));
        Assert.Equal("a", Selected);
        Assert.Equal(1, Current);
        Assert.Contains("Tasting skin :0", _f.Infos);
        Assert.False(_f.Screens.Inventory.ItemIsUnlocked(_a));

        // The next win (a new scene has been loaded by the continue): the trial skin with "Keep it".
        _f.Step();
        _f.EndLevel(GameState.SUCCESS);
        _f.StepSeconds(0.2f);
        _f.Screens.Success.OnContinueButton();
        _f.StepSeconds(0.15f);
        // The index is already 1, but a running trial takes precedence, so "a" is shown and not
        // "b".
        Assert.Same(_a, Gauge.ShownItem);
        Assert.True(Gauge.Tasting);
        Assert.Equal("Keep it", ButtonText);
        Assert.True(Gauge.EnjoyThisSkinLabel!.SceneObject.ActiveSelf);

        Gauge.Continue();
        _f.Step();
        Assert.Equal(-1, Tasting);
        Assert.Equal("classic", Selected);
        // The index moved when the trial began, so ending the trial leaves it at 1.
        Assert.Equal(1, Current);
        Assert.Equal(1, Gauge.GetNextObjectIndex());
    }

    [Fact]
    public void Keep_it_by_video_keeps_the_trial_skin_for_good()
    {
        WinAndOpenGauge(s =>
        {
            // These four values put the store in the middle of a trial of "a", which spares
            // playing the win that starts it. The current index is not prepared, so it starts at 0
            // and has to reach 1 by the end.
            s.SetFloat(WinScreenUnlock.RatioKey(0), 1.1f);
            s.SetInt(WinScreenUnlock.c_TastingKey, 0);
            s.SetString(WinScreenUnlock.c_BeforeTastingKey, "classic");
            s.SetString("ball" + InventoryManager.c_SelectedSuffix, "a");
        });
        Assert.Equal("Keep it", ButtonText);

        Gauge.RV_ButtonClicked();
        Assert.Equal(["WinScreenTastedUnlockReward"], ((PayingAds)AdsManagerBase.Instance!).Sources);
        Gauge.Continue();
        _f.Step();

        Assert.True(_f.Screens.Inventory.ItemIsUnlocked(_a));
        Assert.Equal("a", Selected);
        Assert.Equal(-1, Tasting);
        Assert.Equal(1, Current);
    }

    [Fact]
    public void Cannon_mode_clears_a_running_trial_and_never_starts_one()
    {
        WinAndOpenGauge(s =>
        {
            s.SetInt(WinScreenUnlock.c_CannonModeKey, 1);
            s.SetInt(WinScreenUnlock.c_TastingKey, 1);
            s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f);
        });
        // The prepared trial of index 1 is gone as soon as the panel opens, and the gauge falls
        // back to the current index 0, which is "a".
        Assert.Equal(-1, Tasting);
        Assert.Same(_a, Gauge.ShownItem);
        Assert.Equal("Unlock", ButtonText);

        Gauge.Continue();
        _f.Step();

        Assert.Equal(-1, Tasting);
        // Still empty: the full skin was passed over without being lent, though the index
        // advanced.
        Assert.Equal("", Selected);
        Assert.Equal(1, Current);
    }

    [Fact]
    public void Allow_taste_skips_a_full_gauge_that_no_video_unlocked()
    {
        WinAndOpenGauge(s =>
        {
            // With this key at 1, continuing on a full gauge starts no trial: "a" stays locked and
            // the gauge moves on to index 1.
            s.SetInt(WinScreenUnlock.c_AllowTasteKey, 1);
            s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f);
        });
        Gauge.Continue();
        _f.Step();

        Assert.Equal(-1, Tasting);
        Assert.Equal(1, Current);
        Assert.False(_f.Screens.Inventory.ItemIsUnlocked(_a));
        Assert.Equal(1, Gauge.GetNextObjectIndex());
    }

    [Fact]
    public void The_last_skin_of_the_list_is_offered_too_and_after_it_nothing_is_left()
    {
        WinAndOpenGauge(s =>
        {
            // Owned skins are skipped in the search: from index 0 it passes "a" and "b" and stops
            // at 2.
            s.SetInt("a" + InventoryManager.c_UnlockedSuffix, 1);
            s.SetInt("b" + InventoryManager.c_UnlockedSuffix, 1);
        });
        Assert.Same(_c, Gauge.ShownItem);
        Assert.Equal(2, Gauge.ShownItemIndex);

        Store.SetInt("c" + InventoryManager.c_UnlockedSuffix, 1);
        // -1 means that the list holds no locked skin any more.
        Assert.Equal(-1, Gauge.GetNextObjectIndex());
    }

    [Fact]
    public void A_double_tap_on_the_video_button_asks_one_video_and_pays_it_once()
    {
        WinAndOpenGauge<LatePayingAds>();
        Gauge.RV_ButtonClicked();
        // Comes while the first video is still pending, since no time has passed between the two
        // clicks.
        Gauge.RV_ButtonClicked();
        _f.StepSeconds(LatePayingAds.Delay + 0.2f);

        Assert.Equal(1, Store.GetInt(AdsManagerBase.c_RVSeenKey, 0));
        // 0.1 from the win plus a single 0.2; a second payment would give 0.5.
        Assert.Equal(0.3f, Ratio(0), 5);
        // The prefix matches both the unlock and the progression event names, so a duplicate under
        // either name would fail this.
        Assert.Single(DesignEvents, e => e.StartsWith("WinScreenUnlockReward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_calls_back_after_the_panel_has_gone_pays_once_and_breaks_nothing()
    {
        WinAndOpenGauge<LatePayingAds>(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f));
        Gauge.RV_ButtonClicked();
        // Keeps the old object, because after the scene change the Gauge property returns the new
        // scene's gauge.
        var gauge = Gauge;
        // Continue at once: the trial starts and the scene goes before the video ends.
        gauge.Continue();
        _f.Step();
        Assert.Equal(0, Tasting);
        Assert.False(EngineObject.Exists(gauge));

        _f.StepSeconds(LatePayingAds.Delay + 0.2f);

        // 0.9 + 0.1 + 0.2: the late reward still reaches the store. It turns the trial into
        // ownership, clears the trial index and leaves the current index at 1, where the start of
        // the trial had put it.
        Assert.Equal(1.2f, Ratio(0), 4);
        Assert.True(_f.Screens.Inventory.ItemIsUnlocked(_a));
        Assert.Equal("a", Selected);
        Assert.Equal(-1, Tasting);
        Assert.Equal(1, Current);
        Assert.Empty(_f.Engine.Logger.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Continue_twice_or_during_the_fill_starts_the_trial_once_and_advances_once()
    {
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.9f));
        // Still filling (0.8 s): a continue, then another before the scene changes.
        var gauge = Gauge;
        // No step lies between the two calls, so both reach the same gauge before the scene
        // changes. A second advance would leave the index at 2, and a second trial would log its
        // line twice.
        gauge.Continue();
        gauge.Continue();
        _f.Step();

        Assert.Equal(0, Tasting);
        Assert.Equal("a", Selected);
        Assert.Equal(1, Current);
        Assert.Single(_f.Infos, l => l.StartsWith("Tasting skin :", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_video_changes_nothing()
    {
        // Uses the base ads class itself, which grants no reward here: the ratio stays at 0.2 plus
        // the win's 0.1.
        WinAndOpenGauge<AdsManagerBase>(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.2f));
        Gauge.RV_ButtonClicked();
        _f.StepSeconds(1f);

        Assert.Equal(0.3f, Ratio(0), 5);
        Assert.True(Gauge.rvGroup!.ActiveSelf);
        Assert.Equal("30%", Percent);
    }

    [Fact]
    public void The_gauge_buttons_work_through_the_pointer()
    {
        WinAndOpenGauge(s => s.SetFloat(WinScreenUnlock.RatioKey(0), 0.2f));
        _f.StepSeconds(2.5f); // "no, thanks" fades in late
        // Aims at the centre of the button group on screen, so the tap must pass through hit
        // testing to reach the handler. The result, 0.2 + 0.1 + 0.2, shows that it ran once.
        var rv = Gauge.rvGroup!.GetComponent<Tarn.Platform.UI.UIRect>()!.ScreenRect.Center;
        _f.Tap(rv);
        Assert.Equal(0.5f, Ratio(0), 5);
    }
}
