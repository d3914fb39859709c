using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Triangle data for custom shapes: vertex positions, one normal per vertex and three indices per
/// triangle. Shared by reference like a material; the arrays are not copied and must not change.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;

    /// <summary>Builds a mesh; without normals, each vertex gets the area-weighted normal of its triangles.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        Name = name ?? "";
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {indices.Length} indices do not make whole triangles", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": index {i} is {indices[i]}, outside the {vertices.Length} vertices", nameof(indices));
        }
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        _vertices = vertices;
        _indices = indices;
        _normals = normals ?? ComputeNormals(vertices, indices);
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Bounds of the vertices in the object's own space.</summary>
    public Aabb Bounds { get; }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Unnormalised cross product: larger triangles weigh more. Clockwise seen from the front,
            // as the left-handed axes (x right, y up, z forward) make it.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.Zero;
        }
        return normals;
    }

    private static Aabb ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 lo = vertices[0], hi = vertices[0];
        foreach (var v in vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return new Aabb(lo, hi);
    }
}
