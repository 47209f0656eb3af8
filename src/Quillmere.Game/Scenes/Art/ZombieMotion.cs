/*
 * Builds the animation clips and the state graph behind zombie movement, with joint angles written
 * directly as keyframes. The first read of Graph or Clips runs Build, which calls one method per
 * clip, registers each result as a state and keeps both the graph and the name lookup. The clip
 * methods start from the common Rig, which lists the joints and channels they key. State names tie
 * the public arrays to Build's dictionary, and the length constants tie clip durations to their
 * final keys, so either pair has to change together.
 */
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>
/// The one state graph every zombie kind plays: five shambles in place, a flinch, two falls and three
/// attacks. All kinds share the same joints (<see cref="ModelPath"/> and below), so one graph and its
/// clips serve all of them; it is built once and shared by every zombie in the process.
/// </summary>
public static class ZombieMotion
{
    /// <summary>
    /// Slash-separated paths from parent to child: each deeper constant repeats the one above it,
    /// so renaming a joint means editing every path that passes through it. Moving or turning Model
    /// carries the whole body, which is how the falls tip a zombie over.
    /// </summary>
    public const string ModelPath = "Model";
    public const string HipsPath = "Model/Hips";
    /// <summary>
    /// Neck and both arms hang under the spine, so its angle adds to theirs: at rest an arm pitched
    /// -75 under a spine pitched 10 ends up about -65 relative to the hips.
    /// </summary>
    public const string SpinePath = "Model/Hips/Spine";
    public const string NeckPath = "Model/Hips/Spine/Neck";
    public const string ArmLPath = "Model/Hips/Spine/Arm L";
    public const string ArmRPath = "Model/Hips/Spine/Arm R";

    /// <summary>The moment of every attack when the blow lands and the player dies.</summary>
    public const float HitTime = 0.5f;

    /// <summary>
    /// Must stay above 0.08, the time of the recoil key in Hurt, or the closing key would come
    /// before it.
    /// </summary>
    public const float HurtLength = 0.3f;
    /// <summary>
    /// Must stay above 0.75: FallSide has its rebound key there and FallBack has one at 0.7, both
    /// followed by a closing key at this time.
    /// </summary>
    public const float DeathLength = 0.85f;
    /// <summary>
    /// Must stay above HitTime; the 0.4 between them is the follow-through after the blow.
    /// </summary>
    public const float AttackLength = 0.9f;

    /// <summary>
    /// The names in these three arrays must match Build's dictionary keys exactly, including case,
    /// because that dictionary compares ordinally. A new variant needs an entry in both places.
    /// </summary>
    public static readonly string[] IdleStates = ["Idle0", "Idle1", "Idle2", "Idle3", "Idle4"];
    public static readonly string[] DeathStates = ["Death0", "Death1"];
    public static readonly string[] AttackStates = ["Attack0", "Attack1", "Attack2"];
    public const string HurtState = "Hurt";

    /// <summary>
    /// Lazy for a reason beyond cost: static fields initialise in textual order and Rig is declared
    /// further down, so calling Build directly here would find Rig still null. Lazy also runs Build
    /// just once when several threads ask together.
    /// </summary>
    private static readonly Lazy<(StateGraph Graph, IReadOnlyDictionary<string, AnimationClip> Clips)> Shared = new(Build);

    /// <summary>The shared graph (built on first use).</summary>
    public static StateGraph Graph => Shared.Value.Graph;

    /// <summary>The clip each state of <see cref="Graph"/> plays, by state name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Clips => Shared.Value.Clips;

