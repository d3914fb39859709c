namespace Tarn.Platform;

/// <summary>
/// A curve through keyed values: cubic Hermite between neighbouring keys, using the left key's out
/// tangent and the right key's in tangent; held flat before the first key and after the last.
/// Curves are data, shared by reference like other assets (cloning a component does not copy them).
/// </summary>
public sealed class AnimationCurve
{
    // Short curves are the norm (2 to 5 keys); a linear scan beats a binary search there.
    private const int LinearScanLimit = 8;

    private CurveKey[] _keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        // A stable sort, so keys given at the same time keep their order.
        _keys = (keys ?? []).OrderBy(static k => k.Time).ToArray();
    }

    public int KeyCount => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    public ReadOnlySpan<CurveKey> Keys => _keys;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order; a key already at that exact time is replaced.</summary>
    public void AddKey(CurveKey key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].Time < key.Time) i++;
        if (i < _keys.Length && _keys[i].Time == key.Time)
        {
            _keys[i] = key;
            return;
        }
        var grown = new CurveKey[_keys.Length + 1];
        Array.Copy(_keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(_keys, i, grown, i + 1, _keys.Length - i);
        _keys = grown;
    }

    public void RemoveKey(int index)
    {
        var shrunk = new CurveKey[_keys.Length - 1];
        Array.Copy(_keys, 0, shrunk, 0, index);
        Array.Copy(_keys, index + 1, shrunk, index, _keys.Length - index - 1);
        _keys = shrunk;
    }

    /// <summary>The curve's value at a time; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(time > keys[0].Time)) return keys[0].Value; // also catches NaN
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        int i = FindSegment(keys, time);
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>Index i with keys[i].Time &lt;= time &lt; keys[i + 1].Time, for a time strictly inside the keys.</summary>
    private static int FindSegment(CurveKey[] keys, float time)
    {
        if (keys.Length <= LinearScanLimit)
        {
            int i = 0;
            while (keys[i + 1].Time <= time) i++;
            return i;
        }
        int lo = 0, hi = keys.Length - 1; // keys[lo].Time <= time < keys[hi].Time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The same value from start to end.</summary>
    public static AnimationCurve Constant(float startTime, float endTime, float value) =>
        new(new CurveKey(startTime, value), new CurveKey(endTime, value));

    /// <summary>A straight line between two points (both tangents are the line's slope).</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float slope = endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new(new CurveKey(startTime, startValue, slope, slope), new CurveKey(endTime, endValue, slope, slope));
    }

    /// <summary>
    /// Rises from 0 to 1 at half time and falls back to 0 at time 1, all tangents flat. As a tween's
    /// ease it makes a pulse: the value reaches the end at half the duration and is back at the start
    /// when the tween ends.
    /// </summary>
    public static AnimationCurve ThereAndBack() =>
        new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
}
