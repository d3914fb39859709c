using BaseTemplate.Leveling;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// Every shipped level played with the solver's moves on portrait, tall and landscape screens: at
/// every sampled frame the world labels lie clear of each other and of the UI, none is left out
/// while the level is played, and none shows once a result screen covers the scene.
/// </summary>
public class LevelLabelLayoutTests(ITestOutputHelper log)
{
    private static readonly (int W, int H)[] Screens = [(540, 960), (1080, 1920), (1280, 720)];

    private static readonly Lazy<LevelPipelineScriptable> Pipeline = new(() =>
    {
        using var engine = new Engine();
        using (engine.MakeCurrent()) return FlowContent.LoadPipeline(Path.Combine(LevelPlayer.Content, FlowContent.PipelineFile));
    });

    /// <summary>Level index (bonus levels: none, loaded by path) and scene path of every shipped level.</summary>
    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        var p = Pipeline.Value;
        int i = 0;
        foreach (var s in p.TutorialScenes.Concat(p.LoopingScenes)) data.Add(i++, s.ScenePath);
        foreach (var s in p.BonusScenes) data.Add(-1, s.ScenePath);
        return data;
    }

    /// <summary>What one screen size showed over a whole playthrough.</summary>
    private sealed class Tally
    {
        public int Frames, Labels, Overlapping, UnderUi, Hidden, Moved, ShownOverResult;
        public float LargestShiftLines;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Labels_never_cover_each_other_or_the_ui_and_hide_under_a_result_screen(int index, string path)
    {
        foreach (var (w, h) in Screens)
        {
            using var player = new LevelPlayer(index < 0 ? 4 : index, width: w, height: h);
            player.AwaitLevel();
            if (index < 0) player.Engine.Scenes.LoadScene(path);
            var layout = player.AwaitLevel();
            Assert.Equal(path, player.ActivePath);
            var moves = LevelSolver.Solve(layout.Level!).Shortest!;
            var tally = new Tally();
            var labels = new WorldLabelLayout();

            Sample(player, labels, tally); // under the menu
            player.Start();
            foreach (var move in moves)
            {
                Sample(player, labels, tally);
                player.Play(move, settle: false);
                // While the crowd walks, fights and recruits, every few frames.
                for (int i = 0; i < 12 && player.State == GameState.GAME; i++)
                {
                    player.Host.Step(10);
                    Sample(player, labels, tally);
                }
                player.Settle();
                // Winning is the playthrough tests' business; this one needs the level played to its
                // end to see every label on the way, so a drag the timing of this run refused is made again.
                var rod = layout.Bridges[move.Bridge];
                var end = move.End == LevelMoveEnd.Start ? rod.StartAnchor! : rod.EndAnchor!;
                if (!move.IsCancel && player.State == GameState.GAME && !ReferenceEquals(end.CurrentPlatform, layout.Platforms[move.Target]))
                {
                    log.WriteLine($"{Path.GetFileName(path)} {w}x{h}: {move.Describe(layout.Level!)} made again");
                    player.Play(move);
                }
            }
            Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15), path + " was not won at " + w + "x" + h + ", ended in " + player.State);
            var success = player.Engine.FindFirstComponent<CustomizableSuccesView>()!;
            Assert.True(player.Host.RunUntil(() => success.IsDisplayed, 60 * 5), "the success screen did not come up");
            player.Host.StepSeconds(1f);
            Sample(player, labels, tally);

            log.WriteLine($"{Path.GetFileName(path)} {w}x{h}: {tally.Frames} frames, {tally.Labels} labels; where they would project, {tally.Overlapping} overlapping pairs and {tally.UnderUi} under the UI; laid out, {tally.Moved} moved (at most {tally.LargestShiftLines:0.00} lines), {tally.Hidden} left out while playing, {tally.ShownOverResult} over the result screen");
            Assert.Equal(0, tally.Hidden);
            Assert.Equal(0, tally.ShownOverResult);
        }
    }

    private static void Sample(LevelPlayer player, WorldLabelLayout labels, Tally tally)
    {
        var camera = Tarn.Platform.Camera.Main!;
        labels.Lay(player.Engine, camera, WorldLabelLayout.ApproximateSize);
        var wanted = new List<LaidLabel>();
        foreach (var label in player.Engine.GetSystem<RenderWorld>().Labels)
            if (WorldLabelLayout.Project(label, camera, WorldLabelLayout.ApproximateSize) is { } at) wanted.Add(at);

        tally.Frames++;
        tally.Labels += wanted.Count;
        for (int i = 0; i < wanted.Count; i++)
        {
            for (int j = 0; j < i; j++)
                if (wanted[i].Box.Overlaps(wanted[j].Box)) tally.Overlapping++;
            if (labels.Obstacles.Any(o => o.Overlaps(wanted[i].Box))) tally.UnderUi++;
        }

        var laid = labels.Laid;
        for (int i = 0; i < laid.Count; i++)
        {
            for (int j = 0; j < i; j++)
                Assert.False(laid[i].Box.Overlaps(laid[j].Box), $"\"{laid[i].Label.Text}\" covers \"{laid[j].Label.Text}\"");
            Assert.DoesNotContain(labels.Obstacles, o => o.Overlaps(laid[i].Box));
            if (laid[i].Shift > 0f) tally.Moved++;
            tally.LargestShiftLines = MathF.Max(tally.LargestShiftLines, laid[i].Shift / laid[i].LineHeight);
        }
        bool result = player.State is GameState.SUCCESS or GameState.FAILURE
            && (player.Engine.FindFirstComponent<CustomizableSuccesView>()?.IsDisplayed ?? false);
        if (result) tally.ShownOverResult += laid.Count;
        else if (player.State == GameState.GAME) tally.Hidden += labels.Hidden;
    }
}
