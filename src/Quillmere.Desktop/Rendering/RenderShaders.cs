using System.Globalization;
using System.Text;

namespace Quillmere.Desktop.Rendering;

/// <summary>
/// The GLSL 330 sources the renderer compiles at start. The defaults are the game's own; another set can be
/// passed to the renderer (the look check hands it a broken one to see the fallback).
/// </summary>
public sealed record RenderShaderSources
{
    public static RenderShaderSources BuiltIn { get; } = new();

    /// <summary>Vertex stage of the lit shader: ambient, directional lights and emission, per vertex.</summary>
    public string LitVertex { get; init; } = RenderShaders.LitVertex;

    /// <summary>Vertex stage of the lit shader for batched shapes, already in place, colour and unlit on each vertex.</summary>
    public string BatchVertex { get; init; } = RenderShaders.BatchVertex;

    /// <summary>Fragment stage of the lit shader: point lights and fog, per pixel.</summary>
    public string LitFragment { get; init; } = RenderShaders.LitFragment;

    /// <summary>Fragment stage of the post pass while the view is blurred: distance blur, then exposure.</summary>
    public string PostFragment { get; init; } = RenderShaders.PostFragment;

    /// <summary>Fragment stage of the post pass while the whole view is sharp: exposure only.</summary>
    public string ExposureFragment { get; init; } = RenderShaders.ExposureFragment;
}

/// <summary>The game's shaders.</summary>
internal static class RenderShaders
{
    public const int MaxDirectionalLights = 4;
    public const int MaxPointLights = 4;
    public const int BlurTaps = 8;

