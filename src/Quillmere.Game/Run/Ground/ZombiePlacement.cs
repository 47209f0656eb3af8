using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Where a tile puts its zombies, its chest and the knife.</summary>
public sealed partial class GroundPlat
{
    public void SpawnZombies() { }

    public void SpawnStartZombies() { }
}
