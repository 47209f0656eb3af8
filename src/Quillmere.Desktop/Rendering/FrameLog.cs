using System.Diagnostics;
using System.Globalization;
using Quillmere.Engine;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The opt-in frame log: with the environment variable QUILLMERE_FRAME_LOG set, the frame rate, the median and
/// 99th percentile frame and the split into update, 3D, post pass, interface and swap go to player.log every
/// few seconds and once more at quit. "split" as its value also finishes the GPU's work after each part, so
/// each part's time holds its own drawing (at some cost in frame rate). Off (unset, empty or "0"), nothing is
/// made and nothing is timed; on, nothing is allocated between two log lines.
/// </summary>
internal sealed class FrameLog
{
    public const string Variable = "QUILLMERE_FRAME_LOG";
    public const string SplitValue = "split";
    private const double SecondsBetweenLines = 5.0;

    private readonly Logger _log;
    private long _lineStart = Stopwatch.GetTimestamp();

    private FrameLog(Logger log, bool finish)
    {
        _log = log;
        Times = new FrameTimes { Finish = finish };
    }

    public FrameTimes Times { get; }

    /// <summary>The frame log when the environment asks for one, else null.</summary>
    public static FrameLog? FromEnvironment(Logger log)
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value) || value.Trim() == "0") return null;
        bool split = string.Equals(value.Trim(), SplitValue, StringComparison.OrdinalIgnoreCase);
        if (split && !GpuFinish.Available) log.Info("frame log: the GPU cannot be asked to finish here; the parts are timed as submitted");
        log.Info(split
            ? $"frame log: on ({Variable}={SplitValue}); each part finishes on the GPU before the next, which costs some frame rate"
            : $"frame log: on ({Variable}); a line every {SecondsBetweenLines:0} s and at quit");
        return new FrameLog(log, split);
    }

    /// <summary>After each frame: writes a line once enough time has passed.</summary>
    public void AfterFrame()
    {
        if (Stopwatch.GetElapsedTime(_lineStart).TotalSeconds < SecondsBetweenLines) return;
        Write("frame");
    }

    public void AtQuit() => Write("frame at quit");

    private void Write(string what)
    {
        _lineStart = Stopwatch.GetTimestamp();
        if (Times.Frames == 0) return;
        _log.Info(Describe(what, Times.Take()));
    }

    public static string Describe(string what, FrameSummary s) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: {s.Fps:0.0} fps over {s.Frames} frames, median {s.MedianMs:0.00} ms, p99 {s.P99Ms:0.00} ms; update {s.UpdateMs:0.00}, 3D {s.SceneMs:0.00}, post {s.PostMs:0.00}, interface {s.InterfaceMs:0.00}, swap {s.SwapMs:0.00} ms");
}
