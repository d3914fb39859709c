using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>Draws a <see cref="FlagRule"/> into a picture, pixel by pixel, with soft edges on the emblem.</summary>
public static class FlagPainter
{
    public const int Width = 120;
    public const int Height = 80;

    public static Sprite Paint(FlagRule rule)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            // Four samples a pixel keep the emblem's edges smooth at small sizes.
            Vector3 sum = Vector3.Zero;
            for (int s = 0; s < 4; s++)
            {
                float u = (x + 0.25f + 0.5f * (s & 1)) / Width;
                float v = (y + 0.25f + 0.5f * (s >> 1)) / Height;
                var c = ColorAt(rule, u, v);
                sum += new Vector3(c.R, c.G, c.B);
            }
            sum /= 4f;
            int i = (y * Width + x) * 4;
            rgba[i] = ToByte(sum.X);
            rgba[i + 1] = ToByte(sum.Y);
            rgba[i + 2] = ToByte(sum.Z);
            rgba[i + 3] = 255;
        }
        return Sprite.FromPixels("flag:" + rule.Name, Width, Height, rgba);
    }

    /// <summary>The colour at (u, v) of the cloth, u from the hoist, v from the top, both 0–1.</summary>
    public static Color ColorAt(FlagRule rule, float u, float v)
    {
        int n = rule.Stripes.Length;
        int band = Math.Clamp((int)((rule.Vertical ? u : v) * n), 0, n - 1);
        var cloth = rule.Stripes[band];
        return InEmblem(rule.Emblem, u, v) ? rule.EmblemColor : cloth;
    }

    private static bool InEmblem(FlagEmblem emblem, float u, float v)
    {
        // Emblem space: the cloth's centre at the origin, the short side spanning −1..1.
        float aspect = (float)Width / Height;
        var p = new Vector2((u - 0.5f) * 2f * aspect, (v - 0.5f) * 2f);
        switch (emblem)
        {
            case FlagEmblem.Circle: return p.Length() < 0.5f;
            case FlagEmblem.Ring: return p.Length() is > 0.36f and < 0.56f;
            case FlagEmblem.Diamond: return MathF.Abs(p.X) / 0.75f + MathF.Abs(p.Y) / 0.6f < 1f;
            case FlagEmblem.Cross: return MathF.Abs(p.X + aspect * 0.25f) < 0.16f || MathF.Abs(p.Y) < 0.16f;
            case FlagEmblem.Saltire: return MathF.Abs(p.X / aspect - p.Y) < 0.2f || MathF.Abs(p.X / aspect + p.Y) < 0.2f;
            case FlagEmblem.Triangle: return u < 0.4f * (1f - MathF.Abs(2f * v - 1f));
            case FlagEmblem.Star: return InStar(p, 0.58f, 0.24f);
            default: return false;
        }
    }

    // A five-pointed star, one point up: inside when the point's distance from the centre is below
    // the star's edge at its angle.
    private static bool InStar(Vector2 p, float outer, float inner)
    {
        float r = p.Length();
        if (r >= outer) return false;
        if (r <= inner) return true;
        float angle = MathF.Atan2(p.X, -p.Y); // 0 at the top point (v grows downwards)
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f); // 0 mid-way between points
        // The edge runs from the inner corner (a = 0, radius inner) to the point (a = sector/2, radius outer).
        var corner = new Vector2(MathF.Sin(0f), MathF.Cos(0f)) * inner;
        var tip = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * outer;
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
        // Inside when q lies on the centre's side of the line corner→tip.
        var edge = tip - corner;
        var toQ = q - corner;
        return edge.X * toQ.Y - edge.Y * toQ.X <= 0f;
    }

    private static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
