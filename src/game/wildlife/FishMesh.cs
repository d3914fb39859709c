using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The fish the sea's life is drawn with, one unit long, nose along +z. <see cref="Small"/> is the
/// shoal's: a diamond body and a tail, 8 vertices and 10 triangles, since the sea holds hundreds of
/// them and a software renderer sets up every triangle of every instance, however few pixels it
/// covers. <see cref="Shared"/> is the large one a shark is seen close enough for: a spindle body, a
/// forked tail and a dorsal fin that cuts the surface. Fins are thin and two-sided.
/// </summary>
public static class FishMesh
{
    private static Mesh? _shared;
    private static Mesh? _small;

    public static Mesh Shared => _shared ??= Build();

    public static Mesh Small => _small ??= BuildSmall();

    private static Mesh BuildSmall()
    {
        Vector3[] v =
        [
            new(0f, 0f, 0.5f),
            new(0.13f, 0f, 0.02f), new(0f, 0.13f, 0.02f), new(-0.13f, 0f, 0.02f), new(0f, -0.13f, 0.02f),
            new(0f, 0f, -0.34f),
            new(0f, 0.16f, -0.5f), new(0f, -0.16f, -0.5f),
        ];
        var list = new List<Vector3>(v);
        var t = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            int a = 1 + k, b = 1 + (k + 1) % 4;
            Outward(list, t, 0, a, b);
            Outward(list, t, 5, a, b);
        }
        // The tail, seen from both sides.
        t.AddRange([5, 6, 7, 5, 7, 6]);
        return new Mesh("Small fish", v, t.ToArray());
    }

    private static Mesh Build()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        // Body rings from nose to tail root: (z, half width, half height).
        (float Z, float W, float H)[] rings = [(0.3f, 0.09f, 0.1f), (0.05f, 0.12f, 0.14f), (-0.22f, 0.08f, 0.09f), (-0.36f, 0.025f, 0.03f)];
        const int Sides = 6;
        int nose = v.Count;
        v.Add(new Vector3(0f, 0f, 0.5f));
        foreach (var r in rings)
            for (int k = 0; k < Sides; k++)
            {
                float a = k * MathF.Tau / Sides;
                v.Add(new Vector3(MathF.Cos(a) * r.W, MathF.Sin(a) * r.H, r.Z));
            }
        int tail = v.Count;
        v.Add(new Vector3(0f, 0f, -0.4f));
        for (int k = 0; k < Sides; k++)
        {
            int k1 = (k + 1) % Sides;
            Outward(v, t, nose, 1 + k, 1 + k1);
            for (int r = 0; r + 1 < rings.Length; r++)
            {
                int a = 1 + r * Sides + k, b = 1 + r * Sides + k1, c = 1 + (r + 1) * Sides + k, d = 1 + (r + 1) * Sides + k1;
                Outward(v, t, a, b, d);
                Outward(v, t, a, d, c);
            }
            int last = 1 + (rings.Length - 1) * Sides;
            Outward(v, t, tail, last + k1, last + k);
        }
        // The tail fork and the dorsal fin stand upright in the body's middle plane.
        Fin(v, t, new Vector3(0f, 0f, -0.34f), new Vector3(0f, 0.2f, -0.52f), new Vector3(0f, 0f, -0.44f));
        Fin(v, t, new Vector3(0f, 0f, -0.34f), new Vector3(0f, 0f, -0.44f), new Vector3(0f, -0.2f, -0.52f));
        Fin(v, t, new Vector3(0f, 0.12f, 0.12f), new Vector3(0f, 0.26f, -0.12f), new Vector3(0f, 0.1f, -0.12f));
        return new Mesh("Fish", v.ToArray(), t.ToArray());
    }

    /// <summary>A body triangle, wound so that its face looks away from the fish's axis.</summary>
    private static void Outward(List<Vector3> v, List<int> t, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var centroid = (v[a] + v[b] + v[c]) / 3f;
        var fromAxis = centroid with { Z = 0f };
        if (Vector3.Dot(n, fromAxis) < 0f) (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    /// <summary>A fin seen from both sides: two triangles of their own vertices, one per side.</summary>
    private static void Fin(List<Vector3> v, List<int> t, Vector3 a, Vector3 b, Vector3 c)
    {
        var side = new Vector3(0.004f, 0f, 0f);
        int i = v.Count;
        v.Add(a + side);
        v.Add(b + side);
        v.Add(c + side);
        v.Add(a - side);
        v.Add(b - side);
        v.Add(c - side);
        Facing(v, t, i, i + 1, i + 2, Vector3.UnitX);
        Facing(v, t, i + 3, i + 4, i + 5, -Vector3.UnitX);
    }

    private static void Facing(List<Vector3> v, List<int> t, int a, int b, int c, Vector3 towards)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(n, towards) < 0f) (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }
}
