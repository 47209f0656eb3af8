using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// Helpers for models built from primitive shapes in scene data: a zombie is a few boxes and capsules under
/// one root, a gun a row of boxes and cylinders. Each call makes a child object under the parent (detached
/// or live, as the parent is) and returns it, so parts can carry further parts.
/// </summary>
public static class ShapeKit
{
    /// <summary>A child with a primitive shape in the given colour, placed and sized in the parent's frame.</summary>
    public static SceneObject Part(
        SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 localScale,
        Colour colour, Vector3? localEuler = null, bool unlit = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = Pivot(parent, name, localPosition, localEuler);
        o.Transform.LocalScale = localScale;
        var renderer = o.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Colour = colour;
        renderer.Unlit = unlit;
        return o;
    }

    /// <summary>
    /// An empty child: a joint to turn a limb about, or a group to move together. Parts made under it keep
    /// their own scale, since the pivot itself is never scaled.
    /// </summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 localPosition, Vector3? localEuler = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (localEuler is { } e) o.Transform.LocalRotation = Rotations.Euler(e);
        return o;
    }

    /// <summary>
    /// Two parts mirrored across the parent's x = 0 plane (arms, legs, eyes): "name L" at −x and "name R" at +x,
    /// the left one's turn mirrored too. Give the right-hand side's position and angles. Returns (left, right).
    /// </summary>
    public static (SceneObject Left, SceneObject Right) Pair(
        SceneObject parent, string name, PrimitiveShape shape, Vector3 rightPosition, Vector3 localScale,
        Colour colour, Vector3? rightEuler = null, bool unlit = false)
    {
        Vector3? leftEuler = rightEuler is { } e ? new Vector3(e.X, -e.Y, -e.Z) : null;
        var left = Part(parent, name + " L", shape, rightPosition with { X = -rightPosition.X }, localScale, colour, leftEuler, unlit);
        var right = Part(parent, name + " R", shape, rightPosition, localScale, colour, rightEuler, unlit);
        return (left, right);
    }
}
