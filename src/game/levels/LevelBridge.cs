/// <summary>One rope bridge of a level file: its start end rests on <see cref="Start"/>, its end end on <see cref="End"/>.</summary>
public sealed class LevelBridge
{
    public required string Id { get; init; }

    /// <summary>Platform id of the start end (<c>StartPlatform</c>).</summary>
    public required string Start { get; init; }

    /// <summary>Platform id of the end end (<c>EndPlatform</c>).</summary>
    public required string End { get; init; }

    /// <summary>How much longer than its built length the bridge may be stretched (<c>AllowedOverflowLenght</c>).</summary>
    public float Overflow { get; init; } = 1f;
}
