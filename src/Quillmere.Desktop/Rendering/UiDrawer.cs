using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;
using Image = Quillmere.Engine.UI.Image;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws the canvases on top of the 3D frame: first the world canvases that the main camera sees,
/// farthest first, each facing the camera; then the screen canvases in their order. Inside a canvas the
/// objects draw in hierarchy order (pre-order, later on top); switched-off objects and disabled elements
/// are left out.
///
/// Placement: every object maps its local units to screen pixels by its parent's mapping and its own
/// local position and scale, the same sums the engine's transforms do for screen canvases (so what is
/// drawn is what the hit test sees), and the same projection as <see cref="ScreenProjection"/> for world
/// canvases (the inverse of the camera's screen-point ray, which the 3D renderer's projection matches).
///
/// Nothing here allocates once every sprite, font size and label layout has been made.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    private readonly Logger _log;
    private readonly UiFonts _fonts;
    private readonly UiTextures _textures;
    private readonly UiPaint _paint = new();
    private readonly UiText _text;
    private readonly List<Canvas> _screen = new(8);
    private WorldCanvas[] _world = new WorldCanvas[32];
    private int _worldCount;
    private int _width, _height;
    private bool _noSizeReported;
    private bool _worldCanvas;

    private struct WorldCanvas
    {
        public Canvas Canvas;
        public CanvasView View;
    }

    public UiDrawer(Logger log) : this(log, fontFolder: null) { }

    /// <param name="fontFolder">Where the font files are; the program's Assets/Fonts when null.</param>
    public UiDrawer(Logger log, string? fontFolder)
    {
        _log = log;
        _fonts = new UiFonts(log, fontFolder);
        _textures = new UiTextures(log);
        _text = new UiText(_fonts, _textures, _paint);
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int LastElementCount { get; private set; }

    /// <summary>True when the shipped font is missing or broken and Raylib's own font stands in.</summary>
    public bool UsingFallbackFont => _fonts.UsingFallback;

    public void Draw(IReadOnlyList<Canvas> canvases, int width, int height)
    {
        LastElementCount = 0;
        if (width <= 0 || height <= 0)
        {
            if (!_noSizeReported)
            {
                _noSizeReported = true;
                _log.Info($"interface: nothing drawn while the window has no size ({width}x{height})");
            }
            return;
        }
        _noSizeReported = false;
        _width = width;
        _height = height;
        _paint.ScreenHeight = height;

        DrawWorldCanvases(canvases);

        InterfaceSystem.OrderScreenCanvases(canvases, _screen);
        _worldCanvas = false;
        for (int i = 0; i < _screen.Count; i++)
        {
            var c = _screen[i];
            var t = c.Transform;
            var p = t.Position;
            var s = t.LossyScale;
            DrawObject(c.Object, new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
        }
    }

    private void DrawWorldCanvases(IReadOnlyList<Canvas> canvases)
    {
        _worldCount = 0;
        Camera? camera = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsWorldSpace || !InterfaceSystem.IsDrawnRoot(c)) continue;
            camera ??= c.Object.Host?.RenderWorld.MainCamera;
            if (camera == null) return;
            if (!ScreenProjection.TryViewCanvas(c, camera, _width, _height, out var view)) continue;
            if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
            // farthest first; equal depths keep their joining order
            int at = _worldCount++;
            while (at > 0 && _world[at - 1].View.Depth < view.Depth)
            {
                _world[at] = _world[at - 1];
                at--;
            }
            _world[at] = new WorldCanvas { Canvas = c, View = view };
        }

        _worldCanvas = true;
        for (int i = 0; i < _worldCount; i++)
        {
            var v = _world[i].View;
            DrawObject(_world[i].Canvas.Object, v.Origin, new Vector2(v.PixelsPerUnit, v.PixelsPerUnit));
            _world[i] = default;
        }
    }

    /// <param name="origin">The screen pixel of the object's local origin.</param>
    /// <param name="scale">Screen pixels per local unit along x and y.</param>
    private void DrawObject(SceneObject o, Vector2 origin, Vector2 scale)
    {
        if (!o.IsSwitchedOn || o.IsDoomed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement { IsActiveAndEnabled: true } e) DrawElement(e, origin, scale);

        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var t = child.Transform;
            var lp = t.LocalPosition;
            var ls = t.LocalScale;
            DrawObject(child, origin + scale * new Vector2(lp.X, lp.Y), scale * new Vector2(ls.X, ls.Y));
        }
    }

    private void DrawElement(UIElement e, Vector2 origin, Vector2 scale)
    {
        var size = e.Size * scale;
        var min = origin - e.Pivot * size;
        if (size.X < 0f) { min.X += size.X; size.X = -size.X; }
        if (size.Y < 0f) { min.Y += size.Y; size.Y = -size.Y; }
        var rect = new ScreenRect(min.X, min.Y, size.X, size.Y);
        if (rect.X > _width || rect.Y > _height || rect.X + rect.Width < 0f || rect.Y + rect.Height < 0f) return;
        float unitPixels = MathF.Abs(scale.Y);
        LastElementCount++;

        switch (e)
        {
            case Label label:
                _text.Draw(label, rect, unitPixels, coarse: _worldCanvas);
                break;
            case Slider slider:
                DrawSlider(slider, rect);
                break;
            case Image image:
                DrawImage(image, rect, unitPixels);
                break;
            case Panel panel:
                DrawPanel(panel, rect, unitPixels);
                break;
        }
    }

    private void DrawPanel(Panel panel, in ScreenRect rect, float unitPixels)
    {
        var colour = UiPaint.ToColor(panel.Colour);
        if (colour.A == 0) return;
        float radius = panel.CornerRadius * unitPixels;
        if (radius >= 0.5f) Rounded(rect, radius, colour);
        else _paint.Rect(rect, colour);
    }

    /// <summary>A rounded rectangle from the shared sliced panel sprite, its corners <paramref name="radius"/> pixels round.</summary>
    private void Rounded(in ScreenRect rect, float radius, Color colour)
    {
        var sprite = SpriteArt.RoundedPanel;
        // the sprite's curve is its border less one pixel of straight edge
        float k = radius / MathF.Max(1f, sprite.Border.Left - 1);
        _paint.Sliced(_textures.Get(sprite), sprite.Border, rect, k, colour);
    }

    private void DrawImage(Image image, in ScreenRect box, float unitPixels)
    {
        var tint = UiPaint.ToColor(image.ShownColour);
        if (tint.A == 0) return;
        var sprite = image.Sprite;
        var rect = image.PreserveAspect && sprite != null ? UiPaint.Fit(box, sprite.Aspect) : box;
        var texture = _textures.Get(sprite ?? SpriteArt.White);
        bool sliced = sprite != null && !sprite.Border.IsZero;
        float amount = image.FillAmount;

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                if (amount <= 0f) return;
                bool vertical = image.FillMethod == FillMethod.Vertical;
                if (amount >= 1f) Whole(texture, sprite, sliced, rect, unitPixels, tint);
                else if (sliced) ClippedSliced(texture, sprite!, rect, unitPixels, amount, vertical, image.FillFromEnd, tint);
                else _paint.Linear(texture, rect, amount, vertical, image.FillFromEnd, tint);
                break;
            case FillMethod.Radial:
                if (amount <= 0f) return;
                if (amount >= 1f) Whole(texture, sprite, sliced, rect, unitPixels, tint);
                else _paint.Radial(texture, rect, amount, image.FillFromEnd, tint);
                break;
            default:
                Whole(texture, sprite, sliced, rect, unitPixels, tint);
                break;
        }
    }

    private void Whole(Texture2D texture, Sprite? sprite, bool sliced, in ScreenRect rect, float unitPixels, Color tint)
    {
        if (sliced) _paint.Sliced(texture, sprite!.Border, rect, unitPixels / sprite.PixelsPerUnit, tint);
        else _paint.Whole(texture, rect, tint);
    }

    /// <summary>A sliced bar cut to its shown share, so its rounded ends stay round while it empties.</summary>
    private void ClippedSliced(Texture2D texture, Sprite sprite, in ScreenRect rect, float unitPixels, float amount, bool vertical, bool fromEnd, Color tint)
    {
        var shown = vertical
            ? new ScreenRect(rect.X, fromEnd ? rect.Y + rect.Height * (1f - amount) : rect.Y, rect.Width, rect.Height * amount)
            : new ScreenRect(fromEnd ? rect.X + rect.Width * (1f - amount) : rect.X, rect.Y, rect.Width * amount, rect.Height);
        var flipped = _paint.Flip(shown);
        int x0 = (int)MathF.Floor(flipped.X), y0 = (int)MathF.Floor(flipped.Y);
        int x1 = (int)MathF.Ceiling(flipped.X + flipped.Width), y1 = (int)MathF.Ceiling(flipped.Y + flipped.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _paint.Sliced(texture, sprite.Border, rect, unitPixels / sprite.PixelsPerUnit, tint);
        Raylib.EndScissorMode();
    }

    private void DrawSlider(Slider slider, in ScreenRect r)
    {
        var mix = slider.Interactable ? Colour.White : slider.DisabledTint;
        float handle = slider.HandlePixels(r);
        var (from, to) = slider.HandleTravel(r, handle);
        float hx = from + (to - from) * Math.Clamp(slider.NormalizedValue, 0f, 1f);
        float cy = r.Y + r.Height * 0.5f;
        float track = MathF.Max(1f, r.Height * Math.Clamp(slider.TrackThickness, 0f, 1f));
        var trackRect = new ScreenRect(r.X, cy - track * 0.5f, r.Width, track);

        var trackColour = UiPaint.ToColor(Mix(slider.TrackColour, mix));
        if (trackColour.A > 0) Rounded(trackRect, track * 0.5f, trackColour);
        var fillColour = UiPaint.ToColor(Mix(slider.FillColour, mix));
        if (fillColour.A > 0 && hx > r.X)
            Rounded(trackRect with { Width = MathF.Max(track, hx - r.X) }, track * 0.5f, fillColour);
        var handleColour = UiPaint.ToColor(Mix(slider.HandleColour, mix));
        if (handleColour.A > 0 && handle > 0f)
        {
            var sprite = slider.HandleSprite ?? SpriteArt.Circle;
            _paint.Whole(_textures.Get(sprite), new ScreenRect(hx - handle * 0.5f, cy - handle * 0.5f, handle, handle), handleColour);
        }
    }

    private static Colour Mix(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
