using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The lit shader with its uniform locations looked up once, and the draw loop that uses it. Between
/// <see cref="Begin"/> and <see cref="End"/> the program stays bound and each shape costs its matrices, its
/// colour and one indexed draw; Raylib's DrawMesh would bind the program and the textures again for every
/// shape. Per-frame values (lights, fog, the eye) go once a frame; per-object values (colour, unlit, the
/// material's own lights, emission) only when they change, and only to the vertex stage (see
/// <see cref="RenderShaders.LitVertex"/> for why).
/// </summary>
internal sealed class LitShader
{
    private readonly int _mvp, _matModel, _matNormal, _colour;
    private readonly int _ambient, _dirCount, _dirToLight, _dirColour, _pointCount, _pointPos, _pointColour;
    private readonly int _objectFlags, _ownToLight, _ownColour, _emission, _viewPos, _fogColour, _fogRange, _exposure;

    private readonly Vector3[] _dirTo = new Vector3[RenderShaders.MaxDirectionalLights];
    private readonly Vector3[] _dirCol = new Vector3[RenderShaders.MaxDirectionalLights];
    private readonly Vector3[] _pointAt = new Vector3[RenderShaders.MaxPointLights];
    private readonly Vector4[] _pointCol = new Vector4[RenderShaders.MaxPointLights];
    private readonly Vector3[] _ownTo = new Vector3[2];
    private readonly Vector3[] _ownCol = new Vector3[2];

    // what the program holds now, so unchanged values are not sent again
    private Vector2 _sentFlags = new(-1f);
    private Vector3 _sentTo0, _sentTo1, _sentCol0, _sentCol1;
    private Vector3 _sentEmission = new(float.NaN);
    private Vector4 _sentColour = new(float.NaN);
    private uint _boundVao;

