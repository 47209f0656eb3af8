using Quillmere.Engine;
using Quillmere.Engine.Services;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The advertising objects a scene holds: the start-up object (in the menu, and in every map so that a
/// map launched on its own can show advertisements too; the first one survives, later copies remove
/// themselves) and the rewarded placement the boost offer shows (in every map). Their ids come from the
/// settings, with the settings' defaults.
/// </summary>
public static class AdvertisingObjects
{
    /// <summary>A root object of its own: the first copy keeps its whole root across scene loads.</summary>
    public static AdsInit AddAdsInit(SceneBuilder b)
    {
        var settings = b.Host.Settings;
        return b.Object("AdsInit").Add(new AdsInit
        {
            _androidGameId = settings.Get(ServiceSettings.AdvertisingGameId, ServiceSettings.Defaults[ServiceSettings.AdvertisingGameId]),
            _iOSGameId = "",
            _testMode = settings.GetFlag(ServiceSettings.AdvertisingTestMode, true),
        });
    }

    public static RewardedAds AddRewardedAds(SceneBuilder b, SceneObject? parent = null)
    {
        var settings = b.Host.Settings;
        return b.Object("RewardedAds", parent).Add(new RewardedAds
        {
            _androidAdUnitId = settings.Get(ServiceSettings.RewardedPlacementId, ServiceSettings.Defaults[ServiceSettings.RewardedPlacementId]),
        });
    }
}
