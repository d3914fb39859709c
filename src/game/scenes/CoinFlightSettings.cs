using BaseTemplate.UI;

/// <summary>The fields of content/screens/coins.json, shared by every coin flight and the counter.</summary>
public sealed class CoinFlightSettings
{
    public float ScatteringDuration = 0.3f;

    public float TranslateMinDuration = 0.3f;

    public int RandomSpawnDistance = 150;

    /// <summary>Seconds the coin counter takes to count to a new balance.</summary>
    public float CounterDuration = 1f;

    public void ApplyTo(CoinsTranslateAnim flight)
    {
        flight.ScatteringDuration = ScatteringDuration;
        flight.TranslateMinDuration = TranslateMinDuration;
        flight.RandomSpawnDistance = RandomSpawnDistance;
    }
}
