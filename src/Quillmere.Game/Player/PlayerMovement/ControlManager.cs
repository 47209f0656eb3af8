using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Routines;

namespace Quillmere.Game;

/// <summary>The in-run chooser of the steering scheme, and the widgets of the scheme in force.</summary>
/// <remarks>
/// Every scheme steers through the same inputs (hold panels, both thumbsticks, the keyboard axis);
/// a scheme only decides which widgets are shown. Entry i of <see cref="selectedImg"/> and of
/// <see cref="ControlSchemes"/> belongs to scheme i + 1.
/// </remarks>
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

    /// <summary>How many members <see cref="ControlType"/> has; a choice must lie below it.</summary>
    private const int SchemeValues = 4;

    /// <summary>Closing waits this long in real time, since game time is frozen while the panel is open.</summary>
    private const float CloseDelay = 0.1f;

    public ControlType CurrentControl;
    public string ControlPrefKey = Shared.StoreKeys.SelectedControl;
    public SoundSource? _audio;
    public List<SceneObject> selectedImg = [];
    public List<SceneObject> ControlSchemes = [];
    public SceneObject? ControlOptions;

    protected override void BeforeFirstFrame()
    {
        _audio = Get<SoundSource>();
        LoadControl();
        CurrentControl = (ControlType)Store.ReadInt(ControlPrefKey, 0);
    }

    /// <summary>Shows the widgets and mark of the stored scheme, or none when no scheme is stored.</summary>
    public void LoadControl()
    {
        int stored = Store.ReadInt(ControlPrefKey, 0);
        if (stored != 0)
        {
            ShowOnly(stored);
            return;
        }
        for (int i = 0; i < selectedImg.Count; i++)
        {
            selectedImg[i].SwitchOff();
            ControlSchemes[i].SwitchOff();
        }
    }

    /// <summary>A scheme button of the chooser: shows, stores and flushes the choice; the panel stays open.</summary>
    public void SetControl(int newControl)
    {
        if (newControl < 0 || newControl >= SchemeValues) return;
        UIManager.instance?.EnablePauseButton();
        CurrentControl = (ControlType)newControl;
        _audio?.Play();
        ShowOnly(newControl);
        Store.WriteInt(ControlPrefKey, newControl);
        Store.Flush();
    }

    /// <summary>Freezes the game and opens the chooser.</summary>
    public void ShowScheme()
    {
        Time.TimeScale = 0f;
        ControlOptions?.SwitchOn();
    }

    /// <summary>The chooser's close button.</summary>
    public void CloseControls() => StartRoutine(Closing());

    /// <summary>At death: every scheme's widgets go; the marks stay as they are.</summary>
    public void DeactivateControls()
    {
        for (int i = 0; i < ControlSchemes.Count; i++) ControlSchemes[i].SwitchOff();
    }

    private IEnumerator<Wait> Closing()
    {
        yield return Wait.RealSeconds(CloseDelay);
        ControlOptions?.SwitchOff();
        Time.TimeScale = 1f;
    }

    /// <summary>Exactly the mark and widgets of scheme v end up on; nothing for a v outside the list.</summary>
    private void ShowOnly(int v)
    {
        for (int i = 0; i < selectedImg.Count; i++)
        {
            if (i == v - 1)
            {
                selectedImg[i].SwitchOn();
                ControlSchemes[i].SwitchOn();
            }
            else
            {
                ControlSchemes[i].SwitchOff();
                selectedImg[i].SwitchOff();
            }
        }
    }
}
