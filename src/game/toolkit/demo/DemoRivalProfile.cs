using BaseTemplate.AI;

/// <summary>How the demo's rival plays at one difficulty.</summary>
[Serializable]
public sealed class DemoRivalProfile : IAProfileBase
{
    /// <summary>Running speed, units a second.</summary>
    public float Speed;

    /// <summary>Seconds before it sets off once a round starts.</summary>
    public float Reaction;

    /// <summary>Chance, 0–1, that it sees a hazard ahead in time and waits for it to pass.</summary>
    public float Caution;

    /// <summary>Seconds it stays dazed after a hit.</summary>
    public float Recovery;

    public DemoRivalProfile(string name, float speed, float reaction, float caution, float recovery)
    {
        profileName = name;
        Speed = speed;
        Reaction = reaction;
        Caution = caution;
        Recovery = recovery;
    }
}
