using Quillmere.Engine.Services;
using Quillmere.Engine.UI;

namespace Quillmere.Testing;

/// <summary>The local service clients of a harness world, with their test controls, and a tap on an element.</summary>
public static class ServiceStandIns
{
    public static LocalAdvertising LocalAds(this Harness h) => (LocalAdvertising)h.Host.Ads;

    public static LocalAnalytics LocalAnalytics(this Harness h) => (LocalAnalytics)h.Host.Analytics;

    public static LocalCrashReporting LocalCrashReports(this Harness h) => (LocalCrashReporting)h.Host.CrashReports;

    public static LocalPushMessaging LocalPush(this Harness h) => (LocalPushMessaging)h.Host.Push;

    public static LocalServiceDependencies Dependencies(this Harness h) => h.Host.ServiceDependencies;

    /// <summary>Taps the centre of an element through the pointer, as a player would: a press frame, then a release frame.</summary>
    public static void TapOn(this Harness h, UIElement element)
    {
        h.Input.Tap(element.ScreenRect.Centre);
        h.RunFrames(2);
    }
}
