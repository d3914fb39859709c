/*
 * Builds new vectors with one component replaced or dropped; the source is passed by value, so
 * callers must use the result.
 */
using System.Numerics;

namespace BaseTemplate.Utils;

public static class VectorExtensions
{
    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Z becomes the result's Y: (1, 2, 3) gives (1, 3).
    /// </summary>
    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector2 YZ(this Vector3 v) => new(v.Y, v.Z);
}
