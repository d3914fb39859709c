/// <summary>
/// What the bridge ends and the drag control need of the player's crowd. The player group implements
/// it; a scene without a crowd simply has none, and the bridges then act as if no crowd stood anywhere.
/// </summary>
public interface IBridgeCrowd
{
    /// <summary>While set, an end resting on the crowd's platform cannot be picked up (it only hops).</summary>
    bool LockGroupAnchor { get; }

    /// <summary>The platform the crowd stands on.</summary>
    Platform? CurrentPlatform { get; }

    /// <summary>Every unit blinks: the refusal feedback.</summary>
    void CancelFeedback();

    /// <summary>An end has snapped: the two platforms are linked by that bridge.</summary>
    void SetNewLinked(Platform p1, Platform p2, RodCreator currentSelectionRod);
}
