using System.Numerics;
using BaseTemplate.Rendering;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>The real window frames shipped levels for its shape: their platforms show where the framing puts them, whatever the window.</summary>
public class FramedLevelScreenshotTests(ITestOutputHelper log)
{
    public static TheoryData<int, int, int> Cases
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (int level in new[] { 1, 12, 27 })
                foreach (var (w, h) in new[] { (540, 960), (1280, 720), (2560, 1080) })
                    data.Add(level, w, h);
            return data;
        }
    }

    /// <summary>Picture pixels (top-left origin) of each platform's top, a little towards the camera, once the framing has settled on the headless host.</summary>
    private static List<(LevelPlatformKind Kind, int X, int Y)> PlatformPixels(int level, int width, int height)
    {
        var settings = new MemorySettings();
        settings.SetInt(TarnLevelManager.c_LevelIdentifier, level - 1);
        using var host = new HeadlessHost(settings, width, height);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        Assert.True(host.RunUntil(() => host.Engine.FindFirstComponent<CameraAutoFocus>() is { Done: true }, 900), "the level did not load and settle");
        host.Step(2);
        var layout = host.Engine.FindFirstComponent<LevelLayout>()!;
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        var pixels = new List<(LevelPlatformKind, int, int)>();
        for (int i = 0; i < layout.Level!.Platforms.Count; i++)
        {
            var p = layout.Level.Platforms[i];
            // The rim nearest the camera: the crowd and labels stand over the middle.
            var towards = Vector3.Normalize(camera.Transform.Position with { Y = p.Position.Y } - p.Position);
            var s = camera.WorldToScreenPoint(p.Position + towards * p.Radius * 0.75f + new Vector3(0f, 0.05f, 0f));
            pixels.Add((p.Kind, (int)s.X, height - 1 - (int)s.Y));
        }
        return pixels;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void A_level_in_any_window_shows_each_platform_top_where_its_framing_puts_it(int level, int width, int height)
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File($"level{level}-{width}x{height}.png");

        var run = DesktopProcess.Run(["--level", level.ToString(), "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "90", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path, screen: $"{Math.Max(width, 1280) + 40}x{Math.Max(height, 1024) + 40}");
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        int tops = 0;
        foreach (var (kind, x, y) in PlatformPixels(level, width, height))
        {
            Assert.InRange(x, 0, width - 1);
            Assert.InRange(y, 0, height - 1);
            var c = picture[x, y];
            log.WriteLine($"{kind} at ({x}, {y}): {c}");
            // Every top is lighter or warmer than the sea around it: no top is drawn off where the framing put it.
            bool sea = c.B > c.R + 60 && c.B > c.G;
            Assert.False(sea, $"level {level} at {width}x{height}: the sea shows where a {kind} platform's top should be, at ({x}, {y})");
            tops++;
        }
        Assert.True(tops >= 3);
    }
}
