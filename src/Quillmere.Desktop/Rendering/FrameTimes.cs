using System.Diagnostics;

namespace Quillmere.Desktop.Rendering;

/// <summary>The parts a frame is split into by <see cref="FrameTimes"/>, in the order they run.</summary>
public enum FramePart
{
    /// <summary>Everything from the end of the last frame's swap to the start of drawing: the game itself.</summary>
    Update,

    /// <summary>The 3D scene into the off-screen picture.</summary>
    Scene,

    /// <summary>The off-screen picture onto the screen through the blur and the exposure.</summary>
    Post,

    /// <summary>The interface on top.</summary>
    Interface,

    /// <summary>The swap, with the wait for the frame-rate cap when there is one.</summary>
    Swap,
}

/// <summary>What <see cref="FrameTimes"/> measured over a stretch of frames.</summary>
public readonly record struct FrameSummary(int Frames, double Seconds, double MedianMs, double P99Ms, double UpdateMs, double SceneMs, double PostMs, double InterfaceMs, double SwapMs)
{
    public double Fps => Seconds > 0 ? Frames / Seconds : 0;

    public double Part(FramePart part) => part switch
    {
        FramePart.Update => UpdateMs,
        FramePart.Scene => SceneMs,
        FramePart.Post => PostMs,
        FramePart.Interface => InterfaceMs,
        _ => SwapMs,
    };
}

/// <summary>
/// The length of every frame and of its parts, kept for a stretch of frames and summed up on request: the
/// frame rate, the median and 99th percentile frame, and the mean time of each part. The renderer marks the
/// end of each part; a frame runs from the end of one swap to the end of the next. Recording allocates nothing.
///
/// With <see cref="Finish"/> set, the GPU finishes its queued work at the end of each drawing part, so a part's
/// time holds its own drawing (the software renderer otherwise does much of every part's work in the swap).
/// The finishes cost some frame rate: the split is for seeing where the time goes, the plain run for the rate.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>Frames kept for the median and the 99th percentile; older ones are dropped from those two.</summary>
    public const int Kept = 8192;

    private const int PartCount = 5;

    private readonly float[] _frames = new float[Kept];
    private readonly float[] _sorted = new float[Kept];
    private readonly double[] _partMs = new double[PartCount];
    private int _count;
    private double _totalMs;
    private long _frameStart, _partStart;
    private bool _started;

    public bool Finish { get; set; }

    /// <summary>Frames recorded since the last <see cref="Take"/>.</summary>
    public int Frames => _count;

    /// <summary>Milliseconds of the frames recorded since the last <see cref="Take"/>.</summary>
    public double TotalMs => _totalMs;

    /// <summary>Marks the end of a part of the current frame.</summary>
    public void Done(FramePart part)
    {
        if (Finish && part is FramePart.Scene or FramePart.Post or FramePart.Interface) GpuFinish.Wait();
        long now = Stopwatch.GetTimestamp();
        if (!_started)
        {
            // the first frame has no previous swap to count from: recording starts at its drawing
            if (part != FramePart.Update) return;
            _started = true;
            _frameStart = _partStart = now;
            return;
        }

        _partMs[(int)part] += Stopwatch.GetElapsedTime(_partStart, now).TotalMilliseconds;
        _partStart = now;
        if (part != FramePart.Swap) return;

        float frame = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        _frameStart = now;
        _frames[_count % Kept] = frame;
        _count++;
        _totalMs += frame;
    }

    /// <summary>Forgets everything, the current frame too: the next frame's update starts the clock again.</summary>
    public void Reset()
    {
        Take();
        _started = false;
    }

    /// <summary>Sums up the frames since the last call and starts a new stretch.</summary>
    public FrameSummary Take()
    {
        int n = Math.Min(_count, Kept);
        double median = 0, p99 = 0;
        if (n > 0)
        {
            Array.Copy(_frames, _sorted, n);
            Array.Sort(_sorted, 0, n);
            median = n % 2 == 1 ? _sorted[n / 2] : (_sorted[n / 2 - 1] + _sorted[n / 2]) * 0.5;
            p99 = _sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        }
        double per = _count > 0 ? 1.0 / _count : 0;
        var summary = new FrameSummary(_count, _totalMs / 1000.0, median, p99,
            _partMs[0] * per, _partMs[1] * per, _partMs[2] * per, _partMs[3] * per, _partMs[4] * per);
        _count = 0;
        _totalMs = 0;
        Array.Clear(_partMs);
        return summary;
    }
}
