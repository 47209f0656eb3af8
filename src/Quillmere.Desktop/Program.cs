using System.Globalization;
using Quillmere.Desktop.Platform;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine;
using Quillmere.Game.Scenes;

namespace Quillmere.Desktop;

/// <summary>
/// The desktop program: opens the window, plugs the Raylib backends into the engine, loads the
/// first scene and runs frames until the player closes the window, the game quits, or the process
/// is asked to stop (SIGTERM, SIGHUP, SIGQUIT, Ctrl+C). Every way out flushes the store first.
/// </summary>
/// <remarks>
/// Exit codes: 0 a normal quit, 1 the game could not start (no window, or another game is using the
/// data folder), 2 the game stopped on an error, 3 the display went away while the game ran.
/// </remarks>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitFailed = 2;
    public const int ExitDisplayLost = 3;

    /// <summary>Logged once the first frame is on screen; the window test waits for it.</summary>
    public const string FirstFrameLine = "window: first frame drawn";

    public static int Main()
    {
        using var signals = new QuitSignals(); // before anything is written, so a quit signal always saves

        string folder = DataFolder.Resolve();
        string? folderProblem = DataFolder.Ensure(folder);
        string? lockProblem = null;
        bool inUse = false;
        using var folderLock = folderProblem == null ? DataFolderLock.Take(folder, out inUse, out lockProblem) : null;
        if (inUse)
        {
            // nothing of the other game's is touched: not its saves, not its log
            Console.Error.WriteLine($"another Quillmere is already running with the data folder {folder}");
            return ExitNoWindow;
        }

        var console = new ConsoleLogSink();
        using var file = folderProblem == null ? new FileLogSink(Path.Combine(folder, "player.log")) : null;
        ILogSink[] sinks = file == null ? [console] : [console, file];
        var log = new Logger();
        foreach (var sink in sinks) log.AddSink(sink);
        if (folderProblem != null)
            log.Error($"data: cannot use the data folder {folder} ({folderProblem}); progress and the log will not be saved this time");
        else if (lockProblem != null)
            log.Warning($"data: cannot lock the data folder {folder} ({lockProblem}); a second game on it would not be stopped");

        RaylibWindow? window;
        string failure;
        try
        {
            RaylibLog.Attach(log);
            window = RaylibWindow.Open(60, out failure);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            window = null;
            failure = $"the graphics library could not be loaded ({e.Message})";
        }
        if (window == null)
        {
            file?.Write(new LogEntry(LogLevel.Error, $"window: cannot open a window: {failure}", Environment.CurrentManagedThreadId, 0));
            Console.Error.WriteLine($"cannot open a window: {failure}");
            return ExitNoWindow;
        }

        RaylibRenderer? renderer = null;
        IAudioBackend? audio = null;
        EngineHost? host = null;
        int exitCode;
        try
        {
            renderer = new RaylibRenderer(log);
            audio = RaylibPlatform.OpenAudio(log);
            var platform = new RaylibPlatform(window, renderer, audio, folder);
            host = new EngineHost(platform, new EngineOptions { LogSinks = sinks });
            signals.Attach(host);
            DisplayLoss.Handle(() => SaveAndExitOnLostDisplay(host, log));
            window.SetTargetFrameRate(host.App.TargetFrameRate);
            GameScenes.RegisterAll(host.Scenes);

            host.Start(FirstScene(host, log));
            Run(host, window, signals, log);
            host.Shutdown();
            log.Info("quit: closed");
            exitCode = ExitOk;
        }
        catch (Exception e)
        {
            // The player gets one line; the whole story goes to player.log for us.
            log.Error($"game: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            file?.Write(new LogEntry(LogLevel.Error, e.ToString(), Environment.CurrentManagedThreadId, 0));
            ReportCrash(host, e, log);
            SaveAfterFailure(host, log);
            exitCode = ExitFailed;
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            renderer?.Dispose();
            window.Close();
        }
        return exitCode;
    }

    /// <summary>The environment variable that opens one map directly, skipping the menu (for development and the window tests).</summary>
    public const string FirstSceneVariable = "QUILLMERE_FIRST_SCENE";

    // the menu, unless the developer asked for a scene of the game by its exact name
    private static string FirstScene(EngineHost host, Logger log)
    {
        string? asked = Environment.GetEnvironmentVariable(FirstSceneVariable);
        if (string.IsNullOrEmpty(asked)) return GameScenes.FirstScene;
        if (host.Scenes.Has(asked)) return asked;
        log.Warning($"start: {FirstSceneVariable} names no scene of the game; opening {GameScenes.FirstScene}");
        return GameScenes.FirstScene;
    }

    private static void Run(EngineHost host, RaylibWindow window, QuitSignals signals, Logger log)
    {
        var clock = new DesktopClock();
        host.TakeClockReset(); // the first scene's load is not game time
        bool drawn = false;
        while (true)
        {
            if (!host.App.RunInBackground && !window.Focused)
            {
                // no frames while the player is elsewhere; the capped frame time absorbs the gap on return
                RaylibWindow.Idle();
                if (signals.Raised || window.CloseRequested) return;
                continue;
            }

            host.RunFrame(clock.NextFrameTime());
            if (host.TakeClockReset()) clock.Restart();

            if (!drawn)
            {
                drawn = true;
                var at = window.Position;
                log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{FirstFrameLine} ({window.Width}x{window.Height} at {(int)at.X},{(int)at.Y})"));
            }

            if (host.QuitRequested || window.CloseRequested) return;
        }
    }

    /// <summary>Runs inside the X library's handler for a broken connection, so it must end the process.</summary>
    private static void SaveAndExitOnLostDisplay(EngineHost host, Logger log)
    {
        bool saved = false;
        try
        {
            saved = host.Store.Flush();
        }
        catch (Exception e)
        {
            log.Error($"store: could not save after the display went away ({e.Message})");
        }
        log.Error(saved ? "window: the display went away; progress saved, closing" : "window: the display went away; closing");
        Environment.Exit(ExitDisplayLost);
    }

    private static void ReportCrash(EngineHost? host, Exception error, Logger log)
    {
        if (host == null) return;
        try
        {
            host.CrashReports.ReportUnhandled(error);
        }
        catch (Exception e)
        {
            log.Error($"crash report: could not be written ({e.Message})");
        }
    }

    private static void SaveAfterFailure(EngineHost? host, Logger log)
    {
        if (host == null) return;
        try
        {
            host.Store.Flush();
        }
        catch (Exception e)
        {
            log.Error($"store: could not save after the error ({e.Message})");
        }
    }
}
