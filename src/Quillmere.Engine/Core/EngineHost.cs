using System.Collections.Concurrent;
using System.Numerics;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine;

/// <summary>How a world is set up: the random source and extra log sinks.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the shared random generator when no source is given; a new seed each run when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Replaces the seeded generator (tests script the draws with it).</summary>
    public IRandomSource? RandomSource { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}

/// <summary>
/// The running world: the objects of the active scene and the survivors, the clocks, the shared
/// services, and the frame loop. One frame runs in this order:
///
///   clock, input, queued service reports, start pass (first-frame hooks), physics, interface events,
///   every-frame hooks, routines then repeats, animation, tweens, after-frame hooks,
///   particles / drawing / sound, end-of-frame routines, destruction, scene load or quit.
///
/// Everything here runs on the thread that made the host.
/// </summary>
public sealed partial class EngineHost
{
    private readonly List<SceneObject> _objects = new(1024);       // live objects, oldest first
    private readonly List<Component> _pending = new(256);          // waiting for their first-frame hook
    private List<Component> _pendingSnapshot = new(256);
    private readonly List<Component> _everyFrame = new(512);
    private readonly List<Component> _afterFrame = new(64);
    private readonly List<SceneObject> _doomed = new(64);
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = new(64);
    private readonly List<SceneObject> _walk = new(256);
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private long _nextObjectId;
    private int _phase;                                            // counts every-frame and after-frame phases
    private bool _anyDestroyed;
    private volatile bool _quitAsked;

    public EngineHost(IPlatform platform, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Platform = platform;
        MainThreadId = Environment.CurrentManagedThreadId;
        Log = new Logger();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Clock = new Clock();
        Random = new SharedRandom(options.RandomSource ?? new SeededRandomSource(options.Seed ?? System.Random.Shared.Next()));
        Store = new KeyValueStore(platform.DataFolder, Log);
        Input = new InputDevice(platform.Input, Log);
        Audio = new AudioSystem(platform.Audio);
        App = new Application(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld(this);
        RenderWorld = new RenderWorld();
        Routines = new RoutineScheduler(this);
        Repeats = new RepeatScheduler(this);
        CreateSubsystems();
    }

    public IPlatform Platform { get; }
    public int MainThreadId { get; }
    public Logger Log { get; }
    public Clock Clock { get; }
    public SharedRandom Random { get; }
    public KeyValueStore Store { get; }
    public InputDevice Input { get; }
    public AudioSystem Audio { get; }
    public Application App { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld RenderWorld { get; }
    internal RoutineScheduler Routines { get; }
    internal RepeatScheduler Repeats { get; }

    /// <summary>True once a quit has been carried out at the end of a frame; the driver then stops and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True after a frame that loaded a scene: the driver restarts its frame timer so the load's
    /// own duration does not count as game time. Reading it clears it.
    /// </summary>
    public bool TakeClockReset()
    {
        bool r = _clockReset;
        _clockReset = false;
        return r;
    }

    private bool _clockReset;

    /// <summary>Live objects in creation order (active or not), for tests and tools.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int RunningRoutineCount => Routines.RunningCount;

    /// <summary>How many routines have been started since the world began.</summary>
    public long StartedRoutineCount => Routines.StartedCount;

    // ----- subsystems that later phases hook into -----

    // Each facility lives in its own file of this partial class: it sets itself up in its Create
    // method, runs in its phase, and drops what it holds for an object in its Forget method. They are
    // plain methods, so a phase that is called here but written nowhere does not compile. Physics is
    // made with the host; the particle effects leave the world with their components.

    private void CreateSubsystems()
    {
        CreateInterface();
        CreateAnimation();
        CreateTweens();
        CreateServices();
    }

    private void ForgetObject(SceneObject o)
    {
        ForgetAnimation(o);
        ForgetTweens(o);
        ForgetInterface(o);
    }

    // ----- starting, running and stopping -----

    /// <summary>Loads the first scene at once, outside any frame.</summary>
    public void Start(string firstScene)
    {
        if (!Scenes.Load(firstScene)) return;
        LoadPendingScene();
    }

    /// <summary>Asks to quit after the current frame. Safe from any thread (signal handlers use it).</summary>
    public void RequestQuit() => _quitAsked = true;

    /// <summary>Queues work for the main thread; it runs early in the next frame.</summary>
    public void PostToMainThread(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>Runs one whole frame with the given real time step in seconds.</summary>
    public void RunFrame(double realDelta)
    {
        // clock and input
        Clock.BeginFrame(realDelta);
        Log.Frame = Clock.FrameCount;
        Input.Poll();

        // reports from other threads
        while (_mainThreadQueue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Error($"main-thread work failed: {ex}"); }
        }

        StartPass();
        Physics.Step(Clock.FrameTime);

        for (int i = 0; i < RenderWorld.Canvases.Count; i++)
            RenderWorld.Canvases[i].Fit(Platform.Window.Width, Platform.Window.Height);
        InterfacePhase();

        RunEveryFrame(_everyFrame, afterFrame: false);
        Routines.ResumeDue();
        Repeats.RunDue();
        AnimationPhase();
        TweenPhase();
        RunEveryFrame(_afterFrame, afterFrame: true);

        ParticlePhase();
        if (Platform.Renderer.Draws) Platform.Renderer.Render(RenderWorld);
        if (_loadAskedAt != 0) ReportSceneShown();
        Audio.Update(Clock.RealFrameTime);

        Routines.ResumeEndOfFrame();
        DestroyDue();

        if (Scenes.PendingIndex != null) LoadPendingScene();
        if (_quitAsked) QuitRequested = true;
    }

    /// <summary>Ends the world: every object gets its switch-off and destroy hooks, then the store is written.</summary>
    public void Shutdown()
    {
        var roots = CollectRoots(includeSurvivors: true);
        Unload(roots);
        Store.Flush();
    }

    // ----- frame phases -----

    private void StartPass()
    {
        while (_pending.Count > 0)
        {
            _pendingSnapshot.Clear();
            _pendingSnapshot.AddRange(_pending);
            _pending.Clear();
            for (int i = 0; i < _pendingSnapshot.Count; i++)
            {
                var c = _pendingSnapshot[i];
                c.PendingStart = false;
                var o = c.ObjectOrNull;
                // one that is off now waits for its next switch-on, which queues it again
                if (c.Started || !c.On || o == null || o.Doomed || o.Destroyed) continue;
                c.Started = true;
                if (c.Hooks.EveryFrame) _everyFrame.Add(c);
                if (c.Hooks.AfterFrame) _afterFrame.Add(c);
                try { c.BeforeFirstFrame(); }
                catch (Exception ex) { ReportException(c, "first-frame set-up", ex); }
            }
        }
        _pendingSnapshot.Clear();
    }

    private void RunEveryFrame(List<Component> list, bool afterFrame)
    {
        int phase = ++_phase;
        int count = list.Count; // those added during the phase wait for the next frame
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.On || c.ObjectOrNull is not { Doomed: false, Destroyed: false }) continue;
            if (c.OnPhase == phase) continue; // switched on by an earlier hook of this phase: from the next frame
            try
            {
                if (afterFrame) c.AfterFrame();
                else c.EveryFrame();
            }
            catch (Exception ex) { ReportException(c, afterFrame ? "after-frame update" : "every-frame update", ex); }
        }
    }

