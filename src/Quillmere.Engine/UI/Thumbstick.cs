using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// An on-screen stick. A press inside its rectangle takes the pointer; while it is held, each axis
/// reads clamp(distance from where the finger came down ÷ <see cref="Radius"/>, −1, 1) (from the
/// stick's centre with <see cref="FromCentre"/>), and the release puts it back to 0. A hidden or
/// switched-off stick reads 0. The <see cref="Knob"/>, when set, follows the finger within the radius.
/// </summary>
public sealed class Thumbstick : Image
{
    private bool _held;
    private Vector2 _origin;   // screen pixels
    private Vector2 _value;
    private Vector3 _knobHome;
    private UIElement? _movedKnob;

    public Thumbstick()
    {
        Sprite = SpriteArt.StickBase;
        Size = new Vector2(220f, 220f);
    }

    /// <summary>The knob element (a child image) moved with the finger; optional.</summary>
    public UIElement? Knob { get; set; }

    /// <summary>How far the finger travels for a full deflection, in units; 0 means half the smaller side of the stick.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections below this share read 0; the rest of the travel is spread over 0 to 1.</summary>
    public float DeadZone { get; set; }

    /// <summary>Measures from the stick's centre instead of from where the finger came down.</summary>
    public bool FromCentre { get; set; }

    /// <summary>−1 (left) to 1 (right); 0 when untouched or hidden.</summary>
    public float Horizontal => _held && IsActiveAndEnabled ? _value.X : 0f;

    /// <summary>−1 (down) to 1 (up); 0 when untouched or hidden.</summary>
    public float Vertical => _held && IsActiveAndEnabled ? _value.Y : 0f;

    public bool IsHeld => _held && IsActiveAndEnabled;

    internal override bool TakesPress => true;

    internal override void PointerDown(Vector2 point)
    {
        _held = true;
        var r = ScreenRect;
        _origin = FromCentre ? r.Centre : point;
        if (Knob != null)
        {
            _movedKnob = Knob;
            _knobHome = Knob.Transform.LocalPosition;
        }
        base.PointerDown(point);
        Follow(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (_held) Follow(point);
    }

    internal override void PointerUp(Vector2 point, bool over)
    {
        if (!_held) return;
        Reset();
        base.PointerUp(point, over);
    }

    protected internal override void OnSwitchedOff() => Reset();

    private float RadiusPixels()
    {
        float units = Radius > 0f ? Radius : MathF.Min(Size.X, Size.Y) * 0.5f;
        var s = Transform.LossyScale;
        return units * MathF.Abs(s.X);
    }

    private void Follow(Vector2 point)
    {
        float r = RadiusPixels();
        if (!(r > 0f)) { _value = Vector2.Zero; return; }
        var delta = point - _origin;
        _value = new Vector2(Shape(delta.X / r), Shape(delta.Y / r));
        if (_movedKnob != null && Component.Exists(_movedKnob))
        {
            float len = delta.Length();
            if (len > r) delta *= r / len;
            var s = Transform.LossyScale;
            var local = new Vector2(s.X != 0f ? delta.X / s.X : 0f, s.Y != 0f ? delta.Y / s.Y : 0f);
            // the knob is a child of the stick: its offset is in the stick's units
            if (_movedKnob.Object.Parent != Object) local = Vector2.Zero;
            _movedKnob.Transform.LocalPosition = _knobHome + new Vector3(local.X, local.Y, 0f);
        }
    }

    private float Shape(float v)
    {
        v = Math.Clamp(v, -1f, 1f);
        float dz = Math.Clamp(DeadZone, 0f, 0.95f);
        float a = MathF.Abs(v);
        if (a <= dz) return 0f;
        return MathF.Sign(v) * (a - dz) / (1f - dz);
    }

    private void Reset()
    {
        _held = false;
        _value = Vector2.Zero;
        if (_movedKnob != null)
        {
            if (Component.Exists(_movedKnob)) _movedKnob.Transform.LocalPosition = _knobHome;
            _movedKnob = null;
        }
    }
}
