using System.Globalization;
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

    // the texts of every count shown so far, so that a metre or a kill costs no new text the second time
    private static readonly CountTexts ScoreTexts = new("Score: ", "M", 8192);
    private static readonly CountTexts HighScoreTexts = new("HighScore: ", "M", 8192);
    private static readonly CountTexts KillTexts = new("", "", 2048);

    private string? _highScoreKeyFor;
    private string _highScoreKey = "";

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

        if (zombieKilledText != null) zombieKilledText.Text = KillTexts.For(zombieKilledCount);
        int record = Store.ReadInt(StoreKeys.HighScore(Scenes.ActiveName), 0);
        if (highScoreText != null) highScoreText.Text = HighScoreTexts.For(record);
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
        if (distanceText != null) distanceText.Text = ScoreTexts.For(meter);
        distanceRun = meter;

        string key = HighScoreKey();
        int record = Store.ReadInt(key, 0);
        if (meter < record) return;
        Store.WriteInt(key, meter);
        if (highScoreText != null) highScoreText.Text = HighScoreTexts.For(meter);
    }

    /// <summary>A zombie died of its wounds: one more kill for the run and for the running total.</summary>
    public void ZombieKilled()
    {
        zombieKilledCount += 1;
        if (zombieKilledText != null) zombieKilledText.Text = KillTexts.For(zombieKilledCount);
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
            totalCoinsText.Text = Store.ReadInt(StoreKeys.Coins, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pause button: the game freezes and the pause panel takes over.</summary>
    public void PauseGame()
    {
        UISound?.Play();
        Time.TimeScale = 0f;
        PausePanel?.SwitchOn();
        PauseButton?.SwitchOff();
    }

    // the record's key follows the scene name; it is made again only when that name changes
    private string HighScoreKey()
    {
        if (!ReferenceEquals(_highScoreKeyFor, Scenename))
        {
            _highScoreKeyFor = Scenename;
            _highScoreKey = StoreKeys.HighScore(Scenename);
        }
        return _highScoreKey;
    }

    /// <summary>Texts of the form prefix + decimal number + suffix, each made once and kept for small numbers.</summary>
    private sealed class CountTexts(string prefix, string suffix, int kept)
    {
        private string?[]? _texts;

        public string For(int value)
        {
            if ((uint)value >= (uint)kept) return Make(value);
            var texts = _texts ??= new string?[kept];
            return texts[value] ??= Make(value);
        }

        private string Make(int value) => prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
