namespace Tarn.Desktop;

/// <summary>
/// Grows an anti-aliased glyph bitmap by a radius with round joins: the silhouette a thick text rim
/// fills. The glyph's edge is found on a finer grid (coverage interpolated between pixels and cut at
/// one half), the exact distance from each pixel centre to that edge comes from a separable distance
/// transform, and the rim's own edge is a one-pixel ramp, so curves stay smooth and nothing inside the
/// glyph is left uncovered.
/// </summary>
internal static class GlyphDilation
{
    private const float Far = 1e12f;

    /// <summary>
    /// The coverage (0–255) of the glyph grown by <paramref name="radius"/> pixels, on a bitmap with
    /// <paramref name="pad"/> extra pixels on each side. <paramref name="fine"/> is the finer grid's
    /// steps per pixel, odd so every pixel centre lies on it. The grown edge fades over
    /// <paramref name="softness"/> pixels: one for a crisp rim, more for a soft shadow.
    /// </summary>
    public static byte[] Dilate(ReadOnlySpan<byte> alpha, int width, int height, float radius, int pad, int fine = 5, float softness = 1f)
    {
        if (width < 0 || height < 0 || alpha.Length < width * height) throw new ArgumentException("The glyph bitmap is smaller than its size says.");
        softness = MathF.Max(softness, 1e-3f);
        if (fine < 1 || fine % 2 == 0) throw new ArgumentOutOfRangeException(nameof(fine), "The finer grid needs an odd number of steps per pixel.");
        pad = Math.Max(pad, 0);
        int ow = width + 2 * pad, oh = height + 2 * pad;
        var result = new byte[ow * oh];
        if (width == 0 || height == 0) return result;
        int k = fine, fw = ow * k, fh = oh * k;

        var src = alpha[..(width * height)].ToArray();
        float invK = 1f / k;

        // Squared vertical distance (in pixels) from each pixel-centre row to the nearest inside fine
        // cell, per fine column. Columns are independent, so they run in parallel.
        var column = new float[oh * fw];
        Parallel.For(0, fw, () => (new float[fh], new float[height]), (fx, _, scratch) =>
        {
            var (near, between) = scratch;
            float sx = (fx + 0.5f) * invK - 0.5f - pad;
            if (sx <= -1f || sx >= width)
            {
                for (int y = 0; y < oh; y++) column[y * fw + fx] = Far;
                return scratch;
            }
            // The source column interpolated across to this fine column, then down it per fine row.
            int x0 = (int)MathF.Floor(sx);
            float tx = sx - x0;
            for (int j = 0; j < height; j++)
            {
                float a0 = x0 >= 0 ? src[j * width + x0] : 0f;
                float a1 = x0 + 1 < width ? src[j * width + x0 + 1] : 0f;
                between[j] = a0 + (a1 - a0) * tx;
            }
            // Sweep down then up: distance in fine steps to the nearest inside cell of this column.
            float last = -Far;
            for (int fy = 0; fy < fh; fy++)
            {
                float sy = (fy + 0.5f) * invK - 0.5f - pad;
                if (sy > -1f && sy < height)
                {
                    int y0 = (int)MathF.Floor(sy);
                    float ty = sy - y0;
                    float b0 = y0 >= 0 ? between[y0] : 0f;
                    float b1 = y0 + 1 < height ? between[y0 + 1] : 0f;
                    if (b0 + (b1 - b0) * ty >= 127.5f) last = fy;
                }
                near[fy] = fy - last;
            }
            last = Far;
            for (int fy = fh - 1; fy >= 0; fy--)
            {
                if (near[fy] == 0f) last = fy;
                near[fy] = MathF.Min(near[fy], last - fy);
            }
            for (int y = 0; y < oh; y++)
            {
                float d = near[y * k + k / 2];
                column[y * fw + fx] = d >= Far * 0.5f ? Far : d * invK * d * invK;
            }
            return scratch;
        }, static _ => { });

        // Along each pixel row: the lower envelope of parabolas over the fine columns, read at pixel centres.
        float edge = 0.5f * invK;
        Parallel.For(0, oh, () => (new float[fw], new float[fw], new int[fw], new float[fw + 1]), (y, _, scratch) =>
        {
            var (f, env, sites, bounds) = scratch;
            Array.Copy(column, y * fw, f, 0, fw);
            Envelope(f, invK, env, sites, bounds);
            for (int x = 0; x < ow; x++)
            {
                float sq = env[x * k + k / 2];
                float cover;
                if (sq >= Far * 0.5f) cover = 0f;
                else
                {
                    float d = MathF.Sqrt(sq);
                    cover = d <= 0f ? 1f : Math.Clamp((radius + softness * 0.5f - (d - edge)) / softness, 0f, 1f);
                }
                int sxp = x - pad, syp = y - pad;
                if (sxp >= 0 && sxp < width && syp >= 0 && syp < height) cover = MathF.Max(cover, src[syp * width + sxp] / 255f);
                result[y * ow + x] = (byte)MathF.Round(cover * 255f);
            }
            return scratch;
        }, static _ => { });
        FillSpecks(result, ow, oh, MathF.Max(4f, radius * radius));
        return result;
    }

