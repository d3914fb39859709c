/*
 * Tests the overlay of development buttons by recording what it draws and simulating clicks. The
 * constructor puts the overlay in the entry scene and a recording GUI in the engine, and ToLevel
 * advances to the level scene, where the buttons appear. Setting Click to a label makes the next
 * step act as if that button was pressed.
 */
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class ReLoaderTests : IDisposable
{
    private readonly FlowFixture _f = new("Levels/Main.scene");
    private readonly RecordingGui _gui = new();

    public ReLoaderTests()
    {
        _f.Engine.IsDevelopmentBuild = true;
        _f.Engine.GetSystem<ImmediateGuiHook>().Gui = _gui;
        _f.ConfigureEntry = entry => new SceneObject("Overlay").AddComponent<ReLoader>();
        _f.RemoteConfig.IsReady = true;
        // The width is deliberately not a multiple of five: 1083 / 5 is cut to 216, so the row
        // ends at 1080. The top edge is 1920 - 96 - 8 = 1816.
        _f.Engine.Screen.SetSize(1083, 1920);
    }

    public void Dispose() => _f.Dispose();

    private void ToLevel()
    {
        _f.Load(0);
        _f.Host.Step(2);
        Assert.Equal(1, _f.Engine.Scenes.ActiveScene.BuildIndex);
        // Drops the buttons drawn on the way here, so tests see only those from their own steps.
        _gui.Buttons.Clear();
    }

    [Fact]
    public void Five_buttons_along_the_bottom_in_level_scenes_only()
    {
        _f.Load(0);
        _f.Host.Step(); // the entry scene: no overlay, then the level loads
        Assert.Empty(_gui.Buttons);
        _f.Host.Step();
        Assert.Equal(
            [
                (0, 1816, 216, 96, "PREV", 32),
                (216, 1816, 216, 96, "MENU", 32),
                (432, 1816, 216, 96, "RELOAD", 32),
                (648, 1816, 216, 96, "RESET", 32),
                (864, 1816, 216, 96, "NEXT", 32),
            ],
            _gui.Buttons);
    }

    [Fact]
    public void Release_builds_draw_nothing()
    {
        _f.Engine.IsDevelopmentBuild = false;
        ToLevel();
        _f.Host.Step(3);
        Assert.Empty(_gui.Buttons);
    }

    /// <summary>
    /// PREV stops at 0 instead of going negative, and MENU leaves the index alone.
    /// </summary>
    [Theory]
    [InlineData("PREV", 0, 0)]
    [InlineData("PREV", 3, 2)]
    [InlineData("NEXT", 3, 4)]
    [InlineData("MENU", 3, 3)]
    public void Level_buttons_store_the_index_and_go_back_to_the_entry_scene(string button, int before, int after)
    {
        ToLevel();
        _f.Settings.SetInt("LEVEL_ID", before);
        _gui.Click = button;
        _f.Host.Step();
        Assert.Equal(after, _f.Settings.GetInt("LEVEL_ID"));
        Assert.Equal(0, _f.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Reset_deletes_every_setting_and_reload_replays_the_scene()
    {
        ToLevel();
        _f.Settings.SetInt("Currency", 90);
        _gui.Click = "RELOAD";
        _f.Host.Step();
        Assert.Equal(2, _f.LevelLoads);
        Assert.Equal(90, _f.Settings.GetInt("Currency"));

        _gui.Click = "RESET";
        _f.Host.Step();
        // LEVEL_ID is the one key left after the deletion, so it is written after the settings are
        // wiped.
        Assert.Equal(["LEVEL_ID"], _f.Settings.Snapshot.Keys);
        Assert.Equal(0, _f.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_entry_scene_loaded_again_keeps_one_overlay()
    {
        ToLevel();
        _gui.Click = "NEXT";
        _f.Host.Step(3);
        Assert.Equal(1, _f.Engine.Scenes.ActiveScene.BuildIndex);
        // Going back through the entry scene creates an overlay a second time, yet one must
        // remain; two would draw ten buttons in a step instead of five.
        var overlays = new List<ReLoader>();
        _f.Engine.FindAllComponents(overlays);
        Assert.Single(overlays);
        _gui.Buttons.Clear();
        _f.Host.Step();
        Assert.Equal(5, _gui.Buttons.Count);
    }

    [Fact]
    public void The_demo_ends_the_level_with_success_after_six_seconds()
    {
        _f.ConfigureLevel = level => level.Manager.SceneObject.AddComponent<DemoPipeLineTest>();
        ToLevel();
        // The two steps add up to 6.1 seconds and bracket the six-second mark, so ending too early
        // or too late fails.
        _f.Host.StepSeconds(5.9f);
        Assert.Equal(GameState.MAIN_MENU, GlobalStateManager.Instance!.CurrentGameState);
        _f.Host.StepSeconds(0.2f);
        Assert.Equal(GameState.SUCCESS, GlobalStateManager.Instance!.CurrentGameState);
    }
}
