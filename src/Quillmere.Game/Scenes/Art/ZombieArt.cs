using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>Every kind of zombie the track spawns.</summary>
public enum ZombieKind { Male, Female, Level1, Level2, Level3, Level4, Wretch, Blobber, Brute, Slobber }

/// <summary>
/// The zombie templates. Every kind is built from boxes and spheres on the same joints (see
/// <see cref="ZombieMotion"/>), authored about 0.95 units tall at scale 1, standing on y = 0 and
/// facing +z; the tiles place them at scale 2 (the specials at 3) and turn them to face the player.
///
/// Layout of every zombie:
///   root (tag "Zombie": Zombie, [ZombieSkinChanger], trigger box, state machine, sound source)
///   ├─ Model/Hips/{Legs*, Spine/{Body*, Neck/Head*, Arm L, Arm R}}
///   ├─ ThrowPos, BloodVfx, [IceShell (off), FreezeEffect (off)]
///   └─ HealthBarCanvas   or   BlastableIcon (off) + Explosion (off)
/// The ordinary pair carries no health bar and so can be marked explosive; every other kind shows
/// its health above its head. The specials are never frozen and carry no ice shell.
/// </summary>
public static partial class ZombieArt
{
    public const float Height = 0.95f;
    public static readonly Vector3 ColliderSize = new(0.55f, 0.95f, 0.5f);
    public static readonly Vector3 ColliderCentre = new(0f, 0.475f, 0f);
    public static readonly Vector3 ThrowPoint = new(0.3f, 0.8f, 0.2f);
    public const float BlastRadius = 1.5f;
    public const float BlastSeconds = 1f;

    public static string PoolTag(ZombieKind kind) => kind switch
    {
        ZombieKind.Male => PoolTags.MaleZombie,
        ZombieKind.Female => PoolTags.FemaleZombie,
        ZombieKind.Level1 => PoolTags.LevelZombie(1),
        ZombieKind.Level2 => PoolTags.LevelZombie(2),
        ZombieKind.Level3 => PoolTags.LevelZombie(3),
        ZombieKind.Level4 => PoolTags.LevelZombie(4),
        ZombieKind.Wretch => PoolTags.Wretch,
        ZombieKind.Blobber => PoolTags.Blobber,
        ZombieKind.Brute => PoolTags.Brute,
        _ => PoolTags.Slobber,
    };

    /// <summary>Health at every spawn.</summary>
    public static float MaxHealth(ZombieKind kind) => kind switch
    {
        ZombieKind.Male or ZombieKind.Female => 1f,
        ZombieKind.Level1 => 2f,
        ZombieKind.Level2 => 3f,
        ZombieKind.Level3 => 4f,
        ZombieKind.Level4 => 6f,
        ZombieKind.Wretch => 3f,
        ZombieKind.Blobber => 6f,
        ZombieKind.Brute => 10f,
        _ => 5f,
    };

    /// <summary>Only the ordinary pair can be marked explosive: they carry the bomb mark and blast instead of a health bar.</summary>
    public static bool HasHealthBar(ZombieKind kind) => kind is not (ZombieKind.Male or ZombieKind.Female);

    /// <summary>The specials are never frozen, so they carry no ice shell.</summary>
    public static bool HasIceShell(ZombieKind kind) => kind is not (ZombieKind.Wretch or ZombieKind.Blobber or ZombieKind.Brute or ZombieKind.Slobber);


    /// <summary>
    /// The kind's template for one map. Its copies take the skin and hair tones in turn by their place
    /// in the pool, so a crowd is not all one colour and every world built alike looks alike.
    /// </summary>
    public static Template Make(ZombieKind kind, MapTheme theme)
    {
        int made = 0;
        return new Template(PoolTag(kind), () => Build(kind, theme, made++));
    }

    /// <summary>One fresh, detached zombie of the kind: the <paramref name="copy"/>-th its template makes.</summary>
    public static SceneObject Build(ZombieKind kind, MapTheme theme, int copy = 0)
    {
        var root = new SceneObject(PoolTag(kind)) { Tag = Tags.Zombie };
        var zombie = root.Add<Zombie>();
        zombie.maxHealth = MaxHealth(kind);
        zombie.health = zombie.maxHealth;

        var skins = kind is ZombieKind.Male or ZombieKind.Female ? root.Add<ZombieSkinChanger>() : null;

        var col = root.Add<BoxCollider>();
        col.IsTrigger = true;
        col.Size = ColliderSize;
        col.Center = ColliderCentre;

        root.Add(new StateMachine(ZombieMotion.Graph));
        zombie._audio = root.Add<SoundSource>();
        zombie.deathClips = [.. Sounds.ZombieDeaths()];
        zombie.attackClips = [.. Sounds.ZombieAttacks()];

        var body = kind switch
        {
            ZombieKind.Male => Male(root, copy, skins!),
            ZombieKind.Female => Female(root, copy, skins!),
            ZombieKind.Level1 => Worker(root),
            ZombieKind.Level2 => Police(root),
            ZombieKind.Level3 => Hazmat(root),
            ZombieKind.Level4 => Armoured(root),
            ZombieKind.Wretch => Wretch(root),
            ZombieKind.Blobber => Blobber(root),
            ZombieKind.Brute => Brute(root),
            _ => Slobber(root),
        };

        zombie.throwPos = Child(root, "ThrowPos", ThrowPoint).Transform;
        zombie.bloodVfx = Blood(root, body.ChestHeight);

        if (HasIceShell(kind))
        {
            zombie.iceShell = IceShell(root, theme);
            zombie.freezeEffect = IceShards(root);
            zombie.freezeAudio = Sounds.IceBreak();
        }

        if (HasHealthBar(kind))
        {
            var (canvas, fill) = HealthBar(root, body.TopHeight + 0.1f);
            zombie.healthBarCanvas = canvas;
            zombie.healthBar = fill;
        }
        else
        {
            zombie.BlastableIcon = BombMark(root, body.TopHeight + 0.12f);
            zombie.Explosion = Blast(root);
        }
        return root;
    }

    // ----- the skeleton every kind shares -----

    private sealed class Joints
    {
        public SceneObject Model = null!, Hips = null!, Spine = null!, Neck = null!, ArmL = null!, ArmR = null!;
        public float ChestHeight;
        public float TopHeight = Height;
    }

