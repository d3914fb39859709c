using System.Numerics;

namespace Tarn.Platform;

public sealed partial class RopeSolver
{
    /// <summary>
    /// Keeps particles of one rope from passing through each other. Neighbours along the rope overlap
    /// by construction and are skipped; two particles touch only if their filters share a bit. Every
    /// pair is tested: ropes are short, and only ropes that ask for it pay.
    /// </summary>
    private void SolveSelfCollisions(int s0, int n)
    {
        int end = s0 + n;
        for (int i = s0; i < end; i++)
        {
            float ri = _radius[i];
            int skip = 2 + (int)MathF.Ceiling(2f * ri * _invRestLength[Math.Min(i, end - 2)]);
            for (int j = i + skip; j < end; j++)
            {
                if ((_filter[i] & _filter[j]) == 0) continue;
                float reach = ri + _radius[j];
                var d = _x[j] - _x[i];
                float d2 = d.LengthSquared();
                if (d2 >= reach * reach || d2 < 1e-12f) continue;
                float ws = _w[i] + _w[j];
                if (ws <= 0f) continue;
                float len = MathF.Sqrt(d2);
                var push = d * ((reach - len) / (len * ws));
                _x[i] -= push * _w[i];
                _x[j] += push * _w[j];
            }
        }
    }
}
