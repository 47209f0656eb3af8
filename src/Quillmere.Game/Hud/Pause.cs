using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;

namespace Quillmere.Game;

/// <summary>The pause panel: resume, steering scheme and brightness, the current missions, the sound switch.</summary>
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

    public void Resume() { }

    public void SetControl(int newControl) { }

    public void ShowControlPanel() { }

    public void ShowMissionPanel() { }

    public void ToggleSound() { }
}
