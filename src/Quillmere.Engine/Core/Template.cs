namespace Quillmere.Engine;

/// <summary>
/// An object tree that lives in no scene. Creating from it builds a fresh, fully wired copy
/// (its builder runs again), and only then do the copy's hooks run.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; the engine's Create methods bring it into the world.</summary>
    public SceneObject Build()
    {
        var root = _build();
        if (root.Live || root.Parent != null) throw new InvalidOperationException($"template '{Name}' must build a new detached tree");
        return root;
    }

    public override string ToString() => Name;
}
