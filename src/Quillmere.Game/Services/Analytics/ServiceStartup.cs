/*
 * Turns dependency check results into text for analytics and crash reporting, which do the logging
 * themselves.
 */
using Quillmere.Engine.Services;

namespace Quillmere.Game;

/// <summary>The log lines the service start-ups share.</summary>
internal static class ServiceStartup
{
    /// <summary>
    /// Callers use this for any status but Available.
    /// </summary>
    public static string Unresolved(DependencyStatus status) => "Could not resolve all service dependencies: " + status;

    public static string CrashReportingReady(DependencyStatus status) => "Crash reporting started, dependencies: " + status;
}
