using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;

namespace Game.Tests.Screens;

/// <summary>The screens' own buttons, pressed with a pointer where a player would press them.</summary>
public sealed class ScreenTapTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Screen pixels of the 1080 × 1920 test screen, from the bottom-left corner.
    [Theory]
    [InlineData(GameState.GAME, 110f, 1770f)]     // the HUD's round retry button, top left
    [InlineData(GameState.SUCCESS, 540f, 230f)]   // the success screen's continue button
    [InlineData(GameState.FAILURE, 540f, 300f)]   // the failure screen's try-again button
    public void The_button_that_moves_on_reloads_the_level(GameState state, float x, float y)
    {
        _f.StepSeconds(0.6f);
        _f.States.ChangeGameState(GameState.GAME);
        _f.StepSeconds(0.5f);
        if (state != GameState.GAME) _f.States.ChangeGameState(state);
        _f.StepSeconds(2.7f); // past the success screen's continue button at 2 s
        var before = _f.Screens;

        _f.Tap(new Vector2(x, y));

        Assert.NotSame(before, _f.Screens);
    }

    [Fact]
    public void A_tap_on_the_success_screen_before_its_button_appears_skips_the_schedule_instead()
    {
        _f.EndLevel(GameState.SUCCESS);
        _f.StepSeconds(0.5f);
        var before = _f.Screens;

        _f.Tap(new Vector2(540f, 230f));

        Assert.Same(before, _f.Screens);
        Assert.Equal(1f, _f.Screens.Success._continueButtonGroup!.Alpha);
        _f.Tap(new Vector2(540f, 230f));
        Assert.NotSame(before, _f.Screens);
    }

    [Theory]
    [InlineData(2400, 600)]
    [InlineData(64, 64)]
    [InlineData(1, 1)]
    public void Every_screen_runs_through_its_schedule_on_an_odd_window(int width, int height)
    {
        // A level ends once: each ending in a level of its own.
        foreach (var ending in new[] { GameState.SUCCESS, GameState.FAILURE })
        {
            using var f = new ScreenFixture(s =>
            {
                s.Success.ChangeShowVariables(true, true, true, false, BaseTemplate.UI.CustomizableSuccesView.ScoreType.Text);
                s.Failure.ChangeShowVariables(true, true, true, false);
            }, width: width, height: height);
            f.StepSeconds(0.6f);
            f.Tap(f.Middle);
            f.StepSeconds(1f);
            f.States.ChangeGameState(ending);
            f.StepSeconds(9f);

            Assert.Equal(250 + 50, f.Manager.Currency); // the ending's reward paid
            Assert.DoesNotContain(f.Engine.Logger.Lines, l => l.Level >= Tarn.Platform.LogLevel.Warning);
        }
    }
}
