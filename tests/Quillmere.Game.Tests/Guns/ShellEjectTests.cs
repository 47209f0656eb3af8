/*
 * Checks when a gun's casing ejector throws a casing, how it flies and how it goes away. The
 * nested rig builds a one-gun scene and runs one frame with the ejecting object off; a test then
 * sets a standing touch, switches that object on for a flash and counts the loose rigid bodies
 * left in the world. A casing needs a started run, a held touch away from UI controls and a passed
 * next-fire time, so the touch must be set before the flash. The last test builds the real guns
 * instead and checks how their ejectors are wired.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Physics;
using Quillmere.Engine.UI;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Guns;

/// <summary>
/// The casing ejector on a bare gun: the gun object, turned a quarter left, with its ShellEjecting
/// child (off, as the gun keeps it between flashes) and a button tagged "UI" in the corner.
/// </summary>
public sealed class ShellEjectTests
{
    /// <summary>
    /// A point 580 units right of and 300 above the button's position, far outside its 100 by 100
    /// size, so a touch here is on no control.
    /// </summary>
    private static readonly Vector2 Open = new(640f, 360f);
    private static readonly Vector2 OnButton = new(60f, 60f);

    private sealed class Rig : IDisposable
    {
        public Rig(ScriptedRandomSource? random = null, Template? casing = null, bool gameStarted = true)
        {
            H = new Harness(random: random);
            H.Scene(1, "TestScene", b =>
            {
                var canvas = b.Object("Canvas");
                canvas.Add(new Canvas { ReferenceSize = new Vector2(1280f, 720f) });
                var button = b.Object("Button", canvas);
                button.Tag = Tags.UI;
                button.Transform.LocalPosition = new Vector3(60f, 60f, 0f);
                button.Add(new Button { Size = new Vector2(100f, 100f) });

                var gun = b.Object("Pistol");
                gun.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
                Gun = gun.Add(new GunSpecs { gameStarted = gameStarted });
                Port = b.Object("ShellEjecting", b.Object("Model", gun));
                Port.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                // The enum is written with its namespace because the rig's own Gun property would
                // otherwise hide it.
                Ejector = Port.Add(new ShellEject { bulletCasing = casing ?? CasingArt.For(Game.Shared.Gun.Pistol) });
                // Off before the first frame, so that frame brings no casing and leaves nextFire
                // at 0.
                Port.SwitchOff();
            }).Start("TestScene");
            H.RunFrame();
        }

        public Harness H { get; }
        /// <summary>
        /// Set inside the build delegate, which has run by the time the constructor returns, so
        /// tests can read it without a null check.
        /// </summary>
        public GunSpecs Gun { get; private set; } = null!;
        public SceneObject Port { get; private set; } = null!;
        public ShellEject Ejector { get; private set; } = null!;

        /// <summary>
        /// Finds casings by their shape: living objects without a parent that carry a RigidBody,
        /// which the rig gives to none of its own objects. The world is searched again on each
        /// read, so keep the result if the same casing is needed later.
        /// </summary>
        public List<SceneObject> Casings => H.Host.Objects.Where(o => o.Parent == null && o.Get<RigidBody>() != null && o.IsAlive).ToList();

        /// <summary>
        /// The touch stays held over all following frames until Standing is replaced.
        /// </summary>
        public void Hold(Vector2 at) => H.Input.Standing = new InputState { TouchHeld = true, TouchPosition = at };

        /// <summary>One flash of the gun: the ejecting object on for this long, then off.</summary>
        public void Flash(float seconds = 0.05f)
        {
            Port.SwitchOn();
            H.RunFor(seconds);
            Port.SwitchOff();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_flash_while_held_throws_one_casing_left_up_and_back_in_the_ejectors_axes()
    {
        // draws: up = 4 + 1, back = -1 + 0
        var random = new ScriptedRandomSource(1, 0);
        using var rig = new Rig(random);
        rig.Hold(Open);
        rig.Port.SwitchOn();
        rig.H.RunFrame(); // made after this frame's physics: not yet moved

        var casing = Assert.Single(rig.Casings);
        // The throw takes exactly two draws, for up and back. The speed of 3 to the left is fixed,
        // so a third draw or a changed order would break the expected velocity.
        random.AssertAllUsed();
        var body = casing.Get<RigidBody>()!;
        // the gun is turned a quarter left (its +z along world −x, its +x along world +z), so the
        // ejector's left (−x) is world −z, its up is up and its back (−z) is world +x
        Assert.True(Vector3.Distance(new Vector3(1f, 5f, -3f), body.Velocity) < 1e-4f, $"velocity {body.Velocity}");
        Assert.True(body.UseGravity);
        Assert.Equal(Layers.NoCollision, casing.Layer);
        // The rig never assigns gunSpecs; the ejector has to find the gun two levels above it.
        Assert.Same(rig.Gun, rig.Ejector.gunSpecs);
        Assert.Empty(rig.H.Errors);
    }

    [Fact]
    public void The_first_casing_comes_on_the_first_frame_of_the_flash_and_carries_the_ejectors_place_and_turn()
    {
        using var rig = new Rig();
        rig.Hold(Open);
        rig.Port.SwitchOn();
        rig.H.RunFrame();

        var casing = Assert.Single(rig.Casings);
        Assert.True(Vector3.Distance(rig.Port.Transform.Position, casing.Transform.Position) < 0.15f, "it has flown for one frame at most");
        // The next casing is due one fire interval of 0.1 s after the frame that made this one.
        Assert.Equal(rig.H.Clock.GameTime + 0.1f, rig.Ejector.nextFire, 4);
    }

    /// <summary>
    /// With the first casing at time t, frames fall at t + 0.03, 0.06, 0.09, 0.12 and so on. A 0.05
    /// s flash takes two frames, so a second flash straight after it covers t + 0.06 and t + 0.09,
    /// both too early, while a 0.06 s pause moves it to t + 0.12. The long flash throws at t, t +
    /// 0.12 and t + 0.24; the next would be due at t + 0.36, after its twelve frames.
    /// </summary>
    public static TheoryData<string, float[], int> Spacing => new()
    {
        // frames of 0.03 s, so no frame lands on a 0.1 s mark; flashes as (start after the last, length)
        { "one 0.05 s flash: exactly one casing", [0f, 0.05f], 1 },
        { "two shots 0.06 s apart: only the first", [0f, 0.05f, 0f, 0.05f], 1 },
        { "two shots 0.12 s apart: both", [0f, 0.05f, 0.06f, 0.05f], 2 },
        { "a flash held 0.35 s: one on the first frame past each spacing", [0f, 0.35f], 3 },
    };

    [Theory, MemberData(nameof(Spacing))]
    public void Casings_keep_their_spacing_also_across_flashes_since_the_next_time_survives_while_off(string _, float[] flashes, int casings)
    {
        using var rig = new Rig();
        rig.H.Step = 0.03;
        rig.Hold(Open);
        // Values are read in pairs: the pause with the object off, then the length of the flash.
        for (int i = 0; i < flashes.Length; i += 2)
        {
            rig.H.RunFor(flashes[i]);
            rig.Flash(flashes[i + 1]);
        }
        // Counts living casings, so a row's whole run must stay shorter than CasingArt.Lifetime.
        Assert.Equal(casings, rig.Casings.Count);
    }

    /// <summary>
    /// These texts also steer the test: it compares two of them whole and looks for "UI" and "off"
    /// in the others, so rewording a row can change what it sets up.
    /// </summary>
    public static TheoryData<string> NoCasing => new()
    {
        "no touch held",
        "the touch held on a control tagged UI",
        "the run not started",
        "the object off while the touch is held",
    };

    [Theory, MemberData(nameof(NoCasing))]
    public void No_casing_comes_without_a_held_touch_off_the_controls_in_a_started_run_during_a_flash(string why)
    {
        using var rig = new Rig(gameStarted: why != "the run not started");
        if (why != "no touch held") rig.Hold(why.Contains("UI", StringComparison.Ordinal) ? OnButton : Open);
        // The "off" case lets the same 0.3 s pass without switching the object on; the time is
        // long enough for more than one casing if nothing held them back.
        if (why.Contains("off", StringComparison.Ordinal)) rig.H.RunFor(0.3f);
        else rig.Flash(0.3f);

        Assert.Empty(rig.Casings);
        Assert.Equal(0f, rig.Ejector.nextFire); // a refused frame leaves the spacing as it was
    }

    [Fact]
    public void Casings_remove_themselves_and_the_ejector_never_touches_them_again()
    {
        using var rig = new Rig();
        rig.Hold(Open);
        rig.Flash();
        var casing = Assert.Single(rig.Casings);
        float startY = casing.Transform.Position.Y;

        // The touch is released and the object is already off, so the later removal can't come
        // from the ejector.
        rig.H.Input.Standing = default;
        rig.H.RunFor(0.3f);
        Assert.True(casing.Transform.Position.Y > startY, "it flies up first");
        // Together with the 0.3 s above this runs past the full lifetime, whichever frame of the
        // flash made the casing.
        rig.H.RunFor(CasingArt.Lifetime);
        Assert.False(casing.IsAlive);
        Assert.Empty(rig.Casings);
    }

    [Fact]
    public void Each_firearm_ejects_from_its_port_a_brass_case_or_for_the_shotgun_a_red_shell_and_the_launcher_none()
    {
        Assert.Null(CasingArt.For(Gun.RocketLauncher));
        Assert.NotSame(CasingArt.For(Gun.Pistol), CasingArt.For(Gun.ShotGun));
        // Guns that use the brass case share one template instance, which is why the wiring below
        // can be compared by reference.
        Assert.Same(CasingArt.For(Gun.Pistol), CasingArt.For(Gun.Sniper));

        using var h = new Harness();
        h.Scene(1, "TestScene", b =>
        {
            var parent = b.Object("Eye");
            foreach (var gun in Enum.GetValues<Gun>()) GunArt.Build(parent, gun, new GunWiring());
        }).Start("TestScene");
        foreach (var gun in Enum.GetValues<Gun>())
        {
            var specs = h.Host.Objects.Select(o => o.Get<GunSpecs>()).First(g => g != null && g.ThisGun == gun)!;
            var ejector = specs.ShellEjecting!.Get<ShellEject>();
            // The launcher still has its ShellEjecting object; what it lacks is the ShellEject
            // component on it.
            Assert.Equal(gun != Gun.RocketLauncher, ejector != null);
            if (ejector == null) continue;
            Assert.Same(CasingArt.For(gun), ejector.bulletCasing);
            // The rig above leaves fireRate alone, and its spacing cases are worked out for this
            // 0.1 s.
            Assert.Equal(0.1f, ejector.fireRate);
            // out of view to the right: the ejector's −x is the gun's own right
            Assert.True(Vector3.Dot(specs.ShellEjecting.Transform.TransformDirection(-Vector3.UnitX), specs.Transform.Right) > 0.9f);
        }
    }
}
