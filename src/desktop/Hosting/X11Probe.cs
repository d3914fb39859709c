using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// Checks, without the graphics library, that a window can be opened on this Linux desktop: the
/// library draws through X11 and, when its start-up fails, crashes the process instead of
/// reporting. So the X server is contacted here first, its GL extension asked for, and the GL
/// library looked up, and a failure becomes a message the player can act on.
/// </summary>
public static partial class X11Probe
{
    private const string Xlib = "libX11.so.6";

    /// <summary>What stops a window from opening, or null when the display looks usable.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "Tarn draws through X11 and needs DISPLAY; WAYLAND_DISPLAY alone is not enough (enable XWayland, or run under xvfb-run).";

        IntPtr connection;
        try
        {
            connection = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Tarn cannot open a window: the X11 client library {Xlib} is missing (on Debian: apt-get install libx11-6).";
        }
        if (connection == IntPtr.Zero)
            return $"Tarn cannot reach the display \"{display}\": no X server accepted the connection. Start one, correct DISPLAY, or run under xvfb-run.";
        try
        {
            if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                return $"Tarn cannot open a window: the X server on \"{display}\" has no OpenGL (GLX) support.";
        }
        finally
        {
            XCloseDisplay(connection);
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "Tarn cannot open a window: the OpenGL library libGL.so.1 is missing (on Debian: apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri).";
        NativeLibrary.Free(gl);
        return null;
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
