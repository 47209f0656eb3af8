using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Interface;

/// <summary>
/// The building blocks of every screen: texts, pictures, captioned buttons and the card a panel
/// stands on, all in the shared look. Everything a touch should reach (buttons, panel backgrounds)
/// is tagged "UI", so a tap on it never fires the gun; texts and pictures stay out of the hit test,
/// so they never swallow a touch meant for a control beneath them.
/// </summary>
internal static class UiKit
{
    /// <summary>Stretches an element over a share of its parent (from and to in 0..1), less a margin all round.</summary>
    public static void Region(UIElement element, Vector2 from, Vector2 to, float margin)
    {
        element.SetAnchors(from, to);
        element.Pivot = Vector2.Zero;
        element.Size = (to - from) * ReferenceSize - new Vector2(2f * margin);
        element.Offset = new Vector2(margin);
    }

    /// <summary>An outlined line of text in the shared colour.</summary>
    public static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 pivot,
        Vector2 offset, Vector2 size, TextAlign align) =>
        new SceneObject(name, parent).AddPlaced(new Label
        {
            Text = text,
            FontSize = fontSize,
            Align = align,
            Colour = TextColour,
            OutlineWidth = TextOutline,
            HitTestable = false,
        }, anchor, pivot, offset, size);

    /// <summary>A line of text centred on a point of its parent.</summary>
    public static Label CentredText(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Text(parent, name, text, fontSize, anchor, anchor, offset, size, TextAlign.Center);

    public static Image Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pivot, Vector2 offset,
        Vector2 size, Colour colour) =>
        new SceneObject(name, parent).AddPlaced(new Image { Sprite = sprite, Colour = colour, HitTestable = false }, anchor, pivot, offset, size);

    /// <summary>A rounded button tagged "UI" with a caption; its click handlers are the caller's to add.</summary>
    public static Button LabelledButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pivot, Vector2 offset,
        Vector2 size, Colour colour)
    {
        var o = new SceneObject(name, parent) { Tag = Tags.UI };
        var button = o.AddPlaced(new Button { Sprite = SpriteArt.RoundedPanel, Colour = colour }, anchor, pivot, offset, size);
        Text(o, "Caption", caption, ButtonTextSize, Centre, Centre, Vector2.Zero, size - new Vector2(24f, 12f), TextAlign.Center);
        return button;
    }

    /// <summary>A square rounded button tagged "UI" carrying an icon (a picture named by the caller).</summary>
    public static Button IconButton(SceneObject parent, string name, string iconName, Sprite icon, Vector2 anchor, Vector2 pivot,
        Vector2 offset, float size, float iconSize, Colour colour, out Image iconImage)
    {
        var o = new SceneObject(name, parent) { Tag = Tags.UI };
        var button = o.AddPlaced(new Button { Sprite = SpriteArt.RoundedPanel, Colour = colour }, anchor, pivot, offset, new Vector2(size, size));
        iconImage = Picture(o, iconName, icon, Centre, Centre, Vector2.Zero, new Vector2(iconSize, iconSize), Colour.White);
        return button;
    }

    /// <summary>
    /// A panel: a dimmed full-screen background (a control, so taps on it never reach what lies
    /// behind) with its card in the middle, shrunk evenly to fit a small or narrow screen. The card is
    /// returned for the panel's contents.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, out SceneObject card)
    {
        var o = new SceneObject(name, parent) { Tag = Tags.UI };
        o.AddPlaced(new Panel { Colour = DimColour }, Centre, Centre, Vector2.Zero, ReferenceSize).Stretch();
        card = new SceneObject("Card", o) { Tag = Tags.UI };
        card.AddPlaced(new Panel { Colour = CardColour, CornerRadius = CardCornerRadius }, Centre, Centre, Vector2.Zero, size);
        card.Add(new FitInParent());
        return o;
    }

    /// <summary>
    /// An invisible frame of a fixed design size in the middle of its parent, shrunk evenly to fit a
    /// small or narrow screen: a screen laid out inside it keeps its arrangement at every window shape.
    /// </summary>
    public static SceneObject Frame(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddPlaced(new Panel { Colour = Colour.Clear, HitTestable = false }, Centre, Centre, Vector2.Zero, size);
        o.Add(new FitInParent());
        return o;
    }
}
