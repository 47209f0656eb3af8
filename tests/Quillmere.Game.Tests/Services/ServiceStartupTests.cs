/*
 * Starts a small menu scene under the test harness and checks what its service components do with
 * each dependency status, across scene loads and with incoming push messages. World sets the
 * status and the push behaviour and must run before Start, because the checks begin with the menu.
 * They complete on worker threads, so each test polls through Until, which runs frames until a
 * condition holds, and asserts only then. AnalyticsSetup.instance is static and shared by the
 * tests. The extension methods at the end look up components in the running scene.
 */
using System.Text;
using Quillmere.Engine;
using Quillmere.Engine.Services;
using Quillmere.Game.Scenes;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Services;

/// <summary>The analytics, crash-reporting and push start-ups on the menu's two service objects, in a small scene.</summary>
public sealed class ServiceStartupTests
{
    /// <summary>
    /// Real time, not game time. A passing wait returns on the first frame whose condition holds,
    /// so the ten seconds are spent only when a check never finishes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static Harness World(DependencyStatus status, bool ownToken = false)
    {
        // The static instance outlives a test's harness. Without this reset the new menu's
        // analytics object could meet the previous test's one and remove itself as a duplicate.
        AnalyticsSetup.instance = null;
        var h = new Harness();
        h.Dependencies().Status = status;
        h.LocalPush().SendsTokenAtStartUp = ownToken;
        h.Scene(0, "MainMenu", b =>
        {
            MenuDressing.Analytics(b);
            MenuDressing.Services(b);
        });
        h.Scene(1, "ForestScene", _ => { });
        return h;
    }

