/*
 * Checks that analytics calls made through the service hub reach one recorder, which holds them in
 * memory and, when the engine has a data folder, appends them to analytics.jsonl there as one JSON
 * line each. A test that wants the file sets DataFolder before it fetches the hub, then sends
 * events and compares both places. xUnit creates a new instance of the class for each test, so
 * each has its own temporary folder. The last test covers the social service's initialised flag.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Services;

public sealed class AnalyticsServicesTests : IDisposable
{
    /// <summary>
    /// The offset of two hours is deliberate test data: 07:08:09.250 here must be written as
    /// 05:08:09.250Z, which shows the conversion to UTC.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 5, 6, 7, 8, 9, 250, TimeSpan.FromHours(2));
    private readonly string _dir = Directory.CreateTempSubdirectory("tarn-analytics-").FullName;

    /// <summary>
    /// Runs after the test method has ended and its host is disposed, then deletes the folder with
    /// all it contains.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private static ServiceHub Hub(HeadlessHost host)
    {
        var hub = host.Engine.GetSystem<ServiceHub>();
        // A fixed clock makes the time field predictable, so whole lines can be compared as text.
        hub.Analytics.Clock = () => At;
        return hub;
    }

    [Fact]
    public void Every_event_becomes_one_json_line_in_memory_and_in_the_data_folder_file()
    {
        using var host = new HeadlessHost();
        host.Engine.DataFolder = _dir;
        var hub = Hub(host);

        hub.Progression.ProgressionEvent(ProgressionStatus.Fail, "world1", "Level_3");
        hub.Progression.DesignEvent("Shop:Buying:Currency:Hat \"red\"", 1f);
        // One property of each kind: the numbers and the boolean must come out unquoted, the
        // string quoted, and the keys in the order they were added.
        hub.Events.NamedEvent("RV_Seen", new Dictionary<string, object> { ["Level_Number"] = 0, ["RV_seen"] = 2, ["Source"] = "ShopBuyItem", ["Muted"] = true, ["Ratio"] = 0.5f });

        string[] expected =
        [
            "{\"time\":\"2026-05-06T05:08:09.250Z\",\"service\":\"progression\",\"kind\":\"progression\",\"status\":\"Fail\",\"path1\":\"world1\",\"path2\":\"Level_3\"}",
            "{\"time\":\"2026-05-06T05:08:09.250Z\",\"service\":\"progression\",\"kind\":\"design\",\"name\":\"Shop:Buying:Currency:Hat \\\"red\\\"\",\"value\":1}",
            "{\"time\":\"2026-05-06T05:08:09.250Z\",\"service\":\"events\",\"kind\":\"event\",\"name\":\"RV_Seen\",\"properties\":{\"Level_Number\":0,\"RV_seen\":2,\"Source\":\"ShopBuyItem\",\"Muted\":true,\"Ratio\":0.5}}",
        ];
        Assert.Equal(expected, hub.Analytics.Events.Select(e => e.Line));
        // The host is still running here, so each line must have reached the file by the time its
        // call returned.
        Assert.Equal(expected, File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")));

        // The recorded event also keeps its parts as typed values, so callers need not parse the
        // line again.
        var design = hub.Analytics.Events[1];
        Assert.Equal(("design", 1f), (design.Kind, design.Value));
        Assert.Equal(ProgressionStatus.Fail, hub.Analytics.Events[0].Status);
        Assert.Equal("ShopBuyItem", hub.Analytics.Events[2].Properties!["Source"]);
    }

    [Fact]
    public void Memory_keeps_only_the_latest_events_while_the_file_keeps_them_all()
    {
        using var host = new HeadlessHost();
        host.Engine.DataFolder = _dir;
        var hub = Hub(host);
        // With 500 events over capacity, e0 to e499 drop out of memory and e500 becomes the oldest
        // one kept, while the file has a line for each of them.
        int total = AnalyticsRecorder.Capacity + 500;
        for (int i = 0; i < total; i++) hub.Progression.DesignEvent("e" + i, i);

        Assert.Equal(AnalyticsRecorder.Capacity, hub.Analytics.Events.Count);
        Assert.Equal(("e500", "e" + (total - 1)), (hub.Analytics.Events[0].Name, hub.Analytics.Events[^1].Name));
        Assert.Equal(total, File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl")).Length);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_and_events_stay_in_memory()
    {
        using var host = new HeadlessHost();
        var hub = Hub(host);
        // No DataFolder was set on this host, and so there is no path to write to.
        Assert.Null(hub.Analytics.FilePath);
        hub.Progression.ProgressionEvent(ProgressionStatus.Start, "world1", "Level_1");
        Assert.Single(hub.Analytics.Events);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_events_stay_in_memory()
    {
        using var host = new HeadlessHost();
        // The parent folders do not exist and the recorder is expected not to create them, so the
        // write fails.
        host.Engine.DataFolder = Path.Combine(_dir, "missing", "folder");
        var hub = Hub(host);
        hub.Progression.DesignEvent("a", 1f);
        hub.Progression.DesignEvent("b", 1f);
        Assert.Equal(2, hub.Analytics.Events.Count);
        // Two events failed to reach the file but a single warning is allowed; otherwise a long
        // session would fill the log with the same message.
        var warning = Assert.Single(host.Engine.Logger.TextsAt(LogLevel.Warning));
        Assert.StartsWith("Analytics file " + Path.Combine(_dir, "missing", "folder", "analytics.jsonl") + " cannot be written", warning);
    }

    [Fact]
    public void The_api_key_is_neither_logged_nor_recorded()
    {
        using var host = new HeadlessHost();
        host.Engine.DataFolder = _dir;
        // Keeps debug lines in the logger, so that a key printed at that level would be caught
        // here too.
        host.Engine.Logger.KeepDebug = true;
        var hub = Hub(host);
        const string key = "sk-live-0123456789";

        Assert.False(hub.Events.IsInitialised);
        // Switched on before Initialise, so that initialising writes the one debug line examined
        // below.
        hub.Events.SetLogging(true);
        hub.Events.Initialise(key);
        hub.Events.NamedEvent("Level_Start", new Dictionary<string, object> { ["Level_Number"] = 1 });

        Assert.True(hub.Events.IsInitialised);
        // The service reports that it holds a key without giving the key back.
        Assert.True(((LocalEventAnalytics)hub.Events).HasApiKey);
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(_dir, "analytics.jsonl")), key);
        // Single looks across all levels, so any further line, whatever its level, fails the test.
        var debug = Assert.Single(host.Engine.Logger.Lines);
        Assert.Equal(LogLevel.Debug, debug.Level);
        Assert.DoesNotContain(key, debug.Text);
    }

    [Fact]
    public void The_social_sdk_reports_its_initialisation()
    {
        using var host = new HeadlessHost();
        var social = host.Engine.GetSystem<ServiceHub>().Social;
        // Fetching the service must not initialise it; the flag changes with the explicit call.
        Assert.False(social.IsInitialised);
        social.Initialise();
        Assert.True(social.IsInitialised);
    }
}
