using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The front screen of the menu: the coin balance, the sound switch, the steering choice, the level
/// panel, quitting and the developer page. It keeps nothing of its own between scenes: every value it
/// shows is read from the store at the start or after a change. The shop, the map list and the timed
/// reward ask it to refresh the coin label after they change the balance.
/// </summary>
public sealed class MainMenu : Component
{
    public SoundSource? UiSound;
    public SceneObject? QuitPanel;
    public Label? coinsText;
    public Image? SoundImage;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public const string SoundPref = StoreKeys.SoundState;
    public string ControlPrefKey = StoreKeys.SelectedControl;
    public SceneObject[] selectedImg = [];
    public ControlType CurrentControl;
    public SceneObject? selectLevelPanel;
    public StateMachine? selectlevelanim;

    /// <summary>The level panel's states: its opening, and the one it rests in once closed.</summary>
    public const string OpenLevelPanelState = "MenuPlay";
    public const string ClosedLevelPanelState = "New State";

    private static readonly int ControlTypeCount = Enum.GetValues<ControlType>().Length;

    protected override void BeforeFirstFrame()
    {
        LoadControl();
        UpdateCoins();
        LoadSoundState();
        selectlevelanim = selectLevelPanel?.Get<StateMachine>();
    }

    /// <summary>The coin label shows the stored balance.</summary>
    public void UpdateCoins()
    {
        if (coinsText != null) coinsText.Text = Texts.NumberOnce(Store.ReadInt(StoreKeys.Coins, 0));
    }

    /// <summary>The mark of the stored scheme; none when no scheme is stored or the value has no mark.</summary>
    public void LoadControl() => ShowMark(Store.ReadInt(ControlPrefKey, 0));

    public void LoadSoundState() => ApplySoundState(Store.ReadInt(SoundPref, 1));

    /// <summary>Exactly 1 is sound on (volume 1, the on icon); anything else is off.</summary>
    public void ApplySoundState(int state) => SoundSwitch.Apply(Host.Audio, SoundImage, SoundOn, SoundOff, state);

    /// <summary>Flips the sound; the click comes after the new volume, so switching off is silent.</summary>
    public void ToggleSound()
    {
        ApplySoundState(SoundSwitch.Flip(Store));
        PlaySound();
    }

    /// <summary>Chooses the steering scheme for the next runs; 0 clears the choice, so the next run asks again.</summary>
    public void SetControl(int newControl)
    {
        if (newControl < 0 || newControl >= ControlTypeCount) return;
        CurrentControl = (ControlType)newControl;
        PlaySound();
        ShowMark(newControl);
        Store.WriteInt(ControlPrefKey, newControl);
        Store.Flush();
    }

    /// <summary>Opens (true) or closes (false) the level panel, with its animation.</summary>
    public void PlayButtonPressed(bool _state)
    {
        PlaySound();
        if (_state)
        {
            selectLevelPanel?.SwitchOn();
            selectlevelanim?.Play(OpenLevelPanelState);
        }
        else
        {
            selectLevelPanel?.SwitchOff();
            selectlevelanim?.Play(ClosedLevelPanelState);
        }
    }

    /// <summary>Loads a scene by name at once. Whether a map is bought is the map list's business, not this one's.</summary>
    public void LoadLevel(string levelName) => Scenes.Load(levelName);

    public void ShowQuitPanel(bool _state)
    {
        PlaySound();
        QuitPanel?.Switch(_state);
    }

    public void QuitGame()
    {
        PlaySound();
        App.Quit();
    }

    /// <summary>Opens the maker's page, whose address is a setting.</summary>
    public void MoreGames()
    {
        PlaySound();
        App.OpenUrl(Host.Settings.Get(ServiceSettings.DeveloperPageUrl, ""));
    }

    public void PlaySound() => UiSound?.Play();

    private void ShowMark(int scheme)
    {
        for (int i = 0; i < selectedImg.Length; i++) selectedImg[i]?.Switch(scheme != 0 && i + 1 == scheme);
    }
}
