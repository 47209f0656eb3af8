using System.Globalization;

namespace Quillmere.Engine.Tests;

/// <summary>
/// The timed reward's text: the next reward instant stored as date-time text of the device's culture and
/// read back, the countdown's span components, and numbers in texts written alike on every device.
/// </summary>
public sealed class TimeTextTests
{
    // 7 March: day and month both fit either order, so text read back in the wrong order shows
    private static readonly DateTime NextReward = new(2026, 3, 7, 21, 5, 9, 250, DateTimeKind.Utc);
    private static readonly DateTime ToTheSecond = new(2026, 3, 7, 21, 5, 9, DateTimeKind.Utc);

    private static T UnderCulture<T>(string name, Func<T> body)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try { return body(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    public void Date_time_text_reads_back_to_the_second_under_the_culture_that_wrote_it(string cultureName)
    {
        var culture = CultureInfo.GetCultureInfo(cultureName);

        string text = DateText.Format(NextReward, culture);
        Assert.True(DateText.TryParse(text, culture, out var back), $"'{text}' does not read back under '{cultureName}'");

        Assert.Equal(ToTheSecond, back);
        Assert.Equal(ToTheSecond.Ticks, back.Ticks);     // the same clock reading: no zone conversion
        Assert.DoesNotContain("Z", text);
        Assert.DoesNotContain("+", text);
    }

    [Theory]
    [InlineData("", "03/07/2026 21:05:09")]
    [InlineData("de-DE", "07.03.2026 21:05:09")]
    public void The_text_form_is_the_short_date_a_blank_and_the_long_time(string cultureName, string expected)
    {
        Assert.Equal(expected, DateText.Format(NextReward, CultureInfo.GetCultureInfo(cultureName)));
    }

    [Fact]
    public void Without_a_culture_the_device_culture_is_used()
    {
        var (text, ok, back) = UnderCulture("de-DE", () =>
        {
            string t = DateText.Format(NextReward);
            bool parsed = DateText.TryParse(t, out var value);
            return (t, parsed, value);
        });

        Assert.Equal("07.03.2026 21:05:09", text);
        Assert.True(ok);
        Assert.Equal(ToTheSecond, back);
        Assert.Equal(
            UnderCulture("", () => DateText.Format(NextReward)),
            DateText.Format(NextReward, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Text_that_is_no_date_does_not_parse()
    {
        Assert.False(DateText.TryParse("tomorrow-ish", CultureInfo.InvariantCulture, out _));
        Assert.False(DateText.TryParse("", CultureInfo.InvariantCulture, out _));
    }

    /// <summary>
    /// The countdown shows a signed span's hours, minutes and seconds: the parts after whole days,
    /// each truncated toward zero.
    /// </summary>
    [Theory]
    [InlineData(24.0, 0.0, 1.0, 23, 59, 59, "23:59:59")]         // just after a claim with a 24 h wait
    [InlineData(25.0, 10.0, 0.0, 1, 10, 0, "01:10:00")]          // whole days are not shown
    [InlineData(24.0, 0.0, 0.1, 23, 59, 59, "23:59:59")]         // 23:59:59.9 is truncated
    [InlineData(0.0, 0.0, 0.0, 0, 0, 0, "00:00:00")]
    [InlineData(0.0, 0.0, 0.5, 0, 0, 0, "00:00:00")]             // half a second overdue: truncated toward zero
    [InlineData(-1.0, -30.0, 15.0, -1, -30, -15, "-01:-30:-15")] // overdue by 1 h 30 min 15 s
    [InlineData(-25.0, -10.0, 0.0, -1, -10, 0, "-01:-10:00")]
    public void Span_components_are_the_parts_after_whole_days_truncated_toward_zero(
        double waitHours, double waitMinutes, double secondsPassed, int hours, int minutes, int seconds, string countdown)
    {
        var claimed = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var next = claimed.AddHours(waitHours).AddMinutes(waitMinutes);
        var now = claimed.AddSeconds(secondsPassed);

        var left = next - now;

        Assert.Equal((hours, minutes, seconds), (left.Hours, left.Minutes, left.Seconds));
        Assert.Equal(countdown, DateText.Fill("{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds));
    }

    [Theory]
    [InlineData("+{0}", 250, "+250")]
    [InlineData("Mission Set {0}", 5, "Mission Set 5")]
    [InlineData("{0:D2}", 7, "07")]
    [InlineData("{0:D2}", 123, "123")]
    [InlineData("{0}", 1.5f, "1.5")]
    [InlineData("{0}", -1234567, "-1234567")]
    public void Numbered_placeholders_are_filled_alike_on_every_device(string pattern, object value, string expected)
    {
        Assert.Equal(expected, UnderCulture("de-DE", () => DateText.Fill(pattern, value)));
        Assert.Equal(expected, UnderCulture("fr-FR", () => DateText.Fill(pattern, value)));
        Assert.Equal("1.5 m", UnderCulture("de-DE", () => DateText.Invariant($"{1.5f} m")));
    }
}
