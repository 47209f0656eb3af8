/*
 * Runs small scenes in which HookRecorder components write their hooks to a shared Journal, then
 * compares the list of lines as a whole, so a missing, extra or misplaced event fails. The journal
 * stamps a line with the clock's frame count, which lets a test prepare things at the end of one
 * frame and assert on the next. Two iterator methods serve as routines whose notes show when the
 * engine resumes them. The clock tests run frames with chosen steps and read the clock directly or
 * from inside hooks.
 */
using System.Numerics;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The order of the phases inside one frame, the frame clock, and the one-frame hit window of the guns.</summary>
public sealed class FrameTimelineTests
{
    /// <summary>
    /// The code before the first yield runs as soon as the routine is started, here at the end of
    /// frame 1. The first wait ends in the routine phase of frame 2 and the second at the end of
    /// that same frame.
    /// </summary>
    private static IEnumerable<Wait> NextFrameThenEndOfFrame(HookRecorder r)
    {
        r.Note("routine begun");
        yield return Wait.NextFrame;
        r.Note("routine");
        yield return Wait.EndOfFrame;
        r.Note("end of frame");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_fixed_order()
    {
        using var h = new Harness();
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        // The journal leaves out every-frame and after-frame lines by default, so the probe notes
        // "Every" and "After" itself, and only in frame 2.
        HookRecorder Recorded(SceneObject o) => o.Add(new HookRecorder { Journal = journal });

        h.Scene(0, "Test", b =>
        {
            // The order in which objects are declared matters: the switch-offs and destroys of the
            // scene load are expected in this order.
            var probe = Recorded(b.Object("probe"));
            var late = b.Object("late");
            Recorded(late);
            // Off from the start, it gets no first-frame hook in frame 1. Switched on at the end
            // of that frame, it gets the hook in the start pass of frame 2.
            late.SwitchOff();
            Recorded(b.Object("victim"));
            var rocket = b.Object("rocket");
            Recorded(rocket);
            rocket.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            // Far enough from the wall that frame 1 sees no contact; the later move to zero leaves
            // the Entered hooks for the physics of frame 2.
            rocket.Transform.Position = new Vector3(10f, 0f, 0f);
            var wall = b.Object("wall");
            Recorded(wall);
            wall.Add(new BoxCollider());

            // at the end of frame 1, set up one thing for each phase of frame 2
            probe.WhenAfterFrame = r =>
            {
                // The hook runs in each frame, and without this test the setup would be repeated
                // in frame 2.
                if (h.Clock.FrameCount != 1) return;
                late.SwitchOn();
                rocket.Transform.Position = Vector3.Zero;
                // With these times exactly one Tick falls in frame 2.
                r.Repeat(nameof(HookRecorder.Tick), 0f, 10f);
                r.StartRoutine(NextFrameThenEndOfFrame(r));
            };
            probe.WhenEveryFrame = r =>
            {
                if (h.Clock.FrameCount != 2) return;
                r.Note("Every");
                // Both requests are made in the middle of the frame but carried out at its end:
                // the victim stays until the destruction phase, and the scene load follows after
                // that.
                r.Host.Destroy(r.Host.Objects.First(o => o.Name == "victim"));
                r.Host.Scenes.Load("Next");
            };
            // Adds a second action beside the setup above; the early return there leaves only its
            // own lambda, so this one still runs.
            probe.WhenAfterFrame += r => { if (h.Clock.FrameCount == 2) r.Note("After"); };
        });
        // The newcomer is created and switched on at the end of frame 2, but its first-frame hook
        // would come only in frame 3, so the expected list has no line for it.
        h.Scene(1, "Next", b => Recorded(b.Object("newcomer")));
        h.Start("Test");
        h.RunFrames(2);

        Assert.Equal(
        [
            "2: late FirstFrame",                                        // start pass
            "2: rocket Entered wall", "2: wall Entered rocket",          // physics
            "2: probe Every",                                            // every frame
            "2: probe routine", "2: probe Tick",                         // routines, then repeats
            "2: probe After",                                            // after frame
            "2: probe end of frame",                                     // end of frame
            "2: victim Off", "2: victim Destroyed",                      // destruction
            "2: probe Off", "2: late Off", "2: rocket Off", "2: wall Off",   // scene load: all switch-offs,
            "2: probe Destroyed", "2: late Destroyed", "2: rocket Destroyed", "2: wall Destroyed", // then the destroys,
            "2: newcomer Created", "2: newcomer On",                     // then the new scene
        ], journal.From(2));
        Assert.Contains("1: probe routine begun", journal.Lines);
        Assert.Equal("Next", h.Host.Scenes.ActiveName);
    }

    /// <summary>
    /// The gun's hit window: at the end of one frame it switches its volume on, at the end of the next it
    /// switches it off again and reads what entered. A zombie standing in the volume must be in the list
    /// whether the frame holds no physics step, one, or several, and also while the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 120.0, 1f)]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 1f)]
    [InlineData(0.1, 1f)]
    [InlineData(1.0 / 30.0, 0f)]
    public void A_volume_open_from_one_end_of_frame_to_the_next_sees_what_stands_in_it(double step, float timeScale)
    {
        using var h = new Harness(step: step);
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        h.Scene(0, "Test", b =>
        {
            var g = b.Object("gun");
            // Closed at first, so frame 1 cannot see the zombie. The zombie stands 0.3 sideways
            // and 1.5 along from the gun, within the half sizes 0.5 and 2 of the box.
            var volume = new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 1f, 4f), Enabled = false };
            g.Add(new HookRecorder { Journal = journal, WhenFirstFrame = r => r.StartRoutine(HitWindow(r, volume)) });
            g.Add(volume);
            var zombie = b.Object("zombie");
            zombie.Add(new HookRecorder { Journal = journal });
            zombie.Add(new CapsuleCollider());
            zombie.Transform.Position = new Vector3(0.3f, 0f, 1.5f);
        });
        // Set before the start, so the row with scale 0 is paused from frame 1. The routine must
        // go on all the same, because its waits count frames and not game time.
        h.Clock.TimeScale = timeScale;
        h.Start("Test");
        h.RunFrames(5);

