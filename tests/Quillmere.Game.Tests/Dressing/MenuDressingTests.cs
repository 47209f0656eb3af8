/*
 * Runs the menu's dressing, services and music together in one scene and checks how they are wired
 * and how they react to a tap. The nested Menu resets the static instances, builds the scene
 * through the same MenuDressing calls, starts it and runs one frame, so each test begins with a
 * live menu. Tests then advance time through H and read the placed objects from Showcase and
 * Orbit, which the scene callback fills in.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Dressing;

/// <summary>The menu's dressing and service objects as the menu scene places them, in a stand-in menu.</summary>
public sealed class MenuDressingTests
{
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            // Statics outlive a harness, so an instance left by an earlier test has to be dropped
            // before this scene's objects look for one.
            AnalyticsSetup.instance = null;
            PersistentObject.instance = null;
            H = new Harness();
            H.LocalPush().SendsTokenAtStartUp = false;
            H.Scene(0, "MainMenu", b =>
            {
                MenuDressing.Analytics(b);
                MenuDressing.Services(b);
                Music.Build(b);
                Showcase = MenuDressing.Showcase(b);
                var camera = b.Object("MainCamera");
                camera.Add(new Camera());
                // The camera is placed before the first frame, when the orbit reads its starting
                // angles from the camera's rotation. The showcase comes earlier still, because
                // both calls need its centre.
                MenuDressing.PlaceAtOrbitStart(camera, Showcase.Centre);
                Orbit = MenuDressing.OrbitCamera(camera, Showcase.Centre);
            });
            H.Start("MainMenu");
            H.RunFrame();
        }

        public Harness H { get; }
        public MenuShowcase Showcase { get; private set; } = null!;
        public PlanetMouseOrbit Orbit { get; private set; } = null!;

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void The_menu_dressing_runs_clean_every_part_is_placed_and_the_stage_holds_the_walkers_first_goal()
    {
        using var menu = new Menu();
        menu.H.RunFor(1.0);
        var s = menu.Showcase;

        Assert.Empty(menu.H.Errors);
        Assert.Empty(menu.H.Warnings);
        Assert.Equal(["/topics/Quillmere"], menu.H.LocalPush().Subscriptions);
        Assert.NotNull(AnalyticsSetup.instance);
        Assert.Null(AnalyticsSetup.instance!.Object.Parent); // a kept object takes its whole tree along
        Assert.Same(s.KeyLight, s.Disc.Get<SynchronizeLights>()!.light0);
        Assert.Same(s.RimLight, s.Disc.Get<SynchronizeLights>()!.light1);
        // Slot 1 is written only when a second light is set, so the property's presence shows that
        // the rim light reached the material.
        Assert.True(s.Disc.Get<MeshRenderer>()!.Material.HasProperty("_LightDirection1"));
        Assert.Equal(MenuDressing.WalkerSmooth, s.Walker.Get<ClickToMove>()!.smooth);
        Assert.Same(s.Centre, menu.Orbit.target);
        Assert.Equal(10f, menu.Orbit.distance);

        // the stage is round about the origin, so the walker's drift before any click stays on it
        var disc = s.Disc.Transform;
        Assert.Equal(Vector2.Zero, new Vector2(disc.Position.X, disc.Position.Z));
        Assert.True(s.Walker.Transform.Position.Length() < new Vector2(MenuDressing.WalkerStart.X, MenuDressing.WalkerStart.Z).Length());
        Assert.True(new Vector2(MenuDressing.WalkerStart.X, MenuDressing.WalkerStart.Z).Length() < MenuDressing.StageRadius);

        // the orbit starts where the camera was placed: no jump on the first frame
        Assert.Equal(MenuDressing.OrbitStartEuler.X, menu.Orbit.y, 2);
    }

    [Fact]
    public void A_tap_leaves_blood_on_the_wall_and_sends_the_walker_to_the_tapped_ground()
    {
        using var menu = new Menu();
        var s = menu.Showcase;
        // a point on the stage in front of the centre, as the camera sees it
        var camera = menu.H.Host.RenderWorld.MainCamera!;
        // The ground point is projected to the screen here, and the click casts it back onto the
        // ground, so the walker should end at the same (-2, 0, -1).
        Assert.True(Quillmere.Engine.UI.ScreenProjection.TryWorldToScreen(camera, new Vector3(-2f, 0f, -1f), 1280, 720, out var onStage, out _));
        menu.H.Input.Tap(onStage);
        menu.H.RunFrames(2);
        menu.H.RunFor(3.0);

        // Single also shows that one tap leaves one decal, although many frames have run since.
        var decal = Assert.Single(menu.H.Host.Objects, o => o.Tag == Tags.Blood);
        Assert.True(MathF.Abs(decal.Transform.Position.Z - (MenuDressing.WallDistance - 0.2f)) < 0.05f, "on the wall's face toward the stage");
        // A decal's face is its +y, so Up must point along -z, from the wall back to the stage.
        Assert.True(Vector3.Dot(decal.Transform.Up, -Vector3.UnitZ) > 0.999f, "the splat faces the stage");
        Assert.True(Vector3.Distance(new Vector3(-2f, 0f, -1f), s.Walker.Transform.Position) < 0.2f, $"walker at {s.Walker.Transform.Position}");
        Assert.Empty(menu.H.Errors);
    }
}
