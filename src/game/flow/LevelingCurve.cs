namespace BaseTemplate.Leveling;

/// <summary>
/// A level-dependent value as data: keys of (level, value), linear between keys and flat before the
/// first and after the last. Keys must be in ascending level order.
/// </summary>
public sealed class LevelingCurve : IFloatCurve
{
    public LevelingCurveKey[] Keys = [];

    public LevelingCurve()
    {
    }

    public LevelingCurve(params LevelingCurveKey[] keys) => Keys = keys;

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Level) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Level) continue;
            var a = keys[i - 1];
            float span = b.Level - a.Level;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Level) / span);
        }
        return keys[^1].Value;
    }
}
