namespace Tarn.Platform;

/// <summary>
/// An engine-wide service stepped by the frame loop (rope solver, physics, tweens, UI). Systems run
/// in ascending <see cref="Order"/> within each phase; the slots are named in <see cref="SystemOrder"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => SystemOrder.Passive;

    /// <summary>Once, when the system joins its engine.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Right after input refresh: pointer routing to the UI and to colliders.</summary>
    protected internal virtual void AfterInput() { }

    /// <summary>Each physics step, after the components' physics-step calls.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>After delayed calls and routines (tweens run here).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>After end-of-frame destruction and scene loads, before the settings commit.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>A scene object's destruction took effect.</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }
}
