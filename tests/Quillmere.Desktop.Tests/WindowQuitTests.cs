using System.Diagnostics;

namespace Quillmere.Desktop.Tests;

// The ways a running game can end besides its own quit: a signal at start, a second game, a lost display.
public sealed partial class WindowTests
{
    [WindowFact]
    public void A_quit_signal_as_soon_as_the_game_writes_anything_still_saves_and_exits_0()
    {
        string folder = DesktopProgram.NewDataFolder();
        using var game = DesktopProgram.Start(folder);
        game.KeepFolder = true;

        // the first thing the program writes is its lock or its log: from then on a signal must save
        var clock = Stopwatch.StartNew();
        while (Directory.GetFileSystemEntries(folder).Length == 0 && !game.HasExited && clock.Elapsed < FirstFrameTimeout)
            Thread.Yield();
        game.Signal(SigTerm);

        Assert.True(game.WaitForExit(FirstFrameTimeout), $"still running after an early SIGTERM\n{game.Transcript}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript}");
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), $"no prefs.json after the quit\n{game.Transcript}");
        game.KeepFolder = false;
    }

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1_touching_nothing()
    {
        string folder = DesktopProgram.NewDataFolder();
        using var first = DesktopProgram.Start(folder);
        first.KeepFolder = true;
        WaitForFirstFrame(first);
        string log = Path.Combine(folder, "player.log");
        string logBefore = ReadShared(log);

        using (var second = DesktopProgram.Start(folder))
        {
            second.KeepFolder = true; // the folder is the first game's
            Assert.True(second.WaitForExit(ExitTimeout), $"a second game kept running on the same folder\n{second.Transcript}");
            Assert.True(second.ExitCode == 1, $"exit code {second.ExitCode}\n{second.Transcript}");
            string line = Assert.Single(second.Stderr);
            Assert.Contains(folder, line);
            Assert.Empty(second.Stdout);
        }
        Assert.Equal(logBefore, ReadShared(log));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json"))); // the first game has not saved yet, and nobody else did

        first.Signal(SigTerm);
        Assert.True(first.WaitForExit(ExitTimeout), $"still running after SIGTERM\n{first.Transcript}");
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Transcript}");
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
        first.KeepFolder = false;
    }

    [XvfbFact]
    public void A_lost_display_saves_logs_one_line_and_exits_3()
    {
        using var display = VirtualDisplay.Start();
        string folder = DesktopProgram.NewDataFolder();
        File.WriteAllText(Path.Combine(folder, "prefs.json"), SavedProgress);
        using var game = DesktopProgram.Start(folder, environment => environment["DISPLAY"] = display.Name);
        game.KeepFolder = true;
        WaitForFirstFrame(game);

        display.Dispose(); // the display server goes away mid-run

        Assert.True(game.WaitForExit(ExitTimeout), $"still running without its display\n{game.Transcript}");
        Assert.True(game.ExitCode == 3, $"exit code {game.ExitCode}\n{game.Transcript}");
        AssertNoStackTrace(game);
        string[] lines = ReadShared(Path.Combine(folder, "player.log")).Split('\n');
        Assert.Single(lines, l => l.Contains("the display went away; progress saved", StringComparison.Ordinal));
        Assert.Contains("\"coins\": 2500", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        game.KeepFolder = false;
    }
}

/// <summary>A display server of the test's own (Xvfb), which it can take away from the game.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts Xvfb on a free display number, which it reports once it accepts connections.</summary>
    public static VirtualDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        Assert.True(number != null, "Xvfb did not report a display number");
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }
}

/// <summary>Runs only where the test can start a display server of its own (Xvfb) and a window.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = Needs.NoDisplay ?? Needs.MissingTool("Xvfb", "Debian package xvfb");
}
