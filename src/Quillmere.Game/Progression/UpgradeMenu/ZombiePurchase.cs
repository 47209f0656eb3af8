using Quillmere.Engine;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// A zombie kind on sale in the shop, on its model. Once bought, the track may send that kind among
/// its special zombies; the flag it stores is read under the kind's name, so the name must be one of
/// "Wretch", "Blobber", "Brute" or "Slobber".
/// </summary>
public sealed class ZombiePurchase : Component
{
    public string ZombieName = "";
    public int purchasePrice;

    /// <summary>How many mission sets must have been completed before the kind can be bought.</summary>
    public int MissionRequireToUnlock;

    /// <summary>Only a stored 1 counts as bought.</summary>
    public bool IsUnlocked() => Store.ReadInt(StoreKeys.ZombieUnlocked(ZombieName), 0) == 1;

    /// <summary>Marks the kind bought, without a flush.</summary>
    public void UnlockZombie() => Store.WriteInt(StoreKeys.ZombieUnlocked(ZombieName), 1);
}
