using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>A weapon chest on the track: touching it gives the player a random gun.</summary>
/// <remarks>
/// Chests come from the "Chest" pool and ride on the tile that placed them. Once opened, a chest
/// leaves its tile for the run manager's object and switches off, which frees it in its pool and
/// lets the tiles place the next one.
/// </remarks>
public sealed class Chest : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var toucher = other.Object;
        if (toucher.Tag != Tags.Player) return;

        var runManager = GameManager.instance;
        if (Component.Exists(runManager)) Object.AttachTo(runManager!.Object, keepWorld: true);
        Object.SwitchOff();
        toucher.Get<PlayerMovement>()?.ChestPickup();
    }
}
