/*
 * Runs the store in other processes and checks the files they leave behind. One test asks
 * CrashDriver for 20 kills and compares the counts it returns; the other runs the tool's
 * flush-once command twice through RunWriter, first plainly and then under strace with failing
 * syncs. The second run builds on the first, whose prefs.json is the old file that must survive.
 */
using System.Diagnostics;
using Quillmere.StoreCrash;

namespace Quillmere.Engine.Tests;

/// <summary>The store as a killed or failing process leaves it on disk.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-store-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [LinuxFact]
    public void Twenty_kills_during_flushes_each_leave_the_last_or_the_next_store()
    {
        var report = new StringWriter();
        CrashResult result = new CrashDriver(_folder, seed: 12, report).Run(kills: 20);

        // Compared inside Assert.True so that the failure message can carry the failures and the
        // driver's report.
        Assert.True(result.Clean == result.Kills, string.Join('\n', result.Failures) + "\n" + report);
    }

    [StraceFact]
    public void A_sync_the_disk_refuses_is_a_failed_flush_that_keeps_the_old_file()
    {
        // Saves the value 1 normally, which gives the failing run something to lose.
        Assert.Equal(0, RunWriter(inject: false, value: 1, out _));
        byte[] old = File.ReadAllBytes(Path.Combine(_folder, "prefs.json"));

        int exit = RunWriter(inject: true, value: 2, out string[] output);

        Assert.True(exit == 3, $"exit code {exit}: the flush was reported as saved\n{string.Join('\n', output)}");
        Assert.Single(output, l => l.StartsWith("[E] store: could not save", StringComparison.Ordinal));
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(_folder, "prefs.json")));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.tmp*"));
        // A new store must read 1; reading 2 would mean that the refused write had reached
        // prefs.json.
        Assert.Equal(1, new KeyValueStore(_folder, new Logger()).ReadInt(StoreWriter.Counter));
    }

    /// <summary>One flush by the crash tool, with every fsync failing with EIO when injected.</summary>
    private int RunWriter(bool inject, int value, out string[] output)
    {
        // Under strace the dotnet host becomes strace's last own argument, so the tool's arguments
        // that follow are the same in both cases. The -f option follows all threads and children,
        // so an fsync made off the first thread fails too, and /dev/null keeps the trace out of
        // the output.
        var start = new ProcessStartInfo(inject ? "strace" : CrashDriver.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (inject)
        {
            foreach (string a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", "inject=fsync:error=EIO", CrashDriver.DotnetHost() })
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(typeof(CrashDriver).Assembly.Location);
        start.ArgumentList.Add("flush-once");
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        // Read in the background while standard output is read to its end; reading one after the
        // other could leave the child blocked on a full pipe.
        var errors = process.StandardError.ReadToEndAsync();
        output = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        process.WaitForExit();
        output = [.. output, .. errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        return process.ExitCode;
    }
}

/// <summary>Runs only where strace can inject a failing system call (Linux with strace installed).</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        // Skip stays null, and the test runs, only on Linux with strace at one of these two paths.
        if (!OperatingSystem.IsLinux()) Skip = "failing system calls are injected with strace, on Linux";
        else if (!File.Exists("/usr/bin/strace") && !File.Exists("/bin/strace")) Skip = "strace is not installed (Debian package strace)";
    }
}
