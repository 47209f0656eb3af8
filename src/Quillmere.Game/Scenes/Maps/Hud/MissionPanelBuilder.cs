using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// The mission result panel of the game-over sequence: the set's title, one row per mission (what to
/// do, how far it got, and its skip button), the coin balance the rewards fly to, the hint at the next
/// unlock, and the Continue button that appears once the coins have landed.
/// </summary>
internal static class MissionPanelBuilder
{
    private const int Rows = 3;
    private const float RowTop = 230f;
    private const float RowStep = 150f;

    /// <summary>The panel, off, with its checker; Continue is wired by the display.</summary>
    public static MissionChecker Build(SceneObject root, SoundSource coinDing, int skipPrice, out Button next)
    {
        var panel = Card(root, "MissionPanel", new Vector2(1040f, 1000f), out var card);
        var title = CentredText(card, "MissionSetText", "Mission Set 1", TitleSize, TopCentre, new Vector2(0f, -30f), new Vector2(980f, 100f));
        title.Colour = HighlightText;

        var descriptions = new Label[Rows];
        var statuses = new Label[Rows];
        var captions = new Label[Rows];
        var skips = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            float y = RowTop - i * RowStep;
            descriptions[i] = Text(card, "MissionText" + (i + 1), "", SmallSize, Centre, MiddleLeft, new Vector2(-490f, y), new Vector2(470f, 120f), TextAlign.Left);
            descriptions[i].Wrap = true;
            statuses[i] = Text(card, "StatusText" + (i + 1), "", BodySize, Centre, Centre, new Vector2(70f, y), new Vector2(180f, 64f), TextAlign.Center);
            skips[i] = LabelledButton(card, "SkipButton" + (i + 1), "", Centre, MiddleRight, new Vector2(490f, y), new Vector2(300f, 110f), CoinButton);
            captions[i] = skips[i].Object.FindChild("Caption")!.Get<Label>()!;
            captions[i].FontSize = SmallSize;
        }

        // the balance the reward coins fly to
        var balanceCaption = Text(card, "CoinsCaption", "Your coins", BodySize, Centre, MiddleRight, new Vector2(-20f, -200f), new Vector2(400f, 64f), TextAlign.Right);
        balanceCaption.Colour = TextColour;
        var balance = Text(card, "CoinsText", "0", HeadingSize, Centre, MiddleLeft, new Vector2(90f, -200f), new Vector2(300f, 70f), TextAlign.Left);
        var holder = new SceneObject("TotalCoinsHolder", card);
        holder.AddPlaced(new Image { Sprite = SpriteArt.Coin, Colour = Colour.White, HitTestable = false },
            Centre, Centre, new Vector2(45f, -200f), new Vector2(64f, 64f));

        var hint = CentredText(card, "CompleMissionToUnlockText", "", SmallSize, Centre, new Vector2(0f, -290f), new Vector2(980f, 56f));
        hint.Colour = HighlightText;

        next = LabelledButton(card, "NextButton", "Continue", BottomCentre, BottomCentre, new Vector2(0f, 36f), new Vector2(360f, 110f), PrimaryButton);
        next.Object.SwitchOff();

        var checker = panel.Add(new MissionChecker
        {
            MissionSetText = title,
            MissionTexts = descriptions,
            StatusTexts = statuses,
            ButtonTexts = captions,
            SkipsButtons = skips,
            coinsText = balance,
            TotalCoinsHolder = holder,
            CoinsCollectedSound = coinDing,
            NextButton = next.Object,
            CoinsToSkip = skipPrice,
            CompleMissionToUnlockText = hint,
        });
        panel.SwitchOff();
        return checker;
    }
}
