using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// What happens when the display server goes away mid-game. The X library's own answer is to print
/// "X connection broken" and end the process on the spot; instead the game's handler runs: it saves,
/// logs and exits with its own code. The handler must not return, or the library ends the process anyway.
/// </summary>
public static unsafe class DisplayLoss
{
    private static Action? _onLost;

    /// <summary>Calls the action (which ends the process) when the connection to the display breaks. Linux only.</summary>
    public static void Handle(Action onLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library)
            || !NativeLibrary.TryGetExport(library, "XSetIOErrorHandler", out nint setHandler))
            return;
        _onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setHandler)(&OnConnectionBroken);
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionBroken(nint display)
    {
        _onLost?.Invoke();
        return 0; // not reached: the action exits
    }
}
