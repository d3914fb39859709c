using BaseTemplate.Managers;
using Tarn.Platform;

namespace BaseTemplate.UI;

/// <summary>
/// What the success and failure views have in common: an optional timed auto-continue, the game
/// manager they act on, and reloading the level's scene.
/// </summary>
public abstract class ResultView<T> : View<T> where T : Component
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

    public abstract void OnContinueButton();

    /// <summary>Reloads the current scene, through the game manager when there is one.</summary>
    protected void ReloadLevel()
    {
        if (m_GameManager is not null) m_GameManager.ReloadScene(false);
        else Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.BuildIndex);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }
}
