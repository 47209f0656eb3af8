using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>One of the player's guns: fire input, hit window, ammunition, reloads, drawing and swapping.</summary>
public sealed partial class GunSpecs : Component
{
    /// <summary>How the gun fires: one shot per tap, or while the touch is held.</summary>
    public enum TypeOfGuns
    {
        SingleShot = 0,
        MachineGun = 1,
    }

    public Gun ThisGun;
    public TypeOfGuns gunType;
    public Sprite? icon;
    public int totalClips;
    public int totalNumberOfMagazine;
    public int numberOfClips;
    public int numberOfMagaizne;
    public bool isFiring;
    public float fireRate = 0.1f;
    public PlayerMovement? Player;
    public StateMachine? _anim;
    public SoundSource? FireSound;
    public SoundSource? ReloadPart1Sound;
    public SoundSource? ReloadPart2Sound;
    public SoundSource? DryFire;
    public SoundSource? RetrieveSound;
    public SoundSource? MeleeSound;
    public SoundSource? PlayerGruntSound;
    public SoundSource? SlideSound;
    public SoundSource? BoltPart1Sound;
    public SoundSource? BoltPart2Sound;
    public SceneObject? MuzzleFlash1;
    public SceneObject? MuzzleFlash2;
    public SceneObject? MuzzleFlashLight;
    public ParticleEffect? Smoke;
    public SceneObject? ShellEjecting;
    public SceneObject? customEffect;
    public Collider? col;
    public List<Zombie> allZombies = new(16);
    public bool reloading;
    public UIManager? uIManager;
    public bool dead;
    public bool meeleAttacking;
    public bool picking;
    public Transform? firePoint;
    public ObjectPooler? objectPooler;
    public SceneObject[] Visuals = [];
    public bool gameStarted;
    public MissionManager? missionManager;
    public SceneObject? BGCamera;
    public CrossHairSettings? crossHairSettings;

    // the names the gun's state machine must have
    private const string FireState = "AlternateSingleFire";
    private const string ReloadState = "Reload";
    private const string SelectState = "Select";
    private const string MoveState = "Move";
    private const string PutAwayState = "PutAway";
    private const string MeleeState = "MeleeAttack";
    private const string FiringParameter = "Firing";
    private const string ReloadingParameter = "reloading";
    private const string MoveParameter = "move";

    private const string ReloadingText = "Reloading...";
    private const string PickingUpText = "Picking up...";

    /// <summary>Starts one of the gun's own routines; a gun that is off or on its way out runs none.</summary>
    private void Run(IEnumerator<Wait> routine)
    {
        if (!Object.IsActive || Object.IsDoomed) return;
        StartRoutine(routine);
    }
}
