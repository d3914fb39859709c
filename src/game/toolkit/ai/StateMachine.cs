/*
 * Holds states by id and drives the active one from OnFrame. Setup registers states, gives them
 * transitions that name target ids, and calls ChangeState once to start, since no state is active
 * before that. A transition taken in a frame goes through ChangeState, and the state active
 * afterwards executes in that same frame.
 */
using Tarn.Platform;

namespace BaseTemplate.AI;

/// <summary>
/// Runs one state of its scene object every frame, after taking the first transition, in list
/// order, whose guard holds. States are components on the machine's own scene object.
/// </summary>
public sealed class StateMachine : Component
{
    private Dictionary<string, IState> _states = new();
    private IState? _activeState;
    private bool _run = true;

    public IState? ActiveState => _activeState;

    public bool IsRunning => _run;

    protected override void OnCreate()
    {
        _states = new Dictionary<string, IState>();
        _activeState = null;
        _run = true;
    }

    protected override void OnFrame()
    {
        if (_activeState is null || !_run) return;
        var transitions = _activeState.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            if (!transitions[i].Activate(_activeState)) continue;
            ChangeState(transitions[i].To);
            // At most one transition is taken per frame; the list being walked belongs to the
            // state just left.
            break;
        }
        _activeState?.OnExecuteState();
    }

    public TState? RegisterState<TState>(string stateId) where TState : Component, IState, new()
    {
        if (_states.ContainsKey(stateId))
        {
            Log.Error("State machine already contains state with id " + stateId);
            return null;
        }
        // A component of this type already on the object is reused, so its existing data and
        // transitions carry over.
        var state = GetComponent<TState>() ?? SceneObject.AddComponent<TState>();
        _states[stateId] = state;
        return state;
    }

    public void RemoveState(string stateId)
    {
        if (!_states.TryGetValue(stateId, out var state))
        {
            Log.Error("State machine does not contain state " + stateId);
            return;
        }
        state.OnExitState();
        state.Destroy();
        _states.Remove(stateId);
    }

    public void ChangeState(string stateId)
    {
        if (!_states.TryGetValue(stateId, out var state))
        {
            Log.Error("State machine does not contains state with id " + stateId);
            return;
        }
        // The id is looked up before this, so an unknown one leaves the current state running.
        // Changing to the active state exits and enters it again.
        _activeState?.OnExitState();
        _activeState = state;
        state.OnEnterState();
    }

    /// <summary>
    /// Stops only the per-frame work; ChangeState still switches states while paused.
    /// </summary>
    public void Pause() => _run = false;

    public void Run() => _run = true;
}
