namespace Quillmere.Engine.Services;

/// <summary>
/// The advertising service as it runs here: no network, but the same reports in the same order and
/// at the same moments a real one gives, so every path of the game's advertising code runs.
///
///   Initialize  reports completion (or failure) early in the next frame;
///   Load        reports loaded once about <see cref="LoadSeconds"/> of real time have passed, or a
///               failure early in the next frame; a load asked for while initialisation is under way
///               waits for it;
///   Show        of a loaded placement reports start next frame and puts a full-screen test
///               advertisement over the game, counting down on real time (the game freezes its own
///               time while it runs). A Skip button appears after <see cref="SkipAfterSeconds"/>, a
///               Close button once the <see cref="ViewSeconds"/> are over; they end the view as skipped
///               and completed. A tap on the advertisement itself reports a click. Show before the
///               placement has loaded reports a failure. A shown advertisement must be loaded again.
///
/// No report is ever given from inside the request call. The test controls below script outcomes.
/// Main thread only.
/// </summary>
public sealed class LocalAdvertising : IAdvertising, IServiceWork
{
    private enum Kind { Initialized, InitFailed, Loaded, LoadFailed, Started, Clicked, Ended, ShowFailed }

    private sealed class Report
    {
        public Kind Kind;
        public int DueFrame;
        public double DueReal;
        public object? Listener;
        public string Id = "";
        public AdError Error;
        public string Message = "";
        public AdViewResult Result;
    }

    private readonly EngineHost _host;
    private readonly ServicePump _pump;
    private readonly List<Report> _reports = new(8);
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private const int KeptRequests = 4096;

    private readonly List<AdRequest> _requests = [];
    private int _reportDelayFrames = 1;
    private int _initsUnderWay;
    private AdOverlay? _overlay;

    // the view on screen
    private bool _viewing;
    private string _viewId = "";
    private IAdShowListener? _viewListener;

    internal LocalAdvertising(EngineHost host, ServicePump pump)
    {
        _host = host;
        _pump = pump;
        pump.Add(this);
    }

    public bool IsInitialized { get; private set; }

    public bool IsSupported => Supported;

    /// <summary>True while an advertisement is on screen.</summary>
    public bool IsShowing => _viewing;

    /// <summary>The test-mode flag of the last initialisation request.</summary>
    public bool TestMode { get; private set; } = true;

    /// <summary>The game id of the last initialisation request.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The requests so far, oldest first (the latest few thousand: a service that keeps failing is asked forever).</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The full-screen advertisement; null until the first view puts it up.</summary>
    public AdOverlay? Overlay => Component.Exists(_overlay) ? _overlay : null;

    // ----- test controls -----

    /// <summary>Whether the device supports the service. Unsupported, initialisation fails.</summary>
    public bool Supported { get; set; } = true;

    /// <summary>How initialisation requests end.</summary>
    public AdOutcome InitOutcome { get; set; } = AdOutcome.Success;

    /// <summary>How load requests end when <see cref="LoadScript"/> is empty.</summary>
    public AdOutcome LoadOutcome { get; set; } = AdOutcome.Success;

    /// <summary>Outcomes of the next load requests, one each, before <see cref="LoadOutcome"/> applies again.</summary>
    public Queue<AdOutcome> LoadScript { get; } = new();

    /// <summary>How show requests of a loaded placement end when <see cref="ShowScript"/> is empty.</summary>
    public AdOutcome ShowOutcome { get; set; } = AdOutcome.Success;

    /// <summary>Outcomes of the next show requests that pass the service's own checks.</summary>
    public Queue<AdOutcome> ShowScript { get; } = new();

    /// <summary>Frames from a request to its report: 1 is early next frame. Never less than 1.</summary>
    public int ReportDelayFrames
    {
        get => _reportDelayFrames;
        set => _reportDelayFrames = Math.Max(1, value);
    }

