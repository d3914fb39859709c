/*
 * Checks FrameClock against a time source moved by hand: the lambda reads the local now, so
 * assigning to that variable is what passes time between Tick calls. One test feeds the ticks to a
 * real engine, the other reads them directly.
 */
namespace Tarn.Desktop.Tests.Window;

public class FrameClockTests
{
    [Fact]
    public void A_stalled_window_hands_the_game_at_most_the_engine_cap()
    {
        double now = 10.0;
        var clock = new FrameClock(() => now);
        using var engine = new Engine { RethrowExceptions = true };

        now += 1 / 60.0;
        engine.Step(clock.Tick());
        Assert.Equal(1 / 60f, engine.Time.UnscaledDeltaTime, 5);

        now += 45.0; // window dragged or minimized for 45 s
        engine.Step(clock.Tick());
        Assert.Equal(engine.Time.MaximumDeltaTime, engine.Time.UnscaledDeltaTime);

        now += 1 / 60.0;
        engine.Step(clock.Tick());
        Assert.Equal(1 / 60f, engine.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_clock_that_steps_back_gives_an_empty_frame_not_a_negative_one()
    {
        double now = 5.0;
        var clock = new FrameClock(() => now);

        now = 4.0;

        Assert.Equal(0f, clock.Tick());
        // The backward tick also moved the reference to 4.0, so 4.5 gives 0.5; measured from 5.0
        // the gap would still be negative.
        now = 4.5;
        Assert.Equal(0.5f, clock.Tick(), 5);
    }
}
