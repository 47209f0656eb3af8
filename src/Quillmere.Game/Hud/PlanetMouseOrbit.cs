using System.Numerics;
using Quillmere.Engine;

namespace Quillmere.Game;

/// <summary>
/// An orbit camera: dragging the pointer turns it round <see cref="target"/> and tips it up and
/// down between the pitch limits, and the scroll wheel moves it closer or farther in proportion
/// to its distance.
/// </summary>
/// <remarks>
/// Neither the yaw nor the distance is held to anything: the yaw counts on past 360, and enough
/// scrolling in one frame can bring the camera through the target to the other side.
/// </remarks>
public sealed class PlanetMouseOrbit : Component
{
    public SceneObject? target;
    public float distance = 10f;
    public float x;
    public float y;
    public int yMaxLimit = 80;
    public int yMinLimit = -20;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public int zoomRate = 25;

    protected override void BeforeFirstFrame()
    {
        var angles = Transform.Euler;
        x = angles.Y;
        y = angles.X;
    }

    protected override void EveryFrame()
    {
        if (target == null) return;

        x += Input.Axis("Mouse X") * xSpeed * 0.02f;
        y -= Input.Axis("Mouse Y") * ySpeed * 0.02f;
        float scroll = Input.Axis("Mouse ScrollWheel");
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance -= Time.FrameTime * scroll * zoomRate * MathF.Abs(distance);

        var rotation = Rotations.Euler(y, x, 0f);
        var position = target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
        Transform.Rotation = rotation;
        Transform.Position = position;
    }

    /// <summary>Brings an angle a turn nearer (once each way) and holds it between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }
}
