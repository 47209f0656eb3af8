using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The pieces of the in-run display that the rest of the map is wired to.</summary>
internal sealed class HudParts
{
    public required UIManager Display { get; init; }
    public required SceneObject BGCamera { get; init; }
    public required List<SceneObject> Crosshairs { get; init; }
    public required Image LeftHoldPanel { get; init; }
    public required Image RightHoldPanel { get; init; }
    public required Thumbstick LeftStick { get; init; }
    public required Thumbstick RightStick { get; init; }
    public required List<SceneObject> SchemeGroups { get; init; }
    public required List<SceneObject> ChooserMarks { get; init; }
    public required SceneObject Chooser { get; init; }
    public required List<Button> ChooserSchemeButtons { get; init; }
    public required Button ChooserClose { get; init; }
    public required SceneObject BoostWindow { get; init; }
    public required Button BoostCoinButton { get; init; }
    public required Button BoostAdButton { get; init; }
    public required Button BoostCloseButton { get; init; }
    public required Image BoostTimer { get; init; }
    public required Pause Pause { get; init; }
    public required Slider BrightnessSlider { get; init; }
}

/// <summary>
/// The in-run display, laid out on a 1920 × 1080 reference screen that scales with the window
/// (halfway between its width and its height). Top-left the score and the map's record, top-centre
/// the kills with a skull, top-right the pause button, bottom-right the weapon and its ammunition
/// above the right hold panel, the crosshairs in the middle; below everything the steering widgets of
/// the three schemes, above everything the red hurt flash, the white flash of a weapon swap and the
/// panels (boost offer, scheme chooser, pause, mission result, zombie unlock, game over), which all
/// start switched off.
///
/// Everything a touch should reach (buttons, hold panels, sticks, the slider, panel backgrounds) is
/// tagged "UI", so a tap on it never fires the gun; everything else is left untagged and out of the
/// hit test, so it never swallows a touch meant for a control beneath it.
/// </summary>
internal static class Hud
{
    public static readonly Vector2 ReferenceSize = new(1920f, 1080f);
    public const float MatchHeight = 0.5f;

    // the bottom band that the scheme-1 hold panels cover, as a share of the screen's height
    private const float HoldPanelHeight = 0.36f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>How far each hold panel's arrow sits from the panel's centre toward the screen's middle.</summary>
    private const float HoldArrowInset = 300f;

    private static readonly Colour TextColour = Colour.White;
    private static readonly Colour RecordColour = Colour.Bytes(255, 214, 90);
    private static readonly Colour CardColour = new(0.08f, 0.09f, 0.11f, 0.94f);
    private static readonly Colour DimColour = new(0f, 0f, 0f, 0.55f);
    private static readonly Colour PrimaryButton = Colour.Bytes(58, 150, 78);
    private static readonly Colour SecondaryButton = Colour.Bytes(84, 90, 100);
    private static readonly Colour CoinButton = Colour.Bytes(214, 160, 40);
    private static readonly Colour MarkColour = Colour.Bytes(120, 230, 110);
    private static readonly Colour CrosshairColour = new(1f, 1f, 1f, 0.9f);
    private static readonly Colour HurtRed = new(0.85f, 0.05f, 0.04f, 0f);
    private static readonly Colour SwapFlashWhite = new(1f, 1f, 1f, 0.3f);

    /// <summary>The pause panel's tab colours: the open tab, and the other one.</summary>
    private static readonly Colour OpenTabColour = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Colour OtherTabColour = new(0.4f, 0.4f, 0.4f, 1f);

