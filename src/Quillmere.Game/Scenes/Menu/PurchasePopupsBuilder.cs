/*
 * Builds the map list's purchase question and its not-enough-coins notice under the parent it is
 * given, and returns each one switched off for the caller to store. The question sends both
 * answers to the MapManager and passes its text label back through an out parameter. The notice
 * needs no manager, since its OK button closes it on the spot.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The map list's two popups, both off and both over a dimmed screen that takes every tap, so nothing
/// behind them can be pressed while they are open: the purchase question and the not-enough-coins notice.
/// </summary>
internal static class PurchasePopupsBuilder
{
    public static SceneObject BuildQuestion(SceneObject parent, MapManager maps, out Label question)
    {
        var popup = Card(parent, "ConfirmPopup", new Vector2(1100f, 520f), out var card);
        CentredText(card, "Title", "Buy this map?", HeadingSize, TopCentre, new Vector2(0f, -36f), new Vector2(1000f, 80f));
        // Starts empty, so the text has to be written through the returned label before the
        // question is shown.
        question = CentredText(card, "MapNameConfirmText", "", BodySize, Centre, new Vector2(0f, 30f), new Vector2(980f, 150f));
        question.Wrap = true;
        var yes = LabelledButton(card, "YesButton", "Yes", BottomCentre, BottomCentre, new Vector2(190f, 40f), new Vector2(320f, 110f), PrimaryButton);
        // Nothing in this builder hides the question after a tap; Yes and No both leave that to
        // the manager's methods.
        yes.AddClickHandler(maps.ConfirmPurchase);
        var no = LabelledButton(card, "NoButton", "No", BottomCentre, BottomCentre, new Vector2(-190f, 40f), new Vector2(320f, 110f), SecondaryButton);
        no.AddClickHandler(maps.CancelPurchase);
        popup.SwitchOff();
        return popup;
    }

    public static SceneObject BuildNotice(SceneObject parent, MainMenu menu)
    {
        var popup = Card(parent, "NotEnoughMoneyPopup", new Vector2(1000f, 480f), out var card);
        var title = CentredText(card, "Title", "Not enough coins", HeadingSize, TopCentre, new Vector2(0f, -36f), new Vector2(900f, 80f));
        title.Colour = WarningText;
        var body = CentredText(card, "Text", "Every run pays coins: go and earn a few more, then come back for this map.", BodySize,
            Centre, new Vector2(0f, 20f), new Vector2(900f, 150f));
        body.Wrap = true;
        var ok = LabelledButton(card, "CloseButton", "OK", BottomCentre, BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 110f), PrimaryButton);
        // The lambda captures the same object that is returned, so OK closes the notice whoever
        // opened it. The menu's sound is only used at the tap, not while building.
        ok.AddClickHandler(() =>
        {
            menu.PlaySound();
            popup.SwitchOff();
        });
        popup.SwitchOff();
        return popup;
    }
}