    /// <summary>
    /// The rest pose, one value per joint and channel. Hurt and both falls begin on these spine,
    /// neck and arm angles, so a change here should be carried into their first keys. Model alone
    /// has a position track, which is why every Pos call targets it.
    /// </summary>
    private static readonly ClipRig Rig = new ClipRig()
        .Track(ModelPath, TransformChannel.LocalPosition, V(0f, 0f, 0f))
        .Track(ModelPath, TransformChannel.LocalEuler, V(0f, 0f, 0f))
        .Track(HipsPath, TransformChannel.LocalEuler, V(0f, 0f, 0f))
        .Track(SpinePath, TransformChannel.LocalEuler, V(10f, 0f, 0f))
        .Track(NeckPath, TransformChannel.LocalEuler, V(5f, 0f, 0f))
        .Track(ArmLPath, TransformChannel.LocalEuler, V(-75f, 0f, 4f))
        .Track(ArmRPath, TransformChannel.LocalEuler, V(-75f, 0f, -4f));

    private static (StateGraph, IReadOnlyDictionary<string, AnimationClip>) Build()
    {
        // One dictionary feeds both the graph and Clips, so the two cannot disagree on which clip
        // a state plays.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal)
        {
            ["Idle0"] = Sway(), ["Idle1"] = Reach(), ["Idle2"] = Loll(), ["Idle3"] = Limp(), ["Idle4"] = Twitch(),
            [HurtState] = Hurt(),
            ["Death0"] = FallBack(), ["Death1"] = FallSide(),
            ["Attack0"] = SwipeRight(), ["Attack1"] = SwipeLeft(), ["Attack2"] = Grab(),
        };
        var g = new StateGraph("Zombie");
        foreach (var (state, clip) in clips) g.State(state, clip);
        g.Entry("Idle0");
        // The sole transition: a flinch leads to Idle0 whichever shamble came before it. Deaths,
        // attacks and the other idles get no way out here, so leaving them takes a request from
        // outside the graph.
        g.Transition(HurtState, "Idle0", 1f);
        return (g, clips);
    }

    // ----- the shambles (loops) -----

