/*
 * Builds the extras that Build hangs on a finished zombie body: blood, ice, a health bar, or a
 * bomb mark with its blast. Each builder adds a child to the root and returns the object or
 * component that Build stores on the Zombie. The ice, bomb mark and blast are returned switched
 * off and wait for other code to switch them on, while the blood and health bar stay on. The bomb
 * sprite is the one piece shared between zombies.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

public static partial class ZombieArt
{
    // ----- effects and marks -----

    private static ParticleEffect Blood(SceneObject root, float height)
    {
        // Build passes the body's ChestHeight here, and 0.12 along +z, the way the zombie faces,
        // puts the burst in front of the chest.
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
        // Parts hung on a box are placed and sized in fractions of that box, so x 0.3 here means
        // 0.3 * 0.62 = 0.186 units. Resizing the shell carries the facets with it.
        Box(shell, "Facet A", V(0.3f, 0.2f, 0.35f), V(0.35f, 0.3f, 0.3f), rim, V(0f, 30f, 20f));
        Box(shell, "Facet B", V(-0.35f, -0.15f, 0.3f), V(0.3f, 0.35f, 0.3f), rim, V(10f, -25f, 0f));
        Box(shell, "Facet C", V(0.1f, 0.45f, -0.3f), V(0.5f, 0.2f, 0.35f), rim, V(0f, 15f, -10f));
        shell.SwitchOff();
        return shell;
    }

    private static ParticleEffect IceShards(SceneObject root)
    {
        // PlayOnSwitchOn together with the SwitchOff below makes switching the object on the
        // trigger for the burst.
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
        // 100 reference units span 0.42 in the world, so the bar's 14 units of height come to
        // about 0.059.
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
        // An inset of 2 on each side leaves a 96 by 10 fill inside the 100 by 14 canvas, so the
        // frame shows as a border.
        fill.Stretch(2f, 2f, 2f, 2f);
        return (o, fill);
    }

    /// <summary>
    /// Painted on the first read of BombMarkSprite, then the same sprite is handed to every later
    /// reader.
    /// </summary>
    private static readonly Lazy<Sprite> SharedBombMark = new(PaintBombMark);

    /// <summary>The warning over an explosive zombie: a dark bomb on a red disc in a white ring.</summary>
    public static Sprite BombMarkSprite => SharedBombMark.Value;

    private static Sprite PaintBombMark()
    {
        const int size = 64;
        var p = new SpritePainter(size, size);
        var c = new Vector2(size * 0.5f);
        // Later shapes cover earlier ones, so the order matters: the red disc of 26.5 over the
        // white one of 30 leaves a ring 3.5 pixels wide.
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

    /// <summary>
    /// The burst of 40 plus Rate 40 over Duration 0.25 gives about 50 particles, under the cap of
    /// 64. Raise MaxParticles along with either figure.
    /// </summary>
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
        // The trigger starts disabled, so it has to be enabled separately from switching the
        // object on.
        volume.Enabled = false;

        // The end tint has zero alpha, so the fire fades out as it darkens.
        Fireball(o, BlastFire, endTint: new Colour(0.6f, 0.2f, 0.1f, 0f));
        BlastSmoke(o, BlastSmokeLook);

        BoomThenOff(o, BlastSeconds);
        o.SwitchOff();
        return o;
    }
}
