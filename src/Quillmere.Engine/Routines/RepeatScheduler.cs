/*
 * Drives timed repeats from a flat list of entries, each holding a component, a cached delegate
 * and the scaled-clock time of its next call. Add resolves the method name through Lookup and
 * MakeCaller and appends an entry; RunDue makes the calls. The cancel methods only mark entries
 * and set _anyCancelled, so a repeated method may cancel itself or others while RunDue walks the
 * list. Compact, at the end of RunDue, takes marked entries out and returns them to the pool.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Routines;

/// <summary>
/// Calls a component's parameterless method by name at a fixed rate of scaled time.
/// Repeats keep going while the object is switched off; they end when cancelled or when
/// the object is destroyed. At most one call per repeat per frame.
/// </summary>
internal sealed class RepeatScheduler
{
    private sealed class Entry
    {
        public Component Host = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double NextDue;
        public double Period;
        public int LastCallFrame = -1;
        public bool Cancelled;
    }

    // one open delegate per (component type, method name), so starting a repeat allocates nothing
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();

    private readonly EngineHost _host;
    private readonly List<Entry> _entries = new(16);
    private readonly Stack<Entry> _pool = new();
    private bool _anyCancelled;

    public RepeatScheduler(EngineHost host) => _host = host;

    public void Add(Component host, string name, float firstDelay, float period)
    {
        if (host.ObjectOrNull is not { Destroyed: false })
        {
            // a stale reference: the object is gone, so there is nothing to repeat on
            _host.Log.Warning($"repeat: '{name}' not scheduled, '{host}' has been destroyed");
            return;
        }
        // Negated so that NaN is refused as well as 0 and below; with a period of 0 the due time
        // would never move on.
        if (!(period > 0f))
        {
            _host.Log.Error($"repeat: '{name}' on '{host}' needs a period above 0, not {period}");
            return;
        }
        // A failed look-up is cached as null too, so a wrong name costs the reflection search once
        // per type.
        var call = Methods.GetOrAdd((host.GetType(), name), static key => MakeCaller(Lookup(key.Item1, key.Item2)));
        if (call == null)
        {
            _host.Log.Error($"repeat: '{host.GetType().Name}' has no parameterless method '{name}'");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Host = host;
        e.Name = name;
        e.Call = call;
        // A negative delay counts as 0. Adding the same name twice makes two entries, and Cancel
        // ends both.
        e.NextDue = _host.Clock.ScaledClock + Math.Max(0f, firstDelay);
        e.Period = period;
        e.LastCallFrame = -1;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component host, string name)
    {
        foreach (var e in _entries)
        {
            if (e.Host == host && e.Name == name && !e.Cancelled) { e.Cancelled = true; _anyCancelled = true; }
        }
    }

    public void CancelAll(Component host)
    {
        foreach (var e in _entries)
        {
            if (e.Host == host && !e.Cancelled) { e.Cancelled = true; _anyCancelled = true; }
        }
    }

    public bool IsRepeating(Component host, string name)
    {
        foreach (var e in _entries)
            if (e.Host == host && e.Name == name && !e.Cancelled) return true;
        return false;
    }

    /// <summary>
    /// Matches through ObjectOrNull, so the components must still be attached to the object when
    /// this runs.
    /// </summary>
    public void CancelAllOf(SceneObject obj)
    {
        foreach (var e in _entries)
        {
            if (e.Host.ObjectOrNull == obj && !e.Cancelled) { e.Cancelled = true; _anyCancelled = true; }
        }
    }

    /// <summary>The repeat step of the routine phase.</summary>
    public void RunDue()
    {
        int frame = _host.Clock.FrameCount;
        double now = _host.Clock.ScaledClock;
        int count = _entries.Count; // repeats added during this step wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.LastCallFrame == frame) continue;
            // The tolerance absorbs rounding: ten periods of 0.1f add up to about 1.000000015,
            // which still counts as due at 1.0.
            if (now < e.NextDue - 1e-6) continue;
            if (e.Host.ObjectOrNull is { Doomed: true }) continue;
            e.LastCallFrame = frame;
            // Steps from the due time, not from now, so late frames don't shift the rhythm. Due at
            // 11 with period 0.5 and called at 11.2, it is next due at 11.5. After a long stall
            // the missed calls catch up one per frame. Moving on before the call also keeps the
            // rate when the method throws.
            e.NextDue += e.Period;
            try { e.Call(e.Host); }
            catch (Exception ex) { _host.ReportException(e.Host, $"repeated '{e.Name}'", ex); }
        }
        if (_anyCancelled) Compact();
    }

    /// <summary>
    /// Shifts kept entries down in place, preserving call order: A, B (cancelled), C becomes A, C
    /// with w = 2, and the last slot is cut off. Entries reach the pool only here, so Add can't
    /// reuse one still in the list.
    /// </summary>
    private void Compact()
    {
        _anyCancelled = false;
        int w = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                // A pooled entry must not keep its component alive.
                e.Host = null!;
                e.Call = null!;
                _pool.Push(e);
                continue;
            }
            _entries[w++] = e;
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    /// <summary>
    /// Caller needs the declaring type as T, which is known only at run time, so it is closed and
    /// invoked by reflection once per cached name.
    /// </summary>
    private static Action<Component>? MakeCaller(MethodInfo? method)
    {
        if (method == null) return null;
        var make = typeof(RepeatScheduler).GetMethod(nameof(Caller), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(method.DeclaringType!);
        return (Action<Component>)make.Invoke(null, [method])!;
    }

    private static Action<Component> Caller<T>(MethodInfo method) where T : Component
    {
        var open = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return c => open((T)c);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Goes up level by level because reflection doesn't return a base class's private methods
        // from a derived type. A method that returns a value is passed over and the search goes on
        // in the base.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}
