/*
 * Checks which mesh renderers RenderWorld.Meshes lists after objects are destroyed and after
 * scenes are loaded. Each test registers its scenes on a Harness, starts one, makes the change and
 * runs a frame, by whose end the list must be up to date.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

/// <summary>The renderers the render backend is handed: those of live objects, in the order they joined.</summary>
public sealed class RenderWorldTests
{
    [Fact]
    public void Destroyed_renderers_leave_the_list_at_the_frame_end_and_the_rest_keep_their_order()
    {
        using var h = new Harness();
        var parts = new SceneObject[6];
        h.Scene(1, "Shapes", b =>
        {
            var root = b.Object("Root");
            for (int i = 0; i < parts.Length; i++)
                parts[i] = ShapeKit.Part(root, "Part" + i, PrimitiveShape.Box, new Vector3(i, 0f, 0f), Vector3.One, Colour.White);
        });
        h.Start("Shapes");

        // The first entry and two inner ones go, out of order. Filling a gap with the last entry
        // would show up as a changed order.
        h.Host.Destroy(parts[1]);
        h.Host.Destroy(parts[4]);
        h.Host.Destroy(parts[0]);
        h.RunFrame();

        Assert.Equal(new[] { "Part2", "Part3", "Part5" }, h.Host.RenderWorld.Meshes.Select(m => m.Object.Name));
    }

    [Fact]
    public void A_scene_load_leaves_only_the_new_scenes_renderers()
    {
        using var h = new Harness();
        h.Scene(1, "Crowd", b =>
        {
            var root = b.Object("Crowd");
            for (int i = 0; i < 500; i++) ShapeKit.Part(root, "Body", PrimitiveShape.Capsule, Vector3.Zero, Vector3.One, Colour.White);
        });
        h.Scene(2, "Single", b => ShapeKit.Part(b.Object("Root"), "Only", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, Colour.White));
        h.Start("Crowd");
        Assert.Equal(500, h.Host.RenderWorld.Meshes.Count);

        h.Host.Scenes.Load("Single");
        h.RunFrame();

        Assert.Equal("Only", Assert.Single(h.Host.RenderWorld.Meshes).Object.Name);
        // A second load must give 500 again. Renderers left from an earlier load would raise the
        // count or fail the check that their objects are alive.
        h.Host.Scenes.Load("Crowd");
        h.RunFrame();
        Assert.Equal(500, h.Host.RenderWorld.Meshes.Count);
        Assert.All(h.Host.RenderWorld.Meshes, m => Assert.True(m.Object.IsAlive));
    }
}
