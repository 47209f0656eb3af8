using System.Numerics;

namespace Quillmere.Engine.Physics;

/// <summary>
/// The rigid bodies of the world and the character mover's view of the solid colliders.
/// Bodies advance once per fixed step, before that step's trigger pass, so a bomb is tested
/// where the step has just put it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _bodies = new(64);
    private bool _anyBodyRemoved;
    private Shape[] _blockers = new Shape[32];

    /// <summary>Rigid bodies in the world, simulated or not (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    internal void AddBody(RigidBody body)
    {
        if (body.InWorld) return;
        body.InWorld = true;
        _bodies.Add(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (!body.InWorld) return;
        body.InWorld = false;
        _anyBodyRemoved = true;
    }

    partial void IntegrateBodies(float step)
    {
        if (_anyBodyRemoved)
        {
            _anyBodyRemoved = false;
            _bodies.RemoveAll(static b => !b.InWorld);
        }

        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Simulated) b.Integrate(step, gravity);
        }
    }

    /// <summary>
    /// Collects the shapes that can stop a mover on this layer within the given bounds: solid,
    /// taking part, on a layer that touches the mover's, and not on the mover's own object or
    /// anything under it. Returns how many are in <paramref name="shapes"/>.
    /// </summary>
    internal int CollectBlockers(SceneObject mover, Vector3 min, Vector3 max, out Shape[] shapes)
    {
        int layer = mover.Layer;
        int n = 0;
        var candidates = _candidates;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.Registration < 0 || c.IsTrigger || !c.Participates) continue;
            var o = c.Object;
            if (o.Layer == Layers.NoCollision || !Layers.Touch(layer, o.Layer)) continue;
            if (IsWithin(o, mover)) continue;

            // written straight into the next free slot, which a shape out of reach leaves free
            if (n == _blockers.Length) Array.Resize(ref _blockers, n * 2);
            ref Shape shape = ref _blockers[n];
            c.GetShape(out shape);
            if (shape.Min.X > max.X || shape.Max.X < min.X ||
                shape.Min.Y > max.Y || shape.Max.Y < min.Y ||
                shape.Min.Z > max.Z || shape.Max.Z < min.Z) continue;
            n++;
        }
        shapes = _blockers;
        return n;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
