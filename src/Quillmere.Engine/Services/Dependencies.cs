namespace Quillmere.Engine.Services;

/// <summary>What the services' dependency check found. Anything but <see cref="Available"/> means they cannot run.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The services' support package is missing from the device.</summary>
    NotInstalled,

    /// <summary>The support package is too old and must be updated first.</summary>
    NeedsUpdate,

    /// <summary>The support package is being updated right now.</summary>
    Updating,

    /// <summary>The player switched the support package off.</summary>
    SwitchedOff,

    /// <summary>The app may not use the support package.</summary>
    NoPermission,

    /// <summary>The check itself failed.</summary>
    CheckFailed,
}

/// <summary>The handle of the services' default application. It carries nothing the game reads.</summary>
public sealed class ServiceApp
{
    internal ServiceApp(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

/// <summary>
/// The check that the analytics and crash-reporting services share before they start, and their
/// default application handle.
/// </summary>
public interface IServiceDependencies
{
    /// <summary>
    /// Starts the check. The task completes on a worker thread, never on the main thread: code after
    /// an await runs there too (the engine installs no synchronisation context), so it must not touch
    /// scene objects.
    /// </summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    ServiceApp DefaultApp { get; }
}

/// <summary>
/// The dependency check as it runs here. A check made during a frame completes early in the next
/// one, on a thread-pool thread, with the <see cref="Status"/> it was asked under; its awaiting code
/// runs on that worker. Safe from any thread.
/// </summary>
public sealed class LocalServiceDependencies : IServiceDependencies
{
    private readonly EngineHost _host;
    private readonly object _gate = new();
    private readonly List<int> _completionThreads = [];
    private DependencyStatus _status = DependencyStatus.Available;
    private int _checks;

    internal LocalServiceDependencies(EngineHost host) => _host = host;

    public ServiceApp DefaultApp { get; } = new("quillmere-default");

    /// <summary>The status that checks started from now on report (a test control).</summary>
    public DependencyStatus Status
    {
        get { lock (_gate) return _status; }
        set { lock (_gate) _status = value; }
    }

    /// <summary>How many checks were started.</summary>
    public int Checks => Volatile.Read(ref _checks);

    /// <summary>The worker thread each finished check completed on, in the order they finished.</summary>
    public IReadOnlyList<int> CompletionThreadIds
    {
        get { lock (_gate) return _completionThreads.ToArray(); }
    }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        Interlocked.Increment(ref _checks);
        var status = Status;
        // Completed later, from a worker: awaiting code is already hooked up by then and runs there.
        var done = new TaskCompletionSource<DependencyStatus>();
        OnWorker.NextFrame(_host, () =>
        {
            lock (_gate) _completionThreads.Add(Environment.CurrentManagedThreadId);
            done.TrySetResult(status);
        });
        return done.Task;
    }
}

/// <summary>How the stand-ins finish asynchronous work: early in the next frame, handed to a thread-pool thread.</summary>
internal static class OnWorker
{
    public static void NextFrame(EngineHost host, Action work) =>
        host.PostToMainThread(() => ThreadPool.UnsafeQueueUserWorkItem(static w => ((Action)w!)(), work));
}
