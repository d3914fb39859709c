using BaseTemplate.UI;

/// <summary>The fields of content/screens/coins.json, shared by every coin flight and the counter.</summary>
public sealed class CoinFlightSettings
{
    public float ScatteringDuration = 0.3f;

    public float TranslateMinDuration = 0.3f;

    public int RandomSpawnDistance = 150;

    /// <summary>Seconds the coin counter takes to count to a new balance.</summary>
    public float CounterDuration = 1f;

    /// <summary>Values that would break a coin flight are reported and replaced by the defaults.</summary>
    public void Check(string file)
    {
        // Coins scatter to a random offset in -distance … distance, which needs a distance of 0 or more.
        if (RandomSpawnDistance < 0)
        {
            Tarn.Platform.Log.Error("Content file " + file + ": field \"RandomSpawnDistance\" must be 0 or more; the default is used");
            RandomSpawnDistance = new CoinFlightSettings().RandomSpawnDistance;
        }
    }

    public void ApplyTo(CoinsTranslateAnim flight)
    {
        flight.ScatteringDuration = ScatteringDuration;
        flight.TranslateMinDuration = TranslateMinDuration;
        flight.RandomSpawnDistance = RandomSpawnDistance;
    }
}
