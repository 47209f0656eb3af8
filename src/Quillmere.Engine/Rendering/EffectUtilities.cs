using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// Makes a flash look alive: while switched on, every frame that game time moves it picks a new random size
/// for its object and a new brightness for the light and the shape on that object. Switching it off puts the
/// size, the light's intensity and the shape's colour back as they were. Muzzle flashes and the muzzle light
/// carry one; the game only switches them on and off.
/// </summary>
public sealed class Flicker : Component
{
    private EffectRandom _random = new(1u);
    private Light? _light;
    private MeshRenderer? _renderer;
    private Vector3 _baseScale;
    private float _baseIntensity;
    private Colour _baseColour;

    /// <summary>The factor on the object's own scale, picked each frame.</summary>
    public FloatRange Scale { get; set; } = new(0.8f, 1.2f);

    /// <summary>The factor on the light's intensity and the shape's colour (not its alpha), picked each frame.</summary>
    public FloatRange Brightness { get; set; } = new(0.6f, 1f);

    protected internal override void OnSwitchedOn()
    {
        _light = Object.Get<Light>();
        _renderer = Object.Get<MeshRenderer>();
        _baseScale = Transform.LocalScale;
        if (_light != null) _baseIntensity = _light.Intensity;
        if (_renderer != null) _baseColour = _renderer.Colour;
    }

    protected internal override void OnSwitchedOff()
    {
        Transform.LocalScale = _baseScale;
        if (_light != null) _light.Intensity = _baseIntensity;
        if (_renderer != null) _renderer.Colour = _baseColour;
    }

    internal void Step()
    {
        Transform.LocalScale = _baseScale * Scale.Pick(ref _random);
        float b = Brightness.Pick(ref _random);
        if (_light != null) _light.Intensity = _baseIntensity * b;
        if (_renderer != null)
            _renderer.Colour = new Colour(_baseColour.R * b, _baseColour.G * b, _baseColour.B * b, _baseColour.A);
    }

    internal override void EnterWorld(EngineHost host)
    {
        _random = new EffectRandom(host.NextEffectSeed());
        host.Flickers.Add(this);
    }

    internal override void LeaveWorld(EngineHost host) => host.Flickers.Remove(this);
}

/// <summary>
/// Switches its object off once its job is done: <see cref="Seconds"/> of game time after each switch-on,
/// or, with no time set, as soon as its particle effect has finished (stopped or run out, and its last
/// particle gone). The check runs in the particle phase, so the object is not drawn in the frame it goes off.
/// </summary>
public sealed class SwitchOffAfter : Component
{
    private double _since;
    private ParticleEffect? _watched;
    private bool _warned;

    /// <summary>Game seconds after each switch-on; 0 or less waits for the effect instead.</summary>
    public float Seconds { get; set; }

    /// <summary>The effect to wait for; when unset, the first one on this object or below it.</summary>
    public ParticleEffect? Effect { get; set; }

    protected internal override void OnSwitchedOn()
    {
        _since = Host.Clock.ScaledClock;
        _watched = Effect ?? Object.GetInChildren<ParticleEffect>(includeInactive: true);
        if (Seconds <= 0f && _watched == null && !_warned)
        {
            _warned = true;
            Log.Warning($"effects: '{Object.Name}' waits for a particle effect to finish but has none; it stays on");
        }
    }

    internal bool IsDue(double now)
    {
        if (Seconds > 0f) return now >= _since + Seconds - 1e-6;
        return _watched != null && _watched.IsFinished;
    }

    internal override void EnterWorld(EngineHost host) => host.SwitchOffs.Add(this);

    internal override void LeaveWorld(EngineHost host) => host.SwitchOffs.Remove(this);
}

/// <summary>Destroys its object <see cref="Seconds"/> of game time after the object first becomes active (spent casings, decals).</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds { get; set; } = 5f;

    protected internal override void OnCreated() => Host.Destroy(Object, Seconds);
}
