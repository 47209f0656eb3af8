/*
 * Draws the particles at the end of the 3D scene, after the see-through shapes, while DrawScene
 * has the depth test on and depth writes off. The outer method sets the shared state and makes one
 * pass per blend mode, alpha first and then additive. The inner one turns each particle of the
 * matching effects into a quad, fogged and exposed on the CPU. The count of quads from both passes
 * ends up in LastParticleCount.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Raylib_cs;
using Transform = Quillmere.Engine.Transform;

namespace Quillmere.Desktop.Rendering;

/// <summary>Particles: camera-facing quads in one of two blend modes, fogged like the shapes.</summary>
public sealed partial class RaylibRenderer
{
    private void DrawParticles(RenderWorld world, Transform eye, Vector3 eyePosition, SceneLook look)
    {
        var effects = world.Particles;
        int drawn = 0;
        bool any = false;
        // Stops at the first live effect, so a frame without one changes no GPU state.
        for (int i = 0; i < effects.Count && !any; i++) any = effects[i].IsActiveAndEnabled && effects[i].AliveCount > 0;
        if (any)
        {
            var right = eye.Right;
            var up = eye.Up;
            // RenderSpace mirrors z, which reverses a quad's winding, so culling is off for both
            // passes.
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
                    // An additive quad can only add light, so fog dims it; a blended one moves to
                    // the fog colour and keeps its alpha. With fog from 10 to 50, a particle 30
                    // away gets f = 0.5.
                    c = additive ? c.Scaled(1f - f) : Colour.Lerp(c, fog.WithAlpha(c.A), f);
                }
                if (_sceneExposure != 1f) c = new Colour(c.R * _sceneExposure, c.G * _sceneExposure, c.B * _sceneExposure, c.A);
                var colour = ToColor(c, opaque: false);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                // The eye's right and up axes span the quad, so it faces the camera's plane.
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
        // Rlgl only queues vertices, so they are flushed here before the caller changes blending
        // or culling.
        Rlgl.DrawRenderBatchActive();
        return drawn;
    }
}
