using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// A level's structure with its placement forgotten: platform positions taken about their centre,
/// scaled to unit spread and turned so that one platform lies along +x (each platform is tried and
/// the smallest text kept), rounded to a coarse grid; with each platform's kind, the bridges, the
/// crowd's platform and the number of kill volumes (unit and enemy counts left out). Two levels that differ only by a turn, a scale or the
/// order of their lists share a fingerprint. Counts, coins, names and the camera do not count.
/// </summary>
public static class LevelFingerprint
{
    /// <summary>Grid step of the normalised positions; a platform moved by less than about this stays the same.</summary>
    public const float Grid = 0.25f;

    /// <summary>The full canonical text.</summary>
    public static string Text(LevelFile level)
    {
        var ps = level.Platforms;
        int n = ps.Count;
        var flat = ps.Select(p => new Vector2(p.Position.X, p.Position.Z)).ToArray();
        var centre = flat.Aggregate(Vector2.Zero, (a, b) => a + b) / Math.Max(n, 1);
        float spread = MathF.Sqrt(flat.Sum(p => (p - centre).LengthSquared()) / Math.Max(n, 1));
        if (spread < 1e-4f) spread = 1f;
        string? best = null;
        for (int r = 0; r < n; r++)
        {
            var axis = flat[r] - centre;
            if (axis.LengthSquared() < 1e-6f) continue;
            float angle = MathF.Atan2(axis.Y, axis.X);
            string text = Canonical(level, flat, centre, spread, -angle);
            if (best is null || string.CompareOrdinal(text, best) < 0) best = text;
        }
        return best ?? Canonical(level, flat, centre, spread, 0f);
    }

    /// <summary>A short stable hash of <see cref="Text"/>, for printing.</summary>
    public static string Of(LevelFile level)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in Text(level))
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture)[..10];
    }

    private static string Canonical(LevelFile level, Vector2[] flat, Vector2 centre, float spread, float turn)
    {
        var ps = level.Platforms;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        var cells = new (int X, int Z, string What, int Index)[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            var v = (flat[i] - centre) / spread;
            var q = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
            cells[i] = ((int)MathF.Round(q.X / Grid), (int)MathF.Round(q.Y / Grid), Describe(ps[i]), i);
        }
        var order = cells.OrderBy(x => x.X).ThenBy(x => x.Z).ThenBy(x => x.What, StringComparer.Ordinal).ToArray();
        var rank = new int[ps.Count];
        for (int k = 0; k < order.Length; k++) rank[order[k].Index] = k;
        var sb = new StringBuilder();
        foreach (var x in order) sb.Append(x.X).Append(',').Append(x.Z).Append(x.What).Append(';');
        sb.Append('|');
        foreach (var b in level.Bridges.Select(b => (rank[level.PlatformIndex(b.Start)], rank[level.PlatformIndex(b.End)])).Select(p => (Math.Min(p.Item1, p.Item2), Math.Max(p.Item1, p.Item2))).Order())
            sb.Append(b.Item1).Append('-').Append(b.Item2).Append(';');
        sb.Append('|').Append(rank[level.PlatformIndex(level.Crowd.Platform)]);
        if (level.Crowd.LockGroupAnchor) sb.Append('L');
        sb.Append("|k").Append(level.KillVolumes.Count);
        return sb.ToString();
    }

    // Kinds only: a level that differs from another by a unit or an enemy more is still a near-copy.
    private static string Describe(LevelPlatform p) => p.Kind == LevelPlatformKind.FlagGoal && p.Enemies > 0 ? "FlagGoal!" : p.Kind.ToString();
}
