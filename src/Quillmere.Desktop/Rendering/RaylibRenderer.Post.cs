using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using Transform = Quillmere.Engine.Transform;

namespace Quillmere.Desktop.Rendering;

/// <summary>The post pass: whether it runs, the off-screen picture it reads, and the pass itself.</summary>
public sealed partial class RaylibRenderer
{
    /// <summary>This frame's exposure and lens from the scene's post stage, before anything is drawn.</summary>
    private void PlanPost(RenderWorld world, Camera camera, int pixelsHigh)
    {
        _near = MathF.Max(camera.Near, 0.001f);
        _far = MathF.Max(camera.Far, _near + 0.01f);
        float ev = 0f;
        _lensOn = false;
        _focus = 10f;
        var stage = world.Stage;
        if (stage != null)
        {
            if (stage.TryGet<ColourAdjustments>(out var adjust) && adjust.Active) ev = adjust.PostExposure;
            if (stage.TryGet<DepthOfField>(out var dof) && dof.Active)
            {
                _lensOn = true;
                _focus = dof.FocusDistance;
            }
        }
        _exposure = MathF.Pow(2f, float.IsFinite(ev) ? Math.Clamp(ev, -16f, 16f) : 0f);
        _focus = MathF.Max(_focus, 0.01f);
        if (!float.IsFinite(_focus)) _lensOn = false;
        _strength = DepthBlur.Strength(pixelsHigh);
        _blurNearLimit = _lensOn ? DepthBlur.NearLimit(_focus, _strength) : 0f;
    }

    /// <summary>The off-screen picture onto the whole window (given in screen units), blurred or not.</summary>
    private void DrawPost(bool blur, int width, int height)
    {
        int pixelsWide = _target.Width, pixelsHigh = _target.Height;
        var source = new Rectangle(0f, 0f, pixelsWide, -pixelsHigh); // the off-screen picture is stored bottom row first
        var screen = new Rectangle(0f, 0f, width, height);
        var pass = blur ? _blurPass : _exposurePass;
        // the window's pixels match the picture's unless the screen is scaled: then the copy needs smoothing too
        bool pixelForPixel = pixelsWide == width && pixelsHigh == height;
        _target.UseFilter(blur || !pixelForPixel ? TextureFilter.Bilinear : TextureFilter.Point);
        if (pass.Ready)
        {
            // the picture replaces the screen: no blending (cheaper, and see-through spots keep their colour)
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(pass.Shader);
            _inShader = true;
            pass.Set(_target.Depth, _exposure, new Vector4(_focus, _strength, DepthBlur.MostPixels(_strength), DepthBlur.SharpBelow(_strength)),
                new Vector2(_near, _far), new Vector2(1f / pixelsWide, 1f / pixelsHigh));
            Raylib.DrawTexturePro(_target.Colour, source, screen, Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
            _inShader = false;
            Rlgl.EnableColorBlend();
        }
        else
        {
            // no post shader: a darker exposure is a tint, a brighter one is lost
            byte k = (byte)(Math.Clamp(_exposure, 0f, 1f) * 255f + 0.5f);
            Raylib.DrawTexturePro(_target.Colour, source, screen, Vector2.Zero, 0f, new Color(k, k, k, (byte)255));
        }
    }

    private static Color Exposed(Color c, float exposure) => new(
        (byte)MathF.Min(c.R * exposure + 0.5f, 255f), (byte)MathF.Min(c.G * exposure + 0.5f, 255f), (byte)MathF.Min(c.B * exposure + 0.5f, 255f), c.A);

    /// <summary>
    /// Frees the off-screen picture once no frame has needed it for a while: after the intro's focus pull it
    /// is only memory (two full-window textures), and it is made again when a blur comes back.
    /// </summary>
    private void ReleaseIdleTarget()
    {
        if (!_target.Ready || ++_framesWithoutTarget < FramesBeforeTargetIsFreed) return;
        _target.Dispose();
        _framesWithoutTarget = 0;
    }

    /// <summary>Makes sure the off-screen picture exists at this size; one line when it fails and when it works again.</summary>
    private void EnsureTarget(int pixelsWide, int pixelsHigh)
    {
        _framesWithoutTarget = 0;
        if (!_targetBroken && !_target.Ensure(pixelsWide, pixelsHigh, out string? failure) && failure != null)
        {
            _log.Error($"render: no off-screen picture ({failure}); drawing straight to the screen without the post pass");
            _targetBroken = true;
        }
        else if (_targetBroken && _target.Ensure(pixelsWide, pixelsHigh, out _))
        {
            _log.Info($"render: the off-screen picture works again at {pixelsWide}x{pixelsHigh}");
            _targetBroken = false;
        }
    }
}

/// <summary>What a frame's 3D picture went through on its way to the screen.</summary>
public enum PostPass
{
    /// <summary>Drawn straight onto the screen: nothing blurred, the exposure neutral or darker (done in the lit shader).</summary>
    None,

    /// <summary>Through the exposure-only pass.</summary>
    Exposure,

    /// <summary>Through the distance blur (and the exposure).</summary>
    Blur,
}
