using System.Text.Json;

namespace Quillmere.Engine.Services;

/// <summary>
/// Settings the services and the game read that are not scene data: ids and addresses. They come
/// from an optional settings.json in the data folder, a plain JSON object of key → text, read once at
/// start-up; what the file leaves out keeps its default. For example:
///
///   { "RewardedPlacementId": "Rewarded_Android", "AdvertisingGameId": "1234567" }
///
/// The file is read defensively. No file is no news. A damaged one (not JSON, not an object, too
/// large, unreadable) gives one error line and every default. Entries whose values are not text (or
/// a plain number or true/false, taken as written), or are empty, are ignored with one warning line
/// naming them; the rest loads. Comments and trailing commas are allowed, as people edit it by hand.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public const string RewardedPlacementId = "RewardedPlacementId";
    public const string DeveloperPageUrl = "DeveloperPageUrl";
    public const string AdvertisingGameId = "AdvertisingGameId";
    public const string AdvertisingTestMode = "AdvertisingTestMode";

    /// <summary>Larger than any settings file a person writes; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 4,
    };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    internal ServiceSettings(string dataFolder, Logger log)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        Load(log);
    }

    /// <summary>The defaults, for settings the file does not give.</summary>
    public static IReadOnlyDictionary<string, string> Defaults { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [RewardedPlacementId] = "Rewarded_Android",
        [DeveloperPageUrl] = "https://apps.example.com/developer?id=Quillmere+Studio&hl=en",
        [AdvertisingGameId] = "0000000-quillmere-local",
        [AdvertisingTestMode] = "true",
    };

    public string FilePath { get; }

    /// <summary>True when a settings file was found and taken (at least in part).</summary>
    public bool LoadedFromFile { get; private set; }

    /// <summary>The file's value, else the default, else null for a key nobody knows.</summary>
    public string? Get(string key)
    {
        if (_values.TryGetValue(key, out var value)) return value;
        return Defaults.TryGetValue(key, out var fallback) ? fallback : null;
    }

    public string Get(string key, string fallback) => Get(key) ?? fallback;

    /// <summary>A yes/no setting: "true" or "false" in any letter case; anything else gives the fallback.</summary>
    public bool GetFlag(string key, bool fallback) => bool.TryParse(Get(key), out bool b) ? b : fallback;

    private void Load(Logger log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes)
            {
                Damaged(log, $"it is {info.Length} bytes, more than {MaxFileBytes}");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged(log, $"it cannot be read: {e.Message}");
            return;
        }

        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];

        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        List<string>? ignored = null;
        try
        {
            using var doc = JsonDocument.Parse(text, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damaged(log, $"it holds a {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of settings");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string? value = entry.Value.ValueKind switch
                {
                    JsonValueKind.String => entry.Value.GetString(),
                    JsonValueKind.Number => entry.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (string.IsNullOrWhiteSpace(value) || entry.Name.Length == 0)
                {
                    (ignored ??= []).Add(entry.Name.Length == 0 ? "(a nameless entry)" : entry.Name);
                    read.Remove(entry.Name);
                    continue;
                }
                read[entry.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Damaged(log, $"it is not valid JSON: {e.Message}");
            return;
        }

        foreach (var (key, value) in read) _values[key] = value;
        LoadedFromFile = true;
        if (ignored != null)
            log.Warning($"settings: {FilePath}: ignored {string.Join(", ", ignored)} (values must be text and not empty); those keep their defaults");
    }

    private void Damaged(Logger log, string why) =>
        log.Error($"settings: {FilePath} is damaged ({why}); every setting keeps its default");
}
