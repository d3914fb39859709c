/// <summary>
/// The content folder cannot make a game at all (its level pipeline names no level). The message
/// names the file and what is wrong; the log holds the problems found while reading it.
/// </summary>
public sealed class GameContentException : Exception
{
    public GameContentException(string message)
        : base(message)
    {
    }
}
