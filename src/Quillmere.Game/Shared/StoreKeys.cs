namespace Quillmere.Game.Shared;

/// <summary>
/// Every key the game keeps in the store. Keys built from a gun or an id are made once and cached,
/// so reading or writing them during a run allocates nothing.
/// </summary>
public static class StoreKeys
{
    public const string Coins = "Coins";
    public const string SelectedMissionSet = "SelectedMissionSet";
    public const string RunTotal = "RunTotal";
    public const string KillTotal = "KillTotal";
    public const string KnifeKillTotal = "KnifeKillTotal";
    public const string SoundState = "SoundState";
    public const string SelectedControl = "SelectedControl";
    public const string NextRewardTime = "NextRewardTime";

    private static readonly string[] GunNames = Enum.GetNames<Gun>();
    private static readonly string[] TotalKillsKeys = Build(g => g + "TotalKills");
    private static readonly string[] ClipsKeys = Build(g => g + "_Clips");
    private static readonly string[] MagazineKeys = Build(g => g + "_Magazine");
    private static readonly string[] ClipsPurchaseKeys = Build(g => g + "_ClipsPurchaseCount");
    private static readonly string[] MagazinePurchaseKeys = Build(g => g + "_MagazinePurchaseCount");
    private static readonly Dictionary<string, (string Progress, string Redeemed)> MissionKeys = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> ByScene = new(StringComparer.Ordinal);

    /// <summary>The gun's member name, e.g. "ShotGun".</summary>
    public static string GunName(Gun gun) => GunNames[(int)gun];

    /// <summary>gun name + "TotalKills": hits on live zombies with that gun.</summary>
    public static string TotalKills(Gun gun) => TotalKillsKeys[(int)gun];

    /// <summary>gun name + "_Clips": magazine capacity.</summary>
    public static string Clips(Gun gun) => ClipsKeys[(int)gun];

    /// <summary>gun name + "_Magazine": spare magazines.</summary>
    public static string Magazine(Gun gun) => MagazineKeys[(int)gun];

    public static string ClipsPurchaseCount(Gun gun) => ClipsPurchaseKeys[(int)gun];

    public static string MagazinePurchaseCount(Gun gun) => MagazinePurchaseKeys[(int)gun];

    /// <summary>"Mission_{0}_Progress".</summary>
    public static string MissionProgress(string missionId) => Mission(missionId).Progress;

    /// <summary>"Mission_{0}_Redeemed".</summary>
    public static string MissionRedeemed(string missionId) => Mission(missionId).Redeemed;

    /// <summary>"MissionSet_{0}_Completed".</summary>
    public static string MissionSetCompleted(int setNumber) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "MissionSet_{0}_Completed", setNumber);

    /// <summary>zombie name + "_Unlocked", e.g. "Brute_Unlocked".</summary>
    public static string ZombieUnlocked(string zombieName) => zombieName switch
    {
        "Wretch" => "Wretch_Unlocked",
        "Blobber" => "Blobber_Unlocked",
        "Brute" => "Brute_Unlocked",
        "Slobber" => "Slobber_Unlocked",
        _ => zombieName + "_Unlocked",
    };

    /// <summary>"MapUnlocked_" + map index.</summary>
    public static string MapUnlocked(int mapIndex) => "MapUnlocked_" + mapIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>scene name + "HighScore".</summary>
    public static string HighScore(string sceneName) => Cached(sceneName, "HighScore");

    /// <summary>scene name + "_Brightness".</summary>
    public static string Brightness(string sceneName) => Cached(sceneName, "_Brightness");

    private static (string Progress, string Redeemed) Mission(string id)
    {
        lock (MissionKeys)
        {
            if (!MissionKeys.TryGetValue(id, out var keys))
            {
                keys = ("Mission_" + id + "_Progress", "Mission_" + id + "_Redeemed");
                MissionKeys[id] = keys;
            }
            return keys;
        }
    }

    private static string Cached(string prefix, string suffix)
    {
        string lookup = prefix + "\u0001" + suffix;
        lock (ByScene)
        {
            if (!ByScene.TryGetValue(lookup, out var key))
            {
                key = prefix + suffix;
                ByScene[lookup] = key;
            }
            return key;
        }
    }

    private static string[] Build(Func<string, string> make)
    {
        var names = Enum.GetNames<Gun>();
        var keys = new string[names.Length];
        for (int i = 0; i < names.Length; i++) keys[i] = make(names[i]);
        return keys;
    }
}
