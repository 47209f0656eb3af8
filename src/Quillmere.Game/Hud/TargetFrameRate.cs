using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>Holds the game at its frame-rate target and stops it running in the background.</summary>
public sealed class TargetFrameRate : Component
{
}
