/*
 * Tests the store through its public calls: values are written, read back, flushed, lost in a
 * simulated kill, or loaded from files put in place by hand. Each test works under a temporary
 * folder of its own. The stores it opens share one logger and sink, so the lines of a reopened
 * store add to the earlier ones. SimulateKill drops what was not flushed and loads from disk again
 * within the same object, while another Open shows what a new start would find.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmere.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillmere-store-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();

    public StoreTests()
    {
        _folder = Path.Combine(_root, "data"); // not created: the store makes it
        _log.AddSink(_sink);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");
    private string BackupPath => PrefsPath + ".bak";

    /// <summary>
    /// Each call loads the folder afresh, so values read from a second store must have come from
    /// disk.
    /// </summary>
    private KeyValueStore Open() => new(_folder, _log);

    private LogEntry[] Lines(LogLevel level) => _sink.Entries.Where(e => e.Level == level).ToArray();

    private void PutFile(string path, byte[] bytes)
    {
        // The store may not have run yet, so the folder may still be missing when a test puts a
        // file there.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private void PutFile(string path, string text) => PutFile(path, Encoding.UTF8.GetBytes(text));

    // ---- write, then kill or flush, then read back ----

    // A value of null means Delete(key).
    private static readonly Dictionary<string, (string Key, object? Value)[]> WriteCases = new()
    {
        ["ints"] = [("score", 42), ("lowest", int.MinValue), ("highest", int.MaxValue)],
        ["floats"] = [("volume", 0.75f), ("whole", 2f)],
        ["texts"] = [("name", "Ada"), ("blank", ""), ("odd", "zombie \U0001F9DF é \"quoted\" back\\slash\nnew line")],
        ["int replaced by text"] = [("k", 5), ("k", "five")],
        ["text replaced by float"] = [("k", "x"), ("k", 2.5f)],
        ["float replaced by int"] = [("k", 1.5f), ("k", 3)],
        ["keys are case-sensitive"] = [("Key", 1), ("key", 2), ("KEY", "three")],
        ["delete"] = [("gone", 1), ("kept", 2), ("gone", null)],
        ["delete then write again"] = [("k", 1), ("k", null), ("k", "back")],
    };

    /// <summary>
    /// Pairs each of the 9 cases with each of the 3 modes, which makes 27 runs.
    /// </summary>
    public static TheoryData<string, string> WriteCaseModes()
    {
        var data = new TheoryData<string, string>();
        foreach (string name in WriteCases.Keys)
            foreach (string mode in new[] { "kill", "flush then kill", "flush" })
                data.Add(name, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(WriteCaseModes))]
    public void Writes_are_read_back_at_once_and_survive_only_a_flush(string caseName, string mode)
    {
        var store = Open();
        // Flushed before the case starts, so in every mode there is one value on disk that a kill
        // must not take away.
        store.WriteInt("before", 7);
        Assert.True(store.Flush());

        var expected = new Dictionary<string, object?>();
        foreach (var (key, value) in WriteCases[caseName])
        {
            // The boxed value's type picks the write method, and null picks Delete.
            switch (value)
            {
                case int i: store.WriteInt(key, i); break;
                case float f: store.WriteFloat(key, f); break;
                case string s: store.WriteText(key, s); break;
                case null: store.Delete(key); break;
            }
            // The last step for a key wins: "int replaced by text" ends with "k" expected as
            // "five" only, and a deleted key stays in the dictionary as null so that its absence
            // is checked.
            expected[key] = value;
        }
        AssertHolds(store, expected); // visible to the very next read
        Assert.True(store.HasUnflushedChanges);

        // "kill" skips the flush, "flush then kill" does both, and "flush" leaves the store
        // running.
        if (mode != "kill")
        {
            Assert.True(store.Flush());
            Assert.False(store.HasUnflushedChanges);
        }
        if (mode != "flush") store.SimulateKill();

        // Without a flush the whole case is lost, so each key is now expected to be absent. For
        // "ints", Contains("score") must be false and ReadInt must give the fallback -99.
        if (mode == "kill") expected = expected.ToDictionary(kv => kv.Key, _ => (object?)null);
        AssertHolds(store, expected);
        Assert.Equal(7, store.ReadInt("before"));
        Assert.False(store.HasUnflushedChanges);
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
    }

    // Checks each key holds exactly its value and type: reads as the other types give the fallback.
    private static void AssertHolds(KeyValueStore store, Dictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
        {
            // For "k" holding "five" this expects Contains true, -99 as int, -99 as float and
            // "five" as text, so an old value left under another type is noticed. An empty text is
            // not null and is expected back as "", not as the fallback.
            Assert.Equal(value is not null, store.Contains(key));
            Assert.Equal(value is int i ? i : -99, store.ReadInt(key, -99));
            Assert.Equal(value is float f ? f : -99f, store.ReadFloat(key, -99f));
            Assert.Equal(value as string ?? "fallback", store.ReadText(key, "fallback"));
        }
    }

    [Fact]
    public void Delete_all_reaches_disk_only_at_a_flush()
    {
        var store = Open();
        store.WriteInt("a", 1);
        store.WriteText("b", "two");
        store.Flush();

        store.DeleteAll();
        Assert.False(store.Contains("a"));
        // The deletion was only in memory, so loading again brings the values back; the second
        // round flushes first and they stay gone.
        store.SimulateKill();
        Assert.Equal(1, store.ReadInt("a"));

        store.DeleteAll();
        Assert.True(store.Flush());
        store.SimulateKill();
        Assert.False(store.Contains("a"));
        Assert.False(store.Contains("b"));
    }

    // ---- floats through the file ----

    private static readonly Dictionary<string, float> Floats = new()
    {
        ["-1.25"] = -1.25f,
        ["0.1"] = 0.1f,
        ["epsilon"] = float.Epsilon,
        ["max"] = float.MaxValue,
        ["lowest"] = float.MinValue,
        ["one third"] = 1f / 3f,
        ["whole 16777216"] = 16777216f,
        ["-0"] = BitConverter.Int32BitsToSingle(unchecked((int)0x80000000)),
        ["NaN"] = float.NaN,
        ["+infinity"] = float.PositiveInfinity,
        ["-infinity"] = float.NegativeInfinity,
    };

    /// <summary>
    /// Passes names only; the test looks the float up, so values such as NaN and minus zero need
    /// not travel as theory arguments.
    /// </summary>
    public static TheoryData<string> FloatNames() => new(Floats.Keys);

    [Theory]
    [MemberData(nameof(FloatNames))]
    public void Floats_round_trip_exactly_through_the_file(string name)
    {
        float value = Floats[name];
        var previous = CultureInfo.CurrentCulture;
        // In this culture 0.1 would be formatted as "0,1", which is not a JSON number. The old
        // culture is put back in the finally block, so that it does not leak into other tests on
        // the thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma must not leak into the file
        try
        {
            var store = Open();
            store.WriteFloat("f", value);
            Assert.True(store.Flush());

            using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath))) // the file stays valid JSON
            {
                JsonElement stored = doc.RootElement.GetProperty("float").GetProperty("f");
                // JSON has no number form for NaN and the infinities, so those are expected as
                // strings.
                Assert.Equal(float.IsFinite(value) ? JsonValueKind.Number : JsonValueKind.String, stored.ValueKind);
            }

            // The fallback 12345 is not in the table, so a value lost on the way cannot pass for a
            // right one.
            float back = Open().ReadFloat("f", 12345f);
            // Bits are compared because -0 equals 0 as a float and a lost sign would go unnoticed.
            // NaN may have many bit patterns, so any NaN will do.
            if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
            else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void File_has_three_indented_maps_with_sorted_keys()
    {
        var store = Open();
        // Written out of order on purpose. The expected order B, a, b is ordinal: "B" is 66 and
        // "a" is 97, whereas a cultural sort would put "a" first.
        store.WriteInt("b", 2);
        store.WriteInt("a", 1);
        store.WriteInt("B", 3);
        store.WriteFloat("speed", 1.5f);
        store.WriteText("name", "Zed");
        Assert.True(store.Flush());

        string text = File.ReadAllText(PrefsPath);
        // Line endings are unified first, so the check holds whichever newline the writer uses.
        Assert.Contains("\n  \"int\": {\n    \"B\": 3,\n    \"a\": 1,\n    \"b\": 2\n  }", text.ReplaceLineEndings("\n"));
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(["int", "float", "string"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1.5", doc.RootElement.GetProperty("float").GetProperty("speed").GetRawText());
        Assert.Equal("Zed", doc.RootElement.GetProperty("string").GetProperty("name").GetString());
    }

    // ---- damaged files ----

    private static readonly Dictionary<string, byte[]> DamagedFiles = new()
    {
        ["truncated"] = "{\"int\": {\"a\": 1, \"b\""u8.ToArray(),
        ["not json"] = "not json"u8.ToArray(),
        ["array at the top"] = "[]"u8.ToArray(),
        ["map is a number"] = "{\"int\": 5}"u8.ToArray(),
        ["map is null"] = "{\"int\": {\"a\": 1}, \"string\": null}"u8.ToArray(),
        ["empty file"] = [],
        ["binary garbage"] = [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x9C, 0x00, 0x80],
    };

    /// <summary>
    /// Holds a number and a text, so that the test can see both maps come back.
    /// </summary>
    private const string GoodBackup = "{\"int\": {\"fromBackup\": 11}, \"float\": {}, \"string\": {\"who\": \"bak\"}}";

    /// <summary>
    /// Crosses the 7 damaged files with 3 states of the backup, which makes 21 runs.
    /// </summary>
    public static TheoryData<string, string> DamagedCases()
    {
        var data = new TheoryData<string, string>();
        foreach (string name in DamagedFiles.Keys)
            foreach (string backup in new[] { "no backup", "good backup", "damaged backup" })
                data.Add(name, backup);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void Damaged_file_is_kept_aside_and_the_backup_loaded(string caseName, string backup)
    {
        byte[] damaged = DamagedFiles[caseName];
        // Cut off in the middle, so it cannot be parsed, and different from each damaged
        // prefs.json, so the two copies cannot be confused.
        byte[] badBackup = "{\"int\": "u8.ToArray();
        PutFile(PrefsPath, damaged);
        if (backup == "good backup") PutFile(BackupPath, GoodBackup);
        if (backup == "damaged backup") PutFile(BackupPath, badBackup);

        var store = Open(); // must not throw

        string copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        // Exactly one error line may appear, whatever the backup's state. It has to name the full
        // path of the copy, so that a player's data can be found.
        LogEntry error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(copy, error.Text);

        if (backup == "good backup")
        {
            Assert.Equal(11, store.ReadInt("fromBackup"));
            Assert.Contains("loaded the backup", error.Text);
            Assert.True(store.HasUnflushedChanges); // prefs.json must be written again
            Assert.True(store.Flush());
            // Read by a new store after the flush, which shows that the text from the backup has
            // survived being saved again.
            Assert.Equal("bak", Open().ReadText("who"));
        }
        else
        {
            // In the truncated file "a": 1 can still be made out, but nothing is salvaged from a
            // file that does not parse as a whole.
            Assert.False(store.Contains("a"));
            Assert.False(store.Contains("fromBackup"));
            Assert.Contains("started empty", error.Text);
        }

        // Both files are damaged here, so both are kept aside and the single error line names both
        // copies.
        if (backup == "damaged backup")
        {
            string backupCopy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bak.damaged-*"));
            Assert.Equal(badBackup, File.ReadAllBytes(backupCopy));
            Assert.Contains(backupCopy, error.Text);
        }
    }

    [Fact]
    public void Damaged_backup_without_a_prefs_file_is_kept_aside()
    {
        byte[] garbage = [0x00, 0x01, 0x02];
        PutFile(BackupPath, garbage);

        var store = Open();

        Assert.False(store.Contains("anything"));
        string copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bak.damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(copy));
        // A missing prefs.json with a good backup is only a warning; with a damaged backup nothing
        // can be loaded, and that is an error.
        LogEntry error = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains(copy, error.Text);
        Assert.Contains("started empty", error.Text);
    }

    [Fact]
    public void Good_backup_is_loaded_when_the_prefs_file_is_missing()
    {
        // A kill right after a damaged prefs.json was kept aside leaves only the backup.
        PutFile(BackupPath, GoodBackup);

        var store = Open();

        Assert.Equal(11, store.ReadInt("fromBackup"));
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Single(Lines(LogLevel.Warning));
        // The test writes nothing itself, yet the flush must create prefs.json from the values the
        // backup supplied.
        Assert.True(store.Flush());
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_second_damage_never_overwrites_the_first_copy()
    {
        PutFile(PrefsPath, "first"u8.ToArray());
        var store = Open();
        // Replaces the file under the open store; SimulateKill then loads it and finds the second
        // damage. Both may happen within moments, so the name of the second copy must still differ
        // from the first.
        PutFile(PrefsPath, "second"u8.ToArray());
        store.SimulateKill();

        var copies = Directory.GetFiles(_folder, "prefs.json.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], copies);
        Assert.Equal(2, Lines(LogLevel.Error).Length);
    }

    // A bad entry loses only itself; "ok" always loads, and the file as loaded is kept beside it.
    [Theory]
    [InlineData("{\"int\": {\"ok\": 1, \"bad\": \"x\"}, \"float\": {\"b\": 1.5}}")]
    [InlineData("{\"int\": {\"ok\": 1, \"bad\": 1.5}}")]
    [InlineData("{\"int\": {\"ok\": 1, \"bad\": 2147483648}}")]
    [InlineData("{\"int\": {\"ok\": 1, \"bad\": {\"deep\": 1}}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"float\": {\"bad\": \"fast\"}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"float\": {\"bad\": 1e39}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"string\": {\"bad\": 3}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"string\": {\"bad\": null}}")]
    [InlineData("{\"int\": {\"ok\": 1}, \"string\": {\"bad\": [\"a\"]}}")]
    [InlineData("{\"int\": {\"ok\": 1, \"bad\": 2}, \"string\": {\"bad\": \"twice\"}}")]
    public void A_wrongly_typed_entry_is_dropped_with_a_warning_and_the_file_kept(string json)
    {
        PutFile(PrefsPath, json);

        var store = Open();

        Assert.Equal(1, store.ReadInt("ok"));
        Assert.Empty(Lines(LogLevel.Error));
        LogEntry[] warnings = Lines(LogLevel.Warning);
        // The first warning names the dropped entry, the second names the copy of the file. The
        // bad values include 2147483648, one more than int.MaxValue, 1e39, which is beyond the
        // float range of about 3.4e38, and a key used in two maps.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("\"bad\"", warnings[0].Text);
        // Only the first row has this entry; it shows that a good float survives a bad int in the
        // same file.
        if (json.Contains("\"b\": 1.5")) Assert.Equal(1.5f, store.ReadFloat("b"));

        // two flushes later prefs.json and its backup hold only what loaded: the copy keeps the rest
        string copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Contains(copy, warnings[1].Text);
        // One flush turns the old prefs.json into the backup and the next one replaces that backup
        // too, after which only the copy still holds the dropped entry.
        store.WriteInt("ok", 2);
        Assert.True(store.Flush());
        store.WriteInt("ok", 3);
        Assert.True(store.Flush());
        Assert.Equal(json, File.ReadAllText(copy));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }

    [Fact]
    public void Unknown_maps_are_ignored_with_a_warning()
    {
        PutFile(PrefsPath, "{\"int\": {\"ok\": 1}, \"colors\": {\"sky\": \"blue\"}, \"version\": 3}");

        var store = Open();

        Assert.Equal(1, store.ReadInt("ok"));
        Assert.False(store.Contains("sky"));
        // One line names both unknown members, although "version" is a plain number and not a map.
        string warning = Lines(LogLevel.Warning)[0].Text;
        Assert.Contains("\"colors\"", warning);
        Assert.Contains("\"version\"", warning);
        Assert.Empty(Lines(LogLevel.Error));
    }

    // ---- flushing ----

    [Fact]
    public void Backup_holds_the_previous_good_file()
    {
        var store = Open();
        store.WriteInt("level", 1);
        store.Flush();
        // The exact bytes holding level 1, which the second flush has to move to the backup
        // unchanged.
        byte[] first = File.ReadAllBytes(PrefsPath);
        store.WriteInt("level", 2);
        store.Flush();

        Assert.Equal(first, File.ReadAllBytes(BackupPath));
        Assert.Equal(2, Open().ReadInt("level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void Unwritable_folder_keeps_the_values_and_logs_each_failed_flush()
    {
        // A regular file as the parent stops the folder from being created even for root, whom
        // file modes would not stop.
        string blocker = Path.Combine(_root, "blocker");
        PutFile(blocker, "a regular file, so nothing can be created under it");
        var store = new KeyValueStore(Path.Combine(blocker, "data"), _log);

        store.WriteInt("coins", 300);
        store.WriteText("name", "Ada");
        Assert.False(store.Flush());
        // Repeated without a new write: the changes are still unflushed, so the store tries again
        // and logs a second error.
        Assert.False(store.Flush());

        LogEntry[] errors = Lines(LogLevel.Error);
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains(store.FilePath, e.Text));
        Assert.Equal(300, store.ReadInt("coins"));
        Assert.Equal("Ada", store.ReadText("name"));
        Assert.True(store.HasUnflushedChanges);

        File.Delete(blocker); // the folder can be made now: the kept values reach disk
        Assert.True(store.Flush());
        // Discards the values in memory, so the read after it proves that they were saved.
        store.SimulateKill();
        Assert.Equal(300, store.ReadInt("coins"));
    }

    [Fact]
    public void Failed_write_leaves_the_old_file_untouched()
    {
        var store = Open();
        store.WriteInt("level", 1);
        store.Flush();
        byte[] old = File.ReadAllBytes(PrefsPath);
        // A folder holds the name of this process's temporary file. The name has to match the one
        // the store uses, or the flush would succeed and the test would check nothing.
        Directory.CreateDirectory(PrefsPath + ".tmp-" + Environment.ProcessId); // the tmp file cannot be created

        store.WriteInt("level", 2);
        Assert.False(store.Flush());

        Assert.Single(Lines(LogLevel.Error));
        Assert.Equal(old, File.ReadAllBytes(PrefsPath));
        // The failed flush does not roll back the value in memory, so a later flush can still save
        // it.
        Assert.Equal(2, store.ReadInt("level"));
    }

    [Fact]
    public void Leftover_tmp_from_a_crash_is_ignored()
    {
        var store = Open();
        store.WriteInt("level", 5);
        store.Flush();
        PutFile(PrefsPath + ".tmp", "{\"int\": {\"level\": 9"); // a flush killed half way

        // The half-written file would give level 9 if it were loaded; the store must read 5 and
        // log nothing at all about the leftover.
        store = Open();
        Assert.Equal(5, store.ReadInt("level"));
        Assert.Empty(_sink.Entries);

        store.WriteInt("level", 6);
        Assert.True(store.Flush());
        Assert.Equal(6, Open().ReadInt("level"));
    }

    [Fact]
    public void A_store_grown_past_the_size_limit_is_not_written()
    {
        var store = Open();
        store.WriteInt("level", 1);
        Assert.True(store.Flush());
        byte[] old = File.ReadAllBytes(PrefsPath);

        // The text alone is as long as the limit, so the JSON around it pushes the file over.
        store.WriteText("huge", new string('x', KeyValueStore.MaxFileBytes));
        Assert.False(store.Flush()); // a file the next start would have to take for damaged

        Assert.Contains("over the", Assert.Single(Lines(LogLevel.Error)).Text);
        Assert.Equal(old, File.ReadAllBytes(PrefsPath));
        // Removing the large value is enough to make the store fit to save again; the refusal is
        // not permanent.
        store.Delete("huge");
        Assert.True(store.Flush());
    }

    [LinuxFact]
    public void Temporary_files_are_per_process_and_only_dead_processes_leftovers_are_removed()
    {
        int dead;
        // Starts a program that exits at once, to get the id of a process that has ended. The id
        // is read before the using block disposes the object.
        using (var gone = System.Diagnostics.Process.Start("true")!)
        {
            gone.WaitForExit();
            dead = gone.Id;
        }
        const int alive = 1; // the first process runs as long as the machine does
        PutFile($"{PrefsPath}.tmp-{dead}", "{\"int\": {\"half\": 1");
        PutFile($"{PrefsPath}.tmp-{alive}", "{\"int\": {\"theirs\": 2}}");

        var store = Open();
        Assert.False(File.Exists($"{PrefsPath}.tmp-{dead}"));
        Assert.True(File.Exists($"{PrefsPath}.tmp-{alive}")); // another game may be about to rename it into place

        store.WriteInt("level", 1);
        Assert.True(store.Flush());
        // The store's own temporary file is gone after the flush, and the one whose process still
        // lives is left alone.
        Assert.Equal([$"prefs.json.tmp-{alive}"], Directory.GetFiles(_folder, "prefs.json.tmp*").Select(Path.GetFileName));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_file_damaged_by_hand_between_two_flushes_is_kept_aside_and_never_becomes_the_backup()
    {
        // After two flushes prefs.json holds level 2 and the backup level 1, which is the good
        // file that must survive.
        var store = Open();
        store.WriteInt("level", 1);
        Assert.True(store.Flush());
        store.WriteInt("level", 2);
        Assert.True(store.Flush());
        byte[] goodBackup = File.ReadAllBytes(BackupPath);

        PutFile(PrefsPath, "{\"int\": {\"level\": 9"); // someone edits the file while the game runs
        store.WriteInt("level", 3);
        // A flush normally turns the current prefs.json into the backup. Here that file is
        // damaged, so it has to go aside instead: level 3 is saved and the backup still holds
        // level 1.
        Assert.True(store.Flush());

        Assert.Equal(3, Open().ReadInt("level"));
        Assert.Equal(goodBackup, File.ReadAllBytes(BackupPath));
        // Counted after the reopening above, so it also shows that the newly written file was not
        // taken for damaged.
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
    }
}
