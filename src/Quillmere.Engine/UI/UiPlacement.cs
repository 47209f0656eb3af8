using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Putting an interface element on an object in one call, the way scene builders lay out a screen:
/// the point of the parent it hangs from, its own pivot, its distance from that point and its size.
/// </summary>
public static class UiPlacement
{
    /// <summary>Adds the element to the object, anchored at one point of the parent, and returns it.</summary>
    public static T AddPlaced<T>(this SceneObject o, T element, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
        where T : UIElement
    {
        ArgumentNullException.ThrowIfNull(o);
        o.Add(element);
        element.SetAnchors(anchor, anchor);
        element.Pivot = pivot;
        element.Size = size;
        element.Offset = offset;
        return element;
    }
}
