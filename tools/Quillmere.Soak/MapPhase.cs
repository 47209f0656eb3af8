using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game;
using Quillmere.Game.Shared;

namespace Quillmere.Soak;

/// <summary>
/// The map from its intro to the player's death, with random input: the steering scheme picked in the
/// chooser, strafing left and right for random stretches, taps and holds anywhere over the track,
/// and the pause panel opened and closed again at random moments.
/// </summary>
public sealed class MapPhase : ISoakPhase
{
    /// <summary>A run still going after this much time (at any speed the bot plays) is a fault.</summary>
    private const double GiveUpAfter = 400.0;

    /// <summary>How long the distance may take to be reported after the death, and how long the bot watches after it for a second report.</summary>
    private const double ReportWithin = 5.0;
    private const double WatchAfterReport = 1.0;

    /// <summary>The part of the 1280 × 720 window the bot taps to fire: over the track, the controls' edges included.</summary>
    private static readonly (Vector2 Min, Vector2 Max) FireArea = (new Vector2(80f, 160f), new Vector2(1200f, 640f));

    public string Name => "map";

    public void Play(SoakRun run)
    {
        var host = run.H.Host;
        // single instances of the previous run's world must not answer for this one
        GameManager.instance = null;
        UIManager.instance = null;
        ObjectPooler.Instance = null;
        host.Scenes.Load(run.Map);
        run.Frame(default);
        run.Frame(default); // the pools are built in the first frame's start pass

        if (GameManager.instance is not { } manager || UIManager.instance is not { } display || ObjectPooler.Instance is not { } pooler)
        {
            run.Fail("the map has no run manager, display or pools");
            return;
        }
        foreach (var pool in pooler.poolDictionary.Values) run.Pooled.AddRange(pool);
        var controls = host.Find<ControlManager>();
        var pausePanel = display.PausePanel;
        Button? resume = pausePanel == null ? null : ButtonsUnder(pausePanel).FirstOrDefault(b => b.Object.Name == "ResumeButton");
        Button? pauseButton = display.PauseButton?.Get<Button>();

        int runTotalBefore = run.H.Store.ReadInt(StoreKeys.RunTotal, 0);
        var bot = new Bot(run);
        bool wasOver = false;
        double reportedAt = -1;
        double deathAt = -1;
        while (true)
        {
            if (manager.gameOver && !wasOver)
            {
                run.GameOvers++;
                deathAt = run.Seconds;
            }
            if (!manager.gameOver && wasOver) run.Fail("the game-over flag went off again");
            wasOver = manager.gameOver;

            if (run.Seconds > GiveUpAfter)
            {
                int zombies = host.Objects.Count(o => o.Tag == Tags.Zombie && o.IsActive);
                run.Fail(string.Create(CultureInfo.InvariantCulture,
                    $"the run was still going after {GiveUpAfter} s ({manager.meter} m, time scale {host.Clock.TimeScale}, {zombies} zombies out, player at {host.FindWithTag(Tags.Player)?.Transform.Position})"));
                foreach (string w in run.H.Warnings.Distinct().Take(5)) run.Fail("warning: " + w);
                return;
            }

            // the panels first, also after the death: a tap that lands on the pause button as the player dies opens it
            if (controls?.ControlOptions is { IsActive: true } chooser)
            {
                if (!bot.ChooseScheme(chooser)) return;
                continue;
            }
            if (pausePanel is { IsActive: true })
            {
                if (bot.PauseOver())
                {
                    if (resume == null || !run.Tap(resume, "pause panel's Resume button")) return;
                }
                else run.Frame(default);
                continue;
            }
            if (deathAt >= 0)
            {
                // the distance is reported once, shortly after the death
                if (reportedAt < 0 && run.H.Store.ReadInt(StoreKeys.RunTotal, 0) != runTotalBefore) reportedAt = run.Seconds;
                if (reportedAt >= 0 && run.Seconds - reportedAt >= WatchAfterReport) break;
                if (reportedAt < 0 && run.Seconds - deathAt > ReportWithin)
                {
                    run.Fail("the run's distance was never reported");
                    return;
                }
                run.Frame(default);
                continue;
            }
            if (pauseButton != null && pauseButton.Object.IsActive && bot.WantsPause())
            {
                if (!run.Tap(pauseButton, "pause button")) return;
                run.Pauses++;
                if (!pausePanel!.IsActive) run.Fail("the pause button did not open the pause panel");
                continue;
            }
            run.Frame(bot.Play(FireArea));
        }

        int expected = runTotalBefore + manager.meter;
        int stored = run.H.Store.ReadInt(StoreKeys.RunTotal, 0);
        if (stored != expected)
            run.Fail(string.Create(CultureInfo.InvariantCulture, $"the run total is {stored}, not {runTotalBefore} + the run's {manager.meter} m"));
    }

