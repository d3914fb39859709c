/*
 * Parses a dumped JSON frame into memory and checks it, so that FloorScene can upload the arrays
 * without checking them again. Read takes the size, matrix, optional shaders and uniforms first,
 * then the meshes, then the draws, because each draw is checked against the meshes already read. A
 * draw names its mesh by position in Meshes, so reordering that list would break the draws. The
 * instance and triangle totals are worked out from the same arrays.
 */
using System.Numerics;
using System.Text.Json;

namespace Tarn.DrawFloor;

/// <summary>A frame as the game writes it with --dump-frame: camera, meshes, and the draws in order.</summary>
internal sealed class FloorFrame
{
    /// <summary>
    /// Read clamps this to 16 to 8192, so a dumped 0 becomes 16 instead of an unusable window size.
    /// </summary>
    public int Width { get; private init; }

    public int Height { get; private init; }

    /// <summary>Row-vector convention, as the game's renderer holds it.</summary>
    public Matrix4x4 ViewProjection { get; private init; }

    /// <summary>The game's scene program, when the frame carries it.</summary>
    public string? VertexShader { get; private init; }

    public string? FragmentShader { get; private init; }

    /// <summary>The program's uniforms as the game set them, 1 to 4 numbers each.</summary>
    public Dictionary<string, float[]> Uniforms { get; } = new(StringComparer.Ordinal);

    public List<FloorMesh> Meshes { get; } = new();

    public List<FloorDraw> Draws { get; } = new();

    public int InstanceCount => Draws.Sum(d => d.Instances.Length / FloorDraw.FloatsPerInstance);

    /// <summary>
    /// The cast comes before the product, so large scenes are multiplied in 64 bits: 36 indices and
    /// 48 instance floats give 12 * 2 = 24 triangles.
    /// </summary>
    public long TriangleCount => Draws.Sum(d => (long)Meshes[d.Mesh].Indices.Length / 3 * (d.Instances.Length / FloorDraw.FloatsPerInstance));

    /// <exception cref="FormatException">The file is not such a frame; the message says what is wrong.</exception>
    public static FloorFrame Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        var vp = Floats(root, "viewProjection");
        // Must come before the matrix is built, which indexes all 16 values.
        if (vp.Length != 16) throw new FormatException("viewProjection needs 16 numbers");
        var frame = new FloorFrame
        {
            Width = Math.Clamp(root.GetProperty("width").GetInt32(), 16, 8192),
            Height = Math.Clamp(root.GetProperty("height").GetInt32(), 16, 8192),
            ViewProjection = new Matrix4x4(vp[0], vp[1], vp[2], vp[3], vp[4], vp[5], vp[6], vp[7], vp[8], vp[9], vp[10], vp[11], vp[12], vp[13], vp[14], vp[15]),
            VertexShader = root.TryGetProperty("vertexShader", out var v) ? v.GetString() : null,
            FragmentShader = root.TryGetProperty("fragmentShader", out var f) ? f.GetString() : null,
        };
        if (root.TryGetProperty("uniforms", out var uniforms))
            foreach (var u in uniforms.EnumerateObject())
            {
                var values = u.Value.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                // FloorScene picks the uniform's type from this length and treats anything past 3
                // as a four-number vector, so an empty or longer array must stop here.
                if (values.Length is < 1 or > 4) throw new FormatException($"uniform \"{u.Name}\" needs 1 to 4 numbers");
                // A name that occurs twice keeps its last values.
                frame.Uniforms[u.Name] = values;
            }
        foreach (var m in root.GetProperty("meshes").EnumerateArray())
        {
            var positions = Floats(m, "positions");
            var normals = Floats(m, "normals");
            // A value outside 0 to 65535 throws FormatException here, before the range check
            // below.
            var indices = m.GetProperty("indices").EnumerateArray().Select(i => i.GetUInt16()).ToArray();
            string name = m.GetProperty("name").GetString() ?? "";
            if (positions.Length % 3 != 0 || normals.Length != positions.Length) throw new FormatException($"mesh \"{name}\": positions and normals must be x,y,z runs of the same length");
            // Twelve position floats make 4 vertices, so indices 0 to 3 pass and 4 is refused; it
            // would point past the vertex buffer.
            if (indices.Length % 3 != 0 || indices.Any(i => i >= positions.Length / 3)) throw new FormatException($"mesh \"{name}\": indices must make whole triangles within its vertices");
            frame.Meshes.Add(new FloorMesh(name, positions, normals, indices));
        }
        foreach (var d in root.GetProperty("draws").EnumerateArray())
        {
            int mesh = d.GetProperty("mesh").GetInt32();
            var instances = Floats(d, "instances");
            if (mesh < 0 || mesh >= frame.Meshes.Count) throw new FormatException($"a draw names mesh {mesh} of {frame.Meshes.Count}");
            // The instance count is a whole-number division, so a partial run would otherwise be
            // dropped silently.
            if (instances.Length % FloorDraw.FloatsPerInstance != 0) throw new FormatException($"a draw's instances must be runs of {FloorDraw.FloatsPerInstance} numbers");
            int mode = d.TryGetProperty("mode", out var m) ? m.GetInt32() : 0;
            frame.Draws.Add(new FloorDraw(mesh, d.GetProperty("blended").GetBoolean(), mode, instances));
        }
        return frame;
    }

    private static float[] Floats(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetSingle()).ToArray();
}

internal sealed record FloorMesh(string Name, float[] Positions, float[] Normals, ushort[] Indices);

/// <summary>One instanced draw: per instance the object-to-world matrix (16), colour (4) and emission (4).</summary>
internal sealed record FloorDraw(int Mesh, bool Blended, int Mode, float[] Instances)
{
    /// <summary>
    /// 16 + 4 + 4 floats, or 96 bytes; FloorScene's stride and attribute offsets rely on this
    /// layout.
    /// </summary>
    public const int FloatsPerInstance = 24;
}
