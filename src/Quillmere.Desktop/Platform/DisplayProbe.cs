using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Checks that a window can be had before asking Raylib for one: its windowing layer takes the
/// whole process down when it cannot reach a display, so the game looks first and exits cleanly.
/// On Linux the window goes through X11 (on a Wayland desktop, through its X server).
/// </summary>
public static unsafe class DisplayProbe
{
    private static nint _held;
    private static nint _close;

    /// <summary>Closes the probe's own connection to the display, once the window has one.</summary>
    public static void Release()
    {
        if (_held == 0) return;
        ((delegate* unmanaged<nint, int>)_close)(_held);
        _held = 0;
    }

    /// <summary>Null when a window can be opened, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "no display";
        if (string.IsNullOrEmpty(x)) return "no X display (DISPLAY is not set; the game needs X11 or XWayland)";

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
            return "the X11 library (libX11.so.6) is not installed";
        // stays loaded: the window opens through the same library a moment later
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
            return "the X11 library (libX11.so.6) is unusable";

        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0) return $"cannot connect to the X display {x}";
        // the window needs OpenGL through the X server; without it the windowing layer crashes too
        bool hasGl = true;
        if (NativeLibrary.TryGetExport(library, "XQueryExtension", out nint query))
        {
            byte* name = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
            int opcode, firstEvent, firstError;
            hasGl = ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError) != 0;
        }
        if (!hasGl)
        {
            ((delegate* unmanaged<nint, int>)close)(display);
            return $"the X display {x} offers no OpenGL (GLX)";
        }

        // Kept open until the window has its own connection: a server whose last client leaves resets
        // itself (a virtual display does), and a window asked for during that reset fails.
        _held = display;
        _close = close;
        return null;
    }
}
