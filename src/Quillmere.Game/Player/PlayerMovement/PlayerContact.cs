using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>The player's contact with zombies, the knife, pickups, hurt and death.</summary>
public sealed partial class PlayerMovement
{
    public void DeadAnimation(int value) { }

    public void DiedFromBlast() { }

    public void HurtIndication() { }

    public void ChestPickup() { }

    public void PickedKnife() { }
}
