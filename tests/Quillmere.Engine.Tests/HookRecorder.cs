using Quillmere.Engine.Physics;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>
/// What happened, in order: one line per hook or note, written as "frame: object what".
/// Every-frame and after-frame lines are left out unless a test asks for them, so the
/// interesting lines stay readable.
/// </summary>
public sealed class Journal
{
    private readonly List<string> _lines = [];

    public Func<int> Frame { get; set; } = static () => 0;
    public bool EveryFrame { get; set; }
    public bool AfterFrame { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Note(string who, string what) => _lines.Add($"{Frame()}: {who} {what}");

    public string[] Matching(string word) => _lines.Where(l => l.Contains(word, StringComparison.Ordinal)).ToArray();

    public string[] From(int frame) => _lines.Where(l => int.Parse(l[..l.IndexOf(':')]) >= frame).ToArray();

    public void Clear() => _lines.Clear();
}

/// <summary>
/// Writes every hook it receives to a journal, and runs an optional action in each, so a test can
/// make a hook switch, destroy, create or start routines the way game code does.
/// </summary>
public sealed class HookRecorder : Component
{
    public Journal Journal { get; set; } = new();

    public Action<HookRecorder>? WhenCreated;
    public Action<HookRecorder>? WhenOn;
    public Action<HookRecorder>? WhenFirstFrame;
    public Action<HookRecorder>? WhenEveryFrame;
    public Action<HookRecorder>? WhenAfterFrame;
    public Action<HookRecorder>? WhenOff;
    public Action<HookRecorder>? WhenDestroyed;
    public Action<HookRecorder, Collider>? WhenTriggered;

    public void Note(string what) => Journal.Note(Object.Name, what);

    /// <summary>A parameterless operation for repeats by name.</summary>
    public void Tick() => Note("Tick");

    public new EngineHost Host => base.Host;

    protected internal override void OnCreated() { Note("Created"); WhenCreated?.Invoke(this); }
    protected internal override void OnSwitchedOn() { Note("On"); WhenOn?.Invoke(this); }
    protected internal override void BeforeFirstFrame() { Note("FirstFrame"); WhenFirstFrame?.Invoke(this); }

    protected internal override void EveryFrame()
    {
        if (Journal.EveryFrame) Note("Every");
        WhenEveryFrame?.Invoke(this);
    }

    protected internal override void AfterFrame()
    {
        if (Journal.AfterFrame) Note("After");
        WhenAfterFrame?.Invoke(this);
    }

    protected internal override void OnSwitchedOff() { Note("Off"); WhenOff?.Invoke(this); }
    protected internal override void OnDestroyed() { Note("Destroyed"); WhenDestroyed?.Invoke(this); }

    protected internal override void OnTriggerEntered(Collider other)
    {
        Note("Entered " + other.Object.Name);
        WhenTriggered?.Invoke(this, other);
    }
}

/// <summary>Runs the actions scripted for a frame in its every-frame hook; it sits first in the scene, so it runs first.</summary>
public sealed class FrameScript : Component
{
    private readonly Dictionary<int, List<Action>> _at = [];

    public void At(int frame, Action action)
    {
        if (!_at.TryGetValue(frame, out var list)) _at[frame] = list = [];
        list.Add(action);
    }

    protected internal override void EveryFrame()
    {
        if (_at.TryGetValue(Time.FrameCount, out var list))
            foreach (var action in list) action();
    }
}

/// <summary>
/// A small headless world for hook tests: a scene named "Test" (build index 0) whose first object
/// runs a per-frame script, followed by the objects a test declares, each with a <see cref="HookRecorder"/>.
/// </summary>
public sealed class Stage : IDisposable
{
    private readonly List<(string Name, string? Parent, bool On, Action<SceneObject>? Setup)> _objects = [];
    private readonly List<(int Frame, Action Action)> _script = [];

    public Stage(double step = Harness.DefaultStep, int seed = 1)
    {
        Harness = new Harness(seed, step: step);
        Journal.Frame = () => Harness.Clock.FrameCount;
    }

    public Harness Harness { get; }
    public EngineHost Host => Harness.Host;
    public Journal Journal { get; } = new();

    /// <summary>Declares a scene object with a recorder; setup runs on it while the scene is built.</summary>
    public Stage Object(string name, string? parent = null, bool on = true, Action<SceneObject>? setup = null)
    {
        _objects.Add((name, parent, on, setup));
        return this;
    }

    /// <summary>Runs an action in the every-frame phase of a frame (frames count from 1).</summary>
    public Stage At(int frame, Action action)
    {
        _script.Add((frame, action));
        return this;
    }

    /// <summary>A template of a root with a recorder and recorded children, built afresh each time.</summary>
    public Template Template(string name, string[] children, Action<SceneObject>? setup = null) =>
        new(name, () =>
        {
            var root = new SceneObject(name);
            root.Add(new HookRecorder { Journal = Journal });
            foreach (string child in children)
                new SceneObject(child, root).Add(new HookRecorder { Journal = Journal });
            setup?.Invoke(root);
            return root;
        });

    public Stage Start()
    {
        Harness.Scene(0, "Test", b =>
        {
            var script = b.Object("script").Add<FrameScript>();
            foreach (var (frame, action) in _script) script.At(frame, action);
            var made = new Dictionary<string, SceneObject>();
            foreach (var (name, parent, on, setup) in _objects)
            {
                var o = b.Object(name, parent == null ? null : made[parent]);
                o.Add(new HookRecorder { Journal = Journal });
                if (!on) o.SwitchOff();
                setup?.Invoke(o);
                made[name] = o;
            }
        });
        Harness.Start("Test");
        return this;
    }

    public void Run(int frames, double? step = null) => Harness.RunFrames(frames, step);

    /// <summary>The live object with this name (active or not).</summary>
    public SceneObject this[string name] =>
        Host.Objects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    public HookRecorder Rec(string name) => this[name].Get<HookRecorder>()!;

    public void Dispose() => Harness.Dispose();
}

/// <summary>The row names of a table of named cases, for a theory that runs one row per name.</summary>
public static class CaseTable
{
    public static TheoryData<string> Names<T>(IReadOnlyDictionary<string, T> cases)
    {
        var data = new TheoryData<string>();
        foreach (string name in cases.Keys) data.Add(name);
        return data;
    }
}
