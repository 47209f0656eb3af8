namespace Quillmere.Engine.Services;

/// <summary>Why an advertising request failed. The game logs these by name.</summary>
public enum AdError
{
    /// <summary>Something went wrong inside the service itself.</summary>
    ServiceFault,

    /// <summary>The service cannot run on this device.</summary>
    Unsupported,

    /// <summary>The request was malformed: an empty game id or placement id.</summary>
    InvalidRequest,

    /// <summary>Load or show before the service finished initialising (or after it failed to).</summary>
    NotInitialized,

    /// <summary>No advertisement was available for the placement right now.</summary>
    NoAdvertisement,

    /// <summary>Show asked for a placement that has not been loaded (or whose advertisement was already shown).</summary>
    NotLoaded,

    /// <summary>Show while another advertisement is still on screen.</summary>
    ViewInProgress,

    /// <summary>The network could not be reached.</summary>
    Offline,
}

/// <summary>How an advertisement view ended. Only <see cref="Completed"/> earns a reward.</summary>
public enum AdViewResult
{
    Skipped,
    Completed,
    Undetermined,
}

/// <summary>Hears how initialisation went. Reports arrive on the main thread, early in a later frame.</summary>
public interface IAdInitListener
{
    void AdsInitialized();

    void AdsInitFailed(AdError error, string message);
}

/// <summary>Hears how loading a placement went. Reports arrive on the main thread, early in a later frame.</summary>
public interface IAdLoadListener
{
    void PlacementLoaded(string placementId);

    void PlacementLoadFailed(string placementId, AdError error, string message);
}

/// <summary>
/// Hears what happened to a shown advertisement: it started, the player tapped it, it ended in some
/// state, or it could not be shown at all. Reports arrive on the main thread, early in a later frame.
/// </summary>
public interface IAdShowListener
{
    void ViewStarted(string placementId);

    void ViewClicked(string placementId);

    void ViewEnded(string placementId, AdViewResult result);

    void ViewFailed(string placementId, AdError error, string message);
}

/// <summary>
/// The advertising service: initialise once with a game id, then load and show placements by id.
///
/// Every report reaches its listener on the main thread at the start of a later frame (with the
/// other queued main-thread work), never from inside the request call. So a listener may ask again
/// from inside a report (reload after a failure, say) without looping within one frame.
///
/// Requests are made from the main thread.
/// </summary>
public interface IAdvertising
{
    /// <summary>True once the service has reported that initialisation completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Whether the service can run on this device at all.</summary>
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode, IAdInitListener? listener);

    void Load(string placementId, IAdLoadListener? listener);

    /// <summary>Shows the loaded advertisement of a placement; one that has not loaded gives a failure report.</summary>
    void Show(string placementId, IAdShowListener? listener);
}

/// <summary>
/// What the local advertising service does with one request, set by tests: succeed (for a show:
/// put the advertisement on screen and let the player finish it), fail with an error, or (shows only)
/// start and end at once in a given state, with nothing drawn.
/// </summary>
public readonly record struct AdOutcome(AdError? Error, string Message, AdViewResult? EndsAs)
{
    public static AdOutcome Success => default;

    public static AdOutcome Fail(AdError error, string message) => new(error, message ?? "", null);

    /// <summary>For a show: reports start and then this end at once, without the overlay.</summary>
    public static AdOutcome EndAt(AdViewResult result) => new(null, "", result);

    public bool Fails => Error != null;
}

/// <summary>One request the local advertising service received, for tests.</summary>
public readonly record struct AdRequest(string Kind, string Id, int Frame);
