namespace Quillmere.Engine;

/// <summary>The scene that is running: its name and build index as registered, and its look.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public Rendering.SceneLook Look { get; } = new();
}

/// <summary>Builds a scene's objects. Objects made here join the world together when the build is done.</summary>
public sealed class SceneBuilder
{
    private readonly List<SceneObject> _roots = [];

    internal SceneBuilder(EngineHost host, Scene scene)
    {
        Host = host;
        Scene = scene;
    }

    public EngineHost Host { get; }
    public Scene Scene { get; }

    internal IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>A new object at the top of the scene, or under a parent of this scene.</summary>
    public SceneObject Object(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        if (parent == null) _roots.Add(o);
        return o;
    }

    /// <summary>Adds a tree built elsewhere (by a template builder, say) at the top of the scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent != null || root.Live) throw new InvalidOperationException("only a detached root can join a scene");
        _roots.Add(root);
        return root;
    }
}

/// <summary>
/// The scenes the game has, by build index and name, and the requests to load one. One scene runs
/// at a time; a load asked for during a frame happens at the end of that frame, and the last request wins.
/// </summary>
public sealed class SceneLoader
{
    private readonly record struct Entry(int BuildIndex, string Name, Action<SceneBuilder> Build);

    private readonly EngineHost _host;
    private readonly List<Entry> _entries = [];

    internal SceneLoader(EngineHost host) => _host = host;

    /// <summary>The scene that is running (a blank one before the first load).</summary>
    public Scene Active { get; internal set; } = new("", -1);

    public string ActiveName => Active.Name;

    public int ActiveBuildIndex => Active.BuildIndex;

    internal int? PendingIndex { get; private set; }

    /// <summary>When the pending load was asked for (a stopwatch timestamp), to tell how long the player waited.</summary>
    internal long PendingSince { get; private set; }

    public int Count => _entries.Count;

    public void Register(int buildIndex, string name, Action<SceneBuilder> build)
    {
        if (_entries.Any(e => e.BuildIndex == buildIndex || e.Name == name))
            throw new InvalidOperationException($"scene {buildIndex} '{name}' is registered twice");
        _entries.Add(new Entry(buildIndex, name, build));
    }

    public bool Has(string name) => _entries.Any(e => e.Name == name);

    public string? NameOf(int buildIndex) => _entries.FirstOrDefault(e => e.BuildIndex == buildIndex).Name;

    /// <summary>Asks for a scene by name; it loads at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public bool Load(string name)
    {
        int i = _entries.FindIndex(e => e.Name == name);
        if (i < 0)
        {
            _host.Log.Error($"scene: no scene named '{name}'");
            return false;
        }
        PendingIndex = i;
        PendingSince = System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>Asks for a scene by build index; it loads at the end of this frame.</summary>
    public bool Load(int buildIndex)
    {
        int i = _entries.FindIndex(e => e.BuildIndex == buildIndex);
        if (i < 0)
        {
            _host.Log.Error($"scene: no scene with build index {buildIndex}");
            return false;
        }
        PendingIndex = i;
        PendingSince = System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    internal void ClearPending() => PendingIndex = null;

    internal (Scene Scene, Action<SceneBuilder> Build) Describe(int index)
    {
        var e = _entries[index];
        return (new Scene(e.Name, e.BuildIndex), e.Build);
    }
}
