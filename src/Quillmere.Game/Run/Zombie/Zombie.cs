using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>A zombie: health, hurt and death, its attack on the player, an ice shell and the explosive countdown.</summary>
public sealed class Zombie : Component
{
    public StateMachine? anim;
    public float maxHealth = 1f;
    public float health = 1f;
    public bool alreadyDead;
    public Collider? col;
    public bool isAttackingPlayer;
    public PlayerMovement? player;
    public int attackIndex;
    public ParticleEffect? bloodVfx;
    public UIManager? uimanager;
    public List<AudioClip> deathClips = [];
    public List<AudioClip> attackClips = [];
    public AudioClip? freezeAudio;
    public SoundSource? _audio;
    public Image? healthBar;
    public SceneObject? healthBarCanvas;
    public SceneObject? iceShell;
    public ParticleEffect? freezeEffect;
    public Transform? throwPos;
    public bool Blastable;
    public RoutineHandle blastableCorutine;
    public SceneObject? BlastableIcon;
    public SceneObject? Explosion;

    public void DealDamage() { }

    public void Death() { }

    public void AttackPlayer(PlayerMovement _player) { }

    public void DeathToPlayer() { }

    public void FreezeZombie() { }
}
