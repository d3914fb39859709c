namespace BaseTemplate.UI;

/// <summary>The failure view of the template: an optional timed auto-continue, and a continue that replays the level.</summary>
public class FailureView : ResultView<FailureView>, IFailureView
{
    public override void OnContinueButton()
    {
        CancelCall(nameof(OnContinueButton));
        ReloadLevel();
    }
}
