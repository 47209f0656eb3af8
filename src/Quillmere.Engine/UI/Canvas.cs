using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// The root of a screen-space interface. Elements under it are laid out in reference units; the
/// canvas scales itself with the window so that an element's world position is its place on the
/// screen in pixels (origin bottom-left, y up, as the pointer).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the width, 1 with the height, in between a blend (in log space).</summary>
    public float MatchHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in rising order.</summary>
    public int Order { get; set; }

    /// <summary>Pixels per reference unit for the current window.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal void Fit(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return;
        float lw = MathF.Log2(width / ReferenceSize.X);
        float lh = MathF.Log2(height / ReferenceSize.Y);
        float s = MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchHeight, 0f, 1f));
        ScaleFactor = s;
        if (Object.Parent == null)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    internal override void EnterWorld(EngineHost host) => host.RenderWorld.Canvases.Add(this);

    internal override void LeaveWorld(EngineHost host) => host.RenderWorld.Canvases.Remove(this);
}

/// <summary>A screen rectangle in pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Something drawn on a canvas: its object's position is its pivot point, Size is in reference units.
/// Elements draw in hierarchy order, later ones on top; inactive ones are neither drawn nor hit.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the object's position sits inside the rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the hit test sees this element.</summary>
    public bool HitTestable { get; set; } = true;

    /// <summary>The element's rectangle on the screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new ScreenRect(p.X - w * Pivot.X, p.Y - h * Pivot.Y, w, h);
        }
    }

    /// <summary>The canvas this element is drawn on, or null when it has none above it.</summary>
    public Canvas? Canvas => Object.GetInParents<Canvas>();
}

/// <summary>A plain coloured rectangle.</summary>
public sealed class Panel : UIElement { }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. <see cref="Text"/> holds the raw string; drawing shows the tag &lt;sprite=0&gt; as the coin icon.
/// </summary>
public sealed class Label : UIElement
{
    public string Text { get; set; } = "";

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
