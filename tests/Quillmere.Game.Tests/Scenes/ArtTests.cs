/*
 * Checks the builders of zombies, guns, pickups and HUD art in two ways: as still object trees and
 * clip data, and in a simulated world stepped by a Harness. The still tests build a template and
 * inspect its components, or compare clip event names and times with methods found by reflection.
 * Gun tests that need a camera go through GunScene.Start, which clears the static
 * ObjectPooler.Instance, builds the HUD, camera and gun, and must be disposed by its caller. The
 * running tests advance by frames or seconds and then read state names, poses and allocations, and
 * in most cases the harness's collected warnings or errors. Kinds and Guns take their rows from
 * the enums, so a new enum value meets the theories without further wiring.
 */
using System.Numerics;
using System.Reflection;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Physics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Scenes;

/// <summary>
/// The art's data: every template builds and runs without a complaint, every clip event reaches a
/// real operation, the guns and zombies have the states and events their code plays, and the
/// pieces the code relies on (tags, throw points, health bar or blast, ice and its shards, the
/// pickups' volumes and self-switch-offs) are all there.
/// </summary>
public sealed class ArtTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added kind fails the theories below until its art, tag and
    /// clip paths exist.
    /// </summary>
    public static TheoryData<ZombieKind> Kinds()
    {
        var data = new TheoryData<ZombieKind>();
        foreach (var k in Enum.GetValues<ZombieKind>()) data.Add(k);
        return data;
    }

    /// <summary>
    /// Same idea for guns: a new Gun value becomes a row in each theory that names this source.
    /// </summary>
    public static TheoryData<Gun> Guns()
    {
        var data = new TheoryData<Gun>();
        foreach (var g in Enum.GetValues<Gun>()) data.Add(g);
        return data;
    }

    /// <summary>
    /// Walks depth first and yields the root before its children. Callers depend on that order:
    /// Skip(1) drops exactly the root, and colour lists taken from two trees can be compared item
    /// by item.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var o in Tree(child)) yield return o;
    }

    /// <summary>
    /// Climbs the Parent chain from o, so an object counts as being under itself, and a null o
    /// gives false.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>A public parameterless operation returning nothing or a routine, as clip events need.</summary>
    private static bool HasEventTarget(Type type, string name)
    {
        // Type.EmptyTypes asks for the overload without parameters, so a method that takes an
        // argument, is not public or is misspelt comes back as null and fails the check.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && (m.ReturnType == typeof(void) || m.ReturnType == typeof(IEnumerator<Wait>) || m.ReturnType == typeof(IEnumerable<Wait>));
    }

    /// <summary>
    /// Single throws when the clip has no such event or has it twice, so each call also proves that
    /// the event occurs exactly once.
    /// </summary>
    private static float EventTime(AnimationClip clip, string method) => clip.Events.Single(e => e.Method == method).Time;

    // ----- zombies: structure -----

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_zombie_kind_carries_what_its_code_needs(ZombieKind kind)
    {
        var root = ZombieArt.Make(kind, MapTheme.Forest).Build();
        var zombie = root.Get<Zombie>();
        Assert.NotNull(zombie);
        Assert.Equal(ZombieArt.PoolTag(kind), root.Name);

        // "Zombie" only on the root, which carries the component, its collider, machine and source
        Assert.Equal(Tags.Zombie, root.Tag);
        // Code that looks for zombies by tag would otherwise find body parts that have no Zombie
        // component of their own.
        Assert.All(Tree(root).Skip(1), o => Assert.NotEqual(Tags.Zombie, o.Tag));
        var col = Assert.IsType<BoxCollider>(root.Get<Collider>());
        Assert.True(col.IsTrigger, "a solid zombie would block the player's mover");
        Assert.Equal(new Vector3(0.55f, 0.95f, 0.5f), col.Size);
        // The centre's height is half the box's height (0.95 / 2 = 0.475), which puts the bottom
        // of the box at the root's origin, at the zombie's feet.
        Assert.Equal(new Vector3(0f, 0.475f, 0f), col.Center);
        // One graph instance serves all kinds, so a change to it reaches each of them; that is
        // also why the clip paths are checked for every kind at the end of this test.
        Assert.Same(ZombieMotion.Graph, root.Get<StateMachine>()!.Graph);
        Assert.NotNull(root.Get<SoundSource>());

        Assert.Equal(ZombieArt.MaxHealth(kind), zombie.maxHealth);
        Assert.NotNull(zombie.bloodVfx);
        Assert.False(zombie.bloodVfx.PlayOnSwitchOn, "blood must not spray at every spawn");
        Assert.NotEmpty(zombie.deathClips);
        Assert.NotEmpty(zombie.attackClips);
        Assert.False(zombie.Blastable);
        Assert.NotNull(zombie.throwPos);
        Assert.True(Under(zombie.throwPos.Object, root));
        Assert.True(zombie.throwPos.LocalPosition.Y > 0.5f);

        // a health bar, or the bomb mark and blast: never both, never neither
        bool bar = zombie.healthBar != null;
        // Both parts are needed to count as a blast: a kind with no bar and just one of the two
        // gives false and false, and the exclusive or below rejects it.
        bool blast = zombie.BlastableIcon != null && zombie.Explosion != null;
        Assert.True(bar ^ blast, $"health bar {bar}, blast parts {blast}");
        Assert.Equal(ZombieArt.HasHealthBar(kind), bar);
        if (bar)
        {
            Assert.NotNull(zombie.healthBarCanvas);
            // The bar has to sit inside the canvas that is held separately in healthBarCanvas, or
            // switching that canvas would not affect it.
            Assert.True(Under(zombie.healthBar!.Object, zombie.healthBarCanvas!));
            Assert.Equal(CanvasMode.World, zombie.healthBarCanvas!.Get<Canvas>()!.Mode);
            // A health bar shrinks along its width, which needs the horizontal fill.
            Assert.Equal(FillMethod.Horizontal, zombie.healthBar.FillMethod);
        }
        else
        {
            Assert.Null(zombie.BlastableIcon!.Get<Collider>());
            // The mark and the blast both start switched off; a blast left on would play its boom
            // at the spawn, since its sound plays on switch-on.
            Assert.False(zombie.BlastableIcon.IsSwitchedOn);
            var explosion = zombie.Explosion!;
            Assert.False(explosion.IsSwitchedOn);
            Assert.NotNull(explosion.Get<ZombieBlast>());
            var volume = Assert.IsType<SphereCollider>(explosion.Get<Collider>());
            Assert.True(volume.IsTrigger);
            Assert.Equal(1.5f, volume.Radius);
            Assert.True(explosion.Get<SoundSource>()!.PlayWhenSwitchedOn);
            Assert.NotNull(explosion.Get<ParticleEffect>());
            // The blast's lifetime in seconds, which the running blast test further down relies on
            // when it looks before and after this moment.
            Assert.Equal(1f, explosion.Get<SwitchOffAfter>()!.Seconds);
        }

        // ice only on the kinds that can be frozen, and never without its shards and sound
        Assert.Equal(ZombieArt.HasIceShell(kind), zombie.iceShell != null);
        if (zombie.iceShell != null)
        {
            Assert.False(zombie.iceShell.IsSwitchedOn);
            Assert.NotNull(zombie.freezeEffect);
            Assert.False(zombie.freezeEffect!.Object.IsSwitchedOn);
            Assert.NotNull(zombie.freezeAudio);
        }

        // the skin changer's variants are real children of the model, at least one of each
        var skins = root.Get<ZombieSkinChanger>();
        // The ordinary pair must have a skin changer with at least three choices in each list; the
        // other kinds may go without one, but if they have it no list may be empty.
        if (kind is ZombieKind.Male or ZombieKind.Female)
        {
            Assert.NotNull(skins);
            foreach (var list in new[] { skins!.zombieBodies, skins.Heads, skins.Legs })
            {
                Assert.True(list.Count >= 3);
                Assert.All(list, v => Assert.True(Under(v, root.FindChild("Model")!)));
                // Distinct compares the objects, so listing the same part twice to reach the count
                // of three is caught.
                Assert.Equal(list.Count, list.Distinct().Count());
            }
        }
        else if (skins != null)
        {
            Assert.NotEmpty(skins.zombieBodies);
            Assert.NotEmpty(skins.Heads);
            Assert.NotEmpty(skins.Legs);
        }

        // every path the shared clips key exists on every kind
        foreach (var clip in ZombieMotion.Clips.Values)
            foreach (var track in clip.Tracks)
                Assert.True(Resolve(root, track.Path) != null, $"{kind} has no '{track.Path}' for {clip.Name}");
    }

    /// <summary>
    /// Follows a clip track's path from the root, one direct child per name: "A/B" is the child A
    /// of the root, then the child B of A. An empty path is the root itself, the first missing name
    /// gives null, and among siblings of the same name the first one wins.
    /// </summary>
    private static SceneObject? Resolve(SceneObject root, string path)
    {
        var o = root;
        if (path.Length == 0) return o;
        foreach (var part in path.Split('/'))
        {
            o = o.Children.FirstOrDefault(c => c.Name == part);
            if (o == null) return null;
        }
        return o;
    }

    [Fact]
    public void Kinds_have_distinct_tags_and_only_the_ordinary_pair_can_blow_up()
    {
        // GetValues returns the values in numeric order, so the literal lists below also pin the
        // order of the enum: moving a member fails the test even if its tag is unchanged.
        var kinds = Enum.GetValues<ZombieKind>();
        Assert.Equal(kinds.Length, kinds.Select(ZombieArt.PoolTag).Distinct().Count());
        Assert.Equal(["MaleZombie", "FemaleZombie", "Level1Zombie", "Level2Zombie", "Level3Zombie", "Level4Zombie", "Wretch", "Blobber", "Brute", "Slobber"],
            kinds.Select(ZombieArt.PoolTag));
        Assert.Equal([ZombieKind.Male, ZombieKind.Female], kinds.Where(k => !ZombieArt.HasHealthBar(k)));
        Assert.Equal([ZombieKind.Wretch, ZombieKind.Blobber, ZombieKind.Brute, ZombieKind.Slobber], kinds.Where(k => !ZombieArt.HasIceShell(k)));
    }

    [Fact]
    public void The_snow_map_freezes_in_an_icier_shell()
    {
        // Both colours come from the first copy of a fresh template of the same kind, which leaves
        // the theme as the one difference between them.
        var forest = ZombieArt.Make(ZombieKind.Male, MapTheme.Forest).Build().Get<Zombie>()!.iceShell!.Get<MeshRenderer>()!.Colour;
        var snow = ZombieArt.Make(ZombieKind.Male, MapTheme.Snow).Build().Get<Zombie>()!.iceShell!.Get<MeshRenderer>()!.Colour;
        Assert.NotEqual(forest, snow);
        Assert.InRange(forest.A, 0.2f, 0.8f); // see-through
        Assert.InRange(snow.A, 0.2f, 0.8f);
        // Red must rise strictly, while blue may fall by up to one per cent, so a forest shell
        // that is already nearly full blue does not fail the comparison.
        Assert.True(snow.R > forest.R && snow.B >= forest.B * 0.99f, $"{snow} should be paler than {forest}");
    }

    [Theory]
    [InlineData(ZombieKind.Male)]
    [InlineData(ZombieKind.Female)]
    public void A_zombie_looks_the_same_in_every_world_and_its_pool_mates_differ(ZombieKind kind)
    {
        // Collects renderer colours in tree order and skips objects that draw nothing. Two looks
        // are equal only if they have the same number of renderers and the same colour at each
        // position.
        static Colour[] Look(SceneObject root) => [.. Tree(root).Select(o => o.Get<MeshRenderer>()).Where(m => m != null).Select(m => m!.Colour)];

        // two maps built one after the other: the n-th copy of each pool looks the same
        var first = ZombieArt.Make(kind, MapTheme.Forest);
        var second = ZombieArt.Make(kind, MapTheme.Forest);
        // ToList builds the three copies at once and in order. The order matters because a copy's
        // look depends on its number within its template.
        var firstCopies = Enumerable.Range(0, 3).Select(_ => Look(first.Build())).ToList();
        var secondCopies = Enumerable.Range(0, 3).Select(_ => Look(second.Build())).ToList();

        for (int i = 0; i < firstCopies.Count; i++) Assert.Equal(firstCopies[i], secondCopies[i]);
        // Neighbouring copies from one template must differ, or a crowd taken from a single pool
        // would look cloned.
        Assert.NotEqual(firstCopies[0], firstCopies[1]);
        // The direct Build call has to match copy number zero of a template, so both ways of
        // making a zombie agree.
        Assert.Equal(firstCopies[0], Look(ZombieArt.Build(kind, MapTheme.Forest)));
    }

    [Fact]
    public void The_display_icons_have_a_shape_soft_edges_and_clear_corners()
    {
        foreach (var (sprite, name) in new[] { (HudIcons.Skull, "skull"), (HudIcons.Knife, "knife") })
        {
            var shape = Quillmere.Testing.IconShape.Of(sprite);
            Assert.Equal(name, sprite.Name);
            // Three separate faults are told apart here: too little drawn, no partly transparent
            // edge, and paint reaching the corners.
            Assert.True(shape.IsDrawn(sprite), $"{name} is nearly empty");
            Assert.True(shape.Soft > 0, $"{name} has hard edges");
            Assert.True(shape.CornersClear, $"{name} fills its corners");
        }
    }

    // ----- zombies: the shared graph -----

    [Fact]
    public void The_zombie_graph_has_the_eleven_states_and_every_attack_lands_its_blow()
    {
        var graph = ZombieMotion.Graph;
        string[] states = ["Idle0", "Idle1", "Idle2", "Idle3", "Idle4", "Hurt", "Death0", "Death1", "Attack0", "Attack1", "Attack2"];
        Assert.All(states, s => Assert.True(graph.HasState(s), s));
        // Both sides are sorted, so this compares sets: a clip without a state in the list fails
        // just as a listed state without a clip does.
        Assert.Equal(states.Order(), ZombieMotion.Clips.Keys.Order());
        Assert.Equal("Idle0", graph.EntryState);

        foreach (var s in states)
        {
            var clip = ZombieMotion.Clips[s];
            bool idle = s.StartsWith("Idle", StringComparison.Ordinal);
            // Idles have to repeat, while hurts, deaths and attacks must run out; a looping death
            // would never hold its fallen pose.
            Assert.Equal(idle, clip.Loop);
            Assert.True(clip.Length > 0f);
            Assert.All(clip.Events, e => Assert.True(HasEventTarget(typeof(Zombie), e.Method), $"{s}: {e.Method}"));
            bool attack = s.StartsWith("Attack", StringComparison.Ordinal);
            // The equality works both ways, so an attack without a blow fails, and so does an
            // idle, hurt or death clip that would strike the player.
            Assert.Equal(attack, clip.Events.Any(e => e.Method == nameof(Zombie.DeathToPlayer)));
            // EventTime also insists on a single blow per attack, and the range keeps it between
            // 0.4 and 0.6 s so that the three attacks land at about the same moment.
            if (attack) Assert.InRange(EventTime(clip, nameof(Zombie.DeathToPlayer)), 0.4f, 0.6f);
        }
    }

    // ----- guns: the graphs -----

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_gun_graph_has_the_states_and_bools_its_code_plays_and_every_event_reaches_GunSpecs(Gun gun)
    {
        var graph = GunMotion.Graph(gun);
        // Asking twice must give the same instance, so a gun's graph is built once and shared.
        Assert.Same(graph, GunMotion.Graph(gun));
        Assert.Equal("Idle", graph.EntryState);
        foreach (var s in new[] { "Idle", "Select", "Move", "PutAway", "MeleeAttack", "Reload", "AlternateSingleFire" })
            Assert.True(graph.HasState(s), $"{gun}: {s}");
        foreach (var b in new[] { "move", "Firing", "reloading" })
            Assert.True(graph.HasBool(b), $"{gun}: {b}");
        // Holding fire is its own state on the machine gun; the other guns fire one clip per shot.
        Assert.Equal(gun == Gun.MachineGun, graph.HasState("AutoFire"));
        Assert.Equal(gun == Gun.ShotGun, graph.HasState("ReloadShell") && graph.HasState("ReloadEnd"));

        var clips = GunMotion.Clips(gun);
        foreach (var (state, clip) in clips)
        {
            // The clip table may not hold a clip that the graph cannot play.
            Assert.True(graph.HasState(state));
            Assert.All(clip.Events, e => Assert.True(HasEventTarget(typeof(GunSpecs), e.Method), $"{gun} {state}: {e.Method}"));
        }

        var select = clips["Select"];
        Assert.False(select.Loop);
        Assert.Equal(0f, EventTime(select, "PlayRetrieveSound"));
        // The time at which the draw reports itself finished. A clip 1.0 s long, for example, must
        // have it between 0.95 and 0.995 s.
        float ready = EventTime(select, "DisableSelectAnim");
        Assert.True(ready <= 1.1f, "the run start cuts the draw 1.2 s in");
        Assert.InRange(ready, select.Length - 0.05f, select.Length - 0.005f); // at the end, not so late that the exit skips it
        // Nothing may follow the ready event in the list, as the state is left right after it.
        Assert.Equal("DisableSelectAnim", select.Events[^1].Method);

        var move = clips["Move"];
        Assert.True(move.Loop);
        // One pass of the running loop is two steps, one for each foot.
        Assert.Equal(2, move.Events.Count(e => e.Method == "PlayFootsteps"));
        Assert.Equal(0.15f, EventTime(clips["MeleeAttack"], "PlayMeleeSound"));
        Assert.Empty(clips["PutAway"].Events);
        Assert.False(clips["PutAway"].Loop);
        Assert.True(clips["Idle"].Loop);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_shot_clip_makes_the_shot_and_every_reload_chain_ends_the_reload(Gun gun)
    {
        var clips = GunMotion.Clips(gun);
        // Each gun has one clip that makes its shot: the looping one for the machine gun, the
        // single one for the rest.
        var fire = clips[gun == Gun.MachineGun ? "AutoFire" : "AlternateSingleFire"];
        // The effects sit at exactly zero, so the shot shows as soon as the state starts and not
        // some frames later.
        Assert.Contains(fire.Events, e => e.Method == "AddSingleFireEffects" && e.Time == 0f);
        if (gun == Gun.MachineGun)
        {
            Assert.True(fire.Loop);
            // The small allowance lets through a length that float rounding leaves a hair under
            // 0.1 s.
            Assert.True(fire.Length >= 0.1f - 1e-6f, "hit windows closer than two frames disturb each other");
            Assert.Contains(fire.Events, e => e.Method == "AutoFireAmmoCounter");
        }
        else
        {
            Assert.Contains(fire.Events, e => e.Method == "PlayFireSound");
        }
        // Launching a projectile belongs to the rocket launcher; on another gun this event would
        // fire a rocket with each shot.
        Assert.Equal(gun == Gun.RocketLauncher, fire.Events.Any(e => e.Method == "AddProjectile"));

        // The shotgun reloads through three states: Reload opens the chain, ReloadShell loops once
        // per shell, and ReloadEnd closes it. The other guns do it all in one Reload clip.
        if (gun == Gun.ShotGun)
        {
            Assert.Contains(clips["Reload"].Events, e => e.Method == "ShotGunReload");
            var shell = clips["ReloadShell"];
            Assert.True(shell.Loop);
            // Within one pass the shell goes in before the check, so the check counts it; the
            // other way round the loop would run one pass too many.
            Assert.True(EventTime(shell, "AddShotgunAmmo") < EventTime(shell, "CheckShotGunReload"));
            Assert.Contains(clips["ReloadEnd"].Events, e => e.Method == "PlaySlideSound");
        }
        else
        {
            var reload = clips["Reload"];
            Assert.Equal("ReloadToIdle", reload.Events[^1].Method);
            // The ammunition has to arrive before the reload is declared over, or the gun could
            // return to idle still empty.
            Assert.True(EventTime(reload, "AddAmmo") < EventTime(reload, "ReloadToIdle"));
            // An event placed after the clip's end would not be reached, and the gun would stay
            // stuck in its reload.
            Assert.True(EventTime(reload, "ReloadToIdle") <= reload.Length);
        }
    }

    // ----- guns: built under a camera -----

    private sealed class GunScene : IDisposable
    {
        /// <summary>
        /// Start fills in these members, so an instance made directly with new holds nulls. The
        /// scene owns the harness and ends it in Dispose.
        /// </summary>
        public Harness H = null!;
        public SceneObject Eye = null!;
        public GunSpecs Specs = null!;
        public SceneObject Background = null!;
        /// <summary>
        /// Filled in enum order, so that casting a gun to int finds its crosshair; this needs Gun
        /// values that count up from zero without gaps.
        /// </summary>
        public List<SceneObject> Crosshairs = [];
        public StateMachine Machine => Specs.Object.Get<StateMachine>()!;

        /// <summary>
        /// Builds a HUD, a background camera, the eye and then the gun, in that order because the
        /// gun's wiring takes the finished crosshair list and the background object. The default
        /// pitch tilts the camera on purpose, so that the hit box test can tell a level box from
        /// one that follows the view.
        /// </summary>
        public static GunScene Start(Gun gun, float pitch = 8f)
        {
            // no pool here: a pool left by an earlier test's world must not take the rocket's call
            ObjectPooler.Instance = null;
            var s = new GunScene { H = new Harness(3) };
            s.H.Scene(1, "GunTest", b =>
            {
                var canvas = b.Object("Hud");
                canvas.Add<Canvas>();
                foreach (var g in Enum.GetValues<Gun>())
                {
                    var c = b.Object("Crosshair " + g, canvas);
                    c.Add(new Image { Sprite = HudAnimations.CrosshairSprite(g), Size = new Vector2(64f, 64f), HitTestable = false });
                    c.Add(new StateMachine(HudAnimations.Crosshair()));
                    s.Crosshairs.Add(c);
                }
                var bg = s.Background = b.Object("BGCamera");
                bg.SwitchOff();
                s.Eye = b.Object("Eye");
                s.Eye.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
                s.Eye.Transform.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
                s.Eye.Add(new Camera { IsMain = true });
                s.Specs = GunArt.Build(s.Eye, gun, new GunWiring { BGCamera = bg, AllCrossHairs = s.Crosshairs, MyCrosshair = s.Crosshairs[(int)gun] });
                // Guns other than the pistol are built switched off, so the one under test is
                // switched on here whichever it is.
                s.Specs.Object.SwitchOn();
            });
            s.H.Start("GunTest");
            // One frame runs before the caller gets the scene, so each test starts from a world
            // that is already going.
            s.H.RunFrame();
            return s;
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Every_gun_is_wired_and_its_hit_box_runs_level_down_the_track(Gun gun)
    {
        using var s = GunScene.Start(gun);
        var g = s.Specs;
        Assert.Equal(gun, g.ThisGun);
        Assert.Equal(gun == Gun.MachineGun ? GunSpecs.TypeOfGuns.MachineGun : GunSpecs.TypeOfGuns.SingleShot, g.gunType);
        // The art's table gives a pair: the rounds in a full magazine, then the number of
        // magazines.
        Assert.Equal(GunArt.Ammunition(gun), (g.totalClips, g.totalNumberOfMagazine));
        Assert.Same(GunArt.Icon(gun), g.icon);
        Assert.True(g.fireRate > 0f);
        Assert.Same(s.Eye, g.Object.Parent);

        SoundSource?[] sounds = [g.FireSound, g.ReloadPart1Sound, g.ReloadPart2Sound, g.DryFire, g.RetrieveSound, g.MeleeSound, g.PlayerGruntSound, g.SlideSound, g.BoltPart1Sound, g.BoltPart2Sound];
        Assert.All(sounds, src => { Assert.NotNull(src); Assert.NotNull(src!.Clip); Assert.True(Under(src.Object, g.Object)); });
        // Each sound has a source of its own; two fields that share one would fail here.
        Assert.Equal(sounds.Length, sounds.Distinct().Count());

        foreach (var o in new[] { g.MuzzleFlash1, g.MuzzleFlash2, g.MuzzleFlashLight, g.ShellEjecting })
        {
            Assert.NotNull(o);
            // Flashes and the ejected shell wait switched off, otherwise they would show on a gun
            // that has not fired.
            Assert.False(o!.IsSwitchedOn);
            Assert.True(Under(o, g.Object));
        }
        Assert.NotNull(g.MuzzleFlash1!.Get<Flicker>());
        Assert.NotNull(g.MuzzleFlashLight!.Get<Light>());
        Assert.NotNull(g.Smoke);
        Assert.NotNull(g.firePoint);
        Assert.Equal(gun == Gun.RocketLauncher, g.customEffect != null);
        if (g.customEffect != null) Assert.False(g.customEffect.IsSwitchedOn);
        Assert.NotEmpty(g.Visuals);
        Assert.All(g.Visuals, v => Assert.True(Under(v, g.Object)));
        Assert.Same(s.Background, g.BGCamera);

        var cross = g.Object.Get<CrossHairSettings>()!;
        Assert.Same(s.Crosshairs, cross.AllCrossHairs);
        Assert.Same(s.Crosshairs[(int)gun], cross.myCrosshair);
        Assert.True(s.Crosshairs[(int)gun].IsActive);
        // Of all the crosshairs in the scene, just the one that belongs to this gun may be active.
        Assert.Equal(1, s.Crosshairs.Count(c => c.IsActive));

        // the hit box: a disabled trigger on the gun object, half its depth ahead, level with the track
        var box = Assert.IsType<BoxCollider>(g.Object.Get<Collider>());
        Assert.True(box.IsTrigger);
        // The box is off until an attack needs it; left on, it would touch zombies all the time.
        Assert.False(box.Enabled);
        Assert.Equal(GunArt.HitBox(gun), box.Size);
        // Moving the centre forward by half the depth makes the box start at the gun object and
        // reach ahead by its full depth.
        Assert.Equal(new Vector3(0f, 0f, box.Size.Z * 0.5f), box.Center);
        var farCentre = g.Transform.TransformPoint(box.Center);
        // The eye is 1.7 up and pitched by 8 degrees. A box that followed that pitch would stray
        // by about 0.14 for each unit ahead (the sine of 8 degrees), so staying within 0.01 of eye
        // height shows that the gun object cancels the tilt.
        Assert.InRange(farCentre.Y, 1.69f, 1.71f);
        Assert.True(farCentre.Z > box.Size.Z * 0.49f);

        // the view model still sits in the lower right of the camera's view
        var model = g.Object.FindChild("Model")!;
        // In the camera's own frame positive X is right, negative Y is below the centre and
        // positive Z is ahead, whatever the pitch.
        var inEye = s.Eye.Transform.InverseTransformPoint(model.Transform.Position);
        Assert.True(inEye.X > 0.1f && inEye.Y < -0.1f && inEye.Z > 0.2f, $"model at {inEye} in the camera's frame");
    }

    [Fact]
    public void Only_the_pistol_is_left_on()
    {
        // Needs no harness: the switched-on flag is set by the build itself, so bare objects and
        // empty wiring are enough.
        var eye = new SceneObject("Eye");
        var guns = Enum.GetValues<Gun>().Select(g => GunArt.Build(eye, g, new GunWiring())).ToList();
        Assert.Equal([Gun.Pistol], guns.Where(g => g.Object.IsSwitchedOn).Select(g => g.ThisGun));
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_drawn_gun_is_ready_before_the_run_starts_and_its_reload_refills_it(Gun gun)
    {
        using var s = GunScene.Start(gun);
        var g = s.Specs;
        Assert.True(g.picking);
        g.DrawGun();
        Assert.Equal("Select", s.Machine.CurrentState);
        // The graph test allows the ready event at 1.1 s at the latest and at most 0.05 s before
        // the clip's end, so 1.15 s covers the longest permitted draw.
        s.H.RunFor(1.15);
        Assert.False(g.picking);
        Assert.Equal("Idle", s.Machine.CurrentState);

        // run, then empty the magazine with one last shot
        g.StartMoving();
        s.H.RunFor(0.5);
        Assert.Equal("Move", s.Machine.CurrentState);
        // In spite of its name this counts the rounds left in the magazine: it drops from 1 to 0
        // with one shot and returns to totalClips after the reload.
        g.numberOfClips = 1;
        // The machine gun fires for as long as its bool is held, while the others are started by
        // playing the shot state. From there on the clip's events do the work, as in the game.
        if (gun == Gun.MachineGun) s.Machine.SetBool("Firing", true);
        else s.Machine.Play("AlternateSingleFire");
        s.H.RunFrames(6);
        // The trigger is released before the reload plays out, so the refilled gun does not start
        // firing again and spoil the count.
        if (gun == Gun.MachineGun) s.Machine.SetBool("Firing", false);
        Assert.True(g.reloading);
        Assert.Equal(0, g.numberOfClips);

        // Reload lengths differ between guns, so this waits for the flag, for at most 480 frames.
        s.H.RunUntil(() => !g.reloading, maxFrames: 60 * 8);
        Assert.Equal(g.totalClips, g.numberOfClips);
        // One reload uses up exactly one magazine.
        Assert.Equal(g.totalNumberOfMagazine - 1, g.numberOfMagaizne);
        s.H.RunFor(1.0);
        // StartMoving is still in force, so the gun has to go back to its run and not stay in
        // Idle.
        Assert.Equal("Move", s.Machine.CurrentState);
        Assert.Empty(s.H.Warnings);
        Assert.Empty(s.H.Errors);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void The_stab_and_the_death_play_without_complaint_and_leave_the_model_out_of_view(Gun gun)
    {
        using var s = GunScene.Start(gun);
        var g = s.Specs;
        g.DrawGun();
        s.H.RunFor(1.0);
        g.StartMoving();
        g.KnifeAttack();
        Assert.Equal("MeleeAttack", s.Machine.CurrentState);
        s.H.RunFor(0.6);
        Assert.Equal("Move", s.Machine.CurrentState);
        var knife = g.Object.FindChild("Knife")!;
        // The knife is hidden by shrinking it to zero scale, so a stab that did not restore it
        // would leave the blade in view.
        Assert.Equal(Vector3.Zero, knife.Transform.LocalScale);

        var model = g.Object.FindChild("Model")!;
        // Taken before the death as the height to compare with. It is a plain vector value, so
        // later movement of the model does not change it.
        var held = model.Transform.LocalPosition;
        g.Died();
        s.H.RunFor(1.0);
        // Putting the gun away has no way back: a second later the state is still PutAway, even
        // though the run was on when the player died.
        Assert.Equal("PutAway", s.Machine.CurrentState);
        Assert.True(model.Transform.LocalPosition.Y < held.Y - 0.3f, "the gun drops out of view");
        Assert.Empty(s.H.Warnings);
        Assert.Empty(s.H.Errors);
    }

    // ----- other templates -----

    [Fact]
    public void The_other_templates_carry_their_components_volumes_and_switch_offs()
    {
        var bomb = PickupArt.Bomb().Build();
        Assert.NotNull(bomb.Get<ProjectileMotion>());
        Assert.False(bomb.Get<RigidBody>()!.UseGravity);
        var bombVolume = Assert.IsType<SphereCollider>(bomb.Get<Collider>());
        Assert.True(bombVolume.IsTrigger);
        Assert.Equal(0.3f, bombVolume.Radius);

        var chest = PickupArt.Chest().Build();
        Assert.Equal(Tags.Chest, chest.Tag);
        Assert.NotNull(chest.Get<Chest>());
        Assert.True(chest.Get<Collider>()!.IsTrigger);

        var rocket = PickupArt.Rocket().Build();
        var missile = rocket.Get<RocketMissile>()!;
        Assert.Equal((0.9f, 2500f), (missile.lifeTime, missile.forcePower));
        var body = rocket.Get<RigidBody>()!;
        Assert.False(body.UseGravity);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Quaternion.Identity, rocket.Transform.LocalRotation);
        var capsule = Assert.IsType<CapsuleCollider>(rocket.Get<Collider>());
        Assert.True(capsule.IsTrigger);
        Assert.Equal(CapsuleAxis.Z, capsule.Axis);
        // The distance covered in the first physics step: force times step over mass is the speed
        // gained, and that times the step is the path. With a step of 0.02 s this is 2500 * 0.02 /
        // 1 * 0.02 = 1 unit, so the capsule would have to be longer than 1.2. A shorter one could
        // pass a zombie between two steps without touching it.
        float stepFlight = missile.forcePower * PhysicsWorld.FixedStep / body.Mass * PhysicsWorld.FixedStep;
        Assert.True(capsule.Height > stepFlight + 0.2f, $"a {capsule.Height} capsule can skip zombies at {stepFlight} per step");

        var blast = PickupArt.RocketBlast().Build();
        Assert.NotNull(blast.Get<ExplosionFunction>());
        var blastVolume = Assert.IsType<SphereCollider>(blast.Get<Collider>());
        Assert.True(blastVolume.IsTrigger);
        Assert.Equal(4f, blastVolume.Radius);
        Assert.Equal(1.2f, blast.Get<SwitchOffAfter>()!.Seconds);
        Assert.True(blast.Get<SoundSource>()!.PlayWhenSwitchedOn);
        Assert.True(blast.Get<ParticleEffect>()!.PlayOnSwitchOn);

        var coin = PickupArt.UICoin().Build();
        var image = coin.Get<Image>()!;
        Assert.Same(SpriteArt.Coin, image.Sprite);
        Assert.Equal(new Vector2(48f, 48f), image.Size);

        var track = new SceneObject("Track");
        var knife = PickupArt.BuildKnife(track);
        var fx = PickupArt.BuildKnifePickupFx(new SceneObject("Fx"));
        // Links two objects that are built apart, so both must exist first.
        PickupArt.WireKnife(knife, fx);
        Assert.Same(track, knife.Parent);
        Assert.False(knife.IsSwitchedOn);
        Assert.Equal(Quaternion.Identity, knife.Transform.LocalRotation);
        Assert.Equal(2f, knife.Get<Knife>()!.speed);
        Assert.Same(fx.Get<ParticleEffect>(), knife.Get<Knife>()!.pickupSystem);
        // The effect stays outside the knife's own tree, so it can still play and sound after the
        // knife has been picked up and switched off.
        Assert.False(Under(fx, knife));
        Assert.True(fx.IsSwitchedOn);
        Assert.NotNull(fx.Get<SoundSource>()!.Clip);
        Assert.False(fx.Get<ParticleEffect>()!.PlayOnSwitchOn);
        Assert.Equal(0.8f, Assert.IsType<SphereCollider>(knife.Get<Collider>()).Radius);
    }

    // ----- in a running world -----

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_zombie_shambles_flinches_dies_holding_its_fall_and_stands_up_again_at_its_next_spawn(ZombieKind kind)
    {
        using var h = new Harness(11);
        SceneObject? zombieObject = null;
        h.Scene(1, "ZombieTest", b =>
        {
            var tile = b.Object("Tile");
            // Created through the host under a tile instead of being added as a root, and captured
            // here because the test needs the object after the scene has started.
            zombieObject = h.Host.Create(ZombieArt.Make(kind, MapTheme.Snow), tile);
        });
        h.Start("ZombieTest");
        h.RunFrame();
        var z = zombieObject!.Get<Zombie>()!;
        var machine = zombieObject.Get<StateMachine>()!;
        var model = zombieObject.FindChild("Model")!;
        Assert.StartsWith("Idle", machine.CurrentState);

        foreach (var idle in ZombieMotion.IdleStates)
        {
            // Plays each idle for a while so that a broken track or event shows up in the warnings
            // and errors checked at the end.
            machine.Play(idle);
            h.RunFor(0.5);
        }

        // Called on every kind, including those with no ice, which have to take it without a
        // complaint.
        z.FreezeZombie();
        if (z.iceShell != null)
        {
            // The first hit on a frozen zombie breaks the shell and sets off the shards.
            z.DealDamage();
            Assert.False(z.iceShell.IsActive);
            Assert.True(z.freezeEffect!.Object.IsActive);
        }

        // A zombie with a single point of health dies from its next hit, so it has no flinch to
        // check.
        if (z.maxHealth > 1f)
        {
            z.DealDamage();
            Assert.Equal("Hurt", machine.CurrentState);
            h.RunFor(0.4);
            Assert.Equal("Idle0", machine.CurrentState);
        }
        while (!z.alreadyDead) z.DealDamage();
        Assert.StartsWith("Death", machine.CurrentState);
        h.RunFor(1.2);
        Assert.True(machine.IsFinished);
        // Turns the up direction by the model's rotation. The Y part is the cosine of the tilt: 1
        // is upright, 0 is lying flat, and below 0.3 means tipped by more than about 72 degrees.
        var fallen = Rotations.Rotate(model.Transform.LocalRotation, Vector3.UnitY);
        Assert.True(fallen.Y < 0.3f, $"{kind} still stands after its fall: up is {fallen}");

        // Off and on again is what a reused zombie goes through between two lives. The same object
        // must lose its dead flag and its fallen pose, not just its state.
        zombieObject.SwitchOff();
        zombieObject.SwitchOn();
        h.RunFrames(2);
        Assert.StartsWith("Idle", machine.CurrentState);
        var up = Rotations.Rotate(model.Transform.LocalRotation, Vector3.UnitY);
        // Above 0.95 allows a lean of up to about 18 degrees, which leaves room for the sway of an
        // idle.
        Assert.True(up.Y > 0.95f, $"{kind} is not back on its feet: up is {up}");
        Assert.False(z.alreadyDead);

        Assert.Empty(h.Warnings);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void An_explosive_zombies_blast_arms_goes_off_with_a_boom_and_switches_itself_off()
    {
        using var h = new Harness(4);
        SceneObject? zombieObject = null;
        h.Scene(1, "BlastTest", b => zombieObject = b.Add(ZombieArt.Make(ZombieKind.Female, MapTheme.Forest).Build()));
        h.Start("BlastTest");
        h.RunFrame();
        var blast = zombieObject!.Get<Zombie>()!.Explosion!;
        blast.SwitchOn();
        Assert.True(blast.Get<Collider>()!.Enabled);
        // No frame has run since the switch-on, so the sound must start within that call.
        Assert.Contains(Sounds.Explosion().Name, h.Audio.Played);
        h.RunFor(0.5);
        Assert.True(blast.IsSwitchedOn);
        // With the 0.5 s already run this makes 1.1 s, just past the blast's lifetime of one
        // second.
        h.RunFor(0.6);
        Assert.False(blast.IsSwitchedOn);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_crosshair_pulses_and_the_hurt_flash_fades_in_and_out()
    {
        using var h = new Harness(2);
        SceneObject? crosshair = null, flash = null;
        h.Scene(1, "HudTest", b =>
        {
            var canvas = b.Object("Hud");
            canvas.Add<Canvas>();
            crosshair = b.Object("Crosshair", canvas);
            crosshair.Add(new Image { Sprite = HudAnimations.CrosshairSprite(Gun.Pistol), Size = new Vector2(64f, 64f) });
            crosshair.Add(new StateMachine(HudAnimations.Crosshair()));
            flash = b.Object("HurtFlash", canvas);
            flash.Add(new Image { Sprite = HudAnimations.Vignette, HitTestable = false }).Stretch();
            flash.Add(new StateMachine(HudAnimations.HurtFlash()));
            flash.Add<HurtFlashFader>();
        });
        h.Start("HudTest");
        h.RunFrame();
        var image = flash!.Get<Image>()!;
        var hurt = flash.Get<StateMachine>()!;
        var pulse = crosshair!.Get<StateMachine>()!;
        Assert.Equal("Idle", hurt.EntryStateName());
        // The vignette covers the whole screen, so at rest it must be fully transparent.
        Assert.Equal(0f, image.Colour.A);

        pulse.Play("Shoot");
        hurt.Play("Hurt");
        // Both animations rise and fall within the 30 frames, so the highest values are recorded
        // on the way; looking at the end alone would show the resting values.
        float peakScale = 0f, peakAlpha = 0f;
        for (int i = 0; i < 30; i++)
        {
            h.RunFrame();
            peakScale = MathF.Max(peakScale, crosshair.Transform.LocalScale.X);
            peakAlpha = MathF.Max(peakAlpha, image.Colour.A);
        }
        // A range instead of one value, because the scale is read once per frame and the true peak
        // may fall between two frames.
        Assert.InRange(peakScale, 1.25f, 1.36f);
        Assert.Equal(Vector3.One, crosshair.Transform.LocalScale);
        Assert.Equal("Idle", pulse.CurrentState);
        Assert.InRange(peakAlpha, 0.5f, 0.61f);
        Assert.Equal(0f, image.Colour.A);
        Assert.Equal("Idle", hurt.CurrentState);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void A_crowd_of_zombies_and_a_running_gun_allocate_nothing_per_frame_once_warm()
    {
        using var h = new Harness(6);
        var zombies = new List<SceneObject>();
        SceneObject? flash = null;
        GunSpecs? gun = null;
        h.Scene(1, "CrowdTest", b =>
        {
            foreach (var kind in Enum.GetValues<ZombieKind>())
            {
                var z = b.Add(ZombieArt.Make(kind, MapTheme.Forest).Build());
                // Spreads the ten kinds along a row two units apart, from -9 for the first to 9
                // for the last, all 20 units ahead.
                z.Transform.LocalPosition = new Vector3(zombies.Count * 2f - 9f, 0f, 20f);
                zombies.Add(z);
            }
            var canvas = b.Object("Hud");
            canvas.Add<Canvas>();
            flash = b.Object("HurtFlash", canvas);
            flash.Add(new Image { Sprite = HudAnimations.Vignette });
            flash.Add(new StateMachine(HudAnimations.HurtFlash()));
            flash.Add<HurtFlashFader>();
            var eye = b.Object("Eye");
            eye.Add(new Camera { IsMain = true });
            gun = GunArt.Build(eye, Gun.Pistol, new GunWiring());
        });
        h.Start("CrowdTest");
        h.RunFrame();
        gun!.DrawGun();
        h.RunFor(1.0);
        gun.StartMoving();

        // A repeatable load: a hurt flash every 40 frames and a new idle for the crowd every 90.
        // Over 400 frames i / 90 runs from 0 to 4, so each of the five idles is used. The loop
        // itself must not allocate either, since it runs inside the measured span.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 40 == 0) flash!.Get<StateMachine>()!.Play("Hurt");
                if (i % 90 == 0) foreach (var z in zombies) z.Get<StateMachine>()!.Play(ZombieMotion.IdleStates[(i / 90) % 5]);
                h.RunFrame();
            }
        }

        // The first pass does exactly what the measured one does, so compiling methods and growing
        // lists is over before counting starts.
        Play(400);
        // Counts bytes for this thread alone, so other tests running at the same time do not
        // disturb the result. The difference is taken before the assertion, which may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}

internal static class StateMachineTestExtensions
{
    /// <summary>
    /// Gives the state the graph starts in, not the one now playing, and throws if the machine has
    /// no graph.
    /// </summary>
    public static string EntryStateName(this StateMachine machine) => machine.Graph!.EntryState;
}