    /// <param name="failure">The log line when the shader does not compile: what the player loses.</param>
    public LitShader(Logger log, string vertex, string fragment, string failure)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Ready = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ready)
        {
            log.Error(failure);
            return;
        }

        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _matModel = Raylib.GetShaderLocation(Shader, "matModel");
        _matNormal = Raylib.GetShaderLocation(Shader, "matNormal");
        _colour = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _dirCount = Raylib.GetShaderLocation(Shader, "dirCount");
        _dirToLight = Raylib.GetShaderLocation(Shader, "dirToLight");
        _dirColour = Raylib.GetShaderLocation(Shader, "dirColour");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        _pointColour = Raylib.GetShaderLocation(Shader, "pointColour");
        _objectFlags = Raylib.GetShaderLocation(Shader, "objectFlags");
        _ownToLight = Raylib.GetShaderLocation(Shader, "ownToLight");
        _ownColour = Raylib.GetShaderLocation(Shader, "ownColour");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColour = Raylib.GetShaderLocation(Shader, "fogColour");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
    }

    public Shader Shader { get; }

    public bool Ready { get; }

    /// <summary>Binds the program for a run of draws (Raylib's batch must have been flushed).</summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        _boundVao = 0;
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _boundVao = 0;
    }

    /// <summary>One shape. The matrices are row-vector ones in the GPU's frame (see <see cref="RenderSpace"/>).</summary>
    public unsafe void Draw(in Mesh mesh, in Matrix4x4 model, in Matrix4x4 normals, in Matrix4x4 viewProjection, Vector4 colour)
    {
        if (mesh.VaoId != _boundVao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _boundVao = mesh.VaoId;
        }
        Rlgl.SetUniformMatrix(_mvp, RenderSpace.ForRaylib(model * viewProjection));
        Rlgl.SetUniformMatrix(_matModel, RenderSpace.ForRaylib(model));
        Rlgl.SetUniformMatrix(_matNormal, RenderSpace.ForRaylib(normals));
        if (colour != _sentColour)
        {
            _sentColour = colour;
            Set(_colour, &colour, ShaderUniformDataType.Vec4);
        }
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>The view-projection for shapes already in world space (the batch's program).</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection) => Rlgl.SetUniformMatrix(_mvp, RenderSpace.ForRaylib(viewProjection));

    /// <summary>This frame's lights, fog, eye and exposure factor (1 when a post pass applies it); call between <see cref="Begin"/> and the draws.</summary>
    public unsafe void SetFrame(RenderWorld world, Vector3 eye, float exposure)
    {
        int dirs = 0, points = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            var c = light.Colour;
            var colour = new Vector3(c.R, c.G, c.B) * light.Intensity;
            if (light.Kind == LightKind.Directional)
            {
                if (dirs == _dirTo.Length) continue;
                _dirTo[dirs] = RenderSpace.Direction(-SafeNormal(light.Direction));
                _dirCol[dirs] = colour;
                dirs++;
            }
            else
            {
                if (points == _pointAt.Length) continue;
                _pointAt[points] = RenderSpace.Point(light.Transform.Position);
                _pointCol[points] = new Vector4(colour, MathF.Max(light.Range, 0.001f));
                points++;
            }
        }

        var look = world.Look;
        var ambient = new Vector3(look.Ambient.R, look.Ambient.G, look.Ambient.B);
        var fogColour = new Vector3(look.FogColour.R, look.FogColour.G, look.FogColour.B);
        float span = look.FogEnd - look.FogStart;
        var fogRange = new Vector2(look.FogStart, span > 0f ? 1f / span : 0f);
        var viewPos = RenderSpace.Point(eye);

        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_fogColour, &fogColour, ShaderUniformDataType.Vec3);
        Set(_fogRange, &fogRange, ShaderUniformDataType.Vec2);
        Set(_viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Set(_dirCount, &dirs, ShaderUniformDataType.Int);
        Set(_pointCount, &points, ShaderUniformDataType.Int);
        Set(_exposure, &exposure, ShaderUniformDataType.Float);
        fixed (Vector3* p = _dirTo) SetArray(_dirToLight, p, ShaderUniformDataType.Vec3, _dirTo.Length);
        fixed (Vector3* p = _dirCol) SetArray(_dirColour, p, ShaderUniformDataType.Vec3, _dirCol.Length);
        fixed (Vector3* p = _pointAt) SetArray(_pointPos, p, ShaderUniformDataType.Vec3, _pointAt.Length);
        fixed (Vector4* p = _pointCol) SetArray(_pointColour, p, ShaderUniformDataType.Vec4, _pointCol.Length);
    }

    public unsafe void SetObject(bool unlit, Quillmere.Engine.Rendering.Material material)
    {
        bool own = false;
        Vector3 to0 = default, to1 = default, col0 = default, col1 = default, emission = default;
        if (material.HasProperties)
        {
            if (material.TryGetVector("_LightDirection0", out var d0)) { own = true; to0 = RenderSpace.Direction(SafeNormal(new Vector3(d0.X, d0.Y, d0.Z))); }
            if (material.TryGetVector("_LightDirection1", out var d1)) { own = true; to1 = RenderSpace.Direction(SafeNormal(new Vector3(d1.X, d1.Y, d1.Z))); }
            if (material.TryGetColour("_MyLightColor0", out var c0)) { own = true; col0 = new Vector3(c0.R, c0.G, c0.B); }
            if (material.TryGetColour("_MyLightColor1", out var c1)) { own = true; col1 = new Vector3(c1.R, c1.G, c1.B); }
            if (material.TryGetColour("_EmissionColor", out var e)) emission = new Vector3(e.R, e.G, e.B);
        }

        var flags = new Vector2(unlit ? 1f : 0f, own && !unlit ? 1f : 0f);
        if (flags != _sentFlags)
        {
            _sentFlags = flags;
            Set(_objectFlags, &flags, ShaderUniformDataType.Vec2);
        }
        if (own && (to0 != _sentTo0 || to1 != _sentTo1 || col0 != _sentCol0 || col1 != _sentCol1))
        {
            _sentTo0 = _ownTo[0] = to0;
            _sentTo1 = _ownTo[1] = to1;
            _sentCol0 = _ownCol[0] = col0;
            _sentCol1 = _ownCol[1] = col1;
            fixed (Vector3* p = _ownTo) SetArray(_ownToLight, p, ShaderUniformDataType.Vec3, 2);
            fixed (Vector3* p = _ownCol) SetArray(_ownColour, p, ShaderUniformDataType.Vec3, 2);
        }
        if (emission != _sentEmission)
        {
            _sentEmission = emission;
            Set(_emission, &emission, ShaderUniformDataType.Vec3);
        }
    }

    private static Vector3 SafeNormal(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f && float.IsFinite(l) ? v / l : Vector3.UnitY;
    }

    // the program is bound while these run
    private static unsafe void Set(int location, void* value, ShaderUniformDataType type)
    {
        if (location >= 0) Rlgl.SetUniform(location, value, (int)type, 1);
    }

    private static unsafe void SetArray(int location, void* values, ShaderUniformDataType type, int count)
    {
        if (location >= 0) Rlgl.SetUniform(location, values, (int)type, count);
    }
}

/// <summary>One program of the post pass: the off-screen picture through a fragment shader onto the screen.</summary>
internal sealed class PostShader : IDisposable
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly int _depth, _exposure, _lens, _clip, _texel;

    /// <param name="failure">The log line when the shader does not compile: what the player loses.</param>
    public PostShader(Logger log, string fragment, string failure)
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        Ready = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ready)
        {
            log.Error(failure);
            return;
        }
        _depth = Raylib.GetShaderLocation(Shader, "depthTexture");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
        _lens = Raylib.GetShaderLocation(Shader, "lens");
        _clip = Raylib.GetShaderLocation(Shader, "clipPlanes");
        _texel = Raylib.GetShaderLocation(Shader, "texel");
    }

    public Shader Shader { get; }

    public bool Ready { get; }

    /// <summary>Sets this frame's values (those the program has); call inside the shader mode, before the picture is drawn.</summary>
    public unsafe void Set(Texture2D depth, float exposure, Vector4 lens, Vector2 clip, Vector2 texel)
    {
        if (_depth >= 0) Raylib.SetShaderValueTexture(Shader, _depth, depth);
        if (_exposure >= 0) Raylib.SetShaderValue(Shader, _exposure, &exposure, ShaderUniformDataType.Float);
        if (_lens >= 0) Raylib.SetShaderValue(Shader, _lens, &lens, ShaderUniformDataType.Vec4);
        if (_clip >= 0) Raylib.SetShaderValue(Shader, _clip, &clip, ShaderUniformDataType.Vec2);
        if (_texel >= 0) Raylib.SetShaderValue(Shader, _texel, &texel, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadShader(Shader);
    }
}
