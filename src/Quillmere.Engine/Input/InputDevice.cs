using System.Numerics;

namespace Quillmere.Engine;

/// <summary>The primary touch as read this frame (the left mouse button on the desktop).</summary>
public readonly record struct Touch(bool Held, bool Pressed, bool Released, Vector2 Position);

/// <summary>
/// Input for all readers, from one snapshot taken at the start of the frame, valid at any time scale.
/// The interface never consumes it: guns and decals see every touch, also those on screen controls.
/// </summary>
public sealed class InputDevice
{
    /// <summary>"Mouse X" and "Mouse Y" give the pointer movement in pixels times this.</summary>
    public const float PointerSensitivity = 0.1f;

    private readonly IInputBackend _backend;
    private readonly Logger _log;
    private readonly HashSet<string> _reportedUnknown = [];
    private InputState _state;

    internal InputDevice(IInputBackend backend, Logger log)
    {
        _backend = backend;
        _log = log;
    }

    public Touch Touch => new(_state.TouchHeld, _state.TouchPressed, _state.TouchReleased, _state.TouchPosition);

    public InputState State => _state;

    /// <summary>
    /// A named axis: "Horizontal" (raw -1, 0, +1), "Mouse X", "Mouse Y" (pointer movement × sensitivity)
    /// and "Mouse ScrollWheel" (wheel notches). An unknown name logs an error and reads 0.
    /// </summary>
    public float Axis(string name)
    {
        switch (name)
        {
            case "Horizontal": return _state.Horizontal;
            case "Mouse X": return _state.PointerDelta.X * PointerSensitivity;
            case "Mouse Y": return _state.PointerDelta.Y * PointerSensitivity;
            case "Mouse ScrollWheel": return _state.Scroll;
        }
        if (_reportedUnknown.Add(name)) _log.Error($"input: unknown axis '{name}'");
        return 0f;
    }

    internal void Poll()
    {
        var next = default(InputState);
        _backend.Poll(ref next);
        if (next.Horizontal > 0f) next.Horizontal = 1f;
        else if (next.Horizontal < 0f) next.Horizontal = -1f;
        _state = next;
    }
}