    /// <param name="hipY">Hip height above the feet.</param>
    /// <param name="neck">Neck point in the spine's frame.</param>
    /// <param name="shoulder">The right shoulder in the spine's frame (the left one mirrors it).</param>
    private static Joints Skeleton(SceneObject root, float hipY, Vector3 neck, Vector3 shoulder)
    {
        var j = new Joints { Model = Pivot(root, "Model", Vector3.Zero) };
        j.Hips = Pivot(j.Model, "Hips", V(0f, hipY, 0f));
        j.Spine = Pivot(j.Hips, "Spine", Vector3.Zero);
        j.Neck = Pivot(j.Spine, "Neck", neck);
        j.ArmL = Pivot(j.Spine, "Arm L", shoulder with { X = -shoulder.X });
        j.ArmR = Pivot(j.Spine, "Arm R", shoulder);
        j.ChestHeight = hipY + neck.Y * 0.6f;
        return j;
    }

    /// <summary>An arm hanging from its shoulder pivot: upper arm, a bent elbow, forearm and hand.</summary>
    private static void Arm(SceneObject shoulder, float upper, float fore, float thick, Colour upperColour, Colour foreColour, Colour hand, float elbow = -25f, bool claws = false)
    {
        Box(shoulder, "Upper Arm", V(0f, -upper * 0.5f, 0f), V(thick, upper, thick), upperColour);
        var e = Pivot(shoulder, "Elbow", V(0f, -upper, 0f), V(elbow, 0f, 0f));
        Box(e, "Forearm", V(0f, -fore * 0.5f, 0f), V(thick * 0.9f, fore, thick * 0.9f), foreColour);
        var h = Box(e, "Hand", V(0f, -fore - thick * 0.35f, 0.005f), V(thick * 1.1f, thick * 0.9f, thick * 1.2f), hand);
        if (!claws) return;
        for (int i = -1; i <= 1; i++)
            Box(h, "Claw", V(i * 0.3f, -0.7f, 0.25f), V(0.16f, 0.7f, 0.16f), Palette.Bone, V(-20f, 0f, 0f));
    }

    /// <summary>Both arms alike.</summary>
    private static void Arms(Joints j, float upper, float fore, float thick, Colour upperColour, Colour foreColour, Colour hand, float elbow = -25f, bool claws = false)
    {
        Arm(j.ArmL, upper, fore, thick, upperColour, foreColour, hand, elbow, claws);
        Arm(j.ArmR, upper, fore, thick, upperColour, foreColour, hand, elbow, claws);
    }

    /// <summary>A pair of legs under a variant object in the hips' frame, feet on the ground.</summary>
    private static void LegPair(SceneObject variant, float hipY, float spread, float thick, Colour pelvis, Colour thigh, Colour shinL, Colour shinR, Colour footL, Colour footR, float pelvisWidth)
    {
        Box(variant, "Pelvis", V(0f, -0.01f, 0f), V(pelvisWidth, 0.09f, thick * 1.6f), pelvis);
        float thighLen = hipY * 0.5f, shinLen = hipY * 0.5f - 0.05f;
        foreach (var (side, shin, foot) in new[] { (-1f, shinL, footL), (1f, shinR, footR) })
        {
            string s = side < 0 ? " L" : " R";
            Box(variant, "Thigh" + s, V(side * spread, -thighLen * 0.5f, 0f), V(thick, thighLen + 0.02f, thick * 1.08f), thigh);
            Box(variant, "Shin" + s, V(side * spread, -thighLen - shinLen * 0.5f, 0f), V(thick * 0.9f, shinLen, thick * 0.95f), shin);
            Box(variant, "Foot" + s, V(side * spread, -hipY + 0.025f, 0.025f), V(thick * 1.05f, 0.05f, thick * 1.6f), foot);
        }
    }

    /// <summary>Glowing eyes and a dark mouth on the front of a head of the given half-depth.</summary>
    private static void Face(SceneObject head, float front, float eyeY, float eyeX, Colour eye, float mouthY, float mouthWidth, float mouthHeight = 0.025f)
    {
        Box(head, "Eye L", V(-eyeX, eyeY, front), V(0.04f, 0.026f, 0.012f), eye, unlit: true);
        Box(head, "Eye R", V(eyeX, eyeY, front), V(0.04f, 0.026f, 0.012f), eye, unlit: true);
        Box(head, "Mouth", V(0f, mouthY, front), V(mouthWidth, mouthHeight, 0.012f), Palette.Mouth);
    }

    /// <summary>A plain head: neck stub, skull, face, ears. Returns the skull so variants can add hair and wounds.</summary>
    private static SceneObject Skull(SceneObject variant, Colour skin, float size = 0.19f, Colour? eye = null)
    {
        Box(variant, "Neck Stub", V(0f, 0.01f, 0f), V(0.085f, 0.06f, 0.085f), skin.Scaled(0.9f));
        var skull = Box(variant, "Skull", V(0f, 0.02f + size * 0.55f, 0.01f), V(size, size * 1.05f, size), skin);
        var parts = Pivot(variant, "Face", skull.Transform.LocalPosition);
        Face(parts, size * 0.5f + 0.004f, size * 0.1f, size * 0.24f, eye ?? Palette.Eye, -size * 0.24f, size * 0.42f);
        Box(parts, "Ear L", V(-size * 0.52f, 0f, 0f), V(0.02f, 0.05f, 0.04f), skin.Scaled(0.85f));
        Box(parts, "Ear R", V(size * 0.52f, 0f, 0f), V(0.02f, 0.05f, 0.04f), skin.Scaled(0.85f));
        return parts;
    }

    private static SceneObject Variant(SceneObject parent, string name, List<SceneObject>? list)
    {
        var v = new SceneObject(name, parent);
        list?.Add(v);
        return v;
    }

    // ----- the ordinary pair -----

    private const float ManHip = 0.44f;
    private static readonly Vector3 ManNeck = V(0f, 0.31f, 0.01f);
    private static readonly Vector3 ManShoulder = V(0.2f, 0.27f, 0f);

