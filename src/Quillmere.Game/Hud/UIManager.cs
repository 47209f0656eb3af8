using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The in-run display: score, high score, kills, weapon and ammunition, knife mark, hurt flash, pause
/// button. It counts the run's kills, keeps the map's record and the running kill total in the store,
/// and reports the two kill missions. Everyone reaches the map's display through <see cref="instance"/>.
/// </summary>
public sealed partial class UIManager : Component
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

    private const string HurtState = "Hurt";

    /// <summary>
    /// The first display of a scene registers itself; a second one removes its own object at the end of
    /// the frame, but still sets up its texts. A display destroyed with its scene, or one of another
    /// world, counts as absent.
    /// </summary>
    protected override void OnCreated()
    {
        if (SingleInstance.HeldByAnother(instance, this))
            Destroy(Object);
        else
            instance = this;

        if (zombieKilledText != null) zombieKilledText.Text = Texts.Number(zombieKilledCount);
        int record = Store.ReadInt(StoreKeys.HighScore(Scenes.ActiveName), 0);
        if (highScoreText != null) highScoreText.Text = HighScoreText(record);
        PauseButton?.SwitchOff();
    }

    protected override void BeforeFirstFrame()
    {
        Scenename = Scenes.ActiveName;
        objectPooler = ObjectPooler.Instance;
        missionManager = Find<MissionManager>();
    }

    /// <summary>A new metre count: the score shows it, and it becomes the map's record when it reaches it.</summary>
    public void DistanceChecker(int meter)
    {
        if (distanceText != null) distanceText.Text = Texts.Count("Score: ", meter, "M");
        distanceRun = meter;

        string key = StoreKeys.HighScore(Scenename);
        int record = Store.ReadInt(key, 0);
        if (meter < record) return;
        Store.WriteInt(key, meter);
        if (highScoreText != null) highScoreText.Text = HighScoreText(meter);
    }

    /// <summary>A zombie died of its wounds: one more kill for the run and for the running total.</summary>
    public void ZombieKilled()
    {
        zombieKilledCount += 1;
        if (zombieKilledText != null) zombieKilledText.Text = Texts.Number(zombieKilledCount);
        missionManager?.UpdateMissionProgress(MissionType.KillsSingleGame, zombieKilledCount);

        Store.WriteInt(StoreKeys.KillTotal, Store.ReadInt(StoreKeys.KillTotal, 0) + 1);
        missionManager?.UpdateMissionProgress(MissionType.KillsTotal, Store.ReadInt(StoreKeys.KillTotal, 0));
    }

    /// <summary>Shows the gun in hand: its icon and its ammunition text, as given.</summary>
    public void DisplayWeapon(Sprite? icon, string text)
    {
        if (AmmoImage != null) AmmoImage.Sprite = icon;
        if (AmmoText != null) AmmoText.Text = text;
    }

    public void ShowKnifeUI(bool shown) => KnifeUI?.Switch(shown);

    public void HurtIndication() => hurtAnim?.Play(HurtState);

    public void EnablePauseButton() => PauseButton?.SwitchOn();

    /// <summary>The coin balance as stored.</summary>
    public void UpdateCoins()
    {
        if (totalCoinsText != null)
            totalCoinsText.Text = Texts.NumberOnce(Store.ReadInt(StoreKeys.Coins, 0));
    }

    /// <summary>The pause button: the game freezes and the pause panel takes over.</summary>
    public void PauseGame()
    {
        UISound?.Play();
        Time.TimeScale = 0f;
        PausePanel?.SwitchOn();
        PauseButton?.SwitchOff();
    }

    private static string HighScoreText(int record) => Texts.Count("HighScore: ", record, "M");
}
