/*
 * Runs the executable on one level with --dump-frame and checks the JSON file against the counts
 * the same run printed for its last frame. The printed line gives the expected draw calls,
 * instances and triangles, and the file must reach the same totals when each draw is followed to
 * the mesh it refers to by index. The test needs a real window and is skipped where none can be
 * opened.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>
/// --dump-frame writes the last frame's scene as the renderer sent it: a second program must be able
/// to draw the same instances through the same camera from the file alone.
/// </summary>
public class FrameDumpProcessTests(ITestOutputHelper log)
{
    [SkippableFact]
    public void The_written_frame_holds_every_instance_the_frame_drew_with_its_meshes_camera_and_program()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var path = temp.File("frame.json");

        var run = DesktopProcess.Run(["--level", "23", "--frames", "30", "--dump-frame", path, "--data-dir", temp.File("data")], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var drawn = Regex.Match(run.Output, @"last frame (\d+) draw calls, (\d+) instances, (\d+) triangles");
        Assert.True(drawn.Success, run.Output);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        // A 4x4 matrix written as one flat array.
        Assert.Equal(16, root.GetProperty("viewProjection").GetArrayLength());
        Assert.Contains("uViewProjection", root.GetProperty("vertexShader").GetString());
        Assert.True(root.GetProperty("uniforms").TryGetProperty("uSunDirection", out _));
        var meshes = root.GetProperty("meshes").EnumerateArray().ToArray();
        var draws = root.GetProperty("draws").EnumerateArray().ToArray();
        long instances = 0, triangles = 0;
        foreach (var d in draws)
        {
            var mesh = meshes[d.GetProperty("mesh").GetInt32()];
            int vertices = mesh.GetProperty("positions").GetArrayLength() / 3;
            // Positions are flat, three numbers to a vertex: 12 numbers make 4 vertices, so
            // indices must lie in 0 to 3.
            Assert.All(mesh.GetProperty("indices").EnumerateArray(), i => Assert.InRange(i.GetInt32(), 0, vertices - 1));
            int n = d.GetProperty("instances").GetArrayLength();
            // Checked before the division below, which would silently drop a remainder: 50 / 24
            // gives 2.
            Assert.Equal(0, n % 24);
            instances += n / 24;
            // For example, 48 numbers are 2 instances, and a mesh of 36 indices has 12 triangles,
            // which adds 24.
            triangles += n / 24 * (mesh.GetProperty("indices").GetArrayLength() / 3);
        }
        Assert.Equal(int.Parse(drawn.Groups[1].Value), draws.Length);
        Assert.Equal(long.Parse(drawn.Groups[2].Value), instances);
        Assert.Equal(long.Parse(drawn.Groups[3].Value), triangles);
        // The solid passes come first; once blending starts it does not stop.
        var blended = draws.Select(d => d.GetProperty("blended").GetBoolean()).ToArray();
        // Without a solid draw the order check below would pass with nothing to compare.
        Assert.Contains(false, blended);
        // False sorts before true, so false, true, false becomes false, false, true and fails.
        Assert.Equal(blended.OrderBy(b => b), blended);
    }
}
