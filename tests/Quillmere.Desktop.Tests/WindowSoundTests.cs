using System.Diagnostics;
using System.Globalization;
using Quillmere.Game.Scenes.Maps;
using Xunit.Abstractions;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// The game heard through a real sound device: a null sink of the test's own, recorded from its
/// monitor while the first map runs. The first run opens the scheme chooser, which freezes the game,
/// so it is quiet; then a scheme is chosen, the game is paused (quiet again) and resumed, and three
/// shots are fired.
/// </summary>
public sealed partial class WindowTests(ITestOutputHelper output)
{
    private const int Rate = 44_100;

    /// <summary>A shot is at least this loud (of 32767, about -12 dBFS); the footsteps stay far under it.</summary>
    private const int ShotPeak = 8_000;

    /// <summary>
    /// A frozen game plays nothing of its own: only the soft wind that runs under every scene, paused
    /// or not (it peaks near 2 000), stays; nothing of the game's sounds comes above this (about -18 dBFS).
    /// </summary>
    private const int SilencePeak = 4_000;

    /// <summary>The chooser or the pause panel has been open this long before the quiet is measured, so sounds already playing have ended.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.2);
    private static readonly TimeSpan QuietSpan = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan ShotSpan = TimeSpan.FromSeconds(0.5);

    [SoundFact]
    public void The_game_is_heard_through_a_sound_device_when_it_shoots_and_not_while_it_is_frozen()
    {
        var layout = MapLayout.OfFirstMap();
        using var sink = SoundSink.Start(out string problem);
        Assert.True(sink != null, problem);
        using var recording = sink.Record(Rate);
        string folder = DesktopProgram.NewDataFolder(); // no stored scheme: the chooser opens
        using var game = DesktopProgram.Start(folder, environment => environment["PULSE_SERVER"] = sink.Address, MapScene.ForestName);
        game.KeepFolder = true;

        var (_, _, left, top) = WaitForFirstFrame(game);
        Assert.DoesNotContain(game.Stdout, l => l.Contains("no sound device", StringComparison.Ordinal));
        TimeSpan start = recording.Now;
        void Click(System.Numerics.Vector2 at) => Pointer.Click(left + (int)at.X, top + (int)at.Y);

        // frozen under the chooser, which opens a few seconds into the map
        Assert.True(WaitForPanel(folder, left, top, TimeSpan.FromSeconds(layout.ChooserOpensAfter + 30)), $"the scheme chooser never opened\n{game.Transcript}");
        TimeSpan chooserQuiet = recording.Now + Settle;
        WaitUntil(recording, chooserQuiet + QuietSpan);
        // the chooser saves the scheme at once: a click that went unseen is made again
        for (int i = 0; i < 4 && !SchemeStored(folder); i++)
        {
            Click(layout.FirstScheme);
            WaitUntil(recording, recording.Now + TimeSpan.FromSeconds(0.5));
        }
        Assert.True(SchemeStored(folder), $"the chooser's first scheme button chose nothing\n{game.Transcript}");
        Click(layout.ChooserClose);

        // frozen by the pause panel, a second after the chooser closed (before any zombie is near)
        WaitUntil(recording, recording.Now + TimeSpan.FromSeconds(1.0));
        Click(layout.PauseButton);
        Assert.True(WaitForPanel(folder, left, top, TimeSpan.FromSeconds(5)), $"the pause button did not open the pause panel\n{game.Transcript}");
        TimeSpan pauseQuiet = recording.Now + Settle;
        WaitUntil(recording, pauseQuiet + QuietSpan);
        Click(layout.Resume);

        // three shots, 0.7 s apart
        var shots = new List<TimeSpan>();
        TimeSpan next = recording.Now + TimeSpan.FromSeconds(0.7);
        for (int i = 0; i < 3; i++)
        {
            WaitUntil(recording, next);
            shots.Add(recording.Now);
            Click(layout.FirePoint);
            next = recording.Now + TimeSpan.FromSeconds(0.7);
        }
        WaitUntil(recording, next);

        game.Signal(SigTerm);
        Assert.True(game.WaitForExit(ExitTimeout), $"still running after SIGTERM\n{game.Transcript}");
        var sound = recording.Stop();
        output.WriteLine(sound.Describe(start, recording.Now));

        Assert.True(sound.Peak(start, recording.Now) > ShotPeak, $"nothing loud was heard at all\n{sound.Describe(start, recording.Now)}\n{game.Transcript}");
        foreach (var shot in shots)
        {
            int peak = sound.Peak(shot, shot + ShotSpan);
            Assert.True(peak >= ShotPeak, $"the shot at {Seconds(shot - start)} s peaked at {peak}\n{sound.Describe(start, recording.Now)}");
        }
        int chooser = sound.Peak(chooserQuiet, chooserQuiet + QuietSpan);
        Assert.True(chooser <= SilencePeak, $"sound while the chooser froze the game: peak {chooser}\n{sound.Describe(start, recording.Now)}");
        int paused = sound.Peak(pauseQuiet, pauseQuiet + QuietSpan);
        Assert.True(paused <= SilencePeak, $"sound while the game was paused: peak {paused}\n{sound.Describe(start, recording.Now)}");
        game.KeepFolder = false;
    }

    /// <summary>
    /// Waits until the chooser's or the pause panel's dark card covers the middle of the window: both
    /// cards have a bare margin beside their buttons, where the map shows sky, trees or track.
    /// </summary>
    private static bool WaitForPanel(string folder, int left, int top, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string picture = Path.Combine(folder, "panel.png");
        while (clock.Elapsed < timeout)
        {
            var shot = Screenshot.TakeRoot(picture);
            if (IsCard(shot.Pixel(left + 221, top + 348)) && IsCard(shot.Pixel(left + 1065, top + 348))) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    private static bool SchemeStored(string folder)
    {
        string prefs = Path.Combine(folder, "prefs.json");
        return File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"SelectedControl\": 1", StringComparison.Ordinal);
    }

    private static bool IsCard((byte R, byte G, byte B) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) < 50 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 12;

    private static TimeSpan WaitUntil(Recording recording, TimeSpan moment)
    {
        var left = moment - recording.Now;
        if (left > TimeSpan.Zero) Thread.Sleep(left); // the game runs in real time: this is how long it plays
        return moment;
    }

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>The pointer of the X display, moved and clicked with xdotool.</summary>
internal static class Pointer
{
    /// <summary>
    /// A click held for a tenth of a second: a press and release within one frame would go unseen.
    /// The move is not waited for: a move to where the pointer already is never reports back.
    /// </summary>
    public static void Click(int x, int y)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (string a in new[] { "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "sleep", "0.05", "mousedown", "1", "sleep", "0.1", "mouseup", "1" })
            start.ArgumentList.Add(a);
        using var tool = Process.Start(start)!;
        string said = tool.StandardError.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool failed: {said}");
    }
}

/// <summary>Runs only with a window, xdotool, and a pulseaudio null sink that starts (Debian packages pulseaudio, pulseaudio-utils).</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        Skip = Needs.NoDisplay
            ?? Needs.MissingTool("xdotool", "Debian package xdotool")
            ?? Needs.MissingTool("pulseaudio", "Debian package pulseaudio")
            ?? Needs.MissingTool("parec", "Debian package pulseaudio-utils")
            ?? SinkProblem();
    }

    private static string? SinkProblem()
    {
        using var sink = SoundSink.Start(out string problem);
        return sink == null ? problem : null;
    }
}
