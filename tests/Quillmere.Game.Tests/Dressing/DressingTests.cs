/*
 * Exercises the scene-dressing scripts inside a running frame loop. Tests that need a scene add
 * their objects in a DressingRig callback, run frames or tap, then compare transforms, material
 * properties or script fields with values worked out by hand. The callback fills captured locals,
 * so these are usable only once the rig's constructor has returned. Walker, BloodWall and AddLight
 * build the arrangements that several cases share and hand back the script or light whose state is
 * checked.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Scenes;
using Quillmere.Game.Shared;
using static Quillmere.Game.Tests.Dressing.DressingRig;

namespace Quillmere.Game.Tests.Dressing;

/// <summary>The billboard, the blood splatter, the light feed, the orbit camera and the click-walker.</summary>
public sealed class DressingTests
{
    /// <summary>
    /// The middle of the 1280 by 720 screen, so a tap here casts a ray straight along the camera's
    /// forward.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void A_billboard_plane_turns_its_face_toward_the_camera_wherever_it_stands()
    {
        // One plane stands straight ahead, the others to either side, above and below the camera.
        // A script that only copied the camera's facing, or turned about y alone, would fail on
        // them.
        var at = new[] { new Vector3(0f, 0f, 10f), new Vector3(-4f, 3f, 6f), new Vector3(5f, -2f, 2f) };
        var planes = new List<SceneObject>();
        using var rig = new DressingRig((b, _) =>
        {
            foreach (var p in at)
            {
                var o = b.Object("Mark");
                o.Transform.LocalPosition = p;
                o.Add(new BillboardScript());
                planes.Add(o);
            }
        });
        rig.H.RunFrames(2);

        foreach (var o in planes)
        {
            var towardCamera = Vector3.Normalize(rig.Camera.Transform.Position - o.Transform.Position);
            // a plane's face is its +y, turned by the quarter turn from the forward that points at the camera
            AssertNear(towardCamera, o.Transform.Up);
        }
    }

    [Fact]
    public void Every_zombies_health_bar_or_bomb_mark_carries_a_billboard()
    {
        foreach (var kind in Enum.GetValues<ZombieKind>())
        {
            var zombie = ZombieArt.Build(kind, MapTheme.Forest);
            // The marker's name depends on the kind. A missing child and a child without the
            // script both end as null below, so either fails the test.
            var marker = zombie.FindChild(ZombieArt.HasHealthBar(kind) ? "HealthBarCanvas" : "BlastableIcon");
            Assert.NotNull(marker?.Get<BillboardScript>());
        }
    }

    /// <summary>
    /// Reaching the cap triggers a removal, so at most cap - 1 decals survive. With cap 3, the
    /// third tap leaves 2, and the fourth makes 3 again and leaves 2: 2 left, 2 removed.
    /// </summary>
    public static TheoryData<int, int, int, int> Taps => new()
    {
        // taps, cap, decals left, decals removed
        { 5, 20, 5, 0 },
        { 19, 20, 19, 0 },
        { 20, 20, 19, 1 },
        { 25, 20, 19, 6 },
        { 4, 3, 2, 2 },
    };

    [Theory, MemberData(nameof(Taps))]
    public void Every_tap_leaves_a_decal_and_the_tap_that_reaches_the_cap_already_removes_the_oldest(int taps, int cap, int left, int removed)
    {
        BloodSplatterScript splatter = null!;
        using var rig = new DressingRig((b, _) => splatter = BloodWall(b, cap, 37));
        var made = new List<SceneObject>();
        for (int i = 0; i < taps; i++)
        {
            // Every other tap goes near a corner, to show that a decal appears wherever the
            // pointer is.
            rig.Tap(i % 2 == 0 ? Centre : new Vector2(10f, 10f));
            // Takes the newest decal, which relies on Objects listing them in the order they were
            // made; the check on the oldest below needs that order too.
            made.Add(rig.H.Host.Objects.Last(o => o.Tag == Tags.Blood));
        }

        var live = rig.H.Host.Objects.Where(o => o.Tag == Tags.Blood && o.IsAlive).ToList();
        Assert.Equal(left, live.Count);
        Assert.Equal(made.Take(removed), made.Where(o => !o.IsAlive)); // the oldest go first
        // The list is filled before the removal: after 25 taps with cap 20 it still holds 20
        // entries, though only 19 are alive.
        Assert.Equal(Math.Min(taps, cap), splatter.bloodInstances.Count); // the last search found the new one too
    }

    [Fact]
    public void Each_decal_lies_at_the_blood_position_turned_the_offset_further_than_the_last()
    {
        BloodSplatterScript splatter = null!;
        using var rig = new DressingRig((b, _) => splatter = BloodWall(b, 20, 30));
        for (int i = 0; i < 4; i++) rig.Tap(Centre);

        var decals = rig.H.Host.Objects.Where(o => o.Tag == Tags.Blood).ToList();
        Assert.Equal(4, decals.Count);
        for (int i = 0; i < decals.Count; i++)
        {
            // Without a parent, later turns of the rotation object cannot carry earlier decals
            // along.
            Assert.Null(decals[i].Parent);
            AssertNear(splatter.bloodPosition!.Transform.Position, decals[i].Transform.Position);
            // The first decal already has one offset, so the four lie at 30, 60, 90 and 120
            // degrees.
            var expected = Rotations.Euler(0f, 30f * (i + 1), 0f);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // dot is the cosine of half the angle between the two, so 0.9999 allows about 1.6
            // degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, decals[i].Transform.Rotation)) > 0.9999f, $"decal {i}");
        }
    }

    public static TheoryData<string, bool, bool> LightSets => new()
    {
        { "both lights", true, true },
        { "only light1", false, true },
        { "only light0", true, false },
    };

    [Theory, MemberData(nameof(LightSets))]
    public void The_lights_direction_toward_them_and_their_own_colour_go_to_the_material_after_each_frame(string _, bool set0, bool set1)
    {
        MeshRenderer disc = null!;
        Light down = null!, side = null!;
        using var rig = new DressingRig((b, _) =>
        {
            // Neither light has intensity 1, so a colour multiplied by intensity would differ from
            // the plain colour expected below.
            down = AddLight(b, "Down", new Vector3(90f, 0f, 0f), new Colour(1f, 0.5f, 0.25f), 3f);
            side = AddLight(b, "Side", new Vector3(0f, 90f, 0f), new Colour(0.2f, 0.4f, 1f), 0.5f);
            var o = ShapeKit.Part(b.Object("Stage"), "Disc", PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One, Colour.White);
            disc = o.Get<MeshRenderer>()!;
            // Slot 0 starts with marker values, so a missing light0 must leave them as they are.
            // Slot 1 stays unset, so HasProperty tells whether light1 was written.
            disc.Material.SetVector("_LightDirection0", new Vector4(7f));
            disc.Material.SetColour("_MyLightColor0", Colour.Black);
            o.Add(new SynchronizeLights { light0 = set0 ? down : null, light1 = set1 ? side : null });
        });
        rig.H.RunFrame();

        var m = disc.Material;
        // a light shining straight down is above the scene; one shining along +x lies toward −x
        var d0 = set0 ? new Vector4(0f, 1f, 0f, 0f) : new Vector4(7f);
        Assert.True(Vector4.Distance(d0, m.GetVector("_LightDirection0")) < 1e-4f);
        Assert.Equal(set0 ? down.Colour : Colour.Black, m.GetColour("_MyLightColor0"));
        Assert.Equal(set1, m.HasProperty("_LightDirection1"));
        if (set1)
        {
            Assert.True(Vector4.Distance(new Vector4(-1f, 0f, 0f, 0f), m.GetVector("_LightDirection1")) < 1e-4f);
            Assert.Equal(side.Colour, m.GetColour("_MyLightColor1")); // the intensity is not applied
        }
    }

    public static TheoryData<float, float> Clamps => new()
    {
        // angle → result with the default limits −20 .. 80
        { 370f, 10f }, { -370f, -10f }, { 50f, 50f }, { 100f, 80f }, { -30f, -20f }, { 725f, 80f }, { -725f, -20f },
    };

    /// <summary>
    /// Only one turn is added or taken off before the clamp: 725 becomes 365 and is held to 80,
    /// where full wrapping would give 5. In the same way -370 becomes -10, which is inside the
    /// limits.
    /// </summary>
    [Theory, MemberData(nameof(Clamps))]
    public void The_pitch_is_brought_a_turn_nearer_once_and_held_to_the_limits(float angle, float expected) =>
        Assert.Equal(expected, PlanetMouseOrbit.ClampAngle(angle, -20f, 80f), 4);

    [Fact]
    public void The_orbit_turns_with_the_pointer_holds_the_pitch_never_wraps_the_yaw_and_zooms_with_the_wheel()
    {
        PlanetMouseOrbit orbit = null!;
        SceneObject target = null!;
        using var rig = new DressingRig((b, r) =>
        {
            target = b.Object("Centre");
            target.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            // The orbit takes its starting angles from this rotation: the pitch of 20 goes to y
            // and the yaw of 30 to x.
            r.Camera.Transform.LocalRotation = Rotations.Euler(20f, 30f, 0f);
            orbit = r.Camera.Object.Add(new PlanetMouseOrbit { target = target });
        });
        // Turning and zooming scale with the frame time, so the numbers below hold only for this
        // step.
        rig.H.Step = 0.02;
        rig.H.RunFrame();
        Assert.Equal(30f, orbit.x, 3);
        Assert.Equal(20f, orbit.y, 3);
        AssertNear(target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -10f), Rotations.Euler(20f, 30f, 0f)), orbit.Transform.Position);

        // pointer pushed up: y falls by 1 × 0.1 × 120 × 0.02 per frame until it sits at −20
        rig.H.Input.Standing = new InputState { PointerDelta = new Vector2(0f, 10f) };
        // From 20 down to -20 is 40 degrees at 0.24 a frame, about 167 frames; the remaining
        // frames show that the limit holds.
        rig.H.RunFrames(200);
        Assert.Equal(-20f, orbit.y, 3);

        // pointer pushed right for long enough: the yaw runs on past 360
        rig.H.Input.Standing = new InputState { PointerDelta = new Vector2(100f, 0f) };
        rig.H.RunFrames(20); // 20 × 10 × 250 × 0.02
        Assert.Equal(30f + 1000f, orbit.x, 2);

        // one notch forward in a 0.02 s frame at zoom rate 25 takes half of the distance of 10
        rig.H.Input.Standing = new InputState { Scroll = 1f };
        // The new state carries no pointer movement, so the angles rest while 0.02 × 25 × 10 = 5
        // comes off the distance.
        rig.H.RunFrame();
        Assert.Equal(5f, orbit.distance, 4);
        rig.H.Input.Standing = new InputState { Scroll = 3f }; // no bound: enough at once goes through the target
        rig.H.RunFrame();
        // This is 5 - 7.5 = -2.5. A negative distance puts the camera on the other side of the
        // target, and the position formula below covers that case too.
        Assert.Equal(5f - 0.02f * 3f * 25f * 5f, orbit.distance, 4);
        AssertNear(target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -orbit.distance), Rotations.Euler(orbit.y, orbit.x, 0f)), orbit.Transform.Position, 1e-2f);
    }

    [Fact]
    public void An_orbit_without_a_target_stays_where_it_is()
    {
        PlanetMouseOrbit orbit = null!;
        using var rig = new DressingRig((b, r) => orbit = r.Camera.Object.Add(new PlanetMouseOrbit()));
        // Both inputs would move an orbit that has a target, so the unchanged position and
        // distance show that neither is applied.
        rig.H.Input.Standing = new InputState { PointerDelta = new Vector2(30f, 30f), Scroll = 1f };
        rig.H.RunFrames(5);
        Assert.Equal(Vector3.Zero, orbit.Transform.Position);
        Assert.Equal(10f, orbit.distance);
    }

    [Fact]
    public void The_walker_drifts_to_the_origin_until_a_click_then_turns_and_walks_to_the_clicked_ground()
    {
        using var rig = Walker(new Vector3(4f, 0f, 4f), smooth: 2, out var walker);
        // The target position is the origin until a click sets it, so the walker covers the 5.66
        // from its start without input.
        rig.H.RunFor(3.0);
        Assert.True(walker.Transform.Position.Length() < 0.05f, $"at {walker.Transform.Position}");

        // a click at the screen centre: the ray meets the ground 10 ahead along the view's slope
        rig.H.Input.Tap(Centre);
        rig.H.RunFrame();
        // From (0, 5, -10), pitched 30 degrees down, the ray drops 0.5 per unit, so it meets y = 0
        // after 10 units, near (0, 0, -1.34).
        var ray = rig.Camera.RayThroughScreenPoint(Centre, 1280, 720);
        Assert.True(new Plane3(Vector3.UnitY, Vector3.Zero).Intersect(ray, out float along));
        var point = ray.At(along);
        AssertNear(point, walker.targetPosition);
        // Checked before the long walk, because at the goal the difference shrinks toward zero and
        // no longer gives a usable direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(point - walker.Transform.Position), walker.Transform.Forward) > 0.999f);
        rig.H.RunFor(4.0);
        AssertNear(point, walker.Transform.Position, 0.05f);
    }

    public static TheoryData<string> IgnoredClicks => new() { "ray along the ground", "ground behind the camera" };

    [Theory, MemberData(nameof(IgnoredClicks))]
    public void A_click_that_meets_no_ground_ahead_changes_neither_target_nor_facing_and_smooth_0_never_moves(string why)
    {
        // level with the walker's ground looking along it, or above it looking up
        bool along = why == "ray along the ground";
        // Height 0 without pitch keeps the ray parallel to the ground plane. Height 5 pitched 30
        // degrees up puts the crossing behind the camera, at a negative distance along the ray.
        using var rig = Walker(new Vector3(3f, 0f, 2f), smooth: 0, out var walker, along ? 0f : 5f, along ? 0f : -30f);
        var facing = walker.Transform.Rotation;
        rig.Tap(Centre);
        rig.H.RunFor(1.0);
        Assert.Equal(Vector3.Zero, walker.targetPosition);
        Assert.Equal(facing, walker.Transform.Rotation);
        // The comparison is exact, because with smooth 0 not even a small creep toward the origin
        // is allowed.
        Assert.Equal(new Vector3(3f, 0f, 2f), walker.Transform.Position);
    }

    [Fact]
    public void With_smooth_0_the_walker_stays_put_but_still_turns_to_each_click()
    {
        using var rig = Walker(new Vector3(3f, 0f, 2f), smooth: 0, out var walker);
        rig.Tap(Centre);
        rig.H.RunFor(1.0);
        Assert.Equal(new Vector3(3f, 0f, 2f), walker.Transform.Position);
        // The clicked ground near (0, 0, -1.34) lies almost opposite the starting 45 degrees, so a
        // walker that never turned would fail.
        Assert.True(Vector3.Dot(Vector3.Normalize(walker.targetPosition - walker.Transform.Position), walker.Transform.Forward) > 0.999f);
    }

    /// <summary>A walker on the ground y = 0, turned 45°, and the camera 10 back at a height, pitched.</summary>
    private static DressingRig Walker(Vector3 at, int smooth, out ClickToMove walker, float cameraHeight = 5f, float cameraPitch = 30f)
    {
        // A lambda cannot assign an out parameter, so the callback fills this local, which is
        // copied out once the rig has started the scene.
        ClickToMove made = null!;
        var rig = new DressingRig((b, r) =>
        {
            r.Camera.Transform.LocalPosition = new Vector3(0f, cameraHeight, -10f);
            r.Camera.Transform.LocalRotation = Rotations.Euler(cameraPitch, 0f, 0f);
            var o = b.Object("Walker");
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
            made = o.Add(new ClickToMove { smooth = smooth });
        });
        walker = made;
        return rig;
    }

    /// <summary>
    /// Decals take their place from one object and their angle from another, both separate from the
    /// wall. The turn is in degrees per decal, and the returned script lets tests read its list and
    /// position object.
    /// </summary>
    private static BloodSplatterScript BloodWall(SceneBuilder b, int cap, int turn)
    {
        var spot = b.Object("BloodPosition");
        spot.Transform.LocalPosition = new Vector3(0f, 1f, 8f);
        var pivot = b.Object("BloodRotation");
        return b.Object("Wall").Add(new BloodSplatterScript
        {
            bloodTemplate = BloodDecal.Template,
            maxAmountBloodDecals = cap,
            bloodPosition = spot,
            bloodRotation = pivot,
            bloodLocalRotationYOffset = turn,
        });
    }

    private static Light AddLight(SceneBuilder b, string name, Vector3 euler, Colour colour, float intensity)
    {
        var o = b.Object(name);
        // Only the rotation is set, since the direction a light shines comes from it: (90, 0, 0)
        // shines straight down.
        o.Transform.LocalRotation = Rotations.Euler(euler);
        return o.Add(new Light { Colour = colour, Intensity = intensity });
    }
}
