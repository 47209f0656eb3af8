using System.Text.Json;
using System.Text.RegularExpressions;
using Quillmere.Game.Scenes.Maps;

namespace Quillmere.Desktop.Tests;

/// <summary>
/// The real program in a real window: it draws a frame, and a quit signal ends it cleanly with the
/// store on disk. One window at a time, so these run one after another.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed partial class WindowTests
{
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigQuit = 3;
    private const int SigTerm = 15;

    /// <summary>Above this the window shows more than one flat colour (channel standard deviation, 0..255).</summary>
    private const double FlatSpread = 2.0;

    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(20);

    private const string SavedProgress = """
        {"int": {"coins": 2500, "level": 7}, "float": {"volume": 0.35}, "string": {"player": "Édith"}}
        """;

    [WindowTheory]
    [InlineData(SigTerm, false)] // first start: the quit leaves a new prefs.json
    [InlineData(SigInt, true)]   // Ctrl+C with progress on disk: all of it is still there afterwards
    [InlineData(SigHup, true)]   // the terminal closed
    [InlineData(SigQuit, false)]
    public void Window_shows_a_rendered_frame_and_a_quit_signal_saves_and_exits_0(int signal, bool withProgress)
    {
        string folder = DesktopProgram.NewDataFolder();
        string prefs = Path.Combine(folder, "prefs.json");
        if (withProgress) File.WriteAllText(prefs, SavedProgress);
        using var game = DesktopProgram.Start(folder);
        game.KeepFolder = true; // kept for a look unless everything below passes

        var (width, height, left, top) = WaitForFirstFrame(game);
        Assert.Equal((1280, 720), (width, height));

        Thread.Sleep(500); // a few more frames on screen
        string picture = Path.Combine(folder, "screen.png");
        var shot = Screenshot.TakeRoot(picture);
        double spread = shot.Spread(left, top, width, height);
        Assert.True(spread > FlatSpread,
            $"the window shows one flat colour (spread {spread:F2} over {width}x{height} at {left},{top}); see {picture}\n{game.Transcript}");

        game.Signal(signal);
        Assert.True(game.WaitForExit(ExitTimeout), $"still running {ExitTimeout.TotalSeconds} s after signal {signal}\n{game.Transcript}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript}");
        AssertNoStackTrace(game);

        Assert.True(File.Exists(prefs), $"no prefs.json after the quit\n{game.Transcript}");
        using (var store = JsonDocument.Parse(File.ReadAllBytes(prefs)))
        {
            foreach (string map in new[] { "int", "float", "string" })
                Assert.Equal(JsonValueKind.Object, store.RootElement.GetProperty(map).ValueKind);
            if (withProgress)
            {
                Assert.Equal(2500, store.RootElement.GetProperty("int").GetProperty("coins").GetInt32());
                Assert.Equal(7, store.RootElement.GetProperty("int").GetProperty("level").GetInt32());
                Assert.Equal(0.35f, store.RootElement.GetProperty("float").GetProperty("volume").GetSingle());
                Assert.Equal("Édith", store.RootElement.GetProperty("string").GetProperty("player").GetString());
            }
        }
        Assert.Contains("window: first frame drawn", ReadShared(Path.Combine(folder, "player.log")));
        game.KeepFolder = false;
    }

    [WindowFact]
    public void An_unusable_data_folder_gives_one_error_line_and_a_working_game()
    {
        string root = DesktopProgram.NewDataFolder();
        string blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        string folder = Path.Combine(blocker, "quillmere");
        using var game = DesktopProgram.Start(folder);

        WaitForFirstFrame(game);
        game.Signal(SigTerm);
        Assert.True(game.WaitForExit(ExitTimeout), $"still running after SIGTERM\n{game.Transcript}");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Transcript}");
        AssertNoStackTrace(game);

        string[] folderLines = game.Stdout.Where(l => l.StartsWith("[E] data:", StringComparison.Ordinal)).ToArray();
        Assert.Single(folderLines);
        Assert.Contains(folder, folderLines[0]);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// A click with no hold (press and release in one go, as a short touchpad tap) on an interface
    /// button acts exactly once: each click on the main menu's sound switch flips the stored sound
    /// state once, and nothing flips it again afterwards.
    /// </summary>
    [ClickFact]
    public void A_quick_click_on_an_interface_button_acts_exactly_once()
    {
        var sound = FirstSceneButton("SoundButton");
        string folder = DesktopProgram.NewDataFolder();
        string prefs = Path.Combine(folder, "prefs.json");
        using var game = DesktopProgram.Start(folder);
        game.KeepFolder = true;
        var (_, _, left, top) = WaitForFirstFrame(game);
        void Click() => Pointer.QuickClick(left + (int)sound.X, top + (int)sound.Y);

        Click();
        Assert.True(Eventually(() => StoredInt(prefs, "SoundState") == 0, ClickTimeout),
            $"the first quick click on the sound switch did not switch the sound off (SoundState {StoredInt(prefs, "SoundState")})\n{game.Transcript}");
        Thread.Sleep(ClickGap);
        Click();
        Assert.True(Eventually(() => StoredInt(prefs, "SoundState") == 1, ClickTimeout),
            $"the second quick click on the sound switch did not switch it on again (SoundState {StoredInt(prefs, "SoundState")})\n{game.Transcript}");
        Thread.Sleep(ClickGap);
        Assert.Equal(1, StoredInt(prefs, "SoundState")); // nothing late flips it once more

        Assert.DoesNotContain(game.Stdout, line => line.Contains("clicks shorter than a frame", StringComparison.Ordinal));
        game.Signal(SigTerm);
        Assert.True(game.WaitForExit(ExitTimeout), $"still running after SIGTERM\n{game.Transcript}");
        AssertNoStackTrace(game);
        game.KeepFolder = false;
    }

    private static readonly TimeSpan ClickTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Enough frames between two clicks that they never share one.</summary>
    private const int ClickGap = 400;

    /// <summary>
    /// Where a button of the first scene lies in the program's start window (pixels from the top-left),
    /// found by laying the scene out headless; it must be the control that a press there reaches.
    /// </summary>
    private static System.Numerics.Vector2 FirstSceneButton(string name)
    {
        using var h = new Quillmere.Testing.Harness(seed: 3);
        Quillmere.Game.Scenes.GameScenes.RegisterAll(h.Host.Scenes);
        h.Start(Quillmere.Game.Scenes.GameScenes.FirstScene);
        h.RunFor(1.0);
        var button = h.Host.Objects.Single(o => o.IsActive && o.Name == name).Get<Quillmere.Engine.UI.Button>()
            ?? throw new InvalidOperationException($"{name} is no button");
        var at = button.ScreenRect.Centre;
        if (h.Host.Interface.PressTargetAt(at) != button) throw new InvalidOperationException($"{name} is covered at {at}");
        return new System.Numerics.Vector2(at.X, h.Platform.HeadlessWindow.Height - at.Y);
    }

    /// <summary>Checks the condition until it holds or the time is up.</summary>
    internal static bool Eventually(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>An integer of the store file on disk; null when the file or the key is not there (yet).</summary>
    internal static int? StoredInt(string prefs, string key)
    {
        try
        {
            using var store = JsonDocument.Parse(ReadShared(prefs));
            return store.RootElement.GetProperty("int").TryGetProperty(key, out var value) ? value.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null; // not written yet, or caught between the flush's steps
        }
    }

    internal static (int Width, int Height, int Left, int Top) WaitForFirstFrame(DesktopProgram game)
    {
        var frame = game.WaitForLine(FirstFrameLine(), FirstFrameTimeout);
        Assert.True(frame != null, $"no first frame within {FirstFrameTimeout.TotalSeconds} s\n{game.Transcript}");
        int Group(int i) => int.Parse(frame.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        return (Group(1), Group(2), Group(3), Group(4));
    }

    internal static void AssertNoStackTrace(DesktopProgram game)
    {
        foreach (string line in game.Stdout.Concat(game.Stderr))
        {
            Assert.False(StackFrame().IsMatch(line) || line.Contains("Unhandled exception", StringComparison.OrdinalIgnoreCase),
                $"the program printed a stack trace: {line}\n{game.Transcript}");
        }
    }

    internal static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [GeneratedRegex(@"window: first frame drawn \((\d+)x(\d+) at (-?\d+),(-?\d+)\)")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"^\s+at \S+.*\)")]
    private static partial Regex StackFrame();
}

/// <summary>Without a display the program says why in one line on stderr and exits 1.</summary>
public sealed class NoDisplayTests
{
    [LinuxTheory]
    [InlineData(null, "cannot open a window: no display")]
    [InlineData(":4711", "cannot open a window: cannot connect to the X display :4711")]
    public void Without_a_display_it_prints_one_line_and_exits_1(string? display, string message)
    {
        using var game = DesktopProgram.Start(DesktopProgram.NewDataFolder(), environment =>
        {
            environment.Remove("WAYLAND_DISPLAY");
            if (display == null) environment.Remove("DISPLAY");
            else environment["DISPLAY"] = display;
        });

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), $"still running without a display\n{game.Transcript}");
        Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}\n{game.Transcript}");
        Assert.Equal([message], game.Stderr);
        WindowTests.AssertNoStackTrace(game);
        Assert.Contains(message, WindowTests.ReadShared(Path.Combine(game.DataFolder, "player.log")));
    }
}

