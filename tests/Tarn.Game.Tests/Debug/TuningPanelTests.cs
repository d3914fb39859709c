/*
 * Exercises the tuning panel from the outside: GuiDriver finds widgets in the last recorded GUI
 * pass, taps or types, and the tests then compare the drawn text with the fields of the tuning
 * record. The constructor builds an engine with a leveling manager holding _tuning, adds the debug
 * tools and runs two frames, so a test can go straight to Open and a tab. The panel writes into
 * that same record, which is why _tuning can be read directly after an edit. Tests about a missing
 * manager or a player's build set up a host of their own.
 */
using System.Globalization;
using System.Numerics;
using BaseTemplate.Tools;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Debug;

/// <summary>A tuning record with a field of every kind the panel edits, and one it cannot.</summary>
public sealed class WideTuning : TarnLevelVariable
{
    /// <summary>
    /// The second argument becomes the caption, so the widget is found as "Laps" and not as
    /// "LapCount". Fields without it are captioned with their own name.
    /// </summary>
    [ShowInDebugPanel("Extra", "Laps")]
    public int LapCount = 3;

    [ShowInDebugPanel("Extra")]
    public bool Fast;

    [ShowInDebugPanel("Extra")]
    public BridgeAnchor.AnchorType Side = BridgeAnchor.AnchorType.Start;

    /// <summary>
    /// A string has no widget: the field is left out of its tab with a warning, so "Extra" holds
    /// three fields although four carry the attribute.
    /// </summary>
    [ShowInDebugPanel("Extra")]
    public string Note = "";

    [ShowInDebugPanel("Vectors")]
    public Vector2 Offset = new(1f, 2f);

    [ShowInDebugPanel("Vectors")]
    public Vector3 Spot = new(1f, 2f, 3f);
}

