using System.Collections;

namespace Tarn.Platform;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle steps you need; the engine only
/// dispatches a step to component types that override it, so empty steps cost nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    // Engine bookkeeping; never copied by cloning (cloning only copies fields of derived classes).
    private SceneObject _sceneObject = null!;
    private bool _enabled = true;
    internal bool Created;
    internal bool FirstFrameDone;
    internal bool Registered;
    internal ComponentTypeInfo TypeInfo = null!;

    public SceneObject SceneObject => _sceneObject;

    public Transform Transform => _sceneObject.Transform;

    public Engine Engine => _sceneObject.Engine;

    /// <summary>Disabled components get no first-frame, every-frame, physics-step or GUI calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyPending && !IsDestroyed && _sceneObject.ActiveInHierarchy;

    public int Layer => _sceneObject.Layer;

    internal void Bind(SceneObject owner)
    {
        _sceneObject = owner;
        Name = owner.Name;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    // ---- lifecycle steps (see Engine.Step for the order) ----

    /// <summary>On creation: once, when the component first exists in an active object.</summary>
    protected virtual void OnCreate() { }

    /// <summary>First frame: once, before the component's first every-frame call.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every physics step, at the fixed step time.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>GUI pass, after the frame's logic, for immediate-mode overlays.</summary>
    protected virtual void OnGui() { }

    /// <summary>Destroy: when destruction takes effect, if the component was created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A pointer press went down on this object's collider.</summary>
    protected virtual void OnPointerDown() { }

    /// <summary>A collider entered a trigger volume on this object, or this object entered one.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    internal void RunCreate() => OnCreate();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunGui() => OnGui();
    internal void RunDestroy() => OnDestroy();
    internal void RunPointerDown() => OnPointerDown();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    // ---- look-ups ----

    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentInParent<T>(includeInactive);

    public void GetComponents<T>(List<T> results) where T : class => _sceneObject.GetComponents(results);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentsInChildren(results, includeInactive);

    // ---- delayed calls by operation name (scaled time) ----

    /// <summary>Calls the parameterless operation of that name on this component after delay seconds.</summary>
    public void ScheduleCall(string operationName, float delay) =>
        Engine.DelayedCalls.Schedule(this, operationName, delay, -1f);

    /// <summary>Calls the operation after firstDelay, then every interval seconds, until cancelled.</summary>
    public void RepeatCall(string operationName, float firstDelay, float interval) =>
        Engine.DelayedCalls.Schedule(this, operationName, firstDelay, interval);

    public void CancelCall(string operationName) => Engine.DelayedCalls.Cancel(this, operationName);

    /// <summary>Makes the delayed call of an operation ahead of its first scheduling, which then allocates nothing.</summary>
    public void ReserveCall(string operationName) => Engine.DelayedCalls.Reserve(this, operationName);

    public void CancelAllCalls() => Engine.DelayedCalls.Cancel(this, null);

    public bool IsCallPending(string operationName) => Engine.DelayedCalls.IsPending(this, operationName);

    public bool IsAnyCallPending() => Engine.DelayedCalls.IsPending(this, null);

    // ---- timed routines ----

    /// <summary>Starts a routine; its first step runs at once. It stops when this component goes.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}
