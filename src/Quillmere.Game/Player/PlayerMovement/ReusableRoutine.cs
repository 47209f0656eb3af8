using System.Collections;
using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>
/// A routine body that is made once and run again and again, so the timed work of every shot
/// (flashes, hit window, reload wait) and every rocket makes no garbage. The engine disposes a
/// routine's body when the routine ends or is stopped; that is when the body is free again.
/// </summary>
internal sealed class ReusableRoutine : IEnumerator<Wait>
{
    /// <summary>
    /// One step of the work: step 0 runs when the routine starts, step n after its n-th wait.
    /// Returns true with the wait to make next, or false when the work is done.
    /// </summary>
    internal delegate bool Step(int step, out Wait wait);

    private readonly Step _step;
    private int _next;
    private Wait _current;

    public ReusableRoutine(Step step) => _step = step;

    /// <summary>Handed out and not yet given back by the engine.</summary>
    public bool InUse { get; private set; }

    public Wait Current => _current;

    object IEnumerator.Current => _current;

    public ReusableRoutine Begin()
    {
        _next = 0;
        _current = default;
        InUse = true;
        return this;
    }

    public bool MoveNext()
    {
        if (!InUse) return false;
        if (_step(_next++, out _current)) return true;
        _current = default;
        return false;
    }

    public void Reset() => _next = 0;

    public void Dispose() => InUse = false;
}

/// <summary>
/// The bodies of one kind of routine for one owner. Several can run at once (a shot's effects and
/// the next shot's); a new body is made only when every one made so far is still running.
/// </summary>
internal sealed class RoutinePool
{
    private readonly ReusableRoutine.Step _step;
    private readonly List<ReusableRoutine> _bodies;

    public RoutinePool(ReusableRoutine.Step step, int ready)
    {
        _step = step;
        _bodies = new List<ReusableRoutine>(Math.Max(ready, 1) * 2);
        for (int i = 0; i < ready; i++) _bodies.Add(new ReusableRoutine(step));
    }

    /// <summary>A free body, started from its first step. Hand it to the engine at once.</summary>
    public IEnumerator<Wait> Rent()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].InUse) return _bodies[i].Begin();
        var body = new ReusableRoutine(_step);
        _bodies.Add(body);
        return body.Begin();
    }
}
