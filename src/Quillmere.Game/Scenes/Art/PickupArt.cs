using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The other templates and the knife: the thrown bomb, the weapon chest, the rocket and its blast, the
/// flying coin of the payouts, and the knife with its pickup effect (which lives outside the knife,
/// since the knife is already off when the effect plays).
/// </summary>
public static class PickupArt
{
    public const float BombRadius = 0.3f;
    // short enough that the blast goes off in plain view, well before the fog
    public const float RocketLifeTime = 0.9f;
    public const float RocketForce = 2500f;
    public const float RocketColliderLength = 1.4f;
    public const float BlastRadius = 4f;
    public const float BlastSeconds = 1.2f;
    public const float KnifeSpinSeconds = 2f;
    public const float KnifeRadius = 0.8f;
    public const float CoinSize = 48f;

    // ----- bomb -----

    /// <summary>A dark ball with a glowing fuse that trails smoke; thrown from a zombie's hand at the player.</summary>
    public static Template Bomb() => new(PoolTags.Bomb, () =>
    {
        var root = new SceneObject(PoolTags.Bomb);
        var motion = root.Add<ProjectileMotion>();
        motion.maxHeightOffset = 5f;
        motion.lifeTime = 3f;
        var body = root.Add<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1f;
        motion.rb = body;
        var trigger = root.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = BombRadius;

        var shell = Ball(root, "Shell", Vector3.Zero, V(0.44f, 0.44f, 0.44f), Colour.Bytes(34, 34, 38));
        Ball(shell, "Shine", V(-0.2f, 0.22f, -0.25f), V(0.25f, 0.2f, 0.25f), Colour.Bytes(90, 92, 100));
        Box(shell, "Band", V(0f, 0f, 0f), V(1.02f, 0.12f, 1.02f), Colour.Bytes(60, 56, 50));
        ShapeKit.Part(root, "Cap", PrimitiveShape.Cylinder, V(0f, 0.23f, 0f), V(0.12f, 0.05f, 0.12f), Palette.GunMetal);
        ShapeKit.Part(root, "Fuse", PrimitiveShape.Cylinder, V(0.02f, 0.29f, 0f), V(0.025f, 0.09f, 0.025f), Colour.Bytes(150, 120, 80), V(0f, 0f, -20f));
        var spark = Ball(root, "Fuse Glow", V(0.035f, 0.34f, 0f), V(0.06f, 0.06f, 0.06f), Colour.Bytes(255, 60, 30), unlit: true);
        var flicker = spark.Add<Flicker>();
        flicker.Scale = new FloatRange(0.7f, 1.4f);

        var smokeAt = Child(root, "Smoke", V(0.035f, 0.35f, 0f));
        smokeAt.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f); // the stream rises
        var smoke = Stream(smokeAt, 24f, new Colour(0.35f, 0.33f, 0.3f, 0.55f), new Colour(0.55f, 0.52f, 0.5f, 0.4f),
            new FloatRange(0.2f, 0.5f), new FloatRange(0.5f, 0.9f), new FloatRange(0.06f, 0.12f), ParticleSpace.World);
        smoke.EndSize = 2.5f;
        Stream(smokeAt, 18f, new Colour(1f, 0.7f, 0.3f), new Colour(1f, 0.4f, 0.1f),
            new FloatRange(0.3f, 0.8f), new FloatRange(0.15f, 0.3f), new FloatRange(0.025f, 0.04f), ParticleSpace.World, ParticleBlend.Additive);

        var hiss = root.Add<SoundSource>();
        hiss.Clip = Sounds.BombFuse();
        hiss.Loop = true;
        hiss.Volume = 0.35f;
        hiss.PlayWhenSwitchedOn = true;
        return root;
    });

    // ----- chest -----

    /// <summary>A brown chest with gold bands, about half a unit across, its lock on the +z face.</summary>
    public static Template Chest() => new(PoolTags.Chest, () =>
    {
        var root = new SceneObject(PoolTags.Chest) { Tag = Tags.Chest };
        root.Add<Chest>();
        var trigger = root.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = V(0.6f, 0.55f, 0.5f);
        trigger.Center = V(0f, 0.25f, 0f);

        Box(root, "Base", V(0f, 0.13f, 0f), V(0.5f, 0.26f, 0.32f), Palette.ChestWood);
        ShapeKit.Part(root, "Lid", PrimitiveShape.Cylinder, V(0f, 0.27f, 0f), V(0.3f, 0.5f, 0.3f), Palette.ChestLid, V(0f, 0f, 90f));
        for (int i = 0; i < 4; i++) Box(root, "Plank", V(0f, 0.04f + i * 0.065f, 0.161f), V(0.46f, 0.006f, 0.004f), Palette.ChestWood.Scaled(0.7f));
        foreach (float x in new[] { -0.17f, 0f, 0.17f })
        {
            Box(root, "Band", V(x, 0.13f, 0f), V(0.04f, 0.27f, 0.33f), Palette.Gold);
            ShapeKit.Part(root, "Lid Band", PrimitiveShape.Cylinder, V(x, 0.27f, 0f), V(0.31f, 0.04f, 0.31f), Palette.Gold, V(0f, 0f, 90f));
        }
        Box(root, "Rim", V(0f, 0.262f, 0f), V(0.51f, 0.02f, 0.33f), Palette.Gold);
        Box(root, "Lock Plate", V(0f, 0.23f, 0.166f), V(0.08f, 0.1f, 0.01f), Palette.Gold);
        Box(root, "Keyhole", V(0f, 0.22f, 0.172f), V(0.015f, 0.035f, 0.004f), Palette.GunBlack);
        foreach (float x in new[] { -0.23f, 0.23f })
            foreach (float z in new[] { -0.14f, 0.14f })
                Box(root, "Corner", V(x, 0.01f, z), V(0.05f, 0.02f, 0.05f), Palette.Gold);

        var glint = Child(root, "Glint", V(0f, 0.3f, 0f));
        var fx = glint.Add<ParticleEffect>();
        fx.Looping = true;
        fx.PlayOnSwitchOn = true;
        fx.RateOverTime = 6f;
        fx.Shape = EmitterShape.Sphere;
        fx.Radius = 0.3f;
        fx.StartSpeed = new FloatRange(0.05f, 0.2f);
        fx.StartLifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSize = new FloatRange(0.05f, 0.1f);
        fx.EndSize = 0.2f;
        fx.StartColour = new ColourRange(new Colour(1f, 0.9f, 0.45f), new Colour(1f, 0.75f, 0.2f));
        fx.Blend = ParticleBlend.Additive;
        fx.MaxParticles = 12;
        return root;
    });

    // ----- rocket and blast -----

    /// <summary>
    /// The rocket, unrotated so it flies along +z: pushed once with <see cref="RocketForce"/> (50 units a
    /// second at the 0.02 s physics step), it lives <see cref="RocketLifeTime"/> seconds. Its trigger is
    /// longer than one step's flight, so it cannot jump over a zombie.
    /// </summary>
    public static Template Rocket() => new(PoolTags.Missile, () =>
    {
        var root = new SceneObject(PoolTags.Missile);
        var missile = root.Add<RocketMissile>();
        missile.lifeTime = RocketLifeTime;
        missile.forcePower = RocketForce;
        var body = root.Add<RigidBody>();
        body.UseGravity = false;
        body.Mass = 1f;
        var trigger = root.Add<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Axis = CapsuleAxis.Z;
        trigger.Height = RocketColliderLength;
        trigger.Radius = 0.25f;
        trigger.Center = V(0f, 0f, -0.2f);

        TubeZ(root, "Body", V(0f, 0f, 0f), 0.1f, 0.46f, Palette.Olive);
        TubeZ(root, "Band", V(0f, 0f, 0.12f), 0.104f, 0.03f, Palette.GunBlack);
        ShapeKit.Part(root, "Tip", PrimitiveShape.Cone, V(0f, 0f, 0.29f), V(0.1f, 0.13f, 0.1f), Palette.RocketRed, V(90f, 0f, 0f));
        TubeZ(root, "Nozzle", V(0f, 0f, -0.25f), 0.07f, 0.05f, Palette.GunMetal);
        for (int i = 0; i < 4; i++)
        {
            var fin = Pivot(root, "Fin", V(0f, 0f, -0.18f), V(0f, 0f, 45f + i * 90f));
            Box(fin, "Fin Plate", V(0f, 0.07f, 0f), V(0.008f, 0.06f, 0.1f), Palette.Olive.Scaled(0.7f));
        }
        var glow = Ball(root, "Exhaust Glow", V(0f, 0f, -0.29f), V(0.08f, 0.08f, 0.1f), new Colour(1f, 0.8f, 0.4f), unlit: true);
        glow.Add<Flicker>();

        var exhaust = Child(root, "Flame", V(0f, 0f, -0.3f));
        exhaust.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f); // streams out of the back
        var flame = Stream(exhaust, 90f, new Colour(1f, 0.85f, 0.4f), new Colour(1f, 0.45f, 0.1f),
            new FloatRange(1f, 2f), new FloatRange(0.12f, 0.25f), new FloatRange(0.1f, 0.18f), ParticleSpace.World, ParticleBlend.Additive);
        flame.EndSize = 0.3f;
        var trail = Stream(exhaust, 40f, new Colour(0.7f, 0.7f, 0.7f, 0.45f), new Colour(0.5f, 0.5f, 0.5f, 0.35f),
            new FloatRange(0.2f, 0.6f), new FloatRange(0.5f, 0.9f), new FloatRange(0.12f, 0.2f), ParticleSpace.World);
        trail.EndSize = 3f;
        trail.ConeAngle = 20f;
        return root;
    });

    // the rocket's blast is bigger and wider than a zombie's, and its smoke rises
    private static readonly PuffLook RocketFire = new(Duration: 0.2f, Burst: 70, Rate: 60f, Radius: 0.6f, MaxParticles: 96,
        Speed: new(3f, 8f), Lifetime: new(0.35f, 0.8f), Size: new(0.9f, 1.8f), EndSize: 2.2f,
        Colours: new(new Colour(1f, 0.85f, 0.35f), new Colour(1f, 0.35f, 0.05f)));

    private static readonly PuffLook RocketSmoke = new(Duration: 0.3f, Burst: 30, Rate: 20f, Radius: 0.8f, MaxParticles: 56,
        Speed: new(1f, 3f), Lifetime: new(0.7f, 1.15f), Size: new(1.4f, 2.4f), EndSize: 2.2f,
        Colours: new(new Colour(0.08f, 0.07f, 0.06f, 0.85f), new Colour(0.22f, 0.2f, 0.18f, 0.7f)));

    /// <summary>The rocket's blast: a sphere of radius 4 that hits once, an orange and black burst and a boom, off after 1.2 s.</summary>
    public static Template RocketBlast() => new(PoolTags.Explosion, () =>
    {
        var root = new SceneObject(PoolTags.Explosion);
        root.Add<ExplosionFunction>();
        var volume = root.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = BlastRadius;

        Fireball(root, RocketFire, endTint: new Colour(0.5f, 0.15f, 0.05f, 0f));
        BlastSmoke(root, RocketSmoke, gravity: -0.1f);

        var debris = Child(root, "Debris", Vector3.Zero);
        var bits = Burst(debris, 24, Colour.Bytes(60, 48, 36), Colour.Bytes(20, 18, 16), new FloatRange(5f, 11f), new FloatRange(0.6f, 1.1f), new FloatRange(0.08f, 0.18f), 1.5f);
        bits.PlayOnSwitchOn = true;

        FlashLight(root, "Flash", V(0f, 1f, 0f), new Colour(1f, 0.6f, 0.25f), intensity: 3f, range: 14f);

        BoomThenOff(root, BlastSeconds);
        return root;
    });

    // ----- the payout coin -----

    /// <summary>A 48-pixel gold coin image; the pool builds it under its owner and the HUD re-parents it.</summary>
    public static Template UICoin() => new(PoolTags.UICoin, () =>
    {
        var root = new SceneObject(PoolTags.UICoin);
        var image = root.Add<Image>();
        image.Sprite = SpriteArt.Coin;
        image.Size = new Vector2(CoinSize, CoinSize);
        image.PreserveAspect = true;
        image.HitTestable = false;
        return root;
    });

    // ----- the knife -----

    /// <summary>
    /// The spinning knife on the track: upright, switched off (the tiles place it), a silver blade on a
    /// dark grip that floats at about chest height. Wire its pickup effect with <see cref="WireKnife"/>.
    /// </summary>
    public static SceneObject BuildKnife(SceneObject parent)
    {
        var root = new SceneObject("Knife", parent);
        var knife = root.Add<Knife>();
        knife.speed = KnifeSpinSeconds;
        var trigger = root.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = KnifeRadius;
        trigger.Center = V(0f, 0.7f, 0f);

        var blade = Pivot(root, "Blade", V(0f, 0.35f, 0f), V(0f, 0f, 0f));
        Box(blade, "Pommel", V(0f, 0.02f, 0f), V(0.07f, 0.04f, 0.06f), Palette.Steel);
        Box(blade, "Grip", V(0f, 0.14f, 0f), V(0.055f, 0.2f, 0.045f), Palette.DarkWood);
        for (int i = 0; i < 3; i++) Box(blade, "Grip Wrap", V(0f, 0.08f + i * 0.06f, 0f), V(0.06f, 0.015f, 0.05f), Palette.GunBlack);
        Box(blade, "Guard", V(0f, 0.255f, 0f), V(0.2f, 0.03f, 0.06f), Palette.Silver);
        Box(blade, "Blade", V(0f, 0.48f, 0f), V(0.07f, 0.42f, 0.012f), Palette.Silver);
        Box(blade, "Edge", V(0.037f, 0.47f, 0f), V(0.008f, 0.4f, 0.008f), Colour.White);
        Box(blade, "Fuller", V(-0.01f, 0.44f, 0.007f), V(0.012f, 0.3f, 0.003f), Palette.Steel);
        Box(blade, "Tip", V(0f, 0.69f, 0f), V(0.05f, 0.05f, 0.011f), Palette.Silver, V(0f, 0f, 45f));

        var sparkle = Child(root, "Sparkle", V(0f, 0.8f, 0f));
        var fx = sparkle.Add<ParticleEffect>();
        fx.Looping = true;
        fx.PlayOnSwitchOn = true;
        fx.RateOverTime = 8f;
        fx.Shape = EmitterShape.Sphere;
        fx.Radius = 0.35f;
        fx.StartSpeed = new FloatRange(0.05f, 0.2f);
        fx.StartLifetime = new FloatRange(0.4f, 0.8f);
        fx.StartSize = new FloatRange(0.05f, 0.09f);
        fx.StartColour = new ColourRange(new Colour(0.9f, 0.95f, 1f), new Colour(0.7f, 0.8f, 1f));
        fx.Blend = ParticleBlend.Additive;
        fx.MaxParticles = 12;

        root.SwitchOff();
        return root;
    }

    /// <summary>The knife's pickup burst and ring, on an object of its own (on, not playing); put it by the player.</summary>
    public static SceneObject BuildKnifePickupFx(SceneObject parent)
    {
        var root = new SceneObject("KnifePickupFx", parent);
        var fx = Burst(root, 40, new Colour(0.95f, 0.97f, 1f), new Colour(0.7f, 0.75f, 0.85f),
            new FloatRange(1.5f, 4f), new FloatRange(0.25f, 0.6f), new FloatRange(0.04f, 0.09f), 0.4f, ParticleBlend.Additive);
        fx.Radius = 0.2f;
        fx.EndSize = 0.3f;
        var ring = root.Add<SoundSource>();
        ring.Clip = Sounds.KnifePickup();
        ring.Volume = 0.9f;
        return root;
    }

    /// <summary>Points the knife at its pickup effect (the knife finds the sound on the effect's object).</summary>
    public static void WireKnife(SceneObject knife, SceneObject fx)
    {
        ArgumentNullException.ThrowIfNull(knife);
        ArgumentNullException.ThrowIfNull(fx);
        var k = knife.Get<Knife>() ?? throw new ArgumentException($"'{knife.Name}' carries no Knife", nameof(knife));
        k.pickupSystem = fx.Get<ParticleEffect>() ?? throw new ArgumentException($"'{fx.Name}' carries no particle effect", nameof(fx));
    }
}
