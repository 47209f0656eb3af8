using System.Diagnostics;

namespace Quillmere.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, a physics layer, its own on/off switch, a parent and
/// ordered children, a transform and an ordered list of components.
///
/// An object is active when its own switch and every parent's switch are on, and it lives in
/// the running world. Switching is synchronous: every resulting switch-on and switch-off hook
/// has run before the call returns.
///
/// Objects built outside the world (by a scene builder or a template) are detached; they join
/// the world when the scene loads or the template is created, and only then do hooks run.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _switchedOn = true;
    private bool _chainOn = true;  // this switch and every parent's are on; kept up to date by UpdateChain
    internal bool Live;          // registered in a running world
    internal bool Doomed;        // destroy requested; gone at the end of the frame
    internal bool Destroyed;
    internal bool Survivor;      // a root kept across scene loads
    internal long Id;            // creation order in the world
    internal int ColliderCount;  // registered colliders on this object, so a change of its chain flag can tell physics

    // The interface's note of the last layout of this object: the rectangle and parent it was laid out in,
    // and whether anything the layout reads here or below has changed since (see MarkLayoutStale).
    internal bool LayoutStale = true;
    internal UI.LayoutRect LaidOutIn;
    internal SceneObject? LaidOutUnder;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.Live)
            {
                // made at run time under a live parent: joins the world at once
                parent.Host!.AdoptNew(this, parent);
            }
            else
            {
                _parent = parent;
                parent._children.Add(this);
                _chainOn = parent._chainOn;
                parent.MarkLayoutStale();
            }
        }
    }

    public string Name { get; set; }

    /// <summary>The tag, compared case-sensitively; <see cref="Untagged"/> by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer number; set it by name with <see cref="SetLayer"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public EngineHost? Host { get; internal set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    /// <summary>The object's own switch, whatever its parents are.</summary>
    public bool IsSwitchedOn => _switchedOn;

    /// <summary>On, with every parent on, in the running world, and not destroyed.</summary>
    public bool IsActive => _chainOn && Live && !Destroyed;

    /// <summary>
    /// Whether this switch and every parent's are on, whatever the world says. Kept as a flag that every
    /// change of a switch or a parent brings up to date for the whole subtree at once, before any hook runs.
    /// </summary>
    internal bool SwitchedOnInHierarchy => _chainOn;

    /// <summary>False once the object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>True from the destroy request until the object is gone.</summary>
    public bool IsDoomed => Doomed;

    /// <summary>True for an object whose root is kept across scene loads.</summary>
    public bool IsKeptAcrossLoads => Root.Survivor;

    /// <summary>False for null or a destroyed object; true otherwise.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.Destroyed;

    public string LayerName => Host?.Physics.Layers.NameOf(Layer) ?? Layers.DefaultName;

    // ----- components -----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        CheckThread();
        if (component.ObjectOrNull != null) throw new InvalidOperationException("component already belongs to an object");
        component.Attach(this);
        _components.Add(component);
        MarkLayoutStale();
        if (Live) Host!.ComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t) results.Add(t);
    }

    /// <summary>The first T on this object or on its nearest ancestor that has one.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var t = o.Get<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>The first T on this object or a descendant (pre-order).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && Live && !IsActive) return null;
        var t = Get<T>();
        if (t != null) return t;
        foreach (var child in _children)
        {
            if (!includeInactive && !child._switchedOn) continue;
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, pre-order.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_switchedOn) return;
        GetAll(results);
        foreach (var child in _children) child.GetAllInChildren(results, includeInactive);
    }

    /// <summary>The first descendant (pre-order) with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindChild(name);
            if (found != null) return found;
        }
        return null;
    }

    // ----- switching -----

    public void SwitchOn() => Switch(true);

    public void SwitchOff() => Switch(false);

    /// <summary>Sets the object's own switch. Setting it to what it already is does nothing.</summary>
    public void Switch(bool on)
    {
        CheckThread();
        if (_switchedOn == on || Destroyed) return;
        _switchedOn = on;
        UpdateChain();
        if (Live) Host!.Refresh(this);
    }

    /// <summary>
    /// Moves the object under another parent (or to the top with null). With keepWorld the world
    /// position, rotation and scale stay as they are and the local values are worked out again.
    /// </summary>
    public void AttachTo(SceneObject? parent, bool keepWorld = true)
    {
        CheckThread();
        if (parent == _parent || Destroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");

        var pos = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LossyScale;

        _parent?._children.Remove(this);
        _parent?.MarkLayoutStale();
        _parent = parent;
        parent?._children.Add(this);
        UpdateChain();
        Transform.MarkStale();
        MarkLayoutStale();
        parent?.MarkLayoutStale(); // this one may have been marked already, and then the marking stops before its new parents

        if (keepWorld)
        {
            if (parent == null)
            {
                Transform.SetLocalRaw(pos, rot, scale);
            }
            else
            {
                var ps = parent.Transform.LossyScale;
                Transform.SetLocalRaw(
                    parent.Transform.InverseTransformPoint(pos),
                    System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(parent.Transform.Rotation) * rot),
                    new System.Numerics.Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z)));
            }
        }

        if (Live) Host!.Refresh(this);
    }

    /// <summary>Sets the physics layer by name; an unknown name logs an error and changes nothing.</summary>
    public bool SetLayer(string layerName)
    {
        if (Host == null)
        {
            if (layerName == Layers.DefaultName) { Layer = 0; return true; }
            if (layerName == Layers.NoCollisionName) { Layer = Layers.NoCollision; return true; }
            return false;
        }
        int layer = Host.Physics.Layers.NumberOf(layerName);
        if (layer < 0)
        {
            Host.Log.Error($"layer: unknown layer name '{layerName}'");
            return false;
        }
        Layer = layer;
        return true;
    }

    public override string ToString() => Name;

    // ----- engine side -----

    internal List<SceneObject> ChildList => _children;

    internal List<Component> ComponentList => _components;

    internal void DetachFromParentRaw()
    {
        _parent?._children.Remove(this);
        _parent?.MarkLayoutStale();
        _parent = null;
        MarkLayoutStale();
        UpdateChain();
        Transform.MarkStale();
    }

    internal void SetParentRaw(SceneObject? parent)
    {
        _parent = parent;
        parent?._children.Add(this);
        UpdateChain();
        Transform.MarkStale();
        MarkLayoutStale();
        parent?.MarkLayoutStale();
    }

    /// <summary>
    /// Something the interface layout reads on this object changed (its local position or scale, its children,
    /// its components, an element's size or pivot, a canvas's size): this object and every parent up to one
    /// already marked need laying out again. A parent is marked whenever a child is, so an object found
    /// unmarked has nothing marked under it, and the layout may leave the whole subtree alone.
    /// </summary>
    internal void MarkLayoutStale()
    {
        for (var o = this; o != null && !o.LayoutStale; o = o._parent) o.LayoutStale = true;
    }

    /// <summary>
    /// Brings the switched-on-in-hierarchy flag of this object and its subtree in line after its own switch
    /// or its parent changed. A child whose flag comes out as it was keeps a subtree that is already right.
    /// Runs no hooks, so the flag is right before any switch-on or switch-off hook can look at it.
    /// </summary>
    private void UpdateChain()
    {
        bool on = _switchedOn && (_parent == null || _parent._chainOn);
        if (on == _chainOn) return;
        _chainOn = on;
        if (ColliderCount > 0) Host!.Physics.ChainChanged(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].UpdateChainBelow(on);
    }

    private void UpdateChainBelow(bool parentOn)
    {
        bool on = _switchedOn && parentOn;
        if (on == _chainOn) return;
        _chainOn = on;
        if (ColliderCount > 0) Host!.Physics.ChainChanged(this);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].UpdateChainBelow(on);
    }

    [Conditional("DEBUG")]
    internal void CheckThread()
    {
        var host = Host;
        if (host != null && Environment.CurrentManagedThreadId != host.MainThreadId)
            throw new InvalidOperationException($"scene object '{Name}' used off the main thread");
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
