using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Keeps one rewarded placement loaded and shows it when the boost offer asks. A view watched to the
/// end grants the boost through the run manager; anything else grants nothing. After every view and
/// every failure the placement is asked for again at once.
/// </summary>
public sealed class RewardedAds : Component, IAdLoadListener, IAdShowListener
{
    public string _androidAdUnitId = "Rewarded_Android";
    public string _iOSAdUnitId = "Rewarded_iOS";
    public string _adUnitId = "";
    public RewardType rewardType = RewardType.Boost;

    protected override void OnCreated() => _adUnitId = _androidAdUnitId;

    protected override void BeforeFirstFrame() => LoadAd();

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        Host.Ads.Load(_adUnitId, this);
    }

    /// <summary>Shows the placement for this reward; whether it has loaded is left to the service.</summary>
    public void ShowAd(RewardType _type)
    {
        rewardType = _type;
        Host.Ads.Show(_adUnitId, this);
    }

    public void PlacementLoaded(string placementId) => Log.Info("Ad Loaded: " + placementId);

    public void PlacementLoadFailed(string placementId, AdError error, string message)
    {
        Log.Info("Error loading Ad Unit " + placementId + ": " + error.ToString() + " - " + message);
        LoadAd();
    }

    public void ViewStarted(string placementId) { }

    public void ViewClicked(string placementId) { }

    public void ViewFailed(string placementId, AdError error, string message)
    {
        Log.Info("Error showing Ad Unit " + placementId + ": " + error.ToString() + " - " + message);
        LoadAd();
    }

    public void ViewEnded(string placementId, AdViewResult result)
    {
        LoadAd();
        if (!string.Equals(placementId, _adUnitId, StringComparison.Ordinal)) return;
        if (result != AdViewResult.Completed) return;

        Log.Info("Rewarded advertisement watched to the end.");
        var manager = GameManager.instance;
        if (rewardType == RewardType.Boost && Exists(manager) && manager!.Object.Host == Object.Host)
            manager.GiveBoostRewardViaAds();
    }
}
