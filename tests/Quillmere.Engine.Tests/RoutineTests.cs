/*
 * Runs routines, repeats and timed destroys in small scenes and compares the journal lines they
 * leave, written as frame number, object and note. Each entry of Cases holds an action that
 * arranges the scene, a number of frames and the expected lines. The first theory builds a Stage
 * for the entry, arranges, starts and runs it, then compares. The iterator methods at the top are
 * the routine bodies the cases share. The last theory uses a plain Harness to check which methods
 * and periods Repeat accepts.
 */
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// When routines and repeats resume, against the frame timeline, the time scale and the life of their host.
/// Each case runs a small scene and compares the journal from frame 1 on (first-frame lines left out);
/// scripted actions run in the every-frame phase, before the routine phase of the same frame.
/// </summary>
public sealed class RoutineTests
{
    /// <summary>
    /// Frames should go past the last expected line where a case proves that something stays away,
    /// so that a late resume has time to appear. Step is the frame length in seconds, set by the
    /// cases that count time in round frames.
    /// </summary>
    public sealed record RoutineCase(Action<Stage> Arrange, int Frames, string[] Expected, double Step = 1.0 / 60.0);

    /// <summary>
    /// An iterator's code runs only when it is advanced, so "begun" marks the start of the routine
    /// and not the call to Once.
    /// </summary>
    private static IEnumerable<Wait> Once(HookRecorder r, Wait wait)
    {
        r.Note("begun");
        yield return wait;
        r.Note("resumed");
    }

    /// <summary>
    /// Has no end of its own, so its ticks show in which frames the routine is still alive. The
    /// name tells two routines on one recorder apart.
    /// </summary>
    private static IEnumerable<Wait> Ticking(HookRecorder r, string name = "")
    {
        r.Note(name + "begun");
        while (true)
        {
            yield return Wait.NextFrame;
            r.Note(name + "tick");
        }
    }

    /// <summary>
    /// The second wait begins inside the end-of-frame phase, and must hold until the next frame's
    /// phase rather than end in the same one.
    /// </summary>
    private static IEnumerable<Wait> TwoEndsOfFrame(HookRecorder r)
    {
        r.Note("begun");
        yield return Wait.EndOfFrame;
        r.Note("end A");
        yield return Wait.EndOfFrame;
        r.Note("end B");
    }

    /// <summary>
    /// "still working" shows that the step runs on to its next yield after the switch-off.
    /// "resumed" must never reach the journal.
    /// </summary>
    private static IEnumerable<Wait> SwitchesItsHostOff(HookRecorder r)
    {
        r.Note("begun");
        yield return Wait.NextFrame;
        r.Object.SwitchOff();
        r.Note("still working");
        yield return Wait.NextFrame;
        r.Note("resumed");
    }

    private static IEnumerable<Wait> WaitsForEndOfFrame(HookRecorder r, string name)
    {
        yield return Wait.EndOfFrame;
        r.Note(name + " resumed");
    }

    private static IEnumerable<Wait> RepeatsAfterAFrame(HookRecorder r)
    {
        r.Note("begun");
        yield return Wait.NextFrame;
        r.Repeat(nameof(HookRecorder.Tick), 0f, 1f);
        r.Note("repeat asked");
    }

    /// <summary>
    /// The handle comes in an array because it exists only once StartRoutine returns, after the
    /// iterator was made. It is read after the first wait, when the caller has filled the slot.
    /// </summary>
    private static IEnumerable<Wait> StopsItself(HookRecorder r, RoutineHandle[] self)
    {
        r.Note("begun");
        yield return Wait.NextFrame;
        r.StopRoutine(self[0]);
        r.Note("after stop");
        yield return Wait.NextFrame;
        r.Note("resumed");
    }

