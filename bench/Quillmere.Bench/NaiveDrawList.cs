/*
 * Draws a snapshot of a RenderWorld with stock Raylib calls, as a yardstick for the real renderer.
 * The constructor loads one model per shape and turns the world's meshes, camera, panels and
 * labels into plain lists in Raylib's mirrored-z space; Draw only replays them, so later changes
 * to the world don't show. Each frame goes into an off-screen texture, then onto the screen with
 * the interface on top. It needs an open window from construction until Dispose.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Raylib_cs;

namespace Quillmere.Bench;

/// <summary>
/// The render bench's naive plain side: what a Raylib user writes first. Raylib's own meshes of the shapes
/// (its sphere, cylinder and cone unindexed, the capsule a cylinder, the quad a plane; no coarse copies)
/// drawn with DrawModelEx and the default material, BeginMode3D, a render texture put on the screen, and
/// rectangles and text for the interface.
/// </summary>
internal sealed class NaiveDrawList : IDisposable
{
    /// <summary>
    /// Indexed by the number of the PrimitiveShape, which is also what each entry of the shape list
    /// stores; a new shape needs a slot and a model here.
    /// </summary>
    private readonly Model[] _models = new Model[7];
    private readonly List<(int Model, Vector3 Position, Vector3 Axis, float Angle, Vector3 Scale, Color Colour)> _shapes = [];
    private readonly Interface _interface;
    private readonly Camera3D _camera;
    private readonly Color _background;
    private RenderTexture2D _target;

    public NaiveDrawList(RenderWorld world, int width, int height)
    {
        _models[(int)PrimitiveShape.Box] = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f));
        _models[(int)PrimitiveShape.Sphere] = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.5f, PrimitiveGeometry.SphereRings, PrimitiveGeometry.RoundSegments));
        _models[(int)PrimitiveShape.Cylinder] = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.5f, 1f, PrimitiveGeometry.RoundSegments));
        _models[(int)PrimitiveShape.Capsule] = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.25f, 1f, PrimitiveGeometry.RoundSegments));
        _models[(int)PrimitiveShape.Plane] = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _models[(int)PrimitiveShape.Quad] = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        _models[(int)PrimitiveShape.Cone] = Raylib.LoadModelFromMesh(Raylib.GenMeshCone(0.5f, 1f, PrimitiveGeometry.RoundSegments));
        _target = Raylib.LoadRenderTexture(width, height);
        _interface = new Interface(world, height);

        foreach (var r in world.Meshes)
        {
            var t = r.Transform;
            var q = t.Rotation;
            var p = t.Position;
            // the game's turn in Raylib's frame (z mirrored), as an axis and an angle in degrees
            var mirrored = new Quaternion(-q.X, -q.Y, q.Z, q.W);
            // Rounding can leave W a hair past 1, where Acos would give NaN, hence the clamp.
            float half = MathF.Acos(Math.Clamp(mirrored.W, -1f, 1f));
            float s = MathF.Sin(half);
            // With almost no turn the axis has no direction and the division would blow up; any
            // axis serves for an angle near zero. A quarter turn about Y, (0, 0.707, 0, 0.707),
            // mirrors to Y -0.707, giving half 45 degrees, axis (0, -1, 0) and angle 90.
            var axis = s > 1e-5f ? new Vector3(mirrored.X, mirrored.Y, mirrored.Z) / s : Vector3.UnitY;
            var c = r.Colour;
            _shapes.Add(((int)r.Shape, new Vector3(p.X, p.Y, -p.Z), axis, 2f * half * 180f / MathF.PI, t.LossyScale,
                new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)));
        }

        var cam = world.MainCamera!;
        var eye = cam.Transform.Position;
        var ahead = eye + cam.Transform.Forward;
        var up = cam.Transform.Up;
        // Eye, target and up are all mirrored in z like the shapes; leaving one out would turn the
        // view away from them.
        _camera = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(ahead.X, ahead.Y, -ahead.Z), new Vector3(up.X, up.Y, -up.Z),
            cam.FieldOfView, CameraProjection.Perspective);
        var bg = cam.Background;
        _background = new Color((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255), (byte)255);
    }

    /// <summary>Triangles drawn per frame.</summary>
    public unsafe int Triangles => _shapes.Sum(s => _models[s.Model].Meshes[0].TriangleCount);

    public void Draw(bool withInterface)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(_background);
        Raylib.BeginMode3D(_camera);
        foreach (var (model, position, axis, angle, scale, colour) in _shapes)
            Raylib.DrawModelEx(_models[model], position, axis, angle, scale, colour);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // The negative height flips the picture, since OpenGL keeps a render texture bottom row
        // first.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, Color.White);
        // Drawn after the texture is on the screen, so the interface lies over the scene.
        if (withInterface) _interface.Draw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // A model takes its meshes with it, so unloading the seven models is enough.
        foreach (var m in _models) Raylib.UnloadModel(m);
        Raylib.UnloadRenderTexture(_target);
    }

    /// <summary>The scene's panels and labels as plain rectangles and text.</summary>
    internal sealed class Interface
    {
        private readonly List<(Rectangle Rect, Color Colour)> _panels = [];
        private readonly List<(string Text, int X, int Y, Color Colour)> _labels = [];

        /// <summary>
        /// Positions are read once, here, so the canvas must already be fitted to the screen.
        /// </summary>
        public Interface(RenderWorld world, int height)
        {
            foreach (var canvas in world.Canvases)
            {
                var panels = new List<Panel>();
                var labels = new List<Label>();
                canvas.Object.GetAllInChildren(panels);
                canvas.Object.GetAllInChildren(labels);
                foreach (var p in panels)
                {
                    var at = p.Transform.Position;
                    var c = p.Colour;
                    // The engine counts y up from the bottom to the panel's centre, Raylib down
                    // from the top to its corner. At height 720, a 100 by 40 panel centred on (60,
                    // 40) becomes a rectangle at (10, 660).
                    _panels.Add((new Rectangle(at.X - p.Size.X / 2, height - at.Y - p.Size.Y / 2, p.Size.X, p.Size.Y),
                        new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255))));
                }
                foreach (var l in labels)
                {
                    var at = l.Transform.Position;
                    // The 12 is half the text size of 24 used in Draw, which centres the line
                    // vertically; across, the text starts at the left edge of the label's box.
                    _labels.Add((l.Text, (int)(at.X - l.Size.X / 2), (int)(height - at.Y - 12), Color.White));
                }
            }
        }

        public void Draw()
        {
            foreach (var (rect, colour) in _panels) Raylib.DrawRectangleRec(rect, colour);
            foreach (var (text, x, y, colour) in _labels) Raylib.DrawText(text, x, y, 24, colour);
        }
    }
}
