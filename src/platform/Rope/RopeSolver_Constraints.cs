using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarn.Platform;

public sealed partial class RopeSolver
{
    // Regularisation of the length solve, relative to the segment's inverse masses. A taut straight
    // rope between two pinned ends makes the length system singular (uniform tension moves nothing);
    // this keeps it solvable at the cost of a vanishing softness.
    private const float LengthRegularisation = 1e-4f;

    /// <summary>
    /// Stretch-shear: frame e's z axis should run along segment e (particles e, e+1). The positions
    /// are settled by then (the length solve has the last word on them), so only the frame turns.
    /// </summary>
    private void SolveStretchShear(int s0, int n, float compliance)
    {
        ref var x = ref At(_x, s0);
        ref var q = ref At(_q, s0);
        ref float wq = ref At(_wq, s0);
        ref float invRest = ref At(_invRestLength, s0);
        ref var lambda = ref At(_lambdaShear, s0);
        for (int e = 0; e < n - 1; e++)
        {
            float wr = Unsafe.Add(ref wq, e);
            if (wr <= 0f) continue;
            ref var qe = ref Unsafe.Add(ref q, e);
            float qx = qe.X, qy = qe.Y, qz = qe.Z, qw = qe.W;
            var d3 = new Vector3(2f * (qx * qz + qw * qy), 2f * (qy * qz - qw * qx), 1f - 2f * (qx * qx + qy * qy));
            var seg = (Unsafe.Add(ref x, e + 1) - Unsafe.Add(ref x, e)) * Unsafe.Add(ref invRest, e);
            ref var lam = ref Unsafe.Add(ref lambda, e);
            var dl = (d3 - seg - compliance * lam) * (1f / (wr + compliance));
            lam += dl;
            // Turn the frame by the world rotation vector wr (dl x d3): q += (theta/2, 0) q.
            var t = Vector3.Cross(dl, d3) * (0.5f * wr);
            float nx = qx + t.X * qw + (t.Y * qz - t.Z * qy);
            float ny = qy + t.Y * qw + (t.Z * qx - t.X * qz);
            float nz = qz + t.Z * qw + (t.X * qy - t.Y * qx);
            float nw = qw - (t.X * qx + t.Y * qy + t.Z * qz);
            float inv = NearUnitInverseLength(nx * nx + ny * ny + nz * nz + nw * nw);
            qe = new Quaternion(nx * inv, ny * inv, nz * inv, nw * inv);
        }
    }

    /// <summary>
    /// Bend-twist: the turn from frame e to frame e+1 (the rod's Darboux vector, in frame e) should
    /// stay at its rest value. Components x and y are bending, z is twist about the rope.
    /// </summary>
    private void SolveBendTwist(int s0, int n, Vector3 compliance)
    {
        ref var q = ref At(_q, s0);
        ref float wq = ref At(_wq, s0);
        ref var restDarboux = ref At(_restDarboux, s0);
        ref var lambda = ref At(_lambdaBend, s0);
        for (int e = 0; e < n - 1; e = e + 2 < n - 1 ? e + 2 : (e & 1) == 0 ? 1 : n)
        {
            float wa = Unsafe.Add(ref wq, e), wb = Unsafe.Add(ref wq, e + 1);
            float ws = wa + wb;
            if (ws <= 0f) continue;
            ref var qa = ref Unsafe.Add(ref q, e);
            ref var qb = ref Unsafe.Add(ref q, e + 1);
            float ax = qa.X, ay = qa.Y, az = qa.Z, aw = qa.W;
            float bx = qb.X, by = qb.Y, bz = qb.Z, bw = qb.W;
            // omega = conj(qa) qb
            float ox = aw * bx - bw * ax - (ay * bz - az * by);
            float oy = aw * by - bw * ay - (az * bx - ax * bz);
            float oz = aw * bz - bw * az - (ax * by - ay * bx);
            float ow = aw * bw + ax * bx + ay * by + az * bz;
            var r = Unsafe.Add(ref restDarboux, e);
            float sign = ox * r.X + oy * r.Y + oz * r.Z + ow * r.W < 0f ? -1f : 1f;
            var c = 2f * new Vector3(ox - sign * r.X, oy - sign * r.Y, oz - sign * r.Z);
            ref var lam = ref Unsafe.Add(ref lambda, e);
            var dl = -(c + compliance * lam) / (new Vector3(ws) + compliance);
            lam += dl;
            // p = qa (dl, 0): frame a turns by -wa dl in its own axes, frame b by +wb dl in a's axes.
            float px = aw * dl.X + (ay * dl.Z - az * dl.Y);
            float py = aw * dl.Y + (az * dl.X - ax * dl.Z);
            float pz = aw * dl.Z + (ax * dl.Y - ay * dl.X);
            float pw = -(ax * dl.X + ay * dl.Y + az * dl.Z);
            float ka = 0.5f * wa, kb = 0.5f * wb;
            float nax = ax - ka * px, nay = ay - ka * py, naz = az - ka * pz, naw = aw - ka * pw;
            // p omega
            float mx = pw * ox + ow * px + (py * oz - pz * oy);
            float my = pw * oy + ow * py + (pz * ox - px * oz);
            float mz = pw * oz + ow * pz + (px * oy - py * ox);
            float mw = pw * ow - (px * ox + py * oy + pz * oz);
            float nbx = bx + kb * mx, nby = by + kb * my, nbz = bz + kb * mz, nbw = bw + kb * mw;
            float ia = NearUnitInverseLength(nax * nax + nay * nay + naz * naz + naw * naw);
            float ib = NearUnitInverseLength(nbx * nbx + nby * nby + nbz * nbz + nbw * nbw);
            qa = new Quaternion(nax * ia, nay * ia, naz * ia, naw * ia);
            qb = new Quaternion(nbx * ib, nby * ib, nbz * ib, nbw * ib);
        }
    }

