namespace Quillmere.Engine.Animation;

/// <summary>A test on one bool of a state machine: the transition may be taken while the bool has this value.</summary>
public readonly record struct BoolCondition(string Parameter, bool Value)
{
    public static BoolCondition IsTrue(string parameter) => new(parameter, true);

    public static BoolCondition IsFalse(string parameter) => new(parameter, false);
}

/// <summary>
/// What a state machine can do, shared by every object that plays it (all pistols, all zombies of a
/// kind): named states, each playing a clip at a speed, the state it starts in, named bools with
/// their starting values, and transitions between states.
///
/// A transition leads from one state, or from any state, to another. It may be taken when all of
/// its bool conditions hold and, with an exit time, once the state has played that fraction of
/// its clip (see <see cref="StateMachine"/> for when exactly). Transitions cut over at once: there
/// is no blending, so one state is current at a time and only its clip's events fire.
///
/// Built once with the chained methods; the first machine that takes the graph checks it and
/// freezes it (and its clips), and from then on it can no longer change.
/// </summary>
public sealed class StateGraph
{
    private readonly List<(string Name, AnimationClip Clip, float Speed, bool Loop)> _states = [];
    private readonly List<(string Name, bool Initial)> _bools = [];
    private readonly List<(string? From, string To, float? ExitTime, BoolCondition[] When)> _transitions = [];
    private string? _entry;
    private bool _sealed;

    public StateGraph(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The state a machine starts in and returns to when its object is switched on again; the first state unless set.</summary>
    public string EntryState => _entry ?? (_states.Count > 0 ? _states[0].Name : "");

    public bool HasState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return true;
        return false;
    }

    public bool HasBool(string name)
    {
        foreach (var b in _bools)
            if (b.Name == name) return true;
        return false;
    }

    /// <summary>Each state's name, clip and speed, in the order added (for checks that walk a scene's animation data).</summary>
    public IEnumerable<(string Name, AnimationClip Clip, float Speed)> StateClips
    {
        get
        {
            foreach (var s in _states) yield return (s.Name, s.Clip, s.Speed);
        }
    }

