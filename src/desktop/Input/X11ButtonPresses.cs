using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// Counts mouse-button presses straight from the X server, on a connection of its own. The drawing
/// library keeps only the latest state of a button, so a press and a release that arrive between
/// two frames (a touchpad's tap-to-click) leave no trace there; the server's raw button events,
/// which every client may listen to, still show them. Without X or its input extension this
/// reports nothing and the game reads the held state alone.
/// </summary>
public sealed partial class X11ButtonPresses : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[3];

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the display of DISPLAY, or none where X or its input extension is missing.</summary>
    public static X11ButtonPresses? Open()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = new byte[4];
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            unsafe
            {
                fixed (byte* bits = mask)
                {
                    var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = mask.Length, Mask = (IntPtr)bits };
                    XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
                }
            }
            XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Presses of each button (0 left, 1 right, 2 middle, as the drawing library numbers them) since
    /// the last call, anywhere on the display.
    /// </summary>
    public ReadOnlySpan<int> TakePresses()
    {
        Array.Clear(_presses);
        if (_display == IntPtr.Zero) return _presses;
        unsafe
        {
            // XEvent is a union of 24 longs.
            var ev = stackalloc long[24];
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, (IntPtr)ev);
                var cookie = (byte*)ev;
                if (*(int*)cookie != GenericEvent || *(int*)(cookie + 32) != _opcode || *(int*)(cookie + 36) != XI_RawButtonPress) continue;
                if (XGetEventData(_display, (IntPtr)ev) == 0) continue;
                var data = *(byte**)(cookie + 48);
                int detail = *(int*)(data + 56);
                XFreeEventData(_display, (IntPtr)ev);
                int index = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) _presses[index]++;
            }
        }
        return _presses;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport(Xlib)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xlib)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
