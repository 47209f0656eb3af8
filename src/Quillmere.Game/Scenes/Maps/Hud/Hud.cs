/*
 * Assembles the in-run display under one canvas and hands its pieces to the rest of the map.
 * Hud.Build runs the part builders in layering order, feeds the results of early ones into later
 * ones, then creates the UIManager over them and hooks up the buttons that it answers. The
 * remaining pieces leave in HudParts, and MapScene connects them to the run manager, brightness
 * and scheme chooser. BindHoldPanels is a separate step because it needs the player, whose builder
 * takes the finished HudParts.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes.Interface;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The pieces of the in-run display that the rest of the map is wired to.</summary>
internal sealed class HudParts
{
    public required UIManager Display { get; init; }
    /// <summary>
    /// Holds the flash object that FlashesBuilder hands out as swapFlash, not a camera.
    /// </summary>
    public required SceneObject BGCamera { get; init; }
    public required List<SceneObject> Crosshairs { get; init; }
    public required Image LeftHoldPanel { get; init; }
    public required Image RightHoldPanel { get; init; }
    public required Thumbstick LeftStick { get; init; }
    public required Thumbstick RightStick { get; init; }
    /// <summary>
    /// Ordered by scheme: index 0 is the hold panels, 1 the left stick, 2 the right stick.
    /// SchemeButtonBuilder.SchemeCaptions keeps the same order, so reorder both together.
    /// </summary>
    public required List<SceneObject> SchemeGroups { get; init; }
    public required List<SceneObject> ChooserMarks { get; init; }
    public required SceneObject Chooser { get; init; }
    public required List<Button> ChooserSchemeButtons { get; init; }
    public required Button ChooserClose { get; init; }
    public required SceneObject BoostWindow { get; init; }
    public required Button BoostCoinButton { get; init; }
    public required Button BoostAdButton { get; init; }
    public required Button BoostCloseButton { get; init; }
    /// <summary>
    /// The bar's object starts switched off with its fill at 1, so it must be switched on before a
    /// changing fill can be seen.
    /// </summary>
    public required Image BoostTimer { get; init; }
    public required Pause Pause { get; init; }
    /// <summary>
    /// Sits on the pause panel's Controls tab and runs from -2 to 2. MapScene gives it to the
    /// BrightnessManager.
    /// </summary>
    public required Slider BrightnessSlider { get; init; }
}

/// <summary>
/// The in-run display, laid out on the shared reference screen: the steering widgets of the three
/// schemes below everything, then the crosshairs, the run's readouts, the flashes over the whole
/// screen, and on top the panels (boost offer, scheme chooser, pause, mission result, zombie unlock,
/// game over), which all start switched off. Each part has its own builder in this folder.
/// </summary>
internal static class Hud
{
    /// <summary>
    /// The controls go only to the chooser, and the skip price only to the mission panel. The order
    /// of the builder calls sets what lies over what, so a new part belongs at its layer's place in
    /// the sequence.
    /// </summary>
    public static HudParts Build(SceneBuilder b, ControlManager controls, int missionSkipPrice)
    {
        var root = b.Object("HUD");
        root.Add(new Canvas { ReferenceSize = UiStyle.ReferenceSize, MatchHeight = UiStyle.MatchHeight });
        root.Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var click = b.Object("UIClick", root).Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        // One coin sound shared by the mission checker and the UIManager, so it has to exist
        // before the mission panel is built.
        var coinDing = b.Object("CoinDing", root).Add(new SoundSource { Clip = Sounds.Coin() });

        SteeringBuilder.Build(root, out var schemes, out var left, out var right, out var leftStick, out var rightStick);
        var crosshairs = CrosshairBuilder.Build(root);
        var readouts = ReadoutsBuilder.Build(root);
        FlashesBuilder.Build(root, out var hurtAnim, out var swapFlash);

        var boost = BoostWindowBuilder.Build(root, out var coinButton, out var adButton, out var closeButton);
        var chooser = ChooserBuilder.Build(root, controls, out var chooserMarks, out var chooserButtons, out var chooserClose);
        // Needs the readouts' pause button and the steering groups, so both builders must have
        // run. The panel copies the group list into its own collection: groups added to the list
        // later would not reach it.
        var pause = PausePanelBuilder.Build(root, readouts.PauseButton, schemes, out var slider);
        var missionChecker = MissionPanelBuilder.Build(root, coinDing, missionSkipPrice, out var missionNext);
        var unlock = UnlockScreenBuilder.Build(root, out var presentations, out var unlockClose);
        var death = DeathPanelBuilder.Build(root, out var distance, out var coinsEarned, out var balance, out var balanceHolder,
            out var menuButton, out var restartButton);

        // Created after the builders because it takes their results as properties. The mission
        // checker is a component on its panel, so its Object serves as the panel itself.
        var display = root.Add(new UIManager
        {
            AmmoText = readouts.Ammo,
            zombieKilledText = readouts.KillCount,
            AmmoImage = readouts.WeaponIcon,
            deathPanel = death,
            UISound = click,
            CoinsCollectedSound = coinDing,
            distanceText = readouts.Score,
            highScoreText = readouts.Record,
            hurtAnim = hurtAnim,
            KnifeUI = readouts.KnifeMark,
            MissionPanel = missionChecker.Object,
            missionChecker = missionChecker,
            coinsCollected = coinsEarned,
            gameOverDistance = distance,
            totalCoinsText = balance,
            TotalCoinsHolder = balanceHolder,
            gameOverButtons = [menuButton.Object, restartButton.Object],
            PausePanel = pause.Object,
            PauseButton = readouts.PauseButton,
            ZombieUnlockedScreen = unlock,
            ZombiesToBeUnlock = presentations,
        });
        // Readouts carries the pause button as a scene object, so its Button component is looked
        // up here. These handlers wait until now because they are methods of the display just
        // created.
        readouts.PauseButton.Get<Button>()!.AddClickHandler(display.PauseGame);
        missionNext.AddClickHandler(display.HideMissionPanel);
        unlockClose.AddClickHandler(display.HideZombieUnlockScreen);
        menuButton.AddClickHandler(display.Menu);
        restartButton.AddClickHandler(display.RestartGame);

        return new HudParts
        {
            Display = display,
            BGCamera = swapFlash,
            Crosshairs = crosshairs,
            LeftHoldPanel = left,
            RightHoldPanel = right,
            LeftStick = leftStick,
            RightStick = rightStick,
            SchemeGroups = schemes,
            ChooserMarks = chooserMarks,
            Chooser = chooser,
            ChooserSchemeButtons = chooserButtons,
            ChooserClose = chooserClose,
            BoostWindow = boost,
            BoostCoinButton = coinButton,
            BoostAdButton = adButton,
            BoostCloseButton = closeButton,
            BoostTimer = readouts.BoostTimer,
            Pause = pause,
            BrightnessSlider = slider,
        };
    }

    /// <summary>The hold panels steer while they are held: press and release go to the player.</summary>
    public static void BindHoldPanels(HudParts hud, PlayerMovement player)
    {
        // Each side has its own down and up methods, so letting go of one panel is reported
        // separately from the other.
        hud.LeftHoldPanel.AddPressHandler(player.OnLeftPanelDown);
        hud.LeftHoldPanel.AddReleaseHandler(player.OnLeftPanelUp);
        hud.RightHoldPanel.AddPressHandler(player.OnRightPanelDown);
        hud.RightHoldPanel.AddReleaseHandler(player.OnRightPanelUp);
    }
}
