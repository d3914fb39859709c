/*
 * Decides whether two world shapes touch, returning only yes or no. Overlaps picks the test by
 * shape kind. Box against box goes to a separating-axis test, and a box against a rounded shape
 * becomes a segment-to-box distance in the box's frame. Two rounded shapes compare the distance
 * between their core segments with the sum of their radii. The tests keep no state, and exact
 * contact counts as overlap.
 */
using System.Numerics;

namespace Tarn.Platform;

internal static partial class Geometry
{
    /// <summary>True when two shapes overlap or touch.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            return b.Kind switch
            {
                ShapeKind.Box => BoxBox(a, b),
                _ => BoxRounded(a, b.P0, b.P1, b.Radius),
            };
        }
        // Overlap is symmetric, so the arguments are swapped to put the box first, as BoxRounded
        // expects.
        if (b.Kind == ShapeKind.Box) return BoxRounded(b, a.P0, a.P1, a.Radius);
        // Spheres are capsules with equal ends.
        float r = a.Radius + b.Radius;
        // Both sides are squared, which saves a square root: radii 1 and 2 with cores 3 apart give
        // 9 <= 9, a touch.
        return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= r * r;
    }

    /// <summary>A box against a sphere or capsule, given as segment p→q with a radius.</summary>
    private static bool BoxRounded(in WorldShape box, Vector3 p, Vector3 q, float radius)
    {
        // The conjugate equals the inverse only for a unit quaternion, so the box rotation must be
        // normalised.
        var inv = Quaternion.Conjugate(box.Rotation);
        var lp = ToLocal(p, box.Center, inv);
        var lq = ToLocal(q, box.Center, inv);
        // A segment that reaches inside the box has distance 0, so it overlaps even with radius 0.
        return SegmentBox(lp, lq, box.HalfExtents, out _) <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge cross axes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        // System.Numerics multiplies row vectors, so the matrix rows are the box's local axes in
        // world space.
        ax[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        ax[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        ax[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        bx[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        bx[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        bx[2] = new Vector3(mb.M31, mb.M32, mb.M33);

        // r[i, j] = a axis i · b axis j; the small bias keeps near-parallel edge axes from producing
        // false separations out of rounding noise.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ax[i], bx[j]);
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        // From here on the centre offset is expressed along a's axes, which lets the later tests
        // reuse r instead of world vectors.
        for (int i = 0; i < 3; i++) t[i] = Vector3.Dot(d, ax[i]);
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float rb = hb.X * absR[i * 3] + hb.Y * absR[i * 3 + 1] + hb.Z * absR[i * 3 + 2];
            // Two aligned boxes with half extents of 1 and centres 3 apart on X are separated, as
            // 3 exceeds about 2.
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * absR[j] + ha.Y * absR[3 + j] + ha.Z * absR[6 + j];
            // Column j of r holds b's axis j in a's frame, so this projects the offset onto that
            // axis.
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                float rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                // This is the offset projected onto a's axis i crossed with b's axis j. The cross
                // product is not normalised, but its length scales dist, ra and rb alike, so the
                // comparison still holds.
                float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }
}
