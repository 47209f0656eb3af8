using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Shrinks its object, contents and all, just enough that the element on it fits inside its screen
/// canvas with a margin on every side; it never grows it past its own size. A panel written for a
/// wide screen then stays whole and usable in a narrow or a short window, every part in proportion.
/// </summary>
/// <remarks>
/// The scale is worked out when the object is switched on and again every frame, from the canvas's
/// size as fitted to the window this frame, so a resized window is followed at once. The element's
/// anchors and offset place its centre; the shrink keeps that point where it is, so the element
/// should be placed around its own pivot at the canvas's middle (a panel's card, for instance).
/// </remarks>
public sealed class ShrinkToFit : Component
{
    private UIElement? _element;
    private Canvas? _canvas;

    /// <summary>Interface units kept free between the element and each edge of the canvas.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>The scale now applied: 1 when the element fits as it is.</summary>
    public float Scale { get; private set; } = 1f;

    protected internal override void OnSwitchedOn() => Apply();

    protected internal override void EveryFrame() => Apply();

    private void Apply()
    {
        _element ??= Get<UIElement>();
        _canvas ??= Object.GetInParents<Canvas>();
        if (_element == null || _canvas == null || _canvas.IsWorldSpace) return;

        Vector2 room = _canvas.Size - new Vector2(2f * Margin);
        Vector2 size = _element.Size;
        float scale = 1f;
        if (size.X > 0f && room.X > 0f) scale = MathF.Min(scale, room.X / size.X);
        if (size.Y > 0f && room.Y > 0f) scale = MathF.Min(scale, room.Y / size.Y);
        if (scale == Scale) return; // nothing to move: no layout work in a steady frame
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
