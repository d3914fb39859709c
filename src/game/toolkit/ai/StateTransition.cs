namespace BaseTemplate.AI;

/// <summary>A move to the state <see cref="To"/>, taken on the first frame its guard holds.</summary>
public sealed class StateTransition
{
    public StateTransition(string to, Func<IState, bool> activate)
    {
        To = to;
        Activate = activate;
    }

    public string To { get; }

    public Func<IState, bool> Activate { get; }
}
