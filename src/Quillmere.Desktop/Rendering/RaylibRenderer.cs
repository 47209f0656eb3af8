using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using Transform = Quillmere.Engine.Transform;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws the active scene into the window. Made after the window opens, disposed before it closes.
///
/// One frame: the main camera's view of every active mesh renderer (opaque shapes nearest first, then
/// see-through ones farthest first without depth writes, then particles). Shapes without their own lights or
/// emission go through one shape batch, a few draws a frame; the rest are drawn one by one. When something in
/// view blurs, or the exposure brightens, the scene goes into an off-screen picture with a depth texture and a
/// post pass puts it on the screen through the distance blur and the exposure; otherwise it is drawn straight
/// onto the screen (a darker exposure worked into the lit shader). The interface goes on top. Lit shapes share
/// one shader (the scene's ambient, up to four directional and four point lights, fog toward the far end);
/// unlit ones skip the lights. Shapes out of view are skipped, and round shapes that are small on the screen
/// are drawn with coarse copies of their meshes. The frame's parts can be timed (<see cref="Times"/>, the
/// opt-in frame log).
///
/// Material properties the lit shader reads: "_LightDirection0", "_LightDirection1" (vector: direction from
/// the object toward the light, world space) and "_MyLightColor0", "_MyLightColor1" (colour): when any of
/// them is set the object is lit by those two lights in place of the scene's directional lights;
/// "_EmissionColor" (colour) is added on top of the lit colour.
///
/// Nothing here allocates in a running scene: lists grow only when the scene gets bigger than it has been.
/// A shader that does not compile or a size the GPU refuses gives one log line and a plainer picture.
/// </summary>
public sealed partial class RaylibRenderer : IRenderBackend, IDisposable
{
    // frames without a post pass before the off-screen picture is freed
    private const int FramesBeforeTargetIsFreed = 300;

    // a round shape whose bounding sphere covers fewer pixels (radius) than this is drawn coarse
    private const float CoarseBelowPixels = 40f;

    private readonly Logger _log;
    private readonly UiDrawer _ui;
    private readonly PrimitiveMeshes _meshes;
    private readonly SceneTarget _target = new();
    private readonly LitShader _lit;
    private readonly LitShader _batchLit;
    private readonly ShapeBatch? _batch;
    private readonly PostShader _blurPass;
    private readonly PostShader _exposurePass;
    private Raylib_cs.Material _material;
    private Texture2D _dot;

    // this frame's draw list
    private DrawItem[] _items = new DrawItem[512];
    private int[] _opaque = new int[512];
    private float[] _opaqueKeys = new float[512];
    private int[] _clear = new int[64];
    private float[] _clearKeys = new float[64];
    private int _itemCount, _opaqueCount, _clearCount;
    private Matrix4x4 _projection, _view, _viewProjection;
    private Vector3 _eyePosition;
    private float _near, _far;
    private float _pixelsAtUnitDepth;
    private float _nearestOpaque; // the least depth at which an opaque shape that may blur shows this frame

    // this frame's post pass: the exposure factor and the lens
    private float _exposure = 1f, _focus = 10f, _strength, _blurNearLimit;
    private bool _lensOn;
    private float _sceneExposure = 1f; // the exposure the 3D scene is drawn with (1 when a post pass applies it)
    private bool _frameSent;      // this frame's lights and fog are in the lit shader
    private bool _batchFrameSent; // and in the batch's
    private LitShader? _bound;    // the program bound in a run of draws

    // this frame's draws in order: an item drawn on its own (≥ 0) or a segment of the batch (−1 − segment)
    private int[] _opaqueSteps = new int[512];
    private int[] _clearSteps = new int[64];
    private int _opaqueStepCount, _clearStepCount;

    private string? _capturePath;
    private bool _inScene;
    private Matrix4x4 _savedProjection, _savedView;
    private bool _inTarget;
    private bool _inShader;
    private bool _targetBroken;
    private int _framesWithoutTarget;
    private bool _tiny;
    private int _failures;
    private bool _disposed;
    private readonly FrameLog? _frameLog;

