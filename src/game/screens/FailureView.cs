using BaseTemplate.Managers;
using Tarn.Platform;

namespace BaseTemplate.UI;

/// <summary>The failure view of the template: an optional timed auto-continue, and a continue that replays the level.</summary>
public class FailureView : View<FailureView>, IFailureView
{
    public bool _timed;

    public float _duration = 5f;

    protected GameManager? m_GameManager;

    public override void Init()
    {
        base.Init();
        m_GameManager = GameManager.Instance;
    }

    public override void Show(bool _IsInstant)
    {
        if (_timed)
        {
            CancelCall(nameof(OnContinueButton));
            ScheduleCall(nameof(OnContinueButton), _duration);
        }
        base.Show(_IsInstant);
    }

    public virtual void OnContinueButton()
    {
        CancelCall(nameof(OnContinueButton));
        if (m_GameManager is not null) m_GameManager.ReloadScene(false);
        else Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.BuildIndex);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }
}
