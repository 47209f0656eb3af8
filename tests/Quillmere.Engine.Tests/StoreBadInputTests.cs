/*
 * Confronts a key-value store with a table of starting states on disk, from a good file to a full
 * disk, and compares its behaviour with what each row expects. Check builds the state in a fresh
 * folder, opens the store, compares loaded values and log lines, then writes one value, flushes
 * and lists what is left. Some rows change the folder through an action that is handed the test
 * instance, which records mounts and modes so that Dispose can undo them before it deletes the
 * folder. Rows that need a mount run in a theory of their own, whose attribute skips it where
 * mounting is not possible.
 */
using System.Diagnostics;
using System.Text;

namespace Quillmere.Engine.Tests;

/// <summary>
/// What the store makes of every kind of file and folder it may find: what is loaded, which line is
/// logged, whether the next flush saves, and which files are left. Every row starts with a good
/// backup holding "fromBackup" = 11, unless it says otherwise.
/// </summary>
public sealed class StoreBadInputTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillmere-store-input-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// MoveOntoTmpfs adds a folder as soon as its mount has succeeded.
    /// </summary>
    private readonly List<string> _mounts = [];
    /// <summary>
    /// Set only when ReadOnly changed the folder's mode; stays null when it used a mount, which
    /// umount alone undoes.
    /// </summary>
    private string? _readOnly;

    /// <summary>
    /// The order matters: a folder cannot be removed while something is mounted on it, and entries
    /// cannot be deleted from a folder without write permission. Only then can the recursive delete
    /// succeed.
    /// </summary>
    public void Dispose()
    {
        foreach (string mount in _mounts) Run("umount", mount);
        if (_readOnly != null && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Why the rows that need a tmpfs of their own cannot run here, or null.</summary>
    internal static string? NoTmpfs =>
        OperatingSystem.IsLinux() && Environment.UserName == "root" ? null : "a full disk is made as a small tmpfs, which needs root on Linux";

    /// <summary>
    /// No row's prefs.json contains the key "fromBackup", so reading 11 proves that the backup was
    /// loaded.
    /// </summary>
    private const string GoodBackup = "{\"int\": {\"fromBackup\": 11}, \"float\": {}, \"string\": {}}";

    /// <summary>What a row ends with: which values are loaded.</summary>
    private enum Loaded { TheFile, TheBackup, Nothing }

    /// <summary>
    /// One starting state with its expected outcome. The defaults describe the common case: a good
    /// backup, a flush that saves, and two files left. Prefs or Backup set to null means that file
    /// is not created.
    /// </summary>
    private sealed record Row
    {
        public byte[]? Prefs { get; init; }
        public string? Backup { get; init; } = GoodBackup;
        /// <summary>Changes the folder after the files are in place.</summary>
        public Action<StoreBadInputTests, string>? Folder { get; init; }
        /// <summary>Needs a tmpfs of its own: runs only as root.</summary>
        public bool NeedsTmpfs { get; init; }
        /// <summary>
        /// Left out, this would be TheFile, the enum's zero value, so every row sets it.
        /// </summary>
        public Loaded Loaded { get; init; }
        /// <summary>"E: text" or "W: text": the line the load logs (contained in it); null for a silent load.</summary>
        public string? LoadLine { get; init; }
        /// <summary>
        /// When false, Check expects Flush to return false, log one error and leave prefs.json as
        /// it was.
        /// </summary>
        public bool FlushSaves { get; init; } = true;
        /// <summary>Names left in the folder after the flush; "*" stands for a time stamp.</summary>
        public string[] Files { get; init; } = ["prefs.json", "prefs.json.bak"];
    }

    /// <summary>
    /// In ordinal order, because Check compares names index by index with a sorted listing.
    /// </summary>
    private static readonly string[] KeptDamaged = ["prefs.json", "prefs.json.bak", "prefs.json.damaged-*"];

    private static Row Damaged(string text) => Damaged(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The names left include prefs.json itself, since the flush after the load writes it anew
    /// beside the copy kept aside.
    /// </summary>
    private static Row Damaged(byte[] bytes) => new()
    {
        Prefs = bytes,
        Loaded = Loaded.TheBackup,
        LoadLine = "E: prefs.json was damaged",
        Files = KeptDamaged,
    };

    /// <summary>
    /// Unlike a damaged file, the file itself still counts as loaded, so "ok" must read 1. In the
    /// duplicate keys row, with 1 and then 2 under "ok", that means the first value wins.
    /// </summary>
    private static Row Dropped(string text) => new()
    {
        Prefs = Encoding.UTF8.GetBytes(text),
        Loaded = Loaded.TheFile,
        LoadLine = "W: prefs.json had entries the game cannot use; kept the file as loaded as",
        Files = KeptDamaged,
    };

    private static byte[] Bytes(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// Nested(2) gives "deep": [[]], which is valid JSON. An array in the string map is otherwise
    /// just a dropped entry, so the row with 200 levels is damaged through its depth alone.
    /// </summary>
    private static string Nested(int depth) =>
        "{\"int\": {\"ok\": 1}, \"string\": {\"deep\": " + new string('[', depth) + new string(']', depth) + "}}";

#pragma warning disable format
    /// <summary>
    /// Static fields are initialised from top to bottom, and Damaged and Dropped read KeptDamaged
    /// while this table is built, so KeptDamaged must stay above it or those rows would get null
    /// for Files. Tests receive only the key, because Row is private and cannot appear in a public
    /// signature. The size limit row pads with MaxFileBytes characters, so the JSON around them
    /// takes the file past the limit.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["good file"]                  = new() { Prefs = "{\"int\": {\"ok\": 1}}"u8.ToArray(), Loaded = Loaded.TheFile },
        ["no file"]                    = new() { Loaded = Loaded.TheBackup, LoadLine = "W: prefs.json is missing; loaded the backup" },
        ["no file and no backup"]      = new() { Backup = null, Loaded = Loaded.Nothing, Files = ["prefs.json"] },

        // not a store at all: kept aside, the backup loaded, one error line
        ["empty"]                      = Damaged(""),
        ["whitespace only"]            = Damaged(" \n\t \r\n"),
        ["byte order mark only"]       = Damaged([0xEF, 0xBB, 0xBF]),
        ["truncated"]                  = Damaged("{\"int\": {\"ok\": 1, \"b\""),
        ["top level is an array"]      = Damaged("[{\"int\": {\"ok\": 1}}]"),
        ["top level is a string"]      = Damaged("\"int\""),
        ["top level is a number"]      = Damaged("42"),
        ["top level is null"]          = Damaged("null"),
        ["int map is an array"]        = Damaged("{\"int\": [1, 2]}"),
        ["float map is a string"]      = Damaged("{\"int\": {\"ok\": 1}, \"float\": \"1.5\"}"),
        ["string map is a number"]     = Damaged("{\"int\": {\"ok\": 1}, \"string\": 7}"),
        ["NaN literal"]                = Damaged("{\"float\": {\"f\": NaN}}"),
        ["Infinity literal"]           = Damaged("{\"float\": {\"f\": Infinity}}"),
        ["nested 200 deep"]            = Damaged(Nested(200)),
        ["comments"]                   = Damaged("{\"int\": {\"ok\": 1 /* one */}} // saved"),
        ["trailing commas"]            = Damaged("{\"int\": {\"ok\": 1,},}"),
        ["UTF-16 with its mark"]       = Damaged(Bytes([0xFF, 0xFE], Encoding.Unicode.GetBytes("{\"int\": {\"ok\": 1}}"))),
        ["UTF-16 without a mark"]      = Damaged(Encoding.Unicode.GetBytes("{\"int\": {\"ok\": 1}}")),
        ["Latin-1 byte in a string"]   = Damaged(Bytes("{\"int\": {\"SelectedControl\": 1}, \"float\": {}, \"string\": {\"s\": \"caf"u8.ToArray(), [0xE9], "\"}}"u8.ToArray())),
        ["lone surrogate in a value"]  = Damaged("{\"int\": {\"ok\": 1}, \"string\": {\"s\": \"\\ud800\"}}"),
        ["lone surrogate in a key"]    = Damaged("{\"int\": {\"ok\": 1}, \"string\": {\"\\udc00\": \"x\"}}"),
        ["over the size limit"]        = Damaged("{\"int\": {\"ok\": 1}, \"string\": {\"pad\": \"" + new string('x', KeyValueStore.MaxFileBytes) + "\"}}"),

        // a store with entries the game cannot use: they are dropped, the file as loaded is copied first
        ["coins written as text"]      = Dropped("{\"int\": {\"ok\": 1, \"Coins\": \"500\"}}"),
        ["int beyond 32 bits"]         = Dropped("{\"int\": {\"ok\": 1, \"Coins\": 4294967296}}"),
        ["float beyond any range"]     = Dropped("{\"int\": {\"ok\": 1}, \"float\": {\"speed\": 1e400}}"),
        ["duplicate keys"]             = Dropped("{\"int\": {\"ok\": 1, \"ok\": 2}}"),
        ["unknown map"]                = Dropped("{\"int\": {\"ok\": 1}, \"colors\": {\"sky\": \"blue\"}}"),

        // folder states
        ["prefs.json is a folder"]     = new() { Folder = static (_, f) => Directory.CreateDirectory(Path.Combine(f, "prefs.json")),
                                                 Loaded = Loaded.TheBackup, LoadLine = "E: prefs.json could not be read (it is a folder, not a file)",
                                                 FlushSaves = false },
        ["prefs.json links to itself"] = new() { Folder = static (_, f) => File.CreateSymbolicLink(Path.Combine(f, "prefs.json"), "prefs.json"),
                                                 Loaded = Loaded.TheBackup, LoadLine = "E: prefs.json could not be read", FlushSaves = false },
        ["the data folder is a file"]  = new() { Backup = null, Folder = static (_, f) => MakeFile(f), Loaded = Loaded.Nothing,
                                                 FlushSaves = false, Files = [] },
        ["read-only folder"]           = new() { Prefs = "{\"int\": {\"ok\": 1}}"u8.ToArray(), Folder = static (t, f) => t.ReadOnly(f),
                                                 Loaded = Loaded.TheFile, FlushSaves = false },
        ["full disk"]                  = new() { Prefs = "{\"int\": {\"ok\": 1}}"u8.ToArray(), Folder = static (t, f) => t.Full(f),
                                                 NeedsTmpfs = true, Loaded = Loaded.TheFile, FlushSaves = false, Files = ["filler", "prefs.json", "prefs.json.bak"] },
    };
#pragma warning restore format

    /// <summary>
    /// Skip applies to a whole theory, so the rows are split by NeedsTmpfs into two lists that
    /// together hold each row once. The read-only row stays in this one because it can fall back to
    /// file modes.
    /// </summary>
    public static TheoryData<string> RowNames() => new(Rows.Where(r => !r.Value.NeedsTmpfs).Select(r => r.Key));

    public static TheoryData<string> TmpfsRowNames() => new(Rows.Where(r => r.Value.NeedsTmpfs).Select(r => r.Key));

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Each_file_and_folder_state_loads_logs_and_leaves_what_the_row_says(string name) => Check(name);

    [TmpfsTheory]
    [MemberData(nameof(TmpfsRowNames))]
    public void Each_disk_state_loads_logs_and_leaves_what_the_row_says(string name) => Check(name);

    /// <summary>
    /// The steps depend on their order: files first, then the folder action, then the store, then
    /// the flush, and the listing last.
    /// </summary>
    private void Check(string name)
    {
        Row row = Rows[name];
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        if (row.Backup != null) File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), row.Backup);
        if (row.Prefs != null) File.WriteAllBytes(Path.Combine(folder, "prefs.json"), row.Prefs);
        // Runs after the files are written, because a read-only or full folder would refuse them
        // and the action may replace the folder altogether.
        row.Folder?.Invoke(this, folder);
        // Taken after the folder action, so it is what the store will find; null when prefs.json
        // is missing, is a folder or is a link that leads nowhere.
        byte[]? prefsBefore = ReadIfFile(Path.Combine(folder, "prefs.json"));

        var log = new Logger();
        var sink = new MemoryLogSink();
        // The sink has to be attached before the store is built, because the constructor loads and
        // logs.
        log.AddSink(sink);
        var store = new KeyValueStore(folder, log); // never throws

        // The two reads tell the three outcomes apart: 1 and -1 for the file, -1 and 11 for the
        // backup, -1 and -1 for nothing. A mix of file and backup would fail one of them.
        Assert.Equal(row.Loaded == Loaded.TheFile ? 1 : -1, store.ReadInt("ok", -1));
        Assert.Equal(row.Loaded == Loaded.TheBackup ? 11 : -1, store.ReadInt("fromBackup", -1));
        LogEntry[] lines = [.. sink.Entries];
        if (row.LoadLine == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            // "E: prefs.json was damaged" splits into the level Error and the text "prefs.json was
            // damaged", which starts at index 3.
            var level = row.LoadLine[0] == 'E' ? LogLevel.Error : LogLevel.Warning;
            string text = row.LoadLine[3..];
            Assert.Contains(lines, l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));
            // An error row must log exactly one error but may log warnings too. A warning row may
            // log several warnings, as a dropped entry and the copy kept aside each get a line,
            // but no error.
            if (level == LogLevel.Error) Assert.Single(lines, l => l.Level == LogLevel.Error);
            else Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        }

        // a copy kept aside holds the file exactly as it was
        if (Directory.Exists(folder))
        {
            // Passes when there is no copy; whether there should be one is settled by the file
            // list at the end.
            foreach (string copy in Directory.GetFiles(folder, "prefs.json.damaged-*"))
                Assert.Equal(prefsBefore, File.ReadAllBytes(copy));
        }

        // Forgets the lines of the load, so that what follows counts only those of the flush.
        sink.Clear();
        store.WriteInt("afterwards", 5);
        Assert.Equal(row.FlushSaves, store.Flush());
        if (row.FlushSaves)
        {
            Assert.Empty(sink.Entries);
            // A second store can only know the value from disk. It opens before the folder is
            // listed, so a copy it kept aside would show up there.
            Assert.Equal(5, new KeyValueStore(folder, new Logger()).ReadInt("afterwards"));
        }
        else
        {
            Assert.Single(sink.Entries, l => l.Level == LogLevel.Error);
            // Two nulls also compare equal, which covers a prefs.json that could not be read
            // before or after.
            Assert.Equal(prefsBefore, ReadIfFile(Path.Combine(folder, "prefs.json"))); // nothing newer is lost
            Assert.Equal(5, store.ReadInt("afterwards"));
        }

        // When the data folder is a file, Directory.Exists is false and the list is empty, as that
        // row expects.
        string[] left = Directory.Exists(folder)
            ? Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray()
            : [];
        // Checked first, so the loop cannot run past the end of row.Files.
        Assert.Equal(row.Files.Length, left.Length);
        // Escape turns "prefs.json.damaged-*" into "prefs\.json\.damaged-\*", and the replacement
        // turns its last two characters into "[0-9-]+". Names without a star must match literally.
        for (int i = 0; i < left.Length; i++)
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(row.Files[i]).Replace("\\*", "[0-9-]+", StringComparison.Ordinal) + "$", left[i]);
    }

    private static byte[]? ReadIfFile(string path)
    {
        // A missing file and a looping link raise IOException or a subclass of it, a folder raises
        // UnauthorizedAccessException; each counts as nothing to read.
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Puts a regular file where the data folder should be.</summary>
    private static void MakeFile(string folder)
    {
        // The folder must go first, since a file cannot take the name of an existing folder.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "a file where the data folder should be");
    }

    /// <summary>Makes the folder read-only: a read-only tmpfs where the test runs as root (who ignores modes), the mode elsewhere.</summary>
    private void ReadOnly(string folder)
    {
        if (NoTmpfs == null)
        {
            // The files are copied in while the mount is still writable; remounting comes after.
            MoveOntoTmpfs(folder);
            Assert.True(Run("mount", "-o", "remount,ro", folder), $"could not remount {folder} read-only");
            return;
        }
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("a read-only folder is made with Unix file modes");
        // Read and execute still allow listing the folder and opening its files, but creating,
        // renaming or deleting entries needs the missing write permission.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        _readOnly = folder;
    }

    /// <summary>Moves the folder's files onto a tiny tmpfs and fills it, so the next write finds the disk full.</summary>
    private void Full(string folder)
    {
        MoveOntoTmpfs(folder);
        try
        {
            // Only the exception ends the loop: 64 KB holds at most 16 blocks of 4096 bytes, less
            // what the copied files take. The using is inside the try, so an exception on closing
            // is caught as well. The filler stays and is listed in the row's Files.
            using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create);
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    /// <summary>Mounts a 64 KB tmpfs over the folder, holding copies of its files.</summary>
    private void MoveOntoTmpfs(string folder)
    {
        // A sibling of the data folder, so the final listing does not see it and Dispose deletes
        // it with the root.
        string saved = folder + ".files";
        Directory.Move(folder, saved);
        Directory.CreateDirectory(folder);
        Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder), "could not mount a tmpfs");
        // Recorded before the copying, so that a failed copy still gets the folder unmounted.
        _mounts.Add(folder);
        foreach (string file in Directory.GetFiles(saved)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    private static bool Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Each argument is passed on separately, so a path with spaces stays whole.
        foreach (string a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The program could not be started, for example because it is not installed; callers
            // see the same false as for a failing exit code.
            return false;
        }
    }
}

/// <summary>Runs only where the test may mount a tmpfs (root on Linux).</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// A null Skip lets the theory run, so the reason text doubles as the condition.
    /// </summary>
    public TmpfsTheoryAttribute() => Skip = StoreBadInputTests.NoTmpfs;
}

/// <summary>Runs only on Linux (process ids, signals and file modes as the tests use them).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Linux only";
}
