/*
 * Builds the five first-person guns out of primitive shapes, fills in their GunSpecs, and paints a
 * HUD icon for each. Build is the way in for a held gun: it makes the root, specs, hit box and
 * state machine, then calls one model method per gun. That method records its main parts in a
 * shared visuals list and returns the muzzle position, from which Muzzle hangs the flashes, smoke
 * and fire point. Figure calls the same model methods without the rest, so they must not lean on
 * anything Build sets up. Positions of moving parts come from GunMotion, which also supplies the
 * state graph. Icons take a separate path, from Icon through PaintIcon to Silhouette.
 */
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

/// <summary>What a gun needs from the player rig around it.</summary>
public sealed class GunWiring
{
    /// <summary>The player's background camera object (the same one PlayerMovement switches on at a pickup).</summary>
    public SceneObject? BGCamera;

    /// <summary>All five HUD crosshairs, the same list for every gun.</summary>
    public List<SceneObject> AllCrossHairs = [];

    /// <summary>This gun's own crosshair (one of <see cref="AllCrossHairs"/>, carrying a state machine with "Shoot").</summary>
    public SceneObject? MyCrosshair;
}

/// <summary>
/// The five first-person guns. Each is built under the player's camera:
///
///   gun object "Pistol" … [GunSpecs, trigger hit box (disabled), CrossHairSettings, state machine]
///   ├─ View              turned so that the gun object's own frame is level with the track
///   │  ├─ Model          the view model, held at the lower right; its parts are the gun's Visuals
///   │  │  └─ Muzzle      MuzzleFlash1/2 (off), MuzzleFlashLight (off), Smoke, FirePoint
///   │  └─ Knife          the stab's blade, scaled to nothing except during "MeleeAttack"
///   └─ Sounds            the ten sound sources
///
/// The hit box is long and thin straight ahead of the gun object. The object's frame is levelled
/// against the camera's pitch when it is built (build the gun after placing the camera), so the box
/// runs along the track at eye height whatever the camera looks at; the view model is turned back so
/// it still sits in the camera's view. Only the pistol is left switched on.
/// </summary>
public static partial class GunArt
{
    /// <summary>The hit box of each gun in the gun object's frame: its size; its centre is half its depth ahead.</summary>
    public static Vector3 HitBox(Gun gun) => gun switch
    {
        Gun.Pistol => V(0.8f, 2.5f, 60f),
        Gun.MachineGun => V(1f, 2.5f, 60f),
        Gun.ShotGun => V(4f, 2.5f, 25f),
        Gun.Sniper => V(0.6f, 2.5f, 150f),
        _ => V(0.5f, 0.5f, 1f),
    };

    /// <summary>
    /// Build copies these into the specs both as the totals and as the starting counts, so a pistol
    /// begins with 8 and 3 out of 8 and 3. The last arm is the rocket launcher's, and would also
    /// catch a gun added to the enum without an arm here.
    /// </summary>
    public static (int Clips, int Magazines) Ammunition(Gun gun) => gun switch
    {
        Gun.Pistol => (8, 3),
        Gun.MachineGun => (30, 2),
        Gun.ShotGun => (6, 2),
        Gun.Sniper => (5, 2),
        _ => (1, 3),
    };

    /// <summary>
    /// Shared by the shooting hand, the shotgun's support hand and the knife's fist, so that all
    /// the hands match.
    /// </summary>
    private static readonly Colour Glove = Colour.Bytes(44, 46, 38);
    /// <summary>
    /// Used for the arm behind the grip and for the knife's arm; the cuff is the same colour
    /// darkened to 0.8.
    /// </summary>
    private static readonly Colour SleeveCloth = Colour.Bytes(78, 86, 58);

