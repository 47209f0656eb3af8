using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// The built-in meshes, each centred on its object and fitting a unit box (see <see cref="PrimitiveGeometry"/>
/// for the exact sizes): a box, a sphere, a cylinder and a cone one unit tall and across, a capsule one unit
/// tall and half a unit across, a plane (x-z, facing up) and a quad (x-y, facing the viewer).
/// </summary>
public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Plane, Quad, Cone }

/// <summary>
/// A renderer's own material: a base colour plus named vector and colour properties that shaders read.
/// Properties never set keep their values.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> _vectors = [];
    private readonly Dictionary<string, Colour> _colours = [];

    public Colour Colour { get; set; } = Colour.White;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;
    public void SetColour(string name, Colour value) => _colours[name] = value;
    public Colour GetColour(string name) => _colours.TryGetValue(name, out var c) ? c : default;
    public bool HasProperty(string name) => _vectors.ContainsKey(name) || _colours.ContainsKey(name);
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Colour> Colours => _colours;

    /// <summary>True once any named property has been set (the renderer skips the look-ups otherwise).</summary>
    public bool HasProperties => _vectors.Count > 0 || _colours.Count > 0;

    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);

    public bool TryGetColour(string name, out Colour value) => _colours.TryGetValue(name, out value);
}

/// <summary>Draws a primitive mesh with its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>Unlit shapes ignore the lights (glows, flashes, sky pieces).</summary>
    public bool Unlit { get; set; }

    /// <summary>This renderer's own material, made on first use and never shared.</summary>
    public Material Material => _material ??= new Material();

    public Colour Colour
    {
        get => Material.Colour;
        set => Material.Colour = value;
    }

    /// <summary>Gone with its object; taken out of the world's list when the host next compacts it.</summary>
    internal bool LeftWorld { get; private set; }

    internal override void EnterWorld(EngineHost host)
    {
        LeftWorld = false;
        host.RenderWorld.Meshes.Add(this);
    }

    // a scene unloads thousands of renderers at once: taken out of the list one by one, each removal a
    // search of the whole list, they made the unload quadratic
    internal override void LeaveWorld(EngineHost host)
    {
        LeftWorld = true;
        host.RenderWorld.AnyMeshLeft = true;
    }
}

/// <summary>A perspective camera. The main camera is the first active one marked as main.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;
    public bool IsMain { get; set; } = true;

    /// <summary>Cameras draw in rising order; a higher one draws over a lower one.</summary>
    public int Order { get; set; }

    public Colour Background { get; set; } = new(0.5f, 0.6f, 0.7f);

    /// <summary>
    /// A ray from the camera through a screen point (pixels from the bottom-left, as the pointer),
    /// for a screen of the given size.
    /// </summary>
    public Ray3 RayThroughScreenPoint(Vector2 point, int screenWidth, int screenHeight)
    {
        float aspect = screenHeight > 0 ? screenWidth / (float)screenHeight : 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = screenWidth > 0 ? point.X / screenWidth * 2f - 1f : 0f;
        float ny = screenHeight > 0 ? point.Y / screenHeight * 2f - 1f : 0f;
        var local = Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f));
        return new Ray3(Transform.Position, Transform.TransformDirection(local));
    }

    internal override void EnterWorld(EngineHost host) => host.RenderWorld.Cameras.Add(this);

    internal override void LeaveWorld(EngineHost host) => host.RenderWorld.Cameras.Remove(this);
}

public enum LightKind { Directional, Point }

/// <summary>A light. A directional light shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Colour Colour { get; set; } = Colour.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    public Vector3 Direction => Transform.Forward;

    internal override void EnterWorld(EngineHost host) => host.RenderWorld.Lights.Add(this);

    internal override void LeaveWorld(EngineHost host) => host.RenderWorld.Lights.Remove(this);
}

/// <summary>The look of a scene: ambient light and fog toward the far end of the view.</summary>
public sealed class SceneLook
{
    public Colour Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Colour FogColour { get; set; } = new(0.55f, 0.6f, 0.65f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 90f;
}

/// <summary>What the render backend draws: the registered renderers, cameras, lights, stages, particle effects and canvases.</summary>
public sealed class RenderWorld
{
    internal RenderWorld() { }

    public List<MeshRenderer> Meshes { get; } = new(512);
    public List<Camera> Cameras { get; } = new(4);
    public List<Light> Lights { get; } = new(8);
    public List<PostProcessStage> Stages { get; } = new(2);
    public List<UI.Canvas> Canvases { get; } = new(4);
    public List<ParticleEffect> Particles { get; } = new(64);

    /// <summary>Some renderer has left the world since the list was last compacted.</summary>
    internal bool AnyMeshLeft { get; set; }

    /// <summary>Takes the renderers that left out of <see cref="Meshes"/> in one pass, keeping the order of the rest.</summary>
    internal void DropLeftMeshes()
    {
        if (!AnyMeshLeft) return;
        AnyMeshLeft = false;
        Meshes.RemoveAll(static m => m.LeftWorld);
    }

    public SceneLook Look { get; internal set; } = new();

    /// <summary>The first active camera marked as main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.IsMain && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The first active post-processing stage, or null.</summary>
    public PostProcessStage? Stage
    {
        get
        {
            foreach (var s in Stages)
                if (s.IsActiveAndEnabled) return s;
            return null;
        }
    }
}
