using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The real window draws the toolkit demo at phone size: the player and the rival in their colours
/// at the start line, the turning bar, the rival's flag drawn by the game in the top panel, and the
/// frame-rate line of a development run.
/// </summary>
public class ToolkitDemoPictureTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void The_toolkit_demo_shows_both_runners_the_bar_the_rivals_flag_and_the_frame_rate()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("toolkit.png");

        var run = DesktopProcess.Run(["--demo", "toolkit", "--dev", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "40", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);

        // Where things stand, from the same scene built headless and seen by the same camera.
        using var host = new HeadlessHost(width: Width, height: Height);
        ToolkitDemoScene.Load(host.Engine);
        host.Step(2);
        var demo = host.Engine.FindFirstComponent<ToolkitDemo>()!;
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;

        int Around(Vector3 world, int radius, Func<Raylib_cs.Color, bool> looksRight)
        {
            var s = camera.WorldToScreenPoint(world);
            int cx = (int)s.X, cy = Height - 1 - (int)s.Y, n = 0;
            for (int y = Math.Max(cy - radius, 0); y <= Math.Min(cy + radius, Height - 1); y++)
                for (int x = Math.Max(cx - radius, 0); x <= Math.Min(cx + radius, Width - 1); x++)
                    if (looksRight(picture[x, y])) n++;
            return n;
        }

        static bool Blue(Raylib_cs.Color c) => c.B > 170 && c.B > c.R + 90 && c.B > c.G + 50;
        static bool Red(Raylib_cs.Color c) => c.R > 150 && c.R > c.G + 80 && c.R > c.B + 70;
        static bool Navy(Raylib_cs.Color c) => c.R < 70 && c.G < 80 && c.B < 120;

        float mid = CrowdTemplates.StickmanHeight * 1.35f / 2f;
        int player = Around(demo.PlayerStart + new Vector3(0f, mid, 0f), 8, Blue);
        int rival = Around(demo.RivalStart + new Vector3(0f, mid, 0f), 8, Red);
        var bar = host.Engine.FindFirstComponent<DemoBar>()!.Transform.Position;
        // The bar turns: wherever it points, it crosses a circle about its hub twice.
        int barRed = 0;
        for (int i = 0; i < 90; i++)
        {
            float a = i * MathF.Tau / 90f;
            if (Around(bar + 2f * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), 1, Red) > 0) barRed++;
        }
        log.WriteLine($"player {player} blue, rival {rival} red, bar on {barRed} points of its circle");
        Assert.True(player >= 30, $"the player shows only {player} blue pixels");
        Assert.True(rival >= 30, $"the rival shows only {rival} red pixels");
        Assert.True(barRed >= 2, $"the turning bar crosses its circle at only {barRed} points");

        // The flag in the top panel (at half the canvas' reference size): several colours of cloth.
        var colours = new HashSet<int>();
        for (int y = 82; y < 130; y += 2)
            for (int x = 46; x < 126; x += 2)
            {
                var c = picture[x, y];
                colours.Add((c.R / 32) << 10 | (c.G / 32) << 5 | (c.B / 32));
            }
        Assert.True(colours.Count >= 2, $"the flag area holds {colours.Count} colour");
        // "NN fps" at (0, 40), a fiftieth of the window high, in navy.
        int ink = 0;
        for (int y = 40; y < 40 + Height / 50; y++)
            for (int x = 0; x < 80; x++)
                if (Navy(picture[x, y])) ink++;
        Assert.True(ink >= 15, $"the frame-rate line shows only {ink} navy pixels");
    }
}
