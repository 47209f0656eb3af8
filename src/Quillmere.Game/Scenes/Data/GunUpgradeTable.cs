using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The shop's gun upgrades, in browsing order. Each gun starts from the capacity and spare magazines
/// its own object carries, so a gun never shown in the shop plays the same as a seeded one. Six steps
/// of each upgrade; the first steps cost about one good run, the last ones several.
/// </summary>
public static class GunUpgradeTable
{
    public sealed record Entry(Gun Gun, int ClipIncrease, int MagazineIncrease, int[] ClipCosts, int[] MagazineCosts);

#pragma warning disable format
    public static readonly IReadOnlyList<Entry> Guns =
    [
        new(Gun.Pistol,         2, 1, [120, 250, 450,  700, 1000, 1400], [100, 200, 350,  550,  800, 1100]),
        new(Gun.MachineGun,     5, 1, [150, 300, 500,  800, 1100, 1500], [120, 250, 400,  650,  900, 1250]),
        new(Gun.ShotGun,        1, 1, [150, 300, 500,  800, 1100, 1500], [120, 250, 400,  650,  900, 1250]),
        new(Gun.Sniper,         1, 1, [180, 350, 600,  900, 1250, 1700], [150, 300, 500,  750, 1050, 1400]),
        new(Gun.RocketLauncher, 1, 1, [300, 600, 1000, 1500, 2100, 2800], [200, 400, 700, 1000, 1400, 1900]),
    ];
#pragma warning restore format

    /// <summary>The shop's records, each gun's base values taken from the gun itself.</summary>
    public static GunUpgradeManager.GunData[] Build(Func<Gun, Engine.SceneObject> visualOf)
    {
        var records = new GunUpgradeManager.GunData[Guns.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var row = Guns[i];
            var (clips, magazines) = GunArt.Ammunition(row.Gun);
            var levels = new GunUpgradeManager.GunUpgradeLevel[row.ClipCosts.Length];
            for (int k = 0; k < levels.Length; k++)
            {
                levels[k] = new GunUpgradeManager.GunUpgradeLevel
                {
                    clipIncrease = row.ClipIncrease,
                    magazineIncrease = row.MagazineIncrease,
                    clipCost = row.ClipCosts[k],
                    magazineCost = row.MagazineCosts[k],
                };
            }
            records[i] = new GunUpgradeManager.GunData
            {
                gunType = row.Gun,
                gunVisual = visualOf(row.Gun),
                baseClips = clips,
                baseMagazines = magazines,
                upgradeLevels = levels,
            };
        }
        return records;
    }
}
