using BaseTemplate;
using BaseTemplate.Tools;
using Tarn.Platform;

namespace Game.Tests.Capture;

/// <summary>The capture's arithmetic and its walk over the items, with a stand-in renderer that paints what the camera sees.</summary>
public sealed class CaptureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Directory.CreateTempSubdirectory("tarn-capture-").FullName, "ItemsThumbnails");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_folder)!, true);

    [Theory]
    [InlineData(51, 179, 128, 102)]   // 0.2 on black, 0.7 on white: half opaque, colour 0.2 / 0.5
    [InlineData(90, 90, 255, 90)]     // the same on both: opaque, its own colour
    [InlineData(0, 255, 0, 0)]        // black on black, white on white: nothing there
    public void Opacity_comes_from_the_difference_in_red_and_colour_from_the_black_render(byte onBlack, byte onWhite, byte alpha, byte red)
    {
        byte[] black = [onBlack, onBlack, onBlack, 255], white = [onWhite, onWhite, onWhite, 255];
        var result = new byte[4];
        CaptureScreenshot.Compose(black, white, result);
        Assert.InRange(result[3], alpha - 1, alpha + 1);
        Assert.InRange(result[0], red - 1, red + 1);
    }

    /// <summary>Paints the whole target in the colour of the first item model the camera sees, on its background elsewhere: enough to tell which item each file shows.</summary>
    private sealed class PaintingRenderer(Engine engine) : ICameraRenderer
    {
        public readonly List<string> Seen = new();

        public void Render(Tarn.Platform.Camera camera)
        {
            var t = camera.TargetTexture!;
            var seen = new List<Figure>();
            engine.FindAllComponents(seen);
            var shown = seen.Where(f => camera.Sees(f)).Select(f => f.SceneObject.Name).ToList();
            Seen.Add(string.Join(",", shown));
            var pixels = new byte[t.Width * t.Height * 4];
            var bg = camera.BackgroundColor;
            for (int i = 0; i < pixels.Length; i += 4)
            {
                bool figure = shown.Count > 0 && i < pixels.Length / 2; // the top half (rows from the bottom: the lower half) shows the item
                pixels[i] = (byte)(figure ? 200 : bg.R * 255);
                pixels[i + 1] = (byte)(figure ? 100 : bg.G * 255);
                pixels[i + 2] = (byte)(figure ? 50 : bg.B * 255);
                pixels[i + 3] = (byte)(figure ? 255 : bg.A * 255);
            }
            t.Pixels = pixels;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_item_is_captured_alone_into_a_file_named_by_its_label(bool simple)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        using var current = engine.MakeCurrent();
        var painter = new PaintingRenderer(engine);
        engine.GetSystem<RenderWorld>().OnDemandRenderer = painter;
        // Something of the level outside the capture's layer never shows.
        engine.CreateObject("Bystander").AddComponent<Figure>();
        ItemObject[] items =
        [
            new() { label = "skin_a", itemType = "ball", color = "#FF0000" },
            new() { label = "skin_b", itemType = "ball", color = "#00FF00" },
            new() { label = "hat_c", itemType = "hat", accessory = FigureAccessory.Crown },
        ];

        var written = ThumbnailCapture.Run(engine, items, _folder, 32, simple);

        Assert.Equal(items.Select(i => Path.Combine(_folder, i.label + ".png")), written);
        Assert.All(written, f => Assert.True(File.Exists(f)));
        Assert.Equal(["skin_a", "skin_b", "hat_c"], painter.Seen.Where((_, i) => simple || i % 2 == 0));
        // The models are shown again afterwards, and a second capture reuses the folder and the names.
        ThumbnailCapture.Run(engine, items, _folder, 32, simple);
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void Without_a_renderer_the_capture_says_so()
    {
        using var host = new HeadlessHost();
        using var current = host.Engine.MakeCurrent();
        var e = Assert.Throws<InvalidOperationException>(() => ThumbnailCapture.Run(host.Engine, [new ItemObject { label = "x", itemType = "ball" }], _folder, 16, simple: true));
        Assert.Contains("desktop host's renderer", e.Message);
    }

    [Fact]
    public void A_png_is_written_with_the_pixels_given()
    {
        var pixels = new byte[2 * 2 * 4];
        pixels[3] = 255;
        var png = PngEncoder.Encode(2, 2, pixels);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(3, 2, pixels));
    }
}
