using System.Numerics;

namespace Quillmere.Engine;

/// <summary>Everything the engine needs from the machine it runs on. The desktop program and the headless harness each provide one.</summary>
public interface IPlatform
{
    IInputBackend Input { get; }
    IRenderBackend Renderer { get; }
    IAudioBackend Audio { get; }
    IWindow Window { get; }
    IUrlOpener Urls { get; }
    IUtcClock Utc { get; }

    /// <summary>Where the store, the log and the service files live.</summary>
    string DataFolder { get; }
}

/// <summary>The window (or the fixed screen of the headless platform).</summary>
public interface IWindow
{
    int Width { get; }
    int Height { get; }
    bool Focused { get; }
    void SetTargetFrameRate(int framesPerSecond);
}

/// <summary>Fills one input snapshot per frame.</summary>
public interface IInputBackend
{
    void Poll(ref InputState state);
}

/// <summary>Draws the world (nothing, when headless).</summary>
public interface IRenderBackend
{
    /// <summary>False for the headless renderer: the engine then skips the per-frame draw work.</summary>
    bool Draws { get; }

    void Render(Rendering.RenderWorld world);
}

/// <summary>Plays sounds. Identifiers are the engine's source ids; clips carry their own samples.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened; the game then runs silent.</summary>
    bool Available { get; }

    void Play(int sourceId, Audio.AudioClip clip, float volume, bool loop, bool overlay);
    void Stop(int sourceId);
    bool IsPlaying(int sourceId);
    void SetSourceVolume(int sourceId, float volume);
    void SetListenerVolume(float volume);

    /// <summary>Called once per frame with the real frame time.</summary>
    void Update(float realFrameTime);
}

public interface IUrlOpener
{
    /// <summary>Opens an address in the system browser; false when it could not.</summary>
    bool Open(Uri address);
}

/// <summary>The universal time now.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that tests set and step.</summary>
public sealed class ManualUtcClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>One frame's input: the primary touch, the keyboard axis, pointer movement and the wheel.</summary>
public struct InputState
{
    public bool TouchHeld;
    public bool TouchPressed;
    public bool TouchReleased;

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public Vector2 TouchPosition;

    /// <summary>Raw horizontal axis: -1, 0 or +1.</summary>
    public float Horizontal;

    /// <summary>Pointer movement this frame in pixels, y up.</summary>
    public Vector2 PointerDelta;

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float Scroll;
}
