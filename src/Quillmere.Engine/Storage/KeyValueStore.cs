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
/// A flush writes prefs.json.tmp, syncs it to disk, keeps the previous good prefs.json as
/// prefs.json.bak and then moves the tmp over prefs.json, so a crash leaves the old or the new store.
/// A damaged prefs.json is kept aside as prefs.json.damaged-&lt;UTC time&gt; and the backup is loaded.
/// </remarks>
public sealed class KeyValueStore
{
    private const string FileName = "prefs.json";
    private const string BackupName = FileName + ".bak";
    private const string IntMap = "int";
    private const string FloatMap = "float";
    private const string TextMap = "string";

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

    public KeyValueStore(string dataFolder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(_folder, FileName);
        _tmpPath = FilePath + ".tmp";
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
        try
        {
            Directory.CreateDirectory(_folder);
            int length = Serialize();
            using (var stream = new FileStream(_tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(_buffer.GetBuffer(), 0, length);
                stream.Flush(flushToDisk: true);
            }

            // prefs.json as this store last wrote it needs no second reading; anything else is checked first
            string reason = "";
            var state = IsOurLastWrite() ? FileState.Good : ReadFile(FilePath, FileName, out _, out _, out reason);
            switch (state)
            {
                case FileState.Good:
                    // Keeps the current prefs.json as the backup; at every moment one of them is good.
                    File.Replace(_tmpPath, FilePath, _backupPath, ignoreMetadataErrors: true);
                    break;
                case FileState.Damaged:
                    // Something damaged prefs.json since we loaded it: keep it, and leave the backup alone.
                    _log.Warning($"store: {FileName} was damaged ({reason}); {MoveAside(FilePath)} before saving");
                    File.Move(_tmpPath, FilePath);
                    break;
                default:
                    File.Move(_tmpPath, FilePath, overwrite: true);
                    break;
            }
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

    // ---- loading ----

    private enum FileState { Missing, Good, Damaged }

    private void Load()
    {
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
        _dirty = false;

        FileState main = ReadFile(FilePath, FileName, out var values, out var warnings, out string reason);
        if (main == FileState.Good)
        {
            Adopt(values!, warnings);
            return;
        }

        // prefs.json is missing or damaged: the backup is the newest good store we may have.
        string? story = main == FileState.Damaged
            ? $"{FileName} was damaged ({reason}); {MoveAside(FilePath)}"
            : null;

        FileState backup = ReadFile(_backupPath, BackupName, out var backupValues, out var backupWarnings, out string backupReason);
        if (backup == FileState.Good)
        {
            if (story is null) _log.Warning($"store: {FileName} is missing; loaded the backup {BackupName}");
            else _log.Error($"store: {story}; loaded the backup {BackupName}");
            Adopt(backupValues!, backupWarnings);
            _dirty = true; // prefs.json does not hold this store yet: the next flush writes it
            return;
        }

        if (backup == FileState.Damaged)
        {
            string kept = MoveAside(_backupPath);
            story = story is null
                ? $"{FileName} is missing and the backup {BackupName} was damaged ({backupReason}); {kept}"
                : $"{story}; the backup {BackupName} was damaged too ({backupReason}); {kept}";
        }
        else if (story is not null)
        {
            story += "; no backup";
        }

        if (story is not null) _log.Error($"store: {story}; started empty");
    }

    private void Adopt(Dictionary<string, object> values, List<string> warnings)
    {
        _values = values;
        foreach (string warning in warnings) _log.Warning(warning);
    }

    /// <summary>
    /// Reads and checks one store file. Good means the values (and warnings for dropped entries) are out;
    /// Damaged means the file exists but is not a store, with the reason.
    /// </summary>
    private static FileState ReadFile(string path, string name, out Dictionary<string, object>? values,
        out List<string> warnings, out string reason)
    {
        values = null;
        warnings = [];
        reason = "";
        if (!File.Exists(path)) return FileState.Missing;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"unreadable: {e.Message}";
            return FileState.Damaged;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // a hand edit may add a byte order mark
        if (json.IsEmpty)
        {
            reason = "the file is empty";
            return FileState.Damaged;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = $"the top level is {Describe(root.ValueKind)}, not an object";
                return FileState.Damaged;
            }

            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            var unknown = new List<string>();
            foreach (JsonProperty map in root.EnumerateObject())
            {
                if (map.Name is not (IntMap or FloatMap or TextMap))
                {
                    unknown.Add($"\"{map.Name}\"");
                    continue;
                }
                if (map.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = $"the \"{map.Name}\" map is {Describe(map.Value.ValueKind)}, not an object";
                    return FileState.Damaged;
                }
                foreach (JsonProperty entry in map.Value.EnumerateObject())
                {
                    if (result.ContainsKey(entry.Name))
                    {
                        warnings.Add($"store: \"{entry.Name}\" appears twice in {name}; kept the first value");
                    }
                    else if (TryReadValue(map.Name, entry.Value, out object? value, out string problem))
                    {
                        result.Add(entry.Name, value!);
                    }
                    else
                    {
                        warnings.Add($"store: dropped \"{entry.Name}\" from the \"{map.Name}\" map of {name}: {problem}");
                    }
                }
            }
            if (unknown.Count > 0) warnings.Add($"store: {name} has unknown maps {string.Join(", ", unknown)}; ignored them");

            values = result;
            return FileState.Good;
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON: {e.Message}";
            return FileState.Damaged;
        }
    }

    private static bool TryReadValue(string map, JsonElement element, out object? value, out string problem)
    {
        value = null;
        problem = "";
        switch (map)
        {
            case IntMap when element.ValueKind == JsonValueKind.Number:
                if (element.TryGetInt32(out int whole)) value = new IntCell(whole);
                else problem = $"{element.GetRawText()} is not a 32-bit whole number";
                break;
            case FloatMap when element.ValueKind == JsonValueKind.Number:
                if (float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
                    && float.IsFinite(number))
                    value = new FloatCell(number);
                else problem = $"{element.GetRawText()} is out of the 32-bit float range";
                break;
            case FloatMap when element.ValueKind == JsonValueKind.String:
                value = element.GetString() switch
                {
                    "NaN" => new FloatCell(float.NaN),
                    "Infinity" => new FloatCell(float.PositiveInfinity),
                    "-Infinity" => new FloatCell(float.NegativeInfinity),
                    _ => null,
                };
                if (value is null) problem = $"the text {element.GetRawText()} is not a number";
                break;
            case TextMap when element.ValueKind == JsonValueKind.String:
                value = element.GetString()!;
                break;
            default:
                problem = $"{Describe(element.ValueKind)} does not belong there";
                break;
        }
        return value is not null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Renames a damaged file to &lt;name&gt;.damaged-&lt;UTC time&gt; (with a counter when taken), so it is
    /// never lost. Returns "kept it as &lt;full path&gt;", or what went wrong.
    /// </summary>
    private static string MoveAside(string path)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.damaged-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            try
            {
                File.Move(path, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                File.Copy(path, target);
            }
            return $"kept it as {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not keep a copy ({e.Message}), so it stays at {path}";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stale tmp is ignored on load */ }
    }

    // ---- saving ----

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