    /// <summary>Runs frames until what the checks' workers do has happened (they finish early in a later frame).</summary>
    private static void Until(Harness h, Func<bool> done) =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Each poll runs one frame, so the number of frames depends on how fast the workers
            // are; no caller may count on it.
            h.RunFrame();
            return done();
        }, Patience));

    public static TheoryData<DependencyStatus> Statuses => new() { DependencyStatus.Available, DependencyStatus.NeedsUpdate, DependencyStatus.SwitchedOff };

    [Theory, MemberData(nameof(Statuses))]
    public void The_checks_keep_the_app_switch_collection_on_and_set_the_log_level_or_log_why_not(DependencyStatus status)
    {
        using var h = World(status);
        var crash = h.LocalCrashReports();
        var levelBefore = crash.LogLevel;
        h.Start("MainMenu");
        bool ok = status == DependencyStatus.Available;
        // Collection goes on for every status and so says nothing about the outcome. The wait
        // therefore also asks for the effects that depend on it: the app and the log line, or else
        // two errors.
        Until(h, () => h.LocalAnalytics().CollectionEnabled && (ok
            ? h.Find<AnalyticsSetup>()?.app != null && h.Log.Entries.Any(e => e.Text.StartsWith("Crash reporting", StringComparison.Ordinal))
            : h.Errors.Count() >= 2));
        // The wait stops at two or more errors; two further frames let a surplus error or check
        // show up before the exact counts.
        h.RunFrames(2);

        var analytics = Assert.Single(h.FindAll<AnalyticsSetup>());
        var crashSetup = Assert.Single(h.FindAll<CrashReportingSetup>());
        Assert.True(h.LocalAnalytics().CollectionEnabled, "collection goes on whatever the status");
        // Analytics checks twice and crash reporting once. With a bad status only two errors are
        // expected, so one of the three checks fails without a message.
        Assert.Equal(3, h.Dependencies().Checks);
        Assert.Equal(ok, analytics.app != null);
        Assert.Equal(ok, crashSetup.app != null);
        Assert.Equal(ok ? ServiceLogLevel.Debug : levelBefore, crash.LogLevel);
        if (ok)
        {
            Assert.Empty(h.Errors);
            Assert.Contains(h.Log.Entries, e => e.Level == LogLevel.Info && e.Text == "Crash reporting started, dependencies: Available");
        }
        else
        {
            Assert.Equal(2, h.Errors.Count());
            Assert.All(h.Errors, e => Assert.Equal("Could not resolve all service dependencies: " + status, e));
        }
        Assert.All(h.Dependencies().CompletionThreadIds, id => Assert.NotEqual(h.Host.MainThreadId, id));
    }

    [Fact]
    public void The_first_analytics_object_survives_loads_and_a_later_one_checks_twice_then_removes_itself()
    {
        using var h = World(DependencyStatus.Available);
        h.Start("MainMenu");
        Until(h, () => h.LocalAnalytics().CollectionEnabled);
        var first = AnalyticsSetup.instance;
        Assert.NotNull(first);

        h.Host.Scenes.Load("ForestScene");
        h.RunFrame();
        Assert.True(first!.IsAlive, "kept across the load");
        var services = h.FindAll<CrashReportingSetup>();
        Assert.Empty(services);

        h.Host.Scenes.Load("MainMenu");
        h.RunFrames(3);
        // Three completions belong to the first menu and three to the second. Waiting for the
        // sixth keeps the counts below from being read too early.
        Until(h, () => h.Dependencies().CompletionThreadIds.Count >= 6);
        Assert.Same(first, AnalyticsSetup.instance);
        Assert.Single(h.FindAll<AnalyticsSetup>());
        Assert.Equal(6, h.Dependencies().Checks); // two more of the duplicate, one more of crash reporting
        Assert.Equal(["/topics/Quillmere", "/topics/Quillmere"], h.LocalPush().Subscriptions);
    }

    [Fact]
    public void A_whole_session_with_a_token_and_messages_logs_the_notices_and_never_the_token()
    {
        using var h = World(DependencyStatus.Available, ownToken: true);
        var push = h.LocalPush();
        string? token = null;
        h.Start("MainMenu");
        // a second listener that takes the token the client sends and fails with it in every spelling
        push.TokenReceived += (_, e) =>
        {
            // Stored before the throw, so the test learns the token although this handler fails.
            token = e.Token;
            // The message holds the token whole, in upper case, cut to 32 characters and, after a
            // line break, as Base64, so logging the message would trip the search below.
            throw new InvalidOperationException($"{e.Token} {e.Token.ToUpperInvariant()} {e.Token[..32]}\n{Convert.ToBase64String(Encoding.UTF8.GetBytes(e.Token))}");
        };
        Until(h, () => Volatile.Read(ref token) != null);
        // The second message sent below is null, hence the null-conditional access.
        push.MessageReceived += (_, e) => throw new FormatException("body: " + e.Message?.Text);
        push.SimulateMessage(new PushMessage("/topics/Quillmere", "Double coins for " + token) { To = token!, MessageId = "m-7", Data = new Dictionary<string, string> { ["device"] = token! } });
        push.SimulateMessage(null);
        h.RunFor(1.0);

        var lines = h.Log.Entries.Select(e => e.Text).ToList();
        Assert.Equal(1, lines.Count(l => l == "Token received"));
        Assert.Contains("notification received{From: /topics/Quillmere, MessageId: m-7, Notification: yes, Data: 1 entries}", lines);
        Assert.Contains("notification received", lines);
        Assert.Contains(lines, l => l.StartsWith("push messaging: the token handler", StringComparison.Ordinal) && l.EndsWith("failed with System.InvalidOperationException", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("push messaging: the message handler", StringComparison.Ordinal) && l.EndsWith("failed with System.FormatException", StringComparison.Ordinal));
        // FromHexString needs a token of hex digits, even in number, and the two slices need one
        // longer than 32 characters.
        string[] spellings = [token!, token!.ToUpperInvariant(), token[..32], token[32..], Convert.ToBase64String(Encoding.UTF8.GetBytes(token)), Convert.ToBase64String(Convert.FromHexString(token))];
        foreach (var line in lines)
            foreach (var spelling in spellings)
                Assert.DoesNotContain(spelling, line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(lines, l => l.Contains("Double coins", StringComparison.Ordinal));
    }
}

internal static class FindExtensions
{
    public static T? Find<T>(this Harness h) where T : class => h.Host.Find<T>();

    /// <summary>
    /// Inactive objects are left out, and each object gives at most one component, as OfType drops
    /// the nulls of those without a T.
    /// </summary>
    public static List<T> FindAll<T>(this Harness h) where T : class =>
        h.Host.Objects.Where(o => o.IsActive).Select(o => o.Get<T>()).OfType<T>().ToList();
}
