/*
 * Builds the two puzzle views by hand inside a ScreenFixture set to level 5, since they are not
 * among the screens the fixture exposes here. BuildSuccess wires the success view's parts and
 * initialises it; the test then shows it, steps time and reads labels, haptic counts and log
 * lines. The HUD test only needs a label and a call to Init.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>The leaner template views: the puzzle HUD's level line and the simple success screen.</summary>
public sealed class PuzzleViewTests : IDisposable
{
    private readonly ScreenFixture _f = new(level: 5);

    public void Dispose() => _f.Dispose();

    private Engine Engine => _f.Engine;

    /// <summary>
    /// The cast gives access to the counters that the tests reset and read.
    /// </summary>
    private LocalHaptics Haptics => (LocalHaptics)Engine.GetSystem<ServiceHub>().Haptics;

    private (PuzzleSuccesView View, Label Word, List<Image> Emojis) BuildSuccess()
    {
        var obj = Engine.CreateObject("Puzzle Success");
        obj.AddComponent<UIRect>();
        var view = obj.AddComponent<PuzzleSuccesView>();
        view.UIGroup = obj.AddComponent<UIGroup>();
        view._delayedCanvas = Engine.CreateObject("Delayed", obj.Transform).AddComponent<UIGroup>();
        var word = Engine.CreateObject("Word", obj.Transform).AddComponent<Label>();
        view._niceWordLabel = word;
        var emojis = Enumerable.Range(0, 3).Select(i => Engine.CreateObject("Emoji " + i, obj.Transform).AddComponent<Image>()).ToList();
        view._emojis = emojis;
        view._levelCompletedLabel = Engine.CreateObject("Level", obj.Transform).AddComponent<Label>();
        // Called last, once the labels, emojis and late group are assigned, so Init finds the view
        // complete.
        view.Init();
        return (view, word, emojis);
    }

    [Fact]
    public void The_simple_success_screen_picks_word_and_emoji_by_level_buzzes_nine_times_and_waits_for_its_late_group()
    {
        var (view, word, emojis) = BuildSuccess();
        // Clears earlier buzzes, so the counts below belong to this view alone.
        Haptics.ResetCounts();

        view.Show(false);
        _f.StepSeconds(1f);

        Assert.Equal("LEVEL 5 COMPLETED", view._levelCompletedLabel!.Text);
        Assert.Equal("NICE!", word.Text); // 5 mod 2
        Assert.Equal([false, false, true], emojis.Select(e => e.SceneObject.ActiveSelf)); // 5 mod 3
        Assert.Equal((1, 9), (Haptics.Count(HapticKind.Success), Haptics.Count(HapticKind.LightImpact)));

        view.OnContinueButton(); // the late group is still hidden
        // The first press is refused without a log line, so the line found at the end can only
        // come from the second press.
        Assert.DoesNotContain(Engine.Logger.TextsAt(LogLevel.Info), l => l.StartsWith("Succes view : Continue !", StringComparison.Ordinal));
        // Brings the total to 2.6 seconds since the view was shown, by which time the late group
        // is nearly opaque and the button works.
        _f.StepSeconds(1.6f);
        Assert.True(view._delayedCanvas!.Alpha > 0.9f);
        view.OnContinueButton();
        Assert.Contains("Succes view : Continue !False", Engine.Logger.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void The_puzzle_hud_reads_the_level_number_even_on_a_bonus_level()
    {
        var obj = Engine.CreateObject("Puzzle HUD");
        var hud = obj.AddComponent<PuzzleGameView>();
        hud._levelLabel = Engine.CreateObject("Level", obj.Transform).AddComponent<Label>();
        // Set before Init, which writes the label; a view that honoured the flag would show bonus
        // wording.
        _f.Manager.IsBonusLevel = true;

        hud.Init();

        // The HUD adds one to the fixture's level 5, whereas the success screen above prints 5 as
        // it is.
        Assert.Equal("LEVEL 6", hud._levelLabel.Text);
    }
}
