using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The run manager of a map: fills the first tiles, plays the intro, starts the run, ramps the
/// track speed, counts the metres and turns tile resets into chest and knife gates and zombie levels.
/// </summary>
public sealed partial class GameManager : Component
{
    public GroundPlat[] groundPlats = [];
    public static GameManager? instance;
    public bool gameOver;
    public float currentSpeed;
    public float startSpeed;
    public float maxSpeed;
    public float increaseAfterTime;
    public float increaseRate;
    public int groundRequired = 6;
    public int currentGround;
    public int totalGround;
    public bool canSpawnChest;
    public int knifeRequired = 6;
    public int currentKnife;
    public bool canSpawnKnife;
    public int meter;
    public UIManager? uIManager;
    public PlayerMovement? playerMovement;
    public float waitTime;
    public PostProcessStage? postProcessingVolume;
    public DepthOfField? dof;
    public float dofIncreaseRate;
    public float dofWaitTime;
    public SoundSource? letsKillSomeBustards;
    public SoundSource? UISound;
    public const string SoundPref = StoreKeys.SoundState;
    public MissionManager? missionManager;
    public bool boosting;
    public float boostSpeed;
    public float boostTime;
    public float boostDistanceIncraeseAMt;
    public Image? boostTimerImage;
    public SceneObject? BoostWindow;
    public Button? BoostUsingCoinButton;

    // the player's sideways speed rises by this much at every step of the speed ramp
    private const float StrafeSpeedStep = 0.428571f;

    // the intro's focus pull runs from here up to the sharp distance
    private const float FocusStart = 0.1f;
    private const float FocusSharp = 3f;

