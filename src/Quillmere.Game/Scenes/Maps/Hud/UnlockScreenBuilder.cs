/*
 * Builds the zombie unlock screen: one card holding a presentation per level, stacked in the same
 * place, and a close button. The screen and its presentations start off; Hud gives them to the
 * UIManager and wires the button to its hide method.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>The screen that presents a zombie kind a completed mission set has let onto the track.</summary>
internal static class UnlockScreenBuilder
{
    /// <summary>
    /// Paired by index with LevelKindColours, and its length sets how many presentations are built.
    /// A name without a matching colour would fail with an index error.
    /// </summary>
    private static readonly string[] LevelKindNames = ["Level 1 Zombie", "Level 2 Zombie", "Level 3 Zombie", "Level 4 Zombie"];
    private static readonly Colour[] LevelKindColours = [Palette.VestOrange, Palette.PoliceBlue, Palette.HazmatYellow, Palette.Armour];

    public static SceneObject Build(SceneObject root, out SceneObject[] presentations, out Button close)
    {
        var screen = Card(root, "ZombieUnlockedScreen", new Vector2(1000f, 760f), out var card);
        CentredText(card, "Heading", "New zombie unlocked!", 72f, TopCentre, new Vector2(0f, -40f), new Vector2(940f, 96f));
        presentations = new SceneObject[LevelKindNames.Length];
        for (int i = 0; i < presentations.Length; i++)
        {
            var shown = new SceneObject("Level" + (i + 1) + "Zombie", card);
            new SceneObject("Portrait", shown).AddPlaced(new Panel { Colour = LevelKindColours[i], CornerRadius = 40f, HitTestable = false },
                Centre, Centre, new Vector2(0f, 30f), new Vector2(300f, 300f));
            // Added after the portrait and centred on it, so the 200-wide face leaves a 50-wide
            // border of the level's colour on each side.
            Picture(shown, "Face", HudIcons.Skull, Centre, Centre, new Vector2(0f, 30f), new Vector2(200f, 200f), new Colour(0.12f, 0.14f, 0.12f, 0.9f));
            CentredText(shown, "Name", LevelKindNames[i], 52f, Centre, new Vector2(0f, -180f), new Vector2(800f, 70f));
            // The presentations overlap, so each starts off and only the wanted one should be
            // switched on.
            shown.SwitchOff();
            presentations[i] = shown;
        }
        // the display wires the close button
        close = LabelledButton(card, "CloseButton", "Great!", BottomCentre, BottomCentre, new Vector2(0f, 40f), new Vector2(320f, 100f), PrimaryButton);
        screen.SwitchOff();
        return screen;
    }
}
