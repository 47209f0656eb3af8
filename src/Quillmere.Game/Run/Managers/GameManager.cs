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
public sealed class GameManager : Component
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

    public bool IsGameOver() => gameOver;

    public void GameOver() { }

    public void StartGame() { }

    public void TemporaryStop() { }

    public void StartMovingAgain() { }

    public void GroundResetting() { }

    public void ChestSpawned() { }

    public void KnifeSpawned() { }

    public void CheckSound() { }
}