    /// <summary>Adds a state that plays <paramref name="clip"/>; it loops as the clip does unless <paramref name="loop"/> says otherwise.</summary>
    public StateGraph State(string name, AnimationClip clip, float speed = 1f, bool? loop = null)
    {
        CheckOpen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"state '{name}' needs a speed of 0 or more");
        if (HasState(name)) throw new ArgumentException($"graph '{Name}' already has a state '{name}'", nameof(name));
        _states.Add((name, clip, speed, loop ?? clip.Loop));
        return this;
    }

    public StateGraph Entry(string state)
    {
        CheckOpen();
        ArgumentException.ThrowIfNullOrEmpty(state);
        _entry = state;
        return this;
    }

    public StateGraph Bool(string name, bool initial = false)
    {
        CheckOpen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (HasBool(name)) throw new ArgumentException($"graph '{Name}' already has a bool '{name}'", nameof(name));
        _bools.Add((name, initial));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> as soon as every condition holds.</summary>
    public StateGraph Transition(string from, string to, params BoolCondition[] when)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, null, when);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the clip has played <paramref name="exitTime"/> of its length and every condition holds.</summary>
    public StateGraph Transition(string from, string to, float exitTime, params BoolCondition[] when)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, exitTime, when);
    }

    /// <summary>From whatever state is current (other than <paramref name="to"/> itself) as soon as every condition holds.</summary>
    public StateGraph TransitionFromAny(string to, params BoolCondition[] when) => AddTransition(null, to, null, when);

    public StateGraph TransitionFromAny(string to, float exitTime, params BoolCondition[] when) => AddTransition(null, to, exitTime, when);

    private StateGraph AddTransition(string? from, string to, float? exitTime, BoolCondition[] when)
    {
        CheckOpen();
        ArgumentException.ThrowIfNullOrEmpty(to);
        if (exitTime is { } e && (!float.IsFinite(e) || e < 0f))
            throw new ArgumentOutOfRangeException(nameof(exitTime), e, "an exit time is a fraction of the clip, 0 or more");
        _transitions.Add((from, to, exitTime, [.. when]));
        return this;
    }

    private void CheckOpen()
    {
        if (_sealed) throw new InvalidOperationException($"graph '{Name}' is in use and can no longer change");
    }

    public override string ToString() => Name;

    // ----- the frozen form the machines run on -----

    internal GraphState[] States { get; private set; } = [];
    internal GraphTransition[] FromAny { get; private set; } = [];
    internal int EntryIndex { get; private set; }
    internal bool[] Defaults { get; private set; } = [];
    internal string[] EventNames { get; private set; } = [];
    internal string[] TrackPaths { get; private set; } = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _boolIndex = new(StringComparer.Ordinal);

    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    internal int BoolIndex(string name) => _boolIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Checks the graph and builds the indexed form; a graph with a mistake throws and stays open.</summary>
    internal void Seal()
    {
        if (_sealed) return;
        if (_states.Count == 0) throw new InvalidOperationException($"graph '{Name}' has no states");

        _stateIndex.Clear();
        _boolIndex.Clear();
        for (int i = 0; i < _states.Count; i++) _stateIndex[_states[i].Name] = i;
        for (int i = 0; i < _bools.Count; i++) _boolIndex[_bools[i].Name] = i;

        int entry = StateIndex(EntryState);
        if (entry < 0) throw new InvalidOperationException($"graph '{Name}': the entry state '{EntryState}' is not one of its states");

        var eventNames = new List<string>();
        var trackPaths = new List<string>();
        var states = new GraphState[_states.Count];
        for (int i = 0; i < _states.Count; i++)
        {
            var (name, clip, speed, loop) = _states[i];
            var events = clip.EventList;
            var slots = new int[events.Count];
            for (int k = 0; k < events.Count; k++) slots[k] = SlotOf(eventNames, events[k].Method);
            var tracks = clip.TrackList;
            var trackSlots = new int[tracks.Count];
            for (int k = 0; k < tracks.Count; k++) trackSlots[k] = SlotOf(trackPaths, tracks[k].Path);
            states[i] = new GraphState(name, clip, speed, loop && clip.Length > 0f, slots, trackSlots);
        }

        var any = new List<GraphTransition>();
        var outgoing = new List<GraphTransition>[states.Length];
        foreach (var (from, to, exitTime, when) in _transitions)
        {
            int target = StateIndex(to);
            if (target < 0) throw new InvalidOperationException($"graph '{Name}': a transition leads to unknown state '{to}'");
            var bools = new int[when.Length];
            var values = new bool[when.Length];
            for (int k = 0; k < when.Length; k++)
            {
                bools[k] = BoolIndex(when[k].Parameter);
                if (bools[k] < 0) throw new InvalidOperationException($"graph '{Name}': a transition to '{to}' tests unknown bool '{when[k].Parameter}'");
                values[k] = when[k].Value;
            }
            var t = new GraphTransition(target, exitTime ?? -1f, bools, values);
            if (from == null)
            {
                any.Add(t);
                continue;
            }
            int source = StateIndex(from);
            if (source < 0) throw new InvalidOperationException($"graph '{Name}': a transition leaves unknown state '{from}'");
            (outgoing[source] ??= []).Add(t);
        }
        for (int i = 0; i < states.Length; i++) states[i].Out = outgoing[i]?.ToArray() ?? [];

        var defaults = new bool[_bools.Count];
        for (int i = 0; i < defaults.Length; i++) defaults[i] = _bools[i].Initial;

        States = states;
        FromAny = [.. any];
        EntryIndex = entry;
        Defaults = defaults;
        EventNames = [.. eventNames];
        TrackPaths = [.. trackPaths];
        foreach (var s in _states) s.Clip.Seal();
        _sealed = true;
    }

    private static int SlotOf(List<string> names, string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }
}

/// <summary>A state in the frozen graph, with its clip's events and tracks mapped to the graph's slots.</summary>
internal sealed class GraphState(string name, AnimationClip clip, float speed, bool loop, int[] eventSlots, int[] trackSlots)
{
    public readonly string Name = name;
    public readonly AnimationClip Clip = clip;
    public readonly float Speed = speed;
    /// <summary>Loops, and has a length to loop over (a clip of length 0 plays once).</summary>
    public readonly bool Loop = loop;
    public readonly int[] EventSlots = eventSlots;
    public readonly int[] TrackSlots = trackSlots;
    public GraphTransition[] Out = [];
}

/// <summary>A transition in the frozen graph; an exit time below 0 means none.</summary>
internal sealed class GraphTransition(int to, float exitTime, int[] bools, bool[] values)
{
    public readonly int To = to;
    public readonly float ExitTime = exitTime;
    public readonly int[] Bools = bools;
    public readonly bool[] Values = values;
}