    internal static List<Button> ButtonsUnder(SceneObject root)
    {
        var found = new List<Button>();
        root.GetAllInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>The bot's random hands: what it holds and until when, in seconds of the run.</summary>
    private sealed class Bot(SoakRun run)
    {
        private float _strafe;
        private double _strafeUntil;
        private bool _touching;
        private Vector2 _touchAt;
        private double _touchUntil;
        private double _pauseAt = run.Seconds + Between(run, 2.0, 40.0);
        private double _pausedUntil = -1;

        /// <summary>A random scheme button of the chooser, then its close button (the lowest).</summary>
        public bool ChooseScheme(SceneObject chooser)
        {
            var buttons = ButtonsUnder(chooser).Where(b => b.Object.IsActive).OrderBy(b => b.ScreenRect.Y).ThenBy(b => b.ScreenRect.X).ToList();
            if (buttons.Count < 2)
            {
                run.Fail("the scheme chooser has no scheme buttons");
                return false;
            }
            if (!run.Tap(buttons[1 + run.Random.Next(buttons.Count - 1)], "scheme button")) return false;
            if (!run.Tap(buttons[0], "chooser's close button")) return false;
            for (int i = 0; i < 60 && chooser.IsActive; i++) run.Frame(default); // it closes after a short real-time delay
            if (chooser.IsActive) run.Fail("the scheme chooser did not close");
            return !chooser.IsActive;
        }

        /// <summary>True when it is time to pause; a touch still held is let go first, by the frames that follow.</summary>
        public bool WantsPause()
        {
            if (run.Seconds < _pauseAt || _touching) return false;
            _pauseAt = run.Seconds + Between(run, 5.0, 40.0);
            _pausedUntil = run.Seconds + Between(run, 0.2, 2.0);
            return true;
        }

        public bool PauseOver() => run.Seconds >= _pausedUntil;

        /// <summary>This frame's input: a strafe held for a while, and a tap or a hold at a random point.</summary>
        public InputState Play((Vector2 Min, Vector2 Max) area)
        {
            double t = run.Seconds;
            if (t >= _strafeUntil)
            {
                _strafe = run.Random.Next(3) - 1;
                _strafeUntil = t + Between(run, 0.1, 1.5);
            }
            var input = new InputState { Horizontal = _strafe };

            if (_touching && (t >= _touchUntil || t >= _pauseAt))
            {
                input.TouchReleased = true;
                input.TouchPosition = _touchAt;
                _touching = false;
            }
            else if (_touching)
            {
                input.TouchHeld = true;
                input.TouchPosition = _touchAt;
            }
            else if (run.Random.NextDouble() < 0.08)
            {
                _touching = true;
                run.Touches++;
                _touchAt = new Vector2(
                    area.Min.X + (float)run.Random.NextDouble() * (area.Max.X - area.Min.X),
                    area.Min.Y + (float)run.Random.NextDouble() * (area.Max.Y - area.Min.Y));
                _touchUntil = t + (run.Random.Next(4) == 0 ? Between(run, 0.3, 2.5) : 0.0); // mostly taps, sometimes a hold
                input.TouchPressed = true;
                input.TouchHeld = true;
                input.TouchPosition = _touchAt;
            }
            return input;
        }

        private static double Between(SoakRun run, double low, double high) => low + run.Random.NextDouble() * (high - low);
    }
}
