using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>The spinning knife on the track: picked up, it arms the player for one stab.</summary>
/// <remarks>
/// There is one knife in a map, not pooled; the tiles place it. Its pickup effect and sound live on
/// an object of their own, since the knife is already switched off when they play.
/// </remarks>
public sealed class Knife : Component
{
    /// <summary>One full turn about the vertical axis, from the knife's upright start rotation.</summary>
    private static readonly Vector3 FullTurn = new(0f, 360f, 0f);

    /// <summary>Seconds per full turn of the spin; a larger value spins more slowly.</summary>
    public float speed = 2f;
    public ParticleEffect? pickupSystem;
    public SoundSource? pickupAudio;

    protected override void BeforeFirstFrame()
    {
        // started once, at the knife's first activation, and never stopped
        var spin = Host.Tweens.RotateEulerFullWay(Transform, FullTurn, speed);
        spin.Ease = Ease.Linear;
        spin.Loops = -1;

        pickupAudio = pickupSystem?.Get<SoundSource>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var toucher = other.Object;
        if (toucher.Tag != Tags.Player) return;

        toucher.Get<PlayerMovement>()?.PickedKnife();
        Object.SwitchOff();
        pickupSystem?.Clear();
        pickupSystem?.Play();
        pickupAudio?.Play();
    }
}
