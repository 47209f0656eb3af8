using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using Transform = Quillmere.Engine.Transform;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// Draws the active scene into the window. Made after the window opens, disposed before it closes.
///
/// One frame: the main camera's view of every active mesh renderer goes into an off-screen picture with a
/// depth texture (opaque shapes nearest first, then see-through ones farthest first without depth writes,
/// then particles); a post pass puts that picture on the screen through the distance blur and the exposure;
/// the interface goes on top. Lit shapes share one shader (the scene's ambient, up to four directional and
/// four point lights, fog toward the far end); unlit ones skip the lights. Shapes out of view are skipped,
/// and round shapes that are small on the screen are drawn with coarse copies of their meshes.
///
/// Material properties the lit shader reads: "_LightDirection0", "_LightDirection1" (vector: direction from
/// the object toward the light, world space) and "_MyLightColor0", "_MyLightColor1" (colour): when any of
/// them is set the object is lit by those two lights in place of the scene's directional lights;
/// "_EmissionColor" (colour) is added on top of the lit colour.
///
/// Nothing here allocates in a running scene: lists grow only when the scene gets bigger than it has been.
/// A shader that does not compile or a size the GPU refuses gives one log line and a plainer picture.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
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

    // ----- the 3D scene -----

    /// <summary>This frame's matrices and draw list, in pixels: everything but the drawing.</summary>
    private void PrepareScene(RenderWorld world, Camera camera, int width, int height)
    {
        var eye = camera.Transform;
        _eyePosition = eye.Position;
        var eyeRotation = eye.Rotation;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        float aspect = width / (float)height;

        _projection = RenderSpace.Projection(fov, aspect, _near, _far);
        _view = RenderSpace.View(_eyePosition, eyeRotation);
        _viewProjection = _view * _projection;

        var view = new ViewVolume(_eyePosition, eyeRotation, fov, aspect, _near, _far);
        // pixels per unit of radius at depth 1: a shape is small when radius / depth × this is small
        _pixelsAtUnitDepth = height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        Collect(world, view);
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_clearKeys, _clear, 0, _clearCount);
    }

    /// <summary>The prepared 3D scene into whatever is bound (the off-screen picture or the screen).</summary>
    private void DrawScene(RenderWorld world, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedView = Rlgl.GetMatrixModelview();
        _inScene = true;
        Rlgl.SetMatrixProjection(RenderSpace.ForRaylib(_projection));
        Rlgl.SetMatrixModelView(RenderSpace.ForRaylib(_view));
        Rlgl.EnableDepthTest();
        _frameSent = _batchFrameSent = false;
        var eye = camera.Transform;
        var eyePosition = _eyePosition;

        // the whole frame's batch goes up in one upload, before the first draw
        bool batching = Batching && _batch != null && _lit.Ready;
        _batch?.Begin();
        _opaqueStepCount = PlanRun(_opaque, _opaqueCount, ref _opaqueSteps, batching);
        _clearStepCount = PlanRun(_clear, _clearCount, ref _clearSteps, batching);
        if (batching) _batch!.Upload();
        LastDrawCalls = _opaqueStepCount + _clearStepCount;

        // opaque shapes write depth and need no blending
        Rlgl.DisableColorBlend();
        DrawRun(world, eyePosition, _opaque, _opaqueCount, _opaqueSteps, _opaqueStepCount);
        Rlgl.EnableColorBlend();

        // see-through shapes and particles test depth but leave it for the post pass as the opaque scene wrote it
        Rlgl.DisableDepthMask();
        DrawRun(world, eyePosition, _clear, _clearCount, _clearSteps, _clearStepCount);
        DrawParticles(world, eye, eyePosition, world.Look);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        LastDrawCount = _opaqueCount + _clearCount;
        int coarse = 0;
        for (int i = 0; i < _itemCount; i++) if (_items[i].Coarse) coarse++;
        LastCoarseCount = coarse;

        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedView);
        _inScene = false;
    }

    private void Collect(RenderWorld world, in ViewVolume view)
    {
        var meshes = world.Meshes;
        if (_items.Length < meshes.Count) Grow(meshes.Count);
        _itemCount = _opaqueCount = _clearCount = 0;
        _nearestOpaque = float.MaxValue;

        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled) continue;
            var t = r.Transform;
            var scale = t.LossyScale;
            // a flat shape has no thickness to scale: a zero there must not make its normals undefined
            if (r.Shape == PrimitiveShape.Plane && scale.Y == 0f) scale.Y = 1f;
            else if (r.Shape == PrimitiveShape.Quad && scale.Z == 0f) scale.Z = 1f;
            float volume = scale.X * scale.Y * scale.Z;
            if (volume == 0f || !float.IsFinite(volume)) continue;

            var position = t.Position;
            float radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!view.Sees(position, radius, out float depth)) continue;

            var colour = r.Material.Colour;
            if (colour.A <= 0f) continue;

            ref var item = ref _items[_itemCount];
            item.Renderer = r;
            item.Model = RenderSpace.Model(position, t.Rotation, scale);
            item.Normals = RenderSpace.Normals(item.Model);
            item.Colour = new Vector4(
                Math.Clamp(colour.R, 0f, 1f), Math.Clamp(colour.G, 0f, 1f), Math.Clamp(colour.B, 0f, 1f), Math.Clamp(colour.A, 0f, 1f));
            item.Mirrored = volume < 0f;
            item.Coarse = PrimitiveGeometry.IsRound(r.Shape) && depth > 0f && radius / depth * _pixelsAtUnitDepth < CoarseBelowPixels;
            if (colour.A < 0.999f)
            {
                _clear[_clearCount] = _itemCount;
                _clearKeys[_clearCount] = -depth; // farthest first
                _clearCount++;
            }
            else
            {
                _opaque[_opaqueCount] = _itemCount;
                _opaqueKeys[_opaqueCount] = depth; // nearest first, so hidden pixels are not shaded
                _opaqueCount++;
                // only the shapes whose bounding sphere comes near enough to blur are looked at closely
                if (depth - radius < _blurNearLimit)
                    _nearestOpaque = MathF.Min(_nearestOpaque, view.NearestDepth(position, t.Rotation, HalfSize(r.Shape) * scale));
            }
            _itemCount++;
        }
    }

    private void Grow(int count)
    {
        int n = Math.Max(count, _items.Length * 2);
        Array.Resize(ref _items, n);
        Array.Resize(ref _opaque, n);
        Array.Resize(ref _opaqueKeys, n);
        Array.Resize(ref _clear, n);
        Array.Resize(ref _clearKeys, n);
    }

    /// <summary>
    /// Turns a sorted run of items into draw steps: items without their own lights or emission go into the
    /// batch, in order, and a segment is closed wherever an item drawn on its own comes between.
    /// </summary>
    private int PlanRun(int[] order, int count, ref int[] steps, bool batching)
    {
        if (steps.Length < count) Array.Resize(ref steps, Math.Max(count, steps.Length * 2));
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            int index = order[i];
            ref var item = ref _items[index];
            var r = item.Renderer;
            if (batching && !r.Material.HasProperties)
            {
                _batch!.Add(_meshes.Copy(r.Shape, item.Coarse), item.Model, item.Normals, item.Colour, r.Unlit, item.Mirrored);
                continue;
            }
            int segment = batching ? _batch!.Close() : -1;
            if (segment >= 0) steps[n++] = -1 - segment;
            steps[n++] = index;
        }
        if (batching)
        {
            int last = _batch!.Close();
            if (last >= 0) steps[n++] = -1 - last;
        }
        return n;
    }

    private void DrawRun(RenderWorld world, Vector3 eye, int[] order, int count, int[] steps, int stepCount)
    {
        if (count == 0) return;
        if (!_lit.Ready)
        {
            for (int i = 0; i < count; i++) DrawPlain(ref _items[order[i]]);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _inShader = true;
        for (int s = 0; s < stepCount; s++)
        {
            int step = steps[s];
            if (step < 0)
            {
                Bind(_batchLit, world, eye, ref _batchFrameSent);
                _batch!.Draw(-1 - step);
                continue;
            }

            Bind(_lit, world, eye, ref _frameSent);
            ref var item = ref _items[step];
            var r = item.Renderer;
            _lit.SetObject(r.Unlit, r.Material);
            if (item.Mirrored) Rlgl.SetCullFace(0);
            _lit.Draw(_meshes.Get(r.Shape, item.Coarse), item.Model, item.Normals, _viewProjection, item.Colour);
            if (item.Mirrored) Rlgl.SetCullFace(1);
        }
        _bound?.End();
        _bound = null;
        _inShader = false;
    }

    /// <summary>Binds a lit program for the next draws, with this frame's lights and fog the first time.</summary>
    private void Bind(LitShader program, RenderWorld world, Vector3 eye, ref bool frameSent)
    {
        if (_bound == program) return;
        _bound?.End();
        program.Begin();
        _bound = program;
        if (frameSent) return;
        program.SetFrame(world, eye, _sceneExposure);
        if (program == _batchLit) program.SetViewProjection(_viewProjection);
        frameSent = true;
    }

    /// <summary>Without the lit shader: Raylib's own mesh drawing in flat colours.</summary>
    private unsafe void DrawPlain(ref DrawItem item)
    {
        var c = item.Colour;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(new Colour(c.X, c.Y, c.Z, c.W), opaque: false);
        if (item.Mirrored) Rlgl.SetCullFace(0);
        Raylib.DrawMesh(_meshes.Get(item.Renderer.Shape, item.Coarse), _material, RenderSpace.ForRaylib(item.Model));
        if (item.Mirrored) Rlgl.SetCullFace(1);
    }

    // ----- particles -----

    private void DrawParticles(RenderWorld world, Transform eye, Vector3 eyePosition, SceneLook look)
    {
        var effects = world.Particles;
        int drawn = 0;
        bool any = false;
        for (int i = 0; i < effects.Count && !any; i++) any = effects[i].IsActiveAndEnabled && effects[i].AliveCount > 0;
        if (any)
        {
            var right = eye.Right;
            var up = eye.Up;
            Rlgl.DisableBackfaceCulling();
            drawn += DrawParticles(effects, ParticleBlend.Alpha, right, up, eyePosition, look);
            Raylib.BeginBlendMode(BlendMode.Additive);
            drawn += DrawParticles(effects, ParticleBlend.Additive, right, up, eyePosition, look);
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
        LastParticleCount = drawn;
    }

    private int DrawParticles(List<ParticleEffect> effects, ParticleBlend blend, Vector3 right, Vector3 up, Vector3 eye, SceneLook look)
    {
        float fogStart = look.FogStart;
        float fogSpan = look.FogEnd - look.FogStart;
        var fog = look.FogColour;
        bool additive = blend == ParticleBlend.Additive;
        int drawn = 0;

        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Blend != blend || !effect.IsActiveAndEnabled || effect.AliveCount == 0) continue;
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = effect.WorldPositionOf(p);
                float half = effect.SizeOf(p) * 0.5f;
                var c = effect.ColourOf(p);
                if (fogSpan > 0f)
                {
                    float f = Math.Clamp((Vector3.Distance(at, eye) - fogStart) / fogSpan, 0f, 1f);
                    c = additive ? c.Scaled(1f - f) : Colour.Lerp(c, fog.WithAlpha(c.A), f);
                }
                if (_sceneExposure != 1f) c = new Colour(c.R * _sceneExposure, c.G * _sceneExposure, c.B * _sceneExposure, c.A);
                var colour = ToColor(c, opaque: false);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                var a = RenderSpace.Point(at + (-right - up) * half);
                var b = RenderSpace.Point(at + (right - up) * half);
                var d = RenderSpace.Point(at + (right + up) * half);
                var g = RenderSpace.Point(at + (-right + up) * half);
                Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(g.X, g.Y, g.Z);
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        return drawn;
    }

    // ----- the post pass -----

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

    /// <summary>Half the size of a shape's mesh along each of its axes (flat shapes have no thickness).</summary>
    private static Vector3 HalfSize(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveShape.Quad => new Vector3(0.5f, 0.5f, 0f),
        PrimitiveShape.Capsule => new Vector3(0.25f, 0.5f, 0.25f),
        _ => new Vector3(0.5f),
    };

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public Matrix4x4 Normals;
        public Vector4 Colour;
        public bool Mirrored;
        public bool Coarse;
    }
}

/// <summary>What a frame's 3D picture went through on its way to the screen.</summary>
public enum PostPass
{
    /// <summary>Drawn straight onto the screen: nothing blurred and a neutral exposure.</summary>
    None,

    /// <summary>Through the exposure-only pass.</summary>
    Exposure,

    /// <summary>Through the distance blur (and the exposure).</summary>
    Blur,
}
