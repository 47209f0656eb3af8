/*
 * Checks in which frame, and in what order, a local advertising service calls its listeners. The
 * main theory pairs a named scenario with expected lines: the scenario prepares the service, a
 * probe object makes the request from its after-frame hook, and journal lines are rewritten as
 * frames since that request. The listener writes reports to the journal and counts those that
 * arrive while a request call is still running. The other tests make requests between frames and
 * cover retries from a failure report, load time under different time scales, and how loads are
 * used up.
 */
using Quillmere.Engine.Services;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>When and in what order the advertising service reports: never inside the request, always early in a later frame.</summary>
public sealed class ServiceAdvertisingTests
{
    private const string Placement = "Rewarded_Android";

    /// <summary>Writes every report to a journal as "ads what", and counts any that came inside a request call.</summary>
    internal sealed class AdListener(Journal journal) : IAdInitListener, IAdLoadListener, IAdShowListener
    {
        /// <summary>
        /// Raised by the test around its request calls; a report that arrives while it is set came
        /// from inside the call.
        /// </summary>
        public bool InRequest;
        public int ReportsInsideRequests;
        /// <summary>
        /// Lets a test react from within a failure report, for example by asking for the load
        /// again.
        /// </summary>
        public Action<string>? OnLoadFailed;

        private void Note(string what)
        {
            if (InRequest) ReportsInsideRequests++;
            journal.Note("ads", what);
        }

        public void AdsInitialized() => Note("initialized");
        public void AdsInitFailed(AdError error, string message) => Note($"init failed {error} - {message}");
        public void PlacementLoaded(string placementId) => Note($"loaded {placementId}");

        /// <summary>
        /// The journal line is written before the callback runs, so a new request made there cannot
        /// put its reports ahead of this one.
        /// </summary>
        public void PlacementLoadFailed(string placementId, AdError error, string message)
        {
            Note($"load failed {placementId} {error} - {message}");
            OnLoadFailed?.Invoke(placementId);
        }

        public void ViewStarted(string placementId) => Note($"started {placementId}");
        public void ViewClicked(string placementId) => Note($"clicked {placementId}");
        public void ViewEnded(string placementId, AdViewResult result) => Note($"ended {placementId} {result}");
        public void ViewFailed(string placementId, AdError error, string message) => Note($"show failed {placementId} {error} - {message}");
    }

    /// <summary>
    /// Arrange may run frames and its reports are cleared away; Act is the measured request and
    /// runs inside one hook call.
    /// </summary>
    private sealed record Scenario(Action<LocalAdvertising, Harness, AdListener> Arrange, Action<LocalAdvertising, AdListener> Act);

    /// <summary>
    /// Steps frames until the service says it is ready, so its own initialisation report is already
    /// in the journal on return.
    /// </summary>
    private static void Initialized(LocalAdvertising ads, Harness h, AdListener l)
    {
        ads.Initialize("game", true, l);
        h.RunUntil(() => ads.IsInitialized);
    }

    /// <summary>
    /// The extra 0.1 s leaves room for the load to finish and its report to arrive on a later
    /// frame.
    /// </summary>
    private static void Loaded(LocalAdvertising ads, Harness h, AdListener l)
    {
        Initialized(ads, h, l);
        ads.Load(Placement, l);
        h.RunFor(ads.LoadSeconds + 0.1);
    }

