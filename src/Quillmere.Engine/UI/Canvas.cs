using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Where a canvas lives: on the screen, or floating in the 3D world.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole window; elements' world positions are screen pixels.</summary>
    Screen,

    /// <summary>At its object's place in the world, always facing the camera (health bars, marks over zombies).</summary>
    World,
}

/// <summary>
/// The root of an interface. Elements under it are laid out in interface units.
///
/// A screen canvas covers the window and scales itself with it, so that an element's world position
/// is its place on the screen in pixels (origin bottom-left, y up, as the pointer). Its rectangle, in
/// units, starts at its object's position and is <see cref="Size"/> across.
///
/// A world canvas sits at its object's position in the 3D world and is drawn facing the camera,
/// <see cref="WorldWidth"/> world units across; its rectangle is <see cref="ReferenceSize"/> units.
/// Its elements are drawn but never hit.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _size = new(1280f, 720f);
    private bool _fitted;
    private CanvasMode _mode = CanvasMode.Screen;
    private Vector2 _referenceSize = new(1280f, 720f);

    public CanvasMode Mode
    {
        get => _mode;
        set { _mode = value; ObjectOrNull?.MarkLayoutStale(); }
    }

    public bool IsWorldSpace => Mode == CanvasMode.World;

    /// <summary>The screen size the layout was made for (a screen canvas), or the canvas's own size (a world canvas).</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set { _referenceSize = value; ObjectOrNull?.MarkLayoutStale(); }
    }

    /// <summary>0 scales with the width, 1 with the height, in between a blend (in log space).</summary>
    public float MatchHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in rising order; on a tie, the one that joined first draws first.</summary>
    public int Order { get; set; }

    /// <summary>Pixels per interface unit for the current window (screen canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>World canvas: the width in world units that <see cref="ReferenceSize"/>.X covers.</summary>
    public float WorldWidth { get; set; } = 1f;

    /// <summary>World canvas: the point of its rectangle that sits at its object's position; (0.5, 0.5) is the centre.</summary>
    public Vector2 WorldPivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// The canvas's rectangle in units: the window divided by the scale (screen canvases, once fitted;
    /// the reference size before that), the reference size (world canvases).
    /// </summary>
    public Vector2 Size => IsWorldSpace || !_fitted ? ReferenceSize : _size;

    internal void Fit(int width, int height)
    {
        if (IsWorldSpace) return;
        if (width <= 0 || height <= 0 || ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return;
        float lw = MathF.Log2(width / ReferenceSize.X);
        float lh = MathF.Log2(height / ReferenceSize.Y);
        float s = MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchHeight, 0f, 1f));
        ScaleFactor = s;
        var size = new Vector2(width / s, height / s);
        if (!_fitted || BitConverter.SingleToInt32Bits(size.X) != BitConverter.SingleToInt32Bits(_size.X) ||
            BitConverter.SingleToInt32Bits(size.Y) != BitConverter.SingleToInt32Bits(_size.Y))
            Object.MarkLayoutStale();
        _size = size;
        _fitted = true;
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

    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);
}