    private static readonly Dictionary<string, RoutineCase> Cases = new()
    {
        ["work before the first wait is done inside the start call"] = new(s =>
        {
            s.Object("gun").At(1, () =>
            {
                // StartRoutine returns at the first wait, so "begun" comes before the script's own
                // line and the handle still counts as running.
                var h = s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.NextFrame));
                s.Journal.Note("script", $"returned running={h.IsRunning}");
            });
        }, 3, ["1: gun begun", "1: script returned running=True", "2: gun resumed"]),

        ["a scaled wait of 0 s resumes the next frame"] = new(s =>
        {
            // Even a wait that is already over does not resume in the frame where it began.
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.Seconds(0f))));
        }, 3, ["1: gun begun", "2: gun resumed"]),

        ["a scaled wait of 0.1 s at 0.05 s frames with the time scale 0 for 3 frames between"] = new(s =>
        {
            // A new time scale counts from the next frame. Frame 2 still adds 0.05 s, frames 3 to
            // 5 add nothing, and frame 6 adds the rest of the 0.1 s.
            s.Object("gun")
                .At(1, () => s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.Seconds(0.1f))))
                .At(2, () => s.Harness.Clock.TimeScale = 0f)
                .At(5, () => s.Harness.Clock.TimeScale = 1f);
        }, 8, ["1: gun begun", "6: gun resumed"], Step: 0.05),

        ["a scaled wait stands still at time scale 0"] = new(s =>
        {
            s.Harness.Clock.TimeScale = 0f;
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.Seconds(0.1f))));
        }, 20, ["1: gun begun"], Step: 0.05),

        ["a real wait of 0.1 s at time scale 0"] = new(s =>
        {
            s.Harness.Clock.TimeScale = 0f;
            // Real time runs on while scaled time stands still: frames 2 and 3 add 0.05 s each.
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.RealSeconds(0.1f))));
        }, 5, ["1: gun begun", "3: gun resumed"], Step: 0.05),

        ["next-frame waits at time scale 0 resume every frame"] = new(s =>
        {
            s.Harness.Clock.TimeScale = 0f;
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(Ticking(s.Rec("gun"))));
        }, 4, ["1: gun begun", "2: gun tick", "3: gun tick", "4: gun tick"]),

        ["wait-until is tested from the next frame on, once per frame"] = new(s =>
        {
            // The condition notes each test, so a test in frame 1 or a second one in a frame would
            // add a line. It turns true in frame 3 before the routine phase, which therefore sees
            // it in that same frame.
            bool ready = false;
            s.Object("panel")
                .At(1, () => s.Rec("panel").StartRoutine(Once(s.Rec("panel"), Wait.Until(() =>
                {
                    s.Journal.Note("panel", "tested");
                    return ready;
                }))))
                .At(3, () => ready = true);
        }, 5, ["1: panel begun", "2: panel tested", "3: panel tested", "3: panel resumed"]),

        ["an end-of-frame wait, then another from inside the end-of-frame phase"] = new(s =>
        {
            // The After lines mark the after-frame phase and show that the end-of-frame resumes
            // come later than it.
            s.Journal.AfterFrame = true;
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(TwoEndsOfFrame(s.Rec("gun"))));
        }, 2, ["1: gun begun", "1: gun After", "1: gun end A", "2: gun After", "2: gun end B"]),

        ["end-of-frame waits resume in the order they began"] = new(s =>
        {
            s.Object("gun").At(1, () =>
            {
                // The names are out of order on purpose: only the order of starting gives the
                // expected lines, not sorting by name.
                var r = s.Rec("gun");
                r.StartRoutine(WaitsForEndOfFrame(r, "third zombie"));
                r.StartRoutine(WaitsForEndOfFrame(r, "first zombie"));
                r.StartRoutine(WaitsForEndOfFrame(r, "second zombie"));
            });
        }, 2, ["1: gun third zombie resumed", "1: gun first zombie resumed", "1: gun second zombie resumed"]),

        ["host switched off in the middle of a wait, then its handle stopped"] = new(s =>
        {
            // The wait of 0.05 s is three frames, so it would end about frame 4 if it lived on.
            // Switching on again in frame 3 does not revive it, and stopping the dead handle does
            // nothing.
            RoutineHandle h = default;
            s.Object("gun")
                .At(1, () => h = s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.Seconds(0.05f))))
                .At(2, () => s["gun"].SwitchOff())
                .At(3, () =>
                {
                    s["gun"].SwitchOn();
                    s.Journal.Note("script", $"running={h.IsRunning}");
                    h.Stop();
                    s.Journal.Note("script", "stopped");
                });
        }, 10, ["1: gun begun", "2: gun Off", "3: gun On", "3: script running=False", "3: script stopped"]),

        ["a stale handle does not stop the routine that took its place"] = new(s =>
        {
            // The first routine has ended in frame 2, so its handle refers to nothing when it is
            // stopped in frame 3. The second must tick on.
            RoutineHandle first = default;
            s.Object("gun")
                .At(1, () => first = s.Rec("gun").StartRoutine(Once(s.Rec("gun"), Wait.NextFrame)))
                .At(3, () =>
                {
                    s.Rec("gun").StartRoutine(Ticking(s.Rec("gun"), "second "));
                    first.Stop();
                });
        }, 5, ["1: gun begun", "2: gun resumed", "3: gun second begun", "4: gun second tick", "5: gun second tick"]),

        ["a routine switches its own host off in its step and carries on to its next wait"] = new(s =>
        {
            // The handle reads as not running in frame 3 although the step ran to its end, and
            // switching on in frame 4 does not bring the routine back.
            RoutineHandle h = default;
            s.Object("gun")
                .At(1, () => h = s.Rec("gun").StartRoutine(SwitchesItsHostOff(s.Rec("gun"))))
                .At(3, () => s.Journal.Note("script", $"running={h.IsRunning}"))
                .At(4, () => s["gun"].SwitchOn());
        }, 6, ["1: gun begun", "2: gun Off", "2: gun still working", "3: script running=False", "4: gun On"]),

        ["disabling only the host component keeps its routines"] = new(s =>
        {
            // Disabling runs the Off hook but leaves the object on, and the routine depends on the
            // object.
            s.Object("gun")
                .At(1, () => s.Rec("gun").StartRoutine(Ticking(s.Rec("gun"))))
                .At(2, () => s.Rec("gun").Enabled = false);
        }, 3, ["1: gun begun", "2: gun Off", "2: gun tick", "3: gun tick"]),

        ["a routine hosted by another component follows its host"] = new(s =>
        {
            // The host is the component whose StartRoutine is called, not the one the routine
            // writes to. The display going off changes nothing, and the player going off ends the
            // ticks.
            s.Object("player").Object("display")
                .At(1, () => s.Rec("player").StartRoutine(Ticking(s.Rec("display"))))
                .At(2, () => s["display"].SwitchOff())
                .At(3, () => s["player"].SwitchOff());
        }, 5, ["1: display begun", "2: display Off", "2: display tick", "3: player Off"]),

        ["repeat with delay 0 from an every-frame hook, period 0.1 s at 0.02 s frames"] = new(s =>
        {
            // The period is five frames, which gives 3, 8, 13 and 18. The pause set in frame 18
            // makes frames 19 to 30 add nothing, so the next 0.1 s is full in frame 35.
            s.Object("gun")
                .At(3, () => s.Rec("gun").Repeat(nameof(HookRecorder.Tick), 0f, 0.1f))
                .At(18, () => s.Harness.Clock.TimeScale = 0f)
                .At(30, () => s.Harness.Clock.TimeScale = 1f);
        }, 39, ["3: gun Tick", "8: gun Tick", "13: gun Tick", "18: gun Tick", "35: gun Tick"], Step: 0.02),

        ["a repeat goes on while its object is off and ends when it is destroyed"] = new(s =>
        {
            // Unlike a routine, a repeat outlives the switch-off: it runs every second frame, 1, 3
            // and 5. The destroy in frame 6 comes before the call due in frame 7.
            s.Object("gun")
                .At(1, () => s.Rec("gun").Repeat(nameof(HookRecorder.Tick), 0f, 0.04f))
                .At(2, () => s["gun"].SwitchOff())
                .At(6, () => s.Host.Destroy(s["gun"]));
        }, 10, ["1: gun Tick", "2: gun Off", "3: gun Tick", "5: gun Tick", "6: gun Destroyed"], Step: 0.02),

        ["a repeat cancelled by name stops"] = new(s =>
        {
            // The cancel comes before the call due in frame 3, so that call is already left out.
            s.Object("gun")
                .At(1, () => s.Rec("gun").Repeat(nameof(HookRecorder.Tick), 0f, 0.02f))
                .At(3, () => s.Rec("gun").CancelRepeat(nameof(HookRecorder.Tick)));
        }, 6, ["1: gun Tick", "2: gun Tick"], Step: 0.02),

        ["repeat with delay 0 from a routine step runs in the same frame"] = new(s =>
        {
            s.Object("gun").At(1, () => s.Rec("gun").StartRoutine(RepeatsAfterAFrame(s.Rec("gun"))));
        }, 3, ["1: gun begun", "2: gun repeat asked", "2: gun Tick"]),

        ["repeat with delay 0 from the after-frame phase starts the next frame"] = new(s =>
        {
            // The after-frame phase is past the point where repeats run, so a delay of 0 means
            // frame 3. The test on the frame count keeps it from being asked for again in each
            // frame.
            s.Object("gun", setup: o => o.Get<HookRecorder>()!.WhenAfterFrame = static r =>
            {
                if (r.Host.Clock.FrameCount == 2) r.Repeat(nameof(HookRecorder.Tick), 0f, 1f);
            });
        }, 4, ["3: gun Tick"]),

        ["a routine that stops itself finishes its step and never resumes"] = new(s =>
        {
            var self = new RoutineHandle[1];
            s.Object("gun").At(1, () => self[0] = s.Rec("gun").StartRoutine(StopsItself(s.Rec("gun"), self)));
        }, 4, ["1: gun begun", "2: gun after stop"]),

        ["a timed destroy counts scaled seconds"] = new(s =>
        {
            // Frame 2 adds 0.05 s, frames 3 and 4 stand still, and frame 5 completes the 0.1 s.
            s.Object("casing")
                .At(1, () => s.Host.Destroy(s["casing"], 0.1f))
                .At(2, () => s.Harness.Clock.TimeScale = 0f)
                .At(4, () => s.Harness.Clock.TimeScale = 1f);
        }, 7, ["5: casing Off", "5: casing Destroyed"], Step: 0.05),

        ["routines started by trigger entries wait for that frame's end, in the order of the entries"] = new(s =>
        {
            // The blast is switched on in frame 1 and its overlaps are reported in frame 2. Each
            // entry starts a routine there, and both wait until the entries are done, then resume
            // in the order they were started.
            s.Object("blast", on: false, setup: o =>
            {
                o.Add(new BoxCollider { IsTrigger = true });
                o.Get<HookRecorder>()!.WhenTriggered = static (r, other) => r.StartRoutine(WaitsForEndOfFrame(r, "damage " + other.Object.Name));
            })
            .Object("zombie1", setup: o => o.Add(new SphereCollider()))
            .Object("zombie2", setup: o => o.Add(new SphereCollider()))
            .At(1, () => s["blast"].SwitchOn());
        }, 3,
        [
            "1: blast Created", "1: blast On",
            "2: blast Entered zombie1", "2: zombie1 Entered blast", "2: blast Entered zombie2", "2: zombie2 Entered blast",
            "2: blast damage zombie1 resumed", "2: blast damage zombie2 resumed",
        ]),

        ["deferred destroy: hooks stop at once, the object goes at the end of the frame"] = new(s =>
        {
            // Frame 2 has neither "Every" nor "tick", because the destroy silences hooks and
            // routines at once. The object still counts as alive and is found by its tag until the
            // frame ends.
            s.Object("victim", setup: o =>
            {
                o.Tag = "Victim";
                o.Get<HookRecorder>()!.WhenEveryFrame = static r => r.Note("Every");
            })
            .At(1, () => s.Rec("victim").StartRoutine(Ticking(s.Rec("victim"))))
            .At(2, () =>
            {
                s.Host.Destroy(s["victim"]);
                s.Journal.Note("script", $"alive={s["victim"].IsAlive} found={s.Host.FindWithTag("Victim") != null}");
            })
            .At(3, () => s.Journal.Note("script", $"found={s.Host.FindWithTag("Victim") != null} listed={s.Host.Objects.Any(o => o.Name == "victim")}"));
        }, 3,
        [
            "1: victim begun", "1: victim Every",
            "2: script alive=True found=True", "2: victim Off", "2: victim Destroyed",
            "3: script found=False listed=False",
        ]),
    };

    public static TheoryData<string> CaseNames() => CaseTable.Names(Cases);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Routines_resume_at_the_documented_moment(string caseName)
    {
        // The theory is handed only the case's name, which appears in the test results, and the
        // entry with its delegate is looked up here.
        var c = Cases[caseName];
        using var stage = new Stage(c.Step);
        // Arranging must come before Start, since it adds the objects and the timed actions that
        // the scene starts with.
        c.Arrange(stage);
        stage.Start();
        stage.Run(c.Frames);

        var lines = stage.Journal.From(1).Where(l => !l.EndsWith(" FirstFrame", StringComparison.Ordinal));
        Assert.Equal(c.Expected, lines);
        // Catches a routine or hook that logged an error although its journal lines came out as
        // expected.
        Assert.Empty(stage.Harness.Errors);
    }

    /// <summary>
    /// Each method leaves its own mark in Shots, so the number tells which one ran and how often.
    /// Aim and Count are there for their signatures, one with a parameter and one with a return
    /// value.
    /// </summary>
    private sealed class Gunner : Component
    {
        public int Shots;
        public void Fire() => Shots++;
        private void Reload() => Shots = -1;
        public void Aim(int at) => Shots = at;
        public int Count() => Shots;
    }

    [Theory]
    [InlineData("Fire", 0f, false)]
    [InlineData("Fire", -0.1f, false)]
    [InlineData("Fire", float.NaN, false)]
    [InlineData("NoSuchMethod", 0.1f, false)]
    [InlineData("fire", 0.1f, false)]            // names are exact
    [InlineData("Aim", 0.1f, false)]             // needs an argument
    [InlineData("Count", 0.1f, false)]           // returns a value
    [InlineData("Fire", 0.1f, true)]
    [InlineData("Reload", 0.1f, true)]           // any visibility
    public void A_repeat_needs_a_positive_period_and_a_parameterless_method(string method, float period, bool scheduled)
    {
        using var h = new Harness();
        Gunner gun = null!;
        // gun is set while the scene is built, which has happened by the time Start returns.
        h.Scene(0, "Test", b => gun = b.Object("gun").Add<Gunner>()).Start("Test");

        gun.Repeat(method, 0f, period);
        h.RunFrame();

        Assert.Equal(scheduled, gun.IsRepeating(method));
        // A refused repeat does not throw. It logs one error and leaves nothing scheduled.
        Assert.Equal(scheduled ? 0 : 1, h.Errors.Count());
        // With a delay of 0 and one frame run, an accepted method is called exactly once: Fire
        // gives 1 and Reload −1. A refused one leaves 0.
        Assert.Equal(scheduled ? (method == "Reload" ? -1 : 1) : 0, gun.Shots);
    }
}