    public RaylibRenderer(Logger log) : this(log, RenderShaderSources.BuiltIn) { }

    public RaylibRenderer(Logger log, RenderShaderSources shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        _log = log;
        _ui = new UiDrawer(log);
        _meshes = new PrimitiveMeshes();
        _material = Raylib.LoadMaterialDefault();
        _lit = new LitShader(log, shaders.LitVertex, shaders.LitFragment,
            "render: the lighting shader did not compile; shapes are drawn in flat colours without lights or fog");
        if (_lit.Ready) _material.Shader = _lit.Shader;
        _batchLit = new LitShader(log, shaders.BatchVertex, shaders.LitFragment,
            "render: the batch shader did not compile; every shape is drawn on its own (slower with many shapes)");
        if (_batchLit.Ready) _batch = new ShapeBatch(_batchLit.Shader);
        _blurPass = new PostShader(log, shaders.PostFragment,
            "render: the depth-of-field shader did not compile; the picture stays sharp at every focus distance");
        _exposurePass = new PostShader(log, shaders.ExposureFragment,
            "render: the exposure shader did not compile; a lower exposure darkens the picture, a higher one is lost");

        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);

        _frameLog = FrameLog.FromEnvironment(log);
        Times = _frameLog?.Times;
    }

    /// <summary>Where each frame's parts are timed, or null (the frame log sets one; so can a benchmark).</summary>
    public FrameTimes? Times { get; set; }

    public bool Draws => true;

    /// <summary>True when the lit shader compiled (false: shapes are drawn in flat colours).</summary>
    public bool Lit => _lit.Ready;

    /// <summary>True when the exposure pass compiled (false: exposure is a plain tint that can only darken).</summary>
    public bool Exposure => _exposurePass.Ready;

    /// <summary>True when the depth-of-field pass compiled (false: the picture is never blurred).</summary>
    public bool DepthOfField => _blurPass.Ready;

    /// <summary>Saves the next finished frame (3D, post pass and interface) to an image file; the extension gives the format.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>
    /// True (the default) to draw shapes without their own lights or emission through the shape batch, a few
    /// draws a frame; false to draw every shape on its own (the benchmark compares the two).
    /// </summary>
    public bool Batching { get; set; } = true;

    /// <summary>Draw calls of shapes in the last frame (batched segments and shapes drawn on their own).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Shapes drawn in the last frame, after culling.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Round shapes drawn with their coarse copies in the last frame.</summary>
    public int LastCoarseCount { get; private set; }

    /// <summary>The post pass the last frame went through.</summary>
    public PostPass LastPostPass { get; private set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastParticleCount { get; private set; }

    public void Render(RenderWorld world)
    {
        Times?.Done(FramePart.Update);
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            DrawFrame(world, width, height);
        }
        catch (Exception e)
        {
            Recover();
            Report("render: the 3D frame failed", e);
        }

        try
        {
            _ui.Draw(world.Canvases, width, height);
        }
        catch (Exception e)
        {
            Report("render: the interface failed to draw", e);
        }
        Times?.Done(FramePart.Interface);

        if (_capturePath != null) Capture();
        Raylib.EndDrawing();
        Times?.Done(FramePart.Swap);
        _frameLog?.AfterFrame();
    }

    private void Capture()
    {
        string path = _capturePath!;
        _capturePath = null;
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved) _log.Info($"render: saved the frame to {path}");
            else _log.Error($"render: could not save the frame to {path}");
        }
        catch (Exception e)
        {
            Report("render: saving the frame failed", e);
        }
    }

    /// <param name="width">The window's width in screen units, as the interface counts them.</param>
    /// <param name="height">The window's height in screen units.</param>
    private void DrawFrame(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        var background = ToColor(camera?.Background ?? world.Look.FogColour, opaque: true);
        // on a high-density screen the window has more pixels than screen units: the scene is drawn in pixels
        int pixelsWide = Raylib.GetRenderWidth();
        int pixelsHigh = Raylib.GetRenderHeight();
        if (camera == null || width < 1 || height < 1 || pixelsWide < 1 || pixelsHigh < 1)
        {
            // a minimised window or no camera: nothing to look through
            Raylib.ClearBackground(background);
            LastDrawCount = 0;
            LastParticleCount = 0;
            Times?.Done(FramePart.Scene);
            Times?.Done(FramePart.Post);
            return;
        }

        bool tiny = pixelsWide < 16 || pixelsHigh < 16;
        if (tiny != _tiny)
        {
            _tiny = tiny;
            _log.Info(tiny
                ? $"render: the window is down to {pixelsWide}x{pixelsHigh}; the scene is drawn that small until it grows"
                : $"render: the window is {pixelsWide}x{pixelsHigh} again");
        }

        PlanPost(world, camera, pixelsHigh);
        PrepareScene(world, camera, pixelsWide, pixelsHigh);

        // The post pass runs only when it changes the picture: when some visible surface blurs (by the shader's
        // own formula, at the nearest depth any opaque shape shows at, or at the far plane where the sky is).
        // Otherwise the scene goes straight onto the screen with no copy at all. A darker exposure is worked
        // into the lit shader's output, the background and the particles' colours: the exposure pass multiplies
        // what the scene wrote, clamped, and blending is linear, so the picture is the same. A brighter one
        // needs the pass (a see-through pane over a bright spot blends with what the picture held before it was
        // brightened), and so does any exposure without the lit shader.
        bool blur = _lensOn && _blurPass.Ready
            && (DepthBlur.Blurs(_far, _focus, _strength) || _nearestOpaque < _blurNearLimit);
        bool post = blur || _exposure > 1f || (_exposure != 1f && !_lit.Ready);
        if (post) EnsureTarget(pixelsWide, pixelsHigh);
        else ReleaseIdleTarget();
        bool throughPost = post && _target.Ready;
        _sceneExposure = throughPost || !_lit.Ready ? 1f : _exposure;
        if (_sceneExposure != 1f) background = Exposed(background, _sceneExposure);

        if (throughPost)
        {
            Raylib.BeginTextureMode(_target.Texture);
            _inTarget = true;
            Raylib.ClearBackground(background);
            DrawScene(world, camera);
            Raylib.EndTextureMode();
            _inTarget = false;
            Times?.Done(FramePart.Scene);
            DrawPost(blur, width, height);
            Times?.Done(FramePart.Post);
        }
        else
        {
            Raylib.ClearBackground(background);
            DrawScene(world, camera);
            Times?.Done(FramePart.Scene);
            Times?.Done(FramePart.Post);
        }
        LastPostPass = throughPost ? (blur ? PostPass.Blur : PostPass.Exposure) : PostPass.None;
    }

    // ----- faults -----

    /// <summary>Puts the drawing state back after a failure halfway through a frame.</summary>
    private void Recover()
    {
        try
        {
            _bound = null;
            if (_inShader)
            {
                Raylib.EndShaderMode();
                Rlgl.DisableVertexArray();
                Rlgl.DisableShader();
            }
            if (_inScene)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(_savedProjection);
                Rlgl.SetMatrixModelView(_savedView);
            }
            if (_inTarget) Raylib.EndTextureMode();
            Raylib.EndBlendMode();
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
        }
        catch (Exception)
        {
            // nothing more can be done for this frame
        }
        _inShader = false;
        _inScene = false;
        _inTarget = false;
    }

    private void Report(string what, Exception e)
    {
        _failures++;
        if (_failures == 1) _log.Error($"{what}: {e.GetType().Name}: {e.Message}");
        else if (_failures % 600 == 0) _log.Error($"{what} again ({_failures} failures so far): {e.GetType().Name}: {e.Message}");
    }

    private static Color ToColor(Colour c, bool opaque) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), opaque ? (byte)255 : ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _frameLog?.AtQuit();
        _ui.Dispose();
        _target.Dispose();
        _meshes.Dispose();
        _batch?.Dispose();
        if (_batchLit.Ready) Raylib.UnloadShader(_batchLit.Shader);
        _blurPass.Dispose();
        _exposurePass.Dispose();
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        // the material owns the lit shader when it compiled
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
