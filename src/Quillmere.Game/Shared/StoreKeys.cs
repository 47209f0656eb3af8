using Quillmere.Engine;

namespace Quillmere.Game.Shared;

/// <summary>
/// Every key the game keeps in the store. Keys made of parts come from <see cref="Texts"/>, so
/// reading or writing them during a run makes no new string once a key has been used.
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

    /// <summary>The gun's member name, e.g. "ShotGun".</summary>
    public static string GunName(Gun gun) => GunNames[(int)gun];

    /// <summary>gun name + "TotalKills": hits on live zombies with that gun.</summary>
    public static string TotalKills(Gun gun) => Texts.Join(GunName(gun), "TotalKills");

    /// <summary>gun name + "_Clips": magazine capacity.</summary>
    public static string Clips(Gun gun) => Texts.Join(GunName(gun), "_Clips");

    /// <summary>gun name + "_Magazine": spare magazines.</summary>
    public static string Magazine(Gun gun) => Texts.Join(GunName(gun), "_Magazine");

    public static string ClipsPurchaseCount(Gun gun) => Texts.Join(GunName(gun), "_ClipsPurchaseCount");

    public static string MagazinePurchaseCount(Gun gun) => Texts.Join(GunName(gun), "_MagazinePurchaseCount");

    /// <summary>"Mission_{0}_Progress".</summary>
    public static string MissionProgress(string missionId) => Texts.Join("Mission_", missionId, "_Progress");

    /// <summary>"Mission_{0}_Redeemed".</summary>
    public static string MissionRedeemed(string missionId) => Texts.Join("Mission_", missionId, "_Redeemed");

    /// <summary>"MissionSet_{0}_Completed".</summary>
    public static string MissionSetCompleted(int setNumber) => Texts.Count("MissionSet_", setNumber, "_Completed");

    /// <summary>zombie name + "_Unlocked", e.g. "Brute_Unlocked".</summary>
    public static string ZombieUnlocked(string zombieName) => Texts.Join(zombieName, "_Unlocked");

    /// <summary>"MapUnlocked_" + map index.</summary>
    public static string MapUnlocked(int mapIndex) => Texts.Count("MapUnlocked_", mapIndex, "");

    /// <summary>scene name + "HighScore".</summary>
    public static string HighScore(string sceneName) => Texts.Join(sceneName, "HighScore");

    /// <summary>scene name + "_Brightness".</summary>
    public static string Brightness(string sceneName) => Texts.Join(sceneName, "_Brightness");
}
