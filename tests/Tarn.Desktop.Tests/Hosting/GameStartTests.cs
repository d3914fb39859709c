/*
 * Exercises starting the game in the background: the saved window placement becomes available
 * first, then the finished engine or an error. Each test passes its own set-up function, which can
 * block, return an error text or throw, and then awaits the results. The last test runs the level
 * warm-up directly, without a start around it.
 */
using Tarn.Desktop.Tests.Support;

namespace Tarn.Desktop.Tests.Hosting;

public sealed class GameStartTests
{
    [Fact]
    public async Task The_remembered_placement_is_known_while_the_game_is_still_being_set_up()
    {
        using var temp = new TempFolder();
        var folder = SettingsFactory.ResolveDataFolder(temp.File("data"));
        var remembered = new WindowPlacement(700, 900, 10, 20);
        using (var before = EngineSetup.Create(new DesktopOptions(), folder))
        {
            remembered.Save(before.Settings);
            before.Settings.Flush();
        }
        // Declared before the start, so it is disposed after it and the set-up function never
        // waits on a disposed event.
        using var release = new ManualResetEventSlim();

        using var start = GameStart.Begin(new DesktopOptions(), folder, _ =>
        {
            // Holds the set-up until the test has seen the placement. If the placement depended on
            // the set-up finishing, the await below would never return.
            release.Wait();
            return (null, null);
        });

        Assert.Equal(remembered, await start.StoredPlacement);
        Assert.False(start.Ready.IsCompleted);
        release.Set();
        var (engine, error, _) = await start.Ready;
        Assert.Null(error);
        Assert.Equal(folder, engine.DataFolder);
        Assert.NotNull(start.TakeFonts());
    }

    [Fact]
    public async Task A_game_that_cannot_start_hands_its_error_over_and_prepares_no_fonts()
    {
        using var start = GameStart.Begin(new DesktopOptions(), null, _ => ("Tarn: no content folder", null));

        var (_, error, warmUp) = await start.Ready;

        Assert.Equal("Tarn: no content folder", error);
        Assert.Null(warmUp);
        Assert.Null(start.TakeFonts());
    }

    [Fact]
    public async Task A_set_up_that_throws_is_handed_over_as_the_starts_own_failure()
    {
        using var start = GameStart.Begin(new DesktopOptions(), null, _ => throw new DllNotFoundException("libe_sqlite3"));

        // The exception surfaces when Ready is awaited, wrapped in an InvalidOperationException
        // that keeps the cause as its inner exception and repeats its text.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => start.Ready);

        Assert.IsType<DllNotFoundException>(failure.InnerException);
        Assert.Contains("libe_sqlite3", failure.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    public void The_warm_up_brings_the_players_level_up_in_its_own_engine(int levelIndex)
    {
        string content = FlowContent.FindContentFolder()!;
        Assert.True(LevelWarmUp.Run(e =>
        {
            e.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, levelIndex);
            GameScenes.Start(e, content);
        }, 1080, 1920));
        // The warm-up must leave no engine current behind it, since it works in one of its own.
        Assert.False(Engine.HasCurrent);
    }
}
