/*
 * Builds the reward window as two siblings under the UI root, a dimming sheet and the window
 * itself, and stores them with the amount label on the RewardSystem. Nothing is returned, so those
 * three fields are how the window is reached later. Being siblings, the two parts have to be
 * switched on and off separately.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The reward window, both parts off: a dimmed screen that takes every tap while it shows, and over it
/// a card with a pile of coins that pops up each time it opens, and the amount won.
/// </summary>
internal static class RewardWindowBuilder
{
    public static void Build(SceneObject ui, RewardSystem reward)
    {
        var bg = new SceneObject("BgPanel", ui) { Tag = Tags.UI };
        bg.AddPlaced(new Panel { Colour = DimColour }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();

        var window = new SceneObject("RewardAnimator", ui);
        window.AddPlaced(new Panel { Colour = CardColour, CornerRadius = CardCornerRadius, HitTestable = false }, Centre, Centre, Vector2.Zero,
            new Vector2(800f, 620f));
        window.Add(new FitInParent());
        // The pop is the graph's entry state, so showing the window is enough to play it.
        window.Add(new StateMachine(MenuAnimations.RewardPop()));
        CentredText(window, "Title", "Free coins!", TitleSize, TopCentre, new Vector2(0f, -40f), new Vector2(760f, 100f));

        // The name must stay equal to PilePath, by which the clip finds the object. Scaling this
        // parent moves the three coins as one: 0.3 at the start, 1.2 at 0.25 s, 1 at 0.45 s.
        var pile = new SceneObject(MenuAnimations.PilePath, window);
        pile.AddPlaced(new Panel { Colour = Colour.Clear, HitTestable = false }, Centre, Centre, new Vector2(0f, 10f), new Vector2(300f, 220f));
        Picture(pile, "CoinBack", SpriteArt.Coin, Centre, Centre, new Vector2(-70f, -30f), new Vector2(140f, 140f), Colour.White);
        Picture(pile, "CoinRight", SpriteArt.Coin, Centre, Centre, new Vector2(70f, -30f), new Vector2(140f, 140f), Colour.White);
        Picture(pile, "CoinTop", SpriteArt.Coin, Centre, Centre, new Vector2(0f, 40f), new Vector2(160f, 160f), Colour.White);

        var won = CentredText(window, "CoinsWonText", "+0", BigTitleSize, BottomCentre, new Vector2(0f, 60f), new Vector2(700f, 120f));
        won.Colour = HighlightText;

        reward.bgPanel = bg;
        reward.rewardAnimator = window;
        reward.coinsWonText = won;
        bg.SwitchOff();
        window.SwitchOff();
    }
}
