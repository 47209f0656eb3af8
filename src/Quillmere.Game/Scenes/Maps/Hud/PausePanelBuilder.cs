using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// The pause panel: two tabs (the steering schemes with the brightness, and the missions of the set in
/// use), the sound switch and Resume.
/// </summary>
internal static class PausePanelBuilder
{
    public static Pause Build(SceneObject root, SceneObject pauseButton, List<SceneObject> schemes, out Slider slider)
    {
        // the panel's click lives on the HUD root, which stays on: Resume clicks and then hides the panel
        var panel = Card(root, "PausePanel", new Vector2(1400f, 860f), out var card);
        CentredText(card, "Title", "PAUSED", TitleSize, TopCentre, new Vector2(0f, -30f), new Vector2(900f, 100f));

        // the two tabs; the pause panel wires their clicks itself
        var controlTab = LabelledButton(card, "ControlButton", "Controls", TopCentre, TopCentre, new Vector2(-180f, -150f), new Vector2(340f, 90f), OpenTabColour);
        var missionTab = LabelledButton(card, "MissionButton", "Missions", TopCentre, TopCentre, new Vector2(180f, -150f), new Vector2(340f, 90f), OtherTabColour);

        var pause = panel.Add(new Pause
        {
            PauseButton = pauseButton,
            PausePanel = panel,
            ControlSchemes = [.. schemes],
            SelectButtonColor = OpenTabColour,
            NormalButtonColor = OtherTabColour,
            ControlButton = controlTab,
            MissionButton = missionTab,
            SoundOn = SpriteArt.SoundOn,
            SoundOff = SpriteArt.SoundOff,
        });

        // the steering tab: the three schemes and the brightness
        var controlPanel = new SceneObject("ControlPanel", card);
        var marks = new SceneObject[SchemeButtonBuilder.SchemeCaptions.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            int scheme = i + 1;
            var button = SchemeButtonBuilder.Build(controlPanel, "PauseScheme" + scheme + "Button", i, new Vector2(340f, 260f), 380f, 40f, out marks[i]);
            button.AddClickHandler(() => pause.SetControl(scheme));
        }
        Text(controlPanel, "BrightnessCaption", "Brightness", 40f, Centre, MiddleRight, new Vector2(-300f, -200f), new Vector2(300f, 60f), TextAlign.Right);
        var sliderObject = new SceneObject("BrightnessSlider", controlPanel) { Tag = Tags.UI };
        slider = sliderObject.AddPlaced(new Slider { Min = -2f, Max = 2f, HandleSize = 56f, TrackThickness = 0.35f },
            Centre, MiddleLeft, new Vector2(-270f, -200f), new Vector2(620f, 56f));

        // the missions tab: the set in use and its three missions
        var missionPanel = new SceneObject("MissionsTab", card);
        var heading = CentredText(missionPanel, "MissionSetNumber", "Mission Set 1", HeadingSize, Centre, new Vector2(0f, 130f), new Vector2(1200f, 76f));
        heading.Colour = HighlightText;
        var rows = new Label[3];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = CentredText(missionPanel, "MissionsText" + (i + 1), "", 42f, Centre, new Vector2(0f, 30f - i * 90f), new Vector2(1200f, 70f));
        }
        missionPanel.SwitchOff();

        // sound and resume along the bottom
        var soundButton = IconButton(card, "SoundButton", "SoundImage", SpriteArt.SoundOn, BottomLeft, BottomLeft, new Vector2(44f, 40f), 120f, 84f,
            SecondaryButton, out var soundIcon);
        soundButton.AddClickHandler(pause.ToggleSound);
        var resume = LabelledButton(card, "ResumeButton", "Resume", BottomCentre, BottomCentre, new Vector2(0f, 40f), new Vector2(380f, 120f), PrimaryButton);
        resume.AddClickHandler(pause.Resume);

        pause.selectedImg = marks;
        pause.ControlPanel = controlPanel;
        pause.MissionPanel = missionPanel;
        pause.SoundImage = soundIcon;
        pause.MissionSetNumber = heading;
        pause.MissionsTexts = rows;
        panel.SwitchOff();
        return pause;
    }
}