    private static Joints Male(SceneObject root, int copy, ZombieSkinChanger skins)
    {
        var skin = Palette.MaleSkin[copy % Palette.MaleSkin.Length];
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        Arms(j, 0.17f, 0.16f, 0.075f, skin, skin, skin.Scaled(0.85f));

        // torn shirts
        var torso = V(0.34f, 0.3f, 0.19f);
        var b0 = Variant(j.Spine, "Body0", skins.zombieBodies);
        Box(b0, "Shirt", V(0f, 0.15f, 0f), torso, Palette.MaleCloth[0]);
        Box(b0, "Belly", V(0.05f, 0.05f, 0.097f), V(0.15f, 0.08f, 0.01f), skin);
        Box(b0, "Stain", V(-0.08f, 0.17f, 0.097f), V(0.07f, 0.12f, 0.01f), Palette.Blood);
        Sleeves(b0, Palette.MaleCloth[0]);

        var b1 = Variant(j.Spine, "Body1", skins.zombieBodies);
        Box(b1, "Jacket", V(0f, 0.15f, 0f), V(0.36f, 0.3f, 0.2f), Palette.MaleCloth[1]);
        Box(b1, "Shirt Front", V(0f, 0.15f, 0.101f), V(0.09f, 0.27f, 0.01f), Palette.MaleCloth[2]);
        Box(b1, "Lapel L", V(-0.06f, 0.24f, 0.102f), V(0.04f, 0.1f, 0.01f), Palette.MaleCloth[4], V(0f, 0f, -12f));
        Box(b1, "Lapel R", V(0.06f, 0.24f, 0.102f), V(0.04f, 0.1f, 0.01f), Palette.MaleCloth[4], V(0f, 0f, 12f));
        Box(b1, "Wound", V(0.1f, 0.08f, 0.102f), V(0.06f, 0.06f, 0.01f), Palette.DarkBlood);
        Sleeves(b1, Palette.MaleCloth[1]);

        var b2 = Variant(j.Spine, "Body2", skins.zombieBodies);
        Box(b2, "Tee", V(0f, 0.15f, 0f), torso, Palette.MaleCloth[2]);
        Box(b2, "Blood Splash", V(0.02f, 0.19f, 0.097f), V(0.16f, 0.1f, 0.01f), Palette.Blood);
        Box(b2, "Torn Side", V(-0.171f, 0.1f, 0.02f), V(0.01f, 0.12f, 0.12f), skin);
        for (int i = 0; i < 3; i++) Box(b2, "Rib", V(-0.172f, 0.06f + i * 0.035f, 0.02f), V(0.012f, 0.012f, 0.1f), Palette.Bone);
        Sleeves(b2, Palette.MaleCloth[2]);

        // heads
        var h0 = Variant(j.Neck, "Head0", skins.Heads);
        var f0 = Skull(h0, skin);
        Box(f0, "Gash", V(0.03f, 0.1f, 0f), V(0.05f, 0.012f, 0.12f), Palette.Blood);

        var h1 = Variant(j.Neck, "Head1", skins.Heads);
        var f1 = Skull(h1, skin);
        var hair = Palette.Hair[copy % Palette.Hair.Length];
        Box(f1, "Hair Top", V(0f, 0.09f, -0.005f), V(0.2f, 0.045f, 0.2f), hair);
        Box(f1, "Hair Back", V(0f, 0.03f, -0.088f), V(0.2f, 0.11f, 0.035f), hair);
        Box(f1, "Jaw", V(0f, -0.085f, 0.06f), V(0.12f, 0.035f, 0.08f), skin.Scaled(0.9f), V(18f, 0f, 0f));

        var h2 = Variant(j.Neck, "Head2", skins.Heads);
        var f2 = Skull(h2, skin);
        Box(f2, "Scalp", V(-0.04f, 0.098f, 0.01f), V(0.09f, 0.012f, 0.1f), Palette.Bone);
        Box(f2, "Tuft", V(0.05f, 0.1f, -0.03f), V(0.08f, 0.03f, 0.12f), Palette.Hair[(copy + 1) % Palette.Hair.Length]);
        Box(f2, "Dead Eye", V(0.046f, 0.019f, 0.104f), V(0.046f, 0.032f, 0.012f), Palette.Mouth);

        // trousers
        var l0 = Variant(j.Hips, "Legs0", skins.Legs);
        LegPair(l0, ManHip, 0.085f, 0.11f, Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.MaleCloth[3], Palette.Shoe, Palette.Shoe, 0.33f);
        var l1 = Variant(j.Hips, "Legs1", skins.Legs);
        LegPair(l1, ManHip, 0.085f, 0.11f, Palette.MaleCloth[4], Palette.MaleCloth[4], Palette.MaleCloth[4], skin, Palette.Shoe, Palette.Shoe, 0.33f);
        var l2 = Variant(j.Hips, "Legs2", skins.Legs);
        LegPair(l2, ManHip, 0.085f, 0.11f, Palette.MaleCloth[5], Palette.MaleCloth[5], skin, skin, Palette.Shoe, skin.Scaled(0.8f), 0.33f);
        Box(l2, "Belt", V(0f, 0.03f, 0f), V(0.335f, 0.025f, 0.19f), Palette.Shoe);
        return j;
    }

    private static void Sleeves(SceneObject body, Colour cloth)
    {
        Box(body, "Sleeve L", V(-0.2f, 0.255f, 0f), V(0.1f, 0.08f, 0.1f), cloth);
        Box(body, "Sleeve R", V(0.2f, 0.255f, 0f), V(0.1f, 0.08f, 0.1f), cloth);
    }

    private const float WomanHip = 0.45f;
    private static readonly Vector3 WomanNeck = V(0f, 0.3f, 0.01f);
    private static readonly Vector3 WomanShoulder = V(0.175f, 0.265f, 0f);