    public static HudParts Build(SceneBuilder b, ControlManager controls)
    {
        var root = b.Object("HUD");
        root.Add(new Canvas { ReferenceSize = ReferenceSize, MatchHeight = MatchHeight });
        root.Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var click = b.Object("UIClick", root).Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var coinDing = b.Object("CoinDing", root).Add(new SoundSource { Clip = Sounds.Coin() });

        // ----- steering widgets, under everything else -----
        var steering = b.Object("SteeringSchemes", root);
        var holdPanels = b.Object("Scheme1 HoldPanels", steering);
        // each arrow sits toward the middle of the screen, clear of the gun held at the lower right
        var left = HoldPanel(holdPanels, "LeftHoldPanel", BottomLeft, new Vector2(0.5f, HoldPanelHeight), SpriteArt.ArrowLeft, HoldArrowInset);
        var right = HoldPanel(holdPanels, "RightHoldPanel", new Vector2(0.5f, 0f), new Vector2(1f, HoldPanelHeight), SpriteArt.ArrowRight, -HoldArrowInset);
        var leftSchemeGroup = b.Object("Scheme2 LeftStick", steering);
        var leftStick = Stick(leftSchemeGroup, "LeftJoystick", BottomLeft, new Vector2(270f, 270f));
        var rightSchemeGroup = b.Object("Scheme3 RightStick", steering);
        var rightStick = Stick(rightSchemeGroup, "RightJoystick", BottomRight, new Vector2(-270f, 270f));

        // ----- crosshairs, one per gun, in the middle of the screen -----
        var crosshairRoot = b.Object("Crosshairs", root);
        var crosshairs = new List<SceneObject>();
        foreach (var gun in Enum.GetValues<Gun>()) crosshairs.Add(Crosshair(crosshairRoot, gun));

        // ----- the run's numbers -----
        var score = Text(root, "Score", "Score: 0M", 64f, TopLeft, TopLeft, new Vector2(44f, -28f), new Vector2(760f, 76f), TextAlign.Left);
        var record = Text(root, "HighScore", "HighScore: 0M", 44f, TopLeft, TopLeft, new Vector2(46f, -104f), new Vector2(760f, 56f), TextAlign.Left);
        record.Colour = RecordColour;

        var kills = b.Object("Kills", root);
        Picture(kills, "Skull", HudIcons.Skull, TopCentre, new Vector2(1f, 1f), new Vector2(-14f, -26f), new Vector2(78f, 78f), Colour.White);
        var killCount = Text(kills, "KillCount", "0", 64f, TopCentre, new Vector2(0f, 1f), new Vector2(6f, -26f), new Vector2(260f, 78f), TextAlign.Left);

        var weapon = b.Object("Weapon", root);
        const float weaponRow = 1080f * HoldPanelHeight + 40f;
        var weaponIcon = Picture(weapon, "WeaponIcon", GunArt.Icon(Gun.Pistol), BottomRight, BottomRight, new Vector2(-44f, weaponRow), new Vector2(260f, 130f), Colour.White);
        weaponIcon.PreserveAspect = true;
        var ammo = Text(weapon, "AmmoText", "8/3", 64f, BottomRight, BottomRight, new Vector2(-330f, weaponRow + 22f), new Vector2(420f, 86f), TextAlign.Right);
        var knifeMark = b.Object("KnifeUI", weapon);
        Picture(knifeMark, "KnifeIcon", HudIcons.Knife, BottomRight, BottomRight, new Vector2(-44f, weaponRow + 150f), new Vector2(110f, 110f), Colour.White);
        knifeMark.SwitchOff();

        // the boost's countdown bar, hidden until a boost runs
        var boostTimerObject = b.Object("BoostTimer", root);
        var boostTimer = Place(boostTimerObject, new Image
        {
            Sprite = SpriteArt.RoundedPanel,
            Colour = Colour.Bytes(255, 150, 40),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 1f,
            HitTestable = false,
        }, TopCentre, TopCentre, new Vector2(0f, -128f), new Vector2(640f, 30f));
        Picture(boostTimerObject, "Frame", SpriteArt.RoundedOutline, Centre, Centre, Vector2.Zero, new Vector2(652f, 42f), Colour.White);
        boostTimerObject.SwitchOff();

        var pauseButtonObject = b.Object("PauseButton", root);
        var pauseButton = Place(pauseButtonObject, new Button { Sprite = SpriteArt.RoundedPanel, Colour = new Colour(0.1f, 0.1f, 0.12f, 0.6f) },
            TopRight, TopRight, new Vector2(-36f, -36f), new Vector2(124f, 124f));
        pauseButtonObject.Tag = Tags.UI;
        Picture(pauseButtonObject, "PauseIcon", SpriteArt.Pause, Centre, Centre, Vector2.Zero, new Vector2(74f, 74f), Colour.White);

        // ----- flashes over the whole screen -----
        var hurtObject = b.Object("HurtFlash", root);
        var hurt = Place(hurtObject, new Image { Sprite = HudAnimations.Vignette, Colour = HurtRed, HitTestable = false }, Centre, Centre, Vector2.Zero, ReferenceSize);
        hurt.Stretch();
        var hurtAnim = hurtObject.Add(new StateMachine(HudAnimations.HurtFlash()));
        hurtObject.Add(new HurtFlashFader { colour = HurtRed.WithAlpha(1f), maxAlpha = 0.6f });

        var swapFlash = b.Object("WeaponSwapFlash", root);
        Place(swapFlash, new Image { Colour = SwapFlashWhite, HitTestable = false }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();
        swapFlash.SwitchOff();

        // ----- panels -----
        var boost = BoostWindow(root, out var coinButton, out var adButton, out var closeButton);
        var chooser = Chooser(root, controls, out var chooserMarks, out var chooserButtons, out var chooserClose);
        var schemes = new List<SceneObject> { holdPanels, leftSchemeGroup, rightSchemeGroup };
        var pause = PausePanel(root, pauseButtonObject, schemes, out var slider);
        var missionPanel = MissionPanel(root);
        var unlock = UnlockScreen(root, out var presentations);
        var death = DeathPanel(root, out var distance, out var coinsEarned, out var balance, out var balanceHolder, out var endButtons);

        var display = root.Add(new UIManager
        {
            AmmoText = ammo,
            zombieKilledText = killCount,
            AmmoImage = weaponIcon,
            deathPanel = death,
            UISound = click,
            CoinsCollectedSound = coinDing,
            distanceText = score,
            highScoreText = record,
            hurtAnim = hurtAnim,
            KnifeUI = knifeMark,
            MissionPanel = missionPanel,
            coinsCollected = coinsEarned,
            gameOverDistance = distance,
            totalCoinsText = balance,
            TotalCoinsHolder = balanceHolder,
            gameOverButtons = endButtons,
            PausePanel = pause.Object,
            PauseButton = pauseButtonObject,
            ZombieUnlockedScreen = unlock,
            ZombiesToBeUnlock = presentations,
        });
        pauseButton.AddClickHandler(display.PauseGame);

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
            BoostTimer = boostTimer,
            Pause = pause,
            BrightnessSlider = slider,
        };
    }

