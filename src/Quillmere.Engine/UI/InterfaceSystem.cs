using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// The interface's frame work and its services. Each frame, after physics and before the every-frame
/// hooks (also at time scale 0, since none of it reads the clock), it:
///
///   1. lays out every canvas (elements follow their parents' rectangles, see <see cref="UIElement"/>);
///   2. routes the primary touch: a press goes to the topmost hit-testable element under the pointer
///      and bubbles up to the first element that takes presses (buttons, sliders, sticks, elements
///      with press or release handlers); drags go to that element; the release goes to that same
///      element wherever the pointer is by then, and a button clicks only when the release lands on it.
///
/// The raw input is never consumed: the game still sees every touch through <see cref="InputDevice"/>.
/// The hit test can be called at any time.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _screen = new(8);
    private UIElement? _holder;
    private bool _noSizeReported;

    internal InterfaceSystem(EngineHost host) => _host = host;

    /// <summary>The element that took the current press, until its release; null when the pointer is up or went down on nothing.</summary>
    public UIElement? PointerHolder => _holder;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every element under the point, topmost first:
    /// active, enabled, hit-testable elements of screen canvases whose rectangle holds the point.
    /// Whether a button is interactable does not matter.
    /// </summary>
    public void HitTest(Vector2 point, List<UIElement> results)
    {
        results.Clear();
        OrderScreenCanvases(_host.RenderWorld.Canvases, _screen);
        for (int i = _screen.Count - 1; i >= 0; i--)
            Collect(_screen[i].Object, point, results, firstOnly: false);
    }

    /// <summary>The topmost element under the point, or null.</summary>
    public UIElement? TopmostAt(Vector2 point)
    {
        OrderScreenCanvases(_host.RenderWorld.Canvases, _screen);
        for (int i = _screen.Count - 1; i >= 0; i--)
        {
            var found = Collect(_screen[i].Object, point, null, firstOnly: true);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The element a press at this point would go to: the topmost one, or the first of its parents that takes presses.</summary>
    public UIElement? PressTargetAt(Vector2 point)
    {
        var top = TopmostAt(point);
        return top == null ? null : TakerOf(top);
    }

    /// <summary>
    /// The screen canvases in drawing order (rising <see cref="Canvas.Order"/>, ties by joining order),
    /// active ones only, leaving out canvases inside another canvas. Fills <paramref name="into"/> without allocating.
    /// </summary>
    public static void OrderScreenCanvases(IReadOnlyList<Canvas> all, List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsWorldSpace || !IsDrawnRoot(c)) continue;
            // insertion keeps joining order among equal orders
            int at = into.Count;
            while (at > 0 && into[at - 1].Order > c.Order) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>True for an active canvas with no canvas above it (one inside another is part of the outer one).</summary>
    public static bool IsDrawnRoot(Canvas c)
    {
        if (!c.IsActiveAndEnabled) return false;
        for (var p = c.Object.Parent; p != null; p = p.Parent)
            if (p.Get<Canvas>() != null) return false;
        return true;
    }

    /// <summary>The rectangle an object's children are laid out in, in the object's own units.</summary>
    public static LayoutRect RectInside(SceneObject? o)
    {
        if (o == null) return default;
        var canvas = o.Get<Canvas>();
        if (canvas != null) return new LayoutRect(Vector2.Zero, canvas.Size);
        var element = o.Get<UIElement>();
        if (element != null) return element.LocalRect;
        return PassOn(RectInside(o.Parent), o.Transform);
    }

    // ----- the frame -----

    internal void RunFrame()
    {
        int w = _host.Platform.Window.Width, h = _host.Platform.Window.Height;
        if (w <= 0 || h <= 0)
        {
            if (!_noSizeReported)
            {
                _noSizeReported = true;
                _host.Log.Warning($"interface: the window has no size ({w}x{h}); the interface keeps its last layout until it has one");
            }
        }
        else
        {
            _noSizeReported = false;
        }

        var canvases = _host.RenderWorld.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.ObjectOrNull is not { Destroyed: false } o) continue; // a hidden one catches up when shown
            if (o.Parent != null && o.Parent.GetInParents<Canvas>() != null) continue; // laid out with its outer canvas
            var rect = new LayoutRect(Vector2.Zero, c.Size);
            // nothing in it changed since it was last laid out as a canvas of its own, in a rectangle of this size
            // (no parent noted: laid out inside another canvas, its element is fitted too, and that is noted apart)
            if (SkipUnchanged && !o.LayoutStale && o.LaidOutUnder == null && SameBits(o.LaidOutIn, rect)) continue;
            var children = o.ChildList;
            for (int k = 0; k < children.Count; k++) Layout(children[k], rect, o);
            o.LaidOutIn = rect;
            o.LaidOutUnder = null;
            o.LayoutStale = false;
        }

        RoutePointer(_host.Input.Touch);
    }

    internal void Forget(SceneObject o)
    {
        if (_holder != null && _holder.ObjectOrNull == o)
        {
            _holder.HoldsPointer = false;
            _holder = null;
        }
    }

    private void RoutePointer(Touch touch)
    {
        if (touch.Pressed)
        {
            if (_holder != null) Release(touch.Position); // a new press with no release in between ends the old one
            var taker = PressTargetAt(touch.Position);
            if (taker != null)
            {
                _holder = taker;
                taker.HoldsPointer = true;
                try { taker.PointerDown(touch.Position); }
                catch (Exception ex) { taker.ReportFailure("press", ex); }
            }
        }
        else if (_holder != null && touch.Held)
        {
            try { _holder.PointerDrag(touch.Position); }
            catch (Exception ex) { _holder.ReportFailure("drag", ex); }
        }

        // a release, or a touch that went away without one (focus lost)
        if (_holder != null && (touch.Released || (!touch.Held && !touch.Pressed)))
            Release(touch.Position);
    }

    private void Release(Vector2 point)
    {
        var holder = _holder!;
        _holder = null;
        holder.HoldsPointer = false;
        if (holder.ObjectOrNull is not { Destroyed: false, Doomed: false }) return;
        bool over = PressTargetAt(point) == holder;
        try { holder.PointerUp(point, over); }
        catch (Exception ex) { holder.ReportFailure("release", ex); }
    }

    private static UIElement? TakerOf(UIElement hit)
    {
        for (var o = hit.Object; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIElement e && e.IsActiveAndEnabled && e.TakesPress) return e;
            if (o.Get<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Reverse drawing order: later children first, then the object itself, so the topmost comes first.</summary>
    private static UIElement? Collect(SceneObject o, Vector2 point, List<UIElement>? results, bool firstOnly)
    {
        if (!o.IsSwitchedOn || o.Destroyed) return null;
        var children = o.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var found = Collect(children[i], point, results, firstOnly);
            if (found != null && firstOnly) return found;
        }
        var comps = o.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not UIElement e || !e.HitTestable || !e.IsActiveAndEnabled) continue;
            if (!e.ScreenRect.Contains(point)) continue;
            if (firstOnly) return e;
            results!.Add(e);
        }
        return null;
    }

    /// <summary>
    /// Whether the layout leaves alone a subtree that is laid out in the same rectangle (bit for bit) under
    /// the same parent as last time and in which nothing the layout reads has changed since: fitting it again
    /// would change nothing, since every element in it would find its parent's rectangle as it left it.
    /// Off only in tests that compare the two.
    /// </summary>
    internal bool SkipUnchanged { get; set; } = true;

    private void Layout(SceneObject o, in LayoutRect parentRect, SceneObject parent)
    {
        if (SkipUnchanged && !o.LayoutStale && o.LaidOutUnder == parent && parent != null && SameBits(o.LaidOutIn, parentRect)) return;
        LayoutRect inside;
        var comps = o.ComponentList;
        UIElement? element = null;
        Canvas? canvas = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (element == null && comps[i] is UIElement e) element = e;
            else if (canvas == null && comps[i] is Canvas c) canvas = c;
        }
        element?.FitTo(parentRect, parent);
        if (canvas != null) inside = new LayoutRect(Vector2.Zero, canvas.Size);
        else if (element != null) inside = element.LocalRect;
        else inside = PassOn(parentRect, o.Transform);

        var children = o.ChildList;
        for (int k = 0; k < children.Count; k++) Layout(children[k], inside, o);

        // after the children, whose own fitting marks this object again while it is laid out
        o.LaidOutIn = parentRect;
        o.LaidOutUnder = parent;
        o.LayoutStale = false;
    }

    private static bool SameBits(in LayoutRect a, in LayoutRect b) =>
        BitConverter.SingleToInt32Bits(a.Min.X) == BitConverter.SingleToInt32Bits(b.Min.X) &&
        BitConverter.SingleToInt32Bits(a.Min.Y) == BitConverter.SingleToInt32Bits(b.Min.Y) &&
        BitConverter.SingleToInt32Bits(a.Size.X) == BitConverter.SingleToInt32Bits(b.Size.X) &&
        BitConverter.SingleToInt32Bits(a.Size.Y) == BitConverter.SingleToInt32Bits(b.Size.Y);

    /// <summary>A parent's rectangle as seen from a child object that has no rectangle of its own.</summary>
    private static LayoutRect PassOn(in LayoutRect parentRect, Transform t)
    {
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        float sx = ls.X == 0f ? 1f : ls.X, sy = ls.Y == 0f ? 1f : ls.Y;
        return new LayoutRect(
            new Vector2((parentRect.Min.X - lp.X) / sx, (parentRect.Min.Y - lp.Y) / sy),
            new Vector2(parentRect.Size.X / sx, parentRect.Size.Y / sy));
    }
}
