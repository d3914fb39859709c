using BaseTemplate.Behaviours;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// A full-screen view whose content hangs under one UI group, shown and hidden by fading that
/// group's alpha on scaled game time. While hidden it neither draws (alpha 0) nor takes touches.
/// A fade cut short by another Show or Hide snaps to the state the last finished fade left and
/// never reports completion; only a fade that runs its course calls <see cref="OnFadeComplete"/>.
/// </summary>
public abstract class View<T> : MonoSingleton<T>, IView where T : Component
{
    protected UIGroup? m_UIGroup;

    public float m_FadeInTime = 0.2f;

    public float m_FadeOutTime = 0.2f;

    protected bool m_IsDisplayed;

    protected bool m_IsFading;

    protected bool m_InOrOut;

    protected float m_StartTime;

    protected float m_SpentTime;

    protected float m_StartAlpha;

    protected float m_EndAlpha;

    protected float m_Duration;

    /// <summary>The group that holds the whole view (set by the scene builder).</summary>
    public UIGroup? UIGroup
    {
        get => m_UIGroup;
        set => m_UIGroup = value;
    }

    public bool IsDisplayed => m_IsDisplayed;

    public bool IsFading => m_IsFading;

    public virtual void Init()
    {
        if (m_UIGroup is not null)
        {
            m_UIGroup.Alpha = 0f;
            m_UIGroup.Interactable = false;
            m_UIGroup.BlocksTouches = false;
        }
        m_IsDisplayed = false;
        m_IsFading = false;
    }

    protected override void OnFrame()
    {
        if (!m_IsFading) return;
        if (m_SpentTime < m_Duration)
        {
            // The alpha of a frame uses the time measured on the frame before.
            if (m_UIGroup is not null)
                m_UIGroup.Alpha = MathEx.Lerp(m_StartAlpha, m_EndAlpha, MathEx.Clamp01(m_SpentTime / m_Duration));
            m_SpentTime = Engine.Time.Time - m_StartTime;
        }
        else
        {
            EndFade(m_InOrOut);
            OnFadeComplete(m_InOrOut);
        }
    }

    public virtual void Show(bool _IsInstant)
    {
        if (m_IsFading || !m_IsDisplayed) Fade(true, _IsInstant);
    }

    public virtual void Hide(bool _IsInstant)
    {
        if (m_IsFading || m_IsDisplayed) Fade(false, _IsInstant);
    }

    protected abstract void OnFadeComplete(bool _InOrOut);

    public void Fade(bool _InOrOut, bool _IsInstant)
    {
        if (m_IsFading) EndFade(!m_IsDisplayed);
        if (_IsInstant) EndFade(_InOrOut);
        else StartFade(_InOrOut);
    }

    public void StartFade(bool _InOrOut)
    {
        float alpha = m_UIGroup?.Alpha ?? (m_IsDisplayed ? 1f : 0f);
        m_IsFading = true;
        m_InOrOut = _InOrOut;
        m_StartTime = Engine.Time.Time;
        m_SpentTime = 0f;
        m_StartAlpha = alpha;
        m_EndAlpha = _InOrOut ? 1f : 0f;
        // A fade that starts part-way takes proportionally less time.
        m_Duration = _InOrOut ? (1f - alpha) * m_FadeInTime : alpha * m_FadeOutTime;
    }

    public void EndFade(bool _InOrOut)
    {
        m_IsFading = false;
        if (m_UIGroup is not null)
        {
            m_UIGroup.Alpha = _InOrOut ? 1f : 0f;
            m_UIGroup.Interactable = _InOrOut;
            m_UIGroup.BlocksTouches = _InOrOut;
        }
        m_IsDisplayed = _InOrOut;
    }
}
