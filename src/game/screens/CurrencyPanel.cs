using System.Globalization;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The coin counter: shows the game manager's displayed currency and, when the currency changes,
/// counts the shown number towards it in about <see cref="animDuration"/> seconds of small steps.
/// </summary>
public class CurrencyPanel : Component
{
    /// <summary>Where flying coins land; the coin flights aim at it.</summary>
    public UIRect? CoinTranslationTarget;

    public Label? _currencyText;

    private bool hasToUpdate;

    private bool updating;

    public float animDuration = 1f;

    private float timeInterval = 0.05f;

    private int amountPerInterval = 1;

    private float elapsedTime;

    public bool HasToUpdate => hasToUpdate;

    protected override void OnFirstFrame()
    {
        if (GameManager.Instance is { } gm) SetText(gm.Currency);
    }

    protected override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;

        hasToUpdate = gm.DisplayedCurrency != gm.Currency;
        if (gm.DisplayedCurrency == gm.Currency)
        {
            SetText(gm.Currency);
            updating = false;
            return;
        }

        // A count keeps the sign it started with; should the currency cross to the other side of the
        // shown amount meanwhile, that step would lead away for ever, so the count starts afresh.
        int difference = gm.Currency - gm.DisplayedCurrency;
        if (updating && (difference > 0) != (amountPerInterval > 0)) updating = false;

        if (!updating)
        {
            updating = true;
            // A zero duration counts in one step rather than dividing by zero.
            float duration = animDuration > 0f ? animDuration : timeInterval;
            amountPerInterval = (int)(timeInterval * difference / duration);
            elapsedTime = timeInterval;
            amountPerInterval = difference < 0 ? Math.Min(-1, amountPerInterval) : Math.Max(1, amountPerInterval);
        }

        elapsedTime += Engine.Time.DeltaTime;
        if (elapsedTime <= timeInterval) return;

        int shown = gm.DisplayedCurrency;
        int target = gm.Currency;
        if (shown < target)
        {
            shown += amountPerInterval;
            if (shown > target) shown = target;
        }
        else if (shown > target)
        {
            shown += amountPerInterval;
            if (shown < target) shown = target;
        }
        gm.DisplayedCurrency = shown;
        elapsedTime = 0f;
        SetText(gm.DisplayedCurrency);
    }

    // The panel shows the amount every frame; the text is built only when the amount changes (or
    // someone else wrote the label), so a steady amount makes no garbage.
    private int _shownAmount;
    private string? _shownText;

    private void SetText(int amount)
    {
        if (_currencyText is null) return;
        if (_shownText is null || amount != _shownAmount || !ReferenceEquals(_currencyText.Text, _shownText))
        {
            _shownAmount = amount;
            _shownText = amount.ToString(CultureInfo.InvariantCulture);
        }
        _currencyText.Text = _shownText;
    }
}
