namespace BaseTemplate.AI;

/// <summary>One state of a <see cref="StateMachine"/>, with its guarded transitions.</summary>
public interface IState
{
    void OnEnterState();

    void OnExecuteState();

    void OnExitState();

    void Destroy();

    void AddTransition(StateTransition transition);

    List<StateTransition> Transitions { get; }
}