    /// <summary>
    /// Keys must match the names in Reports, because the theory receives the name and looks the
    /// delegates up here. The entries are shared by all rows, so they keep no state and work on the
    /// service, harness and listener handed to them. Scripted outcomes are queued after Initialized
    /// or Loaded, so they apply to the measured request and not to the preparation.
    /// </summary>
    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["initialize"] = new((_, _, _) => { }, (a, l) => a.Initialize("game", true, l)),
        ["initialize failing"] = new((a, _, _) => a.InitOutcome = AdOutcome.Fail(AdError.ServiceFault, "no network"), (a, l) => a.Initialize("game", true, l)),
        ["initialize unsupported"] = new((a, _, _) => a.Supported = false, (a, l) => a.Initialize("game", true, l)),
        ["initialize with a three-frame delay"] = new((a, _, _) => a.ReportDelayFrames = 3, (a, l) => a.Initialize("game", true, l)),
        ["initialize and load at once"] = new((a, _, _) => a.LoadSeconds = 0f, (a, l) => { a.Initialize("game", true, l); a.Load(Placement, l); }),
        ["load before initialize"] = new((_, _, _) => { }, (a, l) => a.Load(Placement, l)),
        ["load failing"] = new((a, h, l) => { Initialized(a, h, l); a.LoadScript.Enqueue(AdOutcome.Fail(AdError.NoAdvertisement, "nothing to show")); }, (a, l) => a.Load(Placement, l)),
        ["show before load"] = new(Initialized, (a, l) => a.Show(Placement, l)),
        ["show twice"] = new(Loaded, (a, l) => { a.Show(Placement, l); a.Show(Placement, l); }),
        ["show failing"] = new((a, h, l) => { Loaded(a, h, l); a.ShowScript.Enqueue(AdOutcome.Fail(AdError.Offline, "lost the network")); }, (a, l) => a.Show(Placement, l)),
        ["show ending at once"] = new((a, h, l) => { Loaded(a, h, l); a.ShowScript.Enqueue(AdOutcome.EndAt(AdViewResult.Undetermined)); }, (a, l) => a.Show(Placement, l)),
        ["show with another id reported"] = new((a, h, l) => { Loaded(a, h, l); a.ShowReportIdOverride = "rewarded_android"; a.ShowScript.Enqueue(AdOutcome.EndAt(AdViewResult.Completed)); }, (a, l) => a.Show(Placement, l)),
    };

    // Each line is "frames after the request: what"; "fresh FirstFrame" is the first-frame hook of an
    // object made right after the request, which runs in the start pass of the next frame.
    public static readonly TheoryData<string, string[]> Reports = new()
    {
        { "initialize", ["1: ads initialized", "1: fresh FirstFrame"] },
        { "initialize failing", ["1: ads init failed ServiceFault - no network", "1: fresh FirstFrame"] },
        { "initialize unsupported", ["1: ads init failed Unsupported - advertising is not supported on this device", "1: fresh FirstFrame"] },
        { "initialize with a three-frame delay", ["1: fresh FirstFrame", "3: ads initialized"] },
        { "initialize and load at once", ["1: ads initialized", "1: ads loaded Rewarded_Android", "1: fresh FirstFrame"] },
        { "load before initialize", ["1: ads load failed Rewarded_Android NotInitialized - the advertising service has not been initialised", "1: fresh FirstFrame"] },
        { "load failing", ["1: ads load failed Rewarded_Android NoAdvertisement - nothing to show", "1: fresh FirstFrame"] },
        { "show before load", ["1: ads show failed Rewarded_Android NotLoaded - placement Rewarded_Android has not been loaded", "1: fresh FirstFrame"] },
        { "show twice", ["1: ads started Rewarded_Android", "1: ads show failed Rewarded_Android ViewInProgress - another advertisement is on screen", "1: fresh FirstFrame"] },
        { "show failing", ["1: ads show failed Rewarded_Android Offline - lost the network", "1: fresh FirstFrame"] },
        { "show ending at once", ["1: ads started Rewarded_Android", "1: ads ended Rewarded_Android Undetermined", "1: fresh FirstFrame"] },
        { "show with another id reported", ["1: ads started rewarded_android", "1: ads ended rewarded_android Completed", "1: fresh FirstFrame"] },
    };

    [Theory, MemberData(nameof(Reports))]
    public void Reports_never_come_inside_the_request_and_arrive_before_the_start_pass_of_a_later_frame(string scenario, string[] expected)
    {
        using var h = new Harness();
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        // Filled in by the scene builder when Start runs, before the hook is attached below.
        HookRecorder probe = null!;
        h.Scene(0, "Test", b => probe = b.Object("probe").Add(new HookRecorder { Journal = journal }));
        h.Start("Test");
        h.RunFrame();
        var ads = h.LocalAds();
        var listener = new AdListener(journal);
        var s = Scenarios[scenario];
        s.Arrange(ads, h, listener);

        journal.Clear();
        // Must be worked out after Arrange, which may have advanced the clock. The request is made
        // in the next frame to run.
        int requestFrame = h.Clock.FrameCount + 1;
        // Instantiated right after the request as a marker: its first-frame hook shows where the
        // next frame's start pass falls among the reports.
        var fresh = new Template("fresh", () =>
        {
            var o = new SceneObject("fresh");
            o.Add(new HookRecorder { Journal = journal });
            return o;
        });
        // The after-frame hook runs every frame, so the frame check keeps the request to a single
        // one.
        probe.WhenAfterFrame = r =>
        {
            if (h.Clock.FrameCount != requestFrame) return;
            listener.InRequest = true;
            s.Act(ads, listener);
            listener.InRequest = false;
            // Created with InRequest already lowered, so the flag covers the request calls alone.
            r.Host.Create(fresh);
        };
        // The request frame and five more, enough for the report delayed by three frames and for
        // any stray later ones to show.
        h.RunFrames(6);

        // Keeps service reports and the marker's first-frame line, dropping the other hooks. The
        // frame number is then made relative: with a request in frame 5, "6: ads initialized"
        // becomes "1: ads initialized".
        var seen = journal.Lines
            .Where(l => l.Contains(" ads ", StringComparison.Ordinal) || l.EndsWith("fresh FirstFrame", StringComparison.Ordinal))
            .Select(l => $"{int.Parse(l[..l.IndexOf(':')]) - requestFrame}{l[l.IndexOf(':')..]}");
        Assert.Equal(expected, seen);
        Assert.Equal(0, listener.ReportsInsideRequests);
    }

    [Fact]
    public void A_load_that_keeps_failing_and_asks_again_from_its_failure_report_fails_once_a_frame()
    {
        using var h = new Harness();
        var ads = h.LocalAds();
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        var listener = new AdListener(journal);
        var failureFrames = new List<int>();
        // Asks again on the first failure of a frame only. If a report came inside the request,
        // the second entry for that frame would stop the recursion, and the repeated frame number
        // would fail the comparison below.
        listener.OnLoadFailed = id =>
        {
            failureFrames.Add(h.Clock.FrameCount);
            // a service that reported inside the request would bring us straight back here, in this frame
            if (failureFrames.Count(f => f == h.Clock.FrameCount) == 1) ads.Load(id, listener);
        };
        Initialized(ads, h, listener);
        // Set after initialisation and left in place, so the first load and all its retries fail.
        ads.LoadOutcome = AdOutcome.Fail(AdError.NoAdvertisement, "nothing to show");

        int first = h.Clock.FrameCount + 1;
        ads.Load(Placement, listener);
        h.RunFrames(10);

        // One failure in each of the ten frames, starting with the frame after the first request.
        // These failures do not wait out the load time.
        Assert.Equal(Enumerable.Range(first, 10), failureFrames);
        // The first request plus one retry from each of ten failures; the last retry is still
        // unanswered.
        Assert.Equal(11, ads.Requests.Count(r => r.Kind == "load"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_load_takes_half_a_second_of_real_time_whatever_the_time_scale(float timeScale)
    {
        using var h = new Harness();
        var ads = h.LocalAds();
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        var listener = new AdListener(journal);
        Initialized(ads, h, listener);
        // Scale 0 stops game time, so that row can pass only if the load is timed on the real
        // clock.
        h.Clock.TimeScale = timeScale;
        float asked = h.Clock.RealTime;
        // If no load report comes, the difference below is negative and falls outside the range.
        float loadedAt = -1f;
        var watcher = new LoadWatcher(() => loadedAt = h.Clock.RealTime);

        ads.Load(Placement, watcher);
        h.RunFor(1.0);

        // Reports arrive on frames, so a load due between two of them is seen up to one step late.
        // The 1e-4 allows for float rounding.
        Assert.InRange(loadedAt - asked, 0.5f - 1e-4f, 0.5f + (float)h.Step + 1e-4f);
        Assert.False(ads.IsShowing);
        ads.Show(Placement, listener);
        Assert.True(ads.IsShowing); // loaded now, so the view goes up at once (its start report still waits)
    }

    private sealed class LoadWatcher(Action loaded) : IAdLoadListener
    {
        public void PlacementLoaded(string placementId) => loaded();
        /// <summary>
        /// Throws with the service's message, so an unexpected failure is not mistaken for a load
        /// that is merely slow.
        /// </summary>
        public void PlacementLoadFailed(string placementId, AdError error, string message) => throw new InvalidOperationException(message);
    }

    [Fact]
    public void One_load_gives_one_view_and_a_failed_initialisation_leaves_loads_failing()
    {
        using var h = new Harness();
        var ads = h.LocalAds();
        var journal = new Journal { Frame = () => h.Clock.FrameCount };
        var listener = new AdListener(journal);
        Loaded(ads, h, listener);
        // The view ends as soon as it is shown, so the second request meets a used-up load and
        // gets NotLoaded. In the "show twice" scenario the first view is still up, and the answer
        // is ViewInProgress.
        ads.ShowOutcome = AdOutcome.EndAt(AdViewResult.Completed);
        ads.Show(Placement, listener);
        ads.Show(Placement, listener); // the same load, already used
        h.RunFrame();

        // Cuts each line just past ": ads ", which is six characters long, and takes the last
        // three to leave out the initialisation and load reports. The reports keep the order of
        // the requests, although all were made before the frame ran.
        Assert.Equal(["started Rewarded_Android", "ended Rewarded_Android Completed", "show failed Rewarded_Android NotLoaded - placement Rewarded_Android has not been loaded"],
            journal.Lines.Select(l => l[(l.IndexOf(": ads ", StringComparison.Ordinal) + 6)..]).TakeLast(3));

        // A second harness is needed because the first one's service is already initialised.
        using var broken = new Harness();
        var brokenAds = broken.LocalAds();
        brokenAds.InitOutcome = AdOutcome.Fail(AdError.ServiceFault, "down");
        // No Frame function is set here, so the lines carry 0 whichever frame they were written
        // in; this part checks order and wording, not timing.
        var brokenJournal = new Journal();
        var brokenListener = new AdListener(brokenJournal);
        brokenAds.Initialize("game", true, brokenListener);
        brokenAds.Load(Placement, brokenListener); // asked while initialisation is under way: waits for its outcome
        broken.RunFrames(2);

        Assert.False(brokenAds.IsInitialized);
        // The waiting load is answered after the initialisation failure. It has the same error
        // code as a load asked before any initialisation, but its message says that initialising
        // failed.
        Assert.Equal(["0: ads init failed ServiceFault - down", "0: ads load failed Rewarded_Android NotInitialized - the advertising service failed to initialise"], brokenJournal.Lines);
    }
}
