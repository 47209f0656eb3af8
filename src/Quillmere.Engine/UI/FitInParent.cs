using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Keeps a screen element, and everything on it, whole inside its parent's rectangle: when the parent
/// is smaller than the element plus <see cref="Margin"/> on every side (a small window, a tall phone
/// held upright), the element's object is scaled down evenly until it fits; it is never scaled up.
/// Put it on the object of the element to fit, whose pivot should sit at its anchor point (centred
/// cards, say). The scale is worked out when the object is switched on and again every frame, and it
/// is written only when it changes, so a still screen costs no layout.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Units kept free between the element and each edge of its parent.</summary>
    public float Margin { get; set; } = 16f;

    protected internal override void OnSwitchedOn() => Fit();

    protected internal override void EveryFrame() => Fit();

    private void Fit()
    {
        var element = Object.Get<UIElement>();
        if (element == null) return;
        var room = InterfaceSystem.RectInside(Object.Parent).Size - new Vector2(2f * Margin);
        var size = element.Size;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        var current = Transform.LocalScale;
        if (current.X == scale && current.Y == scale) return;
        Transform.LocalScale = new Vector3(scale, scale, current.Z);
    }
}
