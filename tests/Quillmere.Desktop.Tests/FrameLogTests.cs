/*
 * Runs the real program once per QUILLMERE_FRAME_LOG value, lets it draw for about a second, ends
 * it with SIGTERM and checks player.log in its data folder. The log is read only after the exit,
 * since the statistics line is looked for as something written at quit.
 */
using System.Text.RegularExpressions;

namespace Quillmere.Desktop.Tests;

/// <summary>The opt-in frame log, in the real game window.</summary>
public sealed partial class FrameLogTests
{
    private const int SigTerm = 15;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(40);

    [WindowTheory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("split", true)]
    public void The_frame_log_writes_the_frame_statistics_at_quit_only_when_asked(string? value, bool logged)
    {
        string folder = DesktopProgram.NewDataFolder();
        using var game = DesktopProgram.Start(folder, env => env["QUILLMERE_FRAME_LOG"] = value);
        // A failed assertion throws before the reset at the end, so the folder and its player.log
        // survive for a look.
        game.KeepFolder = true;
        Assert.True(game.WaitForLine(new Regex("window: first frame drawn"), Timeout) != null, $"no first frame\n{game.Transcript}");
        Thread.Sleep(1000); // some frames to count
        game.Signal(SigTerm);
        Assert.True(game.WaitForExit(Timeout), $"still running after the signal\n{game.Transcript}");
        Assert.Equal(0, game.ExitCode);

        string log = WindowTests.ReadShared(Path.Combine(folder, "player.log"));
        var atQuit = AtQuitLine().Match(log);
        Assert.Equal(logged, atQuit.Success);
        Assert.Equal(logged, log.Contains("frame log: on", StringComparison.Ordinal));
        // The pattern's figures use a decimal point, so they are parsed independently of the
        // machine's culture.
        if (logged) Assert.True(double.Parse(atQuit.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, log);
        game.KeepFolder = false;
    }

    /// <summary>
    /// Group 1 is the frame rate, the one figure the test parses; the others need only appear in
    /// this order and form.
    /// </summary>
    [GeneratedRegex(@"frame at quit: ([0-9.]+) fps over \d+ frames, median [0-9.]+ ms, p99 [0-9.]+ ms; update [0-9.]+, 3D [0-9.]+, post [0-9.]+, interface [0-9.]+, swap [0-9.]+ ms")]
    private static partial Regex AtQuitLine();
}