    private static Joints Female(SceneObject root, int copy, ZombieSkinChanger skins)
    {
        var skin = Palette.FemaleSkin[copy % Palette.FemaleSkin.Length];
        var j = Skeleton(root, WomanHip, WomanNeck, WomanShoulder);
        Arms(j, 0.16f, 0.155f, 0.065f, skin, skin, skin.Scaled(0.88f));

        var torso = V(0.29f, 0.29f, 0.17f);
        var b0 = Variant(j.Spine, "Body0", skins.zombieBodies);
        Box(b0, "Dress Top", V(0f, 0.13f, 0f), torso with { Y = 0.25f }, Palette.FemaleCloth[0]);
        Box(b0, "Chest", V(0f, 0.27f, 0f), V(0.27f, 0.05f, 0.16f), skin);
        Box(b0, "Strap L", V(-0.08f, 0.27f, 0.082f), V(0.025f, 0.05f, 0.01f), Palette.FemaleCloth[0]);
        Box(b0, "Strap R", V(0.08f, 0.27f, 0.082f), V(0.025f, 0.05f, 0.01f), Palette.FemaleCloth[0]);
        Box(b0, "Tear", V(0.07f, 0.07f, 0.087f), V(0.07f, 0.06f, 0.01f), Palette.Blood);

        var b1 = Variant(j.Spine, "Body1", skins.zombieBodies);
        Box(b1, "Blouse", V(0f, 0.145f, 0f), torso, Palette.FemaleCloth[1]);
        Box(b1, "Collar", V(0f, 0.275f, 0.07f), V(0.14f, 0.04f, 0.04f), Palette.FemaleCloth[2]);
        Box(b1, "Stain", V(-0.06f, 0.12f, 0.087f), V(0.08f, 0.1f, 0.01f), Palette.DarkBlood);
        Box(b1, "Cuff L", V(-0.175f, 0.25f, 0f), V(0.085f, 0.07f, 0.085f), Palette.FemaleCloth[1]);
        Box(b1, "Cuff R", V(0.175f, 0.25f, 0f), V(0.085f, 0.07f, 0.085f), Palette.FemaleCloth[1]);

        var b2 = Variant(j.Spine, "Body2", skins.zombieBodies);
        Box(b2, "Top", V(0f, 0.145f, 0f), torso, Palette.FemaleCloth[2]);
        Box(b2, "Bite", V(0.09f, 0.23f, 0.087f), V(0.07f, 0.07f, 0.01f), Palette.Blood);
        Box(b2, "Bare Belly", V(0f, 0.03f, 0.087f), V(0.2f, 0.05f, 0.01f), skin);

        var hairA = Palette.Hair[0];
        var h0 = Variant(j.Neck, "Head0", skins.Heads);
        var f0 = Skull(h0, skin, 0.18f);
        LongHair(f0, hairA, 0.26f);

        var h1 = Variant(j.Neck, "Head1", skins.Heads);
        var f1 = Skull(h1, skin, 0.18f);
        var blonde = Palette.Hair[1];
        Box(f1, "Hair Top", V(0f, 0.085f, -0.005f), V(0.19f, 0.04f, 0.19f), blonde);
        Box(f1, "Hair Back", V(0f, 0.02f, -0.085f), V(0.19f, 0.14f, 0.03f), blonde);
        Box(f1, "Ponytail", V(0f, -0.04f, -0.12f), V(0.06f, 0.2f, 0.05f), blonde, V(-20f, 0f, 0f));

        var h2 = Variant(j.Neck, "Head2", skins.Heads);
        var f2 = Skull(h2, skin, 0.18f);
        LongHair(f2, Palette.Hair[3], 0.15f);
        Box(f2, "Cut", V(-0.05f, -0.02f, 0.092f), V(0.02f, 0.08f, 0.01f), Palette.Blood);

        var l0 = Variant(j.Hips, "Legs0", skins.Legs);
        LegPair(l0, WomanHip, 0.07f, 0.09f, Palette.FemaleCloth[0], skin, skin, skin, Palette.Shoe, Palette.Shoe, 0.28f);
        Box(l0, "Skirt", V(0f, -0.07f, 0f), V(0.32f, 0.17f, 0.21f), Palette.FemaleCloth[0]);

        var l1 = Variant(j.Hips, "Legs1", skins.Legs);
        LegPair(l1, WomanHip, 0.07f, 0.09f, Palette.FemaleCloth[1], skin, skin, skin, Palette.Shoe, skin.Scaled(0.8f), 0.28f);
        Box(l1, "Long Skirt", V(0f, -0.13f, 0f), V(0.34f, 0.28f, 0.23f), Palette.FemaleCloth[3]);
        Box(l1, "Hem Tear", V(0.1f, -0.26f, 0.116f), V(0.08f, 0.04f, 0.01f), Palette.FemaleCloth[1]);

        var l2 = Variant(j.Hips, "Legs2", skins.Legs);
        var jeans = Palette.MaleCloth[3];
        LegPair(l2, WomanHip, 0.07f, 0.095f, jeans, jeans, jeans, jeans, Palette.Shoe, Palette.Shoe, 0.28f);
        return j;
    }

    private static void LongHair(SceneObject face, Colour hair, float length)
    {
        Box(face, "Hair Top", V(0f, 0.085f, -0.005f), V(0.19f, 0.04f, 0.19f), hair);
        Box(face, "Hair Back", V(0f, 0.09f - length * 0.5f, -0.088f), V(0.2f, length, 0.035f), hair);
        Box(face, "Hair L", V(-0.1f, 0.085f - length * 0.4f, -0.02f), V(0.03f, length * 0.8f, 0.15f), hair);
        Box(face, "Hair R", V(0.1f, 0.085f - length * 0.4f, -0.02f), V(0.03f, length * 0.8f, 0.15f), hair);
    }

    // ----- the level kinds (tougher, one outfit each) -----

    private static Joints Worker(SceneObject root)
    {
        var skin = Palette.MaleSkin[1];
        var shirt = Colour.Bytes(110, 110, 104);
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        Arms(j, 0.17f, 0.16f, 0.075f, shirt, skin, Colour.Bytes(150, 120, 60));

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Shirt", V(0f, 0.15f, 0f), V(0.34f, 0.3f, 0.19f), shirt);
        Box(b, "Vest Front", V(0f, 0.14f, 0.1f), V(0.35f, 0.26f, 0.015f), Palette.VestOrange);
        Box(b, "Vest Back", V(0f, 0.14f, -0.1f), V(0.35f, 0.26f, 0.015f), Palette.VestOrange);
        Box(b, "Vest Side L", V(-0.175f, 0.14f, 0f), V(0.012f, 0.26f, 0.2f), Palette.VestOrange);
        Box(b, "Vest Side R", V(0.175f, 0.14f, 0f), V(0.012f, 0.26f, 0.2f), Palette.VestOrange);
        Box(b, "Stripe Front", V(0f, 0.09f, 0.109f), V(0.355f, 0.03f, 0.008f), Palette.ReflectiveStripe, unlit: true);
        Box(b, "Stripe Back", V(0f, 0.09f, -0.109f), V(0.355f, 0.03f, 0.008f), Palette.ReflectiveStripe, unlit: true);
        Box(b, "Rip", V(0.09f, 0.2f, 0.109f), V(0.06f, 0.07f, 0.01f), Palette.Blood);

        var h = Variant(j.Neck, "Head0", null);
        var f = Skull(h, skin);
        Box(f, "Hard Hat", V(0f, 0.1f, 0.005f), V(0.22f, 0.07f, 0.22f), Colour.Bytes(240, 200, 30));
        Box(f, "Hat Brim", V(0f, 0.07f, 0.06f), V(0.24f, 0.015f, 0.16f), Colour.Bytes(240, 200, 30));

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Colour.Bytes(58, 60, 52);
        LegPair(l, ManHip, 0.085f, 0.11f, trousers, trousers, trousers, trousers, Colour.Bytes(90, 60, 30), Colour.Bytes(90, 60, 30), 0.33f);
        Box(l, "Knee Stripe L", V(-0.085f, -0.25f, 0.061f), V(0.1f, 0.025f, 0.01f), Palette.ReflectiveStripe, unlit: true);
        Box(l, "Knee Stripe R", V(0.085f, -0.25f, 0.061f), V(0.1f, 0.025f, 0.01f), Palette.ReflectiveStripe, unlit: true);
        return j;
    }

