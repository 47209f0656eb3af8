/*
 * Destruction happens in two stages. Destroy only marks a tree and lists its root, so loops in the
 * middle of a frame never lose an object under them. DestroyDue, called near the end of RunFrame,
 * turns timed requests that are due into ordinary ones, then takes each listed tree through
 * switch-off hooks, destroy hooks and Forget, with Compact last. Scene unloading uses the same
 * helpers.
 */
namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    // ----- destroying -----

    /// <summary>Dooms the object and its children: no more hooks from now on; gone at the end of the frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target == null || target.Destroyed || target.Doomed || !target.Live) return;
        MarkDoomed(target);
        _doomed.Add(target);
    }

    /// <summary>Destroys the object after this many scaled seconds.</summary>
    public void Destroy(SceneObject? target, float delaySeconds)
    {
        if (target == null || target.Destroyed || target.Doomed || !target.Live) return;
        if (delaySeconds <= 0f) { Destroy(target); return; }
        // The target stays unmarked until then, so its hooks keep running. Due is on the scaled
        // clock: at 10 with a delay of 2.5 it is 12.5, and time scale 0 holds it back.
        _timedDestroys.Add((target, Clock.ScaledClock + delaySeconds));
    }

    /// <summary>Keeps the root object alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        // CollectRoots reads the mark on parentless objects only, so one on a child would have no
        // effect.
        if (root.Parent != null) root = root.Root;
        root.Survivor = true;
    }

    /// <summary>
    /// Marks each child because the frame loops test only a component's own object.
    /// </summary>
    private static void MarkDoomed(SceneObject o)
    {
        o.Doomed = true;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDoomed(children[i]);
    }

    private void DestroyDue()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Clock.ScaledClock;
            // Walks backwards so that RemoveAt leaves the indexes still to visit unchanged.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _timedDestroys[i];
                if (target.Destroyed) { _timedDestroys.RemoveAt(i); continue; }
                // The margin absorbs rounding in the summed clock: due 12.5 passes at 12.4999995.
                if (due <= now + 1e-6)
                {
                    _timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // hooks run here may destroy more; the list grows while we walk it
        for (int i = 0; i < _doomed.Count; i++)
        {
            var root = _doomed[i];
            if (root.Destroyed) continue;
            _walk.Clear();
            CollectTree(root, _walk);
            SwitchOffAll(_walk);
            DestroyHooks(_walk);
            root.DetachFromParentRaw();
            Forget(_walk);
        }
        _doomed.Clear();
        _walk.Clear();
        if (_anyDestroyed) Compact();
    }

    private static void CollectTree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i], into);
    }

    private void SwitchOffAll(List<SceneObject> objects)
    {
        for (int k = 0; k < objects.Count; k++)
        {
            var comps = objects[k].ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.On) continue;
                // Cleared before the call, so the hook already reads IsActiveAndEnabled as false.
                c.On = false;
                Call(c, static x => x.OnSwitchedOff(), "switch-off");
            }
        }
    }

    private void DestroyHooks(List<SceneObject> objects)
    {
        for (int k = 0; k < objects.Count; k++)
        {
            var comps = objects[k].ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                // An object that was never active had no OnCreated, so it gets no OnDestroyed.
                if (c.Created) Call(c, static x => x.OnDestroyed(), "destroy");
            }
        }
    }

    private void Forget(List<SceneObject> objects)
    {
        for (int k = 0; k < objects.Count; k++)
        {
            var o = objects[k];
            o.Doomed = true;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                Routines.StopAll(c);
                c.LeaveWorld(this);
            }
            Repeats.CancelAllOf(o);
            ForgetObject(o);
            // Set last, after the hooks and clean-up above.
            o.Destroyed = true;
            o.Live = false;
        }
        _anyDestroyed = true;
    }

    private void Compact()
    {
        _anyDestroyed = false;
        // RemoveAll keeps the order, which the oldest-first searches rely on.
        _objects.RemoveAll(static o => o.Destroyed);
        _everyFrame.RemoveAll(static c => c.ObjectOrNull is null or { Destroyed: true });
        _afterFrame.RemoveAll(static c => c.ObjectOrNull is null or { Destroyed: true });
        _pending.RemoveAll(static c => c.ObjectOrNull is null or { Destroyed: true });
        RenderWorld.DropLeftMeshes();
    }
}
