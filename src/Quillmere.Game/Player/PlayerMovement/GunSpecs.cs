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
    public List<Zombie> allZombies = [];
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

    public void ActiveVisuals(bool state) { }

    public void DrawGun() { }

    public void StartMoving() { }

    public void KnifeAttack() { }

    public void Died() { }

    public void ChestCollected() { }
}
