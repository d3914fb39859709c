using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The reward multiplier of the success screen: an arrow swings over four zones, the zone under it
/// multiplies the reward, and the player either watches a rewarded video for the multiplied reward
/// (the arrow stops) or takes the plain reward with a button that appears after a delay.
/// </summary>
public class RV_FortuneWheel : Component
{
    public const string RVSource = "WinScreenFortuneWheel";

    public float rotationDuration = 0.8f;

    public int multiplicator_1 = 2;

    public int multiplicator_2 = 3;

    public int multiplicator_3 = 4;

    public int multiplicator_4 = 5;

    private int reward;

    public int reward_multiplicated;

    public UIRect? _arrowRect;

    public Label? rvRewardText;

    public Label? regRewardText;

    public SceneObject? delayedButton;

    /// <summary>The multiplier captions of zones 1 to 4, if the dial shows them.</summary>
    public Label[] ZoneLabels = [];

    private Sequence arrowSequence;

    private CustomizableSuccesView? customizableSuccesView;

    private bool buttonClicked;

    private bool rewardGiven;

    public int Reward => reward;

    public bool IsSwinging => arrowSequence.IsAlive;

    public void Init()
    {
        customizableSuccesView = GetComponentInParent<CustomizableSuccesView>(true);
        reward = GameManager.Instance?.Reward ?? 0;
        if (regRewardText is not null) regRewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
        int[] multipliers = [multiplicator_1, multiplicator_2, multiplicator_3, multiplicator_4];
        for (int i = 0; i < ZoneLabels.Length && i < multipliers.Length; i++)
            ZoneLabels[i].Text = "x" + multipliers[i].ToString(CultureInfo.InvariantCulture);
        // The reward under each zone as text, made now: the arrow crosses the zones every swing.
        for (int i = 0; i < multipliers.Length; i++)
        {
            _zoneRewards[i] = reward * multipliers[i];
            _zoneRewardTexts[i] = _zoneRewards[i].ToString(CultureInfo.InvariantCulture);
        }
        Rotate();
        StartRoutine(ShowDelayedButton());
    }

    private void Rotate()
    {
        if (_arrowRect is null) return;
        var t = _arrowRect.Transform;
        arrowSequence = Sequence.Create(Engine)
            .Append(t.LocalRotateTo(new Vector3(0f, 0f, 85f), rotationDuration).WithEase(Ease.Linear))
            .Append(t.LocalRotateTo(new Vector3(0f, 0f, -85f), rotationDuration).WithEase(Ease.Linear))
            .OnDone(_rotate ??= Rotate);
    }

    // The swing's completion, made once: the arrow swings again and again while the wheel shows.
    private Action? _rotate;

    protected override void OnFrame()
    {
        if (_arrowRect is null) return;
        reward_multiplicated = reward * MultiplierAt(_arrowRect.LocalAngle);
        if (rvRewardText is not null) rvRewardText.Text = RewardText(reward_multiplicated);
    }

    private readonly int[] _zoneRewards = new int[4];
    private readonly string?[] _zoneRewardTexts = new string?[4];

    private string RewardText(int value)
    {
        for (int i = 0; i < _zoneRewards.Length; i++)
            if (_zoneRewards[i] == value && _zoneRewardTexts[i] is { } text) return text;
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The multiplier of the zone under an arrow turned by this many degrees (counter-clockwise positive).</summary>
    public int MultiplierAt(float degrees)
    {
        // Read 0 to below 360, rounded so that a turn of exactly 36° is not read as 35.99998°.
        float a = MathF.Round(((degrees % 360f) + 360f) % 360f, 3);
        if (a >= 360f) a = 0f;
        if (a <= 36f) return multiplicator_2;
        if (a < 200f) return multiplicator_1;
        if (a <= 292f) return multiplicator_4;
        if (a <= 336f) return multiplicator_3;
        return multiplicator_2;
    }

    private IEnumerator ShowDelayedButton()
    {
        if (delayedButton is null) yield break;
        delayedButton.SetActive(false);
        yield return Wait.Seconds(2f);
        delayedButton.SetActive(true);
        var t = delayedButton.Transform;
        var s = t.LocalScale;
        t.LocalScale = s * 0.8f;
        t.ScaleTo(s, 0.35f).WithEase(Ease.OutBounce);
    }

    public void ButtonClicked(bool rv)
    {
        if (!buttonClicked)
        {
            if (rv)
            {
                var ads = AdsManagerBase.Instance;
                if (ads is not null && ads.ShowRV(HandleFortuneWheelReward, RVSource))
                {
                    buttonClicked = true;
                    arrowSequence.Kill();
                }
                return;
            }
            buttonClicked = true;
            customizableSuccesView?.GetFortuneWheelButtonsReward(false);
            rewardGiven = true;
            return;
        }
        if (rv) return;
        if (rewardGiven)
        {
            customizableSuccesView?.OnContinueButton();
            return;
        }
        customizableSuccesView?.GetFortuneWheelButtonsReward(false);
        rewardGiven = true;
    }

    public void StopRotation() => arrowSequence.Kill();

    /// <summary>
    /// The video's outcome. A plain claim may come while the video is still pending, and the network
    /// may report the reward after it: the wheel pays one reward, the first to come, so a reward that
    /// finds one already given is dropped.
    /// </summary>
    public void HandleFortuneWheelReward(bool p_success)
    {
        if (!p_success || rewardGiven) return;
        customizableSuccesView?.GetFortuneWheelButtonsReward(true);
        rewardGiven = true;
    }
}
