using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Run;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Services;

/// <summary>The advertising start-up object and the rewarded placement, on the local advertising service.</summary>
public sealed class AdvertisingTests
{
    private static IEnumerable<string> InfoLines(Harness h) =>
        h.Log.Entries.Where(e => e.Level == LogLevel.Info && !e.Text.StartsWith("scene:", StringComparison.Ordinal)).Select(e => e.Text);

    /// <summary>Two scenes that each hold a start-up object with its own game id.</summary>
    private static Harness TwoScenes(out Func<AdsInit?> current)
    {
        AdsInit.instance = null;
        var h = new Harness(5);
        AdsInit? latest = null;
        h.Scene(0, "First", b => latest = b.Object("AdsInit").Add(new AdsInit { _androidGameId = "first-id", _testMode = true }));
        h.Scene(1, "Second", b => latest = b.Object("AdsInit").Add(new AdsInit { _androidGameId = "second-id", _testMode = false }));
        current = () => latest;
        return h;
    }

    [Fact]
    public void The_first_start_up_object_survives_and_starts_the_service_once()
    {
        using var h = TwoScenes(out var latest);
        h.Start("First");
        h.RunFrames(2);
        var first = AdsInit.instance!;
        Assert.Same(latest(), first);
        Assert.True(h.LocalAds().IsInitialized);
        Assert.Equal("first-id", first._gameId);
        Assert.Contains("Advertising initialised.", InfoLines(h));

        h.Host.Scenes.Load("Second");
        h.RunFrames(3);

        // the copy in the next scene removes itself and, with the service running, asks for nothing
        Assert.True(first.IsAlive);
        Assert.Same(first, AdsInit.instance);
        Assert.False(latest()!.IsAlive);
        Assert.Single(h.LocalAds().Requests, r => r.Kind == "initialize");
        Assert.Equal("first-id", h.LocalAds().GameId);
    }

    /// <summary>A start that failed is asked again by the copy in the next scene, with its own id and test flag.</summary>
    [Fact]
    public void A_failed_start_is_tried_again_by_the_next_scenes_copy()
    {
        using var h = TwoScenes(out var latest);
        h.LocalAds().InitOutcome = AdOutcome.Fail(AdError.Offline, "no network");
        h.Start("First");
        h.RunFrames(2);
        Assert.Contains("Advertising failed to initialise: Offline - no network", InfoLines(h));
        Assert.Empty(h.Errors);

        h.LocalAds().InitOutcome = AdOutcome.Success;
        h.Host.Scenes.Load("Second");
        h.RunFrames(3);
        Assert.Equal(2, h.LocalAds().Requests.Count(r => r.Kind == "initialize"));
        Assert.Equal("second-id", h.LocalAds().GameId);
        Assert.False(h.LocalAds().TestMode);
        Assert.True(h.LocalAds().IsInitialized);
        Assert.False(latest()!.IsAlive);
    }

    [Fact]
    public void An_unsupported_device_is_not_asked_to_start()
    {
        using var h = TwoScenes(out _);
        h.LocalAds().Supported = false;
        h.Start("First");
        h.RunFrames(3);
        Assert.Empty(h.LocalAds().Requests);
        Assert.Empty(InfoLines(h));
    }

    /// <summary>A map with the run manager's boost offer open, a running service and the rewarded placement.</summary>
    private static TrackFixture BoostOffer(Action<LocalAdvertising>? configure = null)
    {
        var track = new TrackFixture(new TrackSetup { WithBoost = true, WithRewardedAds = true, WaitTime = 1000f });
        var ads = track.Harness.LocalAds();
        configure?.Invoke(ads);
        ads.Initialize("game", true, null);
        track.Harness.RunFrame();
        track.Harness.RunFor(1.0);
        track.Manager!.currentSpeed = 10f;
        track.Manager.DoYouWantBoost();
        return track;
    }

