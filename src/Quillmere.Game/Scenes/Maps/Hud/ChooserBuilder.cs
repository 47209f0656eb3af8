using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The steering chooser a first run opens with: the three schemes, how to play, and a way to close it.</summary>
internal static class ChooserBuilder
{
    /// <summary>The one screen every newcomer sees says how to play, in one line.</summary>
    public const string HowToPlay = "Click to shoot  \u00B7  Strafe with A/D, \u2190 \u2192 or the control you pick";

    public static SceneObject Build(SceneObject root, ControlManager controls, out List<SceneObject> marks, out List<Button> buttons, out Button close)
    {
        var chooser = Card(root, "ControlOptions", new Vector2(1400f, 800f), out var card);
        CentredText(card, "Title", "Choose your controls", 72f, TopCentre, new Vector2(0f, -40f), new Vector2(1300f, 96f));
        marks = [];
        buttons = [];
        for (int i = 0; i < SchemeButtonBuilder.SchemeCaptions.Length; i++)
        {
            int scheme = i + 1;
            var button = SchemeButtonBuilder.Build(card, "Scheme" + scheme + "Button", i, new Vector2(380f, 330f), 420f, 10f, out var mark);
            button.AddClickHandler(() => controls.SetControl(scheme));
            buttons.Add(button);
            marks.Add(mark);
        }
        CentredText(card, "HowToPlay", HowToPlay, SmallSize, BottomCentre, new Vector2(0f, 178f), new Vector2(1340f, 50f));
        close = LabelledButton(card, "DoneButton", "Done", BottomCentre, BottomCentre, new Vector2(0f, 44f), new Vector2(340f, 104f), PrimaryButton);
        close.AddClickHandler(controls.CloseControls);
        chooser.SwitchOff();
        return chooser;
    }
}
