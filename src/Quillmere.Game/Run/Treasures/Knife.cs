using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game;

/// <summary>The spinning knife on the track: picked up, it arms the player for one stab.</summary>
public sealed class Knife : Component
{
    public float speed = 2f;
    public ParticleEffect? pickupSystem;
    public SoundSource? pickupAudio;
}
