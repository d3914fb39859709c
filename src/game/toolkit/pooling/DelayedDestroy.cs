/*
 * Counts frame time up to a delay and then destroys the scene object; nothing counts until Init
 * has run, and calling it again restarts the count.
 */
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>Destroys its scene object after a delay, started on creation or by <see cref="Init()"/>.</summary>
public sealed class DelayedDestroy : Component
{
    public float m_DestroyDelay = 3f;
    public bool m_IsAutoInit = true;
    private float m_DestroyTime;
    private float m_TimeSpent;
    private bool m_IsInit;

    protected override void OnCreate()
    {
        if (m_IsAutoInit) Init();
    }

    public void Init() => Init(m_DestroyDelay);

    public void Init(float _DestroyDelay)
    {
        SetTimers(_DestroyDelay);
        m_IsInit = true;
    }

    /// <summary>
    /// Resets the count without starting it: on a component not yet initialised the timer stays
    /// idle.
    /// </summary>
    public void SetTimers(float _DestroyDelay)
    {
        m_DestroyTime = _DestroyDelay;
        m_TimeSpent = 0f;
    }

    protected override void OnFrame()
    {
        if (!m_IsInit) return;
        // Compared before adding, so removal comes one frame after the delay is reached: with a
        // delay of 3 and one-second frames, the fourth frame destroys.
        if (m_DestroyTime > m_TimeSpent) m_TimeSpent += Engine.Time.DeltaTime;
        else Engine.Destroy(SceneObject);
    }
}