    private static Joints Police(SceneObject root)
    {
        var skin = Palette.MaleSkin[0];
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        Arms(j, 0.17f, 0.16f, 0.075f, Palette.PoliceBlue, Palette.PoliceBlue, Palette.Shoe);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Shirt", V(0f, 0.15f, 0f), V(0.35f, 0.3f, 0.2f), Palette.PoliceBlue);
        Box(b, "Badge", V(-0.08f, 0.21f, 0.102f), V(0.045f, 0.05f, 0.01f), Palette.Badge);
        Box(b, "Pocket", V(0.08f, 0.2f, 0.102f), V(0.07f, 0.06f, 0.01f), Palette.PoliceBlue.Scaled(0.75f));
        Box(b, "Tie", V(0f, 0.16f, 0.103f), V(0.03f, 0.18f, 0.01f), Palette.Shoe);
        Box(b, "Shot", V(0.06f, 0.07f, 0.103f), V(0.05f, 0.05f, 0.01f), Palette.Blood);
        Box(b, "Epaulette L", V(-0.17f, 0.295f, 0f), V(0.07f, 0.02f, 0.1f), Palette.Badge);
        Box(b, "Epaulette R", V(0.17f, 0.295f, 0f), V(0.07f, 0.02f, 0.1f), Palette.Badge);

        var h = Variant(j.Neck, "Head0", null);
        var f = Skull(h, skin);
        Box(f, "Cap", V(0f, 0.105f, -0.005f), V(0.22f, 0.06f, 0.22f), Palette.PoliceBlue);
        Box(f, "Cap Band", V(0f, 0.08f, 0.0f), V(0.215f, 0.02f, 0.215f), Palette.Shoe);
        Box(f, "Visor", V(0f, 0.075f, 0.13f), V(0.18f, 0.015f, 0.07f), Palette.Shoe, V(10f, 0f, 0f));
        Box(f, "Cap Badge", V(0f, 0.11f, 0.111f), V(0.035f, 0.03f, 0.01f), Palette.Badge);

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Palette.PoliceBlue.Scaled(0.7f);
        LegPair(l, ManHip, 0.085f, 0.11f, trousers, trousers, trousers, trousers, Palette.Shoe, Palette.Shoe, 0.33f);
        Box(l, "Belt", V(0f, 0.03f, 0f), V(0.345f, 0.035f, 0.2f), Palette.Shoe);
        Box(l, "Buckle", V(0f, 0.03f, 0.101f), V(0.04f, 0.03f, 0.01f), Palette.Badge);
        Box(l, "Holster", V(0.19f, -0.03f, 0f), V(0.04f, 0.1f, 0.07f), Palette.Shoe);
        return j;
    }

