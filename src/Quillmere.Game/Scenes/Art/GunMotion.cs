/*
 * Builds, for each gun type, the clips that move its parts and the state graph that picks between
 * them. The first request for a gun through Graph or Clips runs Build: RigFor lists the moving
 * parts with their rest values, the clip methods key those parts mostly as offsets from rest, and
 * Build turns the clips into states and joins them with transitions. Game code steers a graph by
 * state name and by three bools, and the clips call back by operation name at set times. Graph and
 * clips are shared, so nothing belonging to one copy of a gun may be stored in them.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Game.Shared;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The first-person guns' state graphs: draw, carry, bob while running, fire, reload, knife stab and
/// put away, with the sounds, shots and refills fired by clip events at the frames below. Each gun's
/// graph is built once per process and shared by every copy of that gun.
///
/// Event times (seconds into the clip):
///   Pistol   Select 0.6: retrieve 0, slide 0.35, ready 0.58 · fire 0.25 · Reload 1.2: out 0.2, ammo 0.7, in 0.75, slide 0.95, done 1.15
///   MG       Select 0.7: retrieve 0, bolt 0.4, ready 0.68 · AutoFire loop 0.1 · Reload 1.6: out 0.3, ammo 1.0, in 1.05, bolt 1.3, done 1.55
///   ShotGun  Select 0.7: retrieve 0, slide 0.45, ready 0.68 · fire 0.9 with the pump at 0.35/0.55 ·
///            Reload 0.3 (spare taken at 0.05) → ReloadShell loop 0.45 (shell 0.1, ammo 0.3, check 0.35) → ReloadEnd 0.4 (slide 0.1)
///   Sniper   Select 0.8: retrieve 0, bolt 0.4/0.6, ready 0.78 · fire 1.0 with the bolt at 0.45/0.7 ·
///            Reload 1.8: out 0.3, ammo 1.0, in 1.05, bolt 1.35/1.55, done 1.75
///   Rocket   Select 0.8: retrieve 0, ready 0.78 · fire 0.6 (rocket at 0) · Reload 1.5: out 0.3, ammo 1.0, in 1.05, done 1.45
///   all      Move loop 0.8 (footsteps 0.2, 0.6) · MeleeAttack 0.5 (stab 0.15) · PutAway 0.5, holding its pose
/// </summary>
public static class GunMotion
{
    // the operations of GunSpecs that the clips call
    public const string AddSingleFireEffects = "AddSingleFireEffects";
    public const string AddProjectile = "AddProjectile";
    public const string AutoFireAmmoCounter = "AutoFireAmmoCounter";
    public const string AddAmmo = "AddAmmo";
    public const string ReloadToIdle = "ReloadToIdle";
    /// <summary>
    /// The shotgun refills by its own route. Its clips use these three operations and fire neither
    /// AddAmmo nor ReloadToIdle, which belong to the reloads of the other guns.
    /// </summary>
    public const string ShotGunReload = "ShotGunReload";
    public const string AddShotgunAmmo = "AddShotgunAmmo";
    public const string CheckShotGunReload = "CheckShotGunReload";
    public const string DisableSelectAnim = "DisableSelectAnim";
    public const string PlayFootsteps = "PlayFootsteps";
    public const string PlayFireSound = "PlayFireSound";
    public const string PlayReloadPart1Sound = "PlayReloadPart1Sound";
    public const string PlayReloadPart2Sound = "PlayReloadPart2Sound";
    public const string PlayRetrieveSound = "PlayRetrieveSound";
    public const string PlayMeleeSound = "PlayMeleeSound";
    public const string PlaySlideSound = "PlaySlideSound";
    public const string PlayBoltPart1Sound = "PlayBoltPart1Sound";
    public const string PlayBoltPart2Sound = "PlayBoltPart2Sound";

    // states and parameters the gun's code plays and sets by name
    public const string Idle = "Idle";
    public const string Select = "Select";
    public const string Move = "Move";
    public const string PutAway = "PutAway";
    public const string MeleeAttack = "MeleeAttack";
    public const string Reload = "Reload";
    /// <summary>
    /// The state's name differs from both the constant and the clip, which Kick names after the gun
    /// plus " Fire". Go through the constant when playing or looking up the state.
    /// </summary>
    public const string Fire = "AlternateSingleFire";
    public const string AutoFire = "AutoFire";
    public const string ReloadShell = "ReloadShell";
    public const string ReloadEnd = "ReloadEnd";
    /// <summary>
    /// The three parameter names do not share one casing, and they are matched as strings, so use
    /// the constants instead of retyping them.
    /// </summary>
    public const string MoveBool = "move";
    public const string FiringBool = "Firing";
    public const string ReloadingBool = "reloading";

    /// <summary>
    /// The slide, magazine, pump, bolt and round paths below lie under this node, so those parts
    /// follow the gun's recoil and tilt, and their own keys only describe movement relative to the
    /// model.
    /// </summary>
    public const string ModelPath = "View/Model";
    /// <summary>
    /// A sibling of the model, not a child: Stab can push the gun down and aside without dragging
    /// the knife along.
    /// </summary>
    public const string KnifePath = "View/Knife";

    /// <summary>Where each gun sits in view (in the camera's frame) and how it is turned there.</summary>
    public static Vector3 Hold(Gun gun) => gun switch
    {
        Gun.Pistol => V(0.2f, -0.2f, 0.5f),
        Gun.MachineGun => V(0.2f, -0.215f, 0.44f),
        Gun.ShotGun => V(0.2f, -0.215f, 0.52f),
        Gun.Sniper => V(0.19f, -0.205f, 0.5f),
        _ => V(0.25f, -0.2f, 0.52f),
    };

    /// <summary>
    /// Shared by all guns, in degrees. The E helper adds to it, so changing it turns nearly every
    /// model pose at once.
    /// </summary>
    public static readonly Vector3 HoldEuler = V(-1f, -7f, 0f);
    /// <summary>
    /// Where the knife starts and ends its stab. It is not seen there in other states, because its
    /// rest scale is zero.
    /// </summary>
    public static readonly Vector3 KnifeRest = V(-0.2f, -0.3f, 0.34f);
    public static readonly Vector3 KnifeEuler = V(-25f, 35f, -15f);

    /// <summary>
    /// Indexed by the numeric value of Gun, so the entries must stay in the enum's order, starting
    /// at zero; a new gun needs an entry here. Being lazy also matters for start-up: the builders
    /// read static vectors declared further down, which are set by the time a builder first runs
    /// but not while this array is being initialised.
    /// </summary>
    private static readonly Lazy<(StateGraph Graph, IReadOnlyDictionary<string, AnimationClip> Clips)>[] Graphs =
    [
        new(() => Build(Gun.Pistol)), new(() => Build(Gun.MachineGun)), new(() => Build(Gun.ShotGun)),
        new(() => Build(Gun.Sniper)), new(() => Build(Gun.RocketLauncher)),
    ];

    /// <summary>The gun's shared graph.</summary>
    public static StateGraph Graph(Gun gun) => Graphs[(int)gun].Value.Graph;

    /// <summary>The clip each state of the gun's graph plays, by state name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Clips(Gun gun) => Graphs[(int)gun].Value.Clips;

    // ----- the parts each gun moves besides the whole model -----

    public const string SlidePath = "View/Model/Slide";
    /// <summary>
    /// Used for the pistol's and sniper's magazines and for the machine gun's drum; each has its
    /// own rest position below.
    /// </summary>
    public const string MagPath = "View/Model/Mag";
    public const string PumpPath = "View/Model/Pump";
    public const string BoltPath = "View/Model/Bolt";
    public const string RoundPath = "View/Model/Round";

    /// <summary>
    /// These rest positions are in the model's frame. Clips start and finish their part movements
    /// on them, so a part modelled at another spot would jump when a clip takes hold of it.
    /// </summary>
    internal static readonly Vector3 PistolSlide = V(0f, 0.035f, 0.04f);
    internal static readonly Vector3 PistolMag = V(0f, -0.075f, -0.045f);
    internal static readonly Vector3 MgDrum = V(0f, -0.085f, 0.1f);
    internal static readonly Vector3 ShotgunPump = V(0f, -0.028f, 0.25f);
    internal static readonly Vector3 SniperBolt = V(0.028f, 0.012f, -0.05f);
    internal static readonly Vector3 SniperMag = V(0f, -0.055f, 0.05f);
    internal static readonly Vector3 RocketRound = V(0f, 0f, 0.5f);

    /// <summary>
    /// Lists what a gun's clips may move and the rest value of each. The model and knife tracks are
    /// common to all guns; the switch adds the parts peculiar to one.
    /// </summary>
    private static ClipRig RigFor(Gun gun)
    {
        var rig = new ClipRig()
            .Track(ModelPath, TransformChannel.LocalPosition, Hold(gun))
            .Track(ModelPath, TransformChannel.LocalEuler, HoldEuler)
            .Track(KnifePath, TransformChannel.LocalPosition, KnifeRest)
            .Track(KnifePath, TransformChannel.LocalEuler, KnifeEuler)
            .Track(KnifePath, TransformChannel.LocalScale, Vector3.Zero);
        // The result of Track is dropped in these cases, which relies on it adding to the rig in
        // place as well as returning it for chaining.
        switch (gun)
        {
            case Gun.Pistol:
                rig.Track(SlidePath, TransformChannel.LocalPosition, PistolSlide).Track(MagPath, TransformChannel.LocalPosition, PistolMag);
                break;
            case Gun.MachineGun:
                rig.Track(MagPath, TransformChannel.LocalPosition, MgDrum);
                break;
            case Gun.ShotGun:
                rig.Track(PumpPath, TransformChannel.LocalPosition, ShotgunPump);
                break;
            case Gun.Sniper:
                rig.Track(BoltPath, TransformChannel.LocalPosition, SniperBolt).Track(BoltPath, TransformChannel.LocalEuler, Vector3.Zero)
                    .Track(MagPath, TransformChannel.LocalPosition, SniperMag);
                break;
            // Shot leaves the round at scale zero. As this track is not filled in by clips that
            // lack keys for it, the tube stays empty through Idle and Move until RocketLoad grows
            // the round back or Draw sets it to full size.
            default:
                // the rocket in the tube is only moved by the clips that fire and load it
                rig.Track(RoundPath, TransformChannel.LocalScale, Vector3.One, fills: false);
                break;
        }
        return rig;
    }

    /// <summary>
    /// Makes the clips first, then one state per clip, then the transitions, which refer to those
    /// states by name. The returned dictionary is the same one the states were made from, so Clips
    /// and Graph agree.
    /// </summary>
    private static (StateGraph, IReadOnlyDictionary<string, AnimationClip>) Build(Gun gun)
    {
        var rig = RigFor(gun);
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal)
        {
            [Idle] = Carry(rig, gun),
            [Select] = Draw(rig, gun),
            [Move] = Run(rig, gun),
            [PutAway] = Lower(rig, gun),
            [MeleeAttack] = Stab(rig, gun),
            [Fire] = Shot(rig, gun),
            [Reload] = ReloadClip(rig, gun),
        };
        // Only the guns that have these extra states get the entries, so looking up AutoFire,
        // ReloadShell or ReloadEnd in another gun's clips finds nothing.
        if (gun == Gun.MachineGun) clips[AutoFire] = Burst(rig);
        if (gun == Gun.ShotGun)
        {
            clips[ReloadShell] = Shell(rig);
            clips[ReloadEnd] = ShellsDone(rig);
        }

        var g = new StateGraph(StoreKeys.GunName(gun) + " Gun");
        // Each graph declares all three bools, though only the machine gun has transitions that
        // read "Firing" and only the shotgun has ones that read "reloading".
        g.Bool(MoveBool).Bool(FiringBool).Bool(ReloadingBool);
        foreach (var (state, clip) in clips) g.State(state, clip);
        g.Entry(Idle);

        var moving = BoolCondition.IsTrue(MoveBool);
        var standing = BoolCondition.IsFalse(MoveBool);

        // the machine gun fires while "Firing" holds, from standing or running
        if (gun == Gun.MachineGun)
        {
            // AutoFire is entered from Idle and Move alone. With the trigger held during a reload,
            // the graph first returns to one of those two and starts firing from there.
            g.Transition(Idle, AutoFire, BoolCondition.IsTrue(FiringBool));
            g.Transition(Move, AutoFire, BoolCondition.IsTrue(FiringBool));
            // No exit time is given, so release is not tied to the end of a 0.1 s pass. The second
            // condition splits the way out, so a running player goes directly to Move.
            g.Transition(AutoFire, Move, BoolCondition.IsFalse(FiringBool), moving);
            g.Transition(AutoFire, Idle, BoolCondition.IsFalse(FiringBool), standing);
        }
        g.Transition(Idle, Move, moving);
        g.Transition(Move, Idle, standing);

        if (gun == Gun.ShotGun)
        {
            // Waits for the end of the 0.3 s Reload clip, then enters the shell loop if
            // "reloading" is still set. BackToCarry below adds exits from Reload at the same
            // moment that ignore "reloading"; this one is registered ahead of them.
            g.Transition(Reload, ReloadShell, 1f, BoolCondition.IsTrue(ReloadingBool));
            // Has no exit time, so the loop can be left partway through a pass. That shows no jump
            // once the model has settled at 0.22 s, since ShellsDone begins in the same pose.
            g.Transition(ReloadShell, ReloadEnd, BoolCondition.IsFalse(ReloadingBool));
            BackToCarry(g, ReloadEnd, moving, standing);
        }
        // Select, Fire, MeleeAttack and these reload states are not entered by any transition from
        // Idle or Move; the gun's code plays them by name, and these exits bring the graph back.
        BackToCarry(g, Reload, moving, standing);
        BackToCarry(g, Select, moving, standing);
        BackToCarry(g, Fire, moving, standing);
        BackToCarry(g, MeleeAttack, moving, standing);
        // PutAway holds its last pose: the player is dead
        return (g, clips);
    }

    /// <summary>
    /// Gives a one-shot state its two ways out at the end of its clip. The 1f is a fraction of the
    /// clip, not seconds: the same value serves the pistol's 0.25 s shot and the sniper's 1.8 s
    /// reload. The two conditions are opposites, so exactly one exit is open.
    /// </summary>
    private static void BackToCarry(StateGraph g, string from, BoolCondition moving, BoolCondition standing)
    {
        g.Transition(from, Move, 1f, moving);
        g.Transition(from, Idle, 1f, standing);
    }

    /// <summary>
    /// A model position given as an offset from the gun's hold. For the pistol, (0.03, -0.32,
    /// -0.06) gives (0.23, -0.52, 0.44).
    /// </summary>
    private static Vector3 H(Gun gun, float x, float y, float z) => Hold(gun) + V(x, y, z);

    /// <summary>
    /// The same for rotation. The angles are added component by component, not composed as
    /// rotations: E(48, 10, -12) is (47, 3, -12).
    /// </summary>
    private static Vector3 E(float x, float y, float z) => HoldEuler + V(x, y, z);

    // ----- shared clips -----

    private static AnimationClip Carry(ClipRig rig, Gun gun) => rig.Clip(gun + " Idle", 2.4f, loop: true)
        .Pos(ModelPath, K(0f, Hold(gun)), K(1.2f, H(gun, 0f, 0.004f, 0f)), K(2.4f, Hold(gun)))
        .Rot(ModelPath, K(0f, HoldEuler), K(1.2f, E(0.8f, 0f, 0.3f)), K(2.4f, HoldEuler))
        .Done();

    /// <summary>
    /// The two footsteps fall on the lowest points of the bob, at 0.2 and 0.6, with sway and roll
    /// mirrored between them. Move both events if those keys move. First and last keys are equal so
    /// the loop closes without a jump.
    /// </summary>
    private static AnimationClip Run(ClipRig rig, Gun gun) => rig.Clip(gun + " Move", 0.8f, loop: true)
        .Event(0.2f, PlayFootsteps).Event(0.6f, PlayFootsteps)
        .Pos(ModelPath, K(0f, Hold(gun)), K(0.2f, H(gun, 0.01f, -0.014f, 0f)), K(0.4f, H(gun, 0f, 0.003f, 0f)),
            K(0.6f, H(gun, -0.01f, -0.014f, 0f)), K(0.8f, Hold(gun)))
        .Rot(ModelPath, K(0f, HoldEuler), K(0.2f, E(1.5f, 0f, -2f)), K(0.4f, HoldEuler), K(0.6f, E(1.5f, 0f, 2f)), K(0.8f, HoldEuler))
        .Done();

    /// <summary>How long before the end of the draw the gun is ready.</summary>
    public const float ReadyLead = 0.02f;

    /// <summary>
    /// Draw takes its clip length from here, and the ready event sits ReadyLead before it: 0.6 -
    /// 0.02 = 0.58 for the pistol.
    /// </summary>
    public static float SelectLength(Gun gun) => gun switch
    {
        Gun.Pistol => 0.6f,
        Gun.MachineGun or Gun.ShotGun => 0.7f,
        _ => 0.8f,
    };

    /// <summary>
    /// The raise scales with the length while the part movements use fixed seconds. For the pistol
    /// the gun overshoots slightly at 0.33 and rests from 0.45, with its slide moving from 0.35 to
    /// 0.46. When shortening a draw, check that the fixed keys and events still fit inside it.
    /// </summary>
    private static AnimationClip Draw(ClipRig rig, Gun gun)
    {
        float len = SelectLength(gun);
        var c = rig.Clip(gun + " Select", len)
            .Event(0f, PlayRetrieveSound)
            .Pos(ModelPath, K(0f, H(gun, 0.03f, -0.32f, -0.06f)), K(len * 0.55f, H(gun, 0f, 0.012f, 0f)), K(len * 0.75f, Hold(gun)), K(len, Hold(gun)))
            .Rot(ModelPath, K(0f, E(48f, 10f, -12f)), K(len * 0.55f, E(-3f, 0f, 0f)), K(len * 0.75f, HoldEuler), K(len, HoldEuler));
        switch (gun)
        {
            case Gun.Pistol:
                c.Event(0.35f, PlaySlideSound)
                 .Pos(SlidePath, K(0f, PistolSlide), K(0.35f, PistolSlide), K(0.4f, PistolSlide - V(0f, 0f, 0.045f)), K(0.46f, PistolSlide));
                break;
            case Gun.MachineGun:
                c.Event(0.4f, PlayBoltPart1Sound);
                break;
            case Gun.ShotGun:
                c.Event(0.45f, PlaySlideSound)
                 .Pos(PumpPath, K(0f, ShotgunPump), K(0.45f, ShotgunPump), K(0.52f, ShotgunPump - V(0f, 0f, 0.07f)), K(0.6f, ShotgunPump));
                break;
            case Gun.Sniper:
                c.Event(0.4f, PlayBoltPart1Sound).Event(0.6f, PlayBoltPart2Sound);
                // The returned maker is ignored here, as with the Event calls around it, because
                // the keys are added to c itself.
                BoltCycle(c, 0.4f, 0.6f);
                break;
            default:
                // A single key that makes the round visible from the first frame, undoing the zero
                // scale a previous shot may have left.
                c.Scale(RoundPath, K(0f, Vector3.One));
                break;
        }
        // a hair before the end: the exit to "Idle"/"Move" may be taken a rounding error short of the
        // clip's end, and an event right at the end would then never fire
        return c.Event(len - ReadyLead, DisableSelectAnim).Done();
    }

    /// <summary>
    /// Ends with the gun low and pitched down. It has no event, and Build adds no transition out of
    /// it.
    /// </summary>
    private static AnimationClip Lower(ClipRig rig, Gun gun) => rig.Clip(gun + " PutAway", 0.5f)
        .Pos(ModelPath, K(0f, Hold(gun)), K(0.5f, H(gun, 0.04f, -0.42f, -0.06f)))
        .Rot(ModelPath, K(0f, HoldEuler), K(0.5f, E(52f, 12f, -18f)))
        .Done();

    /// <summary>
    /// The gun is out of the way from 0.1 to 0.32 while the knife strikes. The knife appears by
    /// scaling up within 0.03 s, reaches furthest forward at 0.15 together with its sound, and is
    /// back at rest by 0.42 before it shrinks away. The strike keys are absolute positions, not
    /// offsets, so they do not follow a change to KnifeRest.
    /// </summary>
    private static AnimationClip Stab(ClipRig rig, Gun gun) => rig.Clip(gun + " MeleeAttack", 0.5f)
        .Event(0.15f, PlayMeleeSound)
        .Pos(ModelPath, K(0f, Hold(gun)), K(0.1f, H(gun, 0.07f, -0.11f, -0.03f)), K(0.32f, H(gun, 0.07f, -0.11f, -0.03f)), K(0.5f, Hold(gun)))
        .Rot(ModelPath, K(0f, HoldEuler), K(0.1f, E(24f, 18f, -26f)), K(0.32f, E(24f, 18f, -26f)), K(0.5f, HoldEuler))
        .Scale(KnifePath, K(0f, Vector3.Zero), K(0.03f, Vector3.One), K(0.42f, Vector3.One), K(0.48f, Vector3.Zero))
        .Pos(KnifePath, K(0f, KnifeRest), K(0.08f, KnifeRest + V(0.02f, 0.05f, -0.02f)), K(0.15f, V(-0.05f, -0.1f, 0.42f)),
            K(0.25f, V(-0.06f, -0.11f, 0.4f)), K(0.42f, KnifeRest))
        .Rot(KnifePath, K(0f, KnifeEuler), K(0.08f, KnifeEuler + V(-15f, 5f, 0f)), K(0.15f, V(-12f, 18f, -55f)), K(0.25f, V(-12f, 16f, -58f)), K(0.42f, KnifeEuler))
        .Done();

    // ----- firing -----

    private static AnimationClip Shot(ClipRig rig, Gun gun)
    {
        // Each gun starts from the common recoil and adds its own parts. Kick's numbers are
        // length, backward distance, pitch in degrees and peak time. The last arm is the rocket
        // launcher: its round vanishes within 0.02 s, as the projectile is launched, and stays
        // hidden to the end of the clip.
        var c = gun switch
        {
            Gun.Pistol => Kick(rig, gun, 0.25f, 0.045f, 13f, 0.04f)
                .Pos(SlidePath, K(0f, PistolSlide), K(0.03f, PistolSlide - V(0f, 0f, 0.05f)), K(0.09f, PistolSlide)),
            Gun.MachineGun => Kick(rig, gun, 0.15f, 0.03f, 4f, 0.03f),
            Gun.ShotGun => Kick(rig, gun, 0.9f, 0.08f, 22f, 0.07f)
                .Event(0.35f, PlayBoltPart1Sound).Event(0.55f, PlayBoltPart2Sound)
                .Pos(PumpPath, K(0f, ShotgunPump), K(0.35f, ShotgunPump), K(0.45f, ShotgunPump - V(0f, 0f, 0.075f)),
                    K(0.55f, ShotgunPump - V(0f, 0f, 0.075f)), K(0.62f, ShotgunPump)),
            Gun.Sniper => BoltCycle(Kick(rig, gun, 1f, 0.09f, 18f, 0.09f).Event(0.45f, PlayBoltPart1Sound).Event(0.7f, PlayBoltPart2Sound), 0.45f, 0.7f),
            _ => Kick(rig, gun, 0.6f, 0.07f, 9f, 0.08f)
                .Scale(RoundPath, K(0f, Vector3.One), K(0.02f, Vector3.Zero), K(0.6f, Vector3.Zero)),
        };
        // Common to all guns and placed at time 0, so sound and shot come with the start of the
        // recoil. Nothing here counts ammunition; only the machine gun's loop has an event for
        // that.
        c.Event(0f, PlayFireSound).Event(0f, AddSingleFireEffects);
        if (gun == Gun.RocketLauncher) c.Event(0f, AddProjectile);
        return c.Done();
    }

    /// <summary>The recoil: thrown back and up at once, settling back over <paramref name="settle"/> of the clip.</summary>
    private static ClipMaker Kick(ClipRig rig, Gun gun, float length, float back, float pitch, float peak)
    {
        // Recovery takes four times the peak time, but at least 0.15 s and never longer than the
        // clip, which keeps the keys in order. The pistol's 0.04 gives 0.16 s and the shotgun's
        // 0.07 gives 0.28 s. The machine gun's 0.12 is raised to 0.15, its whole clip, so its last
        // two keys coincide with equal values.
        float settle = MathF.Min(length, MathF.Max(peak * 4f, 0.15f));
        // The furthest point comes at half the peak time, 0.02 s for the pistol, with a lift of
        // 22% of the backward distance. After settling, the model holds still for the rest of the
        // clip, leaving room for the pump or bolt.
        return rig.Clip(gun + " Fire", length)
            .Pos(ModelPath, K(0f, Hold(gun)), K(peak * 0.5f, H(gun, 0.004f, back * 0.22f, -back)), K(settle, Hold(gun)), K(length, Hold(gun)))
            .Rot(ModelPath, K(0f, HoldEuler), K(peak * 0.5f, E(-pitch, pitch * 0.15f, pitch * 0.2f)), K(settle, HoldEuler), K(length, HoldEuler));
    }

    /// <summary>The machine gun's loop: one round per pass, a short shove each time.</summary>
    private static AnimationClip Burst(ClipRig rig) => rig.Clip("MachineGun AutoFire", 0.1f, loop: true)
        .Event(0f, AddSingleFireEffects).Event(0f, AutoFireAmmoCounter)
        .Pos(ModelPath, K(0f, Hold(Gun.MachineGun)), K(0.025f, H(Gun.MachineGun, 0.003f, 0.006f, -0.028f)), K(0.1f, Hold(Gun.MachineGun)))
        .Rot(ModelPath, K(0f, HoldEuler), K(0.025f, E(-3.5f, 0.8f, 1f)), K(0.1f, HoldEuler))
        .Done();

    /// <summary>The sniper's bolt: lifted and drawn back at <paramref name="open"/>, run home and locked by <paramref name="close"/>.</summary>
    private static ClipMaker BoltCycle(ClipMaker c, float open, float close) => c
        .Pos(BoltPath, K(0f, SniperBolt), K(open, SniperBolt), K(open + 0.06f, SniperBolt), K(open + 0.14f, SniperBolt - V(0f, 0f, 0.06f)),
            K(close, SniperBolt - V(0f, 0f, 0.06f)), K(close + 0.07f, SniperBolt))
        .Rot(BoltPath, K(0f, Vector3.Zero), K(open, Vector3.Zero), K(open + 0.06f, V(0f, 0f, 70f)), K(close + 0.07f, V(0f, 0f, 70f)), K(close + 0.13f, Vector3.Zero));

    // ----- reloading -----

    private static AnimationClip ReloadClip(ClipRig rig, Gun gun) => gun switch
    {
        Gun.Pistol => MagazineSwap(rig, gun, 1.2f, 0.2f, 0.7f, 0.75f, 1.15f, MagPath, PistolMag, V(0f, -0.2f, -0.03f))
            .Event(0.95f, PlaySlideSound)
            .Pos(SlidePath, K(0f, PistolSlide), K(0.95f, PistolSlide), K(1f, PistolSlide - V(0f, 0f, 0.045f)), K(1.06f, PistolSlide))
            .Done(),
        Gun.MachineGun => MagazineSwap(rig, gun, 1.6f, 0.3f, 1f, 1.05f, 1.55f, MagPath, MgDrum, V(0.02f, -0.25f, 0f))
            .Event(1.3f, PlayBoltPart2Sound)
            .Done(),
        Gun.Sniper => BoltCycle(MagazineSwap(rig, gun, 1.8f, 0.3f, 1f, 1.05f, 1.75f, MagPath, SniperMag, V(0f, -0.2f, 0f)), 1.35f, 1.55f)
            .Event(1.35f, PlayBoltPart1Sound).Event(1.55f, PlayBoltPart2Sound)
            .Done(),
        Gun.ShotGun => rig.Clip("ShotGun Reload", 0.3f)
            .Event(0.05f, ShotGunReload)
            .Pos(ModelPath, K(0f, Hold(gun)), K(0.3f, H(gun, -0.03f, 0.03f, 0f)))
            .Rot(ModelPath, K(0f, HoldEuler), K(0.3f, E(-6f, -8f, 28f)))
            .Done(),
        _ => RocketLoad(rig),
    };

    /// <summary>A magazine reload: the gun dips and rolls, the magazine drops out, a fresh one goes in, the gun comes back up.</summary>
    private static ClipMaker MagazineSwap(ClipRig rig, Gun gun, float length, float outAt, float ammoAt, float inAt, float doneAt, string magPath, Vector3 magRest, Vector3 magDrop)
    {
        // The gun reaches its tilted pose at 60% of the time before the magazine leaves, 0.12 s
        // for the pistol's 0.2.
        float down = outAt * 0.6f;
        // One part plays both magazines: it drops by outAt + 0.12, waits out of place, and returns
        // as the fresh one, seated at inAt. Keys stay in order only if outAt + 0.12 is before
        // ammoAt - 0.25 and inAt + 0.12 before doneAt - 0.05; the pistol has 0.32 < 0.45 and 0.87
        // < 1.1. Ammunition is added at ammoAt, so a reload broken off earlier adds none through
        // this clip. doneAt lies 0.05 s before the end in each use, so the exit cannot skip
        // ReloadToIdle.
        return rig.Clip(gun + " Reload", length)
            .Event(outAt, PlayReloadPart1Sound).Event(ammoAt, AddAmmo).Event(inAt, PlayReloadPart2Sound).Event(doneAt, ReloadToIdle)
            .Pos(ModelPath, K(0f, Hold(gun)), K(down, H(gun, -0.02f, -0.07f, 0f)), K(inAt + 0.05f, H(gun, -0.02f, -0.07f, 0f)),
                K(inAt + 0.12f, H(gun, -0.02f, -0.05f, 0f)), K(doneAt - 0.05f, Hold(gun)), K(length, Hold(gun)))
            .Rot(ModelPath, K(0f, HoldEuler), K(down, E(12f, -10f, 32f)), K(inAt + 0.05f, E(12f, -10f, 32f)),
                K(inAt + 0.12f, E(4f, -6f, 26f)), K(doneAt - 0.05f, HoldEuler), K(length, HoldEuler))
            .Pos(magPath, K(0f, magRest), K(outAt, magRest), K(outAt + 0.12f, magRest + magDrop), K(ammoAt - 0.25f, magRest + magDrop),
                K(ammoAt - 0.05f, magRest + magDrop * 0.3f), K(inAt, magRest), K(length, magRest));
    }

    /// <summary>
    /// The launcher has no magazine track, so loading is shown by growing the round in the tube. It
    /// starts at zero, matching the end of Shot, and is full size at 1.0, the moment AddAmmo fires.
    /// </summary>
    private static AnimationClip RocketLoad(ClipRig rig)
    {
        var gun = Gun.RocketLauncher;
        return rig.Clip("RocketLauncher Reload", 1.5f)
            .Event(0.3f, PlayReloadPart1Sound).Event(1f, AddAmmo).Event(1.05f, PlayReloadPart2Sound).Event(1.45f, ReloadToIdle)
            .Pos(ModelPath, K(0f, Hold(gun)), K(0.25f, H(gun, -0.05f, -0.09f, -0.02f)), K(1.1f, H(gun, -0.05f, -0.09f, -0.02f)), K(1.4f, Hold(gun)), K(1.5f, Hold(gun)))
            .Rot(ModelPath, K(0f, HoldEuler), K(0.25f, E(-18f, -20f, 10f)), K(1.1f, E(-18f, -20f, 10f)), K(1.4f, HoldEuler), K(1.5f, HoldEuler))
            .Scale(RoundPath, K(0f, Vector3.Zero), K(0.55f, Vector3.Zero), K(1f, Vector3.One))
            .Done();
    }

    /// <summary>One shell pushed into the shotgun; the loop runs while "reloading" holds.</summary>
    private static AnimationClip Shell(ClipRig rig)
    {
        var gun = Gun.ShotGun;
        // Must equal the last pose of the shotgun's Reload clip and the first of ShellsDone, which
        // write the same offsets out again. Change all three together or the gun will jump between
        // states.
        var tilted = H(gun, -0.03f, 0.03f, 0f);
        var tilt = E(-6f, -8f, 28f);
        // Within a pass the shell is added at 0.3 and the check follows at 0.35, so the check runs
        // after that shell has been added. Three full passes take 1.35 s and add at 0.3, 0.75 and
        // 1.2.
        return rig.Clip("ShotGun ReloadShell", 0.45f, loop: true)
            .Event(0.1f, PlayReloadPart1Sound).Event(0.3f, AddShotgunAmmo).Event(0.35f, CheckShotGunReload)
            .Pos(ModelPath, K(0f, tilted), K(0.1f, tilted + V(0f, 0.012f, -0.01f)), K(0.22f, tilted), K(0.45f, tilted))
            .Rot(ModelPath, K(0f, tilt), K(0.1f, tilt + V(-3f, 0f, 2f)), K(0.22f, tilt), K(0.45f, tilt))
            .Done();
    }

    /// <summary>
    /// Brings the gun from the loading tilt back to its hold by 0.35, while the pump is drawn back
    /// from 0.1 and is home at 0.26. Build reaches it only from ReloadShell, once "reloading" is
    /// false.
    /// </summary>
    private static AnimationClip ShellsDone(ClipRig rig)
    {
        var gun = Gun.ShotGun;
        return rig.Clip("ShotGun ReloadEnd", 0.4f)
            .Event(0.1f, PlaySlideSound)
            .Pos(ModelPath, K(0f, H(gun, -0.03f, 0.03f, 0f)), K(0.1f, H(gun, -0.01f, 0.01f, 0f)), K(0.35f, Hold(gun)), K(0.4f, Hold(gun)))
            .Rot(ModelPath, K(0f, E(-6f, -8f, 28f)), K(0.1f, E(-2f, -3f, 10f)), K(0.35f, HoldEuler), K(0.4f, HoldEuler))
            .Pos(PumpPath, K(0f, ShotgunPump), K(0.1f, ShotgunPump), K(0.17f, ShotgunPump - V(0f, 0f, 0.075f)), K(0.26f, ShotgunPump))
            .Done();
    }
}
