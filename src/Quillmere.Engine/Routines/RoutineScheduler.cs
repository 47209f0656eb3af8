/*
 * Steps pooled routines, each an enumerator whose yielded Wait decides when it goes on. Start runs
 * the first step at once; Step then files the routine in _waiting or _endOfFrame, which ResumeDue
 * and ResumeEndOfFrame drain. Both lists are swapped with a spare before draining, so routines
 * that yield or start meanwhile are added to a list nobody is iterating. Stop doesn't search these
 * lists: it raises the routine's generation, and the outdated entry is dropped when next met.
 */
namespace Quillmere.Engine.Routines;

/// <summary>
/// Runs cooperative routines. A routine runs at once up to its first wait when started; later
/// steps resume in the routine phase (or at the end of the frame), oldest wait first.
/// A routine stops for good when its host's object stops being active or is destroyed.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly struct Entry(Routine routine)
    {
        public readonly Routine Routine = routine;
        /// <summary>
        /// Captured when the entry is made; once the routine is stopped, and perhaps reused from
        /// the pool, the numbers differ and the entry is dead.
        /// </summary>
        public readonly int Generation = routine.Generation;
        public bool Current => Routine.Generation == Generation && Routine.Running;
    }

    private readonly EngineHost _host;
    private readonly Stack<Routine> _pool = new();
    private List<Entry> _waiting = new(64);
    private List<Entry> _waitingSpare = new(64);
    private readonly List<Entry> _ready = new(64);
    private List<Entry> _endOfFrame = new(16);
    private List<Entry> _endOfFrameSpare = new(16);

    public RoutineScheduler(EngineHost host) => _host = host;

    public int RunningCount { get; private set; }

    /// <summary>Routines started since the world began (for benchmarks telling the frames that started one).</summary>
    public long StartedCount { get; private set; }

    public RoutineHandle Start(Component host, IEnumerator<Wait> body)
    {
        var obj = host.ObjectOrNull;
        if (obj == null || !obj.IsActive || obj.Doomed)
        {
            _host.Log.Warning($"routine: cannot start a routine on inactive '{obj?.Name ?? host.GetType().Name}'");
            return RoutineHandle.Finished;
        }
        // Generation is deliberately not reset on reuse, since handles from the previous use must
        // stay outdated.
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine { Scheduler = this };
        r.Host = host;
        r.Body = body;
        r.Running = true;
        r.Executing = false;
        RunningCount++;
        StartedCount++;
        (host.RunningRoutines ??= new List<Routine>(4)).Add(r);
        // Taken before the first step, which may finish the routine and raise its generation. A
        // handle made afterwards would match whichever routine next reused the object.
        var handle = new RoutineHandle(r);
        Step(r);
        return handle;
    }

    /// <summary>
    /// The Running test makes a second call harmless and keeps RunningCount right. A routine
    /// stopped from within its own step is not recycled here, as its enumerator is still executing;
    /// Step does that once MoveNext returns.
    /// </summary>
    public void Stop(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        r.Generation++;
        RunningCount--;
        r.Host.RunningRoutines?.Remove(r);
        if (!r.Executing) Recycle(r);
    }

    public void StopAll(Component host)
    {
        var list = host.RunningRoutines;
        if (list == null) return;
        // Stopping disposes the body, whose finally blocks may stop further routines and shrink
        // the list, hence the bounds check on each turn.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) Stop(list[i]);
        }
    }

    /// <summary>The routine phase: resume every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        int frame = _host.Clock.FrameCount;
        double scaled = _host.Clock.ScaledClock;
        double real = _host.Clock.RealClock;

        (_waiting, _waitingSpare) = (_waitingSpare, _waiting);
        _waiting.Clear();
        _ready.Clear();
        // Sorts before running anything, so the clock readings and the due set are fixed before
        // routine code can change them.
        foreach (var e in _waitingSpare)
        {
            if (!e.Current) continue;
            var r = e.Routine;
            bool due;
            #pragma warning disable format // a table lined up by hand
            // Holds back waits yielded in this same frame. Seconds(0) yielded in frame 10 is
            // blocked in frame 10 and due in frame 11.
            if (frame <= r.YieldFrame) due = false;
            else switch (r.Kind)
            {
                case WaitKind.Seconds: due = scaled - r.WaitStart >= r.Duration - 1e-6; break;
                case WaitKind.RealSeconds: due = real - r.WaitStart >= r.Duration - 1e-6; break;
                case WaitKind.Until: due = true; break; // tested below, in order
                default: due = true; break;
            }
            #pragma warning restore format
            if (due) _ready.Add(e); else _waiting.Add(e);
        }
        _waitingSpare.Clear();

        foreach (var e in _ready)
        {
            // Checked again because a routine resumed earlier in this loop may have stopped this
            // one.
            if (!e.Current) continue;
            var r = e.Routine;
            // A doomed host's routine is kept waiting, not stepped or stopped.
            if (r.Host.ObjectOrNull is { Doomed: true }) { _waiting.Add(e); continue; }
            if (r.Kind == WaitKind.Until)
            {
                bool holds;
                // Evaluated here and not while sorting, so the condition sees what the routines
                // before it did this frame. One that throws ends its routine.
                try { holds = r.Condition!(); }
                catch (Exception ex)
                {
                    _host.ReportException(r.Host, "a routine's wait condition", ex);
                    Stop(r);
                    continue;
                }
                if (!holds) { _waiting.Add(e); continue; }
            }
            Step(r);
        }
        _ready.Clear();
    }

    /// <summary>The end-of-frame phase: resume routines waiting for it, from the list as it stood when the phase began.</summary>
    public void ResumeEndOfFrame()
    {
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        // A routine that yields EndOfFrame again lands in this emptied list and waits for the next
        // run, which keeps the loop below finite.
        _endOfFrame.Clear();
        foreach (var e in _endOfFrameSpare)
        {
            if (!e.Current) continue;
            if (e.Routine.Host.ObjectOrNull is { Doomed: true }) { _endOfFrame.Add(e); continue; }
            Step(e.Routine);
        }
        _endOfFrameSpare.Clear();
    }

    /// <summary>
    /// Advances the body to its next yield, then recycles it, stops it or files its new wait. An
    /// exception is reported and counts as the end of the routine.
    /// </summary>
    private void Step(Routine r)
    {
        bool more;
        r.Executing = true;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception ex)
        {
            _host.ReportException(r.Host, "a routine", ex);
            more = false;
        }
        r.Executing = false;

        if (!r.Running)
        {
            // stopped during its own step: the step is done, nothing more
            Recycle(r);
            return;
        }
        if (!more)
        {
            Stop(r);
            return;
        }

        var wait = r.Body!.Current;
        r.Kind = wait.Kind;
        r.Duration = wait.Duration;
        r.Condition = wait.Condition;
        r.YieldFrame = _host.Clock.FrameCount;
        // Must be the same clock that ResumeDue compares with. The wait counts from this step, so
        // any overshoot of the previous wait is not made up.
        r.WaitStart = wait.Kind == WaitKind.RealSeconds ? _host.Clock.RealClock : _host.Clock.ScaledClock;
        // Only r.Kind changes, so the routine still goes to _waiting below; left as Until, the
        // null condition would throw in ResumeDue.
        if (wait.Kind == WaitKind.Until && wait.Condition == null)
        {
            _host.Log.Warning("routine: wait-until without a condition; treated as the next frame");
            r.Kind = WaitKind.NextFrame;
        }
        if (wait.Kind == WaitKind.EndOfFrame) _endOfFrame.Add(new Entry(r));
        else _waiting.Add(new Entry(r));
    }

    private void Recycle(Routine r)
    {
        // Disposing runs the finally blocks of a body stopped midway. Clearing the references
        // afterwards keeps the pool from holding on to the host or the condition.
        try { r.Body?.Dispose(); } catch (Exception) { /* a routine's finally block failed; nothing to recover */ }
        r.Body = null;
        r.Condition = null;
        r.Host = null!;
        _pool.Push(r);
    }
}
