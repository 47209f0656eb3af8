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
}
