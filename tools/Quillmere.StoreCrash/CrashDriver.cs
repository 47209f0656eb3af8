using System.Diagnostics;
using System.Globalization;
using Quillmere.Engine;

namespace Quillmere.StoreCrash;

/// <summary>What a series of kills came to.</summary>
public sealed record CrashResult(int Kills, int Clean, IReadOnlyList<string> Failures);

/// <summary>
/// Starts the writer, lets it flush a random number of times, kills it (SIGKILL) a random moment
/// later, and opens the store through the engine's own loading code. A kill is clean when the file
/// loads without a single log line, every key agrees with the counter, the counter is the last one
/// the writer reported or the one after it, and at most one temporary file was left.
/// </summary>
public sealed class CrashDriver(string folder, int seed, TextWriter report)
{
    private const int MostFlushesBeforeAKill = 40;
    private const int MostSpinsBeforeAKill = 200_000; // spread the kill over a whole flush without waiting on the clock

    public CrashResult Run(int kills)
    {
        var random = new Random(seed);
        var failures = new List<string>();
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"store crash test: {kills} kills, seed {seed}, folder {folder}"));
        for (int kill = 1; kill <= kills; kill++)
        {
            string? failure = KillOnce(random.Next(1, MostFlushesBeforeAKill + 1), random.Next(MostSpinsBeforeAKill), out string summary);
            report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill {kill}: {failure ?? summary}"));
            if (failure != null) failures.Add(string.Create(CultureInfo.InvariantCulture, $"kill {kill}: {failure}"));
        }
        int clean = kills - failures.Count;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clean} of {kills} clean"));
        return new CrashResult(kills, clean, failures);
    }

    private string? KillOnce(int flushes, int spins, out string summary)
    {
        summary = "";
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(CrashDriver).Assembly.Location);
        start.ArgumentList.Add("writer");
        start.ArgumentList.Add(folder);

        int lastReported = -1;
        var other = new List<string>();
        using (var writer = Process.Start(start)!)
        {
            writer.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (other) other.Add(e.Data); };
            writer.BeginErrorReadLine();
            int seen = 0;
            while (seen < flushes && writer.StandardOutput.ReadLine() is { } line)
            {
                if (TryReadFlushed(line, out int value)) { lastReported = value; seen++; }
                else lock (other) other.Add(line);
            }
            if (seen < flushes)
            {
                writer.WaitForExit();
                lock (other) return $"the writer stopped by itself (exit code {writer.ExitCode}): {string.Join(" | ", other)}";
            }
            Thread.SpinWait(spins);
            writer.Kill(); // SIGKILL: no handler, no flush, no clean-up
            while (writer.StandardOutput.ReadLine() is { } line) // what it printed before dying
            {
                if (TryReadFlushed(line, out int value)) lastReported = value;
                else lock (other) other.Add(line);
            }
            writer.WaitForExit();
        }
        lock (other)
        {
            if (other.Count > 0) return $"the writer printed more than its counter: {string.Join(" | ", other)}";
        }

        // counted before the store opens: its load removes the dead writer's leftover
        string[] temporaries = Directory.GetFiles(folder, "prefs.json.tmp*");
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var store = new KeyValueStore(folder, log);

        if (lines.Entries.Count > 0) return $"the load logged: {string.Join(" | ", lines.Entries.Select(e => e.Text))}";
        int counter = store.ReadInt(StoreWriter.Counter, -1);
        if (counter != lastReported && counter != lastReported + 1)
            return string.Create(CultureInfo.InvariantCulture, $"the counter is {counter}, but the last flush reported was {lastReported}");
        if (StoreWriter.Disagreement(store, counter) is { } wrong)
            return string.Create(CultureInfo.InvariantCulture, $"the counter is {counter}, but {wrong}");
        if (temporaries.Length > 1) return $"{temporaries.Length} temporary files were left: {string.Join(", ", temporaries.Select(Path.GetFileName))}";

        summary = string.Create(CultureInfo.InvariantCulture,
            $"counter {counter} (last reported {lastReported}), {temporaries.Length} temporary file(s) left, clean");
        return null;
    }

    private static bool TryReadFlushed(string line, out int value)
    {
        value = 0;
        return line.StartsWith("flushed ", StringComparison.Ordinal)
            && int.TryParse(line.AsSpan("flushed ".Length), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The dotnet host running this process (the test host names it in DOTNET_HOST_PATH), or the one on the PATH.</summary>
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
