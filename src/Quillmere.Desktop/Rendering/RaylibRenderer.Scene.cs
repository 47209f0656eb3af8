using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using Transform = Quillmere.Engine.Transform;

namespace Quillmere.Desktop.Rendering;

/// <summary>The 3D scene: the draw list, the batch's plan and the draws.</summary>
public sealed partial class RaylibRenderer
{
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
