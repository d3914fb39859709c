using System.Numerics;
using System.Text.Json;

namespace Tarn.Desktop;

/// <summary>
/// One frame of the scene as the renderer sent it: the camera, each mesh drawn, and each draw's
/// instances in order, with whether it was blended. Written as JSON for the floor program
/// (bench/Tarn.DrawFloor), which draws the same instances with nothing of the game around them, so
/// the game's draw can be set against the least the drawing library needs for that frame.
/// <para>
/// Format: <c>width</c>, <c>height</c>, <c>viewProjection</c> (16 numbers, row-vector convention, row by
/// row), <c>cameraPosition</c>, <c>vertexShader</c> and <c>fragmentShader</c> (the program's source),
/// <c>uniforms</c> (name to 1–4 numbers), <c>meshes</c> (each <c>name</c>, <c>positions</c> and <c>normals</c> as
/// x,y,z runs, <c>indices</c>), <c>draws</c> (each <c>mesh</c> index, <c>blended</c>, the program's
/// <c>mode</c>, and
/// <c>instances</c>: per instance the 16 numbers of its object-to-world matrix, then colour and
/// emission, 4 numbers each).
/// </para>
/// </summary>
public sealed class FrameDump
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<(int Mesh, bool Blended, int Mode, InstanceData[] Instances)> _draws = new();
    private readonly Dictionary<string, float[]> _uniforms = new(StringComparer.Ordinal);
    private string _vertex = "", _fragment = "";
    private bool _blending;
    private int _mode;
    private Matrix4x4 _viewProjection;
    private Vector3 _camera;
    private int _width, _height;

    public int DrawCount => _draws.Count;

    /// <summary>Starts a frame, forgetting the last one.</summary>
    public void Begin(in CameraView view, int width, int height)
    {
        _meshes.Clear();
        _draws.Clear();
        _uniforms.Clear();
        _blending = false;
        _mode = 0;
        _viewProjection = view.ViewProjection;
        _camera = view.Position;
        _width = width;
        _height = height;
    }

    /// <summary>The draws from here on blend over what is drawn and leave the depth buffer alone.</summary>
    public void StartBlending() => _blending = true;

    /// <summary>The shader program the draws go through.</summary>
    public void Shader(string vertex, string fragment) => (_vertex, _fragment) = (vertex, fragment);

    /// <summary>A uniform of the program as set for the frame (1 to 4 numbers).</summary>
    public void Uniform(string name, params ReadOnlySpan<float> values) => _uniforms[name] = values.ToArray();

    /// <summary>The program's <c>uMode</c> for the draws from here on.</summary>
    public void Mode(int mode) => _mode = mode;

    public void Add(GpuMesh mesh, ReadOnlySpan<InstanceData> instances)
    {
        int index = _meshes.IndexOf(mesh);
        if (index < 0)
        {
            index = _meshes.Count;
            _meshes.Add(mesh);
        }
        _draws.Add((index, _blending, _mode, instances.ToArray()));
    }

    public void Write(string path)
    {
        using var file = File.Create(path);
        using var json = new Utf8JsonWriter(file);
        json.WriteStartObject();
        json.WriteNumber("width", _width);
        json.WriteNumber("height", _height);
        json.WriteStartArray("viewProjection");
        var m = _viewProjection;
        foreach (float f in (ReadOnlySpan<float>)[m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44])
            json.WriteNumberValue(f);
        json.WriteEndArray();
        json.WriteStartArray("cameraPosition");
        json.WriteNumberValue(_camera.X);
        json.WriteNumberValue(_camera.Y);
        json.WriteNumberValue(_camera.Z);
        json.WriteEndArray();
        json.WriteString("vertexShader", _vertex);
        json.WriteString("fragmentShader", _fragment);
        json.WriteStartObject("uniforms");
        foreach (var (name, values) in _uniforms)
        {
            json.WriteStartArray(name);
            foreach (float f in values) json.WriteNumberValue(f);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteStartArray("meshes");
        foreach (var mesh in _meshes)
        {
            var d = mesh.Data;
            json.WriteStartObject();
            json.WriteString("name", d.Name);
            WriteVectors(json, "positions", d.Positions);
            WriteVectors(json, "normals", d.Normals);
            json.WriteStartArray("indices");
            foreach (var i in d.Indices) json.WriteNumberValue(i);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("draws");
        foreach (var (mesh, blended, mode, instances) in _draws)
        {
            json.WriteStartObject();
            json.WriteNumber("mesh", mesh);
            json.WriteBoolean("blended", blended);
            json.WriteNumber("mode", mode);
            json.WriteStartArray("instances");
            foreach (var it in instances)
            {
                var w = it.Model;
                foreach (float f in (ReadOnlySpan<float>)[w.M11, w.M12, w.M13, w.M14, w.M21, w.M22, w.M23, w.M24, w.M31, w.M32, w.M33, w.M34, w.M41, w.M42, w.M43, w.M44,
                    it.Color.X, it.Color.Y, it.Color.Z, it.Color.W, it.Emission.X, it.Emission.Y, it.Emission.Z, it.Emission.W])
                    json.WriteNumberValue(f);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteVectors(Utf8JsonWriter json, string name, Vector3[] vectors)
    {
        json.WriteStartArray(name);
        foreach (var v in vectors)
        {
            json.WriteNumberValue(v.X);
            json.WriteNumberValue(v.Y);
            json.WriteNumberValue(v.Z);
        }
        json.WriteEndArray();
    }
}