    /// <summary>
    /// The first run manager of a scene registers itself; a second one in the same world removes
    /// its own object. A manager destroyed with its scene, or one of another world, counts as absent.
    /// </summary>
    protected override void OnCreated()
    {
        if (SingleInstance.HeldByAnother(instance, this))
        {
            Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void BeforeFirstFrame()
    {
        missionManager = Find<MissionManager>();
        playerMovement = FindWithTag(Tags.Player)?.Get<PlayerMovement>();
        uIManager = UIManager.instance;

        StartRoutine(SpawnWait());

        // without a depth-of-field setting the intro cannot pull focus, and it is the intro that starts the run
        if (postProcessingVolume != null && postProcessingVolume.TryGet(out DepthOfField found))
        {
            dof = found;
            StartRoutine(IncreaseDepthOfField());
        }

        CheckSound();
    }

    public bool IsGameOver() => gameOver;

    public void GameOver() => gameOver = true;

    /// <summary>The run begins: the player is let loose, the track takes its start speed, the ramp and the metre tick begin.</summary>
    public void StartGame()
    {
        playerMovement?.StartGame();
        currentSpeed = startSpeed;
        SetEveryTileSpeed(currentSpeed);
        StartRoutine(IncreaseAfterTime());
        StartRoutine(DistanceChecker());
    }

    /// <summary>The player has met a zombie: every tile stands still.</summary>
    public void TemporaryStop()
    {
        for (int i = 0; i < groundPlats.Length; i++)
            groundPlats[i]?.StopMoving();
    }

    /// <summary>The knife has done its work: every tile runs again at the run's speed.</summary>
    public void StartMovingAgain() => SetEveryTileSpeed(currentSpeed);

    /// <summary>
    /// A tile has reset and refilled. Outside a boost the reset is counted, the chest and knife
    /// gates are rolled (chest first) and the zombie level steps at the 4th, 6th, 9th and 14th count.
    /// </summary>
    public void GroundResetting()
    {
        if (boosting) return;

        currentGround++;
        totalGround++;
        currentKnife++;

        // a failed chest roll is tried again at the next reset
        if (currentGround >= groundRequired && Rng.Between(0, 2) == 0)
            canSpawnChest = true;

        // a failed knife roll starts the knife count again
        if (currentKnife >= knifeRequired)
        {
            if (Rng.Between(0, 2) == 0) canSpawnKnife = true;
            else currentKnife = 0;
        }

        int newLevel = totalGround switch
        {
            4 => 1,
            6 => 2,
            9 => 3,
            14 => 4,
            _ => 0,
        };
        if (newLevel == 0) return;
        for (int i = 0; i < groundPlats.Length; i++)
            groundPlats[i]?.SetLevel(newLevel);
    }

    public void ChestSpawned()
    {
        canSpawnChest = false;
        currentGround = 0;
    }

    public void KnifeSpawned()
    {
        canSpawnKnife = false;
        currentKnife = 0;
    }

    /// <summary>Sound is on unless the stored state says otherwise: anything but 1 silences the game.</summary>
    public void CheckSound() =>
        Host.Audio.ListenerVolume = Store.ReadInt(SoundPref, 1) == 1 ? 1f : 0f;

    // The first population: one zombie at each start point of the first tile, a plain lap on the
    // next two. No bomb, no marks, no chest or knife, and nothing is counted.
    private IEnumerator<Wait> SpawnWait()
    {
        yield return Wait.Seconds(0.1f);
        if (groundPlats.Length > 0) groundPlats[0]?.SpawnStartZombies();
        if (groundPlats.Length > 1) groundPlats[1]?.SpawnZombies();
        if (groundPlats.Length > 2) groundPlats[2]?.SpawnZombies();
    }

    // The intro: the view pulls into focus step by step (each step followed by its wait, the last
    // one too), the battle cry, the guns come up a second later and the run starts 1.2 s after that.
    private IEnumerator<Wait> IncreaseDepthOfField()
    {
        var focus = dof!;
        focus.FocusDistance = FocusStart;
        while (focus.FocusDistance < FocusSharp)
        {
            focus.FocusDistance += dofIncreaseRate;
            yield return Wait.Seconds(dofWaitTime);
        }
        focus.FocusDistance = FocusSharp;
        letsKillSomeBustards?.Play();

        yield return Wait.Seconds(1f);
        playerMovement?.DrawGun();

        yield return Wait.Seconds(1.2f);
        StartGame();
    }

    // The speed ramp. A boost ends it at its next step (the boost's end starts a new one); after
    // the player's death it still raises the speed once but touches neither the tiles nor the player.
    // A step that comes while the player has stopped the track for a knife kill sets it moving again.
    private IEnumerator<Wait> IncreaseAfterTime()
    {
        while (true)
        {
            yield return Wait.Seconds(increaseAfterTime);
            if (boosting) yield break;

            currentSpeed += increaseRate;
            if (currentSpeed >= maxSpeed) currentSpeed = maxSpeed;

            if (gameOver) yield break;

            SetEveryTileSpeed(currentSpeed);
            playerMovement?.IncreasePlayerSTrafeSpeed(StrafeSpeedStep);
        }
    }

    // The metre tick. The first step after the player's death counts no metre: it reports the
    // run's distance, adds it to the running total and ends.
    private IEnumerator<Wait> DistanceChecker()
    {
        while (true)
        {
            yield return Wait.Seconds(waitTime);
            if (!gameOver)
            {
                meter++;
                uIManager?.DistanceChecker(meter);
                continue;
            }

            missionManager?.UpdateDistanceProgress(MissionType.DistanceSingleGame, meter);
            Store.WriteInt(StoreKeys.RunTotal, Store.ReadInt(StoreKeys.RunTotal, 0) + meter);
            missionManager?.UpdateDistanceProgress(MissionType.DistanceTotal, Store.ReadInt(StoreKeys.RunTotal, 0));
            yield break;
        }
    }

    private void SetEveryTileSpeed(float speed)
    {
        for (int i = 0; i < groundPlats.Length; i++)
            groundPlats[i]?.SetSpeed(speed);
    }
}