/// <summary>The tuning panel alone over a scene holding a leveling manager and a record of every kind.</summary>
public sealed class TuningPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly GuiDriver _gui;
    private readonly WideTuning _tuning = new();

    public TuningPanelTests()
    {
        // Must be set for the opener to respond; without it a click on the opener leaves the panel
        // closed.
        _host.Engine.IsDevelopmentBuild = true;
        EngineImmediateGui.Install(_host.Engine);
        _gui = new GuiDriver(_host);
        // The record is in place before the first frame, since a panel that finds no leveling
        // manager ends up with no tabs.
        _host.Engine.CreateObject("Managers").AddComponent<TarnLevelManager>().m_LevelingVariables = _tuning;
        DebugTools.AddToLevel(_host.Engine);
        // Clicks look for their target in what a GUI pass has drawn, so frames must run before a
        // test can press anything.
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private static LevelVariablesDebugPanel Panel => LevelVariablesDebugPanel.Instance!;

    private void Open(string tab)
    {
        // The opener is a switch: pressing it on an open panel would close it, hence the check.
        if (!Panel.IsOpened()) _gui.Click(LevelVariablesDebugPanel.OpenerText);
        _gui.Click(tab);
    }

    [Fact]
    public void Tabs_follow_the_categories_and_a_field_of_no_known_type_is_skipped_with_a_warning()
    {
        // The first four tabs come from categories of the base record, the last two from
        // WideTuning.
        Assert.Equal(["Bridge", "Control", "Rod", "Platform", "Extra", "Vectors"], Panel.Tabs.Select(t => t.Name));
        Assert.Equal([1, 3, 3, 1, 3, 2], Panel.Tabs.Select(t => Panel.FieldsOf(t.Name).Count));
        Assert.Contains("Field type String is not handled by LevelVariablesDebugPanel", _host.Engine.Logger.Lines.Select(l => l.Text));
        Assert.Contains("Found field to debug: RopeThickness (Type: Single) - Category: Rod - Display Name: ", _host.Engine.Logger.Lines.Select(l => l.Text));
        Assert.Equal(["LapCount", "Fast", "Side"], Panel.FieldsOf("Extra").Select(f => f.SceneObject.Name));
        Assert.Equal("Laps", Panel.FieldsOf("Extra")[0].FieldName);
    }

    [Fact]
    public void The_panel_draws_only_once_opened_and_one_page_at_a_time()
    {
        Assert.False(_gui.Shows(LevelVariablesDebugPanel.Title));
        Open("Rod");
        Assert.True(_gui.Shows(LevelVariablesDebugPanel.Title));
        Assert.True(_gui.Shows("RopeThickness"));
        Assert.False(_gui.Shows("PlatformSnapDistance"));
        // Values are shown with three decimals, and the step beside a gauge starts at 0.1.
        Assert.Equal("0.025", _gui.ValueField("RopeThickness").Text);
        Assert.Equal("20.000", _gui.ValueField("SlatConvergenceSpeed").Text);
        Assert.Equal("0.100", _gui.StepField("RopeThickness").Text);

        _gui.Click("Platform");
        Assert.True(_gui.Shows("PlatformSnapDistance"));
        Assert.False(_gui.Shows("RopeThickness"));

        // The second press on the opener closes the panel again.
        _gui.Click(LevelVariablesDebugPanel.OpenerText);
        Assert.False(Panel.IsOpened());
        Assert.False(_gui.Shows(LevelVariablesDebugPanel.Title));
    }

    [Fact]
    public void Minus_plus_and_a_typed_step_move_a_float_and_write_the_record()
    {
        Open("Rod");
        // One plus at the starting step gives 20 + 0.1 = 20.1. With the step typed as 2.5, two
        // presses on minus give 20.1 - 2 * 2.5 = 15.1.
        _gui.Tap(_gui.ButtonAfter("SlatConvergenceSpeed", "+").Rect);
        Assert.Equal(20.1f, _tuning.SlatConvergenceSpeed, 4);
        _gui.TypeInto(_gui.StepField("SlatConvergenceSpeed"), "2.5");
        Assert.Equal("2.500", _gui.StepField("SlatConvergenceSpeed").Text);
        _gui.Tap(_gui.ButtonAfter("SlatConvergenceSpeed", "-").Rect);
        _gui.Tap(_gui.ButtonAfter("SlatConvergenceSpeed", "-").Rect);
        Assert.Equal(15.1f, _tuning.SlatConvergenceSpeed, 4);
        Assert.Equal("15.100", _gui.ValueField("SlatConvergenceSpeed").Text);
        // The game reads the record through the leveling manager: it is the same one.
        Assert.Equal(15.1f, TarnLevelManager.Instance!.LevelingVars!.SlatConvergenceSpeed, 4);
    }

    /// <summary>
    /// Blanks around a number are accepted, a decimal comma is not. 1e40 parses but is too large
    /// for a float and becomes infinite, so it gets the same refusal as NaN and not the range
    /// message.
    /// </summary>
    [Theory]
    [InlineData("1e-3", 0.001f, "")]
    [InlineData(" 0.04 ", 0.04f, "")]
    [InlineData("abc", 0.025f, "\"abc\" is not a number")]
    [InlineData("0,5", 0.025f, "\"0,5\" is not a number")]
    [InlineData("-1", 0.025f, "-1 refused: must be greater than 0 and at most 1000")]
    [InlineData("0", 0.025f, "0 refused: must be greater than 0 and at most 1000")]
    [InlineData("5000", 0.025f, "5000 refused: must be greater than 0 and at most 1000")]
    [InlineData("NaN", 0.025f, "refused: not a finite number")]
    [InlineData("1e40", 0.025f, "refused: not a finite number")]
    public void A_typed_value_is_written_only_when_it_is_a_number_in_range_and_a_refusal_says_why(string typed, float expected, string reason)
    {
        Open("Rod");
        _gui.TypeInto(_gui.ValueField("RopeThickness"), typed);
        Assert.Equal(expected, _tuning.RopeThickness, 6);
        // After a refusal the field shows the record's value again, not the rejected text: typing
        // "abc" leaves "0.025" on screen.
        Assert.Equal(expected.ToString("F3", CultureInfo.InvariantCulture), _gui.ValueField("RopeThickness").Text);
        if (reason.Length == 0) Assert.DoesNotContain(_gui.Commands, c => c.Text.Contains("refused") || c.Text.Contains("not a number"));
        else Assert.True(_gui.Shows(reason), "the refusal is shown: " + reason);
    }

    [Fact]
    public void A_typed_value_left_with_Escape_or_a_press_elsewhere_is_dropped()
    {
        Open("Rod");
        // Without Enter the typed text stays a draft: the field shows 0.5 while the record still
        // has to keep 0.025.
        _gui.TypeInto(_gui.ValueField("RopeThickness"), "0.5", confirm: false);
        Assert.Equal("0.5", _gui.ValueField("RopeThickness").Text);
        _host.Input.TapKey(Key.Escape);
        _host.Step(3);
        Assert.Equal(0.025f, _tuning.RopeThickness);
        Assert.Equal("0.025", _gui.ValueField("RopeThickness").Text);
    }

    [Fact]
    public void Int_bool_and_enum_widgets_write_the_record_as_they_are_pressed()
    {
        Open("Extra");
        // The int widget moves in steps of one: 3 + 1 + 1 - 1 = 4.
        _gui.Tap(_gui.ButtonAfter("Laps", "+").Rect);
        _gui.Tap(_gui.ButtonAfter("Laps", "+").Rect);
        _gui.Tap(_gui.ButtonAfter("Laps", "-").Rect);
        Assert.Equal(4, _tuning.LapCount);
        Assert.True(_gui.Shows("4"));

        _gui.Tap(_gui.Find("Fast", GuiCommandKind.Toggle).Rect);
        Assert.True(_tuning.Fast);
        _gui.Tap(_gui.Find("Fast", GuiCommandKind.Toggle).Rect);
        Assert.False(_tuning.Fast);

        // The enum button carries the current value as its text, so it has to be looked up as
        // "Start" first and as "End" after the press.
        _gui.Click("Start");
        Assert.Equal(BridgeAnchor.AnchorType.End, _tuning.Side);
        _gui.Click("End"); // the last value cycles back to the first
        Assert.Equal(BridgeAnchor.AnchorType.Start, _tuning.Side);
    }

    [Fact]
    public void Vector_gauges_each_replace_their_own_component()
    {
        Open("Vectors");
        // Each component has a value field and a step field. Dropping the texts "0.100" removes
        // the steps and leaves five values: 0 and 1 belong to Offset, 2 to 4 to Spot. This works
        // as long as no component itself reads 0.100.
        Assert.Equal(["1.000", "2.000", "1.000", "2.000", "3.000"], _gui.Commands.Where(c => c.Kind == GuiCommandKind.TextField && c.Text != "0.100").Select(c => c.Text));
        var fields = _gui.Commands.Where(c => c.Kind == GuiCommandKind.TextField && c.Text != "0.100").ToList();
        // The fields were captured before any edit and just their rectangles are used, so both
        // edits rely on the layout staying where it was. Index 1 is Offset.Y and index 4 is
        // Spot.Z.
        _gui.TypeInto(fields[1], "7");
        _gui.TypeInto(fields[4], "-2");
        Assert.Equal(new Vector2(1f, 7f), _tuning.Offset);
        Assert.Equal(new Vector3(1f, 2f, -2f), _tuning.Spot);
    }

    [Theory]
    [InlineData(false, true, 0f, 10f, 10f, true)] // only a maximum: everything up to it
    [InlineData(false, true, 0f, 10f, -1000f, true)]
    [InlineData(false, true, 0f, 10f, 10.5f, false)]
    [InlineData(true, true, 5f, 10f, 11f, false)] // both: above the maximum is refused though above the minimum
    [InlineData(true, true, 5f, 10f, 4f, false)]
    [InlineData(true, true, 5f, 10f, 5f, true)]
    public void Gauge_bounds(bool hasMin, bool hasMax, float min, float max, float value, bool valid)
    {
        var gauge = _host.Engine.CreateObject("gauge").AddComponent<FloatGauge>();
        gauge.hasMinValue = hasMin;
        gauge.hasMaxValue = hasMax;
        gauge.minValue = min;
        gauge.maxValue = max;
        // 7 lies inside the bounds of every case, so it is accepted first and is what must remain
        // when the second assignment is refused.
        gauge.Value = 7f;
        gauge.Value = value;
        Assert.Equal(valid ? value : 7f, gauge.Value);
        // Refusal doubles as the success flag: it is empty exactly when the value was taken.
        Assert.Equal(valid, gauge.Refusal.Length == 0);
    }

    [Fact]
    public void A_press_on_the_open_panel_stays_off_the_scene_and_one_beside_it_reaches_the_scene()
    {
        Open("Control");
        // Added after Open, so the presses that opened the panel and chose the tab are not
        // counted.
        var counter = _host.Engine.CreateObject("counter").AddComponent<PressCounter>();
        var panel = _gui.Find(LevelVariablesDebugPanel.Title, GuiCommandKind.Box).Rect;
        // GUI y grows downward, so YMax is the panel's bottom edge. This taps just inside the
        // lower left corner, on the panel's background; the next tap lands about 60 px below the
        // panel.
        _gui.Tap(new RectF(panel.X + 4f, panel.YMax - 6f, 2f, 2f));
        Assert.Equal(0, counter.Presses);
        _gui.Tap(new RectF(270f, panel.YMax + 60f, 2f, 2f));
        Assert.Equal(1, counter.Presses);
    }

    /// <summary>Counts the presses that reach the scene past the UI.</summary>
    private sealed class PressCounter : Component
    {
        public int Presses;

        protected override void OnFrame()
        {
            // GetMouseButtonDown holds for the frame in which the press begins, so a held button
            // counts once.
            if (Engine.Input.GetMouseButtonDown(0) && !Engine.Input.PressClaimedByUi) Presses++;
        }
    }

    [Fact]
    public void Without_a_development_build_the_opener_does_nothing()
    {
        // The development flag is left unset on this host. The constructor has already put another
        // panel up in _host, so the check goes through the local reference and not through the
        // static Panel.
        using var host = new HeadlessHost(width: 540, height: 960);
        EngineImmediateGui.Install(host.Engine);
        host.Engine.CreateObject("Managers").AddComponent<TarnLevelManager>().m_LevelingVariables = new TarnLevelVariable();
        // Added by hand: a player's build never gets one (see the level tests).
        var tools = host.Engine.CreateObject("DebugTools").AddComponent<LevelVariablesDebugPanel>();
        host.Step(2);
        // Click fails when the text is not on screen, so this also shows that the opener is still
        // drawn and merely has no effect.
        new GuiDriver(host).Click(LevelVariablesDebugPanel.OpenerText);
        Assert.False(tools.IsOpened());
    }

    [Fact]
    public void No_leveling_manager_leaves_the_panel_empty_with_a_warning()
    {
        using var host = new HeadlessHost();
        host.Engine.IsDevelopmentBuild = true;
        // No TarnLevelManager is created here, and no GUI is installed because the test reads just
        // the tabs and the log.
        var panel = host.Engine.CreateObject("DebugTools").AddComponent<LevelVariablesDebugPanel>();
        host.Step();
        Assert.Empty(panel.Tabs);
        Assert.Contains("No leveling manager found, debug panel will not display anything", host.Engine.Logger.Lines.Select(l => l.Text));
    }
}
