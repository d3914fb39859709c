/*
 * Starts the game on a settings store holding values out of range or of the wrong kind, then
 * checks the logged errors and the level that opens. Each test changes the store before
 * AwaitLevel, so the entry scene meets the bad values. The range test also plays on to a win, to
 * show that the repaired numbers can still grow.
 */
using BaseTemplate;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>Values in the settings store that no play makes, met from the entry scene on.</summary>
public class BadSettingsTests
{
    /// <summary>
    /// A negative level index kept the player on the first tutorial, counting up from "LEVEL -4"; a
    /// huge index or balance wrapped round to negative on the next win or reward.
    /// </summary>
    [Theory]
    [InlineData(-5, -1000, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, GameManager.RepairedCount, GameManager.RepairedCount)]
    public void An_out_of_range_level_index_or_balance_is_reported_and_brought_into_range(int level, int coins, int repairedLevel, int repairedCoins)
    {
        using var player = new LevelPlayer(level);
        player.Settings.SetInt(GameManager.c_CurrencyKey, coins);
        var layout = player.AwaitLevel();

        // The whole error list is compared in order, level index first, so an extra error fails
        // too.
        Assert.Equal(
            [
                "Setting \"LEVEL_ID\" holds " + level + ", out of range 0 to 1073741823; " + repairedLevel + " is used",
                "Setting \"Currency\" holds " + coins + ", out of range 0 to 1073741823; " + repairedCoins + " is used",
            ],
            player.Engine.Logger.TextsAt(LogLevel.Error));
        Assert.Equal(AdvancedEntryLoader.GetScenePath(player.Scenes.Pipeline, repairedLevel), player.ActivePath);

        player.Start();
        // The moves come from solving whichever level the repaired index opened, so no level is
        // hard-coded.
        foreach (var move in LevelSolver.Solve(layout.Level!).Shortest!) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15), player.ActivePath + " ended in " + player.State);
        player.TapLive("Plain Claim");
        player.Host.StepSeconds(3f);

        Assert.Equal(repairedLevel + 1, player.StoredLevel);
        // Strictly greater, so a balance that wrapped to a negative number fails; from -1000
        // repaired to 0, the reward must leave it above 0.
        Assert.True(player.Settings.GetInt(GameManager.c_CurrencyKey) > repairedCoins, "balance " + player.Settings.GetInt(GameManager.c_CurrencyKey));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("fraction")]
    public void A_level_index_stored_as_another_kind_is_reported_and_play_starts_at_the_first_level(string kind)
    {
        using var player = new LevelPlayer(0);
        // The player starts with a whole number under this key; removing it leaves only the other
        // kind to be found.
        player.Settings.DeleteKey(TarnLevelManager.c_LevelIdentifier);
        if (kind == "text") player.Settings.SetString(TarnLevelManager.c_LevelIdentifier, "7");
        else player.Settings.SetFloat(TarnLevelManager.c_LevelIdentifier, 7.5f);
        player.AwaitLevel();

        Assert.Contains("Setting \"LEVEL_ID\" is not stored as a whole number; 0 is used", player.Engine.Logger.TextsAt(LogLevel.Error));
        Assert.Equal(AdvancedEntryLoader.GetScenePath(player.Scenes.Pipeline, 0), player.ActivePath);
        // The fallback of -1 tells a stored 0 from a missing value.
        Assert.Equal(0, player.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, -1));
    }
}
