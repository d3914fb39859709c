/*
 * Follows the failure screen along its timeline, from the state change that shows it to the
 * continue that reloads the level. Fail builds the fixture with the chosen groups, enters the
 * failure state and notes the time; At then steps frames to a moment counted from that point. The
 * tests sample alphas, label texts and the stored balance along the way, so they depend on the
 * order and timing of the fades, the count-ups and the crediting.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The failure screen: its schedule, the consolation count-up and crediting, the header's gate on continue, the score stamp.</summary>
public sealed class FailureScreenTests : IDisposable
{
    private ScreenFixture _f = null!;
    private float _shownAt;

    public void Dispose() => _f?.Dispose();

    private CustomizableFailureView View => _f.Screens.Failure;

    private int StoredCurrency => _f.Settings.GetInt(GameManager.c_CurrencyKey, 0);

    /// <summary>
    /// Groups are switched on while the fixture is set up, before the screen is shown. The game
    /// state is entered first, so the failure follows a running level.
    /// </summary>
    private void Fail(Action<CustomizableFailureView> configure, int score = 3, int highscore = 0)
    {
        _f = new ScreenFixture(s => configure(s.Failure), score: score, highscore: highscore, reward: 50);
        _f.States.ChangeGameState(GameState.GAME);
        _f.Step();
        _f.States.ChangeGameState(GameState.FAILURE);
        _shownAt = _f.Now;
        // Fading must begin in the same frame as the state change, or the times passed to At would
        // be measured from the wrong zero.
        Assert.True(View.IsFading, "the failure screen did not start showing with the state change");
    }

    /// <summary>
    /// Times are absolute, counted from the screen's showing: At(2.3f) followed by At(2.5f)
    /// advances just 0.2 s, and a moment already past steps no frame.
    /// </summary>
    private void At(float seconds)
    {
        while (_f.Now - _shownAt < seconds) _f.Step();
    }

    [Fact]
    public void With_every_group_the_continue_button_comes_at_once_and_the_rest_two_seconds_apart()
    {
        Fail(v =>
        {
            v._showHeaderGroup = true;
            v._showScoreGroup = true;
            v._showRewardGroup = true;
        });
        UIGroup[] groups = [View._HeaderGroup!, View._scoreGroup!, View._RewardGroup!];

        At(0.55f);
        Assert.Equal(1f, View._continueButtonGroup!.Alpha);
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        Assert.Equal("LEVEL 5 FAILED", View._levelLabel!.Text); // the failed level's number from 1
        (float At, float[] Alphas)[] expected = [(1.95f, [0, 0, 0]), (2.55f, [1, 0, 0]), (4.55f, [1, 1, 0]), (6.55f, [1, 1, 1])];
        // Each pair brackets one fade: at 1.95 s the header is still at 0 and by 2.55 s it is
        // fully in, with score and reward done by 4.55 s and 6.55 s.
        foreach (var (at, alphas) in expected)
        {
            At(at);
            Assert.Equal(alphas, groups.Select(g => MathF.Round(g.Alpha, 1)).ToArray());
        }
    }

    [Fact]
    public void The_consolation_counts_up_then_raises_the_stored_balance_in_steps_after_the_coins_fly()
    {
        Fail(v => v._showRewardGroup = true);
        var labels = new List<string>();
        var balances = new List<int> { StoredCurrency };
        int coinsAtMost = 0;

        // Samples every frame, keeping each new label and balance once and the largest number of
        // coins in flight.
        while (_f.Now - _shownAt < 4.5f)
        {
            _f.Step();
            if (labels.Count == 0 || labels[^1] != View._rewardText!.Text) labels.Add(View._rewardText!.Text);
            if (balances[^1] != StoredCurrency) balances.Add(StoredCurrency);
            coinsAtMost = Math.Max(coinsAtMost, View._coinsTranslateAnim!.PendingCoins.Count);
        }

        // 18 intermediate values from 0, then the reward.
        Assert.Equal(19, labels.Count);
        Assert.Equal(("0", "50"), (labels[0], labels[^1]));
        Assert.Equal(25, coinsAtMost); // 50 coins' worth, capped
        // Credited only after the count and the flight's half second, in 0.05 s steps.
        Assert.True(balances.Count >= 10, string.Join(", ", balances));
        Assert.Equal((250, 300), (balances[0], balances[^1]));
        // The balance may only rise; a drop or a rewrite from an old value would show up here.
        Assert.True(balances.Zip(balances.Skip(1)).All(p => p.Second > p.First), string.Join(", ", balances));
    }

    [Fact]
    public void Leaving_during_the_crediting_keeps_the_part_credited_so_far()
    {
        Fail(v => v._showRewardGroup = true);
        // Stops at the first credited step, so the reload below falls in the middle of the
        // crediting rather than before or after it.
        Assert.True(_f.Host.RunUntil(() => StoredCurrency > 250, maxFrames: 400));
        _f.StepSeconds(0.3f);

        _f.Manager.ReloadScene(false);
        _f.StepSeconds(2f);

        // More than 250 keeps what was credited, less than 300 shows that the rest was not paid
        // after the reload. The manager must agree with the stored value.
        Assert.InRange(StoredCurrency, 251, 299);
        Assert.Equal(StoredCurrency, _f.Manager.Currency);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_waits_for_the_header_to_be_nearly_opaque_when_it_is_used(bool header)
    {
        Fail(v => v._showHeaderGroup = header);
        At(0.6f);
        // Holds on to the present view, since the View property looks it up anew and returns
        // another object after a reload.
        var view = View;

        view.OnContinueButton();
        Assert.Equal(header, ReferenceEquals(view, View)); // a continue reloads the level, building new screens
        if (!header) return;

        // At 2.3 s the header is only partly faded in and continue is ignored; by 2.5 s it is
        // opaque enough and the same press reloads.
        At(2.3f);
        view.OnContinueButton();
        Assert.Same(view, View);
        At(2.5f);
        view.OnContinueButton();
        Assert.NotSame(view, View);
    }

    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(40, 90, false)]
    [InlineData(0, 0, true)]
    public void The_score_counts_up_in_20_steps_and_stamps_a_score_equal_to_the_best(int score, int best, bool stamp)
    {
        Fail(v => v._showScoreGroup = true, score: score, highscore: best);
        var shown = new List<string>();
        while (_f.Now - _shownAt < 4f)
        {
            _f.Step();
            // The label is recorded only when its text changes, so the list's length is the number
            // of distinct texts.
            if (shown.Count == 0 || shown[^1] != View._scoreTexts[0].Text) shown.Add(View._scoreTexts[0].Text);
        }

        Assert.Equal(score.ToString(), shown[^1]);
        // A score of 40 rises by 2 each time, giving "0" and twenty further values. With 0 the
        // text does not change, so there is nothing to count.
        if (score > 0) Assert.Equal(21, shown.Count); // "0" .. then the score
        Assert.Equal("BEST SCORE: " + best, View._bestScoreText!.Text);
        Assert.Equal(stamp, View._bestScoreStamp!.ActiveSelf);
    }

    [Fact]
    public void Skipping_completes_the_schedule_at_once()
    {
        Fail(v =>
        {
            v._showHeaderGroup = true;
            v._showRewardGroup = true;
        });
        _f.Step();

        // Called one frame in, long before the header or the reward would fade in by itself.
        View.CompleteShowTweens();
        _f.Step();

        Assert.Equal((1f, 1f, 1f), (View._HeaderGroup!.Alpha, View._RewardGroup!.Alpha, View._continueButtonGroup!.Alpha));
        Assert.False(View._skipAnimationsCollider!.ActiveSelf);
        // Skipping finishes the fades only: the balance is still the starting 250, with none of
        // the 50 credited yet.
        Assert.Equal(250, StoredCurrency); // the consolation still waits for its own time
    }
}
