using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>A rectangle in an object's own units: its lower-left corner and its size.</summary>
public readonly record struct LayoutRect(Vector2 Min, Vector2 Size)
{
    public Vector2 PointAt(Vector2 fraction) => Min + Size * fraction;
}

/// <summary>
/// Something drawn on a canvas. Its object's position is its pivot point, <see cref="Size"/> is in
/// interface units, and its rectangle is laid out inside its parent's:
///
///   - the transform is the truth: code, tweens and parenting move elements as any other object;
///   - the anchors (<see cref="AnchorFrom"/>, <see cref="AnchorTo"/>, points of the parent's rectangle
///     from (0,0) bottom-left to (1,1) top-right) only say how the element follows when the parent's
///     rectangle changes (the window is resized, a parent panel grows): the element keeps its distance
///     to its anchor point, and where the two anchors differ it stretches with the parent;
///   - <see cref="Offset"/> is the pivot's distance from that anchor point.
///
/// An object without an element passes its parent's rectangle on to its children unchanged.
/// Rotations of interface objects are ignored: rectangles stay upright for layout, hits and drawing.
/// Elements draw in hierarchy order (pre-order), later ones on top; inactive ones are neither drawn
/// nor hit. Any element can take press and release handlers.
/// </summary>
public abstract class UIElement : Component
{
    private Vector2 _size = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchorFrom = new(0.5f, 0.5f);
    private Vector2 _anchorTo = new(0.5f, 0.5f);
    private List<Action>? _pressHandlers;
    private List<Action>? _releaseHandlers;

