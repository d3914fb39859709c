/*
 * Plays a won level on the real success screen and checks, by game time, when its groups fade in,
 * when the reward is credited and which continue presses count. Most tests start with Win, which
 * sets the screen's fields while the scene is built, enters the success state and notes the time;
 * At then steps frames up to a moment counted from there. Results are read from the screen's
 * groups, the currency and the log lines written on continue. Time only moves forward, so moments
 * within a test must be in rising order.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The success screen's schedule, skip, continue presses, stars and numeric score, on the real screen with default timings.</summary>
public sealed class SuccessScreenTests : IDisposable
{
    /// <summary>
    /// Built inside each test because the screen's options differ per test; null until then.
    /// </summary>
    private ScreenFixture _f = null!;
    private float _shownAt;
    /// <summary>
    /// The halo's position just before the success state, the reference for whether the screen
    /// moved it.
    /// </summary>
    private System.Numerics.Vector3 _haloBefore;

    /// <summary>
    /// The fixture is still null if its construction threw, so the null check keeps that first
    /// error from being hidden by a second one.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Looks up the current scene's screen on each use. After a continue has reloaded the scene it
    /// returns a different object, so a test that needs the old screen must keep it in a local.
    /// </summary>
    private CustomizableSuccesView View => _f.Screens.Success;

    /// <summary>
    /// The start of the line logged on a continue. The screen adds False for the first continue and
    /// True for a repeated one.
    /// </summary>
    private string ContinueLog => "Succes view : Continue !";

    /// <summary>
    /// Wins a level with the given options. The order matters: options are set before the views
    /// initialise, the halo is read before the success state can move it, and the time is taken
    /// right after the state change with no frame between, so that second 0 of the schedule is the
    /// change itself.
    /// </summary>
    private void Win(Action<CustomizableSuccesView> configure, int score = 3, int highscore = 0, int reward = 50)
    {
        _f = new ScreenFixture(s => configure(s.Success), score: score, highscore: highscore, reward: reward);
        _f.States.ChangeGameState(GameState.GAME);
        _f.Step();
        _haloBefore = View._haloObject!.Transform.Position;
        _f.States.ChangeGameState(GameState.SUCCESS);
        _shownAt = _f.Now;
        Assert.True(View.IsFading, "the success screen did not start showing with the state change");
    }

    /// <summary>Steps until this many seconds of game time have passed since the screen was shown.</summary>
    private void At(float seconds)
    {
        while (_f.Now - _shownAt < seconds) _f.Step();
    }

    /// <summary>
    /// Gives -1 for a group that is inactive, itself or through a parent, so that it cannot be
    /// mistaken for an active group at alpha 0.
    /// </summary>
    private static float AlphaOf(UIGroup? g) => g!.SceneObject.ActiveInHierarchy ? g.Alpha : -1f;

    /// <summary>
    /// The order here must match the columns of the expected rows, which are compared by index.
    /// </summary>
    private float[] GroupAlphas() =>
        [AlphaOf(View._scoreGroup), AlphaOf(View._messageGroup), AlphaOf(View._RewardGroup), AlphaOf(View._continueButtonGroup), AlphaOf(View._RVGroup), AlphaOf(View._delayedRVGroup)];

    /// <summary>
    /// The offer flag decides what fills the last slot: the video offer when true, the plain
    /// continue button when false.
    /// </summary>
    private static void UseEveryGroup(CustomizableSuccesView v, bool offer)
    {
        v._showScoreGroup = true;
        v._showMessageGroup = true;
        v._showRewardGroup = true;
        v._showRVGroup = offer;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_every_group_the_first_panel_fades_in_two_seconds_apart(bool offer)
    {
        Win(v => UseEveryGroup(v, offer));

        // Score at 2 s, message at 4 s, reward at 6 s, then continue (or the offer) at 8 s; each over 0.5 s.
        // Columns: score, message, reward, continue, offer, delayed offer (-1: deactivated; the
        // delayed part of an unused offer stays active at alpha 0).
        float c = offer ? 0f : 1f, o = offer ? 1f : -1f;
        (float At, float[] Alphas)[] expected =
        [
            (1.95f, [0, 0, 0, 0, offer ? 0 : -1, 0]),
            (2.55f, [1, 0, 0, 0, offer ? 0 : -1, 0]),
            (4.55f, [1, 1, 0, 0, offer ? 0 : -1, 0]),
            (6.55f, [1, 1, 1, 0, offer ? 0 : -1, 0]),
            (8.55f, [1, 1, 1, c, o, offer ? 0.1f : 0]),
            (9.05f, [1, 1, 1, c, o, offer ? 1 : 0]),
        ];
        // At cannot go back, so the rows are in rising time. The 0.12 tolerance absorbs the frame
        // on which a sample lands. The delayed part fits a fade starting at 8.5 s: at 8.55 s it is
        // 0.05 / 0.5 = 0.1, and at 9.05 s it is done.
        foreach (var (at, alphas) in expected)
        {
            At(at);
            var actual = GroupAlphas();
            for (int i = 0; i < alphas.Length; i++)
                Assert.True(MathF.Abs(actual[i] - alphas[i]) < 0.12f, $"at {at} s: [{string.Join(", ", actual)}], expected [{string.Join(", ", alphas)}]");
        }
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        Assert.Equal("LEVEL 5 COMPLETED", View._levelCompletedLabel!.Text);
    }

    /// <summary>
    /// Slots are given only to groups in use, so with none the continue button moves up from 8 s to
    /// the first slot at 2 s.
    /// </summary>
    [Fact]
    public void With_no_group_only_the_continue_button_appears_at_two_seconds_and_the_halo_stays()
    {
        Win(_ => { });

        At(1.95f);
        Assert.Equal([-1, 0, -1, 0, -1, 0], GroupAlphas()); // an unused message group stays active at alpha 0
        Assert.True(View._skipAnimationsCollider!.ActiveSelf);
        At(2.55f);
        Assert.Equal(1f, View._continueButtonGroup!.Alpha);
        // The skip area goes away once nothing is left to skip.
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        Assert.Equal(_haloBefore, View._haloObject!.Transform.Position);
    }

    /// <summary>
    /// One frame is enough: the halo is placed when the screen is shown, well before the message
    /// fades in at 2 s.
    /// </summary>
    [Fact]
    public void The_halo_moves_behind_the_first_group_to_appear()
    {
        Win(v => v._showMessageGroup = true);
        _f.Step();

        var halo = View._haloObject!.GetComponent<UIRect>()!.WorldPosition;
        Assert.NotEqual(_haloBefore, View._haloObject.Transform.Position);
        Assert.Equal(View._messageGroup!.GetComponent<UIRect>()!.WorldPosition, halo);
    }

    /// <summary>
    /// The wheel takes the place of the regular reward and is already swinging after one frame.
    /// </summary>
    [Fact]
    public void With_the_wheel_and_no_offer_there_is_no_continue_button_and_no_skip_area()
    {
        Win(v =>
        {
            v._showRewardGroup = true;
            v._showFortuneWheel = true;
        });
        _f.Step();

        Assert.False(View._continueButtonGroup!.SceneObject.ActiveSelf);
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        Assert.True(View._fortuneWheel!.SceneObject.ActiveSelf);
        Assert.False(View._regularRewardGroup!.ActiveSelf);
        Assert.True(View._fortuneWheel.IsSwinging);
    }

    /// <summary>
    /// Skipping completes the fades but not the reward routine, so money still arrives at 6 + 0.9 +
    /// 0.5 = 7.4 s.
    /// </summary>
    [Fact]
    public void Skipping_shows_every_scheduled_group_at_once_but_counts_and_credits_the_reward_on_its_own_time()
    {
        Win(v => UseEveryGroup(v, offer: false));
        At(1f);

        _f.Tap(_f.Middle);

        Assert.Equal([1, 1, 1, 1, -1, 0], GroupAlphas());
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        // The reward routine still waits for the reward group's time (6 s), counts 0.9 s and credits 0.5 s later.
        At(5.9f);
        Assert.Equal((250, "0"), (_f.Manager.Currency, View._rewardText!.Text));
        At(6.5f);
        // After about 0.5 of the 0.9 s count the text must lie strictly between 0 and the full 50.
        Assert.InRange(int.Parse(View._rewardText.Text), 1, 49);
        Assert.True(_f.Host.RunUntil(() => _f.Manager.Currency != 250, maxFrames: 120));
        Assert.InRange(_f.Now - _shownAt, 7.35f, 7.6f);
        Assert.Equal((300, "50"), (_f.Manager.Currency, View._rewardText.Text));
        Assert.Equal(300, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }

    /// <summary>
    /// The reward is the only group, so it counts from 2 s to 2.9 s and would credit at 3.4 s. The
    /// press at 2.6 s falls in the middle of the count.
    /// </summary>
    [Fact]
    public void Continuing_right_after_a_skip_pays_the_reward_that_was_still_counting_once()
    {
        Win(v => v._showRewardGroup = true);
        At(0.5f);
        View.CompleteShowTweens();
        At(2.6f); // the continue button is up; the reward still counts

        View.OnContinueButton();
        // Runs past 3.4 s, when the routine would have credited by itself; a double payment would
        // leave 350 instead of 300.
        _f.StepSeconds(2f);

        Assert.Equal(300, _f.Settings.GetInt(GameManager.c_CurrencyKey, 0));
    }

    [Fact]
    public void A_continue_press_within_a_tenth_of_a_second_of_the_last_is_ignored()
    {
        // Next stays 0 here, so there is an object to unlock and the first press opens the second
        // panel instead of moving on.
        var gauge = new FakeGauge();
        Win(v =>
        {
            v._showSecondPanel = true;
            v._winScreenUnlock = gauge;
        });
        At(2.6f);

        View.OnContinueButton();
        Assert.True(View.secondPanelShown);
        Assert.Equal(1, gauge.SetupCalls);

        _f.StepSeconds(0.05f);
        View.OnContinueButton();
        _f.Step();
        Assert.DoesNotContain(_f.Infos, l => l.StartsWith(ContinueLog, StringComparison.Ordinal));

        // One frame plus 0.1 s after the ignored press, so this press is far enough from both
        // earlier ones.
        _f.StepSeconds(0.1f);
        View.OnContinueButton();
        _f.Step();
        Assert.Contains(ContinueLog + "False", _f.Infos);
    }

    [Fact]
    public void With_nothing_left_to_unlock_the_second_panel_is_skipped_and_the_first_continue_moves_on()
    {
        Win(v =>
        {
            v._showSecondPanel = true;
            v._winScreenUnlock = new FakeGauge { Next = -1 };
        });
        At(2.6f);

        View.OnContinueButton();

        Assert.Contains(ContinueLog + "False", _f.Infos);
    }

    /// <summary>
    /// At 2.1 s the message is about 0.1 / 0.5 = 0.2 opaque, too little for a press to count; by
    /// 2.6 s its fade is over.
    /// </summary>
    [Fact]
    public void A_continue_before_the_message_is_nearly_opaque_is_ignored_and_a_second_continue_does_nothing_more()
    {
        Win(v => v._showMessageGroup = true);

        At(2.1f);
        View.OnContinueButton();
        _f.Step();
        Assert.DoesNotContain(_f.Infos, l => l.StartsWith(ContinueLog, StringComparison.Ordinal));

        At(2.6f);
        var view = View; // the continue reloads the scene, which builds a new screen
        view.Continue();
        view.Continue();

        // Both calls write a line, and the flag at its end tells the first from the repeat.
        Assert.Equal([ContinueLog + "False", ContinueLog + "True"], _f.Infos.Where(l => l.StartsWith(ContinueLog, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_timed_continue_waits_on_game_time_and_stalls_while_the_time_scale_is_zero()
    {
        Win(v =>
        {
            v._timed = true;
            v._duration = 1f;
        });
        // Stopped right after the screen is shown, so three seconds of frames add nothing to the
        // one-second wait.
        _f.Engine.Time.TimeScale = 0f;
        _f.StepSeconds(3f);
        Assert.DoesNotContain(_f.Infos, l => l.StartsWith(ContinueLog, StringComparison.Ordinal));

        _f.Engine.Time.TimeScale = 1f;
        _f.StepSeconds(1.1f);
        Assert.Contains(ContinueLog + "False", _f.Infos);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(100)] // a level's score, not a star count: still three stars and three chimes
    public void Stars_show_the_score_stamp_after_the_score_delay_and_ring_once_each(int score)
    {
        Win(v =>
        {
            v._showScoreGroup = true;
            v._scoreType = CustomizableSuccesView.ScoreType.Stars;
        }, score: score);
        var animator = View._scoreStarsModule!.GetComponent<StampAnimator>()!;

        At(1.9f);
        Assert.Empty(animator.Triggers);
        At(4f);

        // The score is capped at three: 1 gives one star and one chime, 100 gives three of each,
        // and 0 gives none, though the stamp still triggers once.
        int stars = Math.Min(score, 3);
        Assert.Equal(stars, View._stars.Take(3).Count(s => s.ActiveSelf));
        Assert.Equal(["Stamp"], animator.Triggers);
        Assert.Equal(stars, View._startSound!.Plays);
        Assert.False(View._scoreTextModule!.ActiveSelf);
    }

    /// <summary>
    /// A score equal to the stored best gets the stamp, as 120 against 120 does; 120 against 200
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(120, 120, true)]
    [InlineData(120, 200, false)]
    [InlineData(0, 0, true)] // a first win with no best yet
    public void The_numeric_score_counts_up_in_25_steps_and_stamps_a_new_best(int score, int best, bool stamp)
    {
        Win(v => v._showScoreGroup = true, score: score, highscore: best);
        var label = View._scoreTexts[0];
        var shown = new List<string>();

        while (_f.Now - _shownAt < 4f)
        {
            _f.Step();
            // Keeps a text only when it differs from the last one, so the list holds the steps of
            // the count and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }

        Assert.Equal("BEST SCORE: " + best, View._bestScoreText!.Text);
        Assert.Equal(score.ToString(), shown[^1]);
        if (score > 0)
        {
            // 25 intermediate values from 0 (the label's first text), then the score itself.
            var values = shown.Select(int.Parse).ToList();
            // This holds for scores of at least 25. A smaller one has too few whole numbers to
            // give 26 different texts; 120 moves by 4.8 per step.
            Assert.Equal(26, values.Count);
            Assert.Equal(0, values[0]);
            Assert.True(values.Zip(values.Skip(1)).All(p => p.Second > p.First), string.Join(", ", values));
        }
        Assert.Equal(stamp, View._bestScoreStamp!.ActiveSelf);
    }

    /// <summary>
    /// Does not use Win, because the bonus flag is set on the manager, which exists only after the
    /// scene is built, and must be set before the success state.
    /// </summary>
    [Fact]
    public void A_bonus_level_reads_bonus_level_completed()
    {
        _f = new ScreenFixture();
        _f.Manager.IsBonusLevel = true;
        _f.EndLevel(GameState.SUCCESS);

        Assert.Equal("BONUS LEVEL COMPLETED", View._levelCompletedLabel!.Text);
    }

    /// <summary>
    /// Stands in for the unlock gauge: Next is the index it reports, with -1 for nothing left to
    /// unlock, and SetupCalls shows whether the second panel was prepared.
    /// </summary>
    private sealed class FakeGauge : IWinScreenUnlock
    {
        public int SetupCalls;

        public int Next;

        public int GetNextObjectIndex() => Next;

        public void Setup() => SetupCalls++;
    }
}
