/// <summary>Coin pickups standing on a platform; the crowd takes them when it arrives there.</summary>
public sealed class LevelCoin
{
    public required string Platform { get; init; }

    public int Count { get; init; } = 1;
}
