using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmere.Engine.Services;

/// <summary>
/// The analytics client: the shared dependency check, a collection switch, and named events with one
/// named parameter, a 64-bit number or a text.
/// </summary>
public interface IAnalytics : IServiceDependencies
{
    /// <summary>Switches collection on or off. Safe from any thread (dependency continuations call it).</summary>
    void SetCollectionEnabled(bool enabled);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, string value);
}

/// <summary>One event the game logged, with whether collection was on to take it.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, long? Number, string? Text, bool Collected)
{
    /// <summary>The value as written: the number, or the text.</summary>
    public object Value => Number is { } n ? n : Text ?? "";
}

/// <summary>
/// The analytics client as it runs here. Collection starts off, as the service keeps nothing until the
/// game switches it on. Every event is recorded for tests; those logged while collection is on are
/// also appended to analytics.jsonl in the data folder, one JSON object a line:
/// {"time":"…Z","event":"MapUnlocked","parameter":"Map_","value":"…"}.
///
/// Names follow the service's rule (a letter, then letters, digits or underscores, at most 40); an
/// event with a bad name is dropped with a warning. A file that cannot be written costs one warning,
/// and the events are still recorded. Safe from any thread.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const int MaxNameLength = 40;

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly LocalServiceDependencies _dependencies;
    private readonly Logger _log;
    private readonly IUtcClock _utc;
    private readonly object _gate = new();
    private readonly List<AnalyticsEvent> _events = [];
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private volatile bool _collecting;
    private int _collectionSwitches;
    private bool _writeFailed;

    internal LocalAnalytics(LocalServiceDependencies dependencies, string dataFolder, IUtcClock utc, Logger log)
    {
        _dependencies = dependencies;
        _utc = utc;
        _log = log;
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
    }

    public string FilePath { get; }

    public bool CollectionEnabled => _collecting;

    /// <summary>How many times collection was switched (on or off, changed or not).</summary>
    public int CollectionSwitches => Volatile.Read(ref _collectionSwitches);

    /// <summary>Every event logged, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public ServiceApp DefaultApp => _dependencies.DefaultApp;

    public Task<DependencyStatus> CheckDependenciesAsync() => _dependencies.CheckDependenciesAsync();

    public void SetCollectionEnabled(bool enabled)
    {
        _collecting = enabled;
        Interlocked.Increment(ref _collectionSwitches);
    }

    public void LogEvent(string name, string parameterName, long value) => Record(name, parameterName, value, null);

    public void LogEvent(string name, string parameterName, string value) => Record(name, parameterName, null, value ?? "");

    private void Record(string name, string parameter, long? number, string? text)
    {
        if (!ValidName(name) || !ValidName(parameter))
        {
            _log.Warning($"analytics: dropped event '{name}' with parameter '{parameter}': names are a letter, then letters, digits or underscores, at most {MaxNameLength}");
            return;
        }
        bool collected = _collecting;
        lock (_gate)
        {
            _events.Add(new AnalyticsEvent(name, parameter, number, text, collected));
            if (collected) Append(name, parameter, number, text);
        }
    }

    private void Append(string name, string parameter, long? number, string? text)
    {
        _line.Clear();
        using (var w = new Utf8JsonWriter(_line, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", _utc.UtcNow.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteString("parameter", parameter);
            if (number is { } n) w.WriteNumber("value", n);
            else w.WriteString("value", text);
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(_line.WrittenSpan);
            file.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            _log.Warning($"analytics: cannot write {FilePath}: {e.Message}; events are kept in memory only");
        }
    }

    private static bool ValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>The events in the file, one JSON text each; for tests and tools.</summary>
    public IReadOnlyList<string> ReadFileLines()
    {
        lock (_gate)
        {
            if (!File.Exists(FilePath)) return [];
            return File.ReadAllLines(FilePath, Encoding.UTF8);
        }
    }
}