    /// <summary>
    /// The parent's rotation is read once, here, and is not followed up if the parent is turned
    /// differently later. The model method has to run before Muzzle, which needs the point it
    /// returns, and before Visuals is filled from the list.
    /// </summary>
    public static GunSpecs Build(SceneObject parent, Gun gun, GunWiring wiring)
    {
        // The two arguments must exist, but the camera and crosshair inside the wiring may be null
        // and are passed on as they are.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(wiring);

        var root = new SceneObject(StoreKeys.GunName(gun), parent);
        // Kept in a variable because the view further down needs the exact inverse of this turn.
        var level = LevelTurn(parent);
        root.Transform.LocalRotation = level;

        var specs = root.Add<GunSpecs>();
        specs.ThisGun = gun;
        // The machine gun alone gets its own type; the other four, the shotgun and rocket launcher
        // included, are single shot.
        specs.gunType = gun == Gun.MachineGun ? GunSpecs.TypeOfGuns.MachineGun : GunSpecs.TypeOfGuns.SingleShot;
        // Icon indexes its array by the enum's number, so a new gun needs an entry there in the
        // enum's order. The switches in this class would not complain about it: their last arm
        // would build it as a rocket launcher or, in Muzzle, give it the pistol's flash size.
        specs.icon = Icon(gun);
        (specs.totalClips, specs.totalNumberOfMagazine) = Ammunition(gun);
        // The current counts start equal to the totals set above, so this line and the next must
        // come after them.
        specs.numberOfClips = specs.totalClips;
        specs.numberOfMagaizne = specs.totalNumberOfMagazine;
        // The same value for all five guns; nothing here varies it by gun.
        specs.fireRate = 0.1f;
        specs.BGCamera = wiring.BGCamera;

        var box = HitBox(gun);
        var hit = root.Add<BoxCollider>();
        hit.IsTrigger = true;
        hit.Size = box;
        // Puts the near face of the box at the gun's origin: the pistol's depth of 60 gives a
        // centre at z 30 and a reach from 0 to 60.
        hit.Center = V(0f, 0f, box.Z * 0.5f);
        // Built off, so the box touches nothing until something enables it through the gun.
        hit.Enabled = false;

        var crosshairs = root.Add<CrossHairSettings>();
        crosshairs.AllCrossHairs = wiring.AllCrossHairs;
        crosshairs.myCrosshair = wiring.MyCrosshair;

        root.Add(new StateMachine(GunMotion.Graph(gun)));

        var view = Pivot(root, "View", Vector3.Zero);
        // The root's turn followed by its own inverse cancels out, so the view has the parent's
        // orientation again and the model tilts with the camera while the hit box stays level.
        view.Transform.LocalRotation = Quaternion.Inverse(level);
        var model = Pivot(view, "Model", GunMotion.Hold(gun), GunMotion.HoldEuler);
        // Filled by the model method through Part, in the order the parts are made.
        var visuals = new List<SceneObject>();
        // Each method returns its muzzle point in the model's frame, at or just ahead of the
        // barrel's end. The pistol's barrel tip is centred at z 0.146 and 0.012 long, so it ends
        // at 0.152, and the point returned is 0.16.
        var muzzleAt = gun switch
        {
            Gun.Pistol => Pistol(model, visuals),
            Gun.MachineGun => MachineGun(model, visuals),
            Gun.ShotGun => ShotGun(model, visuals),
            Gun.Sniper => Sniper(model, visuals),
            _ => RocketLauncher(model, visuals, specs),
        };
        // Copied before the muzzle, knife and ejector are built, so none of those count as
        // visuals. The launcher's back-blast is left out as well, because it is made without Part.
        specs.Visuals = [.. visuals];
        Muzzle(model, muzzleAt, gun, specs);
        ViewKnife(view);

        var ejector = Child(model, "ShellEjecting", EjectionPort(gun));
        // Turned half round about y so that the ejector's own throwing direction, its −x, comes
        // out on the gun's right.
        ejector.Transform.LocalRotation = Rotations.Euler(CasingArt.PortEuler);
        // The rocket launcher has no casing template, so its ejector stays an empty object.
        // ShellEjecting is still set for it, which spares users of the specs a special case.
        if (CasingArt.For(gun) is { } casing) ejector.Add(new ShellEject { bulletCasing = casing });
        // Switched off once its component is in place; the specs hold the object so that it can be
        // switched on for a shot.
        ejector.SwitchOff();
        specs.ShellEjecting = ejector;

        WireSounds(root, gun, specs);

        if (gun != Gun.Pistol) root.SwitchOff();
        return specs;
    }