/// <summary>The screenshot reader the window test trusts: it must see flat pictures as flat and read colours right.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _folder = DesktopProgram.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [ImageToolsTheory]
    [InlineData("flat", new[] { "-size", "37x23", "xc:#336699" }, 0x33, 0x66, 0x99, 0.0, 0.0)]
    [InlineData("halves", new[] { "-size", "40x20", "xc:#ff0000", "-fill", "#0000ff", "-draw", "rectangle 0,0 19,19" }, 0x00, 0x00, 0xff, 127.0, 128.0)]
    [InlineData("noise", new[] { "-size", "64x48", "plasma:", "-blur", "0x1" }, -1, -1, -1, 5.0, 255.0)]
    public void Reads_back_what_imagemagick_wrote(string name, string[] makeArgs, int r, int g, int b, double minSpread, double maxSpread)
    {
        string path = Path.Combine(_folder, name + ".png");
        var start = new System.Diagnostics.ProcessStartInfo("convert") { UseShellExecute = false };
        foreach (string a in makeArgs) start.ArgumentList.Add(a);
        start.ArgumentList.Add("PNG24:" + path);
        using (var convert = System.Diagnostics.Process.Start(start)!)
        {
            Assert.True(convert.WaitForExit(30_000));
            Assert.Equal(0, convert.ExitCode);
        }

        var picture = Screenshot.ReadPng(File.ReadAllBytes(path));
        double spread = picture.Spread(0, 0, picture.Width, picture.Height);
        Assert.InRange(spread, minSpread, maxSpread);
        if (r >= 0) Assert.Equal(((byte)r, (byte)g, (byte)b), picture.Pixel(3, 5));
        // a rectangle reaching past the picture is clipped, not an error
        Assert.Equal(spread, picture.Spread(-10, -10, picture.Width + 20, picture.Height + 20), 6);
    }
}
