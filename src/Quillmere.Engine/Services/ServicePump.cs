namespace Quillmere.Engine.Services;

/// <summary>Service work that waits for a later frame: queued reports, a token still to come.</summary>
internal interface IServiceWork
{
    bool HasPendingWork { get; }

    /// <summary>Runs on the main thread early in a frame, with the queued main-thread work; does what is due by now.</summary>
    void RunDue(int frame, double realTime);
}

/// <summary>
/// Delivers the stand-ins' queued work early in each frame, through the host's main-thread queue.
///
/// That queue is drained until it is empty, so work posted while it drains runs in the same frame.
/// The pump therefore never posts itself from inside its own run: a request made outside the run
/// posts it at once (it runs early next frame), and a small surviving driver object posts it from
/// its every-frame hook while anything is still waiting. Every piece of work is stamped with a frame
/// later than the one it was queued in, so a run that comes early simply finds nothing due.
///
/// With nothing waiting, nothing is posted and nothing is allocated. Main thread only.
/// </summary>
internal sealed class ServicePump
{
    private static readonly Template DriverTemplate = new("Services", static () =>
    {
        var o = new SceneObject("Services");
        o.Add(new ServiceDriver());
        return o;
    });

    private readonly EngineHost _host;
    private readonly Action _run;
    private readonly List<IServiceWork> _work = new(4);
    private ServiceDriver? _driver;
    private bool _posted;
    private bool _running;

    public ServicePump(EngineHost host)
    {
        _host = host;
        _run = Run;
    }

    public void Add(IServiceWork work) => _work.Add(work);

    /// <summary>True while the pump is delivering (inside a report to a listener).</summary>
    public bool Running => _running;

    /// <summary>Something was queued for a later frame: make sure a run comes.</summary>
    public void Wake()
    {
        EnsureDriver();
        if (_posted || _running) return;
        _posted = true;
        _host.PostToMainThread(_run);
    }

    /// <summary>From the driver's every-frame hook: post next frame's run while work is waiting.</summary>
    internal void Tick()
    {
        if (_posted) return;
        for (int i = 0; i < _work.Count; i++)
        {
            if (!_work[i].HasPendingWork) continue;
            _posted = true;
            _host.PostToMainThread(_run);
            return;
        }
    }

    private void Run()
    {
        _posted = false;
        _running = true;
        try
        {
            int frame = _host.Clock.FrameCount;
            double now = _host.Clock.RealClock;
            for (int i = 0; i < _work.Count; i++) _work[i].RunDue(frame, now);
        }
        finally
        {
            _running = false;
        }
    }

    private void EnsureDriver()
    {
        if (Component.Exists(_driver)) return;
        var root = _host.Create(DriverTemplate);
        _host.KeepAcrossLoads(root);
        _driver = root.Get<ServiceDriver>()!;
        _driver.Pump = this;
    }
}

/// <summary>Keeps the service pump going across frames while service work is waiting.</summary>
internal sealed class ServiceDriver : Component
{
    internal ServicePump? Pump;

    protected internal override void EveryFrame() => Pump?.Tick();
}
