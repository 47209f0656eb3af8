namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    // ----- scene loading -----

    private List<SceneObject> CollectRoots(bool includeSurvivors)
    {
        var roots = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Parent == null && !o.Destroyed && (includeSurvivors || !o.Survivor)) roots.Add(o);
        return roots;
    }

    /// <summary>Unloads in two steps: every switch-off while all are alive, then the destroy hooks.</summary>
    private void Unload(List<SceneObject> roots)
    {
        var all = new List<SceneObject>();
        foreach (var r in roots)
            if (!r.Destroyed) CollectTree(r, all);
        foreach (var o in all) o.Doomed = true;
        SwitchOffAll(all);
        DestroyHooks(all);
        foreach (var r in roots) r.DetachFromParentRaw();
        Forget(all);
        Compact();
    }

    // when the scene just loaded was asked for, and how long building it took; reported after its first frame
    private long _loadAskedAt;
    private double _loadBuildMilliseconds;

    // how long the player waited for a scene: from the request to the end of the new scene's first
    // frame, its picture drawn (the restart button of a finished run should feel instant)
    private void ReportSceneShown()
    {
        double waited = System.Diagnostics.Stopwatch.GetElapsedTime(_loadAskedAt).TotalMilliseconds;
        _loadAskedAt = 0;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"scene: '{Scenes.ActiveName}' shown {waited:0.0} ms after it was asked for (built in {_loadBuildMilliseconds:0.0} ms)"));
    }

    private void LoadPendingScene()
    {
        int index = Scenes.PendingIndex!.Value;
        long askedAt = Scenes.PendingSince;
        long buildStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Scenes.ClearPending();

        Unload(CollectRoots(includeSurvivors: false));
        _doomed.Clear();
        _timedDestroys.RemoveAll(static t => t.Target.Destroyed);

        var (scene, build) = Scenes.Describe(index);
        Scenes.Active = scene;
        RenderWorld.Look = scene.Look;
        Log.Info($"scene: loading '{scene.Name}'");

        var builder = new SceneBuilder(this, scene);
        build(builder);
        foreach (var root in builder.Roots) Register(root);
        foreach (var root in builder.Roots)
            if (root.Live && !root.Destroyed) Refresh(root);
        _clockReset = true;
        _loadBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        _loadAskedAt = askedAt;
    }
}
