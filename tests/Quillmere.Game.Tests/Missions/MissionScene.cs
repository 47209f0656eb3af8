/*
 * Builds the missions and the small scene that the mission tests run on. M makes one mission, Set
 * groups missions, ThreeSets gives a ready table, and Start hands a table to a manager and returns
 * that manager. Start passes the caller's list on as it is, so a test can compare or change the
 * very missions the manager works with.
 */
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Missions;

/// <summary>A map that holds only a mission manager with the given table, started and run for one frame.</summary>
internal static class MissionScene
{
    public const string Name = "TestScene";

    public static MissionManager Start(Harness h, List<MissionSet> sets, Dictionary<string, int>? stored = null)
    {
        // Stored values go in before the scene starts, because the manager reads them while
        // starting. They are not flushed here.
        if (stored != null)
            foreach (var (key, value) in stored) h.Store.WriteInt(key, value);
        // The scene callback assigns this, and it has run by the time the scene is started and the
        // manager returned.
        MissionManager manager = null!;
        h.Scene(1, Name, b =>
        {
            manager = b.Object("MissionManager").Add<MissionManager>();
            manager.missionSets = sets;
        });
        h.Start(Name);
        h.RunFrame();
        return manager;
    }

    /// <summary>Three sets; their missions sit in the slots "1" to "3" and count different things.</summary>
    public static List<MissionSet> ThreeSets() =>
    [
        Set(M("1", MissionType.DistanceSingleGame, "Run 500m", 500, 250),
            M("2", MissionType.KillsSingleGame, "Kill 20 zombies", 20, 10),
            M("3", MissionType.PistolKillsTotal, "Hit 30 with the Pistol", 30, 15)),
        Set(M("1", MissionType.DistanceTotal, "Run 3000m in all", 3000, 1500),
            M("2", MissionType.GetWeaponsSingle, "Open 2 chests", 2, 1),
            M("3", MissionType.KillsTotal, "Kill 150 in all", 150, 50)),
        Set(M("1", MissionType.KnifeKillsTotal, "Stab 3 zombies", 3, 2),
            M("2", MissionType.MachineGunKillsTotal, "Hit 60 with the MachineGun", 60, 30),
            M("3", MissionType.GetSnipersSingle, "Find the Sniper 1x", 1, 1)),
    ];

    public static MissionSet Set(params Mission[] missions) => new() { missions = [.. missions] };

    public static Mission M(string id, MissionType type, string description, int baseValue, int increaseValue) => new()
    {
        missionID = id,
        missionType = type,
        description = description,
        baseValue = baseValue,
        increaseValue = increaseValue,
    };
}
