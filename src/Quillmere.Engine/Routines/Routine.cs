namespace Quillmere.Engine.Routines;

/// <summary>A running routine. Pooled by the scheduler; handles carry a generation so stale ones do nothing.</summary>
internal sealed class Routine
{
    public Component Host = null!;
    public IEnumerator<Wait>? Body;
    public int Generation;
    public bool Running;
    public bool Executing;
    public WaitKind Kind;
    public double WaitStart;
    public double Duration;
    public int YieldFrame;
    public Func<bool>? Condition;
    public RoutineScheduler Scheduler = null!;
}

/// <summary>A handle to a started routine. The default handle is a finished one.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    public static RoutineHandle Finished => default;

    public bool IsRunning => _routine != null && _routine.Generation == _generation && _routine.Running;

    /// <summary>Stops the routine; a finished or stopped handle is a no-op.</summary>
    public void Stop()
    {
        if (IsRunning) _routine!.Scheduler.Stop(_routine);
    }

    public bool Equals(RoutineHandle other) => _routine == other._routine && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_routine, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
