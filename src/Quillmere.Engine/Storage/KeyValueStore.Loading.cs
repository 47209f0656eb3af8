using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quillmere.Engine;

// Reading prefs.json (and its backup) back into memory, and what becomes of a file that is not a store.
public sealed partial class KeyValueStore
{
    /// <summary>
    /// Far above any real save (a few kilobytes); a larger file is taken for damaged, and a store that
    /// grows past it is not written, so every saved file can be loaded again quickly.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    private enum FileState
    {
        Missing,    // not found: the only case taken for "no file"
        Good,
        Damaged,    // read, but not a store: kept aside
        Unreadable, // there, but reading it failed: left as it is, never saved over
    }

    /// <summary>One store file as read: its state, the values, warnings about dropped entries, the bytes and why it is not good.</summary>
    private sealed record FileRead(FileState State, Dictionary<string, object>? Values = null, List<string>? Warnings = null,
        byte[]? Bytes = null, string Reason = "")
    {
        public bool DroppedEntries => Warnings is { Count: > 0 };
    }

    // what a flush knows of prefs.json when it is the file this store last wrote
    private static readonly FileRead OurLastWrite = new(FileState.Good);

    private void Load()
    {
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
        _dirty = false;
        _unreadAtStart = null;
        RemoveDeadTemporaries();

        FileRead main = ReadFile(FilePath, FileName);
        if (main.State == FileState.Good)
        {
            Adopt(main, FilePath, FileName);
            return;
        }

        // prefs.json is missing, damaged or unreadable: the backup is the newest good store we may have.
        string? story = null;
        if (main.State == FileState.Damaged)
        {
            story = $"{FileName} was damaged ({main.Reason}); {MoveAside(FilePath)}";
        }
        else if (main.State == FileState.Unreadable)
        {
            // It may well hold newer progress than the backup: no flush of this session goes over it.
            _unreadAtStart = main.Reason;
            story = $"{FileName} could not be read ({main.Reason}); it is left as it is and not saved over";
        }

        FileRead backup = ReadFile(_backupPath, BackupName);
        if (backup.State == FileState.Good)
        {
            if (story is null) _log.Warning($"store: {FileName} is missing; loaded the backup {BackupName}");
            else _log.Error($"store: {story}; loaded the backup {BackupName}");
            Adopt(backup, _backupPath, BackupName);
            _dirty = true; // prefs.json does not hold this store yet: the next flush writes it
            return;
        }

        if (backup.State is FileState.Damaged or FileState.Unreadable)
        {
            // kept aside before a flush can make prefs.json the new backup in its place
            string what = backup.State == FileState.Damaged ? "was damaged" : "could not be read";
            string kept = MoveAside(_backupPath);
            story = story is null
                ? $"{FileName} is missing and the backup {BackupName} {what} ({backup.Reason}); {kept}"
                : $"{story}; the backup {BackupName} {what} too ({backup.Reason}); {kept}";
        }
        else if (story is not null)
        {
            story += "; no backup";
        }

        if (story is not null) _log.Error($"store: {story}; started empty");
    }

    private void Adopt(FileRead read, string path, string name)
    {
        _values = read.Values!;
        if (!read.DroppedEntries) return;
        foreach (string warning in read.Warnings!) _log.Warning(warning);
        // the next flushes would write the file without the dropped entries, and two of them lose its text
        _log.Warning($"store: {name} had entries the game cannot use; {KeepCopy(path, read.Bytes!)}");
    }

    /// <summary>
    /// Reads and checks one store file. Only "not found" is Missing; any other failure to read is
    /// Unreadable, and any failure to parse, whatever it is, is Damaged.
    /// </summary>
    private static FileRead ReadFile(string path, string name)
    {
        byte[] bytes;
        try
        {
            bytes = ReadBytes(path, out string tooLarge);
            if (tooLarge.Length > 0) return new FileRead(FileState.Damaged, Reason: tooLarge);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileState.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileState.Unreadable, Reason: Directory.Exists(path) ? "it is a folder, not a file" : e.Message);
        }

