/*
 * Builds the unit-sized and figure-part meshes in code, from corner positions and outward normals.
 * Each shape method fills its own Builder with triangles and quads, and Build hands the lists to
 * Oriented, which makes the winding agree with the normals. Shape methods may therefore list
 * corners in either direction, but their normals must point outwards. Limb and Ball reuse Capsule
 * and Sphere at low detail. No state is shared between calls.
 */
using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The low-poly shapes the renderer draws: the engine's built-in mesh kinds (unit-sized, centred) and
/// the parts figures are built from, each kept at 60 triangles or fewer.
/// </summary>
public static class ShapeMeshes
{
    /// <summary>
    /// The figure parts stay below this through the arguments they pass: Limb comes to 24 and Ball
    /// to 48. One more ring in Ball, Sphere(8, 5), would give 64.
    /// </summary>
    public const int FigurePartTriangleLimit = 60;

    public static MeshData Box()
    {
        var b = new Builder("Box");
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // The two other axes, taken cyclically, span the face. Their cross product points
                // along +axis whatever the sign, so the three negative faces come out backwards
                // here and are rewound in Build.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        return b.Build();
    }

    /// <summary>Diameter 1, height 1 along y, with flat caps.</summary>
    public static MeshData Cylinder(int segments = 24, string name = "Cylinder")
    {
        var b = new Builder(name);
        for (int i = 0; i < segments; i++)
        {
            // One segment's end angle and the next one's start angle come from the same
            // expression, so their shared edge matches exactly.
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, 0.5f, 0);
            // The side takes radial normals, so it shades as round. The caps below add their own
            // vertices with vertical normals, which keeps the rim a hard edge. The default 24
            // segments give 4 triangles each, 96 in all.
            b.QuadSmooth(d0 * 0.5f - up, d1 * 0.5f - up, d1 * 0.5f + up, d0 * 0.5f + up, d0, d1, d1, d0);
            b.Triangle(up, d0 * 0.5f + up, d1 * 0.5f + up, MathEx.Up);
            b.Triangle(-up, d1 * 0.5f - up, d0 * 0.5f - up, -MathEx.Up);
        }
        return b.Build();
    }

    /// <summary>Diameter 1, smooth, with rings of latitude and segments of longitude.</summary>
    public static MeshData Sphere(int segments = 16, int rings = 10, string name = "Sphere")
    {
        var b = new Builder(name);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float t, float p) => new(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
                Vector3 a = P(t0, p0), bb = P(t0, p1), c = P(t1, p1), d = P(t1, p0);
                // On the first and last rings one edge of the quad shrinks to the pole, so a
                // single triangle covers it. The defaults give 16 × (1 + 8 × 2 + 1) = 288
                // triangles. The unit direction from the centre serves as the normal.
                if (r == 0) b.TriangleSmooth(a * 0.5f, c * 0.5f, d * 0.5f, a, c, d);
                else if (r == rings - 1) b.TriangleSmooth(a * 0.5f, bb * 0.5f, d * 0.5f, a, bb, d);
                else b.QuadSmooth(a * 0.5f, bb * 0.5f, c * 0.5f, d * 0.5f, a, bb, c, d);
            }
        }
        return b.Build();
    }

    /// <summary>Diameter 1, total height 2 along y: a cylinder of height 1 between two half spheres.</summary>
    public static MeshData Capsule(int segments = 16, int capRings = 4, float radius = 0.5f, float halfBody = 0.5f, string name = "Capsule")
    {
        var b = new Builder(name);
        int rings = capRings * 2;
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 N(float t, float p) => new(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
                Vector3 Shift(Vector3 n, bool top) => n * radius + new Vector3(0, top ? halfBody : -halfBody, 0);
                // The equator is used twice, once per cap. With capRings = 4, row 3 ends there
                // shifted up (4 <= 4) and row 4 starts there shifted down (4 < 4 is false). No row
                // stretches across the gap this leaves.
                bool top0 = r < capRings, top1 = r + 1 <= capRings;
                Vector3 na = N(t0, p0), nb = N(t0, p1), nc = N(t1, p1), nd = N(t1, p0);
                if (r == 0) b.TriangleSmooth(Shift(na, true), Shift(nc, top1), Shift(nd, top1), na, nc, nd);
                else if (r == rings - 1) b.TriangleSmooth(Shift(na, false), Shift(nb, false), Shift(nd, false), na, nb, nd);
                else b.QuadSmooth(Shift(na, top0), Shift(nb, top0), Shift(nc, top1), Shift(nd, top1), na, nb, nc, nd);
                // Runs for one row only, the last of the upper cap, so the band is added once per
                // segment.
                if (r == capRings - 1)
                {
                    // The straight middle band between the two caps.
                    var e0 = new Vector3(MathF.Cos(p0), 0, MathF.Sin(p0));
                    var e1 = new Vector3(MathF.Cos(p1), 0, MathF.Sin(p1));
                    var h = new Vector3(0, halfBody, 0);
                    b.QuadSmooth(e0 * radius + h, e1 * radius + h, e1 * radius - h, e0 * radius - h, e0, e1, e1, e0);
                }
            }
        }
        return b.Build();
    }

    /// <summary>A 1×1 square in the xz plane facing +y.</summary>
    public static MeshData Plane()
    {
        var b = new Builder("Plane");
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), MathEx.Up);
        return b.Build();
    }

    /// <summary>A 1×1 square in the xy plane facing -z.</summary>
    public static MeshData Quad()
    {
        var b = new Builder("Quad");
        // The normal alone decides the facing: these corners wind towards +z, and Build reverses
        // both triangles.
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), new Vector3(0, 0, -1));
        return b.Build();
    }

    /// <summary>Base diameter 1 at y = -0.5, tip at y = 0.5.</summary>
    public static MeshData Cone(int segments = 16)
    {
        var b = new Builder("Cone");
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var d1 = new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            // The side falls 1 while moving out 0.5, so a normal of 1 outwards and 0.5 up is
            // perpendicular to it: 0.5 × 1 - 1 × 0.5 = 0.
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), 0.5f, MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), 0.5f, MathF.Sin(a1)));
            // The tip has no single normal, so each segment gets its own tip vertex with the
            // average of its two edge normals.
            b.TriangleSmooth(tip, d0, d1, Vector3.Normalize(n0 + n1), n0, n1);
            b.Triangle(new Vector3(0, -0.5f, 0), d1, d0, -MathEx.Up);
        }
        return b.Build();
    }

    /// <summary>A figure's limb: radius 0.5, from y = 0 to y = 1 with rounded ends (24 triangles).</summary>
    public static MeshData Limb()
    {
        var m = Capsule(6, 1, 0.5f, 0.5f, "Limb");
        // Maps y from -1..1 to 0..1, which puts the limb's base at the origin and flattens each
        // cap to a height of 0.25. A positive scale cannot flip a triangle, so the winding from
        // Build still holds.
        return new MeshData(m.Name, m.Positions.Select(p => new Vector3(p.X, p.Y * 0.5f + 0.5f, p.Z)).ToArray(), m.Normals, m.Indices);
    }

    /// <summary>A figure's head or body: a sphere of diameter 1 (48 triangles).</summary>
    public static MeshData Ball() => Sphere(8, 4, "Ball");

    /// <summary>A flat disc of diameter 1 facing +y, for the soft shadows.</summary>
    public static MeshData Disc(int segments = 20)
    {
        var b = new Builder("Disc");
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.5f, new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.5f, MathEx.Up);
        }
        return b.Build();
    }

    /// <summary>Rewinds every triangle whose face points against its vertex normals.</summary>
    internal static MeshData Oriented(MeshData m)
    {
        // Works on a copy, so the indices passed in stay as they were; the position and normal
        // arrays are shared with the result. The index count must be a multiple of three.
        var idx = (ushort[])m.Indices.Clone();
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = m.Positions[idx[i]];
            var face = Vector3.Cross(m.Positions[idx[i + 1]] - a, m.Positions[idx[i + 2]] - a);
            var n = m.Normals[idx[i]] + m.Normals[idx[i + 1]] + m.Normals[idx[i + 2]];
            // Swapping two corners reverses the face while each vertex keeps its own normal. A dot
            // product of exactly zero leaves the triangle alone.
            if (Vector3.Dot(face, n) < 0) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return new MeshData(m.Name, m.Positions, m.Normals, idx);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => MathEx.Up, _ => Vector3.UnitZ };

    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<ushort> _i = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => TriangleSmooth(a, b, c, n, n, n);

        /// <summary>
        /// Compares the squared length of the cross product, which is twice the area: legs of 0.001
        /// and 0.0005 give 5e-7, squared 2.5e-13, and are dropped. Shapes much smaller than unit
        /// size would lose real triangles.
        /// </summary>
        public void TriangleSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            // Degenerate slivers at the poles add nothing.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) return;
            // Vertices are not shared between triangles, so the new ones start at the current
            // count. Indices are ushort, which leaves room for 21845 triangles per mesh.
            int s = _p.Count;
            _p.AddRange([a, b, c]);
            // Callers may pass normals of any length except zero, which has no direction to
            // normalise.
            _n.AddRange([Vector3.Normalize(na), Vector3.Normalize(nb), Vector3.Normalize(nc)]);
            _i.AddRange([(ushort)s, (ushort)(s + 1), (ushort)(s + 2)]);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n) => QuadSmooth(a, b, c, d, n, n, n, n);

        public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            // Corners must run around the edge, as the split follows the diagonal from a to c.
            TriangleSmooth(a, b, c, na, nb, nc);
            TriangleSmooth(a, c, d, na, nc, nd);
        }

        public MeshData Build() => Oriented(new MeshData(name, _p.ToArray(), _n.ToArray(), _i.ToArray()));
    }
}
