using System.Diagnostics;

namespace Quillmere.Desktop.Platform;

/// <summary>Measures the real time between frames. The engine caps a long step itself.</summary>
public sealed class DesktopClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <summary>Seconds since the previous call (or the last restart).</summary>
    public double NextFrameTime()
    {
        double seconds = _watch.Elapsed.TotalSeconds;
        _watch.Restart();
        return seconds;
    }

    /// <summary>Starts counting afresh, so time spent loading a scene is not played as game time.</summary>
    public void Restart() => _watch.Restart();
}
