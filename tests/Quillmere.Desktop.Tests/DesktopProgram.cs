using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// The built desktop program running as a child process with a data folder of its own. The folder
/// is removed when the run is disposed, unless <see cref="KeepFolder"/> was set to look at it after a failure.
/// </summary>
public sealed partial class DesktopProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _stdout = [];
    private readonly List<string> _stderr = [];

    private DesktopProgram(Process process, string dataFolder)
    {
        _process = process;
        DataFolder = dataFolder;
    }

    /// <summary>Quillmere.dll in the desktop project's output folder, built with the tests.</summary>
    public static string ProgramPath
    {
        get
        {
            string? path = typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "DesktopProgram")?.Value;
            if (path == null || !File.Exists(path))
                throw new InvalidOperationException($"the desktop program was not built where the tests expect it: {path}");
            return path;
        }
    }

    /// <summary>A new empty data folder under the temp folder.</summary>
    public static string NewDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmere-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Starts the program with QUILLMERE_DATA_DIR set to the folder, on the menu or on the scene named.
    /// The environment edit runs on the child's copy of this process's environment (remove DISPLAY, say).
    /// </summary>
    public static DesktopProgram Start(string dataFolder, Action<IDictionary<string, string?>>? environment = null, string? firstScene = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(ProgramPath);
        start.Environment["QUILLMERE_DATA_DIR"] = dataFolder;
        if (firstScene != null) start.Environment[Program.FirstSceneVariable] = firstScene;
        environment?.Invoke(start.Environment);

        var process = new Process { StartInfo = start };
        var program = new DesktopProgram(process, dataFolder);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (program._stdout) program._stdout.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (program._stderr) program._stderr.Add(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close(); // the game never reads it; a player's terminal would not block it either
        return program;
    }

    public string DataFolder { get; }

    public bool KeepFolder { get; set; }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string[] Stdout { get { lock (_stdout) return [.. _stdout]; } }

    public string[] Stderr { get { lock (_stderr) return [.. _stderr]; } }

    /// <summary>What the program printed, for failure messages.</summary>
    public string Transcript =>
        $"data folder: {DataFolder}\n--- stdout ---\n{string.Join('\n', Stdout)}\n--- stderr ---\n{string.Join('\n', Stderr)}";

    /// <summary>The first stdout line that matches, waiting up to the timeout; null when the program exits or time runs out.</summary>
    public Match? WaitForLine(Regex pattern, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (string line in Stdout)
            {
                var m = pattern.Match(line);
                if (m.Success) return m;
            }
            if (_process.HasExited || clock.Elapsed > timeout) return null;
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits for the exit and for the last of its output; false on time-out.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // drains the output readers
        return true;
    }

    /// <summary>Sends a POSIX signal to the program (SIGTERM 15, SIGINT 2).</summary>
    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0)
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { /* never started or already gone */ }
        _process.Dispose();
        if (!KeepFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The dotnet host that runs these tests, or the one on the PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
