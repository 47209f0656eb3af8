using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmere.Engine;

/// <summary>
/// The player's saved settings and progress: 32-bit ints, 32-bit floats and strings by key,
/// kept in memory and written to &lt;dataFolder&gt;/prefs.json only when <see cref="Flush"/> is called.
/// Main thread only. Never throws for IO problems: those become log lines and the game keeps running.
/// </summary>
/// <remarks>
/// A flush writes prefs.json.tmp-&lt;process id&gt;, syncs it to disk, keeps the previous good prefs.json
/// as prefs.json.bak, moves the tmp over prefs.json and syncs the folder, so a crash leaves the old or
/// the new store. A damaged prefs.json is kept aside as prefs.json.damaged-&lt;UTC time&gt; and the backup
/// is loaded; a file that loads with entries dropped is copied there first as it was.
/// </remarks>
public sealed partial class KeyValueStore
{
    private const string FileName = "prefs.json";
    private const string BackupName = FileName + ".bak";
    private const string IntMap = "int";
    private const string FloatMap = "float";
    private const string TextMap = "string";

    // Each process has a temporary file of its own, so no flush truncates or deletes another's.
    private const string TemporaryMark = ".tmp-";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is for people to read and diff, not for a web page: keep accents and symbols as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string _folder;
    private readonly string _tmpPath;
    private readonly string _backupPath;
    private readonly Logger _log;

    // Each value is an IntCell, a FloatCell or a string: one key has exactly one type. Numbers live in
    // cells that are rewritten in place, so a counter raised during a run allocates nothing.
    private Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private sealed class IntCell(int value)
    {
        public int Value = value;
    }

    private sealed class FloatCell(float value)
    {
        public float Value = value;
    }
    private bool _dirty;

    // reused by every flush, so saving during a run makes little garbage
    private readonly MemoryStream _buffer = new(4096);
    private readonly List<string> _keys = new(64);
    private Utf8JsonWriter? _writer;

    // the size and time of prefs.json as this store last wrote it
    private (long Length, DateTime WrittenUtc)? _lastWrite;

    // why prefs.json could not be read at load: while it stays there, no flush may put older values over it
    private string? _unreadAtStart;

    public KeyValueStore(string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(_folder, FileName);
        _tmpPath = FilePath + TemporaryMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        _backupPath = Path.Combine(_folder, BackupName);
        Load();
    }

    /// <summary>The full path of prefs.json.</summary>
    public string FilePath { get; }

    /// <summary>True when memory holds writes or deletes that are not on disk yet.</summary>
    public bool HasUnflushedChanges => _dirty;

    public int ReadInt(string key, int fallback = 0) =>
        Find(key) is IntCell cell ? cell.Value : fallback;

    public float ReadFloat(string key, float fallback = 0f) =>
        Find(key) is FloatCell cell ? cell.Value : fallback;

    public string ReadText(string key, string fallback = "") =>
        Find(key) is string value ? value : fallback;

    public void WriteInt(string key, int value)
    {
        if (Find(key) is IntCell cell)
        {
            if (cell.Value == value) return;
            cell.Value = value;
            _dirty = true;
            return;
        }
        Store(key, new IntCell(value));
    }

