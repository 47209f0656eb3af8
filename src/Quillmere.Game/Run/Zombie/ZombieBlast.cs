using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>The blast of an exploding zombie: kills the zombies it reaches, and the player.</summary>
/// <remarks>
/// The blast object hangs under its zombie and stays off until the zombie blows up. While it is
/// on, its trigger volume kills every zombie that enters it (silently: no kill is counted) and
/// ends the player's life once. Nothing here times the blast: the object switches itself off
/// after its effect, or goes off with its zombie at a tile reset. Each switch-on starts fresh.
/// </remarks>
public sealed class ZombieBlast : Component
{
    public List<Zombie> zombies = new(16);
    public PlayerMovement? player;

    private Collider? _volume;
    private bool _playerKilled;

    protected override void OnSwitchedOn()
    {
        _volume ??= Get<Collider>();
        if (_volume != null) _volume.Enabled = true;
    }

    protected override void OnSwitchedOff()
    {
        _volume ??= Get<Collider>();
        if (_volume != null) _volume.Enabled = false;
        player = null;
        zombies.Clear();
        _playerKilled = false;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var entered = other.Object;
        if (entered.Tag == Tags.Zombie)
        {
            var zombie = entered.Get<Zombie>();
            if (zombie != null && !zombies.Contains(zombie)) zombies.Add(zombie);
        }
        if (entered.Tag == Tags.Player)
        {
            var movement = entered.GetInParents<PlayerMovement>();
            if (movement != null) player = movement;
        }
        DealDamage();
    }

    /// <summary>The blast pass: every zombie caught and still alive dies, then the player, once per switch-on.</summary>
    public void DealDamage()
    {
        for (int i = 0; i < zombies.Count; i++)
        {
            var zombie = zombies[i];
            if (!zombie.alreadyDead) zombie.Death();
        }

        if (player != null && !_playerKilled)
        {
            _playerKilled = true;
            player.DiedFromBlast();
        }
    }
}