    private static Joints Hazmat(SceneObject root)
    {
        var suit = Palette.HazmatYellow;
        var glove = Colour.Bytes(30, 30, 30);
        var j = Skeleton(root, ManHip, ManNeck, ManShoulder);
        Arms(j, 0.17f, 0.16f, 0.085f, suit, suit, glove);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Suit", V(0f, 0.15f, 0f), V(0.37f, 0.31f, 0.22f), suit);
        Box(b, "Zip", V(0f, 0.15f, 0.111f), V(0.02f, 0.28f, 0.01f), suit.Scaled(0.7f));
        Box(b, "Tank", V(0f, 0.16f, -0.14f), V(0.14f, 0.24f, 0.07f), Colour.Bytes(180, 184, 188));
        Box(b, "Warning", V(0.09f, 0.2f, 0.112f), V(0.07f, 0.07f, 0.01f), Colour.Bytes(30, 30, 30), V(0f, 0f, 45f));
        Box(b, "Tear", V(-0.1f, 0.08f, 0.112f), V(0.06f, 0.05f, 0.01f), Palette.Blood);

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.1f, 0.06f, 0.1f), suit);
        var hood = Box(h, "Hood", V(0f, 0.125f, 0.01f), V(0.23f, 0.23f, 0.22f), suit);
        Box(hood, "Visor", V(0f, 0.08f, 0.5f), V(0.78f, 0.45f, 0.05f), Palette.Visor);
        Box(hood, "Eye L", V(-0.2f, 0.12f, 0.53f), V(0.15f, 0.09f, 0.02f), Colour.Bytes(255, 110, 60), unlit: true);
        Box(hood, "Eye R", V(0.2f, 0.12f, 0.53f), V(0.15f, 0.09f, 0.02f), Colour.Bytes(255, 110, 60), unlit: true);
        ShapeKit.Part(hood, "Filter", PrimitiveShape.Cylinder, V(0f, -0.3f, 0.56f), V(0.3f, 0.2f, 0.3f), Colour.Bytes(40, 40, 40), V(90f, 0f, 0f));

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, ManHip, 0.09f, 0.12f, suit, suit, suit, suit, glove, glove, 0.36f);
        return j;
    }

    private static Joints Armoured(SceneObject root)
    {
        var skin = Palette.MaleSkin[2];
        var plate = Palette.Armour;
        var edge = Palette.ArmourEdge;
        var j = Skeleton(root, ManHip, ManNeck, V(0.22f, 0.27f, 0f));
        Arms(j, 0.17f, 0.16f, 0.085f, plate.Scaled(0.8f), plate, plate.Scaled(0.7f));
        Box(j.ArmL, "Pauldron", V(0f, -0.01f, 0f), V(0.14f, 0.08f, 0.14f), edge, V(0f, 0f, 20f));
        Box(j.ArmR, "Pauldron", V(0f, -0.01f, 0f), V(0.14f, 0.08f, 0.14f), edge, V(0f, 0f, -20f));

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Undersuit", V(0f, 0.15f, 0f), V(0.34f, 0.3f, 0.19f), plate.Scaled(0.6f));
        Box(b, "Chest Plate", V(0f, 0.18f, 0.1f), V(0.36f, 0.22f, 0.05f), plate);
        Box(b, "Back Plate", V(0f, 0.17f, -0.1f), V(0.36f, 0.24f, 0.05f), plate);
        Box(b, "Plate Rim", V(0f, 0.285f, 0.115f), V(0.34f, 0.02f, 0.03f), edge);
        for (int i = 0; i < 3; i++) Box(b, "Belly Plate", V(0f, 0.03f + i * 0.03f, 0.105f), V(0.28f - i * 0.02f, 0.024f, 0.03f), edge);
        Box(b, "Dent", V(0.1f, 0.2f, 0.127f), V(0.05f, 0.04f, 0.01f), Palette.DarkBlood);

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.09f, 0.06f, 0.09f), skin);
        var helm = Box(h, "Helmet", V(0f, 0.125f, 0.01f), V(0.22f, 0.22f, 0.22f), plate);
        Box(helm, "Slit", V(0f, 0.06f, 0.505f), V(0.8f, 0.12f, 0.04f), Colour.Bytes(12, 12, 14));
        Box(helm, "Eye L", V(-0.18f, 0.06f, 0.52f), V(0.14f, 0.08f, 0.02f), Colour.Bytes(255, 60, 40), unlit: true);
        Box(helm, "Eye R", V(0.18f, 0.06f, 0.52f), V(0.14f, 0.08f, 0.02f), Colour.Bytes(255, 60, 40), unlit: true);
        Box(helm, "Crest", V(0f, 0.52f, 0f), V(0.12f, 0.08f, 0.9f), edge);
        Box(helm, "Jaw Guard", V(0f, -0.4f, 0.3f), V(0.9f, 0.25f, 0.5f), edge);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, ManHip, 0.09f, 0.12f, plate.Scaled(0.8f), plate.Scaled(0.6f), plate, plate, Palette.Shoe, Palette.Shoe, 0.35f);
        Box(l, "Knee L", V(-0.09f, -0.22f, 0.06f), V(0.11f, 0.07f, 0.04f), edge);
        Box(l, "Knee R", V(0.09f, -0.22f, 0.06f), V(0.11f, 0.07f, 0.04f), edge);
        return j;
    }

    // ----- the specials -----

    /// <summary>Thin and hunched, with arms that hang to its knees and clawed hands.</summary>
    private static Joints Wretch(SceneObject root)
    {
        var skin = Palette.WretchSkin;
        const float hip = 0.48f;
        var j = Skeleton(root, hip, V(0f, 0.26f, 0.07f), V(0.14f, 0.23f, 0.03f));
        Arms(j, 0.26f, 0.25f, 0.05f, skin, skin.Scaled(0.92f), skin.Scaled(0.8f), elbow: -15f, claws: true);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Chest", V(0f, 0.14f, 0.02f), V(0.21f, 0.24f, 0.13f), skin, V(8f, 0f, 0f));
        for (int i = 0; i < 4; i++) Box(b, "Rib", V(0f, 0.07f + i * 0.04f, 0.09f - i * 0.004f), V(0.17f, 0.012f, 0.01f), skin.Scaled(0.55f), V(8f, 0f, 0f));
        Box(b, "Spine Ridge", V(0f, 0.15f, -0.055f), V(0.03f, 0.24f, 0.03f), Palette.Bone, V(8f, 0f, 0f));
        Box(b, "Rag", V(0f, 0.015f, 0f), V(0.2f, 0.05f, 0.12f), Colour.Bytes(72, 66, 60));

        var h = Variant(j.Neck, "Head0", null);
        Box(h, "Neck Stub", V(0f, 0.01f, 0f), V(0.05f, 0.07f, 0.05f), skin);
        var skull = Box(h, "Skull", V(0f, 0.1f, 0.03f), V(0.15f, 0.19f, 0.17f), skin);
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.088f, 0.03f, 0.037f, Colour.Bytes(255, 60, 50), -0.05f, 0.09f, 0.05f);
        for (int i = -2; i <= 2; i++) Box(face, "Tooth", V(i * 0.016f, -0.034f, 0.094f), V(0.009f, 0.018f, 0.008f), Palette.Bone);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.06f, 0.06f, Colour.Bytes(72, 66, 60), skin, skin, skin, skin.Scaled(0.8f), skin.Scaled(0.8f), 0.18f);
        j.TopHeight = 0.9f;
        return j;
    }

    /// <summary>A swollen ball of a body on stubby legs, with a small head and spots.</summary>
    private static Joints Blobber(SceneObject root)
    {
        var skin = Palette.BlobberSkin;
        const float hip = 0.26f;
        var j = Skeleton(root, hip, V(0f, 0.44f, 0.02f), V(0.3f, 0.3f, 0f));
        Arms(j, 0.12f, 0.11f, 0.08f, skin, skin, skin.Scaled(0.85f), elbow: -35f);

        var b = Variant(j.Spine, "Body0", null);
        Ball(b, "Belly", V(0f, 0.2f, 0.02f), V(0.62f, 0.56f, 0.56f), skin);
        Ball(b, "Spot A", V(0.16f, 0.3f, 0.22f), V(0.12f, 0.1f, 0.08f), Palette.BlobberSpot);
        Ball(b, "Spot B", V(-0.2f, 0.12f, 0.2f), V(0.1f, 0.1f, 0.08f), Palette.BlobberSpot);
        Ball(b, "Spot C", V(-0.05f, 0.36f, -0.2f), V(0.14f, 0.1f, 0.1f), Palette.BlobberSpot);
        Ball(b, "Navel", V(0f, 0.12f, 0.29f), V(0.05f, 0.05f, 0.03f), Palette.Mouth);
        Ball(b, "Boil", V(0.22f, 0.15f, 0.16f), V(0.07f, 0.07f, 0.07f), Palette.Drool.Scaled(0.8f));

        var h = Variant(j.Neck, "Head0", null);
        var skull = Ball(h, "Skull", V(0f, 0.07f, 0.02f), V(0.17f, 0.16f, 0.17f), skin.Scaled(1.05f));
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.082f, 0.015f, 0.035f, Palette.Eye, -0.035f, 0.07f, 0.035f);
        Box(h, "Tuft", V(0f, 0.155f, 0f), V(0.03f, 0.04f, 0.03f), Palette.Hair[0]);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.13f, 0.12f, skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.9f), skin.Scaled(0.7f), skin.Scaled(0.7f), 0.4f);
        j.ChestHeight = hip + 0.2f;
        j.TopHeight = 0.93f;
        return j;
    }

    /// <summary>A huge box of a torso on short thick legs, tiny head sunk between the shoulders, fists like blocks.</summary>
    private static Joints Brute(SceneObject root)
    {
        var skin = Palette.BruteSkin;
        const float hip = 0.34f;
        var j = Skeleton(root, hip, V(0f, 0.4f, 0.06f), V(0.33f, 0.34f, 0.02f));
        Arms(j, 0.2f, 0.19f, 0.13f, skin, skin.Scaled(0.92f), skin.Scaled(0.8f), elbow: -20f);

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Torso", V(0f, 0.2f, 0f), V(0.56f, 0.38f, 0.32f), skin);
        Box(b, "Pecs", V(0f, 0.28f, 0.165f), V(0.44f, 0.12f, 0.02f), skin.Scaled(0.88f));
        Box(b, "Gut", V(0f, 0.1f, 0.165f), V(0.3f, 0.12f, 0.02f), skin.Scaled(0.9f));
        Box(b, "Hump", V(0f, 0.36f, -0.08f), V(0.4f, 0.1f, 0.2f), skin.Scaled(0.9f));
        for (int i = -1; i <= 1; i++) ShapeKit.Part(b, "Bone Spike", PrimitiveShape.Cone, V(i * 0.12f, 0.42f, -0.12f), V(0.05f, 0.12f, 0.05f), Palette.Bone, V(-35f, 0f, 0f));
        Box(b, "Scar", V(-0.12f, 0.22f, 0.177f), V(0.16f, 0.02f, 0.01f), Palette.DarkBlood, V(0f, 0f, 30f));
        Box(b, "Strap", V(0f, 0.2f, 0.17f), V(0.07f, 0.44f, 0.01f), Palette.BruteCloth, V(0f, 0f, -40f));

        var h = Variant(j.Neck, "Head0", null);
        var skull = Box(h, "Skull", V(0f, 0.07f, 0.04f), V(0.17f, 0.15f, 0.17f), skin.Scaled(1.05f));
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Face(face, 0.088f, 0.015f, 0.04f, Colour.Bytes(255, 80, 40), -0.04f, 0.1f, 0.03f);
        Box(face, "Brow", V(0f, 0.042f, 0.088f), V(0.16f, 0.025f, 0.02f), skin.Scaled(0.7f));
        Box(face, "Tusk L", V(-0.04f, -0.035f, 0.09f), V(0.015f, 0.04f, 0.015f), Palette.Bone);
        Box(face, "Tusk R", V(0.04f, -0.035f, 0.09f), V(0.015f, 0.04f, 0.015f), Palette.Bone);

        var l = Variant(j.Hips, "Legs0", null);
        LegPair(l, hip, 0.12f, 0.15f, Palette.BruteCloth, Palette.BruteCloth, skin, skin, skin.Scaled(0.7f), skin.Scaled(0.7f), 0.44f);
        j.ChestHeight = hip + 0.24f;
        j.TopHeight = 0.88f;
        return j;
    }

    /// <summary>Purple and pot-bellied, with a wide open jaw that drools green.</summary>
    private static Joints Slobber(SceneObject root)
    {
        var skin = Palette.SlobberSkin;
        var j = Skeleton(root, 0.42f, V(0f, 0.29f, 0.04f), V(0.21f, 0.26f, 0f));
        Arms(j, 0.17f, 0.16f, 0.08f, skin, skin, skin.Scaled(0.8f));

        var b = Variant(j.Spine, "Body0", null);
        Box(b, "Torso", V(0f, 0.16f, 0f), V(0.36f, 0.3f, 0.2f), skin);
        Ball(b, "Belly", V(0f, 0.08f, 0.08f), V(0.32f, 0.24f, 0.2f), skin.Scaled(1.1f));
        Box(b, "Vest", V(0f, 0.2f, -0.02f), V(0.37f, 0.2f, 0.2f), Colour.Bytes(60, 46, 40));
        Box(b, "Slime", V(0f, 0.2f, 0.17f), V(0.12f, 0.14f, 0.02f), Palette.Drool);

        var h = Variant(j.Neck, "Head0", null);
        var skull = Box(h, "Skull", V(0f, 0.13f, 0.03f), V(0.22f, 0.17f, 0.2f), skin);
        var face = Pivot(h, "Face", skull.Transform.LocalPosition);
        Box(face, "Eye L", V(-0.055f, 0.045f, 0.101f), V(0.05f, 0.035f, 0.012f), Palette.Drool, unlit: true);
        Box(face, "Eye R", V(0.055f, 0.045f, 0.101f), V(0.05f, 0.035f, 0.012f), Palette.Drool, unlit: true);
        Box(face, "Maw", V(0f, -0.055f, 0.095f), V(0.16f, 0.07f, 0.02f), Palette.Mouth);
        Box(face, "Jaw", V(0f, -0.12f, 0.06f), V(0.2f, 0.05f, 0.14f), skin.Scaled(0.85f), V(12f, 0f, 0f));
        // the drool: green cubes hanging off the lip, and drips falling from them
        Box(face, "Drool A", V(-0.04f, -0.12f, 0.12f), V(0.03f, 0.03f, 0.03f), Palette.Drool, unlit: true);
        Box(face, "Drool B", V(-0.04f, -0.16f, 0.125f), V(0.025f, 0.04f, 0.025f), Palette.Drool, unlit: true);
        Box(face, "Drool C", V(0.03f, -0.13f, 0.12f), V(0.028f, 0.05f, 0.028f), Palette.Drool, unlit: true);
        Box(face, "Drool D", V(0.03f, -0.19f, 0.13f), V(0.02f, 0.05f, 0.02f), Palette.Drool, unlit: true);
        var drip = Child(face, "Drips", V(0f, -0.2f, 0.13f));
        drip.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the emitter's forward axis points down
        var drips = Stream(drip, 7f, Palette.Drool, Palette.Drool.Scaled(0.7f), new FloatRange(0.05f, 0.2f), new FloatRange(0.4f, 0.7f), new FloatRange(0.035f, 0.06f), ParticleSpace.World);
        drips.GravityModifier = 0.6f;

        var l = Variant(j.Hips, "Legs0", null);
        var trousers = Colour.Bytes(56, 48, 70);
        LegPair(l, 0.42f, 0.09f, 0.11f, trousers, trousers, trousers, skin, Palette.Shoe, skin.Scaled(0.8f), 0.34f);
        return j;
    }

    // ----- effects and marks -----

    private static ParticleEffect Blood(SceneObject root, float height)
    {
        var o = Child(root, "BloodVfx", V(0f, height, 0.12f));
        var fx = Burst(o, 22, Palette.Blood, Palette.DarkBlood, new FloatRange(0.6f, 1.6f), new FloatRange(0.35f, 0.7f), new FloatRange(0.06f, 0.14f), 1f);
        fx.EndSize = 0.6f;
        return fx;
    }

    private static SceneObject IceShell(SceneObject root, MapTheme theme)
    {
        var ice = Palette.Ice(theme);
        var shell = Box(root, "IceShell", V(0f, 0.48f, 0f), V(0.62f, 1.0f, 0.56f), ice);
        // a few facets standing proud of the block make it read as ice rather than glass
        var rim = ice with { A = MathF.Min(1f, ice.A + 0.2f) };
        Box(shell, "Facet A", V(0.3f, 0.2f, 0.35f), V(0.35f, 0.3f, 0.3f), rim, V(0f, 30f, 20f));
        Box(shell, "Facet B", V(-0.35f, -0.15f, 0.3f), V(0.3f, 0.35f, 0.3f), rim, V(10f, -25f, 0f));
        Box(shell, "Facet C", V(0.1f, 0.45f, -0.3f), V(0.5f, 0.2f, 0.35f), rim, V(0f, 15f, -10f));
        shell.SwitchOff();
        return shell;
    }

    private static ParticleEffect IceShards(SceneObject root)
    {
        var o = Child(root, "FreezeEffect", V(0f, 0.5f, 0f));
        var fx = Burst(o, 26, new Colour(0.85f, 0.95f, 1f, 0.95f), new Colour(0.55f, 0.8f, 1f, 0.8f), new FloatRange(0.8f, 2f), new FloatRange(0.4f, 0.8f), new FloatRange(0.05f, 0.16f), 1.2f);
        fx.Radius = 0.25f;
        fx.EndSize = 0.4f;
        fx.PlayOnSwitchOn = true;
        o.SwitchOff();
        return fx;
    }

    /// <summary>A world bar above the head: a dark frame and a red fill that empties from the right.</summary>
    private static (SceneObject Canvas, Image Fill) HealthBar(SceneObject root, float height)
    {
        var o = Child(root, "HealthBarCanvas", V(0f, height, 0f));
        o.Add<BillboardScript>();
        var canvas = o.Add<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.ReferenceSize = new Vector2(100f, 14f);
        canvas.WorldWidth = 0.42f;

        var back = new SceneObject("Frame", o).Add<Image>();
        back.Colour = new Colour(0.05f, 0.05f, 0.05f, 0.75f);
        back.HitTestable = false;
        back.Stretch();

        var fill = new SceneObject("Fill", o).Add<Image>();
        fill.Colour = Colour.Bytes(220, 32, 28);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.HitTestable = false;
        fill.Stretch(2f, 2f, 2f, 2f);
        return (o, fill);
    }

    private static readonly Lazy<Sprite> SharedBombMark = new(PaintBombMark);

    /// <summary>The warning over an explosive zombie: a dark bomb on a red disc in a white ring.</summary>
    public static Sprite BombMarkSprite => SharedBombMark.Value;

    private static Sprite PaintBombMark()
    {
        const int size = 64;
        var p = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        p.Circle(c, 30f, Colour.White);
        p.Circle(c, 26.5f, Colour.Bytes(220, 30, 24));
        var body = c + new Vector2(-2f, -3f);
        p.Circle(body, 13f, Colour.Bytes(24, 22, 26));
        p.Circle(body + new Vector2(-4.5f, 4.5f), 3f, Colour.White.WithAlpha(0.4f));
        p.RoundedRect(body + new Vector2(6f, 9f), body + new Vector2(13f, 15f), 1.5f, Colour.Bytes(24, 22, 26));
        p.Line(body + new Vector2(11f, 14f), body + new Vector2(16f, 19f), 2.5f, Colour.Bytes(250, 220, 140));
        p.Polygon(Colour.Bytes(255, 230, 90), Shapes.StarPoints(body + new Vector2(17f, 20f), 6f, 2.5f, 6));
        return p.ToSprite("Bomb Mark");
    }

    /// <summary>The bomb mark over an explosive zombie's head.</summary>
    private static SceneObject BombMark(SceneObject root, float height)
    {
        var o = Child(root, "BlastableIcon", V(0f, height, 0f));
        o.Add<BillboardScript>();
        var canvas = o.Add<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.ReferenceSize = new Vector2(64f, 64f);
        canvas.WorldWidth = 0.24f;
        var mark = new SceneObject("Mark", o).Add<Image>();
        mark.Sprite = BombMarkSprite;
        mark.Colour = Colour.White;
        mark.PreserveAspect = true;
        mark.HitTestable = false;
        mark.Stretch();
        o.SwitchOff();
        return o;
    }

    private static readonly PuffLook BlastFire = new(Duration: 0.25f, Burst: 40, Rate: 40f, Radius: 0.2f, MaxParticles: 64,
        Speed: new(1f, 2.6f), Lifetime: new(0.35f, 0.8f), Size: new(0.8f, 1.6f), EndSize: 2.4f,
        Colours: new(new Colour(1f, 0.82f, 0.3f), new Colour(1f, 0.38f, 0.06f)));

    private static readonly PuffLook BlastSmokeLook = new(Duration: 0.3f, Burst: 14, Rate: 10f, Radius: 0.25f, MaxParticles: 32,
        Speed: new(0.5f, 1.2f), Lifetime: new(0.6f, 0.95f), Size: new(1.2f, 2f), EndSize: 2f,
        Colours: new(new Colour(0.16f, 0.14f, 0.12f, 0.8f), new Colour(0.3f, 0.28f, 0.26f, 0.6f)));

    /// <summary>The blast of an explosive zombie: an armed sphere, a fireball, a boom, and off again after a second.</summary>
    private static SceneObject Blast(SceneObject root)
    {
        var o = Child(root, "Explosion", V(0f, 0.45f, 0f));
        o.Add<ZombieBlast>();
        var volume = o.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = BlastRadius;
        volume.Enabled = false;

        Fireball(o, BlastFire, endTint: new Colour(0.6f, 0.2f, 0.1f, 0f));
        BlastSmoke(o, BlastSmokeLook);

        BoomThenOff(o, BlastSeconds);
        o.SwitchOff();
        return o;
    }
}
