/*
 * Drives the local analytics and crash-reporting clients through a Harness and checks both what
 * they hold in memory and what lands on disk. Analytics events pass a name check, then join
 * Events, and reach the file only if collection was on when they were logged. Crash reports are
 * appended to one text file, while the error log gets a line naming that file. Some calls go
 * through OtherThread.Run, which joins its thread before returning, so the assertions after it
 * need no further waiting.
 */
using System.Text.Json;
using Quillmere.Engine.Services;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>What the analytics and crash-reporting clients keep: the events file, the crash file, and their switches.</summary>
public sealed class ServiceRecordingTests
{
    [Fact]
    public void Every_event_is_recorded_and_those_logged_while_collecting_go_to_the_file_as_json_lines()
    {
        using var h = new Harness();
        var analytics = h.LocalAnalytics();

        analytics.LogEvent("MapUnlocked", "Map_", "Before consent");
        OtherThread.Run(() => analytics.SetCollectionEnabled(true)); // as a dependency continuation does
        // The value is above int.MaxValue (2,147,483,647), so it must stay a 64-bit number on its
        // way through the file.
        analytics.LogEvent("MissionSetCompleted", "MissionSetCompleted_", 5_000_000_000L);
        analytics.LogEvent("MapUnlocked", "Map_", "Frozen \"Pass\" ❄");

        Assert.Equal([false, true, true], analytics.Events.Select(e => e.Collected));
        var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Three events were logged but two lines are expected: switching collection on does not
        // write out the earlier event, which stays in Events with Collected false.
        Assert.Equal(2, lines.Length);
        Assert.Equal("MissionSetCompleted", lines[0].GetProperty("event").GetString());
        Assert.Equal("MissionSetCompleted_", lines[0].GetProperty("parameter").GetString());
        Assert.Equal(5_000_000_000L, lines[0].GetProperty("value").GetInt64());
        Assert.Equal("Frozen \"Pass\" ❄", lines[1].GetProperty("value").GetString());
        Assert.Equal(h.Platform.Utc.UtcNow, lines[1].GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Empty(h.Warnings);
    }

    /// <summary>
    /// The last two rows sit on either side of the length limit: a name of 40 characters is kept,
    /// one of 41 is dropped. A dropped event leaves no file behind either.
    /// </summary>
    [Theory]
    [InlineData("MapUnlocked", "Map_", true)]
    [InlineData("A", "b1_", true)]
    [InlineData("map unlocked", "Map_", false)]
    [InlineData("1stMap", "Map_", false)]
    [InlineData("MapUnlocked", "", false)]
    [InlineData("MapUnlocked", "Map-Name", false)]
    [InlineData("A234567890123456789012345678901234567890", "Map_", true)]
    [InlineData("A2345678901234567890123456789012345678901", "Map_", false)]
    public void An_event_with_a_name_the_service_refuses_is_dropped_with_one_warning(string name, string parameter, bool kept)
    {
        using var h = new Harness();
        var analytics = h.LocalAnalytics();
        analytics.SetCollectionEnabled(true);

        analytics.LogEvent(name, parameter, 1L);

        Assert.Equal(kept ? 1 : 0, analytics.Events.Count);
        Assert.Equal(kept ? 0 : 1, h.Warnings.Count());
        Assert.Equal(kept, File.Exists(analytics.FilePath));
    }

    [Fact]
    public void An_unhandled_exception_is_appended_to_the_crash_file_with_its_stack_from_any_thread()
    {
        using var h = new Harness();
        var crashes = h.LocalCrashReports();
        Exception thrown;
        // Thrown and caught because an exception that is only constructed has no stack trace, and
        // the check for this method's name in the file needs one.
        try { throw new InvalidOperationException("the zombie pool ran dry"); }
        catch (InvalidOperationException e) { thrown = e; }

        OtherThread.Run(() =>
        {
            crashes.LogLevel = ServiceLogLevel.Debug;
            crashes.ReportUnhandled(thrown);
        });
        crashes.ReportUnhandled(new ArgumentException("second"));

        string text = File.ReadAllText(crashes.FilePath);
        // Each report has one "==== " marker, and splitting on n markers gives n + 1 pieces, so
        // two reports give 3 - 1 = 2.
        Assert.Equal(2, text.Split("==== ").Length - 1);
        Assert.Contains("unhandled System.InvalidOperationException", text);
        Assert.Contains("the zombie pool ran dry", text);
        Assert.Contains(nameof(An_unhandled_exception_is_appended_to_the_crash_file_with_its_stack_from_any_thread), text);
        Assert.Equal(ServiceLogLevel.Debug, crashes.LogLevel);
        Assert.Equal(2, h.Errors.Count(e => e.Contains(LocalCrashReporting.FileName, StringComparison.Ordinal)));
        Assert.DoesNotContain(h.Errors, e => e.Contains("ran dry", StringComparison.Ordinal)); // the details stay in the crash file
    }
}
