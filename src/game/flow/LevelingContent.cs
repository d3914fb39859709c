namespace BaseTemplate.Leveling;

/// <summary>
/// Values chosen from the level index: one element of <see cref="ContentArray"/>, picked in order
/// (looping or keeping the last value) or at random. A list of contents forms steps that start at
/// their <see cref="LowerStepLevel"/>.
/// </summary>
public class LevelingContent<T>
{
    /// <summary>A label for designers; not read by the game.</summary>
    public string ContentName = "";

    /// <summary>First level index this content applies to; subtracted before an ordered pick.</summary>
    public int LowerStepLevel;

    public AccessMode AccessMode;

    public OrderingMode OrderingMode;

    public T[] ContentArray = [];
}