    /// <summary>Real seconds a successful load takes.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds before the Skip button appears.</summary>
    public float SkipAfterSeconds { get; set; } = 3f;

    /// <summary>Real seconds the advertisement runs before it can be closed with its reward.</summary>
    public float ViewSeconds { get; set; } = 5f;

    /// <summary>When set, show reports carry this id instead of the one asked for.</summary>
    public string? ShowReportIdOverride { get; set; }

    /// <summary>Ends the view on screen now, as if the player had done so; false when none is showing.</summary>
    public bool FinishView(AdViewResult result = AdViewResult.Completed)
    {
        CheckThread();
        if (!_viewing) return false;
        EndView(result);
        return true;
    }

    // ----- requests -----

    public void Initialize(string gameId, bool testMode, IAdInitListener? listener)
    {
        CheckThread();
        gameId ??= "";
        Note("initialize", gameId);
        GameId = gameId;
        TestMode = testMode;
        var r = NewReport(Kind.Initialized, listener, gameId);
        if (!Supported) Fail(r, AdError.Unsupported, "advertising is not supported on this device");
        else if (string.IsNullOrWhiteSpace(gameId)) Fail(r, AdError.InvalidRequest, "the game id is empty");
        else if (InitOutcome.Fails) Fail(r, InitOutcome.Error!.Value, InitOutcome.Message);
        _initsUnderWay++;
        Queue(r);
    }

    public void Load(string placementId, IAdLoadListener? listener)
    {
        CheckThread();
        placementId ??= "";
        Note("load", placementId);
        var outcome = LoadScript.Count > 0 ? LoadScript.Dequeue() : LoadOutcome;
        var r = NewReport(Kind.Loaded, listener, placementId);
        if (placementId.Length == 0) Fail(r, AdError.InvalidRequest, "the placement id is empty");
        else if (!IsInitialized && _initsUnderWay == 0) Fail(r, AdError.NotInitialized, "the advertising service has not been initialised");
        else if (outcome.Fails) Fail(r, outcome.Error!.Value, outcome.Message);
        else r.DueReal = _host.Clock.RealClock + Math.Max(0f, LoadSeconds);
        Queue(r);
    }

    public void Show(string placementId, IAdShowListener? listener)
    {
        CheckThread();
        placementId ??= "";
        Note("show", placementId);
        string reportId = ShowReportIdOverride ?? placementId;
        var r = NewReport(Kind.ShowFailed, listener, reportId);
        if (Refusal(placementId) is (var error, var message))
        {
            Fail(r, error, message);
            Queue(r);
            return;
        }

        var outcome = ShowScript.Count > 0 ? ShowScript.Dequeue() : ShowOutcome;
        _loaded.Remove(placementId); // one load, one view
        if (outcome.Fails)
        {
            Fail(r, outcome.Error!.Value, outcome.Message);
            Queue(r);
            return;
        }

        r.Kind = Kind.Started;
        Queue(r);
        if (outcome.EndsAs is { } result)
        {
            var end = NewReport(Kind.Ended, listener, reportId);
            end.Result = result;
            Queue(end);
            return;
        }

        _viewing = true;
        _viewId = reportId;
        _viewListener = listener;
        OverlayForView().Begin(TestMode, placementId, SkipAfterSeconds, ViewSeconds);
    }

    private (AdError, string)? Refusal(string placementId)
    {
        if (placementId.Length == 0) return (AdError.InvalidRequest, "the placement id is empty");
        if (!IsInitialized) return (AdError.NotInitialized, "the advertising service has not been initialised");
        if (_viewing) return (AdError.ViewInProgress, "another advertisement is on screen");
        if (!_loaded.Contains(placementId)) return (AdError.NotLoaded, $"placement {placementId} has not been loaded");
        return null;
    }

    private void Note(string kind, string id)
    {
        if (_requests.Count >= KeptRequests) _requests.RemoveRange(0, KeptRequests / 2);
        _requests.Add(new AdRequest(kind, id, _host.Clock.FrameCount));
    }

