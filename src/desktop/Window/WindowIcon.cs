using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The window's icon, painted in code: two floating islands on the sea, joined by a plank bridge, in
/// a rounded square. No image file ships with the game.
/// </summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, RGBA, row by row from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var rgba = new byte[size * size * 4];
        var sea = new Vector3(0x2F, 0xA7, 0xD6);
        var deep = new Vector3(0x17, 0x68, 0x9A);
        var grass = new Vector3(0x7C, 0xD9, 0x5A);
        var goal = new Vector3(0xFF, 0xD1, 0x5C);
        var earth = new Vector3(0xB9, 0x7A, 0x4E);
        var plank = new Vector3(0xD8, 0x9A, 0x5B);
        var ink = new Vector3(0x2F, 0x7B, 0xFF);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Unit coordinates, centre at (0, 0), y up.
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                float corner = RoundedSquare(u, v, 0.28f);
                if (corner > 0f) continue; // transparent outside the rounded square
                var c = Vector3.Lerp(deep, sea, (v + 1f) * 0.5f);
                // The bridge from the lower-left island to the upper-right one.
                if (SegmentDistance(new Vector2(u, v), new Vector2(-0.38f, -0.3f), new Vector2(0.36f, 0.34f)) < 0.09f) c = plank;
                c = Island(u, v, new Vector2(-0.42f, -0.36f), 0.36f, grass, earth, c);
                c = Island(u, v, new Vector2(0.4f, 0.36f), 0.3f, goal, earth, c);
                // A stickman's head and body on the lower island.
                if (Vector2.Distance(new Vector2(u, v), new Vector2(-0.42f, -0.14f)) < 0.07f || (MathF.Abs(u + 0.42f) < 0.04f && v is > -0.34f and < -0.16f)) c = ink;
                int i = (y * size + x) * 4;
                rgba[i] = (byte)c.X;
                rgba[i + 1] = (byte)c.Y;
                rgba[i + 2] = (byte)c.Z;
                rgba[i + 3] = 255;
            }
        return rgba;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window system copies the pixels, so the array may go afterwards.
            Raylib.SetWindowIcon(image);
        }
    }

    private static Vector3 Island(float u, float v, Vector2 centre, float radius, Vector3 top, Vector3 side, Vector3 under)
    {
        float dx = (u - centre.X) / radius, dy = (v - centre.Y) / (radius * 0.55f);
        if (dx * dx + dy * dy <= 1f) return top;
        float dys = (v - centre.Y + radius * 0.22f) / (radius * 0.55f);
        if (dx * dx + dys * dys <= 1f && v < centre.Y) return side;
        return under;
    }

    private static float RoundedSquare(float u, float v, float r)
    {
        float qx = MathF.Abs(u) - (1f - r), qy = MathF.Abs(v) - (1f - r);
        return new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
