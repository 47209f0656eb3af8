using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>A value picked evenly between two ends for each new particle; a single number means exactly it.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(ref EffectRandom random) => Min == Max ? Min : random.Between(Min, Max);
}

/// <summary>A colour picked between two ends (channel by channel along one blend) for each new particle.</summary>
public readonly record struct ColourRange(Colour A, Colour B)
{
    public ColourRange(Colour colour) : this(colour, colour) { }

    public static implicit operator ColourRange(Colour colour) => new(colour, colour);

    internal Colour Pick(ref EffectRandom random) => A == B ? A : Colour.Lerp(A, B, random.Unit());
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc of the emitter's radius, outward within the cone angle around the object's forward axis.</summary>
    Cone,

    /// <summary>From inside a ball of the emitter's radius, straight out from its centre.</summary>
    Sphere,
}

/// <summary>Whether living particles follow their emitter (local) or stay where they were born (world).</summary>
public enum ParticleSpace { Local, World }

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend { Alpha, Additive }

/// <summary>One living particle. Position and velocity are in the effect's space (see <see cref="ParticleEffect.Space"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Colour Colour;
}

/// <summary>
/// A particle effect: sparks, smoke, blood, blasts. It plays for <see cref="Duration"/> seconds of game time
/// (again and again when looping), emitting <see cref="BurstCount"/> particles at the start of each cycle and
/// <see cref="RateOverTime"/> per second through it; <see cref="Emit"/> adds particles at once.
///
/// Particles advance in the render phase of the frame by the scaled frame time (nothing moves at time scale 0)
/// and only while the effect's object is active; switching the object off stops the effect and clears it.
/// The effect draws from its own random generator, never from the shared game one. All storage is made when
/// the effect joins the world (<see cref="MaxParticles"/> at most), so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = [];
    private int _maxParticles = 100;
    private int _alive;
    private EffectRandom _random = new(1u);
    private int? _seed;
    private bool _playing;
    private bool _emitting;
    private bool _burstDue;
    private float _cycleTime;
    private float _emitCarry;

    // the emitter's world placement as of the last step, for local-space particles
    private Vector3 _origin;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;

    internal int RunningIndex = -1; // place among the world's switched-on effects, -1 while off

    // ----- settings (scene and template data) -----

    /// <summary>Seconds of game time in one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>A looping effect starts a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Particles per second of game time while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = new(1f);

    /// <summary>Speed at birth, in units per second, along the emitter's direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f);

    /// <summary>Width of a particle at birth, in units.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    public ColourRange StartColour { get; set; } = new(Colour.White);

    /// <summary>
    /// The tint a particle fades to by the end of its life, multiplied with its start colour.
    /// The default fades the alpha to nothing and keeps the colour.
    /// </summary>
    public Colour EndTint { get; set; } = Colour.White.WithAlpha(0f);

    /// <summary>The particle's size at the end of its life as a multiple of its start size.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>How much of the world's gravity pulls on the particles (0 for none, 1 for all of it).</summary>
    public float GravityModifier { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees (0 a straight jet, 90 a half sphere).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, in the object's units.</summary>
    public float Radius { get; set; } = 0.1f;

    public ParticleSpace Space { get; set; } = ParticleSpace.Local;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Clears and plays the effect each time its object is switched on.</summary>
    public bool PlayOnSwitchOn { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped. Set it before the effect runs.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int n = Math.Max(1, value);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_particles.Length > 0) Allocate();
        }
    }

    /// <summary>Seed of the effect's own generator; when never set, the world hands out one in creation order.</summary>
    public int? Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            if (value is int s) _random = new EffectRandom(unchecked((uint)s));
        }
    }

    // ----- state -----

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping effect has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the effect still makes new particles by itself.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Not playing and no particle left alive.</summary>
    public bool IsFinished => !_playing && _alive == 0;

    public int AliveCount => _alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The living particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    // ----- operations -----

    /// <summary>Plays the effect from its start. Living particles stay (the game clears first when it wants a clean start).</summary>
    public void Play()
    {
        if (!On) return;
        _playing = true;
        _emitting = true;
        _burstDue = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; particles already alive live out their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
        _burstDue = false;
    }

    /// <summary>Removes every living particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits n particles now, playing or not. Does nothing while the effect's object is inactive.</summary>
    public void Emit(int count)
    {
        if (!On || count <= 0) return;
        CapturePlacement();
        EmitNow(count);
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        Space == ParticleSpace.World ? p.Position : _origin + Vector3.Transform(p.Position * _scale, _rotation);

    /// <summary>A particle's size now, along its life.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSize - 1f) * LifeFraction(p));

    /// <summary>A particle's colour now: its start colour faded toward the end tint along its life.</summary>
    public Colour ColourOf(in Particle p)
    {
        float t = LifeFraction(p);
        var tint = Colour.Lerp(Colour.White, EndTint, t);
        return new Colour(p.Colour.R * tint.R, p.Colour.G * tint.G, p.Colour.B * tint.B, p.Colour.A * tint.A);
    }

    private static float LifeFraction(in Particle p) => p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;

    // ----- engine side -----

    protected internal override void OnSwitchedOn()
    {
        Host.EffectSwitchedOn(this);
        if (!PlayOnSwitchOn) return;
        Clear();
        Play();
    }

    protected internal override void OnSwitchedOff()
    {
        Host.EffectSwitchedOff(this);
        Stop();
        Clear();
    }

    internal override void EnterWorld(EngineHost host)
    {
        if (_particles.Length == 0) Allocate();
        if (_seed == null) _random = new EffectRandom(host.NextEffectSeed());
        host.RenderWorld.Particles.Add(this);
    }

    internal override void LeaveWorld(EngineHost host) => host.RenderWorld.Particles.Remove(this);

    private void Allocate()
    {
        var next = new Particle[_maxParticles];
        _alive = Math.Min(_alive, next.Length);
        Array.Copy(_particles, next, Math.Min(_alive, _particles.Length));
        _particles = next;
    }

    /// <summary>One step of the effect by the scaled frame time: age and move, then emit.</summary>
    internal void Step(float dt, Vector3 gravity)
    {
        if (!_playing && _alive == 0) return; // idle: nothing to move, and its placement is taken when it plays
        CapturePlacement();
        if (!(dt > 0f)) return;

        var pull = gravity * GravityModifier;
        if (Space == ParticleSpace.Local && pull != Vector3.Zero)
            pull = Vector3.Transform(pull, Quaternion.Inverse(_rotation));

        var ps = _particles;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_alive];
                i--;
                continue;
            }
            p.Velocity += pull * dt;
            p.Position += p.Velocity * dt;
        }

        if (_emitting) EmitOverTime(dt);
        if (_playing && !_emitting && _alive == 0) _playing = false;
    }

    private void EmitOverTime(float dt)
    {
        float duration = MathF.Max(Duration, 0.001f);
        if (_burstDue)
        {
            _burstDue = false;
            EmitNow(BurstCount);
        }

        float remaining = dt;
        float rate = MathF.Max(RateOverTime, 0f);
        for (int cycles = 0; remaining > 0f && _emitting && cycles < 64; cycles++)
        {
            float left = MathF.Max(duration - _cycleTime, 0f);
            if (remaining < left)
            {
                EmitAtRate(rate * remaining);
                _cycleTime += remaining;
                return;
            }

            // this step reaches the end of the cycle
            EmitAtRate(rate * left);
            remaining -= left;
            if (Looping)
            {
                _cycleTime = 0f;
                EmitNow(BurstCount);
            }
            else
            {
                _cycleTime = duration;
                _emitting = false;
            }
        }
    }

    private void EmitAtRate(float amount)
    {
        _emitCarry += amount;
        int n = (int)(_emitCarry + 1e-4f); // a rate that divides the frame time evenly must not lose one to rounding
        _emitCarry -= n;
        EmitNow(n);
    }

    private void CapturePlacement() => Object.Transform.GetWorld(out _origin, out _rotation, out _scale);

    private void EmitNow(int count)
    {
        if (count <= 0) return;
        bool world = Space == ParticleSpace.World;
        float cosCone = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad);
        for (int k = 0; k < count && _alive < _particles.Length; k++)
        {
            Vector3 pos, dir;
            if (Shape == EmitterShape.Sphere)
            {
                dir = _random.OnSphere();
                pos = dir * (Radius * MathF.Cbrt(_random.Unit()));
            }
            else
            {
                float r = Radius * MathF.Sqrt(_random.Unit());
                float a = _random.Unit() * MathF.Tau;
                pos = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
                float z = 1f - _random.Unit() * (1f - cosCone);
                float phi = _random.Unit() * MathF.Tau;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
            }

            var velocity = dir * StartSpeed.Pick(ref _random);
            if (world)
            {
                pos = _origin + Vector3.Transform(pos * _scale, _rotation);
                velocity = Vector3.Transform(velocity, _rotation);
            }

            ref var p = ref _particles[_alive++];
            p.Position = pos;
            p.Velocity = velocity;
            p.Age = 0f;
            p.Lifetime = MathF.Max(StartLifetime.Pick(ref _random), 1e-4f);
            p.Size = StartSize.Pick(ref _random);
            p.Colour = StartColour.Pick(ref _random);
        }
    }
}
