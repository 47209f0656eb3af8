/*
 * Builds one steering-scheme button, with its caption, picture and selection mark, from a
 * zero-based index. The index picks the caption, the place in the row and the picture, so all
 * three follow the order of SchemeCaptions. The caller adds the click handler and keeps the mark.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Maps;

/// <summary>
/// One of the three steering-scheme buttons that the chooser and the pause panel share: a picture of
/// the scheme, its name, and the mark of the chosen one.
/// </summary>
internal static class SchemeButtonBuilder
{
    /// <summary>
    /// Scheme numbers are index plus one: the pause panel passes 1 to SetControl for "Hold Panels".
    /// Its button count comes from this length.
    /// </summary>
    public static readonly string[] SchemeCaptions = ["Hold Panels", "Thumbstick", "Mirror Thumbstick"];

    public static Button Build(SceneObject card, string name, int index, Vector2 size, float spacing, float raise, out SceneObject mark)
    {
        // Index 1 sits in the middle: a spacing of 380 gives -380, 0 and 380.
        var button = LabelledButton(card, name, SchemeCaptions[index], Centre, Centre, new Vector2((index - 1) * spacing, raise), size, SecondaryButton);
        var o = button.Object;
        // Relies on LabelledButton making the caption the first child.
        var caption = o.Children[0].Get<Label>()!;
        caption.PinTo(BottomCentre, new Vector2(0f, 20f), new Vector2(size.X - 20f, 56f));
        // The pause panel's 340-wide buttons get size 34.
        caption.FontSize = size.X < 360f ? 34f : 40f;
        switch (index)
        {
            case 0:
                Picture(o, "ArrowLeft", SpriteArt.ArrowLeft, Centre, Centre, new Vector2(-70f, 40f), new Vector2(120f, 120f), Colour.White);
                Picture(o, "ArrowRight", SpriteArt.ArrowRight, Centre, Centre, new Vector2(70f, 40f), new Vector2(120f, 120f), Colour.White);
                break;
            default:
                // The stick is drawn on the side it takes on screen: left for index 1, right for
                // index 2.
                var stickAt = index == 1 ? new Vector2(-60f, 40f) : new Vector2(60f, 40f);
                Picture(o, "Stick", SpriteArt.StickBase, Centre, Centre, stickAt, new Vector2(150f, 150f), Colour.White);
                Picture(o, "Knob", SpriteArt.StickKnob, Centre, Centre, stickAt, new Vector2(70f, 70f), Colour.White);
                break;
        }
        mark = new SceneObject("Selected", o);
        Picture(mark, "Check", SpriteArt.Check, TopRight, TopRight, new Vector2(-14f, -14f), new Vector2(72f, 72f), MarkColour);
        return button;
    }
}
