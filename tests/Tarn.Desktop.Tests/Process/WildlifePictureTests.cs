using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The real window shows the sea's life at phone size (540×960): the shoal as dark fish seen through
/// the water under a level, and in the wildlife demo the float with its health bar over it.
/// </summary>
public class WildlifePictureTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    private PngPicture Shoot(TempFolder temp, params string[] args)
    {
        var shot = temp.File("shot.png");
        var run = DesktopProcess.Run([.. args, "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        return picture;
    }

    [SkippableFact]
    public void A_level_shows_its_shoal_as_dark_fish_under_the_water()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var picture = Shoot(temp, "--autoplay", "--frames", "240");
        // Without fish the first level's picture holds none of these; 300 fish a few pixels each, some
        // under platforms or out of frame, hold hundreds.
        int specks = picture.CountSubmergedSpecks();
        log.WriteLine($"{specks} pixels of fish under the water");
        Assert.True(specks >= 300, $"only {specks} pixels of fish under the water");
    }

    [SkippableFact]
    public void The_wildlife_demo_shows_the_shoal_and_the_float_with_its_health_bar()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var picture = Shoot(temp, "--demo", "wildlife", "--frames", "150");
        int specks = picture.CountSubmergedSpecks();

        // Where the float and its bar are, from the same scene built headless and seen by the same camera.
        using var host = new HeadlessHost(width: Width, height: Height);
        var arena = WildlifeDemo.Build(host.Engine, new WildlifeSettings());
        host.Step();
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        int Around(Vector3 world, Func<Raylib_cs.Color, bool> looksRight)
        {
            var s = camera.WorldToScreenPoint(world);
            int cx = (int)s.X, cy = Height - 1 - (int)s.Y, n = 0;
            for (int y = Math.Max(cy - 12, 0); y <= Math.Min(cy + 12, Height - 1); y++)
                for (int x = Math.Max(cx - 12, 0); x <= Math.Min(cx + 12, Width - 1); x++)
                    if (looksRight(picture[x, y])) n++;
            return n;
        }
        var afloat = new Vector3(arena.Centre.X, WildlifeDemo.SeaLevel, arena.Centre.Y);
        int red = Around(afloat + new Vector3(0f, 0.3f, 0f), c => c.R > 180 && c.G < 120 && c.B < 120);
        int green = Around(afloat + new Vector3(0f, 1.45f, 0f), c => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 60);
        log.WriteLine($"{specks} pixels of fish, {red} red pixels at the float, {green} green pixels at its bar");
        Assert.True(specks >= 300, $"only {specks} pixels of fish under the water");
        Assert.True(red >= 40, $"the float shows only {red} red pixels");
        Assert.True(green >= 25, $"the float's full health bar shows only {green} green pixels");
    }
}
