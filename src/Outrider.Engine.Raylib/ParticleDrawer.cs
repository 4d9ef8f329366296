using System.Numerics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Draws every particle emitter's particles as soft dots facing the camera, all in one batch: lit
/// by the sky and the sun as a surface facing up would be, fogged by their distance, blended over
/// the scene without hiding each other.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D _dot = DetailTexture.SoftDot();

    public int ParticlesDrawn { get; private set; }

    public void Draw(RenderRegistry registry, Rendering.Camera camera, in SceneLight light)
    {
        ParticlesDrawn = 0;
        var emitters = registry.ParticleEmitters;
        if (emitters.Count == 0)
            return;
        var t = camera.Transform;
        var eye = t.Position;
        var right = t.Right;
        var up = t.Up;
        var tint = light.TopLight;
        var fog = light.FogColor;
        Rlgl.DrawRenderBatchActive();
        // see-through: depth is tested against the scene but not written, so dots never cut holes in each other
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.Enabled || !emitter.GameObject.ActiveInHierarchy)
                continue;
            var particles = emitter.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var color = emitter.ColorOf(p);
                if (color.A <= 0.004f)
                    continue;
                var clear = light.FogDensity > 0f ? light.Clearness(Vector3.Distance(p.Position, eye)) : 1f;
                var rgb = Vector3.Lerp(fog, new Vector3(color.R, color.G, color.B) * tint, clear);
                var half = emitter.SizeOf(p) * 0.5f;
                var r = right * half;
                var u = up * half;
                // the world is mirrored along Z on its way to GL
                var c = GlSpace.Mirror(p.Position);
                var rr = GlSpace.Mirror(r);
                var uu = GlSpace.Mirror(u);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(GlSpace.ToByte(rgb.X), GlSpace.ToByte(rgb.Y), GlSpace.ToByte(rgb.Z), GlSpace.ToByte(color.A));
                Corner(c - rr + uu, 0f, 0f);
                Corner(c - rr - uu, 0f, 1f);
                Corner(c + rr - uu, 1f, 1f);
                Corner(c + rr + uu, 1f, 0f);
                ParticlesDrawn++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => RL.UnloadTexture(_dot);

    private static void Corner(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
