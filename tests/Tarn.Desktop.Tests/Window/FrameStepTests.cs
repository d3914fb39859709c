namespace Tarn.Desktop.Tests.Window;

public class FrameStepTests
{
    [Fact]
    public void Returning_focus_hands_the_game_one_nominal_frame_not_the_time_away()
    {
        var step = new FrameStep();
        Assert.Equal(0.02f, step.Next(0.02f, away: false));
        Assert.Equal(0.02f, step.Next(0.02f, away: true)); // still stepping while unfocused
        Assert.Equal(FrameStep.NominalFrame, step.Next(0.2f, away: false)); // the first frame back
        Assert.Equal(0.03f, step.Next(0.03f, away: false));
    }

    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.2f, 0.2f)] // a slow frame is still a frame
    [InlineData(3f, FrameStep.NominalFrame)] // a stall (window dragged, debugger) is not
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Measured_gaps_become_safe_frame_times(float elapsed, float expected)
    {
        Assert.Equal(expected, new FrameStep().Next(elapsed, away: false));
    }
}
