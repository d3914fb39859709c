/*
 * Runs the failure screen's timeline. Show hides the groups, then adds up one running delay over
 * the header, score and reward blocks that are switched on, giving each block's fade and its
 * routine the same start time. The video group, or the continue group in its place, fades in at
 * once. Fades started through FadeIn are kept in a list so that CompleteShowTweens can finish them
 * early; the emoji wobble and the counting routines stay outside that list and keep their own
 * timing. The block flags are read in Show, so they must be set before it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The failure screen: a header with a fail picture and a wobbling emoji, the score and a
/// consolation reward fade in one after another, while the continue button (replay) is there from
/// the start; a touch area skips the schedule.
/// </summary>
public class CustomizableFailureView : FailureView
{
    public Label? _levelLabel;
    public string _levelCompletedPrefix = "LEVEL ";
    public string _levelCompletedSufix = " FAILED";
    public bool _showHeaderGroup;
    public UIGroup? _HeaderGroup;
    public float _headerGroupDelayBefore = 2f;
    public float _headerGroupApparitionDuration = 0.5f;
    public PictureView? _failMessageImage;
    public List<ScreenPicture> _failWords = new();
    public PictureView? _emojiImage;
    public List<ScreenPicture> _emojis = new();
    public UIGroup? _continueButtonGroup;
    public float _continueGroupDelayBefore = 2f;
    public float _continueGroupApparitionDuration = 0.5f;
    public SceneObject? _skipAnimationsCollider;
    public bool _showScoreGroup;
    public UIGroup? _scoreGroup;
    public float _scoreGroupDelayBefore = 2f;
    public float _scoreGroupApparitionDuration = 0.5f;
    public List<Label> _scoreTexts = new();
    public Label? _bestScoreText;
    public SceneObject? _bestScoreStamp;
    public bool _showRewardGroup;
    public UIGroup? _RewardGroup;
    public float _RewardGroupDelayBefore = 2f;
    public float _RewardGroupApparitionDuration = 0.5f;
    public Label? _rewardText;
    public CoinsTranslateAnim? _coinsTranslateAnim;
    public bool _showRVGroup;
    public UIGroup? _RVGroup;
    public float _RVGroupDelayBefore = 2f;
    public float _RVGroupApparitionDuration = 0.5f;
    public UIGroup? _delayedRVGroup;
    public float _delayedRV_Delay = 0.5f;
    private List<Tween> showTweens = new();

    public IReadOnlyList<Tween> ShowTweens => showTweens;

    public override void Show(bool _IsInstant)
    {
        GroupFade.HideAll(_continueButtonGroup, _HeaderGroup, _scoreGroup, _RewardGroup, _RVGroup, _delayedRVGroup);

        var gm = m_GameManager ?? GameManager.Instance;
        int level = gm?.CurrentLevel ?? 0;
        Haptics.Play(HapticKind.Success);

        // Start time of the latest block, in seconds from this call. Each shown block adds its own
        // delay and a hidden one adds nothing: with all three on and the default delays, the
        // header starts at 2, the score at 4 and the reward at 6.
        float d = 0f;
        if (_showHeaderGroup)
        {
            d = _headerGroupDelayBefore;
            FadeIn(_HeaderGroup, _headerGroupApparitionDuration, d);
            if (_failMessageImage is not null && _failWords.Count > 0)
            {
                // The level picks the word, so the same level shows the same one: level 7 with 3
                // words gives index 1.
                _failMessageImage.Picture = _failWords[Mod(level, _failWords.Count)];
                var t = _failMessageImage.Transform;
                // Read before the sequence starts, so that the picture, thrown to 1.2 times its
                // size in no time, settles back to the scale it was laid out with.
                float s = t.LocalScale.X;
                Sequence.Create(Engine)
                    .AppendInterval(d)
                    .Append(t.ScaleTo(1.2f * s, 0f))
                    .Append(t.ScaleTo(s, 0.3f))
                    .WithTarget(t);
            }
            if (_emojiImage is not null && _emojis.Count > 0)
            {
                _emojiImage.Picture = _emojis[Mod(level, _emojis.Count)];
                Wobble(d);
            }
        }

        if (_showScoreGroup)
        {
            d += _scoreGroupDelayBefore;
            FadeIn(_scoreGroup, _scoreGroupApparitionDuration, d);
            StartRoutine(PlayTextScoreAnimationWithDelay(d));
        }

        if (_showRewardGroup)
        {
            d += _RewardGroupDelayBefore;
            FadeIn(_RewardGroup, _RewardGroupApparitionDuration, d);
            StartRoutine(PlayRewardAnimationWithDelay(d));
        }

        if (_showRVGroup)
        {
            FadeIn(_RVGroup, _RVGroupApparitionDuration, 0f, DisableSkipCollider);
            // Called directly rather than through FadeIn, so this fade is not in showTweens and
            // CompleteShowTweens does not bring it forward.
            if (_delayedRVGroup is not null)
                GroupFade.FadeIn(_delayedRVGroup, _RVGroupApparitionDuration, d + _delayedRV_Delay);
        }
        else
        {
            FadeIn(_continueButtonGroup, _continueGroupApparitionDuration, 0f, DisableSkipCollider);
            _RVGroup?.SceneObject.SetActive(false);
        }

        base.Show(_IsInstant);

        // The level index counts from 0, so index 0 reads "LEVEL 1 FAILED" with the default texts.
        if (_levelLabel is not null)
            _levelLabel.Text = _levelCompletedPrefix + (level + 1).ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;
    }

    private void FadeIn(UIGroup? group, float duration, float delay, Action? done = null)
    {
        // A group that isn't set is passed over, and done is then not called either.
        if (group is null) return;
        showTweens.Add(GroupFade.FadeIn(group, duration, delay, done));
    }

    // Turns about the screen's depth axis: 10°, -10°, 7°, -7°, 0°, then a rest of 1 s.
    private void Wobble(float delay)
    {
        if (_emojiImage is null) return;
        var t = _emojiImage.Transform;
        var seq = Sequence.Create(Engine).AppendInterval(delay);
        foreach (float angle in new[] { 10f, -10f, 7f, -7f, 0f })
            seq.Append(t.LocalRotateTo(new Vector3(0f, 0f, angle), 0.2f));
        seq.AppendInterval(1f).OnDone(EmojiTweenComplete).WithTarget(t);
    }

    /// <summary>
    /// Starts the next round, which makes the wobble endless. With the default delay a round takes
    /// 4 s: 2 s of waiting, five turns of 0.2 s and 1 s of rest.
    /// </summary>
    public void EmojiTweenComplete() => Wobble(_headerGroupDelayBefore);

    public override void OnContinueButton()
    {
        // Presses are ignored until the header is nearly opaque, although the button can be seen
        // earlier; completing the header's fade lifts this at once.
        if (_showHeaderGroup && _HeaderGroup is not null && _HeaderGroup.Alpha <= 0.9f) return;
        base.OnContinueButton();
    }

    public void CompleteShowTweens()
    {
        _skipAnimationsCollider?.SetActive(false);
        // A done callback run from here must not call FadeIn: adding to the list during the
        // foreach would throw.
        foreach (var t in showTweens) t.Complete();
    }

    public void DisableSkipCollider() => _skipAnimationsCollider?.SetActive(false);

    public void ChangeShowVariables(bool header, bool score, bool reward, bool rv)
    {
        _showHeaderGroup = header;
        _showScoreGroup = score;
        _showRewardGroup = reward;
        _showRVGroup = rv;
    }

    public IEnumerator PlayTextScoreAnimationWithDelay(float delay) =>
        ResultReveal.CountUp(Engine, m_GameManager ?? GameManager.Instance, _scoreTexts, _bestScoreText, _bestScoreStamp,
            delay, 1f, StampAnimCompleteCallback);

    public void StampAnimCompleteCallback() => ResultReveal.Pulse(Engine, _bestScoreStamp);

    /// <summary>Counts the consolation up, flies the coins, then credits the balance in steps.</summary>
    public IEnumerator PlayRewardAnimationWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        var gm = m_GameManager ?? GameManager.Instance;
        if (gm is null) yield break;
        int total = gm.Currency;
        int reward = gm.Reward;
        yield return ResultReveal.CountReward(_rewardText, _coinsTranslateAnim, reward);
        for (float t = 0f; t < 0.9f; t += 0.05f)
        {
            // Set from the total read before the count, not added to the last step, so dropped
            // fractions don't pile up: total 100 and reward 20 give 106 at t = 0.3.
            gm.Currency = total + (int)(reward * t / 0.9f);
            yield return Wait.Seconds(0.05f);
        }
        // The loop ends before the full share is reached, so the exact sum is written here.
        gm.Currency = total + reward;
    }

    /// <summary>
    /// C#'s % keeps the sign of a, so n is added to stay in 0 … n - 1: Mod(-1, 3) is 2. n must not
    /// be 0; the callers check for an empty list first.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
