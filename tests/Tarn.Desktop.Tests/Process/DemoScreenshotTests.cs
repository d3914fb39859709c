using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The real window draws the demo scene: each known platform shows its own colour where it stands.</summary>
public class DemoScreenshotTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    /// <summary>Where a world point lands in the picture (top-left origin), as the scene's camera sees it.</summary>
    private static (int X, int Y) PixelOf(Vector3 world, Action<Engine>? load = null)
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        (load ?? DemoScene.Load)(host.Engine);
        host.Step();
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        var screen = camera.WorldToScreenPoint(world);
        return ((int)screen.X, Height - 1 - (int)screen.Y);
    }

    [SkippableFact]
    public void The_demo_scene_shows_each_platform_in_its_colour_over_the_sea()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("demo.png");

        var run = DesktopProcess.Run(["--demo", "scene", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "3", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        // With or without a sound card: at most our one warning about sound, none of the libraries' own lines.
        var said = (run.Output + run.Error).Split('\n');
        Assert.True(said.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, run.ToString());
        Assert.DoesNotContain(said, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));

        // A patch a little in front of each platform's centre: clear of the crowds, on the lit top.
        Raylib_cs.Color At(int platform)
        {
            var (x, y) = PixelOf(DemoScene.Platforms[platform] + new Vector3(0.6f, 0, -1.6f));
            return picture[x, y];
        }
        log.WriteLine($"start {At(0)}, recruit {At(1)}, goal {At(3)}");
        var goal = At(3);
        Assert.True(goal.R > 180 && goal.G > 140 && goal.B < 150, $"goal platform is yellow, got {goal}");
        var recruit = At(1);
        Assert.True(recruit.B > 180 && recruit.B > recruit.R + 40, $"recruit platform is light blue, got {recruit}");
        var start = At(0);
        Assert.True(start.G > 150 && start.G > start.R + 30 && start.G > start.B + 30, $"start platform is green, got {start}");
        // The sea fills the bottom-right corner, away from every platform.
        var sea = picture[Width - 8, Height - 8];
        Assert.True(sea.B > 150 && sea.B > sea.R + 60, $"the sea is blue, got {sea}");
    }

    [SkippableFact]
    public void The_level_demo_draws_the_games_own_crowd_posed_and_its_count_label()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("level.png");

        var run = DesktopProcess.Run(["--demo", "level", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "3", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);

        // The crowd stands around the start platform's centre: many pixels of the crowd's blue there.
        var (cx, cy) = PixelOf(LevelDemo.Platforms[0], LevelDemo.Load);
        int blue = 0, white = 0;
        for (int y = Math.Max(0, cy - 90); y < Math.Min(Height, cy + 90); y++)
            for (int x = Math.Max(0, cx - 90); x < Math.Min(Width, cx + 90); x++)
            {
                var c = picture[x, y];
                if (c.B > 150 && c.B > c.R + 80 && c.B > c.G + 40) blue++;
                if (c.R > 245 && c.G > 245 && c.B > 245) white++;
            }
        Assert.True(blue > 400, $"{blue} crowd-blue pixels around the start platform");
        // The count label over the crowd is white with a dark rim; the platform itself is cream, not white.
        Assert.True(white > 150, $"{white} white label pixels around the start platform");
    }
}
