using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Routines;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>A rocket's explosion: one hit on every zombie inside its volume.</summary>
/// <remarks>
/// Every zombie that enters starts a damage pass that waits for the end of the frame; the first to
/// resume hits everyone gathered so far, once each, and spends the explosion. Zombies that come
/// later take nothing, from this switch-on or, since the list is emptied, from a later one. The
/// explosion's own template switches it off once its effect has played.
/// </remarks>
public sealed class ExplosionFunction : Component
{
    public List<Zombie> allZombies = new(16);
    public bool checkComplete;

    protected override void OnSwitchedOn()
    {
        checkComplete = false;
        allZombies.Clear();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != Tags.Zombie) return;
        var zombie = other.Get<Zombie>();
        if (zombie != null && !allZombies.Contains(zombie)) allZombies.Add(zombie);
        if (Object.IsActive && !Object.IsDoomed) StartRoutine(CheckAndKillZombies());
    }

    /// <summary>The damage pass, at the end of the frame of the entry that started it.</summary>
    public IEnumerator<Wait> CheckAndKillZombies()
    {
        if (checkComplete) yield break;
        var missions = Find<MissionManager>();
        yield return Wait.EndOfFrame;

        string key = StoreKeys.TotalKills(Gun.RocketLauncher);
        for (int i = 0; i < allZombies.Count; i++)
        {
            var zombie = allZombies[i];
            if (zombie == null || zombie.alreadyDead) continue;
            zombie.DealDamage();
            int total = Store.ReadInt(key, 0) + 1;
            Store.WriteInt(key, total);
            missions?.UpdateMissionProgress(MissionType.RocketLauncherKillsTotal, Store.ReadInt(key, 0));
        }
        checkComplete = true;
        allZombies.Clear();
    }
}
