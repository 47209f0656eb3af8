/*
 * Checks element rectangles against positions worked out by hand for several window sizes, then
 * projection and world canvases. Hud builds one stage of anchored panels, Expected computes where
 * they belong for a given window, and AssertLaidOutFor compares the two by name, so a panel added
 * to Hud is checked only once Expected lists it. Screen coordinates run from the bottom left with
 * y upwards. The remaining tests reuse Hud or build their own small scene.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests;

/// <summary>Anchored layout across window sizes, screen positions as world positions, and world canvases.</summary>
public sealed class UiLayoutTests
{
    // Reference 1280x720, match 0.5. Every element is checked against where it must be on a window of w x h.
    private static UiStage Hud(int width, int height) => UiStage.Start(s =>
    {
        s.Add<Panel>("Coins", at: default, size: new(160, 50)).PinTo(new Vector2(1, 1), new Vector2(-20, -20));
        s.Add<Panel>("Pause", at: default, size: new(60, 60)).PinTo(new Vector2(0, 1), new Vector2(10, -10));
        s.Add<Panel>("Stick", at: default, size: new(200, 200)).PinTo(Vector2.Zero, new Vector2(30, 30));
        s.Add<Panel>("Fade", at: default, size: default).Stretch();
        // The bar is 1260 units wide in a 1280 reference, so once its anchors span the window it
        // keeps a margin of 10 units at either end, and its width follows the window.
        var bar = s.Add<Panel>("TopBar", at: default, size: new(1260, 80));
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.Offset = Vector2.Zero;
        var side = s.Add<Panel>("Side", at: default, size: default);
        // The size comes from the margins alone: 600 + 20 units are taken off the window's width
        // and 100 + 100 off its height.
        side.Stretch(left: 600, bottom: 100, right: 20, top: 100);
        // Anchored to Side's corner and not to the window's, so it checks that a child follows a
        // stretched parent: its right edge lies 20 + 5 units in from the window's.
        s.Add<Panel>("Close", at: default, size: new(40, 40), parent: side.Object).PinTo(new Vector2(1, 1), new Vector2(-5, -5));
        s.Add<Panel>("Centre", at: new(640, 360), size: new(300, 100)); // placed by position, default anchors: stays centred
    }, width, height);

    /// <summary>
    /// A match of 0.5 gives the geometric mean of the two ratios: 1.5 at 1920x1080, but about 1.118
    /// at 1600x720, the root of 1.25 times 1.
    /// </summary>
    private static float Scale(int w, int h) => MathF.Sqrt(w / 1280f * (h / 720f));

    /// <summary>
    /// Anchor points are in raw window pixels while offsets and sizes are multiplied by the scale.
    /// At 1920x1080 Coins starts at x = 1920 - 180 * 1.5 = 1650 and y = 1080 - 70 * 1.5 = 975.
    /// </summary>
    private static Dictionary<string, ScreenRect> Expected(int w, int h)
    {
        float s = Scale(w, h);
        return new()
        {
            ["Coins"] = new(w - (20 + 160) * s, h - (20 + 50) * s, 160 * s, 50 * s),
            ["Pause"] = new(10 * s, h - 70 * s, 60 * s, 60 * s),
            ["Stick"] = new(30 * s, 30 * s, 200 * s, 200 * s),
            ["Fade"] = new(0, 0, w, h),
            ["TopBar"] = new(10 * s, h - 80 * s, w - 20 * s, 80 * s),
            ["Side"] = new(600 * s, 100 * s, w - 620 * s, h - 200 * s),
            ["Close"] = new(w - 65 * s, h - 145 * s, 40 * s, 40 * s),
            ["Centre"] = new(w / 2f - 150 * s, h / 2f - 50 * s, 300 * s, 100 * s),
        };
    }

    private static void AssertLaidOutFor(UiStage s, int w, int h)
    {
        foreach (var (name, want) in Expected(w, h))
        {
            var got = s.Get<Panel>(name).ScreenRect;
            Assert.True(Near(got.X, want.X) && Near(got.Y, want.Y) && Near(got.Width, want.Width) && Near(got.Height, want.Height),
                $"{name} at {w}x{h}: expected {want}, got {got}");
        }
    }

    /// <summary>
    /// Allows for float rounding in the scale, which is irrational for most window shapes, while
    /// still catching errors far below a pixel.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.02f;

    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1280, 720, 1600, 720)]   // wider: corners stay pinned, stretched parts grow
    [InlineData(1280, 720, 900, 1200)]   // portrait
    [InlineData(1920, 1080, 1280, 720)]  // opened at another size than the layout's
    public void Anchored_elements_sit_where_they_belong_at_two_window_sizes(int w1, int h1, int w2, int h2)
    {
        using var s = Hud(w1, h1);
        AssertLaidOutFor(s, w1, h1);

        s.Resize(w2, h2);
        AssertLaidOutFor(s, w2, h2);

        s.Resize(w1, h1); // and back, with no drift
        AssertLaidOutFor(s, w1, h1);
        // The offset is held in reference units, so resizing must not rewrite it.
        Assert.Equal(new Vector2(-20, -20), s.Get<Panel>("Coins").Offset);
    }

    [Fact]
    public void A_window_with_no_size_logs_once_and_keeps_the_last_layout()
    {
        using var s = Hud(1280, 720);
        var results = new List<UIElement>();

        s.Resize(0, 0);
        s.Resize(0, 0);
        // A zero in one dimension counts as no size as well, and belongs to the same run as the
        // two before it, so it adds no further warning.
        s.Resize(1, 0);
        AssertLaidOutFor(s, 1280, 720);
        // Hit testing has to go on working from the layout that was kept.
        s.Host.Interface.HitTest(new Vector2(640, 360), results);
        Assert.Contains("Centre", UiStage.Names(results));

        s.Resize(1920, 1080);
        AssertLaidOutFor(s, 1920, 1080);
        Assert.Single(s.H.Warnings, w => w.Contains("interface: the window has no size"));
        Assert.Empty(s.H.Errors);
    }

    [Fact]
    public void An_element_s_world_position_is_its_screen_point_so_3D_objects_and_icons_mix()
    {
        using var s = Hud(1920, 1080);
        var coins = s.Get<Panel>("Coins");
        var r = coins.ScreenRect;
        Assert.Equal(r.X + r.Width, coins.Transform.Position.X, 2); // pinned top-right: its pivot is that corner
        Assert.Equal(r.Y + r.Height, coins.Transform.Position.Y, 2);

        // a coin icon made at the top of the scene at a screen point, then put under a panel keeping its place
        var icon = s.Host.Create(new Template("UICoin", () =>
        {
            var o = new SceneObject("UICoin");
            o.Add<Image>().Size = new Vector2(40, 40);
            return o;
        }), new Vector3(300, 200, 0), Quaternion.Identity);
        icon.AttachTo(s["Side"], keepWorld: true);
        // A frame runs first so that layout has its chance to move the icon; the exact equality
        // then shows that it did not.
        s.H.RunFrame();
        Assert.Equal(new Vector3(300, 200, 0), icon.Transform.Position);
        var fromSide = new Vector2(300, 200) - s.Get<Panel>("Side").ScreenRect.Centre;

        // a resize moves it with the panel it now belongs to (centre-anchored), keeping its place in units
        s.Resize(1280, 720);
        var at = icon.Transform.Position;
        // The scale falls from 1.5 to 1, so pixel distances shrink by 1.5. Side's centre goes from
        // (1395, 540) to (930, 360) and the icon's distance from (-1095, -340) to (-730, -226.67),
        // which puts it at (200, 133.33).
        var expected = s.Get<Panel>("Side").ScreenRect.Centre + fromSide / 1.5f;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
        Assert.Equal(40f / 1.5f, icon.Get<Image>()!.ScreenRect.Width, 2); // it kept its 40 pixels when it joined, then scaled with the canvas
    }

    [Fact]
    public void Projection_is_the_inverse_of_the_camera_ray()
    {
        var cam = new SceneObject("Camera").Add<Camera>();
        cam.FieldOfView = 50f;
        cam.Transform.LocalPosition = new Vector3(1.5f, 2f, -4f);
        cam.Transform.LocalRotation = Rotations.Euler(new Vector3(12f, -20f, 0f));
        var world = new Vector3(-0.4f, 1.1f, 9f);

        Assert.True(ScreenProjection.TryWorldToScreen(cam, world, 1280, 720, out var screen, out float depth));
        var ray = cam.RayThroughScreenPoint(screen, 1280, 720);
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // The dot product of two unit vectors nears 1 when they point the same way, so the round
        // trip is checked without knowing the pixel in advance.
        Assert.True(Vector3.Dot(toPoint, Vector3.Normalize(ray.Direction)) > 0.99999f);
        Assert.True(depth > 0f);

        // A point behind the camera has no screen position, and neither has any point in a window
        // of zero width, so both calls must report failure.
        Assert.False(ScreenProjection.TryWorldToScreen(cam, cam.Transform.Position - cam.Transform.Forward, 1280, 720, out _, out _));
        Assert.False(ScreenProjection.TryWorldToScreen(cam, world, 0, 720, out _, out _));
    }

    [Fact]
    public void A_world_canvas_floats_over_its_zombie_facing_the_camera_and_is_never_hit()
    {
        Image fill = null!;
        using var s = UiStage.Start(st =>
        {
            st.AddObject("Camera").Add<Camera>().FieldOfView = 60f; // at the origin, looking along +z

            var zombie = st.AddCanvas("HealthBarCanvas", order: 0, mode: CanvasMode.World);
            zombie.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            var canvas = zombie.Get<Canvas>()!;
            canvas.ReferenceSize = new Vector2(100, 10);
            canvas.WorldWidth = 1f;
            // The image covers the canvas's 100 by 10 units exactly, so its rectangle is also the
            // canvas's; WorldWidth makes those 100 units one world unit.
            fill = st.Add<Image>("Fill", at: new(50, 5), size: new(100, 10), parent: zombie);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0.5f;
        });

        // 1 world unit at depth 10 with a 60° view is 720 / (2 · 10 · tan 30°) pixels
        float ppw = 720f / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        // About 62.35 pixels per unit puts the left edge near 608.82 and the height near 6.24. The
        // half fill does not narrow the rectangle, which keeps its full width.
        var r = fill.ScreenRect;
        Assert.Equal(640f - ppw * 0.5f, r.X, 2);
        Assert.Equal(ppw, r.Width, 2);
        Assert.Equal(ppw * 0.1f, r.Height, 2);
        Assert.Equal(360f, r.Centre.Y, 2);

        var results = new List<UIElement>();
        // The point is the centre of the bar, so an empty result is not a matter of missing it.
        s.Host.Interface.HitTest(new Vector2(640, 360), results);
        Assert.Empty(results);
    }
}
