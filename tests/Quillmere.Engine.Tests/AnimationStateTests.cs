/*
 * Steps an animation state machine through fixed frames and compares its current state, its
 * normalized time and the events it fires. Most theories take a case name, look up its record,
 * build a fresh rig around a graph, then play states, set bools or switch objects between frames.
 * A frame returns the events fired in it as a string, and Describe turns state and time into text
 * such as "Idle 0.25". The expected numbers follow from the shared step of 0.125 seconds and the
 * clip lengths, so changing either one shifts them.
 */
using System.Globalization;
using Quillmere.Engine.Animation;

namespace Quillmere.Engine.Tests;

public sealed class AnimationStateTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, and so are its fractions of the clip lengths used
    /// here, so times can be compared without a tolerance. A 0.5 second clip moves by exactly 0.25
    /// per frame and reaches 1 on the fourth.
    /// </summary>
    private const double Step = 0.125;

    // ---- playing a state, and playing the one that is current ----

    private static StateGraph PlayGraph(string entry) => new StateGraph("g")
        .State("Shot", new AnimationClip("shot", 0.5f).Event(0f, "A"))
        .State("Loop", new AnimationClip("loop", 0.5f, loop: true).Event(0f, "A"))
        .State("Other", new AnimationClip("other", 0.5f).Event(0f, "B"))
        .Entry(entry);

    /// <summary>
    /// FramesBefore frames run ahead of the Play call. Starts tells whether that call must put the
    /// time at 0 and let the target's opening event fire.
    /// </summary>
    private sealed record PlayCase(string Current, int FramesBefore, string Target, bool FromStart, bool Starts);

    /// <summary>
    /// Two frames leave a 0.5 second clip halfway, while five carry it one frame beyond its end, so
    /// the same call without fromStart must continue the first and restart the second. With zero
    /// frames the entry state's opening event has not fired yet.
    /// </summary>
    private static readonly Dictionary<string, PlayCase> PlayCases = new()
    {
        ["the current state, still running, goes on"] = new("Shot", 2, "Shot", false, false),
        ["the current state, finished at its end, starts again"] = new("Shot", 5, "Shot", false, true),
        ["the current looping state always goes on"] = new("Loop", 2, "Loop", false, false),
        ["from the start restarts a running state"] = new("Shot", 2, "Shot", true, true),
        ["from the start restarts a looping state"] = new("Loop", 2, "Loop", true, true),
        ["another state starts at once"] = new("Shot", 2, "Other", false, true),
        ["before the machine has ever advanced"] = new("Shot", 0, "Other", false, true),
    };

    public static TheoryData<string> PlayCaseNames() => [.. PlayCases.Keys];

    [Theory]
    [MemberData(nameof(PlayCaseNames))]
    public void PlayRestartsTheCurrentStateOnlyOnceItHasFinished(string name)
    {
        var c = PlayCases[name];
        using var rig = new AnimationRig(PlayGraph(c.Current));
        for (int i = 0; i < c.FramesBefore; i++) rig.Frame(Step);
        // Read just before Play, because a state that goes on must keep exactly this time.
        float timeBefore = rig.Machine.NormalizedTime;

        rig.Machine.Play(c.Target, fromStart: c.FromStart);

        Assert.Equal(c.Target, rig.Machine.CurrentState);
        Assert.Equal(c.Starts ? 0f : timeBefore, rig.Machine.NormalizedTime);
        string opening = c.Target == "Other" ? "B" : "A";
        // One more frame tells a restart from a continuation: a restart fires the event at 0,
        // while going on from 0.5 to 0.75 passes no event and gives an empty string. With no
        // earlier frames the result must be "B" alone, so the replaced entry state's "A" may not
        // fire late.
        Assert.Equal(c.Starts ? opening : "", rig.Frame(Step));
        Assert.Empty(rig.H.Warnings);
    }

    // ---- transitions ----

    /// <summary>An optional change before a frame, and "state normalized-time" after it.</summary>
    private sealed record Beat(Action<StateMachine>? Before, string After);

    private static Beat At(string after) => new(null, after);

    private static Beat At(Action<StateMachine> before, string after) => new(before, after);

    /// <summary>
    /// Graph is a factory, so each run builds its own graph and clips instead of reusing ones
    /// already bound to a machine.
    /// </summary>
    private sealed record TransitionCase(Func<StateGraph> Graph, Beat[] Beats);

    /// <summary>
    /// A loop's normalized time is not wrapped back to 0: 1.25 means a quarter of the way into the
    /// second pass.
    /// </summary>
    private static AnimationClip Looping(string name, float length) => new(name, length, loop: true);

    /// <summary>
    /// A transition lands in the new state at 0, with no leftover time carried over. With exit time
    /// 1 a 0.5 second clip shows 0.25, 0.5, 0.75 and then "Idle 0", because the fourth frame
    /// reaches 1 and leaves at once; "Shoot 1" and "Shell 1" show up only while a bool holds the
    /// state back. A loop that misses its exit at 1 waits for the next whole pass, so the bool
    /// cleared there takes effect at 2, after 1.25, 1.5 and 1.75.
    /// </summary>
    private static readonly Dictionary<string, TransitionCase> TransitionCases = new()
    {
        ["a bool moves between looping states both ways"] = new(
            () => new StateGraph("g").State("Idle", Looping("idle", 0.5f)).State("Auto", Looping("auto", 0.5f)).Bool("Firing")
                .Transition("Idle", "Auto", BoolCondition.IsTrue("Firing"))
                .Transition("Auto", "Idle", BoolCondition.IsFalse("Firing")),
            [At("Idle 0.25"), At(m => m.SetBool("Firing", true), "Auto 0"), At("Auto 0.25"), At(m => m.SetBool("Firing", false), "Idle 0")]),
        ["every condition must hold"] = new(
            () => new StateGraph("g").State("Idle", Looping("idle", 0.5f)).State("Move", Looping("move", 0.5f)).Bool("move").Bool("dead", true)
                .Transition("Idle", "Move", BoolCondition.IsTrue("move"), BoolCondition.IsFalse("dead")),
            [At(m => m.SetBool("move", true), "Idle 0.25"), At(m => m.SetBool("dead", false), "Move 0"), At("Move 0.25")]),
        ["a transition from any state leaves every state but never re-enters its target"] = new(
            () => new StateGraph("g").State("Idle", Looping("idle", 0.5f)).State("Reload", new AnimationClip("reload", 2f)).State("Move", Looping("move", 0.5f))
                .Bool("move").Transition("Idle", "Reload").TransitionFromAny("Move", BoolCondition.IsTrue("move")),
            [At("Reload 0"), At("Reload 0.0625"), At(m => m.SetBool("move", true), "Move 0"), At("Move 0.25"), At("Move 0.5")]),
        ["exit time 1 leaves a clip that does not loop at its end"] = new(
            () => new StateGraph("g").State("Reload", new AnimationClip("reload", 0.5f)).State("Idle", Looping("idle", 0.5f))
                .Transition("Reload", "Idle", 1f),
            [At("Reload 0.25"), At("Reload 0.5"), At("Reload 0.75"), At("Idle 0"), At("Idle 0.25")]),
        ["an exit time below 1 leaves at that fraction"] = new(
            () => new StateGraph("g").State("Reload", new AnimationClip("reload", 0.5f)).State("Idle", Looping("idle", 0.5f))
                .Transition("Reload", "Idle", 0.5f),
            [At("Reload 0.25"), At("Idle 0")]),
        ["a finished clip leaves as soon as its bool allows"] = new(
            () => new StateGraph("g").State("Shoot", new AnimationClip("shoot", 0.25f)).State("Idle", Looping("idle", 0.5f)).Bool("held", true)
                .Transition("Shoot", "Idle", 1f, BoolCondition.IsFalse("held")),
            [At("Shoot 0.5"), At("Shoot 1"), At("Shoot 1"), At(m => m.SetBool("held", false), "Idle 0")]),
        ["a looping state with an exit time finishes the pass it is in"] = new(
            () => new StateGraph("g").State("Shell", Looping("shell", 0.5f)).State("Idle", Looping("idle", 0.5f)).Bool("reloading", true)
                .Transition("Shell", "Idle", 1f, BoolCondition.IsFalse("reloading")),
            [At("Shell 0.25"), At("Shell 0.5"), At("Shell 0.75"), At("Shell 1"), At(m => m.SetBool("reloading", false), "Shell 1.25"),
             At("Shell 1.5"), At("Shell 1.75"), At("Idle 0")]),
        ["a bool set by an event counts in the same frame"] = new(
            () => new StateGraph("g").State("Shell", Looping("shell", 0.5f).Event(0.25f, "StopReload")).State("Idle", Looping("idle", 0.5f))
                .Bool("reloading", true).Transition("Shell", "Idle", BoolCondition.IsFalse("reloading")),
            [At("Shell 0.25"), At("Idle 0")]),
    };

    /// <summary>
    /// The records hold delegates, which xUnit cannot serialize, so only the names travel as theory
    /// data and the test looks the record up again.
    /// </summary>
    public static TheoryData<string> TransitionCaseNames() => [.. TransitionCases.Keys];

    [Theory]
    [MemberData(nameof(TransitionCaseNames))]
    public void TransitionsAreTakenAfterTheAdvance(string name)
    {
        var c = TransitionCases[name];
        using var rig = new AnimationRig(c.Graph());
        var seen = new List<string>();
        // In the any-state case "move" stays true after the jump, so the 0.25 and 0.5 that follow
        // show that the target is not entered again. In the last case no beat touches "reloading":
        // only the clip event at 0.25 seconds, reached by the second frame, can clear it, and that
        // must happen before the transitions are checked.
        foreach (var beat in c.Beats)
        {
            // The change comes before the frame, so a transition it allows is expected in this
            // same beat, unless an exit time still holds it back.
            beat.Before?.Invoke(rig.Machine);
            rig.Frame(Step);
            seen.Add(Describe(rig.Machine));
        }
        // Comparing whole lists makes a failure show the full run of beats rather than just the
        // first wrong one.
        Assert.Equal(c.Beats.Select(b => b.After), seen);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on machines whose culture writes a comma. The
    /// format drops trailing zeros and keeps four decimals, just enough for 0.0625.
    /// </summary>
    private static string Describe(StateMachine m) =>
        m.CurrentState + " " + m.NormalizedTime.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// The second frame brings the 0.25 second clip to its end, fires "A" and moves to Idle. Idle's
    /// event at 0 waits for the next frame, because the advance was already over when the
    /// transition was taken.
    /// </summary>
    [Fact]
    public void ATransitionIntoAStateFiresItsEventsFromZeroInTheNextFrame()
    {
        var graph = new StateGraph("g")
            .State("Reload", new AnimationClip("reload", 0.25f).Event(0.25f, "A"))
            .State("Idle", Looping("idle", 1f).Event(0f, "B"))
            .Transition("Reload", "Idle", 1f);
        using var rig = new AnimationRig(graph);
        Assert.Equal("", rig.Frame(Step));
        Assert.Equal("A", rig.Frame(Step));
        Assert.Equal("Idle", rig.Machine.CurrentState);
        Assert.Equal("B", rig.Frame(Step));
        // Idle is now a quarter into its 1 second clip, so silence shows that "B" fired once and
        // not per frame.
        Assert.Equal("", rig.Frame(Step));
    }

    // ---- switching off and on ----

    private static StateGraph GunGraph() => new StateGraph("g")
        .State("Idle", Looping("idle", 1f).Event(0f, "A"))
        .State("Fire", Looping("fire", 1f).Event(0f, "B"))
        .Bool("move")
        .Entry("Idle");

    /// <summary>
    /// After is the expected text straight after On, before another frame can move the time.
    /// </summary>
    private sealed record ComeBackCase(Action<AnimationRig> Off, Action<AnimationRig> On, string After);

    /// <summary>
    /// Switching off the object or its parent sends the machine back to its entry state. Disabling
    /// just the component keeps Fire at 0.25, where two frames of a 1 second clip had brought it.
    /// </summary>
    private static readonly Dictionary<string, ComeBackCase> ComeBackCases = new()
    {
        ["the object itself"] = new(r => r.Obj.SwitchOff(), r => r.Obj.SwitchOn(), "Idle 0"),
        ["a parent"] = new(r => r.Holder.SwitchOff(), r => r.Holder.SwitchOn(), "Idle 0"),
        ["only the machine, which pauses"] = new(r => r.Machine.Enabled = false, r => r.Machine.Enabled = true, "Fire 0.25"),
    };

    public static TheoryData<string> ComeBackCaseNames() => [.. ComeBackCases.Keys];

    [Theory]
    [MemberData(nameof(ComeBackCaseNames))]
    public void SwitchedOnAgainTheMachineStartsOverAtEntryAndKeepsItsBools(string name)
    {
        var c = ComeBackCases[name];
        using var rig = new AnimationRig(GunGraph());
        // Fire is not the entry state, so a reset to Idle can be told from a pause.
        rig.Machine.Play("Fire");
        rig.Frame(Step);
        rig.Frame(Step);

        c.Off(rig);
        // Set while the machine is off: the value must be accepted now and survive the restart at
        // entry.
        rig.Machine.SetBool("move", true);
        // A frame passes while switched off. A paused machine that still advanced would read 0.375
        // afterwards.
        rig.Frame(Step);
        c.On(rig);

        Assert.Equal(c.After, Describe(rig.Machine));
        Assert.True(rig.Machine.GetBool("move"));
    }

    [Fact]
    public void PlayOnAnInactiveObjectIsIgnoredQuietly()
    {
        using var rig = new AnimationRig(GunGraph());
        rig.Frame(Step);
        rig.Holder.SwitchOff();
        rig.Machine.Play("Fire");
        Assert.Equal("Idle", rig.Machine.CurrentState);
        rig.Holder.SwitchOn();
        Assert.Equal("Idle", rig.Machine.CurrentState);
        // "A" already fired in the first frame, so hearing it again shows that the switch-on
        // restarted Idle from 0. It also shows that the ignored Play was not kept for later.
        Assert.Equal("A", rig.Frame(Step));
        Assert.Empty(rig.H.Warnings);
    }

    /// <summary>Plays a state from its own switch-on, the way a pooled zombie picks its idle.</summary>
    private sealed class PlaysOnSwitchOn : Component
    {
        /// <summary>
        /// Null makes the hook do nothing, so the object can go through its first switch-on without
        /// a Play until the test sets a name.
        /// </summary>
        public string? State;

        protected internal override void OnSwitchedOn()
        {
            if (State != null) Get<StateMachine>()!.Play(State);
        }
    }

    private sealed record PlayAfterSwitchOnCase(bool PlayerBeforeMachine, bool PlayFromHook, bool FirstSwitchOn);

    /// <summary>
    /// The order of the components decides whose switch-on hook runs first. When the player's hook
    /// runs ahead of the machine's, the machine's own start at the entry state must not overwrite
    /// the state just played.
    /// </summary>
    private static readonly Dictionary<string, PlayAfterSwitchOnCase> PlayAfterSwitchOnCases = new()
    {
        ["played right after the switch-on returns"] = new(false, false, false),
        ["played by a component switched on before the machine"] = new(true, true, false),
        ["played by a component switched on after the machine"] = new(false, true, false),
        ["played by a component before the machine at the first switch-on"] = new(true, true, true),
    };

    public static TheoryData<string> PlayAfterSwitchOnCaseNames() => [.. PlayAfterSwitchOnCases.Keys];

    [Theory]
    [MemberData(nameof(PlayAfterSwitchOnCaseNames))]
    public void APlayStraightAfterTheSwitchOnWins(string name)
    {
        var c = PlayAfterSwitchOnCases[name];
        PlaysOnSwitchOn? player = null;
        // The rig runs this callback while it is being built, so for the first switch-on the name
        // has to be in the initializer; setting it after the constructor would come too late for
        // the hook.
        void AddPlayer(SceneObject o, AnimationRig _) => player = o.Add(new PlaysOnSwitchOn { State = c.FirstSwitchOn ? "Fire" : null });
        using var rig = c.PlayerBeforeMachine
            ? new AnimationRig(GunGraph(), before: AddPlayer)
            : new AnimationRig(GunGraph(), after: AddPlayer);

        if (!c.FirstSwitchOn)
        {
            rig.Frame(Step);
            rig.Obj.SwitchOff();
            // Set only while the object is off, so it is the coming switch-on that plays it.
            if (c.PlayFromHook) player!.State = "Fire";
            rig.Obj.SwitchOn();
            if (!c.PlayFromHook) rig.Machine.Play("Fire");
        }

        Assert.Equal("Fire 0", Describe(rig.Machine));
        // "B" alone shows that the entry state's "A" did not slip in before the played state.
        Assert.Equal("B", rig.Frame(Step));
    }

    // ---- mistakes ----

    private sealed record MistakeCase(Action<StateMachine> Act, string Warning);

    /// <summary>
    /// Reading an unknown bool must also yield false, which that case asserts inside its own
    /// action.
    /// </summary>
    private static readonly Dictionary<string, MistakeCase> MistakeCases = new()
    {
        ["play an unknown state"] = new(m => m.Play("Nope"), "no state 'Nope'"),
        ["set an unknown bool"] = new(m => m.SetBool("nope", true), "no bool 'nope'"),
        ["read an unknown bool"] = new(m => Assert.False(m.GetBool("nope")), "no bool 'nope'"),
        ["play on a machine without a graph"] = new(m => { m.Graph = null; m.Play("Fire"); }, "has no graph"),
    };

    public static TheoryData<string> MistakeCaseNames() => [.. MistakeCases.Keys];

    [Theory]
    [MemberData(nameof(MistakeCaseNames))]
    public void UnknownNamesGiveAWarningAndChangeNothing(string name)
    {
        var c = MistakeCases[name];
        using var rig = new AnimationRig(GunGraph());
        rig.Machine.Play("Fire");
        rig.Frame(Step);
        string before = Describe(rig.Machine);

        c.Act(rig.Machine);

        Assert.Single(rig.H.Warnings, w => w.Contains(c.Warning));
        // The case that removes the graph has no state left to compare. For the others the time
        // matters as well: a failed Play that restarted Fire would read 0 instead of 0.125.
        if (rig.Machine.Graph != null) Assert.Equal(before, Describe(rig.Machine));
    }

    [Fact]
    public void MachinesSharingAGraphKeepTheirOwnStateAndBools()
    {
        var graph = GunGraph();
        StateMachine? other = null;
        // The twin gets the same graph instance under the same parent, so a single frame advances
        // both machines and state kept in the graph would show up in both.
        using var rig = new AnimationRig(graph, after: (o, _) => other = new SceneObject("Twin", o.Parent).Add(new StateMachine(graph)));
        rig.Machine.Play("Fire");
        rig.Machine.SetBool("move", true);
        rig.Frame(Step);

        Assert.Equal("Fire 0.125", Describe(rig.Machine));
        Assert.Equal("Idle 0.125", Describe(other!));
        Assert.False(other!.GetBool("move"));
    }

    public static TheoryData<string> BrokenGraphs() =>
    [
        "no states", "unknown entry", "transition to an unknown state", "transition from an unknown state", "condition on an unknown bool",
    ];

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void AGraphWithAMistakeIsRefusedWhenAMachineTakesIt(string name)
    {
        var clip = new AnimationClip("c", 1f);
        // Building must accept these mistakes, because an exception here would escape
        // Assert.Throws, which wraps just the machine's constructor. The last arm serves the
        // unknown bool, so a new name without an arm of its own would silently reuse that graph.
        var graph = name switch
        {
            "no states" => new StateGraph("g"),
            "unknown entry" => new StateGraph("g").State("A", clip).Entry("B"),
            "transition to an unknown state" => new StateGraph("g").State("A", clip).Transition("A", "B"),
            "transition from an unknown state" => new StateGraph("g").State("A", clip).Transition("B", "A"),
            _ => new StateGraph("g").State("A", clip).State("B", clip).Transition("A", "B", BoolCondition.IsTrue("x")),
        };
        Assert.Throws<InvalidOperationException>(() => new StateMachine(graph));
    }

    [Fact]
    public void AGraphInUseCanNoLongerChange()
    {
        var clip = new AnimationClip("c", 1f);
        var graph = new StateGraph("g").State("A", clip);
        // Constructing the machine is enough to freeze the graph; no frame has to run.
        _ = new StateMachine(graph);
        Assert.Throws<InvalidOperationException>(() => graph.State("B", clip));
        // The freeze reaches the clips inside the graph too, not just its list of states.
        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "A"));
    }
}
