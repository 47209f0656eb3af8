namespace Quillmere.Engine;

/// <summary>
/// Frame time and the game clocks. The frame time is fixed at the start of each frame:
/// a time-scale change made during a frame applies from the next one.
/// Clocks are kept in double inside and handed out as float, the way the game does its sums.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest real frame step; a stall is not one huge step.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    private float _timeScale = 1f;

    internal double ScaledClock { get; private set; }
    internal double RealClock { get; private set; }

    /// <summary>This frame's scaled time step (real step × time scale). Exactly 0 at time scale 0.</summary>
    public float FrameTime { get; private set; }

    /// <summary>This frame's real time step, capped at <see cref="MaxFrameTime"/>.</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Scaled seconds since the application started; stands still at time scale 0.</summary>
    public float GameTime => (float)ScaledClock;

    /// <summary>Real seconds since the application started.</summary>
    public float RealTime => (float)RealClock;

    /// <summary>Frames run since the application started (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>The global time scale; 0 pauses the game. Read back at once, applied from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        FrameCount++;
        RealFrameTime = (float)realDelta;
        double scaled = realDelta * _timeScale;
        FrameTime = _timeScale == 0f ? 0f : (float)scaled;
        RealClock += realDelta;
        ScaledClock += _timeScale == 0f ? 0 : scaled;
    }
}