    [Fact]
    public void The_placement_is_loaded_before_the_first_frame()
    {
        using var track = BoostOffer();
        var lines = InfoLines(track.Harness).ToList();
        Assert.Equal("Rewarded_Android", track.Ads!._adUnitId);
        Assert.Contains("Loading Ad: Rewarded_Android", lines);
        Assert.Contains("Ad Loaded: Rewarded_Android", lines);
        Assert.Equal(RewardType.Boost, track.Ads.rewardType);
    }

    public enum ViewEnd { Completed, Skipped, Undetermined, OtherCase }

    /// <summary>
    /// Every end of a view asks for the placement again first; only a view of this placement (exact case)
    /// watched to the end grants the boost, once.
    /// </summary>
    [Theory]
    [InlineData(ViewEnd.Completed, true)]
    [InlineData(ViewEnd.Skipped, false)]
    [InlineData(ViewEnd.Undetermined, false)]
    [InlineData(ViewEnd.OtherCase, false)]
    public void Only_a_view_watched_to_the_end_grants_the_boost(ViewEnd end, bool granted)
    {
        using var track = BoostOffer(ads =>
        {
            if (end == ViewEnd.OtherCase) ads.ShowReportIdOverride = "rewarded_android";
            ads.ShowScript.Enqueue(AdOutcome.EndAt(end == ViewEnd.Skipped ? AdViewResult.Skipped
                : end == ViewEnd.Undetermined ? AdViewResult.Undetermined : AdViewResult.Completed));
        });
        var h = track.Harness;
        int loads = h.LocalAds().Requests.Count(r => r.Kind == "load");

        track.Ads!.ShowAd(RewardType.Boost);
        h.RunFrames(3);

        Assert.Equal(loads + 1, h.LocalAds().Requests.Count(r => r.Kind == "load"));
        Assert.Equal(granted, track.Manager!.boosting);
        Assert.Equal(granted, InfoLines(h).Contains("Rewarded advertisement watched to the end."));
        Assert.Equal(granted ? 1f : 0f, h.Clock.TimeScale);
        Assert.Equal(!granted, track.BoostWindow!.IsActive);
    }

    /// <summary>A show before the placement has loaded fails with one line and one new load; nothing is granted.</summary>
    [Fact]
    public void A_show_before_the_placement_loaded_fails_and_loads_again()
    {
        using var track = BoostOffer(ads => ads.LoadSeconds = 100f);
        var h = track.Harness;
        int loads = h.LocalAds().Requests.Count(r => r.Kind == "load");

        track.Manager!.BoostUsingAds();
        h.RunFrames(2);

        Assert.Single(InfoLines(h), l => l.StartsWith("Error showing Ad Unit Rewarded_Android: NotLoaded - ", StringComparison.Ordinal));
        Assert.Equal(loads + 1, h.LocalAds().Requests.Count(r => r.Kind == "load"));
        Assert.False(track.Manager.boosting);
        Assert.True(track.BoostWindow!.IsActive);
    }

    /// <summary>A service that keeps failing to load gives one line and one new request per failure, a frame apart.</summary>
    [Fact]
    public void A_failing_load_is_asked_again_once_per_failure()
    {
        using var track = BoostOffer(ads => ads.LoadOutcome = AdOutcome.Fail(AdError.NoAdvertisement, "nothing to show"));
        var h = track.Harness;
        int before = h.LocalAds().Requests.Count(r => r.Kind == "load");
        int lines = InfoLines(h).Count(l => l.StartsWith("Error loading Ad Unit Rewarded_Android: NoAdvertisement - nothing to show", StringComparison.Ordinal));

        h.RunFrames(5);

        Assert.Equal(before + 5, h.LocalAds().Requests.Count(r => r.Kind == "load"));
        Assert.Equal(lines + 5, InfoLines(h).Count(l => l.StartsWith("Error loading Ad Unit", StringComparison.Ordinal)));
        Assert.Empty(h.Errors);
    }
}