    /// <summary>The hold panels steer while they are held: press and release go to the player.</summary>
    public static void BindHoldPanels(HudParts hud, PlayerMovement player)
    {
        hud.LeftHoldPanel.AddPressHandler(player.OnLeftPanelDown);
        hud.LeftHoldPanel.AddReleaseHandler(player.OnLeftPanelUp);
        hud.RightHoldPanel.AddPressHandler(player.OnRightPanelDown);
        hud.RightHoldPanel.AddReleaseHandler(player.OnRightPanelUp);
    }

    // ----- steering -----

    private static Image HoldPanel(SceneObject group, string name, Vector2 from, Vector2 to, Sprite arrow, float arrowShift)
    {
        var o = new SceneObject(name, group) { Tag = Tags.UI };
        var panel = o.Add(new Image { Sprite = SpriteArt.RoundedPanel, Colour = new Colour(1f, 1f, 1f, 0.07f) });
        Region(panel, from, to, 12f);
        Picture(o, "Arrow", arrow, Centre, Centre, new Vector2(arrowShift, 0f), new Vector2(150f, 150f), new Colour(1f, 1f, 1f, 0.3f));
        return panel;
    }

    private static Thumbstick Stick(SceneObject group, string name, Vector2 corner, Vector2 offset)
    {
        var o = new SceneObject(name, group) { Tag = Tags.UI };
        var stick = Place(o, new Thumbstick { Colour = new Colour(1f, 1f, 1f, 0.55f), Radius = 120f, DeadZone = 0.1f },
            corner, Centre, offset, new Vector2(330f, 330f));
        stick.Knob = Picture(o, "Knob", SpriteArt.StickKnob, Centre, Centre, Vector2.Zero, new Vector2(150f, 150f), new Colour(1f, 1f, 1f, 0.85f));
        return stick;
    }

