using System.Numerics;
using Quillmere.Engine;
using Raylib_cs;

namespace Quillmere.Desktop.Platform;

/// <summary>The game's window: opened once at start, closed once at the end.</summary>
public sealed class RaylibWindow : IWindow
{
    public const string Title = "Quillmere";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private RaylibWindow() { }

    /// <summary>
    /// Opens the resizable window, with no vsync (the frame rate target paces the loop) and no multisampling:
    /// the 3D scene is drawn single-sampled (into the post pass's picture, or straight onto the screen to match
    /// it), so samples would only smooth the interface's edges, at a price the software renderer feels.
    /// Returns null with the reason when no window can be had.
    /// </summary>
    public static RaylibWindow? Open(int targetFrameRate, out string failure)
    {
        failure = "";
        string? problem = DisplayProbe.Problem();
        if (problem != null)
        {
            failure = problem;
            return null;
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try
        {
            Raylib.InitWindow(StartWidth, StartHeight, Title);
        }
        finally
        {
            DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            failure = RaylibLog.WindowFailure("the display gave no window with OpenGL 3.3");
            return null;
        }

        // Escape does not close the window: only the close button, the quit operation and the signals do.
        Raylib.SetExitKey(KeyboardKey.Null);
        string? noClickEvents = MouseButtonEvents.Install();
        if (noClickEvents != null)
            RaylibLog.Note(LogLevel.Warning, $"input: clicks shorter than a frame may be missed ({noClickEvents})");
        var window = new RaylibWindow();
        window.SetTargetFrameRate(targetFrameRate);
        return window;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>The top-left corner of the window's drawing area on the desktop, in pixels.</summary>
    public Vector2 Position => Raylib.GetWindowPosition();

    /// <summary>True once the player asked to close the window (its close button).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void SetTargetFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    /// <summary>
    /// While the game does not run in the background and the window is unfocused, no frame is drawn:
    /// this keeps the window's events flowing and sleeps a little instead.
    /// </summary>
    public static void Idle()
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(0.05);
    }

    public void Close() => Raylib.CloseWindow();
}
