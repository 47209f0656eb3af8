using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The game-over panel: the distance run, the coins earned, the balance and the two ways out.</summary>
internal static class DeathPanelBuilder
{
    public static SceneObject Build(SceneObject root, out Label distance, out Label coinsEarned, out Label balance,
        out SceneObject balanceHolder, out Button menuButton, out Button restartButton)
    {
        var panel = Card(root, "DeathPanel", new Vector2(1000f, 820f), out var card);
        var title = CentredText(card, "Title", "GAME OVER", BigTitleSize, TopCentre, new Vector2(0f, -40f), new Vector2(1000f, 120f));
        title.Colour = WarningText;
        distance = Row(card, "DistanceCaption", "Distance", "GameOverDistance", "0M", 170f);
        coinsEarned = Row(card, "CoinsCaption", "Coins earned", "CoinsCollected", "0<sprite=0>", 80f);
        coinsEarned.Colour = HighlightText;
        balance = Row(card, "BalanceCaption", "Your coins", "TotalCoins", "0", -10f);
        balance.Size = new Vector2(260f, 70f);
        // the coin beside the balance is where the flying coins land
        balanceHolder = Picture(card, "TotalCoinsHolder", SpriteArt.Coin, Centre, Centre, new Vector2(320f, -10f), new Vector2(64f, 64f), Colour.White).Object;

        // the two ways out, shown at the end of the game-over sequence; the display wires them
        var menu = LabelledButton(card, "MainMenuButton", "Main Menu", BottomCentre, BottomCentre, new Vector2(-210f, 50f), new Vector2(360f, 120f), SecondaryButton);
        var restart = LabelledButton(card, "RestartButton", "Restart", BottomCentre, BottomCentre, new Vector2(210f, 50f), new Vector2(360f, 120f), PrimaryButton);
        menuButton = menu;
        restartButton = restart;
        menu.Object.SwitchOff();
        restart.Object.SwitchOff();
        panel.SwitchOff();
        return panel;
    }

    /// <summary>A caption to the left of the card's middle and its figure to the right, at one height.</summary>
    private static Label Row(SceneObject card, string captionName, string caption, string valueName, string value, float y)
    {
        Text(card, captionName, caption, BodySize, Centre, MiddleRight, new Vector2(-20f, y), new Vector2(420f, 64f), TextAlign.Right);
        return Text(card, valueName, value, HeadingSize, Centre, MiddleLeft, new Vector2(20f, y), new Vector2(420f, 70f), TextAlign.Left);
    }
}
