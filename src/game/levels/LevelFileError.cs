/// <summary>One problem of a level file: which file, which field (a JSON path such as <c>Bridges[2].End</c>) and why.</summary>
public sealed record LevelFileError(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? File + ": " + Reason : File + ": " + Field + ": " + Reason;
}
