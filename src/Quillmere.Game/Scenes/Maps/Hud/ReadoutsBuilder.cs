using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The run's readouts the display writes to.</summary>
internal sealed class Readouts
{
    public required Label Score { get; init; }
    public required Label Record { get; init; }
    public required Label KillCount { get; init; }
    public required Image WeaponIcon { get; init; }
    public required Label Ammo { get; init; }
    public required SceneObject KnifeMark { get; init; }
    public required Image BoostTimer { get; init; }
    public required SceneObject PauseButton { get; init; }
}

/// <summary>
/// The run's numbers around the edges: top-left the score and the map's record, top-centre the kills
/// with a skull, top-right the pause button, bottom-right the weapon and its ammunition above the
/// right hold panel on a dark backing, with the knife mark above them, and the boost's countdown bar
/// under the top edge.
/// </summary>
internal static class ReadoutsBuilder
{
    public static Readouts Build(SceneObject root)
    {
        var score = Text(root, "Score", "Score: 0M", ReadoutSize, TopLeft, TopLeft, new Vector2(44f, -28f), new Vector2(760f, 76f), TextAlign.Left);
        var record = Text(root, "HighScore", "HighScore: 0M", BodySize, TopLeft, TopLeft, new Vector2(46f, -104f), new Vector2(760f, 56f), TextAlign.Left);
        record.Colour = HighlightText;

        var kills = new SceneObject("Kills", root);
        Picture(kills, "Skull", HudIcons.Skull, TopCentre, new Vector2(1f, 1f), new Vector2(-14f, -26f), new Vector2(78f, 78f), Colour.White);
        var killCount = Text(kills, "KillCount", "0", ReadoutSize, TopCentre, new Vector2(0f, 1f), new Vector2(6f, -26f), new Vector2(260f, 78f), TextAlign.Left);

        var weapon = new SceneObject("Weapon", root);
        const float weaponRow = 1080f * SteeringBuilder.HoldPanelHeight + 40f;
        // a dark backing keeps the ammunition legible over whatever passes behind it
        Picture(weapon, "AmmoBacking", SpriteArt.RoundedPanel, BottomRight, BottomRight, new Vector2(-24f, weaponRow - 12f),
            new Vector2(746f, 154f), ReadoutBacking);
        var weaponIcon = Picture(weapon, "WeaponIcon", GunArt.Icon(Gun.Pistol), BottomRight, BottomRight, new Vector2(-44f, weaponRow), new Vector2(260f, 130f), Colour.White);
        weaponIcon.PreserveAspect = true;
        var (clips, magazines) = GunArt.Ammunition(Gun.Pistol);
        var ammo = Text(weapon, "AmmoText", Texts.Pair(clips, "/", magazines), ReadoutSize, BottomRight, BottomRight, new Vector2(-330f, weaponRow + 22f), new Vector2(420f, 86f), TextAlign.Right);
        var knifeMark = new SceneObject("KnifeUI", weapon);
        Picture(knifeMark, "KnifeIcon", HudIcons.Knife, BottomRight, BottomRight, new Vector2(-44f, weaponRow + 150f), new Vector2(110f, 110f), Colour.White);
        knifeMark.SwitchOff();

        // the boost's countdown bar, hidden until a boost runs
        var boostTimerObject = new SceneObject("BoostTimer", root);
        var boostTimer = boostTimerObject.AddPlaced(new Image
        {
            Sprite = SpriteArt.RoundedPanel,
            Colour = Colour.Bytes(255, 150, 40),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 1f,
            HitTestable = false,
        }, TopCentre, TopCentre, new Vector2(0f, -128f), new Vector2(640f, 30f));
        Picture(boostTimerObject, "Frame", SpriteArt.RoundedOutline, Centre, Centre, Vector2.Zero, new Vector2(652f, 42f), Colour.White);
        boostTimerObject.SwitchOff();

        var pauseButton = IconButton(root, "PauseButton", "PauseIcon", SpriteArt.Pause, TopRight, TopRight, new Vector2(-36f, -36f), 124f, 74f,
            new Colour(0.1f, 0.1f, 0.12f, 0.6f), out _);

        return new Readouts
        {
            Score = score,
            Record = record,
            KillCount = killCount,
            WeaponIcon = weaponIcon,
            Ammo = ammo,
            KnifeMark = knifeMark,
            BoostTimer = boostTimer,
            PauseButton = pauseButton.Object,
        };
    }
}
