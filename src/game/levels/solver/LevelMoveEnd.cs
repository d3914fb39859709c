/// <summary>Which end of a bridge a move drags, as the bridge end's <c>AnchorType</c>: Start = 0, End = 1.</summary>
public enum LevelMoveEnd
{
    Start = 0,
    End = 1,
}
