/*
 * Opens the gallery from a level at progress 5, taps a tile and forces a win, to check that a
 * replay launches the tapped level but leaves the stored progress alone.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;

namespace Game.Tests.Scenes;

/// <summary>The shipped game's gallery: a tile plays its level as a replay, which does not move the player's progress.</summary>
public sealed class GalleryPlayTests
{
    [Fact]
    public void A_tile_replays_its_level_and_the_win_leaves_the_progress_where_it_was()
    {
        using var p = new LevelPlayer(levelIndex: 5);
        // Marks levels 0 to 4 as completed, to match a progress of 5.
        for (int i = 0; i < 5; i++) p.Settings.SetInt(GameManager.c_LevelCompletedKey + i, 1);
        p.AwaitLevel();
        p.Click("Levels Button");
        p.Host.Step(2);
        var gallery = p.Engine.FindFirstComponent<Gallery>()!;
        Assert.True(gallery.IsBuilt);
        Assert.Equal(p.Scenes.Pipeline.TutorialScenes.Count + p.Scenes.Pipeline.LoopingScenes.Count + p.Scenes.Pipeline.BonusScenes.Count, gallery.InstantiatedLevels.Count);

        p.Tap(gallery.InstantiatedLevels[1].GetComponent<Tarn.Platform.UI.UIRect>()!.ScreenRect.Center);
        p.AwaitLevel();

        Assert.Equal(p.Scenes.Pipeline.TutorialScenes[1].ScenePath, p.ActivePath);
        Assert.Equal(1, GameManager.Instance!.LaunchedLevel);
        p.Start();
        // The state is set directly, so no moves need playing. Counting this win would store
        // something other than 5.
        GlobalStateManager.Instance!.ChangeGameState(GameState.SUCCESS);
        p.Host.Step(2);
        Assert.Equal(5, p.StoredLevel);
    }
}
