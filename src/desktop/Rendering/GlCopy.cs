using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// The one graphics call the drawing library does not wrap: copying part of the bound drawing target
/// into a texture. Taken from the system's OpenGL library, where every desktop exports it; when it
/// cannot be found, <see cref="Available"/> is false and callers do without.
/// </summary>
internal static unsafe class GlCopy
{
    public const int Texture2D = 0x0DE1;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> s_copy = Find();

    public static bool Available => s_copy != null;

    /// <summary>glCopyTexSubImage2D: from the read target at (x, y), rows from the bottom, into the bound texture at the offset.</summary>
    public static void CopyTexSubImage2D(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height)
    {
        if (s_copy != null && width > 0 && height > 0) s_copy(target, level, xOffset, yOffset, x, y, width, height);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var f))
                return (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)f;
        return null;
    }
}
