using Quillmere.Engine.Services;

namespace Quillmere.Testing;

/// <summary>The local service clients of a harness world, with their test controls, and a tap on an element.</summary>
public static class ServiceStandIns
{
    public static LocalAdvertising LocalAds(this Harness h) => (LocalAdvertising)h.Host.Ads;

    public static LocalAnalytics LocalAnalytics(this Harness h) => (LocalAnalytics)h.Host.Analytics;

    public static LocalCrashReporting LocalCrashReports(this Harness h) => (LocalCrashReporting)h.Host.CrashReports;

    public static LocalPushMessaging LocalPush(this Harness h) => (LocalPushMessaging)h.Host.Push;

    public static LocalServiceDependencies Dependencies(this Harness h) => h.Host.ServiceDependencies;
}
