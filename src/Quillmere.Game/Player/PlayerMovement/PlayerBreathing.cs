using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace Quillmere.Game;

/// <summary>The player breathes audibly now and then.</summary>
public sealed class PlayerBreathing : Component
{
    public SoundSource? _audio;
}
