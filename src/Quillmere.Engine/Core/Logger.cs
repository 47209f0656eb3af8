using System.Globalization;

namespace Quillmere.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log, as sinks and test captures see it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int ThreadId, int Frame);

/// <summary>Receives log lines. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The debug log. Texts pass through unchanged. Safe to call from any thread:
/// service continuations and push notices log from worker threads.
/// </summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    /// <summary>The frame number stamped on each line; set by the frame loop.</summary>
    public int Frame { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Environment.CurrentManagedThreadId, Frame);
        ILogSink[] sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must never take the game down */ }
        }
    }
}

/// <summary>Writes lines to standard output ("[W] text").</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate) Console.Out.WriteLine(LogFormat.Line(entry));
    }
}

/// <summary>Appends lines to a file (player.log), one line per entry, flushed as written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[E] cannot write the log file {path}: {e.Message}");
            _writer = null;
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _writer?.WriteLine(LogFormat.Line(entry));
    }

    public void Dispose()
    {
        lock (_gate) { _writer?.Dispose(); _writer = null; }
    }
}

/// <summary>Keeps every line in memory; the test harness reads it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        char tag = e.Level switch { LogLevel.Warning => 'W', LogLevel.Error => 'E', _ => 'I' };
        return string.Create(CultureInfo.InvariantCulture, $"[{tag}] {e.Text}");
    }
}
