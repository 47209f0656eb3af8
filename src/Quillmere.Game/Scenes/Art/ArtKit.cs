using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;

namespace Quillmere.Game.Scenes;

/// <summary>How one puff of a blast looks: how it bursts, how fast and how long its particles fly, how big, in what colours.</summary>
internal readonly record struct PuffLook(
    float Duration, int Burst, float Rate, float Radius, int MaxParticles,
    FloatRange Speed, FloatRange Lifetime, FloatRange Size, float EndSize, ColourRange Colours);

/// <summary>Small helpers the art builders share: parts, keys, clips with a rest pose, and particle looks.</summary>
internal static class ArtKit
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Colour colour, Vector3? euler = null, bool unlit = false) =>
        ShapeKit.Part(parent, name, PrimitiveShape.Box, position, size, colour, euler, unlit);

    public static SceneObject Ball(SceneObject parent, string name, Vector3 position, Vector3 size, Colour colour, Vector3? euler = null, bool unlit = false) =>
        ShapeKit.Part(parent, name, PrimitiveShape.Sphere, position, size, colour, euler, unlit);

    /// <summary>A cylinder lying along z (the shape itself stands along y): barrels, tubes, scopes.</summary>
    public static SceneObject TubeZ(SceneObject parent, string name, Vector3 position, float diameter, float length, Colour colour) =>
        ShapeKit.Part(parent, name, PrimitiveShape.Cylinder, position, V(diameter, length, diameter), colour, V(90f, 0f, 0f));

    /// <summary>A cylinder lying along x: drums, wheels, bolt handles.</summary>
    public static SceneObject TubeX(SceneObject parent, string name, Vector3 position, float diameter, float length, Colour colour) =>
        ShapeKit.Part(parent, name, PrimitiveShape.Cylinder, position, V(diameter, length, diameter), colour, V(0f, 0f, 90f));

    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3? euler = null) =>
        ShapeKit.Pivot(parent, name, position, euler);

    public static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static TransformKey K(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

    public static TransformKey K(float time, Vector3 value) => new(time, value);

    public static SoundSource Sound(SceneObject parent, string name, AudioClip clip, float volume = 1f)
    {
        var o = new SceneObject(name, parent);
        var source = o.Add<SoundSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    // ----- particle looks -----

    /// <summary>
    /// A sphere of particles that goes off by itself when its object is switched on (a blast's fire or
    /// smoke): a burst and a short spray over the look's duration.
    /// </summary>
    public static ParticleEffect Puff(SceneObject o, PuffLook look)
    {
        var fx = o.Add<ParticleEffect>();
        fx.Looping = false;
        fx.PlayOnSwitchOn = true;
        fx.Duration = look.Duration;
        fx.BurstCount = look.Burst;
        fx.RateOverTime = look.Rate;
        fx.Shape = EmitterShape.Sphere;
        fx.Radius = look.Radius;
        fx.MaxParticles = look.MaxParticles;
        fx.StartSpeed = look.Speed;
        fx.StartLifetime = look.Lifetime;
        fx.StartSize = look.Size;
        fx.EndSize = look.EndSize;
        fx.StartColour = look.Colours;
        return fx;
    }

    /// <summary>A blast's fireball: a glowing puff that fades out through <paramref name="endTint"/>.</summary>
    public static ParticleEffect Fireball(SceneObject o, PuffLook look, Colour endTint)
    {
        var fx = Puff(o, look);
        fx.EndTint = endTint;
        fx.Blend = ParticleBlend.Additive;
        return fx;
    }

    /// <summary>A blast's smoke, on a child object of its own; a negative <paramref name="gravity"/> lets it rise.</summary>
    public static ParticleEffect BlastSmoke(SceneObject o, PuffLook look, float gravity = 0f)
    {
        var fx = Puff(Child(o, "Smoke", Vector3.Zero), look);
        fx.GravityModifier = gravity;
        return fx;
    }

    /// <summary>A flickering point light on a child object: a muzzle flash's or a blast's glow.</summary>
    public static SceneObject FlashLight(SceneObject parent, string name, Vector3 position, Colour colour, float intensity, float range)
    {
        var o = Child(parent, name, position);
        var light = o.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = colour;
        light.Intensity = intensity;
        light.Range = range;
        o.Add<Flicker>();
        return o;
    }

    /// <summary>A blast's tail: the boom when it is switched on, and the object off again after <paramref name="seconds"/>.</summary>
    public static void BoomThenOff(SceneObject o, float seconds)
    {
        var boom = o.Add<SoundSource>();
        boom.Clip = Sounds.Explosion();
        boom.PlayWhenSwitchedOn = true;
        o.Add<SwitchOffAfter>().Seconds = seconds;
    }

    /// <summary>A one-off burst that the game plays itself (blood, shards, sparks): nothing on switch-on.</summary>
    public static ParticleEffect Burst(SceneObject o, int count, Colour a, Colour b, FloatRange speed, FloatRange life, FloatRange size, float gravity, ParticleBlend blend = ParticleBlend.Alpha)
    {
        var fx = o.Add<ParticleEffect>();
        fx.Looping = false;
        fx.PlayOnSwitchOn = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        fx.BurstCount = count;
        fx.Shape = EmitterShape.Sphere;
        fx.Radius = 0.05f;
        fx.StartColour = new ColourRange(a, b);
        fx.StartSpeed = speed;
        fx.StartLifetime = life;
        fx.StartSize = size;
        fx.GravityModifier = gravity;
        fx.Blend = blend;
        fx.MaxParticles = Math.Max(count * 2, 8);
        return fx;
    }

    /// <summary>A steady stream that runs while its object is on (trails, fuse smoke, sparkle).</summary>
    public static ParticleEffect Stream(SceneObject o, float rate, Colour a, Colour b, FloatRange speed, FloatRange life, FloatRange size, ParticleSpace space, ParticleBlend blend = ParticleBlend.Alpha)
    {
        var fx = o.Add<ParticleEffect>();
        fx.Looping = true;
        fx.PlayOnSwitchOn = true;
        fx.Duration = 1f;
        fx.RateOverTime = rate;
        fx.BurstCount = 0;
        fx.Shape = EmitterShape.Cone;
        fx.ConeAngle = 12f;
        fx.Radius = 0.02f;
        fx.StartColour = new ColourRange(a, b);
        fx.StartSpeed = speed;
        fx.StartLifetime = life;
        fx.StartSize = size;
        fx.Space = space;
        fx.Blend = blend;
        fx.MaxParticles = Math.Max((int)MathF.Ceiling(rate * life.Max) + 8, 8);
        return fx;
    }
}

/// <summary>
/// The tracks a model's clips drive, each with its rest value. Every clip made from a rig keys every
/// track that fills (unkeyed ones hold the rest value), so whatever state a copy was left in, the
/// next state puts the whole model back in shape; a sticky track is only moved by clips that key it.
/// </summary>
internal sealed class ClipRig
{
    private readonly List<(string Path, TransformChannel Channel, Vector3 Value, bool Fills)> _tracks = [];

    public ClipRig Track(string path, TransformChannel channel, Vector3 rest, bool fills = true)
    {
        _tracks.Add((path, channel, rest, fills));
        return this;
    }

    public ClipMaker Clip(string name, float length, bool loop = false) => new(this, new AnimationClip(name, length, loop));

    internal IReadOnlyList<(string Path, TransformChannel Channel, Vector3 Value, bool Fills)> Tracks => _tracks;
}

/// <summary>One clip being written against a <see cref="ClipRig"/>.</summary>
internal sealed class ClipMaker(ClipRig rig, AnimationClip clip)
{
    private readonly HashSet<(string, TransformChannel)> _keyed = [];

    public ClipMaker Pos(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalPosition, keys);

    public ClipMaker Rot(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalEuler, keys);

    public ClipMaker Scale(string path, params TransformKey[] keys) => Keys(path, TransformChannel.LocalScale, keys);

    public ClipMaker Event(float time, string method)
    {
        clip.Event(time, method);
        return this;
    }

    public AnimationClip Done()
    {
        foreach (var t in rig.Tracks)
        {
            if (!t.Fills || _keyed.Contains((t.Path, t.Channel))) continue;
            clip.Keys(t.Path, t.Channel, new TransformKey(0f, t.Value));
        }
        return clip;
    }

    private ClipMaker Keys(string path, TransformChannel channel, TransformKey[] keys)
    {
        _keyed.Add((path, channel));
        clip.Keys(path, channel, keys);
        return this;
    }
}