    private static AnimationClip Sway() => Rig.Clip("Zombie Sway", 1.6f, loop: true)
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.4f, 0, 3, 4), K(0.8f, 0, 0, 0), K(1.2f, 0, -3, -4), K(1.6f, 0, 0, 0))
        .Rot(SpinePath, K(0f, 12, 0, -4), K(0.8f, 14, 0, 4), K(1.6f, 12, 0, -4))
        .Rot(NeckPath, K(0f, 10, 0, 8), K(0.8f, 14, 0, -8), K(1.6f, 10, 0, 8))
        .Rot(ArmRPath, K(0f, -75, 0, -4), K(0.8f, -84, 0, -9), K(1.6f, -75, 0, -4))
        .Rot(ArmLPath, K(0f, -82, 0, 8), K(0.8f, -72, 0, 4), K(1.6f, -82, 0, 8))
        .Done();

    /// <summary>
    /// As in the other loops, first and last keys match so the wrap does not jump. The neck lifts
    /// as the spine leans, 18 - 8 = 10 and 24 - 14 = 10, keeping the head's pitch steady, while the
    /// arms pump in opposition: at 0.3 the right is at -84 and the left at -102.
    /// </summary>
    private static AnimationClip Reach() => Rig.Clip("Zombie Reach", 1.2f, loop: true)
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.6f, 0, 0, 0.02f), K(1.2f, 0, 0, 0))
        .Rot(SpinePath, K(0f, 18, 0, 0), K(0.6f, 24, 0, 0), K(1.2f, 18, 0, 0))
        .Rot(NeckPath, K(0f, -8, 0, 0), K(0.6f, -14, 0, 4), K(1.2f, -8, 0, 0))
        .Rot(ArmRPath, K(0f, -95, 0, -6), K(0.3f, -84, 0, -2), K(0.6f, -102, 0, -9), K(0.9f, -90, 0, -4), K(1.2f, -95, 0, -6))
        .Rot(ArmLPath, K(0f, -88, 0, 4), K(0.3f, -102, 0, 9), K(0.6f, -86, 0, 2), K(0.9f, -98, 0, 6), K(1.2f, -88, 0, 4))
        .Done();

    /// <summary>
    /// The neck dips to 34 midway through each swing, at 0.5 and 1.5, so the head rolls from 26 to
    /// -22 through a low arc instead of straight across. Spine and model roll against each other.
    /// </summary>
    private static AnimationClip Loll() => Rig.Clip("Zombie Loll", 2f, loop: true)
        .Rot(ModelPath, K(0f, 0, 0, -2), K(1f, 0, 0, 2), K(2f, 0, 0, -2))
        .Rot(SpinePath, K(0f, 16, 0, 6), K(1f, 18, 0, -6), K(2f, 16, 0, 6))
        .Rot(NeckPath, K(0f, 22, 0, 26), K(0.5f, 34, 0, 4), K(1f, 26, 0, -22), K(1.5f, 34, 0, 0), K(2f, 22, 0, 26))
        .Rot(ArmRPath, K(0f, -12, 0, -6), K(1f, -22, 0, -3), K(2f, -12, 0, -6))
        .Rot(ArmLPath, K(0f, -20, 0, 4), K(1f, -10, 0, 8), K(2f, -20, 0, 4))
        .Done();

    /// <summary>
    /// Uneven on purpose of the gait: the model drops 0.03 at 0.25 but only 0.01 at 0.75, where the
    /// other joints have no key. Hips and spine roll against the model's 8 degrees.
    /// </summary>
    private static AnimationClip Limp() => Rig.Clip("Zombie Limp", 1f, loop: true)
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.25f, 0, -0.03f, 0), K(0.5f, 0, 0, 0), K(0.75f, 0, -0.01f, 0), K(1f, 0, 0, 0))
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.25f, 0, 0, 8), K(0.5f, 0, 0, 1), K(0.75f, 0, 0, -2), K(1f, 0, 0, 0))
        .Rot(HipsPath, K(0f, 0, 0, 0), K(0.25f, 0, 0, -5), K(0.5f, 0, 0, 0), K(1f, 0, 0, 0))
        .Rot(SpinePath, K(0f, 14, 0, -3), K(0.25f, 20, 0, -8), K(0.5f, 14, 0, 0), K(1f, 14, 0, -3))
        .Rot(NeckPath, K(0f, 8, 0, 0), K(0.25f, 18, 0, 10), K(0.5f, 8, 0, 0), K(1f, 8, 0, 0))
        .Rot(ArmRPath, K(0f, -70, 0, -5), K(0.25f, -62, 0, -14), K(0.5f, -72, 0, -5), K(1f, -70, 0, -5))
        .Rot(ArmLPath, K(0f, -18, 0, 6), K(0.25f, -30, 0, 14), K(0.5f, -16, 0, 5), K(1f, -18, 0, 6))
        .Done();

    /// <summary>
    /// Repeated values are holds. Without the second key at 0.5, the jerk that takes about 0.05
    /// would become a slow drift from time 0. The right arm holds until 0.9 and snaps after the
    /// body has settled.
    /// </summary>
    private static AnimationClip Twitch() => Rig.Clip("Zombie Twitch", 1.4f, loop: true)
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.5f, 0, 0, 0), K(0.55f, 0, 7, -3), K(0.75f, 0, 5, -2), K(0.85f, 0, 0, 0), K(1.4f, 0, 0, 0))
        .Rot(SpinePath, K(0f, 12, 0, 0), K(0.5f, 12, 0, 0), K(0.55f, 22, -12, 6), K(0.8f, 18, -8, 4), K(0.9f, 12, 0, 0), K(1.4f, 12, 0, 0))
        .Rot(NeckPath, K(0f, 10, 0, 0), K(0.5f, 10, 0, 0), K(0.54f, 0, 22, 32), K(0.72f, 2, 18, 28), K(0.82f, 10, 0, 0), K(1.4f, 10, 0, 0))
        .Rot(ArmRPath, K(0f, -80, 0, -5), K(0.9f, -80, 0, -5), K(0.94f, -124, 0, -24), K(1.05f, -118, 0, -20), K(1.15f, -80, 0, -5), K(1.4f, -80, 0, -5))
        .Rot(ArmLPath, K(0f, -76, 0, 5), K(0.5f, -76, 0, 5), K(0.55f, -58, 0, 16), K(0.8f, -62, 0, 12), K(0.9f, -76, 0, 5), K(1.4f, -76, 0, 5))
        .Done();

    // ----- hit and death (once; the falls hold their last pose) -----

    private static AnimationClip Hurt() => Rig.Clip("Zombie Hurt", HurtLength)
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.08f, 0, 0, -0.06f), K(HurtLength, 0, 0, 0))
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.08f, -8, 0, 3), K(HurtLength, 0, 0, 0))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.08f, -18, 0, 6), K(HurtLength, 12, 0, 0))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.08f, -28, 0, -10), K(HurtLength, 8, 0, 0))
        .Rot(ArmRPath, K(0f, -75, 0, -4), K(0.08f, -128, 0, -32), K(HurtLength, -75, 0, -4))
        .Rot(ArmLPath, K(0f, -75, 0, 4), K(0.08f, -118, 0, 30), K(HurtLength, -80, 0, 8))
        .Done();

    /// <summary>
    /// Lands at 0.6 with the model pitched -88, rebounds to -80 at 0.7 and settles back. The 0.1
    /// lift arrives with the landing and stays to the end, as the last pose is the one held.
    /// </summary>
    private static AnimationClip FallBack() => Rig.Clip("Zombie Fall Back", DeathLength)
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.15f, 0, 0.02f, -0.04f), K(0.6f, 0, 0.1f, -0.08f), K(DeathLength, 0, 0.1f, -0.08f))
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.15f, -12, 0, 2), K(0.6f, -88, 0, 4), K(0.7f, -80, 0, 4), K(DeathLength, -88, 0, 4))
        .Rot(HipsPath, K(0f, 0, 0, 0), K(0.3f, 12, 0, 0), K(DeathLength, 4, 0, 0))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.3f, -22, 0, 0), K(DeathLength, -8, 0, 4))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.5f, -34, 0, 10), K(DeathLength, -10, 0, 34))
        .Rot(ArmRPath, K(0f, -75, 0, -4), K(0.4f, -160, 0, -30), K(DeathLength, -168, 0, -62))
        .Rot(ArmLPath, K(0f, -75, 0, 4), K(0.4f, -150, 0, 36), K(DeathLength, -172, 0, 58))
        .Done();

    /// <summary>
    /// Same scheme as FallBack but about the z axis: roll reaches -86 at 0.65, rebounds to -80,
    /// then settles. The model first sinks 0.04, then ends 0.15 up.
    /// </summary>
    private static AnimationClip FallSide() => Rig.Clip("Zombie Fall Side", DeathLength)
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.2f, 0, -0.04f, 0), K(0.65f, 0.02f, 0.15f, 0), K(DeathLength, 0.02f, 0.15f, 0))
        .Rot(ModelPath, K(0f, 0, 0, 0), K(0.2f, 10, 0, -8), K(0.65f, 5, 0, -86), K(0.75f, 5, 0, -80), K(DeathLength, 5, 0, -86))
        .Rot(HipsPath, K(0f, 0, 0, 0), K(0.3f, 20, 0, 0), K(DeathLength, 8, 0, 0))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.3f, 32, 0, 10), K(DeathLength, 12, 0, 0))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.3f, 22, 0, -20), K(DeathLength, 4, 0, 30))
        .Rot(ArmRPath, K(0f, -75, 0, -4), K(0.5f, -90, 0, -60), K(DeathLength, -150, 0, -20))
        .Rot(ArmLPath, K(0f, -75, 0, 4), K(0.5f, -40, 0, 40), K(DeathLength, -12, 0, 22))
        .Done();

    // ----- the attacks (once, holding the last pose; the blow lands at HitTime) -----

    private static AnimationClip SwipeRight() => Rig.Clip("Zombie Swipe Right", AttackLength)
        .Event(HitTime, nameof(Zombie.DeathToPlayer))
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.35f, 0, 0, -0.02f), K(HitTime, 0, 0, 0.1f), K(AttackLength, 0, 0, 0.1f))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.35f, 4, -26, 0), K(HitTime, 26, 30, 0), K(AttackLength, 22, 24, 0))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.35f, -12, -10, 0), K(HitTime, 12, 18, 0), K(AttackLength, 10, 14, 0))
        .Rot(ArmRPath, K(0f, -80, 0, -10), K(0.35f, -152, 0, -64), K(HitTime, -72, 0, 30), K(AttackLength, -62, 0, 40))
        .Rot(ArmLPath, K(0f, -85, 0, 4), K(0.35f, -70, 0, 18), K(HitTime, -92, 0, 8), K(AttackLength, -90, 0, 10))
        .Done();

    /// <summary>
    /// Exact mirror of SwipeRight: arm tracks swapped, y and z angles negated, pitch and position
    /// unchanged. The striking arm's roll of -64 at 0.35 becomes 64 here, so edit both clips
    /// together.
    /// </summary>
    private static AnimationClip SwipeLeft() => Rig.Clip("Zombie Swipe Left", AttackLength)
        .Event(HitTime, nameof(Zombie.DeathToPlayer))
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.35f, 0, 0, -0.02f), K(HitTime, 0, 0, 0.1f), K(AttackLength, 0, 0, 0.1f))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.35f, 4, 26, 0), K(HitTime, 26, -30, 0), K(AttackLength, 22, -24, 0))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.35f, -12, 10, 0), K(HitTime, 12, -18, 0), K(AttackLength, 10, -14, 0))
        .Rot(ArmLPath, K(0f, -80, 0, 10), K(0.35f, -152, 0, 64), K(HitTime, -72, 0, -30), K(AttackLength, -62, 0, -40))
        .Rot(ArmRPath, K(0f, -85, 0, -4), K(0.35f, -70, 0, -18), K(HitTime, -92, 0, -8), K(AttackLength, -90, 0, -10))
        .Done();

    /// <summary>
    /// Arms mirror each other within the clip, spreading to 46 at 0.3 and closing past centre to 8
    /// at HitTime. The wind-up peaks earlier than the swipes' 0.35 and the lunge is longer, 0.14
    /// against 0.1. The event and the strike keys share HitTime, so pose and death stay in step if
    /// it moves.
    /// </summary>
    private static AnimationClip Grab() => Rig.Clip("Zombie Grab", AttackLength)
        .Event(HitTime, nameof(Zombie.DeathToPlayer))
        .Pos(ModelPath, K(0f, 0, 0, 0), K(0.3f, 0, 0, -0.03f), K(HitTime, 0, 0, 0.14f), K(AttackLength, 0, 0, 0.14f))
        .Rot(SpinePath, K(0f, 10, 0, 0), K(0.3f, -6, 0, 0), K(HitTime, 32, 0, 0), K(AttackLength, 28, 0, 0))
        .Rot(NeckPath, K(0f, 5, 0, 0), K(0.3f, -16, 0, 0), K(HitTime, 22, 0, 0), K(AttackLength, 18, 0, 0))
        .Rot(ArmRPath, K(0f, -90, 0, -25), K(0.3f, -122, 0, -46), K(HitTime, -86, 0, 8), K(AttackLength, -80, 0, 10))
        .Rot(ArmLPath, K(0f, -90, 0, 25), K(0.3f, -122, 0, 46), K(HitTime, -86, 0, -8), K(AttackLength, -80, 0, -10))
        .Done();
}