    // the parent rectangle the element was last fitted to
    private bool _placed;
    private SceneObject? _placedParent;
    private LayoutRect _placedIn;
    private Vector2? _pendingOffset;
    private Vector4? _pendingMargins;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; LayoutChanged(); }
    }

    /// <summary>Where the object's position sits inside the rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; LayoutChanged(); }
    }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether the hit test (and so the pointer) sees this element.</summary>
    public bool HitTestable { get; set; } = true;

    /// <summary>The lower-left anchor in the parent's rectangle. Changing an anchor moves nothing now.</summary>
    public Vector2 AnchorFrom
    {
        get => _anchorFrom;
        set { _anchorFrom = value; LayoutChanged(); }
    }

    /// <summary>The upper-right anchor in the parent's rectangle; equal to <see cref="AnchorFrom"/> for an element that does not stretch.</summary>
    public Vector2 AnchorTo
    {
        get => _anchorTo;
        set { _anchorTo = value; LayoutChanged(); }
    }

    /// <summary>Sets both anchors. The element stays where it is.</summary>
    public void SetAnchors(Vector2 from, Vector2 to)
    {
        _anchorFrom = from;
        _anchorTo = to;
        LayoutChanged();
    }

    /// <summary>
    /// The pivot's distance from the anchor point, in the parent's units. Set in scene data, before
    /// the element joins the world, it is applied against the parent's rectangle as built.
    /// </summary>
    public Vector2 Offset
    {
        get
        {
            if (_pendingOffset is { } pending && !_placed) return pending;
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorPoint(CurrentParentRect());
        }
        set
        {
            if (!_placed)
            {
                _pendingOffset = value;
                _pendingMargins = null;
                return;
            }
            PlaceAt(CurrentParentRect(), value);
        }
    }

    /// <summary>
    /// Pins the element to a point of its parent: both anchors and the pivot go to that point
    /// ((1,1) is the top-right corner), and the element sits <paramref name="offset"/> away from it.
    /// </summary>
    public void PinTo(Vector2 anchor, Vector2 offset)
    {
        _anchorFrom = anchor;
        _anchorTo = anchor;
        _pivot = anchor;
        LayoutChanged();
        Offset = offset;
    }

    public void PinTo(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        _size = size;
        LayoutChanged();
        PinTo(anchor, offset);
    }

    /// <summary>Stretches the element over its whole parent, less the given margins (in units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorFrom = Vector2.Zero;
        _anchorTo = Vector2.One;
        LayoutChanged();
        var margins = new Vector4(left, bottom, right, top);
        if (!_placed)
        {
            _pendingMargins = margins;
            _pendingOffset = null;
            return;
        }
        ApplyMargins(CurrentParentRect(), margins);
    }

    /// <summary>The element's rectangle on the screen, in pixels (for a world canvas: where it is drawn now).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is { IsWorldSpace: true }) return WorldCanvasRect(canvas);
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = _size.X * s.X, h = _size.Y * s.Y;
            float x = p.X - w * _pivot.X, y = p.Y - h * _pivot.Y;
            if (w < 0f) { x += w; w = -w; }
            if (h < 0f) { y += h; h = -h; }
            return new ScreenRect(x, y, w, h);
        }
    }

    /// <summary>The canvas this element is drawn on, or null when it has none above it.</summary>
    public Canvas? Canvas => Object.GetInParents<Canvas>();

    /// <summary>The rectangle in the object's own units (pivot at the origin).</summary>
    public LayoutRect LocalRect => new(-_pivot * _size, _size);

    // ----- press and release -----

    /// <summary>Runs when the pointer goes down on this element, or on an element under it that takes no press itself.</summary>
    public void AddPressHandler(Action handler) => (_pressHandlers ??= []).Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Runs when the pointer that went down on this element comes up, wherever it is by then.</summary>
    public void AddReleaseHandler(Action handler) => (_releaseHandlers ??= []).Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public bool RemovePressHandler(Action handler) => RemoveLast(_pressHandlers, handler);

    public bool RemoveReleaseHandler(Action handler) => RemoveLast(_releaseHandlers, handler);

    /// <summary>True from the press that this element took until its release.</summary>
    public bool HoldsPointer { get; internal set; }

    /// <summary>Whether a press that lands here (or bubbles up to here) stops here.</summary>
    internal virtual bool TakesPress => _pressHandlers is { Count: > 0 } || _releaseHandlers is { Count: > 0 };

    internal virtual void PointerDown(Vector2 point) => Run(_pressHandlers, "press handler");

    internal virtual void PointerDrag(Vector2 point) { }

    /// <param name="point">Where the pointer came up.</param>
    /// <param name="over">Whether the release landed on this element again (nothing else took it there).</param>
    internal virtual void PointerUp(Vector2 point, bool over) => Run(_releaseHandlers, "release handler");

    internal void Run(List<Action>? handlers, string what)
    {
        if (handlers == null) return;
        int count = handlers.Count; // handlers added by a handler wait for the next time
        for (int i = 0; i < count && i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception ex) { ReportFailure(what, ex); }
        }
    }

    internal void ReportFailure(string what, Exception ex)
    {
        if (ObjectOrNull?.Host is { } host) host.ReportException(this, what, ex);
    }

    private static bool RemoveLast(List<Action>? list, Action handler)
    {
        if (list == null) return false;
        int i = list.LastIndexOf(handler);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    // ----- layout -----

    internal override void EnterWorld(EngineHost host) => FitTo(InterfaceSystem.RectInside(Object.Parent), Object.Parent);

    /// <summary>Follows a change of the parent's rectangle; the first time (and after a change of parent) it only takes note.</summary>
    internal void FitTo(in LayoutRect parent, SceneObject? parentObject)
    {
        if (!_placed || _placedParent != parentObject)
        {
            _placed = true;
            _placedParent = parentObject;
            _placedIn = parent;
            if (_pendingMargins is { } m) ApplyMargins(parent, m);
            else if (_pendingOffset is { } o) PlaceAt(parent, o);
            _pendingMargins = null;
            _pendingOffset = null;
            return;
        }
        if (parent == _placedIn) return;
        var move = AnchorPoint(parent) - AnchorPoint(_placedIn);
        _size += (parent.Size - _placedIn.Size) * (_anchorTo - _anchorFrom);
        LayoutChanged();
        _placedIn = parent;
        if (move != Vector2.Zero)
        {
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + move.X, lp.Y + move.Y, lp.Z);
        }
    }

    /// <summary>The element's size, pivot or anchors changed: the layout must look at it again.</summary>
    private void LayoutChanged() => ObjectOrNull?.MarkLayoutStale();

    private Vector2 AnchorPoint(in LayoutRect parent) => parent.PointAt(Vector2.Lerp(_anchorFrom, _anchorTo, _pivot));

    private LayoutRect CurrentParentRect() =>
        _placed && _placedParent == Object.Parent ? _placedIn : InterfaceSystem.RectInside(Object.Parent);

    private void PlaceAt(in LayoutRect parent, Vector2 offset)
    {
        var p = AnchorPoint(parent) + offset;
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }

    private void ApplyMargins(in LayoutRect parent, Vector4 m)
    {
        var min = parent.PointAt(_anchorFrom) + new Vector2(m.X, m.Y);
        var max = parent.PointAt(_anchorTo) - new Vector2(m.Z, m.W);
        _size = max - min;
        LayoutChanged();
        var p = min + _size * _pivot;
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }

    // ----- world canvases -----

    private ScreenRect WorldCanvasRect(Canvas canvas)
    {
        var host = ObjectOrNull?.Host;
        var camera = host?.RenderWorld.MainCamera;
        if (host == null || camera == null) return default;
        if (!ScreenProjection.TryViewCanvas(canvas, camera, host.Platform.Window.Width, host.Platform.Window.Height, out var view)) return default;
        // walk up to the canvas, gathering this element's place in canvas units
        var pos = Vector2.Zero;
        var scale = Vector2.One;
        for (var o = Object; o != null && o != canvas.Object; o = o.Parent)
        {
            var t = o.Transform;
            pos = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) + new Vector2(t.LocalScale.X, t.LocalScale.Y) * pos;
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        }
        var size = _size * scale * view.PixelsPerUnit;
        var min = view.Origin + pos * view.PixelsPerUnit - _pivot * size;
        return new ScreenRect(min.X, min.Y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }
}

/// <summary>A plain coloured rectangle, with rounded corners when <see cref="CornerRadius"/> is above 0.</summary>
public sealed class Panel : UIElement
{
    /// <summary>The corner radius in units; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }
}