    /// <summary>
    /// Closes pockets the rim almost covers (the counter of a thick R leaves a speck): any patch of
    /// not-quite-covered pixels that cannot reach the border and is no larger than <paramref name="maxArea"/>.
    /// </summary>
    private static void FillSpecks(byte[] cover, int w, int h, float maxArea)
    {
        var seen = new bool[cover.Length];
        var stack = new Stack<int>();
        var patch = new List<int>();
        // Everything open that touches the border is outside.
        for (int x = 0; x < w; x++) { Flood(x); Flood((h - 1) * w + x); }
        for (int y = 0; y < h; y++) { Flood(y * w); Flood(y * w + w - 1); }
        for (int i = 0; i < cover.Length; i++)
        {
            if (seen[i] || cover[i] == 255) continue;
            patch.Clear();
            Flood(i, patch);
            if (patch.Count <= maxArea)
                foreach (int p in patch) cover[p] = 255;
        }

        void Flood(int start, List<int>? into = null)
        {
            if (seen[start] || cover[start] == 255) return;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                into?.Add(p);
                int x = p % w, y = p / w;
                if (x > 0) Visit(p - 1);
                if (x < w - 1) Visit(p + 1);
                if (y > 0) Visit(p - w);
                if (y < h - 1) Visit(p + w);
            }
        }

        void Visit(int q)
        {
            if (seen[q] || cover[q] == 255) return;
            seen[q] = true;
            stack.Push(q);
        }
    }

    // One-dimensional squared distance transform over sites spaced `step` apart: out[q] = min over p of
    // f[p] + ((q - p) * step)^2, by the lower envelope of the sites' parabolas.
    private static void Envelope(float[] f, float step, float[] output, int[] v, float[] z)
    {
        int n = f.Length, k = -1;
        for (int q = 0; q < n; q++)
        {
            if (f[q] >= Far * 0.5f) continue;
            float fq = f[q] + q * q * step * step;
            while (k >= 0)
            {
                int p = v[k];
                float s = (fq - (f[p] + p * p * step * step)) / (2f * step * (q - p));
                if (s <= z[k]) k--;
                else
                {
                    v[++k] = q;
                    z[k] = s;
                    goto placed;
                }
            }
            v[++k] = q;
            z[k] = -Far;
        placed:;
        }
        if (k < 0)
        {
            Array.Fill(output, Far);
            return;
        }
        int j = 0;
        for (int q = 0; q < n; q++)
        {
            while (j < k && z[j + 1] < q * step) j++;
            float dq = (q - v[j]) * step;
            output[q] = f[v[j]] + dq * dq;
        }
    }
}
