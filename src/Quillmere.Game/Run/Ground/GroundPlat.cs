using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>One tile of the endless track: slides toward the player, jumps forward at the reset point and refills.</summary>
public sealed partial class GroundPlat : Component
{
    public float moveSpeed = 5f;
    public SceneObject? resetZPosition;
    public SceneObject? resetPoint;
    public ObjectPooler? objectPooler;
    public List<Transform> startPoints = [];
    public List<Transform> chestPoints = [];
    public SceneObject? KnifeObj;
    public List<Transform> ZombiePositions = [];
    public GameManager? gameManager;
    public SceneObject? currentChest;
    public PlayerMovement? playerMovement;
    public List<SceneObject> allZombiesInPlatform = [];
    public string SceneName = "";
    public int ResettingPlatNumber;
    public int level;
    public const int maxLevel = 4;
    public int MissionSet;

    public void SetSpeed(float val) { }

    public void StopMoving() { }

    public void SetLevel(int amt) { }
}
