/*
 * Breaks one level file in a throwaway copy of the game content, starts the headless game on it
 * and checks that an error view stands in for the level. The constructor makes the copy and
 * Dispose deletes it; xUnit builds a new instance for each case, so one case's damage never
 * reaches another or the shipped content.
 */
using Tarn.Platform;

namespace Game.Tests.Scenes;

public sealed class LevelErrorTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("tarn-content-").FullName;

    public LevelErrorTests()
    {
        foreach (string file in Directory.GetFiles(LevelPlayer.Content, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content, Path.GetRelativePath(LevelPlayer.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_content, true);

    [Theory]
    [InlineData("{ \"Platforms\": [", "is not valid JSON")]
    [InlineData(null, "Bridges[0].End: unknown platform id \"nowhere\"")]
    public void A_malformed_level_shows_its_errors_instead_of_the_level_and_keeps_the_progress(string? json, string expected)
    {
        string file = Path.Combine(_content, "levels", "tutorial-02.json");
        // A null json keeps the file valid JSON but breaks a reference: the count of 1 renames
        // just the first "End" value, hence the expected Bridges[0].End.
        File.WriteAllText(file, json ?? new System.Text.RegularExpressions.Regex("\"End\": \"[^\"]+\"").Replace(File.ReadAllText(file), "\"End\": \"nowhere\"", 1));

        using var player = new LevelPlayer(levelIndex: 1, _content);
        Assert.True(player.Host.RunUntil(() => player.Engine.FindFirstComponent<LevelErrorView>() is not null, 900), "no error view; active: " + player.ActivePath);
        player.Host.StepSeconds(2f);
        // The centre of the default 1080x1920 screen, where a tap on the menu would start a level;
        // the checks below show it changes nothing here.
        player.Tap(new System.Numerics.Vector2(540f, 960f));

        var view = player.Engine.FindFirstComponent<LevelErrorView>()!;
        Assert.Equal("levels/tutorial-02.json", player.ActivePath);
        Assert.Contains(view.Errors, e => e.Contains(expected, StringComparison.Ordinal) && e.StartsWith(file, StringComparison.Ordinal));
        Assert.StartsWith("levels/tutorial-02.json\n", view.Text!.Text, StringComparison.Ordinal);
        // On screen the problems go without the folder's path, which the log keeps.
        Assert.Contains(expected, view.Text.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(_content, view.Text.Text, StringComparison.Ordinal);
        Assert.Contains(player.Engine.Logger.TextsAt(LogLevel.Error), e => e.Contains(expected, StringComparison.Ordinal));
        Assert.Null(player.Layout);
        // Still the index the player was created with.
        Assert.Equal(1, player.StoredLevel);
    }
}
