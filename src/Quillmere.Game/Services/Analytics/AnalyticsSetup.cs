using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// Starts analytics when its scene loads: one dependency check keeps the services' default
/// application (or logs why it cannot), a second one switches collection on whatever it finds.
/// The first instance stays for the whole application run; a later one removes its own object,
/// though the two checks it has started by then still finish.
/// </summary>
/// <remarks>
/// The checks finish on a worker thread. What runs there touches only <see cref="app"/>, the
/// collection switch and the log, all taken here on the main thread, never a scene object.
/// </remarks>
public sealed class AnalyticsSetup : Component
{
    public ServiceApp? app;
    public static AnalyticsSetup? instance;

    protected override void OnCreated()
    {
        var analytics = Host.Analytics;
        var log = Log;
        _ = KeepDefaultApp(analytics, log);
        _ = SwitchCollectionOn(analytics);

        if (SingleInstance.HeldByAnother(instance, this))
        {
            Destroy(Object);
            return;
        }
        instance = this;
        KeepAcrossLoads();
    }

    private async Task KeepDefaultApp(IAnalytics analytics, Logger log)
    {
        var status = await analytics.CheckDependenciesAsync();
        if (status == DependencyStatus.Available) app = analytics.DefaultApp;
        else log.Error(ServiceStartup.Unresolved(status));
    }

    private static async Task SwitchCollectionOn(IAnalytics analytics)
    {
        await analytics.CheckDependenciesAsync();
        analytics.SetCollectionEnabled(true);
    }
}
