/*
 * Runs the win screen as one timeline: Show reads the flags, adds up start times group by group,
 * queues the fades and starts the score and coin routines. The fades are kept in showTweens so a
 * skip can finish them, while the routines keep to their own delays. A player can therefore leave
 * before the coins are credited, so each promised amount goes into _owedReward and is taken out by
 * whichever pays first, the reward code or the continue. OnContinueButton is the way out: it first
 * opens the second panel if one is wanted, and a later press pays the debt and calls the base
 * class.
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
/// The success screen: a first panel of up to five groups that fade in one after another (score or
/// stars, congratulation picture, coin reward or fortune wheel, then the continue button or a
/// rewarded-video offer), a touch area that skips the schedule, and an optional second panel.
/// </summary>
public class CustomizableSuccesView : SuccessView
{
    /// <summary>
    /// Picks the module Show turns on and the routine that fills it: Text counts numbers up, Stars
    /// stamps up to three stars.
    /// </summary>
    public enum ScoreType
    {
        Text = 0,
        Stars = 1,
    }

    public const string BonusLevelCompleted = "BONUS LEVEL COMPLETED";

    public bool _playParticles;
    public float _particlesDelay;
    public List<ConfettiBurst> _winParticles = new();
    public Label? _levelCompletedLabel;
    public string _levelCompletedPrefix = "LEVEL ";
    public string _levelCompletedSufix = " COMPLETED";
    public UIGroup? _continueButtonGroup;
    public float _continueGroupDelayBefore = 2f;
    public float _continueGroupApparitionDuration = 0.5f;
    public SceneObject? _skipAnimationsCollider;
    /// <summary>
    /// Only a request: Show clears it when there is neither an alternative screen nor a next object
    /// to unlock.
    /// </summary>
    public bool _showSecondPanel;
    public UIGroup? _firstPanelGroup;
    public UIGroup? _secondPanelGroup;
    public IWinScreenUnlock? _winScreenUnlock;
    /// <summary>
    /// Set by ShowSecondPanel, so that the next accepted continue leaves the screen instead of
    /// opening the panel again.
    /// </summary>
    public bool secondPanelShown;
    public UIGroup? _delayedRVGroup_panel2;
    public float _delayedRV_Delay_panel2 = 1.5f;
    public SceneObject? _haloObject;
    public bool _showScoreGroup;
    public UIGroup? _scoreGroup;
    public ScoreType _scoreType = ScoreType.Text;
    /// <summary>
    /// Counted from Show. The delays of later groups count from the start of the group before them,
    /// not from the end of its fade.
    /// </summary>
    public float _scoreGroupDelayBefore = 2f;
    public float _scoreGroupApparitionDuration = 0.5f;
    public SceneObject? _scoreTextModule;
    public List<Label> _scoreTexts = new();
    public Label? _bestScoreText;
    public SceneObject? _bestScoreStamp;
    public SceneObject? _scoreStarsModule;
    public List<SceneObject> _stars = new();
    public SoundCue? _startSound;
    public bool _showMessageGroup;
    /// <summary>
    /// While no picture is set, Show keeps the word transparent and leaves it to a later
    /// ShowNiceWords call.
    /// </summary>
    public bool _triggerNiceWordsFromCode;
    public UIGroup? _messageGroup;
    public float _messageGroupDelayBefore = 2f;
    public float _messageGroupApparitionDuration = 0.5f;
    public PictureView? _niceMessageImage;
    public Image? _victoryImage;
    public List<ScreenPicture> _niceWords = new();
    public bool _showRewardGroup;
    public bool _showFortuneWheel;
    public UIGroup? _RewardGroup;
    public float _RewardGroupDelayBefore = 2f;
    public float _RewardGroupApparitionDuration = 0.5f;
    public Label? _rewardText;
    public SceneObject? _regularRewardGroup;
    public RV_FortuneWheel? _fortuneWheel;
    public CoinsTranslateAnim? _coinsTranslateAnim;
    public CoinsTranslateAnim? _regularCoinsTranslateAnim;
    public CoinsTranslateAnim? _rvCoinsTranslateAnim;
    public bool _showRVGroup;
    public UIGroup? _RVGroup;
    public float _RVGroupDelayBefore = 2f;
    public float _RVGroupApparitionDuration = 0.5f;
    public UIGroup? _delayedRVGroup;
    /// <summary>
    /// Added to the start time of _RVGroup, so by default this group begins half a second after the
    /// offer.
    /// </summary>
    public float _delayedRV_Delay = 0.5f;
    private int _hapticCount;
    /// <summary>
    /// Only fades started through the private FadeIn land here. The picture's scale sequence and
    /// the fade of _delayedRVGroup do not, so a skip leaves them running.
    /// </summary>
    private List<Tween> showTweens = new();
    private float _lastContinueClick;
    private int _remainingStartSoundToPlay;
    private AlternativeSecondWinScreen? _alternativeSecondWinScreen;
    /// <summary>
    /// On the wins where the level pipeline's bonus step falls, the second panel is the bonus-level
    /// offer (the alternative second screen among the view's children) instead of the gauge.
    /// </summary>
    public bool _offerBonusLevelWhenDue;
    // The coins a running reward routine has promised and not yet credited. A continue that leaves
    // before the routine ends (after a skip, or a second tap on the wheel's claim) pays them first,
    // so moving on quickly never costs the player the reward.
    private int _owedReward;

    public IReadOnlyList<Tween> ShowTweens => showTweens;

    protected override void OnCreate()
    {
        if (_niceMessageImage is not null) _niceMessageImage.Picture = null;
        // The star chime's and the wheel's credit calls, made with the screen rather than when the
        // stars land or the reward is claimed.
        ReserveCall(nameof(StarSound));
        ReserveCall(nameof(PayFortuneWheelReward));
        _panel2RvShown = UnblockPanel2RV;
    }

    /// <summary>
    /// With the score, message and reward on and the default 2 second delays, they start at 2, 4
    /// and 6 seconds and the offer or continue button at 8. Without the message the reward moves to
    /// 4 and the end to 6, because a group that is off adds nothing to d.
    /// </summary>
    public override void Show(bool _IsInstant)
    {
        GroupFade.HideAll(_continueButtonGroup, _messageGroup, _scoreGroup, _RewardGroup, _RVGroup, _delayedRVGroup);

        // Must come before the next check: once the alternative screen is found, the second panel
        // stays on even with nothing left to unlock. If no such screen is among the children, the
        // field stays null and the next line decides.
        if (_offerBonusLevelWhenDue && _alternativeSecondWinScreen is null && BonusLevelDue()) UseAlternativeSecondScreen(null);
        // An index of -1 means there is no next object, and a missing _winScreenUnlock counts the
        // same.
        if (_alternativeSecondWinScreen is null && (_winScreenUnlock?.GetNextObjectIndex() ?? -1) == -1) _showSecondPanel = false;

        var gm = m_GameManager ?? GameManager.Instance;
        int level = gm?.CurrentLevel ?? 0;
        Haptics.Play(HapticKind.Success);

        float d = 0f;
        UIGroup? first = null;

        if (_showScoreGroup)
        {
            d = _scoreGroupDelayBefore;
            FadeIn(_scoreGroup, _scoreGroupApparitionDuration, d);
            first = _scoreGroup;
        }
        else
        {
            _scoreGroup?.SceneObject.SetActive(false);
        }

        if (_showMessageGroup)
        {
            d += _messageGroupDelayBefore;
            FadeIn(_messageGroup, _messageGroupApparitionDuration, d);
            if (_niceMessageImage is not null)
            {
                var t = _niceMessageImage.Transform;
                // The bounce is relative to the scale found here, so a size set elsewhere is kept.
                // With s = 1 the picture jumps to 1.2 as its group starts to fade in, dips to 0.95
                // and settles at 1.
                float s = t.LocalScale.X;
                Sequence.Create(Engine)
                    .AppendInterval(d)
                    .Append(t.ScaleTo(1.2f * s, 0f))
                    .Append(t.ScaleTo(0.95f * s, 0.3f))
                    .Append(t.ScaleTo(s, 0.15f))
                    .WithTarget(t);
            }
            if (_victoryImage is not null) _victoryImage.Enabled = !_showScoreGroup;
            first ??= _messageGroup;
        }

        if (_showRewardGroup)
        {
            d += _RewardGroupDelayBefore;
            FadeIn(_RewardGroup, _RewardGroupApparitionDuration, d);
            if (_showFortuneWheel)
            {
                _fortuneWheel?.SceneObject.SetActive(true);
                _regularRewardGroup?.SetActive(false);
                _fortuneWheel?.Init();
            }
            else
            {
                _fortuneWheel?.SceneObject.SetActive(false);
                _regularRewardGroup?.SetActive(true);
                // This routine credits the plain reward after the same delay as the fade. The
                // wheel branch starts none, as its credit waits for a claim.
                StartRoutine(PlayRewardAnimationWithDelay(d));
            }
            first ??= _RewardGroup;
        }
        else
        {
            _RewardGroup?.SceneObject.SetActive(false);
        }

        if (_showRVGroup)
        {
            // The offer takes precedence over both the wheel and the plain continue button as the
            // last step of the timeline.
            d += _RVGroupDelayBefore;
            FadeIn(_RVGroup, _RVGroupApparitionDuration, d, DisableSkipCollider);
            if (_delayedRVGroup is not null)
                GroupFade.FadeIn(_delayedRVGroup, _RVGroupApparitionDuration, d + _delayedRV_Delay);
        }
        else if (_showRewardGroup && _showFortuneWheel)
        {
            // Only the wheel moves on from here.
            _continueButtonGroup?.SceneObject.SetActive(false);
            // There is no closing fade here whose completion could turn the skip area off, so it
            // goes off at once.
            DisableSkipCollider();
            _RVGroup?.SceneObject.SetActive(false);
        }
        else
        {
            d += _continueGroupDelayBefore;
            FadeIn(_continueButtonGroup, _continueGroupApparitionDuration, d, DisableSkipCollider);
            _RVGroup?.SceneObject.SetActive(false);
        }

        // Runs whether or not the score group is shown. The score comes first in the timeline, so
        // its own delay is enough and d is not needed.
        if (_scoreType == ScoreType.Stars)
        {
            _scoreStarsModule?.SetActive(true);
            _scoreTextModule?.SetActive(false);
            StartRoutine(PlayStarsScoreAnimationWithDelay(_scoreGroupDelayBefore));
        }
        else
        {
            _scoreStarsModule?.SetActive(false);
            _scoreTextModule?.SetActive(true);
            StartRoutine(PlayTextScoreAnimationWithDelay(_scoreGroupDelayBefore));
        }

        base.Show(_IsInstant);

        if (_playParticles) ScheduleCall(nameof(PlayParticles), _particlesDelay);

        // No one is added to the level: after a regular win CurrentLevel is already past the won
        // one. Winning index 4 leaves 5, and the line reads LEVEL 5 COMPLETED, the number the main
        // menu gave that level.
        if (_levelCompletedLabel is not null)
            _levelCompletedLabel.Text = gm is { IsBonusLevel: true }
                ? BonusLevelCompleted
                : _levelCompletedPrefix + level.ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;

        // Once ShowNiceWords has set a picture, a later Show takes the other branch and picks the
        // word at once.
        if (_niceMessageImage is not null && _triggerNiceWordsFromCode && _niceMessageImage.Picture is null)
        {
            _niceMessageImage.Picture = null;
            _niceMessageImage.Color = Color.White.WithAlpha(0f);
        }
        else
        {
            ShowNiceWords();
        }

        // The halo moves to the earliest group shown and stays where it is if there was none.
        // Unless both have a UIRect, the plain transform positions are used.
        if (first is not null && _haloObject is not null)
        {
            var groupRect = first.GetComponent<UIRect>();
            var haloRect = _haloObject.GetComponent<UIRect>();
            if (groupRect is not null && haloRect is not null) haloRect.WorldPosition = groupRect.WorldPosition;
            else _haloObject.Transform.Position = first.Transform.Position;
        }

        _firstPanelGroup?.SceneObject.SetActive(true);
        _secondPanelGroup?.SceneObject.SetActive(false);
        Haptics.Play(HapticKind.Success);
    }

    /// <summary>
    /// With CurrentLevel at 7, a launched level of 6 is a regular win and 3 is a replay; -1 is not
    /// treated as a replay. Without a game manager no bonus is due, while a missing pipeline is
    /// passed on as null for IsBonusDue to judge.
    /// </summary>
    private bool BonusLevelDue()
    {
        var gm = m_GameManager ?? GameManager.Instance;
        if (gm is null) return false;
        var pipeline = Engine.Scenes.ActiveScene.FindInScene<BaseTemplate.Leveling.ILevelingManager>()?.GetLevelPipeline();
        int level = gm.CurrentLevel;
        // After a regular win the index has moved past the won level; a replay leaves it where it was.
        bool replay = gm.LaunchedLevel != -1 && gm.LaunchedLevel != level - 1;
        return AlternativeSecondWinScreen.IsBonusDue(pipeline, level, Engine.Settings.GetInt(AlternativeSecondWinScreen.c_BonusOffsetKey, 0), gm.IsBonusLevel, replay);
    }

    /// <summary>
    /// A null group is skipped together with its done callback, although Show has already added its
    /// delay to d.
    /// </summary>
    private void FadeIn(UIGroup? group, float duration, float delay, Action? done = null)
    {
        if (group is null) return;
        showTweens.Add(GroupFade.FadeIn(group, duration, delay, done));
    }

    /// <summary>
    /// The word follows the level, so level 7 with 5 words picks index 2. Without an image or words
    /// nothing changes.
    /// </summary>
    public void ShowNiceWords()
    {
        if (_niceMessageImage is null || _niceWords.Count == 0) return;
        int level = (m_GameManager ?? GameManager.Instance)?.CurrentLevel ?? 0;
        _niceMessageImage.Picture = _niceWords[Mod(level, _niceWords.Count)];
        _niceMessageImage.Color = Color.White;
    }

    public virtual void PlayParticles()
    {
        foreach (var p in _winParticles)
            if (EngineObject.Exists(p)) p.Play();
    }

    public override void OnContinueButton()
    {
        // Drops a continue still scheduled by name, so that a press and a timed call do not both
        // act.
        CancelCall(nameof(OnContinueButton));
        float now = Engine.Time.RealtimeSinceStartup;
        // Stops double taps: a press at 10.05 seconds after one at 10.00 is ignored. The time is
        // stored even when the message check below then refuses the press.
        if (now - _lastContinueClick <= 0.1f) return;
        _lastContinueClick = now;
        if (_showSecondPanel && !secondPanelShown)
        {
            ShowSecondPanel();
            return;
        }
        // With the message on, leaving waits until its group is more than 0.9 opaque. Opening the
        // second panel above is not held back by this.
        if (_messageGroup is null || !_showMessageGroup || _messageGroup.Alpha > 0.9f)
        {
            PayOwedReward();
            base.OnContinueButton();
        }
    }

    /// <summary>
    /// Pays the whole debt and clears it, so reward code still waiting finds less than its amount
    /// owed and does not credit it again. Without a game manager the debt is kept.
    /// </summary>
    private void PayOwedReward()
    {
        var gm = m_GameManager ?? GameManager.Instance;
        if (_owedReward <= 0 || gm is null) return;
        gm.Currency += _owedReward;
        _owedReward = 0;
    }

    /// <summary>
    /// Opens either the alternative screen or the unlock panel. Nothing is paid here: coins still
    /// owed wait for the reward code or the next continue.
    /// </summary>
    public void ShowSecondPanel()
    {
        _firstPanelGroup?.SceneObject.SetActive(false);
        secondPanelShown = true;
        if (_secondPanelGroup is not null) _secondPanelGroup.Alpha = 0f;
        if (_alternativeSecondWinScreen is not null)
        {
            _secondPanelGroup?.SceneObject.SetActive(false);
            _alternativeSecondWinScreen.Show();
            if (_secondPanelGroup is not null)
            {
                // Input is switched off as well, so the replaced panel takes no touches even if
                // its object is turned on again.
                _secondPanelGroup.Interactable = false;
                _secondPanelGroup.BlocksTouches = false;
            }
            return;
        }
        if (_secondPanelGroup is not null)
        {
            _secondPanelGroup.SceneObject.SetActive(true);
            _secondPanelGroup.FadeTo(1f, 0.6f);
        }
        if (_delayedRVGroup_panel2 is not null)
        {
            _delayedRVGroup_panel2.Alpha = 0f;
            // The delay counts from the opening of this panel, and the fade length is shared with
            // the first panel's offer.
            GroupFade.FadeInWith(_delayedRVGroup_panel2, _RVGroupApparitionDuration, _delayedRV_Delay_panel2, _panel2RvShown ??= UnblockPanel2RV);
        }
        _winScreenUnlock?.Setup();
    }

    // The second panel's video offer takes touches once faded in; its completion is made with the
    // screen, as the panel opens on a frame of its own.
    private Action? _panel2RvShown;

    private void UnblockPanel2RV()
    {
        if (_delayedRVGroup_panel2 is not null) _delayedRVGroup_panel2.BlocksTouches = true;
    }

    /// <summary>
    /// The score and reward routines are not shortened, so a continue right after a skip can arrive
    /// before the coins are credited.
    /// </summary>
    public void CompleteShowTweens()
    {
        _skipAnimationsCollider?.SetActive(false);
        foreach (var t in showTweens) t.Complete();
    }

    public void DisableSkipCollider() => _skipAnimationsCollider?.SetActive(false);

    /// <summary>
    /// Stores the screen as well as the flag, because Show would clear the flag alone when nothing
    /// is left to unlock. Null means the screen is looked up among the children.
    /// </summary>
    public virtual void UseAlternativeSecondScreen(AlternativeSecondWinScreen? alternate)
    {
        _showSecondPanel = true;
        _alternativeSecondWinScreen = alternate ?? GetComponentInChildren<AlternativeSecondWinScreen>(true);
    }

    /// <summary>
    /// Only stores the choices. Call it before Show, as fades already queued do not move; the wheel
    /// has its own flag, _showFortuneWheel.
    /// </summary>
    public void ChangeShowVariables(bool message, bool score, bool reward, bool rv, ScoreType scoreT)
    {
        _showMessageGroup = message;
        _showScoreGroup = score;
        _showRewardGroup = reward;
        _showRVGroup = rv;
        _scoreType = scoreT;
    }

    public virtual void GetFortuneWheelButtonsReward(bool rv) => PlayFortuneWheelCoinAnimation(rv);

    public IEnumerator PlayTextScoreAnimationWithDelay(float delay) =>
        ResultReveal.CountUp(Engine, m_GameManager ?? GameManager.Instance, _scoreTexts, _bestScoreText, _bestScoreStamp,
            delay, 1.2f, StampAnimCompleteCallback);

    public void StampAnimCompleteCallback() => ResultReveal.Pulse(Engine, _bestScoreStamp);

    public IEnumerator PlayStarsScoreAnimationWithDelay(float delay)
    {
        var gm = m_GameManager ?? GameManager.Instance;
        int score = gm?.Score ?? 0;
        // A score of 2 turns on the first two stars and leaves the third off.
        for (int i = 0; i < 3 && i < _stars.Count; i++)
        {
            _stars[i].SetActive(false);
            if (score >= i + 1) _stars[i].SetActive(true);
        }
        var animator = _scoreStarsModule?.GetComponent<StampAnimator>();
        // Comes before the wait, so the stars turned on above stay hidden until the stamp is
        // triggered.
        animator?.HideUntilStamp();
        yield return Wait.Seconds(delay);
        animator?.SetTrigger(StampAnimator.StampTrigger);
        // One chime per star shown: a level's score can be far above the three stars.
        int shown = Math.Min(score, Math.Min(3, _stars.Count));
        _remainingStartSoundToPlay = shown;
        if (shown > 0) ScheduleCall(nameof(StarSound), 0.26f);
    }

    /// <summary>
    /// Schedules itself again until the count is used up: three stars chime 0.26, 0.52 and 0.78
    /// seconds after the stamp trigger. The count also drops with sound off, so the chain still
    /// ends.
    /// </summary>
    public void StarSound()
    {
        if (Engine.Settings.GetInt("sound_on", 1) == 1 && _startSound is not null) _startSound.Play();
        _remainingStartSoundToPlay--;
        if (_remainingStartSoundToPlay > 0) ScheduleCall(nameof(StarSound), 0.26f);
    }

    /// <summary>
    /// The debt is booked before the wait, so a continue during the delay can already pay it. With
    /// a balance of 100 and a reward of 20, a continue during the count-up makes it 120 and clears
    /// the debt; 0 is less than 20, so the routine stops. Undisturbed, it sets 120 itself.
    /// </summary>
    public virtual IEnumerator PlayRewardAnimationWithDelay(float delay)
    {
        _owedReward += (m_GameManager ?? GameManager.Instance)?.Reward ?? 0;
        yield return Wait.Seconds(delay);
        var gm = m_GameManager ?? GameManager.Instance;
        if (gm is null) yield break;
        int total = gm.Currency;
        int reward = gm.Reward;
        yield return ResultReveal.CountReward(_rewardText, _coinsTranslateAnim, reward);
        if (_owedReward < reward) yield break; // already paid by a continue
        _owedReward -= reward;
        gm.Currency = total + reward;
    }

    /// <summary>
    /// The wheel's reward: the coins fly at once and the balance is credited half a second later,
    /// unless a continue has paid it already; then the screen moves on. A delayed call (made with the
    /// screen) rather than a routine, so the claim's frame makes no garbage.
    /// </summary>
    public virtual void PlayFortuneWheelCoinAnimation(bool rv)
    {
        var gm = m_GameManager ?? GameManager.Instance;
        if (gm is null) return;
        int total = gm.Currency;
        // A video claim pays the wheel's multiplied reward, or the plain one if there is no wheel.
        int amount = rv ? _fortuneWheel?.reward_multiplicated ?? gm.Reward : gm.Reward;
        _owedReward += amount;
        (rv ? _rvCoinsTranslateAnim : _regularCoinsTranslateAnim)?.PlayAnim(amount);
        _wheelPayments.Add((total, amount));
        ScheduleCall(nameof(PayFortuneWheelReward), 0.5f);
    }

    // Claims waiting for their credit, oldest first: the balance when claimed and the amount.
    private readonly List<(int Total, int Amount)> _wheelPayments = new(2);

    /// <summary>
    /// A claim of 50 made at a balance of 100 sets it to 150. If the debt no longer covers the
    /// claim, only the credit is left out and the screen still moves on; with no claim waiting,
    /// nothing happens.
    /// </summary>
    public void PayFortuneWheelReward()
    {
        if (_wheelPayments.Count == 0) return;
        var (total, amount) = _wheelPayments[0];
        _wheelPayments.RemoveAt(0);
        var gm = m_GameManager ?? GameManager.Instance;
        if (gm is not null && _owedReward >= amount)
        {
            // Must be lowered before OnContinueButton runs, or PayOwedReward would pay the same
            // coins a second time.
            _owedReward -= amount;
            gm.Currency = total + amount;
        }
        OnContinueButton();
    }

    /// <summary>
    /// Counts its own calls: the first nine play a pulse, and the tenth plays none, cancels the
    /// scheduled call by name and resets the count for the next run.
    /// </summary>
    public void Haptic()
    {
        if (_hapticCount <= 8)
        {
            _hapticCount++;
            Haptics.Play(HapticKind.LightImpact);
            return;
        }
        CancelCall(nameof(Haptic));
        _hapticCount = 0;
    }

    /// <summary>
    /// The % operator keeps the sign of a, so for -1 and 5 the extra step gives 4 instead of -1. n
    /// must not be zero, which ShowNiceWords checks first.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
