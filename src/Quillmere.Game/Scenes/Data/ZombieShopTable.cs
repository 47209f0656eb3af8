namespace Quillmere.Game.Scenes;

/// <summary>
/// The zombie kinds on sale, in browsing order, with their price and how many mission sets must be
/// completed first. A bought kind joins the track's special spawns, so the tougher ones wait for
/// more sets; the names are the ones the track reads.
/// </summary>
public static class ZombieShopTable
{
    public sealed record Entry(string Name, ZombieKind Kind, int Price, int SetsRequired);

#pragma warning disable format
    public static readonly IReadOnlyList<Entry> Zombies =
    [
        new("Wretch",  ZombieKind.Wretch,   500,  1),
        new("Blobber", ZombieKind.Blobber, 1000,  3),
        new("Brute",   ZombieKind.Brute,   1800,  6),
        new("Slobber", ZombieKind.Slobber, 2800, 10),
    ];
#pragma warning restore format
}
