/*
 * Checks when clip events fire, what stops them, which component receives them, and how transform
 * keys move children. Most tests build an AnimationRig, which loads one scene with a recorder and
 * a state machine, then step it frame by frame and compare the calls each frame added to a shared
 * list. The table tests pass only case names and look the case up again. The end-of-clip test at
 * the bottom uses its own scene, with steps that are not exact in binary.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Routines;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class AnimationEventTests
{
    // Frames of 0.125 s keep every sum exact in float, so "on the boundary" means exactly that.
    private const double Step = 0.125;

    // ---- when events fire ----

    private sealed record EventCase(AnimationClip Clip, double[] Steps, string[] Expected, float Speed = 1f, bool? Loop = null);

    private static double[] Frames(int n) => [.. Enumerable.Repeat(Step, n)];

    /// <summary>
    /// Expected holds one string per step: that frame's calls joined by spaces, or "" for none.
    /// With steps of 0.125 an event at 0.3 fires in the third frame, which moves from 0.25 to
    /// 0.375. In a 0.25 loop the second frame lands on the end and wraps, so an event at 0 fires
    /// there again. One step of 1/3 over a 0.1 loop passes 0.05, 0.15 and 0.25 but not 0.35, hence
    /// three calls.
    /// </summary>
    private static readonly Dictionary<string, EventCase> EventCases = new()
    {
        ["an event at 0 fires on the first advance only"] =
            new(new AnimationClip("c", 1f).Event(0f, "A"), Frames(3), ["A", "", ""]),
        ["a mid-clip event fires in the frame that passes it"] =
            new(new AnimationClip("c", 1f).Event(0.3f, "A"), Frames(4), ["", "", "A", ""]),
        ["an event on a frame boundary fires once"] =
            new(new AnimationClip("c", 1f).Event(0.25f, "A"), Frames(3), ["", "A", ""]),
        ["an event at the end fires once and the clip holds there"] =
            new(new AnimationClip("c", 0.5f).Event(0.5f, "A"), Frames(6), ["", "", "", "A", "", ""]),
        ["several events in one advance fire in time order"] =
            new(new AnimationClip("c", 1f).Event(0.3f, "C").Event(0.1f, "A").Event(0.2f, "B"), [0.25, 0.25], ["A B", "C"]),
        ["events at the same time fire in the order they were added"] =
            new(new AnimationClip("c", 1f).Event(0.1f, "B").Event(0.1f, "A"), [0.25], ["B A"]),
        ["a looping clip fires on every pass, the start as it wraps"] =
            new(new AnimationClip("c", 0.25f, loop: true).Event(0f, "A").Event(0.125f, "B"), Frames(5), ["A B", "A", "B", "A", "B"]),
        ["the end of a looping clip fires on every pass"] =
            new(new AnimationClip("c", 0.25f, loop: true).Event(0.25f, "A"), Frames(4), ["", "A", "", "A"]),
        ["one long advance fires each pass of a short loop"] =
            new(new AnimationClip("c", 0.1f, loop: true).Event(0.05f, "A"), [1.0 / 3.0], ["A A A"]),
        ["a state can loop a clip that does not"] =
            new(new AnimationClip("c", 0.25f).Event(0f, "A"), Frames(4), ["A", "A", "", "A"], Loop: true),
        ["a clip of length 0 fires its events once"] =
            new(new AnimationClip("c", 0f).Event(0f, "A"), Frames(3), ["A", "", ""]),
        ["the state's speed scales playback"] =
            new(new AnimationClip("c", 1f).Event(0.5f, "A"), Frames(3), ["", "A", ""], Speed: 2f),
    };

    public static TheoryData<string> EventCaseNames() => [.. EventCases.Keys];

    [Theory]
    [MemberData(nameof(EventCaseNames))]
    public void EventsFireOnceEachTimePlaybackPassesThem(string name)
    {
        var c = EventCases[name];
        // A null Loop leaves the clip's own setting in force, while true overrides it. At speed 2
        // a 0.125 step covers 0.25 of the clip, so an event at 0.5 fires in the second frame.
        using var rig = new AnimationRig(new StateGraph("g").State("S", c.Clip, c.Speed, c.Loop));
        // Select is lazy: ToArray is what runs the frames, once each and in order.
        var seen = c.Steps.Select(rig.Frame).ToArray();
        Assert.Equal(c.Expected, seen);
    }

    // ---- what stops a machine ----

    private sealed record FreezeCase(Action<AnimationRig> Stop, Action<AnimationRig>? Resume);

    /// <summary>
    /// Resume undoes exactly what Stop did. It is null for the doomed object, which cannot be
    /// brought back, so that case ends after the frozen frames.
    /// </summary>
    private static readonly Dictionary<string, FreezeCase> FreezeCases = new()
    {
        ["time scale 0"] = new(r => r.H.Clock.TimeScale = 0f, r => r.H.Clock.TimeScale = 1f),
        ["object switched off"] = new(r => r.Obj.SwitchOff(), r => r.Obj.SwitchOn()),
        ["parent switched off"] = new(r => r.Holder.SwitchOff(), r => r.Holder.SwitchOn()),
        ["machine switched off"] = new(r => r.Machine.Enabled = false, r => r.Machine.Enabled = true),
        ["object doomed"] = new(r => r.H.Host.Destroy(r.Obj), null),
    };

    public static TheoryData<string> FreezeCaseNames() => [.. FreezeCases.Keys];

    [Theory]
    [MemberData(nameof(FreezeCaseNames))]
    public void NothingAdvancesOrFiresWhileStopped(string name)
    {
        var c = FreezeCases[name];
        using var rig = new AnimationRig(new StateGraph("g").State("S", new AnimationClip("c", 0.5f).Event(0f, "A").Event(0.25f, "B")));
        c.Stop(rig);
        // Eight frames make one second, twice the clip's length, so both events would have fired
        // if time had leaked through.
        for (int i = 0; i < 8; i++) Assert.Equal("", rig.Frame(Step));
        Assert.Equal(0f, rig.Machine.NormalizedTime);
        if (c.Resume == null) return;
        c.Resume(rig);
        // The event at 0 is still pending after the stop, and B at 0.25 is not due yet. "A" alone
        // therefore also shows that the stopped time was not caught up.
        Assert.Equal("A", rig.Frame(Step));
    }

    // ---- who receives an event ----

    private sealed record DeliveryCase(AnimationClip Clip, int Frames, string Calls, string[]? Warnings = null, string? Error = null);

    /// <summary>
    /// Calls covers the frames of a case together, in order. The receivers are the Recorder and,
    /// added later, the SecondRecorder, so a plain "A" rather than "Second.A" means the first match
    /// won. The 0.25 loop run for 6 frames passes its start in frames 1, 2, 4 and 6, which gives
    /// four calls of A but only one warning for "Nobody".
    /// </summary>
    private static readonly Dictionary<string, DeliveryCase> DeliveryCases = new()
    {
        ["the first component that has the method gets it, and only that one"] =
            new(new AnimationClip("c", 1f).Event(0f, "A"), 1, "A"),
        ["a method only a later component has reaches that component"] =
            new(new AnimationClip("c", 1f).Event(0f, "OnlySecond"), 1, "Second.OnlySecond"),
        ["a throwing event is logged and the next one still fires"] =
            new(new AnimationClip("c", 1f).Event(0f, "Throw").Event(0f, "A"), 1, "Throw A", Error: "clip event 'Throw'"),
        ["an event that switches the object off drops the rest"] =
            new(new AnimationClip("c", 1f).Event(0f, "Vanish").Event(0f, "A").Event(0.2f, "B"), 3, "Vanish"),
        ["an event that dooms the object drops the rest"] =
            new(new AnimationClip("c", 1f).Event(0f, "Doom").Event(0f, "A"), 3, "Doom"),
        ["an event that plays another state drops the rest of the old clip"] =
            new(new AnimationClip("c", 1f).Event(0f, "PlayOther").Event(0f, "A"), 2, "PlayOther C"),
        ["no receiver warns once per name, however often it fires"] =
            new(new AnimationClip("c", 0.25f, loop: true).Event(0f, "Nobody").Event(0f, "A"), 6, "A A A A", Warnings: ["'Nobody'"]),
        ["private methods and other return types are not receivers"] =
            new(new AnimationClip("c", 1f).Event(0f, "Hidden").Event(0f, "Count"), 1, "", Warnings: ["'Hidden'", "'Count'"]),
    };

    public static TheoryData<string> DeliveryCaseNames() => [.. DeliveryCases.Keys];

    [Theory]
    [MemberData(nameof(DeliveryCaseNames))]
    public void EventsCallTheNamedMethodOnTheObjectsComponents(string name)
    {
        var c = DeliveryCases[name];
        // "Main" is where the machine begins; "Other" is entered only when the PlayOther event
        // asks for it, and its C proves that it was.
        var graph = new StateGraph("g").State("Main", c.Clip).State("Other", new AnimationClip("o", 1f).Event(0f, "C"));
        using var rig = new AnimationRig(graph, after: (o, r) => o.Add(new SecondRecorder(r.Calls)));
        for (int i = 0; i < c.Frames; i++) rig.Frame(Step);

        Assert.Equal(c.Calls, string.Join(' ', rig.Calls));
        var warnings = rig.H.Warnings.ToArray();
        var expected = c.Warnings ?? [];
        // Equal counts plus one match for each expected text rule out both extra and repeated
        // warnings.
        Assert.Equal(expected.Length, warnings.Length);
        foreach (string w in expected) Assert.Single(warnings, x => x.Contains(w));
        if (c.Error == null) Assert.Empty(rig.H.Errors);
        else Assert.Single(rig.H.Errors, e => e.Contains(c.Error));
    }

    [Theory]
    [InlineData("Burst")]  // returns IEnumerator<Wait>
    [InlineData("Volley")] // returns IEnumerable<Wait>
    public void AnEventThatReturnsARoutineRunsAsARoutineOfItsComponent(string method)
    {
        using var rig = new AnimationRig(new StateGraph("g").State("S", new AnimationClip("c", 1f).Event(0f, method)));
        var recorder = rig.Obj.Get<Recorder>()!;

        Assert.Equal($"{method} start", rig.Frame(Step));
        // The routine belongs to the component that received the event, not just to the host, so
        // both must list it. It runs up to its first wait within the event's own frame and
        // finishes in the next one.
        Assert.Single(recorder.RunningRoutines!);
        Assert.Equal(1, rig.H.Host.RunningRoutineCount);

        Assert.Equal($"{method} end", rig.Frame(Step));
        Assert.Equal(0, rig.H.Host.RunningRoutineCount);
    }

    [Fact]
    public void AnEventCanAddAComponentThatReceivesItsNextCall()
    {
        // the receiver is looked up again once the object's components change
        var clip = new AnimationClip("c", 0.25f, loop: true).Event(0f, "OnlySecond").Event(0.125f, "AddSecond");
        // Frame 1 passes 0 and 0.125: OnlySecond finds no receiver and warns, then AddSecond adds
        // one. Frame 2 reaches 0.25 and wraps, and OnlySecond now arrives. A failed lookup kept
        // for good would leave that second frame empty.
        using var rig = new AnimationRig(new StateGraph("g").State("S", clip));
        Assert.Equal("AddSecond", rig.Frame(Step));
        Assert.Equal("Second.OnlySecond", rig.Frame(Step));
        Assert.Single(rig.H.Warnings, w => w.Contains("'OnlySecond'"));
    }

    // ---- transform keys ----

    [Fact]
    public void TransformKeysMoveTheNamedChildren()
    {
        var recoil = new AnimationClip("Recoil", 0.5f)
            .PositionKeys("Model/Slide", new TransformKey(0f, Vector3.Zero), new TransformKey(0.5f, new Vector3(0f, 0f, -1f)))
            .EulerKeys("Model", new TransformKey(0f, Vector3.Zero), new TransformKey(0.25f, new Vector3(20f, 0f, 0f)), new TransformKey(0.5f, Vector3.Zero))
            .ScaleKeys("", new TransformKey(0f, Vector3.One), new TransformKey(0.5f, new Vector3(2f)))
            .PositionKeys("Model/Missing", new TransformKey(0f, Vector3.One));
        SceneObject? model = null, slide = null;
        using var rig = new AnimationRig(new StateGraph("gun").State("Recoil", recoil), after: (o, _) =>
        {
            // These children are made after the machine was added, so their paths have to be
            // resolved later than that. "Model/Missing" is left out on purpose and must give a
            // single warning while the other tracks keep working.
            model = new SceneObject("Model", o);
            slide = new SceneObject("Slide", model);
        });

        // At 0.125 s the slide is a quarter of the way to -1, the model halfway to its 20 degree
        // key at 0.25 s, and the scale a quarter of the way from 1 to 2. The empty path means the
        // machine's own object.
        rig.Frame(Step);
        AssertNear(new Vector3(0f, 0f, -0.25f), slide!.Transform.LocalPosition);
        AssertNear(new Vector3(10f, 0f, 0f), model!.Transform.LocalEuler);
        AssertNear(new Vector3(1.25f), rig.Obj.Transform.LocalScale);

        for (int i = 0; i < 5; i++) rig.Frame(Step); // past the end: the last keys hold
        AssertNear(new Vector3(0f, 0f, -1f), slide.Transform.LocalPosition);
        AssertNear(Vector3.Zero, Wrap(model.Transform.LocalEuler));
        AssertNear(new Vector3(2f), rig.Obj.Transform.LocalScale);
        Assert.Single(rig.H.Warnings, w => w.Contains("Model/Missing"));
    }

    /// <summary>
    /// Angles just below a full turn count as small negative ones: 359.9999 becomes -0.0001, which
    /// is near zero as the comparison needs.
    /// </summary>
    private static Vector3 Wrap(Vector3 e) => new(e.X > 180f ? e.X - 360f : e.X, e.Y > 180f ? e.Y - 360f : e.Y, e.Z > 180f ? e.Z - 360f : e.Z);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

/// <summary>
/// One object "Rig" under "Holder", with a <see cref="Recorder"/>, then any extra components, then
/// the state machine; frames of 0.125 s.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    /// <summary>
    /// Component order matters, because the first one with a matching method receives an event:
    /// Recorder, then whatever "before" adds, then the machine, then whatever "after" adds. Machine
    /// is already set when "after" runs, but not when "before" does.
    /// </summary>
    public AnimationRig(StateGraph graph, Action<SceneObject, AnimationRig>? before = null, Action<SceneObject, AnimationRig>? after = null)
    {
        H = new Harness(step: 0.125);
        H.Scene(0, "Rig", b =>
        {
            Holder = b.Object("Holder");
            Obj = b.Object("Rig", Holder);
            Obj.Add(new Recorder(Calls));
            before?.Invoke(Obj, this);
            Machine = Obj.Add(new StateMachine(graph));
            after?.Invoke(Obj, this);
        });
        // Once the scene has started, Holder, Obj and Machine are set and tests may use them. No
        // frame has run yet, so a case can still stop the machine before its first advance.
        H.Start("Rig");
    }

    public Harness H { get; }
    public SceneObject Holder { get; private set; } = null!;
    public SceneObject Obj { get; private set; } = null!;
    public StateMachine Machine { get; private set; } = null!;

    /// <summary>Every event call, in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Runs one frame and gives the calls it made, separated by spaces.</summary>
    public string Frame(double step)
    {
        // Only calls added from here on are returned, while Calls keeps the full history for tests
        // that compare it as a whole.
        int before = Calls.Count;
        H.RunFrame(step);
        return string.Join(' ', Calls.Skip(before));
    }

    public void Dispose() => H.Dispose();
}

/// <summary>The methods the test clips call.</summary>
internal sealed class Recorder(List<string> calls) : Component
{
    public void A() => calls.Add("A");
    public void B() => calls.Add("B");
    public void C() => calls.Add("C");
    /// <summary>
    /// The call is noted before the throw, so the list shows that the method ran as well as that
    /// its error was logged.
    /// </summary>
    public void Throw() { calls.Add("Throw"); throw new InvalidOperationException("boom"); }
    public void Vanish() { calls.Add("Vanish"); Object.SwitchOff(); }
    /// <summary>
    /// The object stays around until the frame's destruction step, so it is the dooming itself that
    /// has to drop the remaining events.
    /// </summary>
    public void Doom() { calls.Add("Doom"); Destroy(Object); }
    public void PlayOther() { calls.Add("PlayOther"); Get<StateMachine>()!.Play("Other"); }
    public void StopReload() { calls.Add("StopReload"); Get<StateMachine>()!.SetBool("reloading", false); }
    /// <summary>
    /// The new component shares this list, which keeps the calls of both in one order.
    /// </summary>
    public void AddSecond() { calls.Add("AddSecond"); Object.Add(new SecondRecorder(calls)); }
    /// <summary>
    /// Public, but not a receiver because of its int return type; a "Count" in the list would
    /// reveal a wrong call.
    /// </summary>
    public int Count() { calls.Add("Count"); return calls.Count; }

    /// <summary>
    /// An iterator's body does not run when the method is called, so "Burst start" in the list
    /// proves that the returned routine was really stepped.
    /// </summary>
    public IEnumerator<Wait> Burst()
    {
        calls.Add("Burst start");
        yield return Wait.NextFrame;
        calls.Add("Burst end");
    }

    /// <summary>
    /// The enumerable form needs an enumerator taken from it first; the outcome must match that of
    /// Burst.
    /// </summary>
    public IEnumerable<Wait> Volley()
    {
        calls.Add("Volley start");
        yield return Wait.NextFrame;
        calls.Add("Volley end");
    }

    // an event must not reach this one: only public methods are receivers
    private void Hidden() => calls.Add("Hidden");
}

/// <summary>A later component: shares a name with <see cref="Recorder"/> and has one of its own.</summary>
internal sealed class SecondRecorder(List<string> calls) : Component
{
    /// <summary>
    /// The prefix tells the two receivers of the shared name apart.
    /// </summary>
    public void A() => calls.Add("Second.A");
    public void OnlySecond() => calls.Add("Second.OnlySecond");
}

/// <summary>
/// Covers the moment when an event at a clip's very end and the transition out of its state fall
/// due together: the event must neither be lost nor fire twice. These steps are rounded in binary,
/// so the running time may land just beside the length. At 1/60 a length of 0.8 is nominally 48
/// whole steps, while 0.25 at 1/30 is 7.5, so the end falls inside a frame.
/// </summary>
public sealed class AnimationClipEndTests
{
    [Theory]
    [InlineData(0.8f, 1.0 / 60.0)]
    [InlineData(0.7f, 1.0 / 60.0)]
    [InlineData(1.2f, 1.0 / 144.0)]
    [InlineData(0.25f, 1.0 / 30.0)]
    public void An_event_at_the_very_end_of_a_clip_fires_once_before_the_state_leaves(float length, double step)
    {
        using var h = new Quillmere.Testing.Harness();
        var graph = new Quillmere.Engine.Animation.StateGraph("end")
            .State("Draw", new Quillmere.Engine.Animation.AnimationClip("draw", length).Event(length, nameof(EndCounter.Done)))
            .State("Idle", new Quillmere.Engine.Animation.AnimationClip("idle", 1f, loop: true))
            .Entry("Draw")
            .Transition("Draw", "Idle", 1f);
        EndCounter? counter = null;
        h.Scene(1, "End", b =>
        {
            var o = b.Object("gun");
            counter = o.Add<EndCounter>();
            o.Add(new Quillmere.Engine.Animation.StateMachine(graph));
        }).Start("End");

        // Twice the clip's length leaves time to reach "Idle" and for a wrongly repeated event to
        // show in the count.
        h.RunFor(length * 2, step);

        Assert.Equal(1, counter!.Count);
        Assert.Equal("Idle", counter.Object.Get<Quillmere.Engine.Animation.StateMachine>()!.CurrentState);
    }

    private sealed class EndCounter : Component
    {
        public int Count;

        /// <summary>
        /// Has to be public and return nothing to be found as a receiver; the clip takes its name
        /// through nameof, so a rename carries over.
        /// </summary>
        public void Done() => Count++;
    }
}
