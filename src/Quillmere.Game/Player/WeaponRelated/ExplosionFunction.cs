using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>A rocket's explosion: one hit on every zombie inside its volume.</summary>
public sealed class ExplosionFunction : Component
{
    public List<Zombie> allZombies = [];
    public bool checkComplete;
}
