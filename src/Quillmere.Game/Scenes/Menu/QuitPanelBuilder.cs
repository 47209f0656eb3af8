/*
 * Builds the quit question under the menu's UI root and returns it switched off, with both answers
 * handled by MainMenu.
 */
using System.Numerics;
using Quillmere.Engine;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>The question before quitting (off): Yes quits, No goes back to the menu.</summary>
internal static class QuitPanelBuilder
{
    public static SceneObject Build(SceneObject ui, MainMenu menu)
    {
        var panel = Card(ui, "QuitPanel", new Vector2(1000f, 460f), out var card);
        CentredText(card, "Question", "Quit the game?", TitleSize, TopCentre, new Vector2(0f, -60f), new Vector2(900f, 110f));
        // The button styles are the reverse of the purchase question's: here No carries the
        // primary style and Yes the secondary one, while Yes keeps its place on the right.
        var yes = LabelledButton(card, "YesButton", "Yes", BottomCentre, BottomCentre, new Vector2(190f, 50f), new Vector2(320f, 110f), SecondaryButton);
        yes.AddClickHandler(menu.QuitGame);
        var no = LabelledButton(card, "NoButton", "No", BottomCentre, BottomCentre, new Vector2(-190f, 50f), new Vector2(320f, 110f), PrimaryButton);
        no.AddClickHandler(() => menu.ShowQuitPanel(false));
        panel.SwitchOff();
        return panel;
    }
}
