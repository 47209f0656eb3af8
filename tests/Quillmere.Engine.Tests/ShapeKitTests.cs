/*
 * Checks the helpers that build figures out of primitive shapes: Part makes a child with a mesh
 * renderer, Pivot a child without one, and Pair a left and right part mirrored in X. Tests that
 * look at the render world run a scene in a Harness, because renderers join that world through a
 * live scene. The pure geometry tests use a bare SceneObject, whose transforms work out without a
 * host.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Testing;

namespace Quillmere.Engine.Tests;

public sealed class ShapeKitTests
{
    /// <summary>
    /// The tolerance absorbs rounding from the rotation maths. A NaN in either vector fails too,
    /// since its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void APartIsAChildWithItsShapePlacedInTheParentsFrame()
    {
        using var h = new Harness();
        SceneObject zombie = null!, head = null!;
        h.Scene(1, "Kit", b =>
        {
            zombie = b.Object("Zombie");
            zombie.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            zombie.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            head = ShapeKit.Part(zombie, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.7f, 0.1f), new Vector3(0.4f),
                Colour.Bytes(120, 160, 110), localEuler: new Vector3(10f, 0f, 0f));
            ShapeKit.Part(zombie, "Eye Glow", PrimitiveShape.Quad, new Vector3(0f, 1.75f, 0.3f), new Vector3(0.1f), Colour.White, unlit: true);
        });
        h.Start("Kit");

        Assert.Same(zombie, head.Parent);
        Assert.Equal("Head", head.Name);
        // The half turn about Y sends the local offset (0, 1.7, 0.1) to (0, 1.7, -0.1), and adding
        // the zombie's z of 10 gives 9.9.
        Near(new Vector3(0f, 1.7f, 9.9f), head.Transform.Position); // turned round with the zombie
        Near(new Vector3(10f, 0f, 0f), head.Transform.LocalEuler);
        var r = head.Get<MeshRenderer>()!;
        Assert.Equal(PrimitiveShape.Sphere, r.Shape);
        Assert.Equal(Colour.Bytes(120, 160, 110), r.Colour);
        Assert.False(r.Unlit);
        Assert.True(zombie.FindChild("Eye Glow")!.Get<MeshRenderer>()!.Unlit);
        Assert.Equal(2, h.Host.RenderWorld.Meshes.Count); // both joined the world with the scene
    }

    [Fact]
    public void PartsMadeUnderALiveObjectJoinTheWorldAtOnce()
    {
        using var h = new Harness();
        SceneObject root = null!;
        h.Scene(1, "Kit", b => root = b.Object("Root"));
        h.Start("Kit");
        // Made after Start and checked without running a frame, so the part has to register during
        // the call itself.
        var arm = ShapeKit.Part(root, "Arm", PrimitiveShape.Capsule, Vector3.Zero, Vector3.One, Colour.White);
        Assert.True(arm.IsActive);
        Assert.Contains(arm.Get<MeshRenderer>()!, h.Host.RenderWorld.Meshes);
    }

    [Fact]
    public void APivotCarriesPartsWithoutScalingThem()
    {
        var body = new SceneObject("Body");
        var shoulder = ShapeKit.Pivot(body, "Shoulder", new Vector3(0.3f, 1.4f, 0f), new Vector3(0f, 0f, 90f));
        var arm = ShapeKit.Part(shoulder, "Arm", PrimitiveShape.Capsule, new Vector3(0f, -0.35f, 0f), new Vector3(0.15f, 0.7f, 0.15f), Colour.White);
        Assert.Null(shoulder.Get<MeshRenderer>());
        Assert.Equal(Vector3.One, shoulder.Transform.LocalScale);
        Near(new Vector3(0.15f, 0.7f, 0.15f), arm.Transform.LossyScale);
        // A quarter turn about Z takes (0, -0.35, 0) to (0.35, 0, 0); added to the shoulder at
        // (0.3, 1.4, 0) that gives x = 0.65.
        Near(new Vector3(0.65f, 1.4f, 0f), arm.Transform.Position); // the arm hangs along the turned shoulder
    }

    /// <summary>
    /// The last row turns about three axes at once, which shows up a wrong sign or order that a
    /// single-axis row could miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(20f, -45f, 15f)]
    public void APairIsMirroredAcrossTheMiddle(float ex, float ey, float ez)
    {
        var body = new SceneObject("Body");
        var (left, right) = ShapeKit.Pair(body, "Leg", PrimitiveShape.Capsule, new Vector3(0.2f, 0.5f, 0.1f), new Vector3(0.2f, 1f, 0.2f),
            Colour.Black, rightEuler: new Vector3(ex, ey, ez));
        Assert.Equal("Leg L", left.Name);
        Assert.Equal("Leg R", right.Name);

        // Mirroring a vector, turning it and mirroring it back is again a pure rotation, so the
        // left part can match it exactly. A right turn of 30 degrees about Y becomes -30 on the
        // left.
        static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
        Near(Mirror(right.Transform.Position), left.Transform.Position);
        // the left leg's turn is the right one's seen in the mirror
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.5f, 0.8f) })
            Near(Mirror(Vector3.Transform(Mirror(v), right.Transform.Rotation)), Vector3.Transform(v, left.Transform.Rotation));
    }
}
