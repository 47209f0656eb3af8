using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The in-run display: score, high score, kills, weapon and ammunition, knife mark, hurt flash, pause button.</summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;
    public Label? AmmoText;
    public Label? zombieKilledText;
    public Image? AmmoImage;
    public int zombieKilledCount;
    public SceneObject? deathPanel;
    public SoundSource? UISound;
    public SoundSource? CoinsCollectedSound;
    public Label? distanceText;
    public Label? highScoreText;
    public int distanceRun;
    public StateMachine? hurtAnim;
    public SceneObject? KnifeUI;
    public SceneObject? MissionPanel;
    public Label? coinsCollected;
    public Label? gameOverDistance;
    public Label? totalCoinsText;
    public ObjectPooler? objectPooler;
    public SceneObject? TotalCoinsHolder;
    public SceneObject[] gameOverButtons = [];
    public SceneObject? PausePanel;
    public SceneObject? PauseButton;
    public MissionManager? missionManager;
    public SceneObject? ZombieUnlockedScreen;
    public SceneObject[] ZombiesToBeUnlock = [];
    public string Scenename = "";

    public void DistanceChecker(int meter) { }

    public void ZombieKilled() { }

    public void DisplayWeapon(Sprite? icon, string text) { }

    public void ShowKnifeUI(bool shown) { }

    public void HurtIndication() { }

    public void EnablePauseButton() { }

    public void UpdateCoins() { }

    public void PauseGame() { }
}
