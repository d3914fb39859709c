/*
 * Turns a LevelFile into JSON text by hand, appending to one StringBuilder instead of serializing
 * the object, which is what allows the one-entry-per-line layout. Write goes through the sections
 * in a fixed order and leaves quoting, number format and vectors to Str, Num and Vec. It checks
 * nothing itself: the limits and references are judged by LevelLoader when the text is read back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// Writes a level in the file format <see cref="LevelLoader"/> reads, in the shipped files' layout
/// (one platform, bridge, coin or volume a line). Fields at their defaults are left out.
/// </summary>
public static class LevelJsonWriter
{
    public static string Write(LevelFile level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"Name\": ").Append(Str(level.Name)).Append(",\n");
        if (level.Hint.Length > 0) sb.Append("  \"Hint\": ").Append(Str(level.Hint)).Append(",\n");
        if (level.Bonus) sb.Append("  \"Bonus\": true,\n");
        sb.Append("  \"Reward\": ").Append(level.Reward).Append(",\n");
        sb.Append("  \"Score\": ").Append(level.Score).Append(",\n");
        var c = level.Camera;
        // Collected first so that commas fall only between fields that are present, and the whole
        // Camera object disappears when the list stays empty.
        var view = new List<string>();
        if (c.Pitch != LevelCamera.DefaultPitch) view.Add("\"Pitch\": " + Num(c.Pitch));
        if (c.Yaw != 0f) view.Add("\"Yaw\": " + Num(c.Yaw));
        if (c.FieldOfView != LevelCamera.DefaultFieldOfView) view.Add("\"FieldOfView\": " + Num(c.FieldOfView));
        if (c.KeepZoom) view.Add("\"KeepZoom\": true");
        if (view.Count > 0) sb.Append("  \"Camera\": {").Append(string.Join(", ", view)).Append("},\n");
        sb.Append("  \"Crowd\": {\"Platform\": ").Append(Str(level.Crowd.Platform)).Append(", \"Units\": ").Append(level.Crowd.Units);
        if (level.Crowd.LockGroupAnchor) sb.Append(", \"LockGroupAnchor\": true");
        sb.Append("},\n");
        sb.Append("  \"Platforms\": [\n");
        for (int i = 0; i < level.Platforms.Count; i++)
        {
            var p = level.Platforms[i];
            // Kind is appended as its enum name, the exact, case-sensitive spelling ReadPlatform
            // parses.
            sb.Append("    {\"Id\": ").Append(Str(p.Id)).Append(", \"Kind\": \"").Append(p.Kind).Append("\", \"Position\": ").Append(Vec(p.Position));
            if (p.Size != LevelLoader.DefaultPlatformSize) sb.Append(", \"Size\": ").Append(Num(p.Size));
            // ReadPlatform rejects a parameter on a kind that has no use for it, so each is
            // written only for its own kinds. A FlagGoal's Enemies is optional and reads as 0 when
            // absent, hence the guard.
            switch (p.Kind)
            {
                case LevelPlatformKind.Gather or LevelPlatformKind.GatherArmy: sb.Append(", \"Units\": ").Append(p.Units); break;
                case LevelPlatformKind.Multiplier: sb.Append(", \"Mult\": ").Append(p.Mult); break;
                case LevelPlatformKind.Enemy: sb.Append(", \"Enemies\": ").Append(p.Enemies); break;
                case LevelPlatformKind.FlagGoal when p.Enemies > 0: sb.Append(", \"Enemies\": ").Append(p.Enemies); break;
            }
            sb.Append('}').Append(i + 1 < level.Platforms.Count ? ",\n" : "\n");
        }
        sb.Append("  ],\n");
        sb.Append("  \"Bridges\": [\n");
        for (int i = 0; i < level.Bridges.Count; i++)
        {
            var b = level.Bridges[i];
            sb.Append("    {\"Id\": ").Append(Str(b.Id)).Append(", \"Start\": ").Append(Str(b.Start)).Append(", \"End\": ").Append(Str(b.End));
            if (b.Overflow != 1f) sb.Append(", \"Overflow\": ").Append(Num(b.Overflow));
            sb.Append('}').Append(i + 1 < level.Bridges.Count ? ",\n" : "\n");
        }
        // No comma or newline yet: each optional section below starts with its own ",\n", so the
        // JSON stays valid whichever of them are present.
        sb.Append("  ]");
        if (level.Coins.Count > 0)
        {
            sb.Append(",\n  \"Coins\": [\n");
            for (int i = 0; i < level.Coins.Count; i++)
                sb.Append("    {\"Platform\": ").Append(Str(level.Coins[i].Platform)).Append(", \"Count\": ").Append(level.Coins[i].Count).Append('}')
                    .Append(i + 1 < level.Coins.Count ? ",\n" : "\n");
            sb.Append("  ]");
        }
        if (level.KillVolumes.Count > 0)
        {
            sb.Append(",\n  \"KillVolumes\": [\n");
            for (int i = 0; i < level.KillVolumes.Count; i++)
                sb.Append("    {\"Center\": ").Append(Vec(level.KillVolumes[i].Center)).Append(", \"Size\": ").Append(Vec(level.KillVolumes[i].Size)).Append('}')
                    .Append(i + 1 < level.KillVolumes.Count ? ",\n" : "\n");
            sb.Append("  ]");
        }
        // Sorted by ordinal key, so the same overrides give the same text whatever order the
        // dictionary yields.
        if (level.TuningOverrides.Count > 0)
            sb.Append(",\n  \"Tuning\": {").Append(string.Join(", ", level.TuningOverrides.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => Str(t.Key) + ": " + Num(t.Value)))).Append('}');
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The result already includes the surrounding quotes and escapes, so callers add none.
    /// </summary>
    private static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>
    /// Keeps three decimals, so 1.23456 becomes 1.235 and 2 stays "2". The invariant culture
    /// guarantees a decimal point; a comma would split the number in two inside a vector.
    /// </summary>
    private static string Num(float f) => MathF.Round(f, 3).ToString(CultureInfo.InvariantCulture);

    private static string Vec(Vector3 v) => "[" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + "]";
}
