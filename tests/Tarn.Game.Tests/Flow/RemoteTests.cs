/*
 * Checks how Remote fills its two ban lists from the stored settings and from the remote
 * configuration, and when it saves, logs and raises its event. The constructor builds a headless
 * engine on recording settings and gives its service hub a configuration that the test drives by
 * hand. A test seeds the settings first, then calls Create, then changes the configuration and
 * steps frames to see the effect. RecordingGui takes the place of the immediate-mode GUI and keeps
 * what was drawn.
 */
using BaseTemplate;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class RemoteTests : IDisposable
{
    private readonly RecordingSettings _settings = new();
    private readonly ManualRemoteConfig _config = new();
    private readonly HeadlessHost _host;
    private int _fetchedEvents;

    public RemoteTests()
    {
        _host = new HeadlessHost(_settings);
        // This is set before a test creates its Remote, so the frames stepped later read the
        // hand-driven configuration.
        _host.Engine.GetSystem<ServiceHub>().RemoteConfig = _config;
    }

    public void Dispose() => _host.Dispose();

    private IEnumerable<string> Infos => _host.Engine.Logger.TextsAt(LogLevel.Info);

    /// <summary>
    /// Settings that should apply from creation must be stored before this call. The handler is
    /// attached after AddComponent returns, so an event raised while the component is being added
    /// would not be counted.
    /// </summary>
    private Remote Create()
    {
        var remote = new SceneObject("Remote").AddComponent<Remote>();
        remote.OnRemoteFetched += () => _fetchedEvents++;
        return remote;
    }

    [Fact]
    public void First_start_without_network_bans_nothing_and_persists_nothing()
    {
        var remote = Create();
        // The configuration is never made ready, so thirty frames must pass without a fetch.
        _host.Step(30);
        Assert.Equal("None", remote.RemoteValues["banned_lvl1"]);
        Assert.Equal("None", remote.RemoteValues["banned_lvl2"]);
        Assert.False(remote.HaveKey("other"));
        Assert.True(remote.HaveKey("banned_lvl1"));
        // The key must stay unset, because once it is 1 a new Remote takes its lists from the
        // settings instead of starting with None.
        Assert.False(_settings.HasKey("fetched_once"));
        Assert.Equal(0, _fetchedEvents);
        Assert.Empty(Infos);
        Assert.True(_host.Engine.GetSystem<ServiceHub>().Progression.IsInitialised);
    }

    [Fact]
    public void After_an_earlier_fetch_the_stored_lists_apply_from_creation()
    {
        _settings.SetInt("fetched_once", 1);
        _settings.SetString("banned_lvl1", "Level3");
        var remote = Create();
        Assert.Equal("Level3", remote.RemoteValues["banned_lvl1"]);
        // Only the first list was stored, so the second reads as empty text and not as the None of
        // a first start.
        Assert.Equal("", remote.RemoteValues["banned_lvl2"]);
        Assert.True(AdvancedEntryLoader.IsLevelBanned("Levels/Level3.scene"));
        Assert.Equal(
            ["Loading fetched from savestash", "Loading remote from prefstore : banned_lvl1 : Level3", "Loading remote from prefstore : banned_lvl2 : "],
            Infos);
    }

    [Fact]
    public void A_fetch_with_one_value_writes_both_keys_persists_one_and_fires_once()
    {
        _settings.SetInt("fetched_once", 1);
        _settings.SetString("banned_lvl1", "Level3");
        var remote = Create();
        // Drops the lines logged at creation, so that the last assertion sees only those of the
        // fetch.
        _host.Engine.Logger.Clear();
        _config.IsReady = true;
        _config.Set("banned_lvl2", "Level8,Level9");
        _host.Step(5);

        Assert.Equal("", remote.RemoteValues["banned_lvl1"]);
        Assert.Equal("Level8,Level9", remote.RemoteValues["banned_lvl2"]);
        // The configuration has no value for banned_lvl1, so the list in memory becomes empty
        // while the stored Level3 stays. Only the list that came with text is written to the
        // settings.
        Assert.Equal("Level3", _settings.GetString("banned_lvl1"));
        Assert.Equal("Level8,Level9", _settings.GetString("banned_lvl2"));
        Assert.Equal(1, _settings.GetInt("fetched_once"));
        Assert.True(remote.IsFetched);
        // Five frames give one event: the passes stop once a value with text has arrived.
        Assert.Equal(1, _fetchedEvents);
        Assert.Equal(["Feteched remote from LocalProgressionAnalytics", "Remote value fetched [banned_lvl2]=>[Level8,Level9]"], Infos);
    }

    [Fact]
    public void While_ready_without_values_the_pass_and_its_event_repeat_every_frame_but_log_once()
    {
        var remote = Create();
        _config.IsReady = true;
        _config.Set("banned_lvl1", "");
        _host.Step(4);
        // An empty value does not complete the fetch, so each of the four frames runs the pass
        // again and raises the event.
        Assert.Equal(4, _fetchedEvents);
        Assert.Equal(["Feteched remote from LocalProgressionAnalytics"], Infos);
        Assert.Equal("", remote.RemoteValues["banned_lvl1"]);
        Assert.False(_settings.HasKey("fetched_once"));

        _config.Set("banned_lvl1", "Level2");
        _host.Step(4);
        // The first of these four frames finds Level2 and ends the passes, so the count goes from
        // 4 to 5 and not to 8.
        Assert.Equal(5, _fetchedEvents);
        Assert.Equal(["Feteched remote from LocalProgressionAnalytics", "Feteched remote from LocalProgressionAnalytics", "Remote value fetched [banned_lvl1]=>[Level2]"], Infos);
    }

    [Fact]
    public void A_second_copy_removes_itself_and_the_first_survives_scene_loads()
    {
        _host.Engine.Scenes.SetBuildList(["Entry", "Level"]);
        // The source runs at each load of Entry, so the second load creates the duplicate that has
        // to remove itself.
        _host.Engine.Scenes.RegisterSource("Entry", _ => Create());
        _host.Engine.Scenes.RegisterSource("Level", _ => { });
        _host.Engine.Scenes.LoadScene(0);
        var first = Remote.Instance!;
        _host.Engine.Scenes.LoadScene(1);
        Assert.False(first.IsDestroyed);
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        Assert.Same(first, Remote.Instance);
        var all = new List<Remote>();
        _host.Engine.FindAllComponents(all);
        Assert.Equal([first], all);
    }

    [Fact]
    public void Development_builds_mark_the_fetch_state_in_the_corner()
    {
        var gui = new RecordingGui();
        _host.Engine.GetSystem<ImmediateGuiHook>().Gui = gui;
        Create();
        _host.Step();
        Assert.Empty(gui.Boxes);

        _host.Engine.IsDevelopmentBuild = true;
        _host.Step();
        _config.IsReady = true;
        _config.Set("banned_lvl1", "Level1");
        _host.Step();
        // One box is drawn per development frame: red while nothing is fetched, green in the frame
        // that finds Level1. The first frame, before the development flag was set, adds none.
        Assert.Equal([(0, 0, 32, 8, Color.Red), (0, 0, 32, 8, Color.Green)], gui.Boxes);
    }
}

