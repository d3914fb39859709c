using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarn.DrawFloor;

// Draws a frame written by the game (--dump-frame) N times and reports the median time of a whole
// frame, from the start of drawing to the picture shown: the least the drawing library needs for
// the game's scene, to set the game's own draw median against.
const string Usage = "usage: Tarn.DrawFloor <frame.json> [--frames N] [--plain] [--screenshot FILE.png]";
if (args.Length == 0 || args[0] is "-h" or "--help" or "-?")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 2 : 0;
}
string path = args[0];
int frames = 600;
string? screenshot = null;
bool plain = false;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) { frames = n; i++; }
    else if (args[i] == "--plain") plain = true;
    else if (args[i] == "--screenshot" && i + 1 < args.Length) { screenshot = args[++i]; }
    else
    {
        Console.Error.WriteLine($"Tarn.DrawFloor: unknown or incomplete argument \"{args[i]}\"; {Usage}");
        return 2;
    }
}

FloorFrame frame;
try
{
    frame = FloorFrame.Read(path);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"Tarn.DrawFloor: cannot read the frame {path}: {e.Message}");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
Raylib.InitWindow(frame.Width, frame.Height, "Tarn floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Tarn.DrawFloor: no window could be opened; run it on a display (or under xvfb-run).");
    return 1;
}
Raylib.SetTargetFPS(0);
var times = new List<double>(frames);
using (var scene = new FloorScene(frame, plain))
{
    // The first frames upload and compile; they are not part of the floor.
    const int WarmUp = 30;
    for (int f = 0; f < WarmUp + frames && !Raylib.WindowShouldClose(); f++)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.Draw();
        bool last = f == WarmUp + frames - 1;
        if (last && screenshot is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        if (f >= WarmUp) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
Raylib.CloseWindow();
times.Sort();
double median = times.Count == 0 ? 0 : times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) * 0.5;
double p95 = times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Floor at {frame.Width}x{frame.Height}{(plain ? " (plain shading)" : "")}: {times.Count} frames of {Path.GetFileName(path)}; draw median {median:0.###} ms, 95th percentile {p95:0.###} ms; {frame.Draws.Count} draw calls, {frame.InstanceCount} instances, {frame.TriangleCount} triangles"));
return 0;
