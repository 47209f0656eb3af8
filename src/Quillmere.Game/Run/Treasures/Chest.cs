using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>A weapon chest on the track: touching it gives the player a random gun.</summary>
public sealed class Chest : Component
{
}
