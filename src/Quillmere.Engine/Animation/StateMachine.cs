using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Animation;

/// <summary>
/// Plays a <see cref="StateGraph"/> on its object: one current state, its clip's time, and the
/// graph's bools as this object holds them.
///
/// Each frame, in the animation phase (after routines and repeats, before tweens), a machine that
/// is switched on and whose object is not doomed moves its clip on by the scaled frame time times
/// the state's speed. At time scale 0 nothing moves and nothing fires.
///
///   Events   An event fires once each time playback passes its time: the first advance of a state
///            just entered covers [0, t1], every later one (t_prev, t_now]. A looping clip fires its
///            events again on every pass (the loop's end and the next loop's start are one moment,
///            so an event at 0 fires as the loop wraps). A clip that does not loop stops at its end;
///            an event right at the end fires once. Several events passed in one advance fire in
///            time order, and while one runs the machine's time reads as that event's time.
///   Delivery An event calls the public parameterless method of that exact name on the first
///            component of the object (in the order they were added) that has one, whether or not
///            that component is switched on; machines themselves are not asked. A method that
///            returns IEnumerator&lt;Wait&gt; or IEnumerable&lt;Wait&gt; is started as a routine on
///            its component. No such method: one warning per name per machine. An exception is
///            logged and the next event still fires. Once an event switches the object off, dooms
///            it, switches the machine off or moves it to another state, the rest of this advance is dropped.
///   Keys     After the advance, the clip's transform keys are written to the child objects they
///            name (paths are looked up once per machine).
///   Transitions  Tested after the advance: transitions from any state first, then those of the
///            current state, each in the order added; the first that may be taken is, and that is
///            all for this frame. A transition from any state never leads back into the current
///            one. With an exit time e, a clip that does not loop may leave once it has played e of
///            its length (e at 1 or more: once it has ended). A looping clip may leave only in an
///            advance that passes e, e + 1, e + 2, ... of its length, so with e = 1 it finishes the
///            loop it is in. The new state starts at time 0 and takes no leftover time from the
///            advance that left the old one; its events from 0 fire in the next frame.
///
/// Play cuts over at once. Playing the state that is already current does not restart it while it
/// is still running (a looping state always is), and restarts it once it has finished (a clip that
/// does not loop, at its end); pass fromStart: true to restart it regardless. Play is ignored while
/// the object is not active. Bools set at any time, active or not, are kept.
///
/// When the object becomes active again after being switched off, the machine starts over at the
/// entry state with the bools it holds. That happens within the switch-on, before any other
/// component's code can play a state, so a Play made from another component's switch-on, or right
/// after the switch-on returns, is the one that counts. Switching just the machine off and on
/// pauses it instead.
/// </summary>
public sealed class StateMachine : Component
{
    // A pass over a loop is cheap, but a clip a few milliseconds long at high speed must not stall a frame.
    private const int MaxLoopsPerAdvance = 256;
    private const double Tolerance = 1e-6;

    private struct Receiver
    {
        public Component? Target;
        public Action? Call;
        public Func<IEnumerator<Wait>>? Steps;
        public Func<IEnumerable<Wait>>? Sequence;
        public int ComponentsSeen; // the object's component count when looked up; -1 before the first look-up
        public bool Warned;
    }

    private StateGraph? _graph;
    private bool[] _bools = [];
    private Receiver[] _receivers = [];
    private Transform?[] _trackTargets = [];
    private bool[] _trackResolved = [];
    private EulerMemo[] _eulerMemos = [];   // per track path: the last Euler keys written there, and their rotation
    private int _state;
    private float _time;     // seconds into the current pass of the clip
    private int _loops;      // whole passes of a looping clip since the state was entered
    private bool _fresh;     // entered and not yet advanced: the next advance covers time 0 itself
    private bool _restartOnSwitchOn = true;
    private int _entries;    // counts every entry into a state, so an advance can tell it was cut short
    internal bool Registered;

    public StateMachine() { }

    public StateMachine(StateGraph graph) => Graph = graph;

