/*
 * Compares one screenshot from the real executable with figure positions worked out in this
 * process. The child process draws the crowd demo and saves a picture, then a HeadlessHost loads
 * the same demo and its main camera projects each figure's position to a pixel. Around those
 * pixels the test counts colours that pass a per-kind predicate, first for presence and then for
 * absence of the other group's colour. The two sides share nothing but the demo and the picture
 * size, so a figure that stands elsewhere in one of them is searched for in the wrong place.
 */
using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// The real window draws a level made of the game's own figures at phone size (540×960): around each
/// kind of figure the picture holds pixels of that figure's colour family, so the crowd, the enemies,
/// the bear and the captive can be told apart.
/// </summary>
public class CrowdDemoPictureTests(ITestOutputHelper log)
{
    /// <summary>
    /// Given both to the executable's --size and to the headless host; projected points match
    /// picture pixels only while the two agree.
    /// </summary>
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void Crowd_enemies_bear_and_captive_each_show_in_their_own_colour()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var shot = temp.File("crowd.png");

        var run = DesktopProcess.Run(["--demo", "crowd", "--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "30", "--data-dir", temp.File("data")],
            needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var picture = PngPicture.Load(shot);

        // Where the figures stand, from the same level built headless and seen by the same camera.
        using var host = new HeadlessHost(width: Width, height: Height);
        DemoCrowd.Load(host.Engine);
        host.Step(2);
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        (int X, int Y) PixelOf(Vector3 world)
        {
            // Screen points count Y upwards from the bottom, picture rows downwards from the top:
            // Y 0 becomes row 959 and Y 959 becomes row 0.
            var s = camera.WorldToScreenPoint(world);
            return ((int)s.X, Height - 1 - (int)s.Y);
        }
        var units = new List<CrowdUnit>();
        host.Engine.FindAllComponents(units);
        var enemies = new List<OpponentUnit>();
        host.Engine.FindAllComponents(enemies);
        var bear = host.Engine.FindFirstComponent<Bear>()!;
        var captive = host.Engine.FindFirstComponent<GirlSuccesPlatform>()!.Girl!;

        // Lifts each foot point by half the figure's height to aim at the body, then tests a 13 by
        // 13 window, at most 169 pixels per figure, clipped to the picture. Windows may overlap,
        // so a pixel near two figures counts twice.
        int Count(IEnumerable<Vector3> feet, float height, Func<Raylib_cs.Color, bool> looksRight)
        {
            int n = 0;
            foreach (var foot in feet)
            {
                var (cx, cy) = PixelOf(foot + new Vector3(0f, height / 2f, 0f));
                for (int y = Math.Max(cy - 6, 0); y <= Math.Min(cy + 6, Height - 1); y++)
                    for (int x = Math.Max(cx - 6, 0); x <= Math.Min(cx + 6, Width - 1); x++)
                        if (looksRight(picture[x, y])) n++;
            }
            return n;
        }

        // The tests compare channels by margins, so shaded and lit pixels of one hue both pass:
        // (60, 120, 230) is blue because 230 exceeds 170, 60 + 90 and 120 + 50. The byte channels
        // widen to int, so the sums cannot wrap.
        static bool Blue(Raylib_cs.Color c) => c.B > 170 && c.B > c.R + 90 && c.B > c.G + 50;
        static bool Red(Raylib_cs.Color c) => c.R > 150 && c.R > c.G + 80 && c.R > c.B + 70;
        static bool Brown(Raylib_cs.Color c) => c.R > 60 && c.R < 190 && c.R > c.G + 15 && c.G > c.B + 10 && c.B < 90;
        static bool Pink(Raylib_cs.Color c) => c.R > 190 && c.B > 110 && c.G < c.B && c.R > c.G + 60;

        var crowd = units.Where(u => u.Anchor is not null).Select(u => u.Transform.Position).ToList();
        var reds = enemies.Select(e => e.Transform.Position).ToList();
        int blue = Count(crowd, CrowdTemplates.StickmanHeight, Blue);
        int red = Count(reds, CrowdTemplates.StickmanHeight, Red);
        int brown = Count([bear.Transform.Position], CrowdTemplates.BearHeight, Brown);
        int pink = Count([captive.Transform.Position], CrowdTemplates.StickmanHeight, Pink);
        log.WriteLine($"blue {blue} around {crowd.Count} units, red {red} around {reds.Count} enemies, brown {brown} at the bear, pink {pink} at the captive");

        // The bar grows with the group: ten units need 40 matching pixels in total, not four
        // around each one.
        Assert.True(blue >= 4 * crowd.Count, $"the crowd shows only {blue} blue pixels");
        Assert.True(red >= 4 * reds.Count, $"the enemies show only {red} red pixels");
        Assert.True(brown >= 20, $"the bear shows only {brown} brown pixels");
        Assert.True(pink >= 3, $"the captive shows only {pink} pink pixels");
        // Nobody wears another kind's colour.
        Assert.True(Count(crowd, CrowdTemplates.StickmanHeight, Red) == 0, "red pixels among the crowd");
        // One blue pixel in an enemy's window is enough to fail, so the demo must keep the two
        // groups further apart on screen than the windows reach.
        Assert.True(Count(reds, CrowdTemplates.StickmanHeight, Blue) == 0, "blue pixels among the enemies");
    }
}
