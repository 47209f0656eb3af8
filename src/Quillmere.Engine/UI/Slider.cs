using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// A horizontal slider with a track, a fill up to the handle, and a handle to drag. Setting
/// <see cref="Min"/>, <see cref="Max"/>, <see cref="WholeNumbers"/> or <see cref="Value"/> keeps the value
/// inside the range; whenever the value changes (by code or by the pointer) the value-changed handlers
/// run with the new value, scene-bound ones first, in the order added. A press anywhere on the slider
/// moves the handle there; dragging moves it on.
/// </summary>
public sealed class Slider : UIElement
{
    private readonly HandlerList<Action<float>> _changed = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private bool _dragging;

    public float Min
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value)) return;
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value)) return;
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at <see cref="Min"/> and 1 at <see cref="Max"/>.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value (kept in range) without running the handlers.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public bool Interactable { get; set; } = true;

    public Colour TrackColour { get; set; } = new(0.12f, 0.12f, 0.14f, 0.85f);
    public Colour FillColour { get; set; } = new(0.95f, 0.72f, 0.2f);
    public Colour HandleColour { get; set; } = Colour.White;

    /// <summary>Mixed into all three colours while the slider is not interactable.</summary>
    public Colour DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The handle's diameter in units; 0 makes it as tall as the slider.</summary>
    public float HandleSize { get; set; }

    /// <summary>The track's height as a share of the slider's height.</summary>
    public float TrackThickness { get; set; } = 0.4f;

    public Sprite? HandleSprite { get; set; }

    public bool IsDragging => _dragging;

    public int ValueChangedHandlerCount => _changed.Count;

    public void AddValueChangedHandler(Action<float> handler) => _changed.Add(handler, sceneData: ObjectOrNull is not { Live: true });

    public bool RemoveValueChangedHandler(Action<float> handler) => _changed.Remove(handler);

    internal override bool TakesPress => true;

    internal override void PointerDown(Vector2 point)
    {
        if (!Interactable) return;
        _dragging = true;
        base.PointerDown(point);
        FollowPointer(point);
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (_dragging && Interactable) FollowPointer(point);
    }

    internal override void PointerUp(Vector2 point, bool over)
    {
        if (!_dragging) return;
        _dragging = false;
        base.PointerUp(point, over);
    }

    protected internal override void OnSwitchedOff() => _dragging = false;

    /// <summary>The handle's travel on screen: from the left end's centre to the right end's centre, in pixels.</summary>
    public (float From, float To) HandleTravel(in ScreenRect r, float handlePixels)
    {
        float half = MathF.Min(handlePixels * 0.5f, r.Width * 0.5f);
        return (r.X + half, r.X + r.Width - half);
    }

    /// <summary>The handle's diameter in pixels for a slider rectangle on screen.</summary>
    public float HandlePixels(in ScreenRect r) => HandleSize > 0f && Size.Y > 0f ? HandleSize * r.Height / Size.Y : r.Height;

    private void FollowPointer(Vector2 point)
    {
        var r = ScreenRect;
        var (from, to) = HandleTravel(r, HandlePixels(r));
        float t = to > from ? (point.X - from) / (to - from) : 0f;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        float hi = MathF.Max(_max, _min);
        float v = Math.Clamp(value, _min, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < _min) v = MathF.Ceiling(_min);
            else if (v > hi) v = MathF.Floor(hi);
        }
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        int count = _changed.Count;
        for (int i = 0; i < count && i < _changed.Count; i++)
        {
            try { _changed[i](v); }
            catch (Exception ex) { ReportFailure("value-changed handler", ex); }
        }
    }
}
