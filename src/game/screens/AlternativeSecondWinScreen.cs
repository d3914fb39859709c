using Tarn.Platform;

namespace BaseTemplate.UI;

/// <summary>A screen that takes the place of the success screen's second panel (a bonus-level offer, say).</summary>
public abstract class AlternativeSecondWinScreen : Component
{
    public abstract void Show();
}
