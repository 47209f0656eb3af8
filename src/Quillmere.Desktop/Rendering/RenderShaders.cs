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

    /// <summary>Vertex stage of the lit shader: world position and normal for the fragment stage.</summary>
    public string LitVertex { get; init; } = RenderShaders.LitVertex;

    /// <summary>Fragment stage of the lit shader: ambient, directional and point lights, emission, fog.</summary>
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

    // Everything that changes from one shape to the next (its colour, unlit, its material's own lights and
    // emission) is a uniform of the vertex stage and reaches the fragment stage as a flat value: the software
    // renderer re-prepares the fragment stage whenever one of its own uniforms changes, which costs far more
    // than the draw itself. The fragment stage's uniforms change once a frame.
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
        out vec3 worldPos;
        out vec3 worldNormal;
        flat out vec4 albedo;
        flat out vec2 flags;
        out vec3 added;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            albedo = colDiffuse;
            flags = objectFlags;
            added = emission;
            if (objectFlags.y > 0.5)
            {
                vec3 n = normalize(worldNormal);
                vec3 own = ownColour[0] * max(dot(n, ownToLight[0]), 0.0) + ownColour[1] * max(dot(n, ownToLight[1]), 0.0);
                added += colDiffuse.rgb * own;
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lights come in world space, already pointing from the surface toward the light. A point light's
    // colour carries its intensity and its w the range, where its reach falls smoothly to nothing.
    // flags.x: unlit; flags.y: lit by the material's own two lights (worked out per vertex, in `added`)
    // in place of the scene's directional lights.
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        flat in vec4 albedo;
        flat in vec2 flags;
        in vec3 added;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirToLight[4];
        uniform vec3 dirColour[4];
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec4 pointColour[4];
        uniform vec3 viewPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = albedo.rgb;
            if (flags.x < 0.5)
            {
                vec3 n = normalize(worldNormal);
                vec3 light = ambient * (0.85 + 0.15 * n.y);
                if (flags.y < 0.5)
                {
                    for (int i = 0; i < dirCount; i++) light += dirColour[i] * max(dot(n, dirToLight[i]), 0.0);
                }
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - worldPos;
                    float dist = length(d);
                    float reach = clamp(1.0 - dist / pointColour[i].w, 0.0, 1.0);
                    light += pointColour[i].rgb * (reach * reach) * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                colour *= light;
            }
            colour += added;
            if (fogRange.y > 0.0)
            {
                float f = clamp((distance(worldPos, viewPos) - fogRange.x) * fogRange.y, 0.0, 1.0);
                colour = mix(colour, fogColour, f);
            }
            finalColor = vec4(colour, albedo.a);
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

        return $$"""
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform sampler2D depthTexture;
            uniform float exposure;
            uniform vec3 lens;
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
                float radius = (d > s ? (d - s) : 0.15 * (s - d)) / (d * s) * lens.y;
                radius = min(radius, lens.z);
                if (radius > 0.75)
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
