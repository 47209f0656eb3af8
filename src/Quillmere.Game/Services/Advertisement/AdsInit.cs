using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Starts the advertising service once per application run. The first instance keeps its object alive
/// across scene loads; a copy in a later scene removes its own object, but still asks the service to
/// start if it has not started yet (a failed start is tried again this way, at the next scene load).
/// </summary>
public sealed class AdsInit : Component, IAdInitListener
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode = true;
    public string _gameId = "";
    public static AdsInit? instance;

    protected override void OnCreated()
    {
        if (SingleInstance.HeldByAnother(instance, this))
        {
            Destroy(Object);
        }
        else
        {
            instance = this;
            KeepAcrossLoads();
        }
        InitializeAds();
    }

    /// <summary>Asks the service to start with the Android game id, unless it already runs or cannot run here.</summary>
    public void InitializeAds()
    {
        _gameId = _androidGameId;
        var ads = Host.Ads;
        if (ads.IsInitialized || !ads.IsSupported) return;
        ads.Initialize(_gameId, _testMode, this);
    }

    public void AdsInitialized() => Log.Info("Advertising initialised.");

    public void AdsInitFailed(AdError error, string message) =>
        Log.Info("Advertising failed to initialise: " + error.ToString() + " - " + message);
}
