using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The real window draws a shipped level: its platforms show their kinds' colours where the level's camera puts them.</summary>
public class LevelScreenshotTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    /// <summary>Picture pixels (top-left origin) of the first level's platforms, by id, as its camera sees them on the headless host.</summary>
    private static Dictionary<string, (int X, int Y)> FirstLevelPixels(params (string Id, Vector3 Offset)[] points)
    {
        using var host = new HeadlessHost(width: Width, height: Height);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        Assert.True(host.RunUntil(() => host.Engine.FindFirstComponent<LevelLayout>() is { Level: not null }, 600), "the first level did not load");
        host.Step();
        var layout = host.Engine.FindFirstComponent<LevelLayout>()!;
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        var pixels = new Dictionary<string, (int, int)>();
        foreach (var (id, offset) in points)
        {
            var s = camera.WorldToScreenPoint(layout.Platform(id)!.Transform.Position + offset);
            pixels[id] = ((int)s.X, Height - 1 - (int)s.Y);
        }
        return pixels;
    }

    [SkippableFact]
    public void The_first_level_shows_its_grass_platform_and_its_golden_goal_where_the_camera_puts_them()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("level1.png");

        // The game plays itself past its menu, so no screen stands over the level.
        var run = DesktopProcess.Run(["--autoplay", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "240", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));

        // A patch on each lit top, towards the camera and away from where the first bridge lands.
        var at = FirstLevelPixels(("side", new Vector3(-0.7f, 0.2f, -0.4f)), ("goal", new Vector3(0.6f, 0.2f, -0.8f)));
        var side = picture[at["side"].X, at["side"].Y];
        var goal = picture[at["goal"].X, at["goal"].Y];
        log.WriteLine($"side {side} at {at["side"]}, goal {goal} at {at["goal"]}");
        Assert.True(side.G > side.R + 30 && side.G > side.B + 30, $"the neutral platform's top is grass green, got {side}");
        Assert.True(goal.R > 180 && goal.G > 140 && goal.B < 150, $"the goal platform's top is gold, got {goal}");
    }
}
