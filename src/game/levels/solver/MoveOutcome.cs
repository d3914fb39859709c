/// <summary>What a move leads to once everything it set off has settled.</summary>
public enum MoveOutcome
{
    /// <summary>The press is refused, or the release cannot land where the move says.</summary>
    NotAllowed,

    /// <summary>The level goes on.</summary>
    Continue,

    /// <summary>The crowd reaches a goal and the level is won.</summary>
    Won,

    /// <summary>The crowd is lost (or cannot win the goal it was sent to): the level fails.</summary>
    Lost,
}
