using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>A zombie: health, hurt and death, its attack on the player, an ice shell and the explosive countdown.</summary>
/// <remarks>
/// A zombie never walks: it stands on its tile and the tile carries it toward the player. It is a
/// pooled object, so everything is set up again at every switch-on; a tile reset switches it off.
/// A hit costs one point of health (an ice shell takes the first hit instead); hits are ignored
/// once it is dead or attacking the player. An explosive zombie (<see cref="Blastable"/>, set by
/// the tiles and never cleared) blows itself up, switching on its <see cref="Explosion"/> volume,
/// as soon as it is less than 4 units ahead of the player in depth.
/// </remarks>
public sealed class Zombie : Component
{
    /// <summary>An explosive zombie blows up once it is less than this far ahead of the player in depth.</summary>
    public const float BlowUpDistance = 4f;

    // the states: "Idle" + 0..4, "Death" + 0..1, "Attack" + 0..2, "Hurt"
    private const int IdleStates = 5;
    private const int DeathStates = 2;
    private const int AttackStates = 3;
    private const string HurtState = "Hurt";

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

    // ----- switch-on and switch-off -----

    protected override void OnSwitchedOn()
    {
        health = maxHealth;

        _audio = Get<SoundSource>();
        col = Get<Collider>();
        anim = Get<StateMachine>();

        int idle = Rng.Between(0, IdleStates);
        anim?.Play(Texts.Count("Idle", idle, ""));

        uimanager = UIManager.instance;

        alreadyDead = false;
        if (col != null) col.Enabled = true;
        isAttackingPlayer = false;

        MaintainHealthBar();

        if (Blastable)
        {
            blastableCorutine.Stop();
            // the routine runs its first test right here, inside the switch-on
            blastableCorutine = StartRoutine(BlastableRoutine());
        }
        else if (BlastableIcon != null && Explosion != null)
        {
            BlastableIcon.SwitchOff();
            Explosion.SwitchOff();
        }
    }

    protected override void OnSwitchedOff()
    {
        if (iceShell != null)
        {
            iceShell.SwitchOff();
            freezeEffect?.Object.SwitchOff();
        }
        StopCountdown();
    }

    // ----- hits and deaths -----

    /// <summary>One hit from a gun, the knife or a rocket.</summary>
    public void DealDamage()
    {
        if (isAttackingPlayer || alreadyDead) return;

        if (iceShell != null && iceShell.IsActive)
        {
            // the shell takes the whole hit
            iceShell.SwitchOff();
            if (freezeEffect != null)
            {
                freezeEffect.Object.SwitchOn();
                freezeEffect.Clear();
                freezeEffect.Play();
            }
            _audio?.PlayOverlay(freezeAudio);
            return;
        }

        if (bloodVfx != null)
        {
            bloodVfx.Clear();
            bloodVfx.Play();
        }

        health -= 1f;
        MaintainHealthBar();

        if (health > 0f)
        {
            anim?.Play(HurtState);
            return;
        }

        Die();
        uimanager?.ZombieKilled();
        PlayDeathClip();
        HideHealthBar();
        // a shot explosive zombie never blows up; its mark stays until its tile resets
        StopCountdown();
    }

    /// <summary>
    /// The silent death of a zombie caught in a blast: no kill is counted, the health bar and a
    /// running countdown are left alone, and a dead zombie plays its death once more.
    /// </summary>
    public void Death()
    {
        Die();
        PlayDeathClip();
    }

    /// <summary>The zombie has caught the player: one attack, and from now on every hit is ignored.</summary>
    public void AttackPlayer(PlayerMovement _player)
    {
        if (isAttackingPlayer) return;
        isAttackingPlayer = true;
        player = _player;
        attackIndex = Rng.Between(0, AttackStates);
        anim?.Play(Texts.Count("Attack", attackIndex, ""));
        PlayClip(attackClips);
    }

    /// <summary>The attack clip's blow lands: the player dies, rolling the way the attack swung.</summary>
    public void DeathToPlayer() => player?.DeadAnimation(attackIndex);

    /// <summary>Puts the ice shell on (snow maps); the next hit only breaks it.</summary>
    public void FreezeZombie() => iceShell?.SwitchOn();

    // ----- health bar -----

    private void MaintainHealthBar()
    {
        if (healthBar == null) return;
        healthBar.FillAmount = health / maxHealth;
        if (health <= 0f) HideHealthBar();
        else healthBarCanvas?.SwitchOn();
    }

    private void HideHealthBar()
    {
        if (healthBar != null) healthBarCanvas?.SwitchOff();
    }

    // ----- helpers -----

    /// <summary>What every death shares: no health, no collider, a death state.</summary>
    private void Die()
    {
        health = 0f;
        if (col != null) col.Enabled = false;
        alreadyDead = true;
        int death = Rng.Between(0, DeathStates);
        anim?.Play(Texts.Count("Death", death, ""));
    }

    private void PlayDeathClip() => PlayClip(deathClips);

    private void PlayClip(List<AudioClip> clips)
    {
        if (clips.Count == 0) return;
        var clip = clips[Rng.Between(0, clips.Count)];
        _audio?.PlayOverlay(clip);
    }

    private void StopCountdown()
    {
        blastableCorutine.Stop();
        blastableCorutine = RoutineHandle.Finished;
    }

    private void BlowUp()
    {
        Explosion?.SwitchOn();
        Die();
        PlayDeathClip();
        BlastableIcon?.SwitchOff();
    }

    /// <summary>True while the zombie is still at least <see cref="BlowUpDistance"/> ahead of the player; only depth counts.</summary>
    private bool StillFarAhead()
    {
        if (player == null || !player.IsAlive)
        {
            // no player yet: look again, and keep waiting until there is one
            player = FindWithTag(Tags.Player)?.Get<PlayerMovement>();
            if (player == null) return true;
        }
        return Transform.Position.Z >= player.Transform.Position.Z + BlowUpDistance;
    }

    /// <summary>The explosive countdown: the mark goes up, then a test every frame, whatever the time scale, until the zombie is close enough to blow up.</summary>
    private IEnumerator<Wait> BlastableRoutine()
    {
        BlastableIcon?.SwitchOn();
        player = FindWithTag(Tags.Player)?.Get<PlayerMovement>();
        while (StillFarAhead()) yield return Wait.NextFrame;

        blastableCorutine = RoutineHandle.Finished;
        BlowUp();
    }
}
