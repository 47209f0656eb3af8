using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Counts the left button's presses and releases as the window's events arrive, so that a click
/// whose press and release fall between two frames still counts. Raylib keeps only the button's
/// state after the frame's events were applied (and its tap gesture is cleared again by the
/// release), so a short touchpad tap leaves no trace there. The windowing library built into
/// Raylib's native library has a per-event button callback; it is not exported, so it is found
/// in the library's symbol table and our callback is put in front of Raylib's own, which still
/// gets every event.
/// </summary>
/// <remarks>
/// Only the Linux build of the native library carries a symbol table. Elsewhere, or when the
/// lookup fails, <see cref="Install"/> says why and the input falls back to Raylib's own state.
/// Everything here runs on the main thread: the callbacks come from inside Raylib's event poll.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private const string NativeLibrary = "raylib";
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string CurrentWindowSymbol = "glfwGetCurrentContext";
    private const string ExportedCheckSymbol = "InitWindow"; // exported and in the symbol table: proves the load address

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static int _presses;
    private static int _releases;
    private static Vector2 _pressedAt;

    public static bool Installed { get; private set; }

    /// <summary>Puts the counting callback in front of Raylib's; null on success, otherwise why not.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "the native library has no symbol table on this system";
        try
        {
            nint library = System.Runtime.InteropServices.NativeLibrary.Load(NativeLibrary, typeof(Raylib).Assembly, null);
            nint exported = System.Runtime.InteropServices.NativeLibrary.GetExport(library, ExportedCheckSymbol);
            DlInfo info;
            if (dladdr(exported, &info) == 0 || info.FileName == 0) return "the native library's file was not found";
            string path = Marshal.PtrToStringUTF8(info.FileName)!;

            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), [SetCallbackSymbol, CurrentWindowSymbol, ExportedCheckSymbol]);
            if (symbols.Count < 3) return "the native library's symbol table lacks the button callback";
            nint loadBase = info.Base;
            if (loadBase + (nint)symbols[ExportedCheckSymbol] != exported) return "the native library's symbol table does not match the loaded library";

            var currentWindow = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols[CurrentWindowSymbol]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (loadBase + (nint)symbols[SetCallbackSymbol]);
            nint window = currentWindow();
            if (window == 0) return "no window is open";
            _raylibCallback = setCallback(window, &OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                       or EntryPointNotFoundException or InvalidDataException or ArgumentOutOfRangeException)
        {
            return e.Message;
        }
    }

    /// <summary>The presses and releases since the last call, and where the pointer was at the last press.</summary>
    public static (int Presses, int Releases, Vector2 PressedAt) Take()
    {
        var taken = (_presses, _releases, _pressedAt);
        _presses = 0;
        _releases = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button != LeftButton) return;
        if (action == Press)
        {
            _presses++;
            _pressedAt = Raylib.GetMousePosition(); // pointer moves arrive in order, so this is where it was pressed
        }
        else if (action == Release) _releases++;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, DlInfo* info);
}
