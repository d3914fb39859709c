/*
 * Times how long a pooled copy stays out, then runs an optional reset and frees the copy through
 * PoolingManager. Init looks up the manager and picks the delay, StartDelay arms the timer and
 * OnFrame fires it once per arming.
 */
using BaseTemplate.Managers;
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>Gives a handed-out pooled object back to its pool after a delay.</summary>
public sealed class DelayedPoolRecycle : Component
{
    public float m_RecycleDelay = 3f;
    private string m_PoolName = "";
    private float m_FinalRecycleDelay;
    private Component? m_Component;
    private Action? m_ResetMethod;
    private PoolingManager? m_PoolingManager;
    private bool m_IsDelayRunning;
    private float m_SpentTime;

    public bool IsDelayRunning => m_IsDelayRunning;

    /// <summary>Recycles this object's own scene object; a delay of 0 or less means <see cref="m_RecycleDelay"/>.</summary>
    public void Init(string _PoolName, Action? _ResetMethod, float _RecycleDelay) => Init(_PoolName, null, _ResetMethod, _RecycleDelay);

    public void Init(string _PoolName, Component? _Component, Action? _ResetMethod, float _RecycleDelay)
    {
        m_PoolingManager = PoolingManager.Instance;
        StartDelay(_PoolName, _RecycleDelay > 0f ? _RecycleDelay : m_RecycleDelay, _Component, _ResetMethod);
    }

    /// <summary>
    /// Restarts a running delay from zero. It does not look up the manager, so without an earlier
    /// Init the reset runs but nothing is given back.
    /// </summary>
    public void StartDelay(string _PoolName, float _RecycleDelay, Component? _Component, Action? _ResetMethod)
    {
        m_PoolName = _PoolName;
        m_FinalRecycleDelay = _RecycleDelay;
        m_Component = _Component;
        m_ResetMethod = _ResetMethod;
        m_SpentTime = 0f;
        m_IsDelayRunning = true;
    }

    protected override void OnFrame()
    {
        if (!m_IsDelayRunning) return;
        m_SpentTime += Engine.Time.DeltaTime;
        if (m_SpentTime < m_FinalRecycleDelay) return;
        // Cleared first so that the copy is freed once; a second FreeInstance would not find it
        // among the active ones and would log an error.
        m_IsDelayRunning = false;
        m_ResetMethod?.Invoke();
        if (m_PoolingManager is null) return;
        // The pool finds a copy by the very component it handed out, so a pool of another
        // component type needs that component here; the scene object form passes its Transform,
        // which suits pools made from a scene object.
        if (EngineObject.Exists(m_Component)) m_PoolingManager.FreeInstance(m_PoolName, m_Component, false);
        else m_PoolingManager.FreeInstance(m_PoolName, SceneObject, false);
    }
}
