namespace Quillmere.Engine.Animation;

/// <summary>
/// The animation phase: every state machine in the world, advanced once per frame by the scaled
/// frame time, oldest first. Machines that join during the phase wait for the next frame.
/// </summary>
internal sealed class StateMachineRunner
{
    private readonly List<StateMachine> _machines = new(256);
    private bool _anyForgotten;

    public int Count => _machines.Count;

    public void Adopt(StateMachine machine)
    {
        if (machine.Registered) return;
        machine.Registered = true;
        _machines.Add(machine);
    }

    /// <summary>Drops the machines of an object that leaves the world (destruction or unload).</summary>
    public void Forget(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not StateMachine { Registered: true } m) continue;
            m.Registered = false;
            m.DropBindings();
            _anyForgotten = true;
        }
    }

    public void Advance(float frameTime)
    {
        // objects leave the world at the end of a frame or at a load, never during this phase
        if (_anyForgotten) Compact();
        if (!(frameTime > 0f)) return; // paused: nothing moves and no event fires
        int count = _machines.Count;
        for (int i = 0; i < count; i++)
        {
            var m = _machines[i];
            if (m.Registered) m.Advance(frameTime);
        }
    }

    private void Compact()
    {
        _anyForgotten = false;
        int w = 0;
        for (int i = 0; i < _machines.Count; i++)
        {
            var m = _machines[i];
            if (m.Registered) _machines[w++] = m;
        }
        _machines.RemoveRange(w, _machines.Count - w);
    }
}
