using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using static Game.Tests.Scenes.LevelFixture;

namespace Game.Tests.Scenes;

/// <summary>
/// Whole levels, each a small file played from the entry scene with mouse drags, that end in one way
/// only: the dead leave the crowd before anything counts arrivals, a level is won only by a crowd with
/// a survivor at the goal, and the other ending never follows. The rules model must say the same.
/// </summary>
public sealed class LevelEndingTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tarn-endings-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("tarn-endings-data-").FullName;

    public LevelEndingTests()
    {
        foreach (string file in Directory.GetFiles(LevelPlayer.Content, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, Path.GetRelativePath(LevelPlayer.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        Directory.Delete(_content, true);
        Directory.Delete(_data, true);
    }

    // The crowd starts on s; bridge b1 runs from s to a, 4 long (it reaches 5). Its end dragged from a
    // onto the platform at (0, 4.5) sends the crowd there.
    private static string Level(string target, string more = "", string extra = "", int units = 3, string platforms = "") =>
        Json(P("s", "Neutral", 0, 0) + ", " + P("a", "Neutral", 4, 0) + ", " + P("t", target, 0, 4.5, more)
            + (target is "FlagGoal" or "CaptiveGoal" ? "" : ", " + P("g", "FlagGoal", -4, 0))
            + (platforms.Length > 0 ? ", " + platforms : ""),
            B("b1", "s", "a"), "{ \"Platform\": \"s\", \"Units\": " + units + " }", extra);

    /// <summary>A box across the rope from s to t.</summary>
    private const string KillOnTheWay = "\"KillVolumes\": [ { \"Center\": [0, 0, 2.25], \"Size\": [1.2, 3, 1.2] } ]";

    private static readonly LevelMove ToTarget = new(0, LevelMoveEnd.End, 2);

    private sealed record Ending(LevelPlayer Player, LevelLayout Layout, List<GameState> States, MoveOutcome Rules) : IDisposable
    {
        public void Dispose() => Player.Dispose();
    }

    /// <summary>Plays the level as tutorial-01 (index 0): one move, then ten more seconds.</summary>
    private Ending Play(string json, LevelMove move)
    {
        File.WriteAllText(Path.Combine(_content, "levels", "tutorial-01.json"), json);
        var player = new LevelPlayer(0, _content, dataFolder: _data);
        var layout = player.AwaitLevel();
        var model = new LevelModel(layout.Level!);
        var rules = LevelRules.Apply(model, model.Initial, move, out _);
        var states = new List<GameState>();
        GlobalStateManager.Instance!.OnGameStateChanged += states.Add;
        player.Start();
        player.Play(move);
        player.Host.StepSeconds(10f);
        return new Ending(player, layout, states, rules);
    }

    private string[] ProgressionLines() =>
        File.ReadAllLines(Path.Combine(_data, AnalyticsRecorder.FileName)).Where(l => l.Contains("\"progression\"", StringComparison.Ordinal)).ToArray();

    /// <summary>Failed once and for good: no success, no progress, one Fail in the analytics file.</summary>
    private void AssertFailedOnce(Ending e)
    {
        Assert.Equal(MoveOutcome.Lost, e.Rules);
        Assert.Equal([GameState.GAME, GameState.FAILURE], e.States);
        Assert.Equal(0, e.Player.StoredLevel);
        Assert.Equal(0, e.Player.Settings.GetInt(GameManager.c_LevelCompletedKey + "0", 0));
        var progression = ProgressionLines();
        Assert.Equal(2, progression.Length);
        Assert.Contains("Start", progression[0], StringComparison.Ordinal);
        Assert.Contains("Fail", progression[1], StringComparison.Ordinal);
        Assert.Equal(0, e.Layout.Group!.UnitCount);
        Assert.Empty(e.Layout.Group.Units);
    }

    [Theory]
    [InlineData("FlagGoal", "")]
    [InlineData("CaptiveGoal", "")]
    [InlineData("Gather", "\"Units\": 2")]
    [InlineData("GatherArmy", "\"Units\": 2")]
    [InlineData("Multiplier", "\"Mult\": 2")]
    public void A_crowd_killed_on_the_last_bridge_fails_once_and_nothing_revives_it(string kind, string more)
    {
        using var e = Play(Level(kind, more, KillOnTheWay), ToTarget);

        AssertFailedOnce(e);
        // Nobody was sent on to the flag or the captive, and no recruit joined the dead crowd.
        var units = new List<CrowdUnit>();
        e.Player.Engine.FindAllComponents(units);
        Assert.DoesNotContain(units, u => u.OnEnd);
        var target = e.Layout.Platforms[2];
        Assert.False(target is GatherPlatform { Done: true } or GatherArmyPlatfom { Done: true } or MultPlatform { Done: true });
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_goal_guarded_by_as_many_enemies_as_units_fails_even_with_a_short_success_delay(int units, bool wins)
    {
        using var e = Play(Level("FlagGoal", "\"Enemies\": 3, \"SuccesDelay\": 0.5", units: units), ToTarget);

        if (!wins)
        {
            AssertFailedOnce(e);
            return;
        }
        Assert.Equal(MoveOutcome.Won, e.Rules);
        Assert.Equal([GameState.GAME, GameState.SUCCESS], e.States);
        Assert.Equal(1, e.Player.StoredLevel);
        Assert.Equal(1, e.Player.Settings.GetInt(GameManager.c_LevelCompletedKey + "0", 0));
        var progression = ProgressionLines();
        Assert.Equal(2, progression.Length);
        Assert.Contains("Complete", progression[1], StringComparison.Ordinal);
        Assert.Equal(1, e.Layout.Group!.UnitCount);
    }

    /// <summary>
    /// A rope from s to the goal passes over a third platform: the crowd walks above it untouched, and
    /// the rules allow the snap and call it a win.
    /// </summary>
    [Theory]
    [InlineData("Neutral", "")]
    [InlineData("Enemy", "\"Enemies\": 2")]
    [InlineData("Bear", "")]
    public void Units_on_a_rope_pass_above_the_platform_under_it(string kind, string more)
    {
        string under = P("m", kind, 0, 2.25, "\"Size\": 1.5" + (more.Length > 0 ? ", " + more : ""));
        string bait = kind == "Bear" ? ", " + P("bait", "Bait", 4, 4.5) : "";
        using var e = Play(Level("FlagGoal", platforms: under + bait), ToTarget);

        Assert.Equal(MoveOutcome.Won, e.Rules);
        Assert.Equal([GameState.GAME, GameState.SUCCESS], e.States);
        Assert.Equal(3, e.Layout.Group!.UnitCount);
        var m = e.Layout.Platforms[3];
        if (m is OpponentPlatform enemies) Assert.Equal(2, enemies.Units.Count);
        if (m is BearPlatform bear) Assert.False(bear.Done);
    }

    /// <summary>
    /// The end under the crowd dropped back where it was: attached again (no second end can land
    /// there), no crossing; the rules see no move at all, and the level then plays on as before.
    /// </summary>
    [Fact]
    public void An_end_dropped_back_under_the_crowd_keeps_its_platform()
    {
        var back = new LevelMove(0, LevelMoveEnd.Start, 0);
        using var e = Play(Level("FlagGoal"), back);
        var model = new LevelModel(e.Layout.Level!);
        Assert.Equal(MoveOutcome.Continue, e.Rules);
        LevelRules.Apply(model, model.Initial, back, out var after);
        Assert.Equal(model.Initial, after);
        Assert.DoesNotContain(LevelRules.Moves(model, model.Initial), m => m.Move == back);
        RulesAgreement.AssertInStep(e.Layout, after, "after the drop back");
        Assert.Equal([GameState.GAME], e.States);

        e.Player.Play(ToTarget);
        Assert.True(e.Player.Host.RunUntil(() => e.Player.State == GameState.SUCCESS, 60 * 10));
        Assert.Equal(3, e.Layout.Group!.UnitCount);
    }
}
