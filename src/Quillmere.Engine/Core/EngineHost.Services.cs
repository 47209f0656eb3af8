using Quillmere.Engine.Services;

namespace Quillmere.Engine;

public sealed partial class EngineHost
{
    private ServicePump? _servicePump;

    /// <summary>Settings from the optional settings.json in the data folder, with their defaults.</summary>
    public ServiceSettings Settings { get; private set; } = null!;

    /// <summary>The advertising service; its reports arrive early in a later frame, on the main thread.</summary>
    public IAdvertising Ads { get; private set; } = null!;

    /// <summary>The analytics client; its dependency check completes on a worker thread.</summary>
    public IAnalytics Analytics { get; private set; } = null!;

    /// <summary>The crash-reporting client; its dependency check completes on a worker thread.</summary>
    public ICrashReporting CrashReports { get; private set; } = null!;

    /// <summary>The push-messaging client; its events come on any thread.</summary>
    public IPushMessaging Push { get; private set; } = null!;

    /// <summary>The dependency check that analytics and crash reporting share (its status is a test control).</summary>
    public LocalServiceDependencies ServiceDependencies { get; private set; } = null!;

    private void CreateServices()
    {
        // Nothing here draws from the shared random generator, touches the scene or starts a thread:
        // a world that never uses a service pays for none of it.
        Settings = new ServiceSettings(Platform.DataFolder, Log);
        _servicePump = new ServicePump(this);
        ServiceDependencies = new LocalServiceDependencies(this);
        Ads = new LocalAdvertising(this, _servicePump);
        Analytics = new LocalAnalytics(ServiceDependencies, Platform.DataFolder, Platform.Utc, Log);
        CrashReports = new LocalCrashReporting(ServiceDependencies, Platform.DataFolder, Platform.Utc, Log);
        Push = new LocalPushMessaging(this, _servicePump);
    }
}
