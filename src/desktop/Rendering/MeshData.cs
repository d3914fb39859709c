using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// Triangles ready for the graphics card: positions, normals and 16-bit indices (what the drawing
/// library's indexed draws take). Every triangle winds so that Cross(b - a, c - a) points out of the
/// surface, the engine meshes' convention.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException($"Mesh \"{name}\": {normals.Length} normals for {positions.Length} positions");
        if (positions.Length > ushort.MaxValue + 1) throw new ArgumentException($"Mesh \"{name}\": {positions.Length} vertices is more than 16-bit indices reach");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": {indices.Length} indices do not make whole triangles");
        // An index past the vertices would make the graphics driver read outside the buffer.
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Mesh \"{name}\": index {i} is past its {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The engine's own mesh data, or null when it has too many vertices for 16-bit indices.</summary>
    /// <exception cref="ArgumentException">The mesh is malformed (see the constructor); the message names it and says how.</exception>
    public static MeshData? FromMesh(Mesh mesh)
    {
        if (mesh.Vertices.Length > ushort.MaxValue + 1) return null;
        var indices = new ushort[mesh.Indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int index = mesh.Indices[i];
            if (index < 0 || index > ushort.MaxValue) throw new ArgumentException($"Mesh \"{mesh.Name}\": index {index} is past its {mesh.Vertices.Length} vertices");
            indices[i] = (ushort)index;
        }
        return new MeshData(mesh.Name, mesh.Vertices.ToArray(), mesh.Normals.ToArray(), indices);
    }
}