    /// <summary>
    /// Righting: each free frame turns about its own z (the rope) toward x level and y up, fully where
    /// the rope runs level and fading out as it steepens: a frame along a vertical rope has no roll to
    /// lose. Only the turn about the rope changes, so the frame keeps following its segment.
    /// </summary>
    private void SolveRighting(int s0, int n, float compliance)
    {
        ref var q = ref At(_q, s0);
        ref float wq = ref At(_wq, s0);
        for (int i = 0; i < n; i++)
        {
            float w = Unsafe.Add(ref wq, i);
            if (w <= 0f) continue;
            ref var qi = ref Unsafe.Add(ref q, i);
            float qx = qi.X, qy = qi.Y, qz = qi.Z, qw = qi.W;
            // World y of the frame's x, y and z axes.
            float x1 = 2f * (qx * qy + qw * qz);
            float y2 = 1f - 2f * (qx * qx + qz * qz);
            float level = x1 * x1 + y2 * y2;
            if (level < 1e-6f) continue;
            // A frame near upright (the usual case) takes short series instead of atan2 and sincos:
            // within a quarter of its roll's tangent they agree to 1e-6.
            bool small = y2 > 0f && MathF.Abs(x1) <= 0.25f * y2;
            float roll;
            if (small)
            {
                float tan = x1 / y2, t2 = tan * tan;
                roll = tan * (1f - t2 * (1f / 3f - t2 * (1f / 5f - t2 * (1f / 7f))));
            }
            else roll = MathF.Atan2(x1, y2);
            float turn = -roll * level * w / (w + compliance);
            if (MathF.Abs(turn) < 1e-7f) continue;
            // Rotate about the frame's z in world axes: q = (axis sin(turn/2), cos(turn/2)) q.
            var axis = new Vector3(2f * (qx * qz + qw * qy), 2f * (qy * qz - qw * qx), 1f - 2f * (qx * qx + qy * qy));
            float sin, cos;
            if (small)
            {
                float a = 0.5f * turn, a2 = a * a;
                sin = a * (1f - a2 * (1f / 6f - a2 * (1f / 120f)));
                cos = 1f - a2 * (0.5f - a2 * (1f / 24f));
            }
            else (sin, cos) = MathF.SinCos(0.5f * turn);
            var r = new Quaternion(axis * sin, cos);
            qi = Quaternion.Normalize(r * qi);
        }
    }

    /// <summary>
    /// Tethers: no particle may be farther from a pinned particle than the rope between them is long.
    /// A fast-moving end drags the whole rope along at once instead of stretching the segments near it.
    /// </summary>
    private void SolveTethers(int s0, int n, int pinStart, int pinCount)
    {
        ref var x = ref At(_x, s0);
        ref float w = ref At(_w, s0);
        ref float restArc = ref At(_restArc, s0);
        for (int p = pinStart; p < pinStart + pinCount; p++)
        {
            int pi = _pins[p].Index;
            var anchor = _x[pi];
            float arc = _restArc[pi];
            for (int i = 0; i < n; i++)
            {
                if (Unsafe.Add(ref w, i) <= 0f) continue;
                float reach = MathF.Abs(Unsafe.Add(ref restArc, i) - arc);
                ref var xi = ref Unsafe.Add(ref x, i);
                var d = xi - anchor;
                float d2 = d.LengthSquared();
                if (d2 <= reach * reach) continue;
                xi = anchor + d * (reach / MathF.Sqrt(d2));
            }
        }
    }

