using Quillmere.Engine;

namespace Quillmere.Game.Shared;

/// <summary>Object tags the game looks for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Zombie = "Zombie";
    public const string UI = "UI";
    public const string Chest = "Chest";
    public const string Blood = "blood";
}

/// <summary>The tags of the object pools.</summary>
public static class PoolTags
{
    public const string MaleZombie = "MaleZombie";
    public const string FemaleZombie = "FemaleZombie";
    public const string Wretch = "Wretch";
    public const string Blobber = "Blobber";
    public const string Brute = "Brute";
    public const string Slobber = "Slobber";
    public const string Bomb = "Bomb";
    public const string Chest = "Chest";
    public const string UICoin = "UICoin";
    public const string Missile = "Missile";
    public const string Explosion = "Explosion";

    /// <summary>The four special kinds the shop sells, in the order the track tries them.</summary>
    public static readonly string[] Specials = [Wretch, Blobber, Brute, Slobber];

    /// <summary>"Level{0}Zombie" for k = 1 to 4.</summary>
    public static string LevelZombie(int k) => Texts.Count("Level", k, "Zombie");
}