internal sealed class RecordingGui : IImmediateGui
{
    public readonly List<(int X, int Y, int W, int H, Color Fill)> Boxes = new();
    public readonly List<(int X, int Y, int W, int H, string Text, int Size)> Buttons = new();

    /// <summary>Text of the button that reports a click on the next pass.</summary>
    public string? Click;

    public bool Button(int x, int y, int width, int height, string text, int fontSize)
    {
        Buttons.Add((x, y, width, height, text, fontSize));
        // A match clears Click, so one request gives one click even if a button with the same text
        // is drawn again. While Click is null no button with a text matches.
        if (Click != text) return false;
        Click = null;
        return true;
    }

    public void Box(int x, int y, int width, int height, Color fill) => Boxes.Add((x, y, width, height, fill));

    public readonly List<string> Texts = new();

    public void Panel(int x, int y, int width, int height, string title, int fontSize) => Texts.Add(title);

    public void Label(int x, int y, int width, int height, string text, int fontSize, Tarn.Platform.UI.TextAlign align) => Texts.Add(text);

    public bool Toggle(int x, int y, int width, int height, bool value, string text, int fontSize)
    {
        Texts.Add(text);
        // The value goes back unchanged, so a toggle drawn through this GUI never flips.
        return value;
    }

    public string TextField(int x, int y, int width, int height, string text, int fontSize, out bool focused, out bool confirmed)
    {
        focused = confirmed = false;
        return text;
    }

    public bool HasKeyboardFocus => false;
}
