using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The boost offer over the frozen run: a title, the coin price, an advertisement and a way out.</summary>
internal static class BoostWindowBuilder
{
    /// <summary>The window, off; the three buttons are wired to the boost once the run manager offers it.</summary>
    public static SceneObject Build(SceneObject root, out Button coin, out Button ad, out Button close)
    {
        var window = Card(root, "BoostWindow", new Vector2(980f, 600f), out var card);
        CentredText(card, "Title", "BOOST?", 88f, TopCentre, new Vector2(0f, -40f), new Vector2(900f, 110f));
        CentredText(card, "Offer", "Race ahead untouchable for a few seconds", 40f, TopCentre, new Vector2(0f, -170f), new Vector2(900f, 60f));
        coin = LabelledButton(card, "BoostUsingCoinButton", "500<sprite=0>", Centre, Centre, new Vector2(-210f, -40f), new Vector2(360f, 130f), CoinButton);
        ad = LabelledButton(card, "BoostUsingAdsButton", "Watch Ad", Centre, Centre, new Vector2(210f, -40f), new Vector2(360f, 130f), PrimaryButton);
        close = LabelledButton(card, "CloseBoostWindowButton", "No thanks", BottomCentre, BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 90f), SecondaryButton);
        window.SwitchOff();
        return window;
    }
}
