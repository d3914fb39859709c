using BaseTemplate.AI;

/// <summary>Base of the demo rival's states: they share the rival's clock of time spent in the state.</summary>
public abstract class RivalState : MonoStateMachineState
{
    protected DemoRival Rival => GetComponent<DemoRival>()!;

    public override void OnEnterState()
    {
        base.OnEnterState();
        Rival.StateTime = 0f;
    }

    public override void OnExecuteState() => Rival.StateTime += Engine.Time.DeltaTime;
}
