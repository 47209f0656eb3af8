/*
 * Builds the front screen under one frame of FrameSize and binds its buttons to methods of the
 * menu, shop and reward components passed in. Build works through the top bar, the title and the
 * bottom band, placing widgets by fixed offsets from an edge or corner, so resizing one doesn't
 * move its neighbours. Nothing here runs after Build returns except the click handlers, which call
 * back into those components. The widgets that must stay reachable afterwards leave in the
 * returned FrontScreen.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Maps;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;
using static Quillmere.Game.Scenes.Menu.MenuLayout;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>The front screen's widgets that the menu, the shop and the reward are wired to.</summary>
internal sealed class FrontScreen
{
    public required Label Coins { get; init; }
    public required Image SoundIcon { get; init; }
    /// <summary>
    /// Index i belongs to steering scheme i + 1, so a lookup by scheme number must subtract one.
    /// </summary>
    public required SceneObject[] SchemeMarks { get; init; }
    public required Button RewardButton { get; init; }
    public required Label RewardTimer { get; init; }
    public required SceneObject RewardSign { get; init; }
}

/// <summary>
/// The front screen: the balance and the row of buttons along the top (shop, more games, sound, quit),
/// the game's name, and along the bottom the steering choice, Play and the timed reward. The middle is
/// left open for the showcase.
/// </summary>
internal static class FrontScreenBuilder
{
    /// <summary>
    /// Sets both the steering box's width and, with RewardWidth, the room Play is centred in, so
    /// changing either width also moves Play.
    /// </summary>
    private const float ControlsWidth = 760f;
    private const float RewardWidth = 460f;
    private const float SchemeButtonScale = 0.6f;

    /// <summary>
    /// The three components must exist already: handlers such as menu.ToggleSound bind to their
    /// instance here, not at the click. Their widget references can still be filled in afterwards
    /// from the result, as no handler runs during Build.
    /// </summary>
    public static FrontScreen Build(SceneObject ui, MainMenu menu, GunUpgradeManager shop, RewardSystem reward)
    {
        var frame = Frame(ui, "FrontScreen", FrameSize);

        // ----- top bar -----
        var coinBox = new SceneObject("CoinBox", frame);
        coinBox.AddPlaced(new Panel { Colour = CardColour, CornerRadius = CardCornerRadius, HitTestable = false },
            TopLeft, TopLeft, Vector2.Zero, new Vector2(400f, TopBarHeight));
        Picture(coinBox, "CoinIcon", SpriteArt.Coin, MiddleLeft, MiddleLeft, new Vector2(20f, 0f), new Vector2(IconSize, IconSize), Colour.White);
        // Starts at 112 to clear the icon and ends at 112 + 270 = 382, inside the box's 400.
        var coins = Text(coinBox, "CoinsText", "0", ReadoutSize, MiddleLeft, MiddleLeft, new Vector2(112f, 0f), new Vector2(270f, 84f), TextAlign.Left);
        coins.Colour = HighlightText;

        var quit = IconButton(frame, "QuitButton", "QuitIcon", SpriteArt.Close, TopRight, TopRight, Vector2.Zero, IconButtonSize, IconSize, SecondaryButton, out _);
        quit.AddClickHandler(() => menu.ShowQuitPanel(true));
        var sound = IconButton(frame, "SoundButton", "SoundImage", SpriteArt.SoundOn, TopRight, TopRight, new Vector2(-130f, 0f), IconButtonSize, IconSize,
            SecondaryButton, out var soundIcon);
        sound.AddClickHandler(menu.ToggleSound);
        var moreGames = LabelledButton(frame, "MoreGamesButton", "More Games", TopRight, TopRight, new Vector2(-260f, 0f), new Vector2(320f, TopBarHeight), SecondaryButton);
        moreGames.AddClickHandler(menu.MoreGames);
        // Offsets in this row run leftward from the right edge: More Games covers 260 to 580, so
        // Shop starts at 600, leaving a gap of 20. Widening a button means shifting those to its
        // left by hand.
        var shopButton = LabelledButton(frame, "ShopButton", "Shop", TopRight, TopRight, new Vector2(-600f, 0f), new Vector2(260f, TopBarHeight), CoinButton);
        shopButton.AddClickHandler(shop.ShowPanel);

        // ----- title band -----
        var title = CentredText(frame, "Title", "QUILLMERE", BigTitleSize, BottomCentre, new Vector2(0f, TitleBandBottom),
            new Vector2(1100f, TitleBandHeight));
        title.Colour = HighlightText;
        title.OutlineWidth = 6f;

        // ----- bottom band: steering, Play, reward -----
        var controls = new SceneObject("ControlsBox", frame);
        controls.AddPlaced(new Panel { Colour = CardColour, CornerRadius = CardCornerRadius, HitTestable = false },
            BottomLeft, BottomLeft, Vector2.Zero, new Vector2(ControlsWidth, BottomBandHeight));
        CentredText(controls, "Caption", "Steering", SmallSize, TopCentre, new Vector2(0f, -30f), new Vector2(600f, 48f));
        var marks = new SceneObject[SchemeButtonBuilder.SchemeCaptions.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            // A fresh local for each pass, because the click handler captures it; capturing i
            // would give every button the loop's final value.
            int scheme = i + 1;
            // the scheme buttons of the run's chooser, shown smaller
            var button = SchemeButtonBuilder.Build(controls, "Scheme" + scheme + "Button", i, new Vector2(380f, 300f), 240f, -24f, out marks[i]);
            // Scaling the whole object shrinks the caption and mark along with the button, keeping
            // the chooser's proportions.
            button.Object.Transform.LocalScale = new Vector3(SchemeButtonScale, SchemeButtonScale, 1f);
            button.AddClickHandler(() => menu.SetControl(scheme));
        }

        // Play in the middle of the room between the steering and the reward
        float playCentre = (ControlsWidth + FrameSize.X - RewardWidth) * 0.5f;
        // The x is measured from the frame's left edge to Play's own centre. With a frame 1920
        // wide, the room runs from 760 to 1460, so playCentre is 1110 and Play covers 890 to 1330.
        var play = LabelledButton(frame, "PlayButton", "PLAY", BottomLeft, BottomCentre, new Vector2(playCentre, 60f), new Vector2(440f, 180f), PrimaryButton);
        // Relies on the label being the button's first child; if another child came first, Get
        // would find no label and this line would throw.
        play.Object.Children[0].Get<Label>()!.FontSize = TitleSize;
        play.AddClickHandler(() => menu.PlayButtonPressed(true));

        var rewardBox = new SceneObject("RewardBox", frame);
        rewardBox.AddPlaced(new Panel { Colour = CardColour, CornerRadius = CardCornerRadius, HitTestable = false },
            BottomRight, BottomRight, Vector2.Zero, new Vector2(RewardWidth, BottomBandHeight));
        CentredText(rewardBox, "Caption", "Free coins", SmallSize, TopCentre, new Vector2(0f, -28f), new Vector2(400f, 48f));
        var claim = LabelledButton(rewardBox, "RewardButton", "Claim", Centre, Centre, new Vector2(0f, 0f), new Vector2(320f, 110f), CoinButton);
        claim.AddClickHandler(reward.ClaimReward);
        Picture(claim.Object, "CoinIcon", SpriteArt.Coin, MiddleLeft, MiddleLeft, new Vector2(18f, 0f), new Vector2(70f, 70f), Colour.White);
        var sign = new SceneObject("AvailableSign", claim.Object);
        // Centred 6 in from the button's top right corner, so the 60-wide badge overhangs it by
        // 24. It ignores hit tests so that it doesn't block clicks on the button beneath.
        sign.AddPlaced(new Image { Sprite = SpriteArt.Circle, Colour = WarningText, HitTestable = false }, TopRight, Centre, new Vector2(-6f, -6f), new Vector2(60f, 60f));
        CentredText(sign, "Mark", "!", BodySize, Centre, Vector2.Zero, new Vector2(60f, 60f));
        var timer = CentredText(rewardBox, "TimerText", "00:00:00", BodySize, BottomCentre, new Vector2(0f, 42f), new Vector2(400f, 56f));

        return new FrontScreen
        {
            Coins = coins,
            SoundIcon = soundIcon,
            SchemeMarks = marks,
            RewardButton = claim,
            RewardTimer = timer,
            RewardSign = sign,
        };
    }
}