    public void WriteFloat(string key, float value)
    {
        // Compare bits: -0 differs from 0, and NaN over NaN is no change.
        if (Find(key) is FloatCell cell)
        {
            if (BitConverter.SingleToInt32Bits(cell.Value) == BitConverter.SingleToInt32Bits(value)) return;
            cell.Value = value;
            _dirty = true;
            return;
        }
        Store(key, new FloatCell(value));
    }

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Find(key) is string old && old == value) return;
        Store(key, value);
    }

    public bool Contains(string key) => Find(key) is not null;

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the store to prefs.json. Returns true when the file on disk now holds the store;
    /// on failure logs one error line, keeps the values in memory and returns false.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty && File.Exists(FilePath)) return true; // a first quit leaves a file even with nothing stored
        if (_unreadAtStart is not null && !MayWriteOverUnread()) return false;
        try
        {
            Directory.CreateDirectory(_folder);
            int length = Serialize();
            if (length > MaxFileBytes)
            {
                _log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"store: could not save {FilePath} (the store has grown to {length} bytes, over the {MaxFileBytes} a save may hold); the values stay in memory"));
                return false;
            }
            DurableFile.Write(_tmpPath, _buffer.GetBuffer().AsSpan(0, length));

            // prefs.json as this store last wrote it needs no second reading; anything else is checked first
            FileRead current = IsOurLastWrite() ? OurLastWrite : ReadFile(FilePath, FileName);
            switch (current.State)
            {
                case FileState.Good or FileState.Unreadable:
                    // Keeps the current prefs.json as the backup; at every moment one of them is good.
                    File.Replace(_tmpPath, FilePath, _backupPath, ignoreMetadataErrors: true);
                    break;
                case FileState.Damaged:
                    // Something damaged prefs.json since we loaded it: keep it, and leave the backup alone.
                    _log.Warning($"store: {FileName} was damaged ({current.Reason}); {MoveAside(FilePath)} before saving");
                    File.Move(_tmpPath, FilePath);
                    break;
                default:
                    File.Move(_tmpPath, FilePath, overwrite: true);
                    break;
            }
            DurableFile.SyncFolder(_folder); // the rename itself must reach the disk too
            _dirty = false;
            RememberOurWrite();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastWrite = null;
            TryDelete(_tmpPath);
            _log.Error($"store: could not save {FilePath} ({e.Message}); the values stay in memory until a flush succeeds");
            return false;
        }
    }

    /// <summary>Tests: throws away unflushed writes and loads again from disk, as a restart after a kill would.</summary>
    internal void SimulateKill() => Load();

    private object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    private void Store(string key, object value)
    {
        _values[key] = value;
        _dirty = true;
    }

    // ---- saving ----

    /// <summary>
    /// prefs.json could not be read when the store loaded, so memory may hold older values than it:
    /// saving is allowed again only once it is gone. Otherwise logs why not.
    /// </summary>
    private bool MayWriteOverUnread()
    {
        if (ReadFile(FilePath, FileName).State == FileState.Missing)
        {
            _unreadAtStart = null;
            return true;
        }
        _log.Error($"store: could not save {FilePath}: it could not be read when the game started ({_unreadAtStart}), " +
            "and saving now would put older values over it; the values stay in memory");
        return false;
    }

    /// <summary>Writes the store into the reused buffer and returns its length in bytes.</summary>
    private int Serialize()
    {
        _buffer.SetLength(0);
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        else _writer.Reset(_buffer);

        _keys.Clear();
        foreach (var key in _values.Keys) _keys.Add(key);
        _keys.Sort(StringComparer.Ordinal);

        var writer = _writer;
        writer.WriteStartObject();
        writer.WriteStartObject(IntMap);
        foreach (var key in _keys)
            if (_values[key] is IntCell whole) { writer.WritePropertyName(key); writer.WriteNumberValue(whole.Value); }
        writer.WriteEndObject();
        writer.WriteStartObject(FloatMap);
        foreach (var key in _keys)
            if (_values[key] is FloatCell number) { writer.WritePropertyName(key); WriteFloat(writer, number.Value); }
        writer.WriteEndObject();
        writer.WriteStartObject(TextMap);
        foreach (var key in _keys)
            if (_values[key] is string text) { writer.WritePropertyName(key); writer.WriteStringValue(text); }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        _buffer.WriteByte((byte)'\n');
        return (int)_buffer.Length;
    }

    private bool IsOurLastWrite()
    {
        if (_lastWrite is not { } ours) return false;
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists && info.Length == ours.Length && info.LastWriteTimeUtc == ours.WrittenUtc;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void RememberOurWrite()
    {
        try
        {
            var info = new FileInfo(FilePath);
            _lastWrite = info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastWrite = null;
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value)) writer.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue("-Infinity");
        else writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture)); // shortest text that reads back exactly
    }
}
