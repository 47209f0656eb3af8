/*
 * Feeds settings files of many shapes to a host and checks the values it ends up with and how many
 * log lines that cost. Each row of Files is written into a harness's data folder, then the harness
 * is reopened so that a host starts with the file in place. A file that cannot be read as an
 * object costs one error and falls back entirely, whereas a single bad value costs a warning and
 * leaves its sound neighbours in force. The last test looks at the defaults with no file present.
 */
using System.Text;
using Quillmere.Engine.Services;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The optional settings.json: taken when sound, one clear line and the defaults when not, never a crash.</summary>
public sealed class ServiceSettingsTests
{
    private const string DefaultPlacement = "Rewarded_Android";
    private static readonly string DefaultGameId = ServiceSettings.Defaults[ServiceSettings.AdvertisingGameId];

    // file text (null: no file) → placement id, advertising game id, error lines, warning lines
    public static TheoryData<string, string?, string, string, int, int> Files => new()
    {
        { "no file", null, DefaultPlacement, DefaultGameId, 0, 0 },
        { "sound", """{ "RewardedPlacementId": "Rewarded_Test", "AdvertisingGameId": "1234567" }""", "Rewarded_Test", "1234567", 0, 0 },
        { "hand-edited: comment, number, trailing comma", "// ours\n{ \"AdvertisingGameId\": 7654321, }", DefaultPlacement, "7654321", 0, 0 },
        { "with a byte-order mark", "\uFEFF{ \"RewardedPlacementId\": \"Marked\" }", "Marked", DefaultGameId, 0, 0 },
        { "cut short", """{ "RewardedPlacementId": "Rew""", DefaultPlacement, DefaultGameId, 1, 0 },
        { "empty", "", DefaultPlacement, DefaultGameId, 1, 0 },
        { "a list, not an object", """["Rewarded_Test"]""", DefaultPlacement, DefaultGameId, 1, 0 },
        { "junk", "\u0001\u0002PK\u0003\u0004\uFFFD\uFFFD", DefaultPlacement, DefaultGameId, 1, 0 },
        { "far too large", "{\"AdvertisingGameId\": \"1\"" + new string(' ', ServiceSettings.MaxFileBytes) + "}", DefaultPlacement, DefaultGameId, 1, 0 },
        { "one value not text", """{ "RewardedPlacementId": { "id": "x" }, "AdvertisingGameId": "42" }""", DefaultPlacement, "42", 0, 1 },
        { "empty and null values", """{ "RewardedPlacementId": "", "AdvertisingGameId": null, "DeveloperPageUrl": "https://x.example/?hl=en" }""", DefaultPlacement, DefaultGameId, 0, 1 },
    };

    /// <summary>
    /// The oversized row holds MaxFileBytes spaces plus its JSON text, so it is over the limit
    /// although its syntax is valid. The last row has both an empty and a null value, yet expects
    /// just one warning.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void A_settings_file_is_taken_when_sound_and_otherwise_gives_one_line_and_the_defaults(string what, string? file, string placement, string gameId, int errors, int warnings)
    {
        using var first = new Harness();
        if (file != null) File.WriteAllText(Path.Combine(first.DataFolder, ServiceSettings.FileName), file, new UTF8Encoding(false));
        using var h = first.Reopen();
        var settings = h.Host.Settings;

        Assert.Equal(placement, settings.Get(ServiceSettings.RewardedPlacementId));
        Assert.Equal(gameId, settings.Get(ServiceSettings.AdvertisingGameId));
        Assert.Equal(errors, h.Errors.Count());
        Assert.Equal(warnings, h.Warnings.Count());
        // Passes trivially on rows with no log lines; the two counts above cover those.
        Assert.All(h.Errors.Concat(h.Warnings), line => Assert.Contains(ServiceSettings.FileName, line));
        _ = what; // names the row in the test list
    }

    [Fact]
    public void The_defaults_ask_for_the_developer_page_in_English_and_test_advertisements()
    {
        using var h = new Harness();
        var settings = h.Host.Settings;

        var page = new Uri(settings.Get(ServiceSettings.DeveloperPageUrl)!);
        Assert.Equal(Uri.UriSchemeHttps, page.Scheme);
        // Splitting on & compares whole parameters, so "hl=eng" would not pass.
        Assert.Contains("hl=en", page.Query.TrimStart('?').Split('&'));
        // With a fallback of false, true has to come from the setting itself.
        Assert.True(settings.GetFlag(ServiceSettings.AdvertisingTestMode, fallback: false));
        Assert.Null(settings.Get("NoSuchSetting"));
        Assert.Equal("fallback", settings.Get("NoSuchSetting", "fallback"));
        Assert.False(settings.LoadedFromFile);
    }
}
