using Tarn.Platform;

namespace BaseTemplate.AI;

/// <summary>Base of the states that are components: an active flag and a list of transitions.</summary>
public abstract class MonoStateMachineState : Component, IState
{
    public bool IsActive { get; private set; }

    public List<StateTransition> Transitions { get; private set; } = new();

    protected override void OnCreate()
    {
        // A state registered before its object was created may already hold transitions.
        Transitions ??= new List<StateTransition>();
    }

    public virtual void OnEnterState() => IsActive = true;

    public virtual void OnExecuteState() { }

    public virtual void OnExitState() => IsActive = false;

    public virtual void AddTransition(StateTransition transition)
    {
        if (!Transitions.Contains(transition)) Transitions.Add(transition);
    }

    public void Destroy() => Engine.Destroy(SceneObject);
}