    /// <summary>
    /// Segment lengths of one rope, all at once: Newton steps on the length constraints, whose system
    /// along a chain is tridiagonal and solved exactly in linear time (Thomas algorithm). This is what
    /// keeps the rope from stretching under its own weight at a low substep count. A step that starts
    /// with every segment within the tolerance converges quadratically and is the last; a rope thrown
    /// further off (a fast end, a teleport) gets more, up to maxPasses. The last substep of a step asks
    /// for a tighter tolerance and more passes, so that what the step leaves is at its length.
    /// </summary>
    private void SolveLengths(int s0, int n, float compliance, int maxPasses, float tolerance)
    {
        Array.Clear(_lambdaStretch, s0, n);
        for (int pass = 0; pass < maxPasses; pass++)
            if (LengthPass(s0, n, compliance) <= tolerance) break;
    }

    /// <summary>One Newton step of the length constraints; returns the largest relative length error before it.</summary>
    private float LengthPass(int s0, int n, float compliance)
    {
        int edges = n - 1;
        if (edges < 1) return 0f;
        ref var x = ref At(_x, s0);
        ref float w = ref At(_w, s0);
        ref float rest = ref At(_restLength, s0);
        ref float invRest = ref At(_invRestLength, s0);
        ref var dir = ref At(_edgeDir, s0);
        ref float rhs = ref At(_rhs, s0);
        ref float cPrime = ref At(_cPrime, s0);
        ref float alphaOf = ref At(_upper, s0);
        ref float lambda = ref At(_lambdaStretch, s0);

        // Directions, right-hand sides and the worst error.
        float worst = 0f;
        for (int e = 0; e < edges; e++)
        {
            var d = Unsafe.Add(ref x, e + 1) - Unsafe.Add(ref x, e);
            float len = d.Length();
            Unsafe.Add(ref dir, e) = len > 1e-9f ? d * (1f / len) : MathEx.Up;
            float c = len - Unsafe.Add(ref rest, e);
            worst = MathF.Max(worst, MathF.Abs(c) * Unsafe.Add(ref invRest, e));
            float alpha = compliance + LengthRegularisation * (Unsafe.Add(ref w, e) + Unsafe.Add(ref w, e + 1)) + 1e-9f;
            Unsafe.Add(ref alphaOf, e) = alpha;
            Unsafe.Add(ref rhs, e) = -c - alpha * Unsafe.Add(ref lambda, e);
        }

        // Forward elimination. Diagonal: w_e + w_e+1 + alpha; off-diagonal: -w_e+1 (dir_e . dir_e+1).
        float prevUpper = 0f, prevC = 0f, prevD = 0f;
        for (int e = 0; e < edges; e++)
        {
            float we1 = Unsafe.Add(ref w, e + 1);
            float diag = Unsafe.Add(ref w, e) + we1 + Unsafe.Add(ref alphaOf, e);
            float upper = e < edges - 1 ? -we1 * Vector3.Dot(Unsafe.Add(ref dir, e), Unsafe.Add(ref dir, e + 1)) : 0f;
            float inv = 1f / (diag - prevUpper * prevC);
            prevC = upper * inv;
            prevD = (Unsafe.Add(ref rhs, e) - prevUpper * prevD) * inv;
            Unsafe.Add(ref cPrime, e) = prevC;
            Unsafe.Add(ref rhs, e) = prevD;
            prevUpper = upper;
        }

        // Back substitution, moving each particle as soon as both its segments' multipliers are known.
        float next = 0f;
        var nextDir = Vector3.Zero;
        for (int e = edges - 1; e >= 0; e--)
        {
            float dl = Unsafe.Add(ref rhs, e) - Unsafe.Add(ref cPrime, e) * next;
            Unsafe.Add(ref lambda, e) += dl;
            var de = Unsafe.Add(ref dir, e);
            Unsafe.Add(ref x, e + 1) += (de * dl - nextDir * next) * Unsafe.Add(ref w, e + 1);
            next = dl;
            nextDir = de;
        }
        x -= nextDir * (next * w);
        return worst;
    }

    /// <summary>
    /// 1 / sqrt(s) for s near 1 (one Newton step from 1), for quaternions nudged by a constraint. The
    /// small drift it leaves is removed by the exact normalisation at the end of the step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float NearUnitInverseLength(float s) => s is > 0.5f and < 1.5f ? 1.5f - 0.5f * s : 1f / MathF.Sqrt(s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T At<T>(T[] array, int index) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(array), index);
}