    /// <summary>
    /// The graph this machine plays. Setting one checks and freezes it, loads its bools' starting
    /// values and enters its entry state.
    /// </summary>
    public StateGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(value, _graph)) return;
            value?.Seal();
            _graph = value;
            _entries++;
            if (value == null)
            {
                _bools = [];
                _receivers = [];
                _trackTargets = [];
                _trackResolved = [];
                _eulerMemos = [];
                return;
            }
            _bools = (bool[])value.Defaults.Clone();
            _receivers = new Receiver[value.EventNames.Length];
            for (int i = 0; i < _receivers.Length; i++) _receivers[i].ComponentsSeen = -1;
            _trackTargets = new Transform?[value.TrackPaths.Length];
            _trackResolved = new bool[value.TrackPaths.Length];
            _eulerMemos = new EulerMemo[value.TrackPaths.Length];
            Enter(value.EntryIndex);
            _restartOnSwitchOn = !IsActiveAndEnabled;
        }
    }

    /// <summary>The name of the current state; empty without a graph.</summary>
    public string CurrentState => _graph == null ? "" : _graph.States[_state].Name;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>
    /// How much of the clip the current state has played: 0 at entry, 1 at the end of a clip that
    /// does not loop (where it stays); a looping clip counts on past 1, one per pass.
    /// </summary>
    public float NormalizedTime => _graph == null ? 0f : (float)Normalized(_graph.States[_state]);

    /// <summary>True when the current state's clip does not loop and has played to its end.</summary>
    public bool IsFinished => _graph != null && Finished(_graph.States[_state]);

    /// <summary>
    /// Switches to the named state at time 0, at once. The state that is already current is only
    /// restarted once it has finished, or when <paramref name="fromStart"/> is set. An unknown
    /// name logs a warning and changes nothing; on an object that is not active it does nothing.
    /// </summary>
    public void Play(string state, bool fromStart = false)
    {
        var graph = _graph;
        if (graph == null)
        {
            Warn($"state machine on '{NameOrType}' has no graph; cannot play '{state}'");
            return;
        }
        int index = graph.StateIndex(state);
        if (index < 0)
        {
            Warn($"state machine on '{NameOrType}': graph '{graph.Name}' has no state '{state}'");
            return;
        }
        if (ObjectOrNull is not { IsActive: true, Doomed: false }) return;
        if (_restartOnSwitchOn) StartOver();
        if (!fromStart && index == _state && !Finished(graph.States[index])) return;
        Enter(index);
    }

    /// <summary>Sets a bool of the graph; kept while the object is switched off. An unknown name logs a warning.</summary>
    public void SetBool(string name, bool value)
    {
        int i = BoolIndex(name);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Reads a bool of the graph; an unknown name logs a warning and reads false.</summary>
    public bool GetBool(string name)
    {
        int i = BoolIndex(name);
        return i >= 0 && _bools[i];
    }

    protected internal override void OnSwitchedOn()
    {
        if (_restartOnSwitchOn) StartOver();
    }

    protected internal override void OnSwitchedOff()
    {
        // only a switch-off of the object itself starts the machine over; switching the machine off pauses it
        if (ObjectOrNull is { IsActive: false }) _restartOnSwitchOn = true;
    }

    internal override void EnterWorld(EngineHost host) => host.StateMachines.Adopt(this);

    // ----- the animation phase -----

    internal void Advance(float frameTime)
    {
        var graph = _graph;
        var obj = ObjectOrNull;
        if (graph == null || obj == null || !IsActiveAndEnabled || obj.Doomed) return;

        var st = graph.States[_state];
        int entry = _entries;
        bool fresh = _fresh;
        double before = Normalized(st);
        float step = frameTime * st.Speed;
        if (step > 0f)
        {
            _fresh = false;
            if (st.Loop) PlayLooping(st, step, fresh, entry, obj);
            else PlayOnce(st, step, fresh, entry, obj);
            if (CutShort(entry, obj)) return;
            if (st.TrackSlots.Length > 0) ApplyKeys(st, obj);
        }
        TakeTransition(graph, st, before, Normalized(st), fresh);
    }

    // how close to a clip's end counts as its end (far below a frame, far above float rounding)
    private const float EndTolerance = 1e-4f;

    private void PlayOnce(GraphState st, float step, bool fresh, int entry, SceneObject obj)
    {
        float from = _time;
        float length = st.Clip.Length;
        float to = MathF.Min(from + step, length);
        // summed frame times fall a rounding error short of the end: that still reaches it, so events at the end fire
        if (length - to < EndTolerance) to = length;
        if (FireBetween(st, from, to, fresh, entry, obj)) _time = to;
    }

    private void PlayLooping(GraphState st, float step, bool fresh, int entry, SceneObject obj)
    {
        float length = st.Clip.Length;
        float t = _time;
        float left = step;
        bool includeStart = fresh;
        for (int pass = 0; pass < MaxLoopsPerAdvance; pass++)
        {
            float room = length - t;
            if (left < room - EndTolerance)
            {
                if (FireBetween(st, t, t + left, includeStart, entry, obj)) _time = t + left;
                return;
            }
            if (!FireBetween(st, t, length, includeStart, entry, obj)) return;
            left = MathF.Max(0f, left - room);
            _loops++;
            _time = t = 0f;
            includeStart = true; // the next pass begins here, so its events at 0 fire now
        }
    }

    /// <summary>Fires the events in [from, to] (or (from, to]); false once the machine was cut short.</summary>
    private bool FireBetween(GraphState st, float from, float to, bool includeFrom, int entry, SceneObject obj)
    {
        var events = st.Clip.EventList;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if (at < from || (at == from && !includeFrom)) continue;
            if (at > to) break;
            _time = at;
            Deliver(st.EventSlots[i], obj);
            if (CutShort(entry, obj)) return false;
        }
        return true;
    }

    private bool CutShort(int entry, SceneObject obj) => _entries != entry || !IsActiveAndEnabled || obj.Doomed;

    private void Deliver(int slot, SceneObject obj)
    {
        if (obj.Host != null) obj.Host.DeliveredClipEvents++;
        ref var r = ref _receivers[slot];
        string name = _graph!.EventNames[slot];
        var comps = obj.ComponentList;
        if (r.ComponentsSeen != comps.Count) Bind(ref r, name, comps);
        var target = r.Target;
        if (target == null)
        {
            if (!r.Warned)
            {
                r.Warned = true;
                Warn($"clip event: no component on '{obj.Name}' has a public parameterless method '{name}'");
            }
            return;
        }
        try
        {
            if (r.Call != null) r.Call();
            else if (r.Steps != null) { if (r.Steps() is { } steps) target.StartRoutine(steps); }
            else if (r.Sequence!() is { } sequence) target.StartRoutine(sequence);
        }
        catch (Exception ex)
        {
            obj.Host!.ReportException(target, $"clip event '{name}'", ex);
        }
    }

    private static void Bind(ref Receiver r, string name, List<Component> comps)
    {
        r.ComponentsSeen = comps.Count;
        r.Target = null;
        r.Call = null;
        r.Steps = null;
        r.Sequence = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is StateMachine) continue;
            var found = ClipEventMethods.Find(c.GetType(), name);
            if (found == null) continue;
            r.Target = c;
            switch (found.Returns)
            {
                case EventReturns.Nothing: r.Call = found.Method.CreateDelegate<Action>(c); break;
                case EventReturns.Steps: r.Steps = found.Method.CreateDelegate<Func<IEnumerator<Wait>>>(c); break;
                default: r.Sequence = found.Method.CreateDelegate<Func<IEnumerable<Wait>>>(c); break;
            }
            return;
        }
    }

    private void ApplyKeys(GraphState st, SceneObject obj)
    {
        var tracks = st.Clip.TrackList;
        var slots = st.TrackSlots;
        float time = _time; // nothing below runs game code, so the time holds
        for (int i = 0; i < tracks.Count; i++)
        {
            int slot = slots[i];
            var target = _trackResolved[slot] ? _trackTargets[slot] : TrackTarget(slot, obj);
            if (target == null || target.Object.Destroyed) continue;
            var track = tracks[i];
            var value = track.Sample(time);
            switch (track.Channel)
            {
                case TransformChannel.LocalPosition: target.LocalPosition = value; break;
                // the same rotation as target.LocalEuler = value, without turning repeated angles again
                case TransformChannel.LocalEuler: target.SetLocalRotationRaw(_eulerMemos[slot].LocalRotationFor(value)); break;
                default: target.LocalScale = value; break;
            }
        }
    }

    private Transform? TrackTarget(int slot, SceneObject obj)
    {
        if (_trackResolved[slot]) return _trackTargets[slot];
        _trackResolved[slot] = true;
        string path = _graph!.TrackPaths[slot];
        var o = obj;
        if (path.Length > 0)
        {
            // walk the path piece by piece without splitting it: a pooled object resolves its parts on first use
            int start = 0;
            while (start <= path.Length)
            {
                int end = path.IndexOf('/', start);
                if (end < 0) end = path.Length;
                o = ChildNamed(o, path.AsSpan(start, end - start));
                start = end + 1;
                if (o == null)
                {
                    Warn($"clip keys: '{obj.Name}' has no object at '{path}'");
                    return null;
                }
            }
        }
        return _trackTargets[slot] = o.Transform;
    }

    private static SceneObject? ChildNamed(SceneObject parent, ReadOnlySpan<char> name)
    {
        var children = parent.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].Name)) return children[i];
        return null;
    }

    private void TakeTransition(StateGraph graph, GraphState st, double before, double after, bool fresh)
    {
        var any = graph.FromAny;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == _state || !May(t, st, before, after, fresh)) continue;
            Enter(t.To);
            return;
        }
        var own = st.Out;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!May(t, st, before, after, fresh)) continue;
            Enter(t.To);
            return;
        }
    }

    private bool May(GraphTransition t, GraphState st, double before, double after, bool fresh)
    {
        var bools = t.Bools;
        for (int i = 0; i < bools.Length; i++)
            if (_bools[bools[i]] != t.Values[i]) return false;
        double exit = t.ExitTime;
        if (exit < 0) return true;
        if (!st.Loop) return after >= Math.Min(exit, 1.0) - Tolerance;
        // the first mark at or after where this advance began: e, e + 1, e + 2, ...
        double mark = fresh || before < exit - Tolerance ? exit : exit + Math.Floor(before - exit + Tolerance) + 1.0;
        return mark <= after + Tolerance;
    }

    // ----- state -----

    private void Enter(int index)
    {
        _state = index;
        _time = 0f;
        _loops = 0;
        _fresh = true;
        _entries++;
    }

    private void StartOver()
    {
        _restartOnSwitchOn = false;
        if (_graph != null) Enter(_graph.EntryIndex);
    }

    private double Normalized(GraphState st)
    {
        float length = st.Clip.Length;
        if (length <= 0f) return _fresh ? 0.0 : 1.0;
        double within = _time / (double)length;
        return st.Loop ? _loops + within : Math.Min(within, 1.0);
    }

    private bool Finished(GraphState st) => !_fresh && !st.Loop && _time >= st.Clip.Length;

    private int BoolIndex(string name)
    {
        var graph = _graph;
        if (graph == null)
        {
            Warn($"state machine on '{NameOrType}' has no graph; no bool '{name}'");
            return -1;
        }
        int i = graph.BoolIndex(name);
        if (i < 0) Warn($"state machine on '{NameOrType}': graph '{graph.Name}' has no bool '{name}'");
        return i;
    }

    internal void DropBindings()
    {
        for (int i = 0; i < _receivers.Length; i++) _receivers[i] = new Receiver { ComponentsSeen = -1 };
        Array.Clear(_trackTargets);
        Array.Clear(_trackResolved);
    }

    private string NameOrType => ObjectOrNull?.Name ?? nameof(StateMachine);

    private void Warn(string text) => ObjectOrNull?.Host?.Log.Warning(text);
}
