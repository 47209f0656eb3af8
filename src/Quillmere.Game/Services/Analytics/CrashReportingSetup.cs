using Quillmere.Engine;
using Quillmere.Engine.Services;

namespace Quillmere.Game;

/// <summary>
/// Starts crash reporting before its first frame: when the services' dependencies are all there,
/// it keeps the default application, turns the services' log level to debug and logs the status;
/// otherwise it logs why not. It has no single-instance rule: every scene that holds one checks again.
/// </summary>
/// <remarks>The check finishes on a worker thread, which touches only <see cref="app"/>, the log level and the log.</remarks>
public sealed class CrashReportingSetup : Component
{
    public ServiceApp? app;

    protected override void BeforeFirstFrame() => _ = Start(Host.CrashReports, Log);

    private async Task Start(ICrashReporting crashReports, Logger log)
    {
        var status = await crashReports.CheckDependenciesAsync();
        if (status == DependencyStatus.Available)
        {
            app = crashReports.DefaultApp;
            crashReports.LogLevel = ServiceLogLevel.Debug;
            log.Info(ServiceStartup.CrashReportingReady(status));
        }
        else
        {
            log.Error(ServiceStartup.Unresolved(status));
        }
    }
}
