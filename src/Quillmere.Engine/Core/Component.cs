using System.Reflection;

namespace Quillmere.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls its hooks at fixed moments:
///
///   OnCreated         once, the first time the object is active (scene load, creation, first switch-on)
///   OnSwitchedOn      each time the component becomes enabled on an active object
///   BeforeFirstFrame  once, at the start of the next frame after its first switch-on
///                     (waits while the component is off, and never runs for a doomed object)
///   EveryFrame        every frame after BeforeFirstFrame, while enabled and active
///   AfterFrame        late in every frame, same condition
///   OnSwitchedOff     each time it stops being enabled and active (always paired with a switch-on)
///   OnDestroyed       once, when the object is destroyed or unloaded
///   OnTriggerEntered  when a trigger pair involving one of the object's colliders begins to overlap
///
/// A destroyed object gets no hooks after the destroy request. Hook exceptions are logged, not thrown.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    internal bool Created;
    internal bool On;
    internal bool Started;
    internal bool PendingStart;
    internal int OnPhase;          // the every-frame or after-frame phase during (or after) which it was last switched on
    internal List<Routines.Routine>? RunningRoutines;
    internal readonly HookSet Hooks;

    protected Component() => Hooks = HookSet.For(GetType());

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not on an object");

    internal SceneObject? ObjectOrNull => _object;

    public Transform Transform => Object.Transform;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    /// <summary>The component's own switch. Turning it off sends OnSwitchedOff but keeps its routines running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is { Live: true }) _object.Host!.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an active object, with its switch-on delivered.</summary>
    public bool IsActiveAndEnabled => On;

    public bool IsAlive => _object != null && !_object.Destroyed;

    /// <summary>False for null, a component that was never attached, or one whose object has been destroyed; true otherwise.</summary>
    public static bool Exists(Component? c) => c != null && c.IsAlive;

    // ----- what components reach through their object -----

    protected EngineHost Host => Object.Host ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a running world");

    protected Clock Time => Host.Clock;

    protected SharedRandom Rng => Host.Random;

    protected Logger Log => Host.Log;

    protected KeyValueStore Store => Host.Store;

    protected InputDevice Input => Host.Input;

    protected Application App => Host.App;

    protected SceneLoader Scenes => Host.Scenes;

    // ----- hooks -----

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnSwitchedOn() { }
    protected internal virtual void BeforeFirstFrame() { }
    protected internal virtual void EveryFrame() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void OnSwitchedOff() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }

    /// <summary>Engine-side: the object joined the running world (before any game hook).</summary>
    internal virtual void EnterWorld(EngineHost host) { }

    /// <summary>Engine-side: the object left the world for good.</summary>
    internal virtual void LeaveWorld(EngineHost host) { }

    // ----- routines -----

    /// <summary>
    /// Starts a routine hosted by this component and runs it at once up to its first wait.
    /// The routine stops when this component's object stops being active or is destroyed.
    /// On an inactive host it does nothing, logs a warning and returns a finished handle.
    /// </summary>
    public Routines.RoutineHandle StartRoutine(IEnumerator<Routines.Wait> routine) => Host.Routines.Start(this, routine);

    public Routines.RoutineHandle StartRoutine(IEnumerable<Routines.Wait> routine) => StartRoutine(routine.GetEnumerator());

    /// <summary>Stops a routine; a finished or stopped handle is a no-op.</summary>
    public void StopRoutine(Routines.RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (_object?.Host is { } host) host.Routines.StopAll(this);
    }

    /// <summary>
    /// Calls the parameterless method with this exact name after <paramref name="firstDelay"/> scaled seconds
    /// and then every <paramref name="period"/> scaled seconds, until cancelled or the object is destroyed.
    /// A first delay of 0 calls it later in this same frame.
    /// </summary>
    public void Repeat(string methodName, float firstDelay, float period) => Host.Repeats.Add(this, methodName, firstDelay, period);

    public void CancelRepeat(string methodName) => Host.Repeats.Cancel(this, methodName);

    public void CancelAllRepeats() => Host.Repeats.CancelAll(this);

    public bool IsRepeating(string methodName) => Host.Repeats.IsRepeating(this, methodName);

    // ----- finding -----

    public T? Get<T>() where T : class => Object.Get<T>();

    public T? GetInParents<T>() where T : class => Object.GetInParents<T>();

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Object.GetInChildren<T>(includeInactive);

    /// <summary>The first active object with this tag, or null.</summary>
    protected SceneObject? FindWithTag(string tag) => Host.FindWithTag(tag);

    /// <summary>Every active object with this tag, oldest first.</summary>
    protected void FindAllWithTag(string tag, List<SceneObject> results) => Host.FindAllWithTag(tag, results);

    /// <summary>The first component of type T on an active object in the scene or among the survivors, or null.</summary>
    protected T? Find<T>() where T : class => Host.Find<T>();

    protected void Destroy(SceneObject target) => Host.Destroy(target);

    protected void Destroy(SceneObject target, float delaySeconds) => Host.Destroy(target, delaySeconds);

    /// <summary>Keeps this component's root object alive across scene loads.</summary>
    protected void KeepAcrossLoads() => Host.KeepAcrossLoads(Object.Root);

    internal void Attach(SceneObject o) => _object = o;

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name}.{GetType().Name}";
}

/// <summary>Which per-frame hooks a component type actually overrides, so idle ones cost nothing.</summary>
internal sealed class HookSet
{
    private static readonly Dictionary<Type, HookSet> Cache = [];

    public bool EveryFrame { get; private init; }
    public bool AfterFrame { get; private init; }
    public bool TriggerEntered { get; private init; }

    public static HookSet For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var set)) return set;
            set = new HookSet
            {
                EveryFrame = Overrides(type, nameof(Component.EveryFrame)),
                AfterFrame = Overrides(type, nameof(Component.AfterFrame)),
                TriggerEntered = Overrides(type, nameof(Component.OnTriggerEntered)),
            };
            Cache[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