    // Directional light and ambient are worked out per vertex: the shapes are flat-faced or finely rounded, so
    // the result matches per-pixel light, and the software renderer's cost is in its pixels. Point lights (a
    // muzzle flash on a big ground plane) and fog stay per pixel.
    //
    // Everything that changes from one shape to the next (its colour, unlit, its material's own lights and
    // emission) is a uniform of the vertex stage: the software renderer re-prepares the fragment stage
    // whenever one of its own uniforms changes, which costs far more than the draw itself. The fragment
    // stage's uniforms change once a frame.
    //
    // Lights come in world space, already pointing from the surface toward the light. objectFlags.x: unlit;
    // objectFlags.y: lit by the material's own two lights in place of the scene's directional lights.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 objectFlags;
        uniform vec3 emission;
        uniform vec3 ownToLight[2];
        uniform vec3 ownColour[2];
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirToLight[4];
        uniform vec3 dirColour[4];
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec3 lit;
        flat out vec4 surface;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            worldNormal = n;
            if (objectFlags.x > 0.5)
            {
                lit = colDiffuse.rgb + emission;
                surface = vec4(0.0, 0.0, 0.0, colDiffuse.a);
            }
            else
            {
                vec3 light = ambient * (0.85 + 0.15 * n.y);
                if (objectFlags.y > 0.5)
                {
                    light += ownColour[0] * max(dot(n, ownToLight[0]), 0.0);
                    light += ownColour[1] * max(dot(n, ownToLight[1]), 0.0);
                }
                else
                {
                    for (int i = 0; i < dirCount; i++) light += dirColour[i] * max(dot(n, dirToLight[i]), 0.0);
                }
                lit = colDiffuse.rgb * light + emission;
                surface = colDiffuse;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same light for shapes in the batch (ShapeBatch): moved into world space on the CPU, with their colour
    // on every vertex; an unlit shape's vertices carry no normal. Shapes with their own lights or emission are
    // not batched.
    public const string BatchVertex = """
        #version 330
        in vec3 batchPosition;
        in vec3 batchNormal;
        in vec4 batchColour;
        uniform mat4 mvp;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirToLight[4];
        uniform vec3 dirColour[4];
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec3 lit;
        flat out vec4 surface;
        void main()
        {
            worldPos = batchPosition;
            float size = length(batchNormal);
            vec3 n = size > 0.0 ? batchNormal / size : vec3(0.0, 1.0, 0.0);
            worldNormal = n;
            if (size == 0.0)
            {
                lit = batchColour.rgb;
                surface = vec4(0.0, 0.0, 0.0, batchColour.a);
            }
            else
            {
                vec3 light = ambient * (0.85 + 0.15 * n.y);
                for (int i = 0; i < dirCount; i++) light += dirColour[i] * max(dot(n, dirToLight[i]), 0.0);
                lit = batchColour.rgb * light;
                surface = batchColour;
            }
            gl_Position = mvp * vec4(batchPosition, 1.0);
        }
        """;

    // A point light's colour carries its intensity and its w the range, where its reach falls smoothly to
    // nothing. `surface` is the colour point lights fall on (black for unlit shapes) and the alpha. `exposure`
    // (at most 1) multiplies the result when the frame has no post pass to do it, after the clamp the
    // off-screen picture would have made, so the picture is the one the exposure pass gives.
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec3 lit;
        flat in vec4 surface;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec4 pointColour[4];
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = lit;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i] - worldPos;
                float dist = length(d);
                float reach = clamp(1.0 - dist / pointColour[i].w, 0.0, 1.0);
                colour += surface.rgb * pointColour[i].rgb * (reach * reach) * max(dot(normalize(worldNormal), d / max(dist, 0.0001)), 0.0);
            }
            if (fogRange.y > 0.0)
            {
                float f = clamp((distance(worldPos, viewPos) - fogRange.x) * fogRange.y, 0.0, 1.0);
                colour = mix(colour, fogColour, f);
            }
            finalColor = vec4(min(colour, vec3(1.0)) * exposure, surface.a);
        }
        """;

    /// <summary>The post pass while nothing needs blurring: the picture times the exposure factor.</summary>
    public const string ExposureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * exposure, 1.0);
        }
        """;

    /// <summary>
    /// The post pass while something is blurred (the software renderer runs both sides of a branch, so the
    /// sharp case has its own shader above). The blur radius in pixels follows a thin lens: strength × |depth − focus| / (depth × focus),
    /// at full strength beyond the focus and at a small share nearer than it (the gun in front of the eye keeps
    /// sharp at the game's focus). A short focus blurs the distant view; a long one leaves everything sharp.
    /// </summary>
    public static readonly string PostFragment = BuildPostFragment();

    private static string BuildPostFragment()
    {
        var taps = new StringBuilder();
        for (int i = 0; i < BlurTaps; i++)
        {
            // an even spread over the disc (a sunflower pattern)
            float r = MathF.Sqrt((i + 0.5f) / BlurTaps);
            float a = i * 2.39996323f;
            if (i > 0) taps.Append(", ");
            taps.Append(CultureInfo.InvariantCulture, $"vec2({r * MathF.Cos(a):0.00000}, {r * MathF.Sin(a):0.00000})");
        }

        string nearShare = DepthBlur.NearBlurShare.ToString("0.0###", CultureInfo.InvariantCulture);
        return $$"""
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform sampler2D depthTexture;
            uniform float exposure;
            uniform vec4 lens;
            uniform vec2 clipPlanes;
            uniform vec2 texel;
            out vec4 finalColor;
            const vec2 taps[{{BlurTaps}}] = vec2[{{BlurTaps}}]({{taps}});
            float viewDepth(vec2 uv)
            {
                float z = texture(depthTexture, uv).r * 2.0 - 1.0;
                float n = clipPlanes.x;
                float f = clipPlanes.y;
                return 2.0 * n * f / (f + n - z * (f - n));
            }
            void main()
            {
                vec3 c = texture(texture0, fragTexCoord).rgb;
                float d = viewDepth(fragTexCoord);
                float s = lens.x;
                float radius = (d > s ? (d - s) : {{nearShare}} * (s - d)) / (d * s) * lens.y;
                radius = min(radius, lens.z);
                if (radius > lens.w)
                {
                    vec3 sum = c;
                    for (int i = 0; i < {{BlurTaps}}; i++) sum += texture(texture0, fragTexCoord + taps[i] * radius * texel).rgb;
                    c = sum / {{BlurTaps + 1}}.0;
                }
                finalColor = vec4(c * exposure, 1.0);
            }
            """;
    }
}
