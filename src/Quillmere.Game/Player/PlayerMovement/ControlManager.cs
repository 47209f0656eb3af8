using Quillmere.Engine;
using Quillmere.Engine.Audio;

namespace Quillmere.Game;

/// <summary>The in-run chooser of the steering scheme, and the widgets of the scheme in force.</summary>
public sealed class ControlManager : Component
{
    /// <summary>The chooser's own copy of the schemes, with the shared values.</summary>
    public enum ControlType
    {
        None = 0,
        Tilt = 1,
        Thumbstick = 2,
        MirrorThumbstick = 3,
    }

    public ControlType CurrentControl;
    public string ControlPrefKey = Shared.StoreKeys.SelectedControl;
    public SoundSource? _audio;
    public List<SceneObject> selectedImg = [];
    public List<SceneObject> ControlSchemes = [];
    public SceneObject? ControlOptions;

    public void LoadControl() { }

    public void SetControl(int newControl) { }

    public void ShowScheme() { }

    public void CloseControls() { }

    public void DeactivateControls() { }
}
