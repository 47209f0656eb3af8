using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// Walks its object toward the point clicked on its own ground plane, easing in at
/// <see cref="smooth"/> per second, and turns it to face each new point.
/// </summary>
/// <remarks>
/// The target starts at the world origin, so the object drifts there from its first frame until
/// the first click. A click whose ray runs along the plane, or meets it behind the camera, is ignored.
/// </remarks>
public sealed class ClickToMove : Component
{
    public int smooth;
    public Vector3 targetPosition;

    protected override void EveryFrame()
    {
        var touch = Input.Touch;
        if (touch.Pressed && Host.RenderWorld.MainCamera is { } camera)
        {
            var window = Host.Platform.Window;
            var ray = camera.RayThroughScreenPoint(touch.Position, window.Width, window.Height);
            var ground = new Plane3(Vector3.UnitY, Transform.Position);
            if (ground.Intersect(ray, out float along))
            {
                targetPosition = ray.At(along);
                Transform.LookAt(targetPosition, Vector3.UnitY);
            }
        }

        float t = Math.Clamp(Time.FrameTime * smooth, 0f, 1f);
        if (t > 0f) Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, t);
    }
}