    // ----- the view -----

    internal void AdvertClicked()
    {
        if (!_viewing) return;
        Queue(NewReport(Kind.Clicked, _viewListener, _viewId));
    }

    internal void EndView(AdViewResult result)
    {
        if (!_viewing) return;
        _viewing = false;
        var end = NewReport(Kind.Ended, _viewListener, _viewId);
        end.Result = result;
        _viewListener = null;
        _overlay?.End();
        Queue(end);
    }

    private AdOverlay OverlayForView()
    {
        if (!Component.Exists(_overlay))
        {
            _overlay = AdOverlay.Build(_host, this);
        }
        return _overlay!;
    }

    // ----- reports -----

    bool IServiceWork.HasPendingWork => _reports.Count > 0;

    void IServiceWork.RunDue(int frame, double realTime)
    {
        // reports queued by listeners below are due in a later frame, so this walk never reaches them
        for (int i = 0; i < _reports.Count;)
        {
            var r = _reports[i];
            if (r.DueFrame > frame) { i++; continue; }
            if (r.Kind == Kind.Loaded && !IsInitialized)
            {
                if (_initsUnderWay > 0) { i++; continue; } // waits for the initialisation
                Fail(r, AdError.NotInitialized, "the advertising service failed to initialise");
            }
            if (r.DueReal > realTime) { i++; continue; }
            _reports.RemoveAt(i);
            Deliver(r);
        }
    }

    private void Deliver(Report r)
    {
        try
        {
            switch (r.Kind)
            {
                case Kind.Initialized:
                    _initsUnderWay = Math.Max(0, _initsUnderWay - 1);
                    IsInitialized = true;
                    (r.Listener as IAdInitListener)?.AdsInitialized();
                    break;
                case Kind.InitFailed:
                    _initsUnderWay = Math.Max(0, _initsUnderWay - 1);
                    (r.Listener as IAdInitListener)?.AdsInitFailed(r.Error, r.Message);
                    break;
                case Kind.Loaded:
                    _loaded.Add(r.Id);
                    (r.Listener as IAdLoadListener)?.PlacementLoaded(r.Id);
                    break;
                case Kind.LoadFailed:
                    (r.Listener as IAdLoadListener)?.PlacementLoadFailed(r.Id, r.Error, r.Message);
                    break;
                case Kind.Started:
                    (r.Listener as IAdShowListener)?.ViewStarted(r.Id);
                    break;
                case Kind.Clicked:
                    (r.Listener as IAdShowListener)?.ViewClicked(r.Id);
                    break;
                case Kind.Ended:
                    (r.Listener as IAdShowListener)?.ViewEnded(r.Id, r.Result);
                    break;
                case Kind.ShowFailed:
                    (r.Listener as IAdShowListener)?.ViewFailed(r.Id, r.Error, r.Message);
                    break;
            }
        }
        catch (Exception ex)
        {
            _host.Log.Error($"advertising: the listener of a {r.Kind} report failed: {ex}");
        }
    }

    private Report NewReport(Kind kind, object? listener, string id) => new()
    {
        Kind = kind,
        Listener = listener,
        Id = id,
        DueFrame = _host.Clock.FrameCount + _reportDelayFrames,
    };

    private static void Fail(Report r, AdError error, string message)
    {
        r.Kind = r.Kind switch
        {
            Kind.Initialized or Kind.InitFailed => Kind.InitFailed,
            Kind.Loaded or Kind.LoadFailed => Kind.LoadFailed,
            _ => Kind.ShowFailed,
        };
        r.Error = error;
        r.Message = message ?? "";
        r.DueReal = 0;
    }

    private void Queue(Report r)
    {
        _reports.Add(r);
        _pump.Wake();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _host.MainThreadId)
            throw new InvalidOperationException("advertising requests are made from the main thread");
    }
}
