/*
 * Checks that the MeshData constructor refuses inconsistent triangles with a message naming the
 * mesh, and that FromMesh carries an engine mesh over.
 */
using System.Numerics;

namespace Tarn.Desktop.Tests.Rendering;

public class MeshDataTests
{
    /// <summary>
    /// Serves as positions and as normals; slices of it give the mismatched counts.
    /// </summary>
    private static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

    /// <summary>
    /// Each row breaks one rule: equal counts, indices in threes, or indices within 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new ushort[] { 0, 1, 2 }, "2 normals for 3 positions")]
    [InlineData(3, 3, new ushort[] { 0, 1 }, "do not make whole triangles")]
    [InlineData(3, 3, new ushort[] { 0, 1, 3 }, "index 3 is past its 3 vertices")]
    public void Malformed_triangles_are_refused_with_the_meshs_name_and_the_reason(int positions, int normals, ushort[] indices, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => new MeshData("Rock", Three[..positions], Three[..normals], indices));
        Assert.Contains("Mesh \"Rock\"", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void An_engine_mesh_keeps_its_triangles()
    {
        // The order 0, 2, 1 would expose sorting or a changed winding.
        var data = MeshData.FromMesh(new Mesh("Tri", Three, [0, 2, 1]))!;
        Assert.Equal(1, data.TriangleCount);
        Assert.Equal(new ushort[] { 0, 2, 1 }, data.Indices);
    }
}
