namespace Tarn.Desktop.Tests.Window;

public class WindowPlacementTests
{
    private const int Centred = int.MinValue;

    [Fact]
    public void Nothing_stored_gives_the_portrait_default_centred()
    {
        var p = WindowPlacement.Load(new MemorySettings(), 1920, 1080);
        Assert.Equal(new WindowPlacement(540, 960), p);
    }

    [Fact]
    public void A_saved_placement_comes_back_as_it_was()
    {
        var settings = new MemorySettings();
        new WindowPlacement(700, 900, 120, 40).Save(settings);
        Assert.Equal(new WindowPlacement(700, 900, 120, 40), WindowPlacement.Load(settings, 1920, 1080));
    }

    [Theory]
    // stored w, h, x, y; monitor w, h; expected w, h, x (Centred: dropped)
    [InlineData(1080, 1920, 100, 0, 1920, 1080, 607, 1080, 100)] // from a taller monitor: shrunk, shape kept
    [InlineData(50, 20, 10, 10, 1920, 1080, 200, 200, 10)] // too small: the minimum
    [InlineData(540, 960, 5000, 10, 1920, 1080, 540, 960, Centred)] // off to the right: centred
    [InlineData(540, 960, -520, 10, 1920, 1080, 540, 960, Centred)] // almost all off to the left
    [InlineData(540, 960, 10, -30, 1920, 1080, 540, 960, Centred)] // title bar above the screen
    [InlineData(540, 960, -400, 10, 1920, 1080, 540, 960, -400)] // enough still on screen
    [InlineData(540, 960, 10, 10, 0, 0, 540, 960, 10)] // monitor unknown: kept
    [InlineData(16_777_217, 16_777_217, 10, 10, 0, 0, 8192, 8192, 10)] // monitor unknown (before the window opens): no bigger than --size allows
    [InlineData(16_777_217, 1000, 10, 10, 0, 0, 8192, 200, 10)] // shape kept down to the minimum
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 10, 1920, 1080, 1080, 1080, Centred)] // no overflow
    public void A_stored_placement_is_fitted_to_the_monitor(int w, int h, int x, int y, int mw, int mh, int ew, int eh, int ex)
    {
        var settings = new MemorySettings();
        new WindowPlacement(w, h, x, y).Save(settings);
        var p = WindowPlacement.Load(settings, mw, mh);
        Assert.Equal((ew, eh), (p.Width, p.Height));
        Assert.Equal(ex == Centred ? null : ex, p.X);
        Assert.Equal(p.X is null, p.Y is null);
    }

    [Fact]
    public void Nonsense_in_the_settings_falls_back_to_the_default_size()
    {
        var settings = new MemorySettings();
        settings.SetString(WindowPlacement.WidthKey, "wide");
        settings.SetInt(WindowPlacement.HeightKey, -5);
        var p = WindowPlacement.Load(settings, 1920, 1080);
        Assert.Equal((540, 960), (p.Width, p.Height));
    }
}