    // ----- crosshairs -----

    /// <summary>
    /// A gun's crosshair: its picture at the screen's centre, sized by its element (the shot's pulse
    /// owns the object's scale), with the pulse's state machine on the same object.
    /// </summary>
    private static SceneObject Crosshair(SceneObject parent, Gun gun)
    {
        var o = new SceneObject("Crosshair " + StoreKeys.GunName(gun), parent);
        float size = CrosshairSizes[(int)gun];
        Place(o, new Image { Sprite = HudAnimations.CrosshairSprite(gun), Colour = CrosshairColour, HitTestable = false }, Centre, Centre, Vector2.Zero, new Vector2(size, size));
        o.Add(new StateMachine(HudAnimations.Crosshair()));
        return o;
    }

    /// <summary>Crosshair sizes by gun: the shotgun's wide ring shows its spread, the sniper's long cross its reach.</summary>
    private static readonly float[] CrosshairSizes = [84f, 110f, 170f, 220f, 130f];

    // ----- panels -----

    /// <summary>A panel's dimmed full-screen background (a control, so taps on it never reach the gun) and its card.</summary>
    private static SceneObject Card(SceneObject parent, string name, Vector2 size, out SceneObject card)
    {
        var o = new SceneObject(name, parent) { Tag = Tags.UI };
        Place(o, new Panel { Colour = DimColour }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();
        card = new SceneObject("Card", o) { Tag = Tags.UI };
        Place(card, new Panel { Colour = CardColour, CornerRadius = 28f }, Centre, Centre, Vector2.Zero, size);
        return o;
    }

    private static SceneObject BoostWindow(SceneObject root, out Button coin, out Button ad, out Button close)
    {
        // the three buttons are wired to the boost once the run manager offers it
        var window = Card(root, "BoostWindow", new Vector2(980f, 600f), out var card);
        Text(card, "Title", "BOOST?", 88f, TopCentre, TopCentre, new Vector2(0f, -40f), new Vector2(900f, 110f), TextAlign.Center);
        Text(card, "Offer", "Race ahead untouchable for a few seconds", 40f, TopCentre, TopCentre, new Vector2(0f, -170f), new Vector2(900f, 60f), TextAlign.Center);
        coin = LabelledButton(card, "BoostUsingCoinButton", "500<sprite=0>", Centre, Centre, new Vector2(-210f, -40f), new Vector2(360f, 130f), CoinButton);
        ad = LabelledButton(card, "BoostUsingAdsButton", "Watch Ad", Centre, Centre, new Vector2(210f, -40f), new Vector2(360f, 130f), PrimaryButton);
        close = LabelledButton(card, "CloseBoostWindowButton", "No thanks", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(320f, 90f), SecondaryButton);
        window.SwitchOff();
        return window;
    }

    private static readonly string[] SchemeCaptions = ["Hold Panels", "Thumbstick", "Mirror Thumbstick"];

    private static SceneObject Chooser(SceneObject root, ControlManager controls, out List<SceneObject> marks, out List<Button> buttons, out Button close)
    {
        var chooser = Card(root, "ControlOptions", new Vector2(1400f, 720f), out var card);
        Text(card, "Title", "Choose your controls", 72f, TopCentre, TopCentre, new Vector2(0f, -40f), new Vector2(1300f, 96f), TextAlign.Center);
        marks = [];
        buttons = [];
        for (int i = 0; i < SchemeCaptions.Length; i++)
        {
            int scheme = i + 1;
            var button = SchemeButton(card, "Scheme" + scheme + "Button", i, new Vector2(380f, 330f), 420f, 10f, out var mark);
            button.AddClickHandler(() => controls.SetControl(scheme));
            buttons.Add(button);
            marks.Add(mark);
        }
        close = LabelledButton(card, "DoneButton", "Done", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(340f, 104f), PrimaryButton);
        close.AddClickHandler(controls.CloseControls);
        chooser.SwitchOff();
        return chooser;
    }

    /// <summary>One of the three scheme buttons of a panel: a picture of the scheme, its name and the mark of the chosen one.</summary>
    private static Button SchemeButton(SceneObject card, string name, int index, Vector2 size, float spacing, float raise, out SceneObject mark)
    {
        var button = LabelledButton(card, name, SchemeCaptions[index], Centre, Centre, new Vector2((index - 1) * spacing, raise), size, SecondaryButton);
        var o = button.Object;
        var caption = o.Children[0].Get<Label>()!;
        caption.PinTo(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(size.X - 20f, 56f));
        caption.FontSize = size.X < 360f ? 34f : 40f;
        switch (index)
        {
            case 0:
                Picture(o, "ArrowLeft", SpriteArt.ArrowLeft, Centre, Centre, new Vector2(-70f, 40f), new Vector2(120f, 120f), Colour.White);
                Picture(o, "ArrowRight", SpriteArt.ArrowRight, Centre, Centre, new Vector2(70f, 40f), new Vector2(120f, 120f), Colour.White);
                break;
            default:
                var stickAt = index == 1 ? new Vector2(-60f, 40f) : new Vector2(60f, 40f);
                Picture(o, "Stick", SpriteArt.StickBase, Centre, Centre, stickAt, new Vector2(150f, 150f), Colour.White);
                Picture(o, "Knob", SpriteArt.StickKnob, Centre, Centre, stickAt, new Vector2(70f, 70f), Colour.White);
                break;
        }
        mark = new SceneObject("Selected", o);
        Picture(mark, "Check", SpriteArt.Check, TopRight, TopRight, new Vector2(-14f, -14f), new Vector2(72f, 72f), MarkColour);
        return button;
    }

    private static Pause PausePanel(SceneObject root, SceneObject pauseButton, List<SceneObject> schemes, out Slider slider)
    {
        // the panel's click lives on the HUD root, which stays on: Resume clicks and then hides the panel
        var panel = Card(root, "PausePanel", new Vector2(1400f, 860f), out var card);
        Text(card, "Title", "PAUSED", 80f, TopCentre, TopCentre, new Vector2(0f, -30f), new Vector2(900f, 100f), TextAlign.Center);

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
        var marks = new SceneObject[SchemeCaptions.Length];
        for (int i = 0; i < SchemeCaptions.Length; i++)
        {
            int scheme = i + 1;
            var button = SchemeButton(controlPanel, "PauseScheme" + scheme + "Button", i, new Vector2(340f, 260f), 380f, 40f, out marks[i]);
            button.AddClickHandler(() => pause.SetControl(scheme));
        }
        Text(controlPanel, "BrightnessCaption", "Brightness", 40f, Centre, new Vector2(1f, 0.5f), new Vector2(-300f, -200f), new Vector2(300f, 60f), TextAlign.Right);
        var sliderObject = new SceneObject("BrightnessSlider", controlPanel) { Tag = Tags.UI };
        slider = Place(sliderObject, new Slider { Min = -2f, Max = 2f, HandleSize = 56f, TrackThickness = 0.35f }, Centre, new Vector2(0f, 0.5f), new Vector2(-270f, -200f), new Vector2(620f, 56f));

        // the missions tab: the set in use and its three missions
        var missionPanel = new SceneObject("MissionsTab", card);
        var heading = Text(missionPanel, "MissionSetNumber", "Mission Set 1", 56f, Centre, Centre, new Vector2(0f, 130f), new Vector2(1200f, 76f), TextAlign.Center);
        heading.Colour = RecordColour;
        var rows = new Label[3];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = Text(missionPanel, "MissionsText" + (i + 1), "", 42f, Centre, Centre, new Vector2(0f, 30f - i * 90f), new Vector2(1200f, 70f), TextAlign.Center);
        }
        missionPanel.SwitchOff();

        // sound and resume along the bottom
        var soundButton = Place(new SceneObject("SoundButton", card) { Tag = Tags.UI }, new Button { Sprite = SpriteArt.RoundedPanel, Colour = SecondaryButton },
            new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(44f, 40f), new Vector2(120f, 120f));
        var soundIcon = Picture(soundButton.Object, "SoundImage", SpriteArt.SoundOn, Centre, Centre, Vector2.Zero, new Vector2(84f, 84f), Colour.White);
        soundButton.AddClickHandler(pause.ToggleSound);
        var resume = LabelledButton(card, "ResumeButton", "Resume", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(380f, 120f), PrimaryButton);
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

    /// <summary>The mission result panel of the game-over sequence: its rows and buttons come with the sequence.</summary>
    private static SceneObject MissionPanel(SceneObject root)
    {
        var panel = Card(root, "MissionPanel", new Vector2(1400f, 860f), out _);
        panel.SwitchOff();
        return panel;
    }

    private static readonly string[] LevelKindNames = ["Level 1 Zombie", "Level 2 Zombie", "Level 3 Zombie", "Level 4 Zombie"];
    private static readonly Colour[] LevelKindColours = [Palette.VestOrange, Palette.PoliceBlue, Palette.HazmatYellow, Palette.Armour];

    private static SceneObject UnlockScreen(SceneObject root, out SceneObject[] presentations)
    {
        var screen = Card(root, "ZombieUnlockedScreen", new Vector2(1100f, 760f), out var card);
        Text(card, "Heading", "New zombie unlocked!", 72f, TopCentre, TopCentre, new Vector2(0f, -40f), new Vector2(1000f, 96f), TextAlign.Center);
        presentations = new SceneObject[LevelKindNames.Length];
        for (int i = 0; i < presentations.Length; i++)
        {
            var shown = new SceneObject("Level" + (i + 1) + "Zombie", card);
            Place(new SceneObject("Portrait", shown), new Panel { Colour = LevelKindColours[i], CornerRadius = 40f, HitTestable = false },
                Centre, Centre, new Vector2(0f, 30f), new Vector2(300f, 300f));
            Picture(shown, "Face", HudIcons.Skull, Centre, Centre, new Vector2(0f, 30f), new Vector2(200f, 200f), new Colour(0.12f, 0.14f, 0.12f, 0.9f));
            Text(shown, "Name", LevelKindNames[i], 52f, Centre, Centre, new Vector2(0f, -180f), new Vector2(800f, 70f), TextAlign.Center);
            shown.SwitchOff();
            presentations[i] = shown;
        }
        // its close button is wired with the game-over sequence
        LabelledButton(card, "CloseButton", "Great!", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(320f, 100f), PrimaryButton);
        screen.SwitchOff();
        return screen;
    }

    private static SceneObject DeathPanel(SceneObject root, out Label distance, out Label coinsEarned, out Label balance,
        out SceneObject balanceHolder, out SceneObject[] buttons)
    {
        var panel = Card(root, "DeathPanel", new Vector2(1100f, 820f), out var card);
        var title = Text(card, "Title", "GAME OVER", 96f, TopCentre, TopCentre, new Vector2(0f, -40f), new Vector2(1000f, 120f), TextAlign.Center);
        title.Colour = Colour.Bytes(236, 70, 60);
        Text(card, "DistanceCaption", "Distance", 44f, Centre, new Vector2(1f, 0.5f), new Vector2(-20f, 170f), new Vector2(420f, 64f), TextAlign.Right);
        distance = Text(card, "GameOverDistance", "0M", 56f, Centre, new Vector2(0f, 0.5f), new Vector2(20f, 170f), new Vector2(420f, 70f), TextAlign.Left);
        Text(card, "CoinsCaption", "Coins earned", 44f, Centre, new Vector2(1f, 0.5f), new Vector2(-20f, 80f), new Vector2(420f, 64f), TextAlign.Right);
        coinsEarned = Text(card, "CoinsCollected", "0<sprite=0>", 56f, Centre, new Vector2(0f, 0.5f), new Vector2(20f, 80f), new Vector2(420f, 70f), TextAlign.Left);
        coinsEarned.Colour = RecordColour;
        Text(card, "BalanceCaption", "Your coins", 44f, Centre, new Vector2(1f, 0.5f), new Vector2(-20f, -10f), new Vector2(420f, 64f), TextAlign.Right);
        balance = Text(card, "TotalCoins", "0", 56f, Centre, new Vector2(0f, 0.5f), new Vector2(20f, -10f), new Vector2(260f, 70f), TextAlign.Left);
        balanceHolder = new SceneObject("TotalCoinsHolder", card);
        Picture(balanceHolder, "Coin", SpriteArt.Coin, Centre, Centre, new Vector2(320f, -10f), new Vector2(64f, 64f), Colour.White);

        // the two ways out are wired with the game-over sequence, and shown at its end
        var menu = LabelledButton(card, "MainMenuButton", "Main Menu", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-210f, 50f), new Vector2(360f, 120f), SecondaryButton);
        var restart = LabelledButton(card, "RestartButton", "Restart", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(210f, 50f), new Vector2(360f, 120f), PrimaryButton);
        buttons = [menu.Object, restart.Object];
        foreach (var button in buttons) button.SwitchOff();
        panel.SwitchOff();
        return panel;
    }

