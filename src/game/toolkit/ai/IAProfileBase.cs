namespace BaseTemplate.AI;

/// <summary>One difficulty profile of a computer opponent, known by its name.</summary>
[Serializable]
public abstract class IAProfileBase
{
    public string profileName = "";
}
