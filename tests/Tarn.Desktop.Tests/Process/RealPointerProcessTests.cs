/*
 * Drives the real executable with pointer events on a private Xvfb display, then judges it by its
 * printed output and by counting pixels in window captures. Each test checks its tools, starts a
 * VirtualDisplay and hands RunGame a script. RunGame launches the game, finds its window, waits
 * out the menu, runs the script, then kills the game and returns what it printed. The drag test
 * first loads the same level in-process through TooFarDrag to learn where to press and release.
 * Pointer and pixel coordinates rely on the 540x960 window that RunGame asks for.
 */
using System.Diagnostics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// Real X pointer events on the real window: a click whose press and release reach the window
/// together (a touchpad's tap-to-click) starts the level from the menu like a held one, and the
/// menu's starting tap leaves the onboarding hand up in the game.
/// </summary>
public class RealPointerProcessTests(ITestOutputHelper log)
{
    /// <summary>
    /// Searches the PATH folders in order and gives the first existing match, or null; an unset
    /// PATH counts as empty and also gives null. Callers use it just to test for presence, since
    /// Run starts programs by bare name.
    /// </summary>
    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    [SkippableTheory]
    [InlineData("mousedown 1 mouseup 1")] // both events in one request: they arrive within one frame
    [InlineData("mousedown 1 sleep 0.15 mouseup 1")]
    public void A_click_on_the_menu_starts_the_level(string click)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X only");
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null, "needs Xvfb and xdotool");
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        // A using declaration accepts null and disposes nothing. Skip.If throws here when no
        // display came up, which is why the later display! is sound.
        Skip.If(display is null, "no free display number for Xvfb");

        var (printed, _) = RunGame(display!, temp, window =>
        {
            // With --window the coordinates count from the window's own corner, so 270 is the
            // middle of its 540-pixel width. The pause after it lets the game see the pointer
            // arrive before the press.
            display!.Xdotool($"mousemove --window {window} 270 600");
            Thread.Sleep(300);
            display.Xdotool(click);
            // RunGame kills the game as soon as the script returns, so the level needs this time
            // to start and print its line.
            Thread.Sleep(1500);
        });
        log.WriteLine(printed);
        Assert.Contains("unscaledTime : ", printed);
    }

    [SkippableFact]
    public void After_a_real_tap_on_the_menu_the_onboarding_hand_shows_in_the_game()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X only");
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null, "needs Xvfb, xdotool and ImageMagick's import");
        using var temp = new TempFolder();
        // Declared after temp, so it is disposed first: the X server is gone before the folder is.
        using var display = VirtualDisplay.Start();
        Skip.If(display is null, "no free display number for Xvfb");
        var shot = temp.File("hand.png");

        var (printed, _) = RunGame(display!, temp, window =>
        {
            display!.Xdotool($"mousemove --window {window} 270 600");
            Thread.Sleep(300);
            // A held click, as a mouse gives: the press starts the level, the release follows.
            display.Xdotool("mousedown 1 sleep 0.12 mouseup 1");
            Thread.Sleep(1800);
            // The capture has to happen inside the script, while the window still exists.
            display.Run("import", $"-window {window} {shot}");
        });
        log.WriteLine(printed);
        Assert.Contains("unscaledTime : ", printed);

        // The hand glides between these corners of the lower middle (window pixels, top-left origin).
        var picture = PngPicture.Load(shot);
        // The box is 280 by 180, or 50,400 pixels, so the 2000 asked for below is about 4% of it.
        int white = 0;
        for (int y = 560; y < 740; y++)
            for (int x = 130; x < 410; x++)
            {
                var p = picture[x, y];
                if (p.R > 235 && p.G > 235 && p.B > 235) white++;
            }
        log.WriteLine($"white pixels where the hand glides: {white}");
        Assert.True(white > 2000, $"no onboarding hand: {white} white pixels where it glides");
    }

    /// <summary>
    /// In the second tutorial, as its camera shows it on the headless host: a bridge end and a
    /// platform too far from that bridge's other end (window pixels, top-left origin).
    /// </summary>
    private static ((int X, int Y) End, (int X, int Y) Far) TooFarDrag()
    {
        // Must match the --size that RunGame passes, because the pixels worked out here become
        // xdotool coordinates in that window.
        const int W = 540, H = 960;
        using var host = new HeadlessHost(width: W, height: H);
        // This 1 pairs with the "--level", "2" of the drag test: both have to pick the same level,
        // or the drag would start and end in the wrong places.
        host.Engine.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, 1);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        // All is true for an empty list, so the check for a non-null Level is what keeps the wait
        // from ending before there are bridges to ask.
        Assert.True(host.RunUntil(() => host.Engine.FindFirstComponent<LevelLayout>() is { Level: not null } l && l.Bridges.All(b => b.IsReady), 900), "the level did not load");
        host.Step();
        var layout = host.Engine.FindFirstComponent<LevelLayout>()!;
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        (int, int) Pixel(System.Numerics.Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            // The camera's y counts up from the bottom and the window's down from the top, so y is
            // flipped: 0 becomes 959 and 959 becomes 0.
            return ((int)p.X, H - 1 - (int)p.Y);
        }
        // Takes the first match, trying each bridge's start anchor before its end anchor.
        // Platforms that already hold an anchor are passed over, so the verdict rests on distance
        // to a free one.
        foreach (var rod in layout.Bridges)
            foreach (var end in new[] { rod.StartAnchor!, rod.EndAnchor! })
                foreach (var platform in layout.Platforms)
                    if (platform.CurrentAnchor is null && end.Judge(platform) == DropVerdict.TooFar)
                        return (Pixel(end.Transform.Position), Pixel(platform.Transform.Position));
        // Throwing makes a changed level layout fail here with a clear reason, not later as a drag
        // that shows nothing.
        throw new InvalidOperationException("no platform out of a bridge's reach in the second tutorial");
    }

    /// <summary>
    /// The caps on green and blue keep white out: (220, 60, 60) passes, (255, 255, 255) does not.
    /// </summary>
    private static bool Red(Raylib_cs.Color p) => p.R > 200 && p.G < 130 && p.B < 130;

    /// <summary>
    /// Counts matching pixels in a box whose right and bottom edges are excluded. The box is
    /// clipped to the picture, so a box round a platform near the edge is allowed: an x0 of -40
    /// starts at 0.
    /// </summary>
    private static int Count(PngPicture picture, int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(y1, picture.Height); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(x1, picture.Width); x++)
                if (test(picture[x, y])) n++;
        return n;
    }

    [SkippableFact]
    public void Dragging_an_end_out_of_reach_rings_the_platform_red_and_the_release_says_too_far()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X only");
        Skip.If(Find("Xvfb") is null || Find("xdotool") is null || Find("import") is null, "needs Xvfb, xdotool and ImageMagick's import");
        // Runs after the tool checks, so a machine that would skip the test anyway does not load
        // the level first.
        var (end, far) = TooFarDrag();
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start();
        Skip.If(display is null, "no free display number for Xvfb");
        string before = temp.File("before.png"), held = temp.File("held.png"), after = temp.File("after.png");

        var (printed, _) = RunGame(display!, temp, window =>
        {
            display!.Xdotool($"mousemove --window {window} 270 600");
            display.Xdotool("mousedown 1 sleep 0.12 mouseup 1");
            Thread.Sleep(2500);
            // The baseline, taken with nothing held: red that belongs to the level itself is
            // measured here and compared against below.
            display.Run("import", $"-window {window} {before}");
            display.Xdotool($"mousemove --window {window} {end.X} {end.Y}");
            Thread.Sleep(150);
            // The button stays down after this xdotool process ends, because the X server holds
            // its state. The moves that follow are therefore a drag.
            display.Xdotool("mousedown 1");
            // Twelve small moves let the game follow the drag over several frames instead of
            // seeing one jump. Multiplying before dividing makes the last step land exactly on the
            // target: from 100 to 340, step 1 gives 120 and step 12 gives 340.
            for (int i = 1; i <= 12; i++)
            {
                display.Xdotool($"mousemove --window {window} {end.X + (far.X - end.X) * i / 12} {end.Y + (far.Y - end.Y) * i / 12}");
                Thread.Sleep(40);
            }
            Thread.Sleep(800);
            // Must come before mouseup, since the ring is checked while the end is still held.
            display.Run("import", $"-window {window} {held}");
            display.Xdotool("mouseup 1");
            Thread.Sleep(250);
            display.Run("import", $"-window {window} {after}");
        }, "--level", "2");
        // Copied before the assertions, so the three pictures can be looked at when one of them
        // fails.
        foreach (var (name, file) in new[] { ("before", before), ("held", held), ("after", after) })
        {
            var kept = Path.Combine(AppContext.BaseDirectory, "screenshots", "too-far-" + name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(file, kept, overwrite: true);
        }
        log.WriteLine(printed);
        Assert.Contains("unscaledTime : ", printed);

        var p0 = PngPicture.Load(before);
        var p1 = PngPicture.Load(held);
        var p2 = PngPicture.Load(after);
        // Round the far platform: its red ring and "TOO FAR" over it, on top of whatever red stood there.
        int ring0 = Count(p0, far.X - 90, far.Y - 110, far.X + 90, far.Y + 70, Red), ring1 = Count(p1, far.X - 90, far.Y - 110, far.X + 90, far.Y + 70, Red);
        // The whole window after the release: the caption floats where the end was let go.
        int all0 = Count(p0, 0, 0, p0.Width, p0.Height, Red), all2 = Count(p2, 0, 0, p2.Width, p2.Height, Red);
        log.WriteLine($"red round the far platform: {ring0} before, {ring1} while held; red in the window: {all0} before, {all2} after the release");
        // Growth is tested, not a plain count, so red scenery cannot pass for the ring: with 300
        // before, at least 1101 are needed while held. The box is 180 pixels square.
        Assert.True(ring1 > ring0 + 800, $"no red ring or words on the platform out of reach ({ring0} -> {ring1})");
        Assert.True(all2 > all0 + 500, $"no refusal caption after the release ({all0} -> {all2})");
    }

    /// <summary>Starts the game on the display, waits for its window and the menu's own wait, runs the script, then ends the game.</summary>
    private static (string Printed, string Window) RunGame(VirtualDisplay display, TempFolder temp, Action<string> script, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = temp.Path };
        // Each entry reaches the program as one argument, so paths need no quoting. The data
        // folder lies in the test's temp folder, which keeps saved progress from other runs out.
        foreach (var a in (string[])[DesktopProcess.ExecutablePath, "--size", "540x960", "--data-dir", temp.File("data"), .. args]) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        // With this variable left in place, a desktop's Wayland session could be chosen over the
        // Xvfb display.
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(info)!;
        // Both streams are read from the start, so the game cannot stall on a full pipe while the
        // script is sleeping.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        string window = "";
        try
        {
            var watch = Stopwatch.StartNew();
            while (window.Length == 0 && watch.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited)
            {
                Thread.Sleep(250);
                // The search prints one window id per line and the first is taken. No match gives
                // an empty string, which keeps the loop going until the window appears, the game
                // exits or 30 seconds pass.
                window = display.Xdotool("search --name Tarn").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            }
            Assert.True(window.Length > 0, "the window did not appear");
            // Past the menu's own wait before it takes a tap.
            Thread.Sleep(2500);
            script(window);
        }
        finally
        {
            // In the finally block, so a missing window or a failing script still ends the game,
            // along with any process that dotnet started for it.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        // Result waits until each stream closes, which the end of the game brings about. Errors
        // follow the whole of the normal output, not in order of time.
        return (output.Result + error.Result, window);
    }

    /// <summary>An Xvfb server of the test's own, so it can be sent pointer events.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly System.Diagnostics.Process _server;

        public string Name { get; }

        private VirtualDisplay(System.Diagnostics.Process server, string name)
        {
            _server = server;
            Name = name;
        }

        /// <summary>
        /// Tries 20 numbers in a row from a random start between 300 and 599, which makes clashes
        /// between parallel runs unlikely. A number already in use costs one try. Null means that
        /// none came up, and callers skip the test.
        /// </summary>
        public static VirtualDisplay? Start()
        {
            for (int n = 300 + Random.Shared.Next(300), tries = 0; tries < 20; n++, tries++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
                var server = System.Diagnostics.Process.Start(info)!;
                _ = server.StandardError.ReadToEndAsync();
                _ = server.StandardOutput.ReadToEndAsync();
                var display = new VirtualDisplay(server, $":{n}");
                // Waits up to 40 times 100 ms, about four seconds, for the socket file that shows
                // the server is listening. A server that exits early ends the wait at once.
                for (int i = 0; i < 40 && !server.HasExited; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return display;
                    Thread.Sleep(100);
                }
                // Ends a server that never became ready, so it is not left running while the next
                // number is tried.
                display.Dispose();
            }
            return null;
        }

        public string Xdotool(string arguments) => Run("xdotool", arguments);

        public string Run(string program, string arguments)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Splits at single spaces and knows no quotes, so no argument, file paths included,
            // may contain a space. "mousedown 1 sleep 0.12 mouseup 1" becomes six arguments.
            foreach (var a in arguments.Split(' ')) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = Name;
            using var p = System.Diagnostics.Process.Start(info)!;
            // Reading to the end blocks until the program closes its output, so successive calls
            // in a script act one after another.
            string text = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return text;
        }

        public void Dispose()
        {
            // The server does not stop by itself, so it is killed before the wait, which would
            // otherwise not return.
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
