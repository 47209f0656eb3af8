using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using static Quillmere.Game.Scenes.ArtKit;

namespace Quillmere.Game.Scenes;

/// <summary>What <see cref="MenuDressing.Showcase"/> built: the pieces other menu parts point at.</summary>
public sealed record MenuShowcase(
    SceneObject Root, SceneObject Centre, SceneObject Disc, Light KeyLight, Light RimLight,
    SceneObject Walker, SceneObject Wall, BloodSplatterScript Splatter);

/// <summary>
/// The menu's service objects and its 3D dressing behind the panels:
///
///   Analytics   AnalyticsSetup (a root: it survives scene loads, the first one wins)
///   Services    CrashReportingSetup, PushMessagingClient (made again with every menu load)
///   Showcase    a round stage at the world origin, lit by its own key and rim light, on which a
///               zombie walks to wherever the player clicks; behind it a wall that keeps a blood
///               splat for every tap
///   the menu camera orbits the stage's centre as the pointer moves and zooms with the wheel
///
/// The walker drifts to the world origin until the first click, so the stage is centred on it.
/// </summary>
public static class MenuDressing
{
    /// <summary>The stage's radius; it holds the origin, where the walker heads before the first click.</summary>
    public const float StageRadius = 5f;

    /// <summary>How far behind the stage the wall stands: beyond the orbit's reach at its start distance.</summary>
    public const float WallDistance = 14f;

    public static readonly Vector3 WalkerStart = V(2.5f, 0f, 1.5f);
    public const float WalkerScale = 2f;
    public const int WalkerSmooth = 2;

    public const int BloodTurnPerTap = 37;

    /// <summary>The start of the orbit: a little above the stage, looking down at its centre.</summary>
    public static readonly Vector3 OrbitStartEuler = V(18f, 0f, 0f);
    public const float OrbitDistance = 10f;

    private static readonly Colour StageColour = Colour.Bytes(150, 146, 140);
    private static readonly Colour WallColour = Colour.Bytes(96, 92, 88);
    private static readonly Colour KeyColour = new(1f, 0.86f, 0.7f);
    private static readonly Colour RimColour = new(0.35f, 0.6f, 1f);

    /// <summary>The analytics start-up: a root object of its own, since a kept object takes its whole tree along.</summary>
    public static SceneObject Analytics(SceneBuilder b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var o = b.Object("Analytics");
        o.Add(new AnalyticsSetup());
        return o;
    }

    /// <summary>Crash reporting and push messaging, started afresh with every load of the menu.</summary>
    public static SceneObject Services(SceneBuilder b, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(b);
        var o = b.Object("Services", parent);
        o.Add(new CrashReportingSetup());
        o.Add(new PushMessagingClient());
        return o;
    }

    /// <summary>The stage with its lights, the walker and the blood wall, centred on the world origin.</summary>
    public static MenuShowcase Showcase(SceneBuilder b, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(b);
        var root = b.Object("Showcase", parent);
        var centre = b.Object("ShowcaseCentre", root);
        centre.Transform.LocalPosition = V(0f, 1f, 0f);

        var key = StageLight(b, root, "KeyLight", V(40f, -35f, 0f), KeyColour, 0.5f);
        var rim = StageLight(b, root, "RimLight", V(25f, 150f, 0f), RimColour, 0.35f);

        var disc = ShapeKit.Part(root, "ShowcaseDisc", PrimitiveShape.Cylinder, V(0f, -0.1f, 0f), V(StageRadius * 2f, 0.2f, StageRadius * 2f), StageColour);
        disc.Add(new SynchronizeLights { light0 = key, light1 = rim });

        var walker = ZombieArt.Build(ZombieKind.Male, MapTheme.Forest);
        walker.Name = "Walker";
        walker.AttachTo(root, keepWorld: false);
        walker.Transform.LocalPosition = WalkerStart;
        walker.Transform.LocalScale = Vector3.One * WalkerScale;
        walker.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
        walker.Add(new ClickToMove { smooth = WalkerSmooth });

        var (wall, splatter) = BloodWall(b, root);
        return new MenuShowcase(root, centre, disc, key, rim, walker, wall, splatter);
    }

    /// <summary>Makes the menu camera orbit the stage's centre; place the camera before calling (its angles start the orbit).</summary>
    public static PlanetMouseOrbit OrbitCamera(SceneObject camera, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        return camera.Add(new PlanetMouseOrbit { target = target, distance = OrbitDistance });
    }

    /// <summary>Where a camera stands at the orbit's start, so the first frame does not jump.</summary>
    public static void PlaceAtOrbitStart(SceneObject camera, SceneObject target)
    {
        var turn = Rotations.Euler(OrbitStartEuler);
        camera.Transform.Rotation = turn;
        camera.Transform.Position = target.Transform.Position + Vector3.Transform(V(0f, 0f, -OrbitDistance), turn);
    }

    private static Light StageLight(SceneBuilder b, SceneObject parent, string name, Vector3 euler, Colour colour, float intensity)
    {
        var o = b.Object(name, parent);
        o.Transform.LocalRotation = Rotations.Euler(euler);
        return o.Add(new Light { Kind = LightKind.Directional, Colour = colour, Intensity = intensity });
    }

    /// <summary>The wall behind the stage; each tap leaves a splat on it, turned a little further each time.</summary>
    private static (SceneObject Wall, BloodSplatterScript Splatter) BloodWall(SceneBuilder b, SceneObject parent)
    {
        var wall = ShapeKit.Part(parent, "BackdropWall", PrimitiveShape.Box, V(0f, 3f, WallDistance), V(24f, 8f, 0.4f), WallColour);
        var spot = b.Object("BloodPosition", parent);
        spot.Transform.LocalPosition = V(0f, 2.6f, WallDistance - 0.21f);
        // the splat lies in its x-z plane: tip the pivot so its y axis comes out of the wall toward the stage
        var pivot = b.Object("BloodRotation", parent);
        pivot.Transform.LocalPosition = spot.Transform.LocalPosition;
        pivot.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var splatter = wall.Add(new BloodSplatterScript
        {
            bloodTemplate = BloodDecal.Template,
            bloodPosition = spot,
            bloodRotation = pivot,
            bloodLocalRotationYOffset = BloodTurnPerTap,
        });
        return (wall, splatter);
    }
}
