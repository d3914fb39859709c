/*
 * Checks StateMachine and its component states by recording the order of enter, execute and exit
 * calls while a headless host steps frames. Build registers three states on one object and leaves
 * none active, so a test first calls ChangeState and then steps the host to have transitions tried
 * and the active state run. Pausing, refused registrations, removal and re-entry are covered in
 * the same way, with the log checked for the refusals.
 */
using BaseTemplate.AI;
using Tarn.Platform;

namespace Game.Tests.Toolkit;

public sealed class StateMachineTests
{
    /// <summary>
    /// Writes down each callback in call order, so one list comparison shows both which callbacks
    /// ran and in what sequence.
    /// </summary>
    private class Recording : MonoStateMachineState
    {
        public readonly List<string> Calls = new();

        public override void OnEnterState()
        {
            base.OnEnterState();
            Calls.Add("enter");
        }

        public override void OnExecuteState() => Calls.Add("execute");

        public override void OnExitState()
        {
            base.OnExitState();
            Calls.Add("exit");
        }
    }

    /// <summary>
    /// The three states need types of their own, because the machine shares one component between
    /// ids registered with the same type; a shared type would mix their call lists.
    /// </summary>
    private sealed class Idle : Recording
    {
    }

    private sealed class Chase : Recording
    {
    }

    private sealed class Flee : Recording
    {
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. No state is active yet.
    /// </summary>
    private static (HeadlessHost Host, StateMachine Machine, Idle Idle, Chase Chase, Flee Flee) Build()
    {
        var host = new HeadlessHost();
        var machine = new SceneObject("Opponent").AddComponent<StateMachine>();
        return (host, machine, machine.RegisterState<Idle>("idle")!, machine.RegisterState<Chase>("chase")!, machine.RegisterState<Flee>("flee")!);
    }

    [Fact]
    public void Only_the_first_holding_transition_is_taken_and_the_new_state_runs_that_frame()
    {
        var (host, machine, idle, chase, flee) = Build();
        using var _ = host;
        // Both conditions hold, so the order of adding decides: chase wins and flee is never
        // entered.
        idle.AddTransition(new StateTransition("chase", _ => true));
        idle.AddTransition(new StateTransition("flee", _ => true));
        machine.ChangeState("idle");
        host.Step();

        Assert.Same(chase, machine.ActiveState);
        // There is no "execute" here: transitions are tried before the active state runs, so idle
        // is left first and chase executes in that same frame.
        Assert.Equal(["enter", "exit"], idle.Calls);
        Assert.Equal(["enter", "execute"], chase.Calls);
        Assert.Empty(flee.Calls);
        Assert.False(idle.IsActive);
        Assert.True(chase.IsActive);
    }

    [Fact]
    public void A_transition_to_an_unknown_state_logs_and_the_active_state_still_runs()
    {
        var (host, machine, idle, _, _) = Build();
        using var _h = host;
        // The condition holds but its target is not registered, so idle is neither exited nor
        // entered again and simply executes.
        idle.AddTransition(new StateTransition("nowhere", _ => true));
        machine.ChangeState("idle");
        host.Step();

        Assert.Same(idle, machine.ActiveState);
        Assert.Equal(["enter", "execute"], idle.Calls);
        Assert.Equal("State machine does not contains state with id nowhere", host.Engine.Logger.Lines.Single().Text);
    }

    [Fact]
    public void A_paused_machine_neither_moves_nor_runs_and_one_without_a_state_does_nothing()
    {
        var (host, machine, idle, chase, _) = Build();
        using var _h = host;
        idle.AddTransition(new StateTransition("chase", _ => true));
        // Idle has a transition that is ready to fire, but with no active state it is not looked
        // at.
        host.Step(3);
        Assert.Empty(idle.Calls);

        machine.ChangeState("idle");
        machine.Pause();
        host.Step(3);
        // Three paused frames add neither an execute nor the exit that the ready transition would
        // cause. After Run, a single frame is enough to take it.
        Assert.Equal(["enter"], idle.Calls);
        machine.Run();
        host.Step();
        Assert.Same(chase, machine.ActiveState);
    }

    [Fact]
    public void Registering_twice_is_refused_and_removing_exits_and_destroys()
    {
        var (host, machine, idle, _, _) = Build();
        using var _h = host;
        Assert.Null(machine.RegisterState<Idle>("idle"));
        // Another id for the same kind of state shares the component.
        Assert.Same(idle, machine.RegisterState<Idle>("rest"));
        machine.RemoveState("missing");
        machine.ChangeState("idle");
        // Idle is the active state, so it gets its exit call before being destroyed. The step lets
        // the destruction take effect.
        machine.RemoveState("idle");
        host.Step();

        Assert.Equal(["enter", "exit"], idle.Calls);
        Assert.Equal(["State machine already contains state with id idle", "State machine does not contain state missing"],
            host.Engine.Logger.Lines.Select(l => l.Text));
        Assert.False(EngineObject.Exists(machine)); // the state's object is the machine's own
    }

    [Fact]
    public void The_same_transition_is_added_once_and_changing_to_the_active_state_re_enters_it()
    {
        var (host, machine, idle, _, _) = Build();
        using var _h = host;
        var t = new StateTransition("chase", _ => false);
        idle.AddTransition(t);
        idle.AddTransition(t);
        Assert.Single(idle.Transitions);
        machine.ChangeState("idle");
        // Changing to the state that is already active is not skipped: it exits and enters again.
        // No frame is stepped, so no execute is recorded.
        machine.ChangeState("idle");
        Assert.Equal(["enter", "exit", "enter"], idle.Calls);
    }
}
