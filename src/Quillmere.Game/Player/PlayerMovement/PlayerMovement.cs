using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The player: sideways movement and steering, contact with zombies, pickups, the knife and death.</summary>
/// <remarks>
/// The player never runs forward: the tiles slide toward it and it only strafes between
/// <see cref="minX"/> and <see cref="maxX"/>, banking the view toward the side it steers to.
/// Contact, the knife, death and pickups live in PlayerContact.cs.
/// </remarks>
public sealed partial class PlayerMovement : Component
{
    /// <summary>The height the player is held at while it can move.</summary>
    private const float StandingHeight = 0.97f;

    /// <summary>How long after the run starts the control watch looks at the stored scheme.</summary>
    private const float ControlWatchDelay = 0.5f;

    private const string HorizontalAxis = "Horizontal";

    public float rotationAmount = 35f;
    public float maxStrafSpeed = 8f;
    public float tiltSpeed = 5f;
    public float resetSpeed = 2f;
    public float strafeSpeed = 3f;
    public CharacterMover? characterController;
    public SoundSource? mainSound;
    public SoundSource? breathingAudioSource;
    public List<AudioClip> concreteSurface = [];
    public float minX;
    public float maxX;
    public GameManager? gameManager;
    public bool canMove;
    public Collider? col;
    public List<GunSpecs> gunSpecs = [];
    public List<AudioClip> playerDeathClips = [];
    public SoundSource? playerDeathAudioSource;
    public SoundSource? pickupSound;
    public ParticleEffect? pickupParticle;
    public bool hasKnife;
    public MissionManager? missionManager;
    public UIManager? uIManager;
    public bool isMovingLeft;
    public bool isMovingRight;
    public Thumbstick? leftJoystick;
    public Thumbstick? rightJoystick;
    public ControlManager? controlManager;
    public SceneObject? BGCamera;
    public ParticleEffect? Explosion;
    public SoundSource? explosionAudio;
    public SoundSource? HurtSound;
    public Zombie? meeleAttackZombie;
    public int numberOfPickups;
    public int sniperCount;
    public int rocketLauncherCount;
    public bool hasSniper;
    public bool hasShotGun;

    // ----- start-up -----

    protected override void BeforeFirstFrame()
    {
        uIManager = UIManager.instance;
        col = Get<Collider>();
        missionManager = Find<MissionManager>();
        gameManager = GameManager.instance;
        mainSound = Get<SoundSource>();
        characterController = Get<CharacterMover>();

        // the gun in hand stays hidden through the intro, until DrawGun
        for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].ActiveVisuals(false);
    }

    // ----- steering -----

    protected override void EveryFrame()
    {
        if (!canMove) return;

        float panel = isMovingRight ? 1f : isMovingLeft ? -1f : 0f;
        float sticks = (leftJoystick?.Horizontal ?? 0f) + (rightJoystick?.Horizontal ?? 0f);
        float h = panel + sticks + Input.Axis(HorizontalAxis);
        if (h < -1f) h = -1f;
        else if (h > 1f) h = 1f;

        var t = Transform;
        float dt = Time.FrameTime;

        // along the player's own right, roll included; the height hold below undoes the vertical share
        var step = t.Right * (h * strafeSpeed * dt);
        if (characterController != null) characterController.Move(step);
        else t.Position += step;

        var p = t.Position;
        p.Y = StandingHeight;
        if (p.X < minX) p.X = minX;
        else if (p.X > maxX) p.X = maxX;
        t.Position = p;

        Quaternion target;
        float rate;
        if (h > 0f) { target = Rotations.Euler(0f, 0f, -rotationAmount); rate = tiltSpeed; }
        else if (h < 0f) { target = Rotations.Euler(0f, 0f, rotationAmount); rate = tiltSpeed; }
        else { target = Quaternion.Identity; rate = resetSpeed; }
        t.Rotation = Rotations.Slerp(t.Rotation, target, dt * rate);
    }

    // the hold panels' press and release events

    public void OnLeftPanelDown() => isMovingLeft = true;

    public void OnLeftPanelUp() => isMovingLeft = false;

    public void OnRightPanelDown() => isMovingRight = true;

    public void OnRightPanelUp() => isMovingRight = false;

    // ----- the run -----

    /// <summary>The intro is over: the player may steer and the gun in hand may fire.</summary>
    public void StartGame()
    {
        canMove = true;
        for (int i = 0; i < gunSpecs.Count; i++) gunSpecs[i].StartMoving();
        StartRoutine(CheckControls());
    }

    /// <summary>Near the end of the intro the gun in hand is shown and drawn.</summary>
    public void DrawGun()
    {
        for (int i = 0; i < gunSpecs.Count; i++)
        {
            gunSpecs[i].ActiveVisuals(true);
            gunSpecs[i].DrawGun();
        }
    }

    /// <summary>A step of the run's speed ramp: the sideways speed rises up to its cap.</summary>
    public void IncreasePlayerSTrafeSpeed(float val)
    {
        strafeSpeed += val;
        if (strafeSpeed >= maxStrafSpeed) strafeSpeed = maxStrafSpeed;
    }

    /// <summary>The footstep event of the gun's move animation.</summary>
    public void Footsteps()
    {
        if (gameManager != null && gameManager.IsGameOver()) return;
        if (mainSound == null || concreteSurface.Count == 0) return;
        mainSound.Clip = concreteSurface[Rng.Between(0, concreteSurface.Count)];
        mainSound.Play();
    }

    /// <summary>Half a second into the run: the boost offer, or the scheme chooser when no scheme is stored yet.</summary>
    private IEnumerator<Wait> CheckControls()
    {
        yield return Wait.Seconds(ControlWatchDelay);

        string key = controlManager != null ? controlManager.ControlPrefKey : Shared.StoreKeys.SelectedControl;
        if (Store.ReadInt(key, 0) == 0)
        {
            controlManager?.ShowScheme();
            yield break;
        }
        gameManager?.DoYouWantBoost();
    }
}
