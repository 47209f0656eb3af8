using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The blast of an exploding zombie: kills the zombies it reaches, and the player.</summary>
public sealed class ZombieBlast : Component
{
    public List<Zombie> zombies = [];
    public PlayerMovement? player;

    public void DealDamage() { }
}
