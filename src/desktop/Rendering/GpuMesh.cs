using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// A mesh on the graphics card with a growing per-instance buffer: one call draws every instance of
/// the frame. Attribute slots: 0 position, 1 normal, 2–5 the instance's matrix, 6 colour, 7 emission.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly uint _vao;
    private readonly uint _positions;
    private readonly uint _normals;
    private readonly uint _indices;
    private uint _instances;
    private int _capacity;

    public GpuMesh(MeshData data)
    {
        Name = data.Name;
        Data = data;
        IndexCount = data.Indices.Length;
        TriangleCount = data.TriangleCount;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = data.Positions) _positions = Rlgl.LoadVertexBuffer(p, data.Positions.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (Vector3* n = data.Normals) _normals = Rlgl.LoadVertexBuffer(n, data.Normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);
        fixed (ushort* i = data.Indices) _indices = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(ushort), false);
        Grow(64);
        Rlgl.DisableVertexArray();
    }

    public string Name { get; }

    /// <summary>The triangles as uploaded, for writing a frame out.</summary>
    public MeshData Data { get; }

    public int IndexCount { get; }

    public int TriangleCount { get; }

    /// <summary>Draws the instances with the shader that is enabled; returns the triangles drawn.</summary>
    public int Draw(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.Length == 0 || IndexCount == 0) return 0;
        Rlgl.EnableVertexArray(_vao);
        if (instances.Length > _capacity) Grow(Math.Max(instances.Length, _capacity * 2));
        fixed (InstanceData* data = instances) Rlgl.UpdateVertexBuffer(_instances, data, instances.Length * InstanceData.Size, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
        return TriangleCount * instances.Length;
    }

    // Called with the vertex array bound: the attribute pointers are recorded in it.
    private void Grow(int capacity)
    {
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        _capacity = capacity;
        _instances = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        int stride = InstanceData.Size;
        for (uint slot = 0; slot < 6; slot++)
        {
            Rlgl.SetVertexAttribute(2 + slot, 4, GlFloat, false, stride, (int)slot * 16);
            Rlgl.EnableVertexAttribute(2 + slot);
            Rlgl.SetVertexAttributeDivisor(2 + slot, 1);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_indices);
        if (_instances != 0) Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vao);
    }
}
