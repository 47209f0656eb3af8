using System.Numerics;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Bench;

/// <summary>
/// The render bench's fair plain side: what a careful Raylib user would write for the same scene. The same
/// meshes as the renderer's (the same triangles, the same coarse copies chosen by the same rule), drawn one
/// by one with DrawMesh and the game's own lit shader (its lights and fog set once a frame), nearest first,
/// into an off-screen picture that goes onto the screen through the game's exposure shader; the interface
/// with rectangles and text. The scene stands still, so the list is worked out once.
/// </summary>
internal sealed class FairDrawList : IDisposable
{
    private const float CoarseBelowPixels = 40f; // as the renderer's rule

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _lit;
    private readonly PostShader _exposure;
    private readonly RenderWorld _world;
    private Raylib_cs.Material _material;
    private readonly Quillmere.Engine.Rendering.Material _plainMaterial = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Colour)> _shapes = [];
    private readonly NaiveDrawList.Interface _interface;
    private readonly Matrix4x4 _projection, _view;
    private readonly Vector3 _eye;
    private readonly Color _background;
    private readonly float _exposureFactor;
    private RenderTexture2D _target;

    public FairDrawList(Logger log, RenderWorld world, int width, int height)
    {
        _world = world;
        _lit = new LitShader(log, RenderShaders.LitVertex, RenderShaders.LitFragment, "bench: the lit shader did not compile");
        _exposure = new PostShader(log, RenderShaders.ExposureFragment, "bench: the exposure shader did not compile");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _target = Raylib.LoadRenderTexture(width, height);
        _interface = new NaiveDrawList.Interface(world, height);

        var camera = world.MainCamera!;
        _eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        _projection = RenderSpace.Projection(camera.FieldOfView, width / (float)height, camera.Near, camera.Far);
        _view = RenderSpace.View(_eye, rotation);
        var forward = camera.Transform.Forward;
        float pixelsAtUnitDepth = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var bg = camera.Background;
        _background = new Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255);
        world.Stage!.TryGet<ColourAdjustments>(out var adjust);
        _exposureFactor = MathF.Pow(2f, adjust.PostExposure);

        var sorted = new List<(float Depth, Mesh Mesh, Matrix4x4 Transform, Color Colour)>();
        foreach (var r in world.Meshes)
        {
            var t = r.Transform;
            var scale = t.LossyScale;
            float radius = 0.87f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float depth = Vector3.Dot(t.Position - _eye, forward);
            bool coarse = PrimitiveGeometry.IsRound(r.Shape) && depth > 0f && radius / depth * pixelsAtUnitDepth < CoarseBelowPixels;
            var model = RenderSpace.Model(t.Position, t.Rotation, scale);
            var c = r.Colour;
            sorted.Add((depth, _meshes.Get(r.Shape, coarse), RenderSpace.ForRaylib(model),
                new Color((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)255)));
        }
        foreach (var s in sorted.OrderBy(s => s.Depth)) _shapes.Add((s.Mesh, s.Transform, s.Colour));
    }

    /// <summary>Triangles drawn per frame.</summary>
    public int Triangles => _shapes.Sum(s => s.Mesh.TriangleCount);

    public unsafe void Draw(bool withInterface)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RenderSpace.ForRaylib(_projection));
        Rlgl.SetMatrixModelView(RenderSpace.ForRaylib(_view));
        Rlgl.EnableDepthTest();

        // the lights and fog once a frame, as the renderer sends them
        Rlgl.EnableShader(_lit.Shader.Id);
        _lit.SetFrame(_world, _eye, 1f);
        _lit.SetObject(false, _plainMaterial);
        Rlgl.DisableShader();

        foreach (var (mesh, transform, colour) in _shapes)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, _material, transform);
        }
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        Raylib.BeginShaderMode(_exposure.Shader);
        _exposure.Set(default, _exposureFactor, Vector4.Zero, Vector2.Zero, Vector2.Zero);
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        if (withInterface) _interface.Draw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _exposure.Dispose();
        Raylib.UnloadMaterial(_material); // with the lit shader
        Raylib.UnloadRenderTexture(_target);
    }
}
