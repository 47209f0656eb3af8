using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The player: sideways movement and steering, contact with zombies, pickups, the knife and death.</summary>
public sealed partial class PlayerMovement : Component
{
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

    public void OnLeftPanelDown() { }

    public void OnLeftPanelUp() { }

    public void OnRightPanelDown() { }

    public void OnRightPanelUp() { }

    public void StartGame() { }

    public void DrawGun() { }

    public void IncreasePlayerSTrafeSpeed(float val) { }

    public void Footsteps() { }
}
