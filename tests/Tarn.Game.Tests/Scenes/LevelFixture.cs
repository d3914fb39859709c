namespace Game.Tests.Scenes;

/// <summary>Small level files written inline: a far camera that frames any fixture, defaults elsewhere.</summary>
internal static class LevelFixture
{
    public const string Camera = "\"Camera\": { \"Position\": [0, 40, -20], \"Target\": [0, 0, 0], \"FieldOfView\": 60 }";

    /// <summary>A level's JSON from its parts; <paramref name="extra"/> is spliced in as further root fields.</summary>
    public static string Json(string platforms, string bridges, string crowd = "{ \"Platform\": \"s\", \"Units\": 3 }", string extra = "") =>
        "{ " + Camera + ", \"Crowd\": " + crowd + ", \"Platforms\": [" + platforms + "], \"Bridges\": [" + bridges + "]"
        + (extra.Length > 0 ? ", " + extra : "") + " }";

    public static string P(string id, string kind, double x, double z, string more = "") =>
        "{ \"Id\": \"" + id + "\", \"Kind\": \"" + kind + "\", \"Position\": [" + F(x) + ", 0, " + F(z) + "]" + (more.Length > 0 ? ", " + more : "") + " }";

    public static string B(string id, string start, string end) =>
        "{ \"Id\": \"" + id + "\", \"Start\": \"" + start + "\", \"End\": \"" + end + "\" }";

    public static LevelLoadResult Parse(string json) => LevelLoader.Parse(json, "test.json", new TarnLevelVariable());

    /// <summary>A level that must load; the errors are the assertion message otherwise.</summary>
    public static LevelFile Load(string json)
    {
        var result = Parse(json);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return result.Level!;
    }

    private static string F(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
