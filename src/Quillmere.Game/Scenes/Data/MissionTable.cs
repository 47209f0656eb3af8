using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The designer's mission sets, the same in every map. Every set has three missions in the slots
/// "1", "2" and "3", and every description holds its base value's digits exactly once, where the
/// target of the current cycle is shown. Finding both the shotgun and the sniper is always reported
/// as 1, so that mission keeps a target of 1 in every cycle.
/// </summary>
public static class MissionTable
{
    /// <summary>A fresh table: each map scene gets missions of its own, whose progress lives with that scene.</summary>
    public static List<MissionSet> Build() =>
    [
        Set(
            Make("1", MissionType.DistanceSingleGame, "Run 500m in a single game", 500, 250),
            Make("2", MissionType.KillsSingleGame, "Kill 20 zombies in a single game", 20, 10),
            Make("3", MissionType.PistolKillsTotal, "Hit 30 zombies with the Pistol", 30, 15)),
        Set(
            Make("1", MissionType.DistanceTotal, "Run a total of 3000m", 3000, 1500),
            Make("2", MissionType.GetWeaponsSingle, "Open 2 weapon chests in a single game", 2, 1),
            Make("3", MissionType.KillsTotal, "Kill a total of 150 zombies", 150, 50)),
        Set(
            Make("1", MissionType.KnifeKillsTotal, "Stab 3 zombies with the knife", 3, 2),
            Make("2", MissionType.MachineGunKillsTotal, "Hit 60 zombies with the MachineGun", 60, 30),
            Make("3", MissionType.GetSnipersSingle, "Find the Sniper 1x in a single game", 1, 1)),
        Set(
            Make("1", MissionType.ShotgunKillsTotal, "Hit 50 zombies with the ShotGun", 50, 25),
            Make("2", MissionType.GetShotgunAndSniperSingle, "Find both the ShotGun and the Sniper in 1 game", 1, 0),
            Make("3", MissionType.SniperKillsTotal, "Hit 40 zombies with the Sniper", 40, 20)),
        Set(
            Make("1", MissionType.RocketLauncherPickup, "Find the RocketLauncher 1x in a single game", 1, 1),
            Make("2", MissionType.RocketLauncherKillsTotal, "Hit 30 zombies with the RocketLauncher", 30, 15),
            Make("3", MissionType.DistanceSingleGame, "Run 1500m in a single game", 1500, 500)),
        Set(
            Make("1", MissionType.KillsSingleGame, "Kill 60 zombies in a single game", 60, 20),
            Make("2", MissionType.DistanceTotal, "Run a total of 8000m", 8000, 4000),
            Make("3", MissionType.KnifeKillsTotal, "Stab 6 zombies with the knife", 6, 3)),
    ];

    private static MissionSet Set(params Mission[] missions) => new() { missions = [.. missions] };

    private static Mission Make(string id, MissionType type, string description, int baseValue, int increaseValue) => new()
    {
        missionID = id,
        missionType = type,
        description = description,
        baseValue = baseValue,
        increaseValue = increaseValue,
    };
}
