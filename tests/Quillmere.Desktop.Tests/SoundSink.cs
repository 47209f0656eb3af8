using System.Diagnostics;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// A sound server of the test's own with a null sink named "fake": whatever a program plays into it
/// can be recorded from "fake.monitor". It lives in a folder of its own, so it meets no other server,
/// and goes when disposed.
/// </summary>
internal sealed class SoundSink : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _server;
    private readonly string _folder;

    private SoundSink(Process server, string folder)
    {
        _server = server;
        _folder = folder;
    }

    /// <summary>The address a program's sound library connects to (PULSE_SERVER).</summary>
    public string Address => "unix:" + Socket(_folder);

    /// <summary>Starts the server; null with the reason when it cannot be had.</summary>
    public static SoundSink? Start(out string problem)
    {
        problem = "";
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
            "--load=module-null-sink sink_name=fake",
            $"--load=module-native-protocol-unix socket={Socket(folder)} auth-anonymous=1",
        })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = folder;
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");

        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"pulseaudio could not be started ({e.Message})";
            return null;
        }
        var said = new List<string>();
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.Add(e.Data); };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();

        var sink = new SoundSink(server, folder);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Socket(folder)) && !server.HasExited && clock.Elapsed < StartTimeout) server.WaitForExit(50);
        if (!File.Exists(Socket(folder)))
        {
            lock (said) problem = $"the pulseaudio null sink did not start: {string.Join(" | ", said.TakeLast(3))}";
            sink.Dispose();
            return null;
        }
        return sink;
    }

    /// <summary>Starts recording the sink's monitor: 16-bit mono samples at <paramref name="rate"/> Hz.</summary>
    public Recording Record(int rate) => Recording.Start(Address, rate);

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string Socket(string folder) => Path.Combine(folder, "native");
}

/// <summary>
/// The sink's monitor as it is recorded: 16-bit mono samples kept in memory with the moment each
/// block of them arrived. The server sends nothing while nothing plays, so sample counts alone
/// would not tell the time.
/// </summary>
internal sealed class Recording : IDisposable
{
    private readonly Process _recorder;
    private readonly List<short> _samples = [];
    private readonly List<(long EndTicks, int End)> _blocks = [];
    private readonly Task _reading;
    private readonly Stopwatch _clock;

    private Recording(Process recorder, int rate, Stopwatch clock)
    {
        _recorder = recorder;
        Rate = rate;
        _clock = clock;
        _reading = Task.Run(ReadAll);
    }

    public int Rate { get; }

    public static Recording Start(string address, int rate)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--device=fake.monitor", "--format=s16le", $"--rate={rate}", "--channels=1", "--latency-msec=20" })
            start.ArgumentList.Add(a);
        start.Environment["PULSE_SERVER"] = address;
        var clock = Stopwatch.StartNew();
        return new Recording(Process.Start(start)!, rate, clock);
    }

    /// <summary>Time on the recording's own clock, which the blocks are stamped with.</summary>
    public TimeSpan Now => _clock.Elapsed;

    /// <summary>Stops the recorder; the levels of what it heard, by time on its clock.</summary>
    public Levels Stop()
    {
        if (!_recorder.HasExited) _recorder.Kill();
        _recorder.WaitForExit();
        _reading.Wait();
        return new Levels([.. _samples], [.. _blocks], Rate);
    }

    private void ReadAll()
    {
        var buffer = new byte[8192];
        var stream = _recorder.StandardOutput.BaseStream;
        int kept = 0; // a byte of a sample split between two reads
        int read;
        while ((read = stream.Read(buffer, kept, buffer.Length - kept)) > 0)
        {
            int bytes = kept + read;
            int whole = bytes / 2;
            for (int i = 0; i < whole; i++) _samples.Add((short)(buffer[2 * i] | (buffer[2 * i + 1] << 8)));
            _blocks.Add((_clock.Elapsed.Ticks, _samples.Count));
            kept = bytes % 2;
            if (kept == 1) buffer[0] = buffer[bytes - 1];
        }
    }

    public void Dispose()
    {
        try { if (!_recorder.HasExited) _recorder.Kill(); }
        catch (InvalidOperationException) { }
        _recorder.Dispose();
    }
}

/// <summary>Peaks of a recording by time: each block's samples end when the block arrived.</summary>
internal sealed class Levels(short[] samples, (long EndTicks, int End)[] blocks, int rate)
{
    public int Peak(TimeSpan from, TimeSpan to)
    {
        int peak = 0, start = 0;
        foreach (var (endTicks, end) in blocks)
        {
            for (int i = start; i < end; i++)
            {
                var at = TimeSpan.FromTicks(endTicks) - TimeSpan.FromSeconds((end - i) / (double)rate);
                if (at >= from && at < to) peak = Math.Max(peak, Math.Abs((int)samples[i]));
            }
            start = end;
        }
        return peak;
    }

    public int Clipped => samples.Count(s => s is short.MaxValue or short.MinValue);

    /// <summary>The peak of every quarter second, for a failure message.</summary>
    public string Describe(TimeSpan from, TimeSpan to)
    {
        var parts = new List<string>();
        for (var t = from; t < to; t += TimeSpan.FromSeconds(0.25))
            parts.Add($"{(t - from).TotalSeconds:0.00}:{Peak(t, t + TimeSpan.FromSeconds(0.25))}");
        return $"peaks by quarter second since the first frame ({Clipped} clipped samples): {string.Join(' ', parts)}";
    }
}
