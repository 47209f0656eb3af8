using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillmere.Engine;
using Raylib_cs;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Sends Raylib's own warnings and errors into the game's log. Only warnings and worse reach us,
/// so this costs nothing in a normal frame.
/// </summary>
public static unsafe class RaylibLog
{
    private static Logger? _log;
    private const string ErrorMarker = "Description: ";
    private static string? _lastWindowError;

    public static void Attach(Logger log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>A line of our own about the library, in the same log.</summary>
    public static void Note(LogLevel level, string text) => _log?.Write(level, text);

    /// <summary>
    /// Why the window would not open, in the words of the windowing library when it gave some
    /// ("X11: Failed to open display :5", say), otherwise the fallback.
    /// </summary>
    public static string WindowFailure(string fallback)
    {
        string? problem = Volatile.Read(ref _lastWindowError);
        return string.IsNullOrWhiteSpace(problem) ? fallback : problem;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            var kind = (TraceLogLevel)level;
            // the windowing library's errors arrive as "GLFW: Error: <code> Description: <what>"
            int at = text.IndexOf(ErrorMarker, StringComparison.Ordinal);
            if (at >= 0) Volatile.Write(ref _lastWindowError, text[(at + ErrorMarker.Length)..].Trim());
            var logLevel = kind switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                >= TraceLogLevel.Error => LogLevel.Error,
                _ => LogLevel.Info,
            };
            _log?.Write(logLevel, "raylib: " + text);
        }
        catch (Exception)
        {
            // nothing may leave a native callback; a lost library message is harmless
        }
    }
}
