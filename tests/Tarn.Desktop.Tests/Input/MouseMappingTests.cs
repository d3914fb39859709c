using System.Numerics;

namespace Tarn.Desktop.Tests.Input;

public class MouseMappingTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> Cases => new()
    {
        // window position, window size, render size, expected render-area position
        { new(0, 0), new(540, 960), new(540, 960), new(0, 960) },          // top-left corner
        { new(0, 960), new(540, 960), new(540, 960), new(0, 0) },          // bottom-left corner is the origin
        { new(540, 960), new(540, 960), new(540, 960), new(540, 0) },
        { new(100, 200), new(540, 960), new(540, 960), new(100, 760) },
        // high-density display: twice as many pixels as window units
        { new(100, 200), new(540, 960), new(1080, 1920), new(200, 1520) },
        { new(270, 480), new(540, 960), new(1080, 1920), new(540, 960) },  // centre stays the centre
        // fractional scale (150 %) after a resize to a landscape window
        { new(400, 100), new(800, 600), new(1200, 900), new(600, 750) },
        // a drag that left the window keeps mapping linearly
        { new(-10, 1000), new(540, 960), new(540, 960), new(-10, -40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Maps_window_coordinates_to_bottom_left_render_pixels(Vector2 position, Vector2 window, Vector2 render, Vector2 expected)
    {
        var mapped = MouseMapping.ToRenderArea(position, window, render);

        Assert.Equal(expected.X, mapped.X, 3);
        Assert.Equal(expected.Y, mapped.Y, 3);
        // Texts placed at a render pixel are drawn back at the window position the pointer had.
        var back = MouseMapping.ToWindow(mapped, window, render);
        Assert.Equal(position.X, back.X, 3);
        Assert.Equal(position.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 540, 960)]
    [InlineData(540, 0, 540, 0)]
    public void A_window_without_size_never_gives_NaN_or_infinity(float windowW, float windowH, float renderW, float renderH)
    {
        var mapped = MouseMapping.ToRenderArea(new Vector2(30, 40), new Vector2(windowW, windowH), new Vector2(renderW, renderH));

        Assert.True(float.IsFinite(mapped.X) && float.IsFinite(mapped.Y), $"mapped to {mapped}");
    }
}
