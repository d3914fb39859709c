/*
 * Checks which figures wear the shop's selected skin and hat in a real shipped level. The test
 * searches the pipeline for a level with both recruits and enemies, stores the selection in the
 * settings, then waits for the level to come up. It inspects the crowd, the enemies, the captive
 * and the waiting recruits first, and only then plays the solver's shortest win so that recruits
 * join and can be inspected again.
 */
using BaseTemplate.Managers;
using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>What the player chose in the shop is worn by the whole crowd of a shipped level, recruits included once they join; enemies and the captive keep their looks.</summary>
public sealed class WornItemsTests
{
    [Fact]
    public void The_crowd_wears_the_selected_skin_and_hat_and_recruits_put_them_on_as_they_join()
    {
        // The first shipped level with an army of recruits and enemies.
        var (index, path) = FirstLevelWith(l => l.Platforms.Any(p => p.Kind == LevelPlatformKind.GatherArmy)
            && l.Platforms.Any(p => p.Kind == LevelPlatformKind.Enemy || p.Kind == LevelPlatformKind.FlagGoal && p.Enemies > 0));
        using var player = new LevelPlayer(index);
        // The selection is stored before the level is awaited, so it is already there when the
        // crowd is looked at.
        player.Settings.SetString(ItemLook.SkinType + InventoryManager.c_SelectedSuffix, "skin_leaf");
        player.Settings.SetString(ItemLook.HatType + InventoryManager.c_SelectedSuffix, "hat_crown");
        var layout = player.AwaitLevel();
        // Guards the search: its index must name the same level to the player as it does in the
        // concatenated list.
        Assert.Equal(path, player.ActivePath);
        player.Host.Step(2);

        var leaf = Color.FromBytes(0x52, 0xC4, 0x5A);
        var crowd = player.Engine.FindFirstComponent<PlayerGroup>()!;
        Assert.NotEmpty(crowd.Units);
        foreach (var unit in crowd.Units)
        {
            var figure = unit.GetComponent<FigureRenderer>()!;
            Assert.Equal((FigureAccessory.Crown, FigureFinish.Striped), (figure.Look.Accessory, figure.Look.Finish));
            Assert.Equal(leaf, figure.BodyMaterial!.Color);
        }
        var others = new List<FigureRenderer>();
        player.Engine.FindAllComponents(others);
        Assert.Contains(others, f => f.Kind == FigureKind.Biped && f.GetComponent<OpponentUnit>() is not null);
        Assert.All(others.Where(f => f.GetComponent<OpponentUnit>() is not null || f.Kind == FigureKind.BipedAtPost),
            f => Assert.Equal(FigureAccessory.None, f.Look.Accessory));

        // Recruits stand bare in grey until they join.
        var recruits = others.Where(f => f.GetComponent<Gatherable>() is not null).ToList();
        Assert.NotEmpty(recruits);
        Assert.All(recruits, f => Assert.Equal(FigureAccessory.None, f.Look.Accessory));
        player.Start();
        foreach (var move in LevelSolver.Solve(layout.Level!).Shortest!) player.Play(move);
        Assert.True(crowd.Units.Count > 0);
        Assert.All(crowd.Units, u => Assert.Equal(FigureAccessory.Crown, u.GetComponent<FigureRenderer>()!.Look.Accessory));
        // Without a former recruit in the crowd, the crown check above could pass on the starting
        // units alone.
        Assert.Contains(crowd.Units, u => u.GetComponent<Gatherable>() is not null);
    }

    private static (int Index, string Path) FirstLevelWith(Func<LevelFile, bool> wanted)
    {
        var pipeline = FlowContent.LoadPipeline(System.IO.Path.Combine(LevelPlayer.Content, FlowContent.PipelineFile));
        // Tutorial scenes come first, so with three of them the first looping scene has index 3.
        // The first match wins, and a file that yields no level is passed over.
        var order = pipeline.TutorialScenes.Concat(pipeline.LoopingScenes).Select(s => s.scenePath).ToList();
        for (int i = 0; i < order.Count; i++)
            if (LevelLoader.Load(System.IO.Path.Combine(LevelPlayer.Content, order[i]), new TarnLevelVariable()).Level is { } level && wanted(level))
                return (i, order[i]);
        throw new InvalidOperationException("no shipped level has what the test needs");
    }
}
