using System.Numerics;
using Quillmere.Engine;
using Raylib_cs;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Reads the mouse, a touch screen where there is one, and the keyboard once per frame.
/// The primary touch is the first finger on a touch screen, otherwise the left mouse button at
/// the pointer. Positions and movement are turned to the game's screen frame: origin bottom-left, y up.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private bool _wasHeld;
    private bool _releaseDue; // a click that came and went between two frames: its release is reported next
    private bool _pointerKnown; // the pointer has been seen somewhere other than the window's corner

    public void Poll(ref InputState state)
    {
        int height = Raylib.GetScreenHeight();

        bool fingerDown = Raylib.GetTouchPointCount() > 0;
        bool held = fingerDown || Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 at = fingerDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool clickedBetweenFrames = ClickedBetweenFrames(ref at);

        if (_releaseDue)
        {
            // the quick click's release, one frame after its press
            _releaseDue = false;
            state.TouchHeld = held;
            state.TouchPressed = held;
            state.TouchReleased = true;
        }
        else if (!held && !_wasHeld && clickedBetweenFrames)
        {
            // pressed and let go within one frame: still one press, held for this frame
            _releaseDue = true;
            held = true;
            state.TouchHeld = true;
            state.TouchPressed = true;
            state.TouchReleased = false;
        }
        else
        {
            state.TouchHeld = held;
            state.TouchPressed = held && !_wasHeld;
            state.TouchReleased = !held && _wasHeld;
        }
        state.TouchPosition = new Vector2(at.X, height - at.Y);
        _wasHeld = held;

        // Raw axis: left and right together cancel out.
        float horizontal = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) horizontal += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) horizontal -= 1f;
        state.Horizontal = horizontal;

        // Until the first pointer event the pointer reads as the window's corner, so the first real position
        // would come as one huge movement from there: it counts as no movement.
        Vector2 delta = _pointerKnown ? Raylib.GetMouseDelta() : Vector2.Zero;
        _pointerKnown |= at != Vector2.Zero;
        state.PointerDelta = new Vector2(delta.X, -delta.Y);
        state.Scroll = Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// Whether the left button went down and up again since the last frame, and if so, where it went
    /// down. The button events counted as they came tell (they are taken every frame, so none is
    /// left over for a later one); without them only Raylib's own pressed flag is left, which such a
    /// click does not set.
    /// </summary>
    private static bool ClickedBetweenFrames(ref Vector2 at)
    {
        if (!MouseButtonEvents.Installed) return Raylib.IsMouseButtonPressed(MouseButton.Left);
        var (presses, releases, pressedAt) = MouseButtonEvents.Take();
        if (presses == 0 || releases == 0 || Raylib.IsMouseButtonDown(MouseButton.Left)) return false;
        at = pressedAt;
        return true;
    }
}
