/*
 * Plays one level from the entry scene to a win or a loss and compares everything it leaves
 * behind. PlayUntilEnd loads the entry scene, waits for the level, starts it and ends it. The
 * tests then compare settings writes, analytics lines, log lines and UI calls as complete lists,
 * so any additional output fails them. Both finish with a reload to see which level comes next.
 */
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

/// <summary>From the entry scene through one level to its end, checking what is stored and reported.</summary>
public sealed class PlaythroughTests : IDisposable
{
    /// <summary>
    /// A distinctive text configured as the events key, so that searching events and logs for it
    /// reveals any place that prints it.
    /// </summary>
    private const string ApiKey = "key-7f3e-not-for-logs";
    /// <summary>
    /// Event lines are compared as whole strings, so this must match the time the fixture's clock
    /// gives, down to the format.
    /// </summary>
    private const string Time = "\"time\":\"2026-01-02T03:04:05.000Z\"";
    private readonly FlowFixture _f = new("Levels/Meadow.scene");

    public PlaythroughTests()
    {
        // The desktop's own provider without a file: ready at once, nothing configured.
        _f.Services.RemoteConfig = FileRemoteConfig.FromDataFolder(_f.Engine);
        _f.WithUIManager = true;
        _f.ConfigureLevel = level => level.Manager.AndroidEventsKey = ApiKey;
    }

    public void Dispose() => _f.Dispose();

    private void PlayUntilEnd(GameState end)
    {
        _f.Load(0);
        // The entry scene moves on by itself after some frames; the limit makes a load that never
        // completes fail instead of hanging.
        Assert.True(_f.Host.RunUntil(() => _f.Engine.Scenes.ActiveScene.BuildIndex == 1, 60));
        Assert.Equal(GameState.MAIN_MENU, _f.States!.CurrentGameState);
        Assert.True(_f.Manager!.IsLevelSetup);
        _f.Host.Step(10);

        _f.ChangeState(GameState.GAME); // the main menu's play action
        _f.Host.Step(30);
        _f.ChangeState(end);
        _f.Host.Step();
    }

    /// <summary>
    /// Leaves out the remote config message, so that only the flow lines are compared. The prefix
    /// must match the logged text letter for letter, spelling included.
    /// </summary>
    private string[] FlowLog => _f.Infos.Where(t => !t.StartsWith("Feteched remote from")).ToArray();

    // Start, then the end with the given progression status; both named events carry level number 1.
    private static string[] AnalyticsLines(string endStatus) =>
    [
        "{" + Time + ",\"service\":\"progression\",\"kind\":\"progression\",\"status\":\"Start\",\"path1\":\"world1\",\"path2\":\"Level_1\"}",
        "{" + Time + ",\"service\":\"events\",\"kind\":\"event\",\"name\":\"Level_Start\",\"properties\":{\"Level_Number\":1}}",
        "{" + Time + ",\"service\":\"progression\",\"kind\":\"progression\",\"status\":\"" + endStatus + "\",\"path1\":\"world1\",\"path2\":\"Level_1\"}",
        "{" + Time + ",\"service\":\"events\",\"kind\":\"event\",\"name\":\"Level_Passed\",\"properties\":{\"Level_Number\":1}}",
    ];

    private static string[] FlowLines(string end) =>
    [
        "Advanced EntryLoader : loading (remote fetched",
        "Advanced EntryLoader : Load reload : True",
        "Level 0 Ready",
        "Level Started",
        "Level Ended : " + end,
    ];

    /// <summary>
    /// Also requires that the whole run logged no warning or error, so a new one anywhere in the
    /// flow breaks both playthroughs.
    /// </summary>
    private void AssertNoKeyAnywhere()
    {
        Assert.DoesNotContain(_f.Analytics, e => e.Line.Contains(ApiKey));
        Assert.DoesNotContain(_f.Engine.Logger.Lines, l => l.Text.Contains(ApiKey));
        Assert.Empty(_f.Engine.Logger.TextsAt(LogLevel.Warning));
        Assert.Empty(_f.Engine.Logger.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Main_menu_then_game_then_success()
    {
        PlayUntilEnd(GameState.SUCCESS);

        // The write list fixes the order and shows that nothing was written twice; the snapshot
        // below checks the final contents.
        Assert.Equal(["firstLaunch=1", "Currency=0", "LEVEL_ID=1", "LevelCompleted0=1"], _f.Settings.Writes);
        Assert.Equal(
            new Dictionary<string, SettingValue>
            {
                ["firstLaunch"] = SettingValue.Of(1),
                ["Currency"] = SettingValue.Of(0),
                ["LEVEL_ID"] = SettingValue.Of(1),
                ["LevelCompleted0"] = SettingValue.Of(1),
            },
            _f.Settings.Snapshot);
        Assert.Equal(AnalyticsLines("Complete"), _f.Analytics.Select(e => e.Line));
        Assert.Equal(FlowLines("Success"), FlowLog);
        var ui = _f.Engine.FindFirstComponent<RecordingUIManager>()!;
        Assert.Equal(["Init", "ChangeView GAME False False", "ChangeView SUCCESS False False"], ui.Calls);
        Assert.Equal(1, _f.Manager!.LevelEnded);
        AssertNoKeyAnywhere();

        // The success screen continues by reloading the scene: the next level is set up.
        _f.Manager.ReloadScene(false);
        _f.Host.Step();
        Assert.Equal("Level 1 Ready", FlowLog[^1]);
        Assert.Equal(GameState.MAIN_MENU, _f.States!.CurrentGameState);
    }

    [Fact]
    public void Main_menu_then_game_then_failure()
    {
        PlayUntilEnd(GameState.FAILURE);

        // A loss writes no LEVEL_ID, so the index stays at its default 0 and the mark goes to 0 -
        // 1 = -1.
        Assert.Equal(["firstLaunch=1", "Currency=0", "LevelCompleted-1=1"], _f.Settings.Writes);
        Assert.Equal(
            new Dictionary<string, SettingValue>
            {
                ["firstLaunch"] = SettingValue.Of(1),
                ["Currency"] = SettingValue.Of(0),
                ["LevelCompleted-1"] = SettingValue.Of(1),
            },
            _f.Settings.Snapshot);
        Assert.Equal(AnalyticsLines("Fail"), _f.Analytics.Select(e => e.Line));
        Assert.Equal(FlowLines("Failure"), FlowLog);
        var ui = _f.Engine.FindFirstComponent<RecordingUIManager>()!;
        Assert.Equal(["Init", "ChangeView GAME False False", "ChangeView FAILURE False False"], ui.Calls);
        AssertNoKeyAnywhere();

        // The failure screen replays the same level.
        _f.Manager!.ReloadScene(false);
        _f.Host.Step();
        Assert.Equal("Level 0 Ready", FlowLog[^1]);
    }
}