        // Five frames ran but the list ends in frame 2, so a second or late contact would fail the
        // test. The lines for creation and switch-on are stamped before frame 1 and drop out.
        Assert.Equal(
            ["1: gun FirstFrame", "1: zombie FirstFrame", "1: gun open", "2: gun Entered zombie", "2: zombie Entered gun", "2: gun closed"],
            journal.From(1));
    }

    /// <summary>
    /// The volume is on from the end of frame 1 to the end of frame 2, so the physics phase of
    /// frame 2 alone can see it. That phase must look for contacts even when it holds no physics
    /// step.
    /// </summary>
    private static IEnumerable<Wait> HitWindow(HookRecorder r, Collider volume)
    {
        yield return Wait.EndOfFrame;
        volume.Enabled = true;
        r.Note("open");
        yield return Wait.EndOfFrame;
        volume.Enabled = false;
        r.Note("closed");
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f, 1.0 / 60.0, 1.0 / 60.0)]
    [InlineData(0.1, 0.5f, 0.1, 0.05)]
    [InlineData(0.1, 2f, 0.1, 0.2)]
    [InlineData(1.0 / 60.0, 0f, 1.0 / 60.0, 0.0)]
    [InlineData(0.1, -1f, 0.1, 0.0)]                // a negative scale counts as 0
    [InlineData(5.0, 1f, 1.0 / 3.0, 1.0 / 3.0)]     // a stall is capped at a third of a second
    [InlineData(1.0 / 3.0, 1f, 1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(-1.0, 1f, 0.0, 0.0)]
    [InlineData(double.NaN, 1f, 0.0, 0.0)]
    public void The_frame_time_is_the_capped_real_step_times_the_time_scale(double realStep, float timeScale, double real, double scaled)
    {
        using var h = new Harness();
        h.Scene(0, "Test", _ => { }).Start("Test");
        // Gives both totals a start other than zero, so the checks below measure what one frame
        // adds. The 0.5 itself is over the cap.
        h.RunFrame(0.5);
        float gameTimeBefore = h.Clock.GameTime, realTimeBefore = h.Clock.RealTime;

        h.Clock.TimeScale = timeScale;
        h.RunFrame(realStep);

        // The frame times must match exactly, but the totals are float sums and are compared to
        // five decimals. A step of NaN has to count as 0, since adding it once would leave the
        // totals NaN for good.
        Assert.Equal((float)real, h.Clock.RealFrameTime);
        Assert.Equal((float)scaled, h.Clock.FrameTime);
        Assert.Equal(gameTimeBefore + scaled, h.Clock.GameTime, 5);
        Assert.Equal(realTimeBefore + real, h.Clock.RealTime, 5);
    }

    [Fact]
    public void A_time_scale_change_reads_back_at_once_and_applies_from_the_next_frame()
    {
        using var stage = new Stage(step: 0.05);
        var seen = new List<string>();
        stage.Object("pause", setup: o =>
        {
            // The stage adds the recorder before it calls setup, so it is there to be fetched.
            var r = o.Get<HookRecorder>()!;
            r.WhenEveryFrame = x =>
            {
                if (x.Host.Clock.FrameCount != 2) return;
                // Read back in the same hook, the scale is already 0 while the frame time is still
                // 0.05; the after-frame line of frame 2 shows 0.05 too, and the total stops at 0.1
                // in frame 3.
                x.Host.Clock.TimeScale = 0f;
                seen.Add(FormattableString.Invariant($"set: scale={x.Host.Clock.TimeScale} dt={x.Host.Clock.FrameTime}"));
            };
            r.WhenAfterFrame = x => seen.Add(FormattableString.Invariant($"{x.Host.Clock.FrameCount}: dt={x.Host.Clock.FrameTime} t={x.Host.Clock.GameTime}"));
        }).Start();
        stage.Run(3);

        Assert.Equal(["1: dt=0.05 t=0.05", "set: scale=0 dt=0.05", "2: dt=0.05 t=0.1", "3: dt=0 t=0.1"], seen);
    }
}
