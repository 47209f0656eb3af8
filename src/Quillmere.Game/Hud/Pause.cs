using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The pause panel: resume, steering scheme and brightness, the current missions, the sound switch.
/// It opens on the steering tab each time, with the game frozen; its buttons work at time scale 0.
/// The stored "SoundState" is 1 for sound on (also when absent) and anything else for off.
/// </summary>
public sealed class Pause : Component
{
    public SoundSource? _audio;
    public SceneObject? PauseButton;
    public SceneObject? PausePanel;
    public string ControlPrefKey = Shared.StoreKeys.SelectedControl;
    public SceneObject[] selectedImg = [];
    public SceneObject[] ControlSchemes = [];
    public Colour SelectButtonColor;
    public Colour NormalButtonColor;
    public bool showingControls;
    public SceneObject? ControlPanel;
    public SceneObject? MissionPanel;
    public Button? ControlButton;
    public Button? MissionButton;
    public Image? SoundImage;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public const string SoundPref = Shared.StoreKeys.SoundState;
    public Label? MissionSetNumber;
    public Label[] MissionsTexts = [];
    public MissionManager? missionManager;

    private const string MissionSetHeading = "Mission Set {0}";

    private static readonly int ControlTypeCount = Enum.GetValues<ControlType>().Length;

    /// <summary>The tab buttons are wired here, not in the scene.</summary>
    protected override void BeforeFirstFrame()
    {
        ControlButton?.AddClickHandler(ShowControlPanel);
        MissionButton?.AddClickHandler(ShowMissionPanel);
    }

    /// <summary>Each opening: the click sound, the stored scheme, the steering tab and the stored sound state.</summary>
    protected override void OnSwitchedOn()
    {
        _audio = GetInParents<SoundSource>();
        LoadControl();
        showingControls = true;
        ShowPanel();
        LoadSoundState();
    }

    /// <summary>Back to the run: time runs again and the pause button returns.</summary>
    public void Resume()
    {
        _audio?.Play();
        Time.TimeScale = 1f;
        PauseButton?.SwitchOn();
        PausePanel?.SwitchOff();
    }

    /// <summary>Chooses a steering scheme (a <see cref="ControlType"/> value; 0 hides every scheme) for this run and later ones.</summary>
    public void SetControl(int newControl)
    {
        if (newControl < 0 || newControl >= ControlTypeCount) return;
        _audio?.Play();
        ShowScheme(newControl);
        Store.WriteInt(ControlPrefKey, newControl);
        Store.Flush();
    }

    public void ShowControlPanel()
    {
        _audio?.Play();
        showingControls = true;
        ShowPanel();
    }

    public void ShowMissionPanel()
    {
        _audio?.Play();
        showingControls = false;
        ShowPanel();
    }

    /// <summary>Flips the sound; the click comes after the new volume, so switching off is silent.</summary>
    public void ToggleSound()
    {
        ApplySoundState(SoundSwitch.Flip(Store));
        _audio?.Play();
    }

    private void LoadControl() => ShowScheme(Store.ReadInt(ControlPrefKey, 0));

    /// <summary>The mark and the widgets of scheme v on, every other scheme's off; 0 or an unknown value leaves all off.</summary>
    private void ShowScheme(int v)
    {
        for (int i = 0; i < selectedImg.Length; i++)
        {
            bool on = v != 0 && i == v - 1;
            selectedImg[i]?.Switch(on);
            if (i < ControlSchemes.Length) ControlSchemes[i]?.Switch(on);
        }
    }

    private void ShowPanel()
    {
        if (showingControls)
        {
            ControlPanel?.SwitchOn();
            if (ControlButton != null) ControlButton.Colour = SelectButtonColor;
            MissionPanel?.SwitchOff();
            if (MissionButton != null) MissionButton.Colour = NormalButtonColor;
        }
        else
        {
            ControlPanel?.SwitchOff();
            if (ControlButton != null) ControlButton.Colour = NormalButtonColor;
            if (MissionButton != null) MissionButton.Colour = SelectButtonColor;
            FetchMissions();
            MissionPanel?.SwitchOn();
        }
    }

    /// <summary>
    /// The set number and one row per mission of the set in use, with this cycle's targets. Rows beyond
    /// the set's missions (or every row, when there is no set) are left empty.
    /// </summary>
    private void FetchMissions()
    {
        if (!Exists(missionManager)) missionManager = Find<MissionManager>();
        var manager = missionManager;
        if (manager == null) return;

        int number = manager.GetCurrentMissionSet();
        if (MissionSetNumber != null) MissionSetNumber.Text = DateText.Fill(MissionSetHeading, number);

        var missions = manager.GetCurrentMissions();
        int level = manager.GetCycle();
        for (int i = 0; i < MissionsTexts.Length; i++)
        {
            var row = MissionsTexts[i];
            if (row == null) continue;
            var mission = missions != null && i < missions.Count ? missions[i] : null;
            row.Text = mission != null ? mission.GetUpdatedDescription(level) : "";
        }
    }

    private void LoadSoundState() => ApplySoundState(Store.ReadInt(SoundPref, 1));

    private void ApplySoundState(int state) => SoundSwitch.Apply(Host.Audio, SoundImage, SoundOn, SoundOff, state);
}