    /// <summary>The turn that makes the gun object's forward level (yaw only) under a parent that may be pitched or rolled.</summary>
    private static Quaternion LevelTurn(SceneObject parent)
    {
        // The world rotation, not the local one, so turns further up the hierarchy are levelled
        // out too.
        var world = parent.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, world);
        // Heading about y in degrees, measured from +z towards +x: a forward of (0, 0, 1) gives 0
        // and (1, 0, 0) gives 90. Pitch drops out because the y part is ignored.
        float yaw = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        // A parent looking straight up or down has no heading, and rounding noise would pick a
        // random one. The limit is on the squared length, so it applies when the horizontal part
        // is shorter than 0.0001.
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-8f) yaw = 0f;
        // The parent's rotation times this result leaves the yaw alone. A camera turned 30 degrees
        // and pitched 10 down therefore gives a gun object turned 30 and level. Normalising
        // removes the rounding error of the product.
        return Quaternion.Normalize(Quaternion.Inverse(world) * Rotations.Euler(0f, yaw, 0f));
    }

    /// <summary>
    /// Measured in the model's frame, with +x on the gun's right, where the four guns that throw
    /// casings have their port. The last arm places the launcher's empty ejector.
    /// </summary>
    private static Vector3 EjectionPort(Gun gun) => gun switch
    {
        Gun.Pistol => V(0.026f, 0.05f, 0.06f),
        Gun.MachineGun => V(0.035f, 0.02f, 0.1f),
        Gun.ShotGun => V(0.032f, 0.02f, 0.03f),
        Gun.Sniper => V(0.03f, 0.03f, 0f),
        _ => V(0f, 0f, -0.3f),
    };

    // ----- the models (the gun points along +z of its model) -----

    private static SceneObject Part(List<SceneObject> visuals, SceneObject o)
    {
        // Returns the same object, so a call can both register a part and keep it for adding
        // details. Details such as sights and grooves are not registered themselves; they hang
        // under a part that is.
        visuals.Add(o);
        return o;
    }

    /// <summary>The gloved shooting hand round the grip and the sleeve running back out of view.</summary>
    private static void ShootingArm(SceneObject model, List<SceneObject> visuals, Vector3 grip, float gripTilt)
    {
        // Figure finds this part, the sleeve and the cuff by name to hide the arm in the shop, so
        // a new name here must be changed in its ArmParts list too. The tilt is the grip's own, 15
        // or 20 degrees, so the hand closes square round it.
        var hand = Part(visuals, Box(model, "Hand", grip + V(0.006f, -0.005f, 0f), V(0.062f, 0.085f, 0.075f), Glove, V(gripTilt, 0f, 0f)));
        // Positions and sizes under a box are fractions of that box, not lengths: x −0.55 is just
        // outside the hand's left face, which lies at −0.5.
        Box(hand, "Thumb", V(-0.55f, 0.35f, 0.3f), V(0.3f, 0.25f, 0.6f), Glove);
        Box(hand, "Knuckles", V(0f, 0.1f, 0.55f), V(0.95f, 0.8f, 0.2f), Glove.Scaled(0.85f));
        // Set back, down and to the right of the grip and turned by the same angles as the cuff,
        // so the two read as one arm.
        Part(visuals, Box(model, "Sleeve", grip + V(0.05f, -0.1f, -0.16f), V(0.075f, 0.08f, 0.26f), SleeveCloth, V(-28f, -16f, 0f)));
        Part(visuals, Box(model, "Cuff", grip + V(0.014f, -0.035f, -0.045f), V(0.07f, 0.07f, 0.03f), SleeveCloth.Scaled(0.8f), V(-28f, -16f, 0f)));
    }

    private static Vector3 Pistol(SceneObject m, List<SceneObject> v)
    {
        // Placed by GunMotion; the sights, serrations and port are its children and travel with it
        // when it moves.
        var slide = Part(v, Box(m, "Slide", GunMotion.PistolSlide, V(0.042f, 0.042f, 0.21f), Palette.GunMetal));
        Box(slide, "Front Sight", V(0f, 0.6f, 0.44f), V(0.18f, 0.3f, 0.05f), Palette.GunBlack);
        Box(slide, "Rear Sight", V(0f, 0.6f, -0.44f), V(0.55f, 0.3f, 0.05f), Palette.GunBlack);
        // Four ridges at z −0.42, −0.36, −0.30 and −0.24 of the slide's length. At x 0.51 they
        // stand just proud of the right face at 0.5, so they are not buried in it.
        for (int i = 0; i < 4; i++) Box(slide, "Serration", V(0.51f, 0f, -0.42f + i * 0.06f), V(0.04f, 0.7f, 0.025f), Palette.GunBlack);
        Box(slide, "Port", V(0.51f, 0.15f, 0.05f), V(0.04f, 0.4f, 0.2f), Palette.GunBlack);
        Part(v, Box(m, "Frame", V(0f, 0.003f, 0.035f), V(0.04f, 0.03f, 0.18f), Palette.GunBlack));
        Part(v, TubeZ(m, "Barrel Tip", V(0f, 0.035f, 0.146f), 0.018f, 0.012f, Palette.GunBlack));
        var grip = Part(v, Box(m, "Grip", V(0f, -0.058f, -0.04f), V(0.04f, 0.115f, 0.058f), Palette.GunBlack, V(15f, 0f, 0f)));
        for (int i = 0; i < 3; i++) Box(grip, "Grip Ridge", V(0f, -0.3f + i * 0.25f, 0.52f), V(0.9f, 0.06f, 0.08f), Palette.GunMetal);
        // Leans 15 degrees like the grip, so the magazine lies along the inside of it.
        var mag = Part(v, Box(m, "Mag", GunMotion.PistolMag, V(0.032f, 0.1f, 0.045f), Palette.GunMetal, V(15f, 0f, 0f)));
        Box(mag, "Base Plate", V(0f, -0.5f, 0f), V(1.25f, 0.14f, 1.3f), Palette.GunBlack);
        Part(v, Box(m, "Trigger Guard", V(0f, -0.03f, 0.03f), V(0.012f, 0.026f, 0.055f), Palette.GunBlack));
        Part(v, Box(m, "Trigger", V(0f, -0.022f, 0.02f), V(0.008f, 0.02f, 0.008f), Palette.Steel));
        ShootingArm(m, v, V(0f, -0.06f, -0.04f), 15f);
        return V(0f, 0.035f, 0.16f);
    }

    private static Vector3 MachineGun(SceneObject m, List<SceneObject> v)
    {
        Part(v, Box(m, "Receiver", V(0f, 0f, 0.05f), V(0.06f, 0.075f, 0.34f), Palette.GunBlack));
        Part(v, Box(m, "Top Rail", V(0f, 0.042f, 0.1f), V(0.026f, 0.01f, 0.24f), Palette.GunMetal));
        Part(v, TubeZ(m, "Barrel", V(0f, 0.01f, 0.38f), 0.022f, 0.32f, Palette.GunMetal));
        var shroud = Part(v, TubeZ(m, "Shroud", V(0f, 0.01f, 0.29f), 0.048f, 0.16f, Palette.GunBlack));
        // The shroud is a cylinder laid over by 90 degrees, so its own y runs along the barrel.
        // Stepping y by 0.25 of its 0.16 length spaces the vents 0.04 apart from back to front.
        for (int i = -1; i <= 1; i++) Box(shroud, "Vent", V(0.48f, i * 0.25f, 0f), V(0.1f, 0.12f, 0.2f), Palette.GunMetal);
        Part(v, TubeZ(m, "Flash Hider", V(0f, 0.01f, 0.54f), 0.032f, 0.045f, Palette.GunBlack));
        Part(v, Box(m, "Rear Sight", V(0f, 0.052f, -0.04f), V(0.018f, 0.022f, 0.02f), Palette.GunBlack));
        Part(v, Box(m, "Front Post", V(0f, 0.04f, 0.34f), V(0.008f, 0.035f, 0.008f), Palette.GunBlack));
        Part(v, Box(m, "Stock", V(0f, -0.012f, -0.2f), V(0.05f, 0.085f, 0.2f), Palette.GunBlack));
        Part(v, Box(m, "Butt Plate", V(0f, -0.014f, -0.3f), V(0.054f, 0.095f, 0.015f), Palette.GunMetal));
        Part(v, Box(m, "Grip", V(0f, -0.075f, -0.04f), V(0.036f, 0.1f, 0.05f), Palette.GunBlack, V(15f, 0f, 0f)));
        Part(v, Box(m, "Fore Grip", V(0f, -0.065f, 0.22f), V(0.03f, 0.075f, 0.036f), Palette.GunBlack));
        // A cylinder across the gun rather than a box, so its children's axes are turned as well:
        // the drum's own y lies along the gun's x.
        var drum = Part(v, TubeX(m, "Mag", GunMotion.MgDrum, 0.15f, 0.066f, Palette.Steel.Scaled(0.75f)));
        TubeX(drum, "Drum Cap", V(0f, 0f, 0f), 0.34f, 1.12f, Palette.GunBlack);
        Box(drum, "Drum Rib", V(0f, 0f, 0f), V(0.62f, 1.04f, 0.62f), Palette.GunBlack, V(0f, 45f, 0f));
        Part(v, Box(m, "Charging Handle", V(0.04f, 0.02f, 0.12f), V(0.03f, 0.012f, 0.012f), Palette.Steel));
        ShootingArm(m, v, V(0f, -0.075f, -0.04f), 15f);
        return V(0f, 0.01f, 0.57f);
    }

    private static Vector3 ShotGun(SceneObject m, List<SceneObject> v)
    {
        Part(v, Box(m, "Stock", V(0f, -0.035f, -0.23f), V(0.05f, 0.085f, 0.22f), Palette.Wood, V(-6f, 0f, 0f)));
        Part(v, Box(m, "Butt Pad", V(0f, -0.047f, -0.34f), V(0.054f, 0.094f, 0.02f), Palette.GunBlack, V(-6f, 0f, 0f)));
        Part(v, Box(m, "Wrist", V(0f, -0.012f, -0.08f), V(0.046f, 0.058f, 0.1f), Palette.Wood, V(8f, 0f, 0f)));
        Part(v, Box(m, "Grip", V(0f, -0.045f, -0.07f), V(0.042f, 0.06f, 0.06f), Palette.Wood, V(20f, 0f, 0f)));
        Part(v, Box(m, "Receiver", V(0f, 0f, 0.02f), V(0.058f, 0.062f, 0.12f), Palette.GunMetal));
        // The barrels are 0.038 apart from centre to centre and 0.032 thick, which leaves a gap of
        // 0.006 between them.
        Part(v, TubeZ(m, "Barrel L", V(-0.019f, 0.014f, 0.31f), 0.032f, 0.46f, Palette.GunBlack));
        Part(v, TubeZ(m, "Barrel R", V(0.019f, 0.014f, 0.31f), 0.032f, 0.46f, Palette.GunBlack));
        Part(v, TubeZ(m, "Muzzle L", V(-0.019f, 0.014f, 0.535f), 0.036f, 0.012f, Palette.Steel));
        Part(v, TubeZ(m, "Muzzle R", V(0.019f, 0.014f, 0.535f), 0.036f, 0.012f, Palette.Steel));
        Part(v, Box(m, "Rib", V(0f, 0.024f, 0.31f), V(0.008f, 0.008f, 0.44f), Palette.Steel));
        Part(v, Ball(m, "Bead", V(0f, 0.03f, 0.525f), V(0.008f, 0.008f, 0.008f), Palette.Gold));
        // The support hand hangs under the pump, so the hand follows whenever the pump is moved.
        var pump = Part(v, Box(m, "Pump", GunMotion.ShotgunPump, V(0.08f, 0.045f, 0.14f), Palette.Wood));
        for (int i = 0; i < 4; i++) Box(pump, "Groove", V(0f, -0.1f, -0.35f + i * 0.23f), V(1.02f, 0.2f, 0.06f), Palette.DarkWood);
        // Another name that Figure looks up to hide. It is not in the visuals list itself, since
        // it belongs to the pump.
        var support = Box(pump, "Support Hand", V(-0.05f, -0.75f, 0f), V(0.85f, 0.8f, 0.55f), Glove);
        Box(support, "Fingers", V(0.55f, 0.45f, 0f), V(0.25f, 0.7f, 0.9f), Glove.Scaled(0.85f));
        Part(v, Box(m, "Trigger Guard", V(0f, -0.04f, 0f), V(0.012f, 0.024f, 0.05f), Palette.GunBlack));
        ShootingArm(m, v, V(0f, -0.045f, -0.07f), 20f);
        // At x 0, midway between the two barrels, so one flash serves both.
        return V(0f, 0.014f, 0.55f);
    }

    private static Vector3 Sniper(SceneObject m, List<SceneObject> v)
    {
        var green = Palette.SniperGreen;
        Part(v, Box(m, "Receiver", V(0f, 0f, 0.03f), V(0.05f, 0.062f, 0.26f), green));
        Part(v, TubeZ(m, "Barrel", V(0f, 0.012f, 0.4f), 0.02f, 0.5f, Palette.GunBlack));
        Part(v, TubeZ(m, "Brake", V(0f, 0.012f, 0.66f), 0.032f, 0.05f, Palette.GunBlack));
        Part(v, Box(m, "Fore End", V(0f, -0.01f, 0.22f), V(0.046f, 0.05f, 0.14f), green.Scaled(0.85f)));
        Part(v, Box(m, "Stock", V(0f, -0.025f, -0.22f), V(0.05f, 0.088f, 0.24f), green));
        Part(v, Box(m, "Cheek Rest", V(0f, 0.028f, -0.2f), V(0.046f, 0.02f, 0.12f), green.Scaled(0.8f)));
        Part(v, Box(m, "Butt Pad", V(0f, -0.025f, -0.345f), V(0.054f, 0.095f, 0.02f), Palette.GunBlack));
        Part(v, Box(m, "Grip", V(0f, -0.06f, -0.07f), V(0.04f, 0.08f, 0.05f), green.Scaled(0.75f), V(20f, 0f, 0f)));
        var mag = Part(v, Box(m, "Mag", GunMotion.SniperMag, V(0.036f, 0.06f, 0.07f), Palette.GunBlack));
        Box(mag, "Mag Lip", V(0f, -0.5f, 0f), V(1.1f, 0.15f, 1.05f), Palette.GunMetal);
        Part(v, TubeZ(m, "Scope", V(0f, 0.068f, 0.02f), 0.034f, 0.24f, Palette.GunBlack));
        Part(v, TubeZ(m, "Scope Bell", V(0f, 0.068f, 0.155f), 0.048f, 0.05f, Palette.GunBlack));
        Part(v, TubeZ(m, "Scope Eyepiece", V(0f, 0.068f, -0.11f), 0.044f, 0.04f, Palette.GunBlack));
        // The bell ends at z 0.18 and this disc reaches 0.183, so the glass shows in front of the
        // rim. The eye lens does the same at the rear, reaching −0.133 past an eyepiece that ends
        // at −0.13.
        Part(v, TubeZ(m, "Lens", V(0f, 0.068f, 0.181f), 0.04f, 0.004f, Colour.Bytes(90, 190, 230)));
        Part(v, TubeZ(m, "Eye Lens", V(0f, 0.068f, -0.131f), 0.036f, 0.004f, Colour.Bytes(60, 120, 150)));
        Part(v, Box(m, "Turret", V(0f, 0.092f, 0.02f), V(0.02f, 0.02f, 0.02f), Palette.GunMetal));
        Part(v, Box(m, "Mount Front", V(0f, 0.045f, 0.09f), V(0.03f, 0.025f, 0.02f), Palette.GunMetal));
        Part(v, Box(m, "Mount Rear", V(0f, 0.045f, -0.05f), V(0.03f, 0.025f, 0.02f), Palette.GunMetal));
        // A bare pivot with no size of its own, so the arm and knob below are given in the model's
        // units, and both swing about this point.
        var bolt = Part(v, Pivot(m, "Bolt", GunMotion.SniperBolt));
        TubeX(bolt, "Bolt Arm", V(0.02f, 0f, 0f), 0.011f, 0.045f, Palette.Steel);
        Ball(bolt, "Bolt Knob", V(0.045f, 0f, 0f), V(0.02f, 0.02f, 0.02f), Palette.Steel);
        ShootingArm(m, v, V(0f, -0.06f, -0.07f), 20f);
        return V(0f, 0.012f, 0.69f);
    }

    /// <summary>
    /// Takes the specs, unlike the other models, to hand over the back-blast. Figure passes a
    /// throwaway GunSpecs for the same reason.
    /// </summary>
    private static Vector3 RocketLauncher(SceneObject m, List<SceneObject> v, GunSpecs specs)
    {
        var olive = Palette.Olive;
        Part(v, TubeZ(m, "Tube", V(0f, 0f, 0.1f), 0.11f, 0.8f, olive));
        Part(v, TubeZ(m, "Front Ring", V(0f, 0f, 0.49f), 0.13f, 0.04f, olive.Scaled(0.75f)));
        Part(v, TubeZ(m, "Rear Ring", V(0f, 0f, -0.29f), 0.135f, 0.05f, olive.Scaled(0.75f)));
        Part(v, TubeZ(m, "Band", V(0f, 0f, 0.2f), 0.116f, 0.02f, Palette.GunBlack));
        // A pivot that carries the whole rocket, so neck, warhead and tip can be moved or hidden
        // as one visual.
        var round = Part(v, Pivot(m, "Round", GunMotion.RocketRound));
        // the warhead bulges wider than the tube, so it shows past the rim from behind
        TubeZ(round, "Neck", V(0f, 0f, 0.03f), 0.07f, 0.06f, olive.Scaled(0.6f));
        ShapeKit.Part(round, "Warhead", PrimitiveShape.Cone, V(0f, 0f, 0.07f), V(0.16f, 0.05f, 0.16f), olive.Scaled(0.7f), V(90f, 0f, 0f));
        TubeZ(round, "Warhead Band", V(0f, 0f, 0.105f), 0.16f, 0.03f, Palette.RocketRed.Scaled(0.8f));
        ShapeKit.Part(round, "Tip", PrimitiveShape.Cone, V(0f, 0f, 0.19f), V(0.16f, 0.15f, 0.16f), Palette.RocketRed, V(90f, 0f, 0f));
        Part(v, Box(m, "Sight", V(-0.07f, 0.06f, 0.16f), V(0.03f, 0.05f, 0.07f), Palette.GunBlack));
        Part(v, Box(m, "Sight Glass", V(-0.07f, 0.07f, 0.196f), V(0.022f, 0.022f, 0.004f), Colour.Bytes(220, 120, 40), unlit: true));
        Part(v, Box(m, "Trigger Housing", V(0f, -0.068f, 0.02f), V(0.04f, 0.035f, 0.09f), Palette.GunBlack));
        Part(v, Box(m, "Grip", V(0f, -0.11f, 0f), V(0.036f, 0.09f, 0.045f), Palette.GunBlack, V(15f, 0f, 0f)));
        Part(v, Box(m, "Fore Grip", V(0f, -0.1f, 0.22f), V(0.032f, 0.08f, 0.04f), Palette.GunBlack));
        Part(v, Box(m, "Shoulder Pad", V(0f, -0.066f, -0.15f), V(0.05f, 0.03f, 0.12f), Palette.GunBlack));
        Part(v, Box(m, "Warning Stripe", V(0f, 0.056f, 0.4f), V(0.03f, 0.004f, 0.06f), Palette.Gold));
        ShootingArm(m, v, V(0f, -0.11f, 0f), 15f);

        // the back-blast: a burst of flame out of the rear of the tube while the shot's flash is on
        var back = Child(m, "BackBlast", V(0f, 0f, -0.33f));
        // The warhead's cones are turned +90 about x to face ahead; −90 turns this one to face the
        // rear.
        var flame = ShapeKit.Part(back, "Flame", PrimitiveShape.Cone, V(0f, 0f, -0.08f), V(0.16f, 0.2f, 0.16f), Palette.Flash, V(-90f, 0f, 0f), unlit: true);
        flame.Add<Flicker>();
        var puff = Child(back, "Puff", Vector3.Zero);
        // The half turn sends the smoke backwards, out of the tube's rear end.
        puff.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        // World space leaves the smoke hanging where it came out, instead of dragging it along
        // with the gun.
        var smoke = Stream(puff, 80f, Palette.Smoke, Palette.Smoke.Scaled(1.3f), new FloatRange(1f, 2.5f), new FloatRange(0.3f, 0.6f), new FloatRange(0.08f, 0.2f), ParticleSpace.World);
        // Has to follow the call above, which sets a narrower cone of 12 degrees.
        smoke.ConeAngle = 30f;
        // Off until a shot shows it through customEffect. This also keeps the flame out of the
        // shop's figure, which is built by this same method.
        back.SwitchOff();
        specs.customEffect = back;
        return V(0f, 0f, 0.51f);
    }

    /// <summary>The flashes, light, smoke and fire point at the muzzle.</summary>
    private static void Muzzle(SceneObject model, Vector3 at, Gun gun, GunSpecs specs)
    {
        var muzzle = Child(model, "Muzzle", at);
        // The width each flash is scaled from, running from 0.09 for the pistol, which takes the
        // last arm here, up to 0.2 for the launcher.
        float size = gun switch
        {
            Gun.ShotGun => 0.16f,
            Gun.RocketLauncher => 0.2f,
            Gun.Sniper => 0.14f,
            Gun.MachineGun => 0.12f,
            _ => 0.09f,
        };

        // two crossed stars: an orange one of three rays and a hot white core turned against it
        var flash1 = Star(muzzle, "MuzzleFlash1", V(0f, 0f, 0.02f), size, new Colour(1f, 0.6f, 0.16f, 0.85f), 0f);
        // Smaller and 0.005 further ahead, so the core shows in front of the first star. Its turn
        // of 30 puts its rays at 30, 90 and 150 degrees, midway between the other's 0, 60 and 120.
        var flash2 = Star(muzzle, "MuzzleFlash2", V(0f, 0f, 0.025f), size * 0.6f, new Colour(1f, 0.95f, 0.7f, 0.95f), 30f);
        specs.MuzzleFlash1 = flash1;
        specs.MuzzleFlash2 = flash2;

        var glow = FlashLight(muzzle, "MuzzleFlashLight", V(0f, 0f, 0.04f), new Colour(1f, 0.75f, 0.4f), intensity: 2.5f, range: 4f);
        glow.SwitchOff();
        specs.MuzzleFlashLight = glow;

        var smokeObject = Child(muzzle, "Smoke", V(0f, 0f, 0.01f));
        var smoke = smokeObject.Add<ParticleEffect>();
        smoke.Looping = false;
        smoke.PlayOnSwitchOn = false;
        // With no rate, no burst and no start on switch-on, the effect gives off nothing by
        // itself; whatever holds specs.Smoke has to drive it.
        smoke.RateOverTime = 0f;
        smoke.BurstCount = 0;
        smoke.StartSpeed = new FloatRange(0.05f, 0.15f);
        smoke.StartLifetime = new FloatRange(0.5f, 0.8f);
        smoke.StartSize = new FloatRange(0.04f, 0.07f);
        smoke.EndSize = 3f;
        smoke.ConeAngle = 20f;
        // Slightly negative, so the smoke drifts upwards.
        smoke.GravityModifier = -0.03f;
        smoke.StartColour = new ColourRange(new Colour(0.75f, 0.75f, 0.75f, 0.35f), new Colour(0.6f, 0.6f, 0.6f, 0.25f));
        smoke.MaxParticles = 24;
        specs.Smoke = smoke;

        // Lies ahead of both flashes and the light, and moves with the model because it hangs
        // under the muzzle.
        specs.firePoint = Child(muzzle, "FirePoint", V(0f, 0f, 0.05f)).Transform;
    }

    /// <summary>A flash: a small bright core with three thin rays across it, flickering while on; built switched off.</summary>
    private static SceneObject Star(SceneObject muzzle, string name, Vector3 at, float size, Colour colour, float turn)
    {
        // The 45 stands the square core on its corner. The rays are its children and inherit that
        // turn, so each takes 45 off again: with a turn of 0 they end up at 0, 60 and 120 degrees.
        // Their sizes are fractions of the core, so a ray is 2.3 × 0.45, or about 1.04 times the
        // size asked for. The small steps in z keep the rays from lying in one plane.
        var star = ShapeKit.Part(muzzle, name, PrimitiveShape.Quad, at, V(size * 0.45f, size * 0.45f, 1f), colour, V(0f, 0f, 45f + turn), unlit: true);
        for (int i = 0; i < 3; i++)
            ShapeKit.Part(star, "Ray", PrimitiveShape.Quad, V(0f, 0f, -0.01f * i), V(0.28f, 2.3f, 1f), colour with { A = colour.A * 0.85f }, V(0f, 0f, i * 60f - 45f), unlit: true);
        star.Add<Flicker>();
        star.SwitchOff();
        return star;
    }

    /// <summary>The blade that thrusts in from the lower left on a knife stab.</summary>
    private static void ViewKnife(SceneObject view)
    {
        // Hung under the view beside the model, not inside it, so the stab does not inherit the
        // gun's own movement.
        var knife = Pivot(view, "Knife", GunMotion.KnifeRest, GunMotion.KnifeEuler);
        // Hides every piece at once while the object stays on. The measures below are true sizes
        // at a scale of one.
        knife.Transform.LocalScale = Vector3.Zero;
        Box(knife, "Knife Sleeve", V(0f, -0.02f, -0.19f), V(0.07f, 0.07f, 0.22f), SleeveCloth);
        Box(knife, "Knife Fist", V(0f, -0.008f, -0.055f), V(0.05f, 0.058f, 0.065f), Glove);
        Box(knife, "Knife Pommel", V(0f, 0f, -0.095f), V(0.03f, 0.03f, 0.015f), Palette.Steel);
        Box(knife, "Knife Guard", V(0f, 0f, -0.016f), V(0.022f, 0.07f, 0.012f), Palette.Steel);
        Box(knife, "Knife Blade", V(0f, 0.004f, 0.09f), V(0.008f, 0.038f, 0.2f), Palette.Silver);
        Box(knife, "Knife Edge", V(0f, -0.016f, 0.09f), V(0.009f, 0.006f, 0.2f), Colour.White);
        // Turned 45 degrees about x, the small square stands on its corner and makes the point:
        // half its diagonal is about 0.02, so it reaches z 0.21 where the blade stops at 0.19.
        Box(knife, "Knife Tip", V(0f, -0.004f, 0.19f), V(0.0075f, 0.028f, 0.028f), Palette.Silver, V(45f, 0f, 0f));
    }

    /// <summary>
    /// Sets all ten sound fields whatever the gun, bolt and slide sounds included, so none depends
    /// on the gun type. The gun changes the shot and the two reload parts, for which the shotgun
    /// uses the shell insert twice.
    /// </summary>
    private static void WireSounds(SceneObject root, Gun gun, GunSpecs s)
    {
        var sounds = new SceneObject("Sounds", root);
        bool shells = gun == Gun.ShotGun;
        s.FireSound = Sound(sounds, "FireSound", Sounds.Shot(gun));
        s.ReloadPart1Sound = Sound(sounds, "ReloadPart1Sound", shells ? Sounds.ShellInsert() : Sounds.MagazineOut(), 0.8f);
        s.ReloadPart2Sound = Sound(sounds, "ReloadPart2Sound", shells ? Sounds.ShellInsert() : Sounds.MagazineIn(), 0.8f);
        s.DryFire = Sound(sounds, "DryFire", Sounds.DryFire(), 0.8f);
        s.RetrieveSound = Sound(sounds, "RetrieveSound", Sounds.GunDraw(), 0.8f);
        s.MeleeSound = Sound(sounds, "MeleeSound", Sounds.KnifeSlash(), 0.9f);
        s.PlayerGruntSound = Sound(sounds, "PlayerGruntSound", Sounds.PlayerHurt(), 0.6f);
        s.SlideSound = Sound(sounds, "SlideSound", Sounds.SlideRack(), 0.8f);
        s.BoltPart1Sound = Sound(sounds, "BoltPart1Sound", Sounds.BoltPull(), 0.8f);
        s.BoltPart2Sound = Sound(sounds, "BoltPart2Sound", Sounds.BoltRelease(), 0.8f);
    }

    // ----- the HUD icons -----

    private static readonly Lazy<Sprite>[] Icons =
    [
        new(() => PaintIcon(Gun.Pistol)), new(() => PaintIcon(Gun.MachineGun)), new(() => PaintIcon(Gun.ShotGun)),
        new(() => PaintIcon(Gun.Sniper)), new(() => PaintIcon(Gun.RocketLauncher)),
    ];

    /// <summary>
    /// The silhouettes are written in these pixels and do not scale, so a new size means redrawing
    /// them. The sniper's muzzle already ends at x 125, which leaves just the 3 pixels its outline
    /// needs.
    /// </summary>
    public const int IconWidth = 128;
    public const int IconHeight = 64;

    /// <summary>The gun's silhouette for the HUD beside the ammunition, 128 × 64, made once and shared.</summary>
    public static Sprite Icon(Gun gun) => Icons[(int)gun].Value;

    /// <summary>
    /// Runs at most once for each gun, when its lazy entry in Icons is first read.
    /// </summary>
    private static Sprite PaintIcon(Gun gun)
    {
        var shape = Silhouette(gun);
        var p = new SpritePainter(IconWidth, IconHeight);
        // The shape gives a distance that is negative inside, so taking 3 off grows it by 3
        // pixels. Painted first, it stays visible as a dark rim round the light fill that follows.
        p.Fill(q => shape(q) - 3f, new Colour(0.08f, 0.08f, 0.08f, 0.85f));
        // Brightness rises with height, from 0.8 at the bottom edge through 0.9 at y 32 to 1 at
        // the top.
        p.Fill(shape, q => new Colour(0.93f, 0.93f, 0.9f).Scaled(0.8f + 0.2f * q.Y / IconHeight));
        return p.ToSprite("Icon " + StoreKeys.GunName(gun));
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Takes two opposite corners, not a corner and a size: R(30, 38, 98, 50, 2f) is 68 wide and 12
    /// high, with corners rounded by 2.
    /// </summary>
    private static Func<Vector2, float> R(float x0, float y0, float x1, float y1, float round = 1.5f) => Shapes.RoundedRect(P(x0, y0), P(x1, y1), round);

    /// <summary>The silhouettes, muzzle to the right, in the icon's pixels (y up).</summary>
    private static Func<Vector2, float> Silhouette(Gun gun) => gun switch
    {
        Gun.Pistol => Shapes.Union(
            R(30, 38, 98, 50, 2f),
            R(30, 33, 92, 39),
            Shapes.Polygon(P(34, 36), P(52, 36), P(46, 10), P(28, 10)),
            Shapes.Ring(P(58, 32), 6f, 3f),
            R(96, 41, 100, 47)),
        Gun.MachineGun => Shapes.Union(
            R(26, 30, 88, 44),
            R(6, 28, 28, 42),
            Shapes.Polygon(P(6, 28), P(12, 28), P(12, 20), P(6, 22)),
            R(86, 35, 124, 39),
            R(78, 32, 96, 42, 3f),
            Shapes.Circle(P(56, 20), 12f),
            R(34, 18, 42, 32),
            R(40, 44, 70, 48)),
        Gun.ShotGun => Shapes.Union(
            Shapes.Polygon(P(4, 22), P(36, 34), P(36, 44), P(6, 36)),
            R(34, 30, 56, 44),
            R(54, 38, 124, 43),
            R(54, 33, 120, 38),
            R(64, 27, 88, 34, 2f),
            Shapes.Polygon(P(38, 32), P(46, 32), P(42, 22), P(36, 22))),
        Gun.Sniper => Shapes.Union(
            Shapes.Polygon(P(4, 24), P(30, 32), P(30, 40), P(6, 36)),
            R(28, 30, 64, 40),
            R(62, 34, 124, 37),
            R(118, 32, 125, 39),
            R(36, 44, 66, 52, 3f),
            R(42, 40, 46, 44),
            R(56, 40, 60, 44),
            Shapes.Polygon(P(32, 31), P(40, 31), P(36, 20), P(30, 20))),
        _ => Shapes.Union(
            R(8, 30, 104, 44, 3f),
            R(4, 28, 12, 46, 2f),
            Shapes.Polygon(P(104, 30), P(104, 44), P(124, 37)),
            R(40, 16, 48, 30),
            R(64, 18, 72, 30),
            R(26, 44, 36, 52)),
    };
}