    // ----- building blocks -----

    /// <summary>Puts an element on a new object: its anchor point in the parent, its own pivot, its distance from the anchor and its size.</summary>
    private static T Place<T>(SceneObject o, T element, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) where T : UIElement
    {
        o.Add(element);
        element.SetAnchors(anchor, anchor);
        element.Pivot = pivot;
        element.Size = size;
        element.Offset = offset;
        return element;
    }

    /// <summary>Stretches an element over a share of its parent (from and to in 0..1), less a margin all round.</summary>
    private static void Region(UIElement element, Vector2 from, Vector2 to, float margin)
    {
        element.SetAnchors(from, to);
        element.Pivot = Vector2.Zero;
        element.Size = (to - from) * ReferenceSize - new Vector2(2f * margin);
        element.Offset = new Vector2(margin);
    }

    private static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, TextAlign align) =>
        Place(new SceneObject(name, parent), new Label
        {
            Text = text,
            FontSize = fontSize,
            Align = align,
            Colour = TextColour,
            OutlineWidth = 3f,
            HitTestable = false,
        }, anchor, pivot, offset, size);

    private static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Colour colour) =>
        Place(new SceneObject(name, parent), new Image { Sprite = sprite, Colour = colour, HitTestable = false }, anchor, pivot, offset, size);

    /// <summary>A rounded button tagged "UI" with a caption; its click handlers are the caller's to add.</summary>
    private static Button LabelledButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Colour colour)
    {
        var o = new SceneObject(name, parent) { Tag = Tags.UI };
        var button = Place(o, new Button { Sprite = SpriteArt.RoundedPanel, Colour = colour }, anchor, pivot, offset, size);
        Text(o, "Caption", caption, 48f, Centre, Centre, Vector2.Zero, size - new Vector2(24f, 12f), TextAlign.Center);
        return button;
    }
}