    // ----- switching (called by objects and components) -----

    /// <summary>Brings every component of the tree in line with whether its object is active now.</summary>
    internal void Refresh(SceneObject root)
    {
        var comps = root.ComponentList;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        if (!root.IsActive)
        {
            for (int i = 0; i < comps.Count; i++) Routines.StopAll(comps[i]);
        }
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            Refresh(child);
            // a hook may have moved a child out of this list; then walk it again from its new place
            // (or from the start), so no sibling is skipped; walking one twice changes nothing
            if (i >= children.Count || children[i] != child) i = children.IndexOf(child);
        }
    }

    internal void RefreshComponent(Component c)
    {
        var o = c.ObjectOrNull;
        if (o == null || !o.Live || o.Destroyed || o.Doomed) return;

        if (!c.Created && o.IsActive)
        {
            c.Created = true;
            Call(c, static x => x.OnCreated(), "creation");
        }

        if (!o.Live || o.Destroyed || o.Doomed) return;
        bool shouldBeOn = c.Enabled && o.IsActive;
        if (shouldBeOn && !c.On)
        {
            c.On = true;
            c.OnPhase = _phase;
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pending.Add(c);
            }
            Call(c, static x => x.OnSwitchedOn(), "switch-on");
        }
        else if (!shouldBeOn && c.On)
        {
            c.On = false;
            Call(c, static x => x.OnSwitchedOff(), "switch-off");
        }
    }

    internal void ComponentAdded(Component c)
    {
        c.EnterWorld(this);
        RefreshComponent(c);
    }

    /// <summary>A new object made under a live parent joins the world at once (it has no components yet).</summary>
    internal void AdoptNew(SceneObject o, SceneObject parent)
    {
        o.SetParentRaw(parent);
        o.Host = this;
        o.Live = true;
        o.Id = _nextObjectId++;
        _objects.Add(o);
        if (parent.Doomed) o.Doomed = true;
    }

    private void Register(SceneObject o)
    {
        o.Host = this;
        o.Live = true;
        o.Id = _nextObjectId++;
        _objects.Add(o);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) comps[i].EnterWorld(this);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Register(children[i]);
    }

    internal void CallTrigger(Component c, Collider other)
    {
        if (!c.On || c.ObjectOrNull is not { Doomed: false }) return;
        try { c.OnTriggerEntered(other); }
        catch (Exception ex) { ReportException(c, "trigger entry", ex); }
    }

    private void Call(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception ex) { ReportException(c, what, ex); }
    }

    internal void ReportException(Component c, string what, Exception ex) =>
        Log.Error($"{what} of {c} failed: {ex}");

    // ----- creating -----

    /// <summary>
    /// Builds a copy of the template under the parent (its own transform becomes local to the parent)
    /// or at the top of the scene; its creation and switch-on hooks have run when this returns.
    /// </summary>
    public SceneObject Create(Template template, SceneObject? parent = null)
    {
        var root = template.Build();
        if (parent != null)
        {
            root.SetParentRaw(parent);
            if (!parent.Live) return root; // joins with its parent
        }
        Register(root);
        if (parent is { Doomed: true }) MarkDoomed(root);
        Refresh(root);
        return root;
    }

    /// <summary>Builds a copy at the top of the scene at a world position and rotation.</summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation)
    {
        var root = template.Build();
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        Register(root);
        Refresh(root);
        return root;
    }

    // ----- finding -----

    /// <summary>The oldest active object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.Tag == tag && o.IsActive) return o;
        }
        return null;
    }

    /// <summary>Every active object with this tag, oldest first.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.Destroyed && o.Tag == tag && o.IsActive) results.Add(o);
        }
    }

    /// <summary>The first component of type T on an active object, in the scene or among the survivors.</summary>
    public T? Find<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Destroyed || !o.IsActive) continue;
            var t = o.Get<T>();
            if (t != null) return t;
        }
        return null;
    }
}
