using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>Where a world canvas lands on the screen this frame.</summary>
/// <param name="Origin">The screen pixel (bottom-left origin, y up) of the canvas's unit point (0, 0).</param>
/// <param name="PixelsPerUnit">Screen pixels per canvas unit at the canvas's distance.</param>
/// <param name="Depth">The distance in front of the camera, along its view direction.</param>
public readonly record struct CanvasView(Vector2 Origin, float PixelsPerUnit, float Depth);

/// <summary>
/// World to screen with the game's camera: the exact inverse of <see cref="Camera.RayThroughScreenPoint"/>
/// (vertical field of view, aspect from the window, x right, y up, z ahead of the camera), so a point
/// projected here and a ray cast back through the result agree.
/// </summary>
public static class ScreenProjection
{
    /// <summary>
    /// The screen point (pixels from the bottom-left, y up) of a world point, and its depth in front of
    /// the camera. False for a point behind the near plane or a window with no size.
    /// </summary>
    public static bool TryWorldToScreen(Camera camera, Vector3 world, int width, int height, out Vector2 screen, out float depth)
    {
        screen = default;
        var local = camera.Transform.InverseTransformDirection(world - camera.Transform.Position);
        depth = local.Z;
        if (width <= 0 || height <= 0 || depth < MathF.Max(camera.Near, 1e-4f)) return false;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        if (!(tan > 0f)) return false;
        float aspect = width / (float)height;
        float nx = local.X / (depth * tan * aspect);
        float ny = local.Y / (depth * tan);
        screen = new Vector2((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height);
        return true;
    }

    /// <summary>Screen pixels per world unit at a depth in front of the camera.</summary>
    public static float PixelsPerWorldUnit(Camera camera, float depth, int height)
    {
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
        return depth > 0f && tan > 0f ? height / (2f * depth * tan) : 0f;
    }

    /// <summary>Where a world canvas is drawn now: false when it is behind the camera or has no size.</summary>
    public static bool TryViewCanvas(Canvas canvas, Camera camera, int width, int height, out CanvasView view)
    {
        view = default;
        var refSize = canvas.ReferenceSize;
        if (refSize.X <= 0f || refSize.Y <= 0f || !(canvas.WorldWidth > 0f)) return false;
        if (!TryWorldToScreen(camera, canvas.Transform.Position, width, height, out var centre, out float depth)) return false;
        float worldPerUnit = canvas.WorldWidth / refSize.X * MathF.Abs(canvas.Transform.LossyScale.X);
        float ppu = worldPerUnit * PixelsPerWorldUnit(camera, depth, height);
        if (!(ppu > 0f) || !float.IsFinite(ppu)) return false;
        view = new CanvasView(centre - refSize * canvas.WorldPivot * ppu, ppu, depth);
        return true;
    }
}