        try
        {
            return Parse(bytes, name);
        }
        catch (Exception e)
        {
            // invalid UTF-8 inside a string, a lone surrogate, nesting too deep, ...: not a store
            return new FileRead(FileState.Damaged, Bytes: bytes, Reason: $"not a readable store: {e.Message}");
        }
    }

    /// <summary>The file's bytes, read twice at most (a failed read may pass); too large gives the reason and no bytes.</summary>
    private static byte[] ReadBytes(string path, out string tooLarge)
    {
        tooLarge = "";
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
                long length = stream.Length;
                if (length > MaxFileBytes)
                {
                    tooLarge = string.Create(CultureInfo.InvariantCulture,
                        $"the file is {length} bytes, over the {MaxFileBytes} a save may hold");
                    return [];
                }
                var bytes = new byte[length];
                stream.ReadExactly(bytes);
                return bytes;
            }
            catch (Exception e) when (attempt == 1 && e is IOException and not (FileNotFoundException or DirectoryNotFoundException or EndOfStreamException))
            {
                // once more: a passing read error must not be taken for damage
            }
        }
    }

    private static FileRead Parse(byte[] bytes, string name)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..]; // a hand edit may add a byte order mark
        if (json.IsEmpty) return new FileRead(FileState.Damaged, Bytes: bytes, Reason: "the file is empty");

        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            return new FileRead(FileState.Damaged, Bytes: bytes, Reason: $"the top level is {Describe(root.ValueKind)}, not an object");

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var warnings = new List<string>();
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
                return new FileRead(FileState.Damaged, Bytes: bytes,
                    Reason: $"the \"{map.Name}\" map is {Describe(map.Value.ValueKind)}, not an object");
            }
            foreach (JsonProperty entry in map.Value.EnumerateObject())
            {
                if (result.ContainsKey(entry.Name))
                    warnings.Add($"store: \"{entry.Name}\" appears twice in {name}; kept the first value");
                else if (TryReadValue(map.Name, entry.Value, out object? value, out string problem))
                    result.Add(entry.Name, value!);
                else
                    warnings.Add($"store: dropped \"{entry.Name}\" from the \"{map.Name}\" map of {name}: {problem}");
            }
        }
        if (unknown.Count > 0) warnings.Add($"store: {name} has unknown maps {string.Join(", ", unknown)}; ignored them");
        return new FileRead(FileState.Good, result, warnings, bytes);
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

    // ---- copies of damaged files ----

    /// <summary>A free name &lt;path&gt;.damaged-&lt;UTC time&gt;, with a counter when taken.</summary>
    private static string DamagedName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    /// <summary>
    /// Renames a damaged file to &lt;name&gt;.damaged-&lt;UTC time&gt;, so it is never lost.
    /// Returns "kept it as &lt;full path&gt;", or what went wrong.
    /// </summary>
    private static string MoveAside(string path)
    {
        try
        {
            string target = DamagedName(path);
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target);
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

    /// <summary>Writes the bytes as loaded beside the file (which stays). Returns "kept the file as loaded as &lt;path&gt;", or what went wrong.</summary>
    private static string KeepCopy(string path, byte[] bytes)
    {
        try
        {
            string target = DamagedName(path);
            using (var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None)) copy.Write(bytes);
            return $"kept the file as loaded as {target}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not keep a copy of the file as loaded ({e.Message})";
        }
    }

    // ---- temporary files ----

    private string TemporaryPrefix => FilePath + TemporaryMark;

    /// <summary>
    /// Deletes temporary files that a flush killed half way left behind: this process's own, and those
    /// of processes no longer running. A running process's file may be about to be renamed into place.
    /// </summary>
    private void RemoveDeadTemporaries()
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            foreach (string path in Directory.EnumerateFiles(_folder, FileName + TemporaryMark + "*"))
            {
                if (!int.TryParse(path.AsSpan(TemporaryPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int owner)) continue;
                if (owner != Environment.ProcessId && IsRunning(owner)) continue;
                TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot be listed is reported by the load or the flush
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stale tmp is ignored on load */ }
    }
}
