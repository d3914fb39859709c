/// <summary>A loaded level, or the reasons it was rejected. <see cref="Level"/> is set exactly when there are no errors.</summary>
public sealed class LevelLoadResult
{
    public LevelLoadResult(LevelFile? level, IReadOnlyList<LevelFileError> errors)
    {
        Level = errors.Count == 0 ? level : null;
        Errors = errors;
    }

    public LevelFile? Level { get; }

    public IReadOnlyList<LevelFileError> Errors { get; }

    public bool Ok => Level is not null;
}
