using System.Globalization;
using System.Numerics;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The camera's image effects on the finished scene picture: barrel distortion for the wide view, then
/// a blur that leaves the centre sharp and pulls toward it at the edges, red and blue parted toward the
/// edges, and darkened corners. With blur or fringe, which sample the picture several times a pixel,
/// they run at the picture's own size before it is scaled to the window; without them, in the draw that
/// scales it. A camera without effects (or with all of them at zero) draws through the plain shader.
/// </summary>
internal sealed unsafe class PostEffects : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Offsets are measured in a space where the picture is aspect × 1, so circles stay round on screen.
    // The blur's sample count is built in: a loop the shader cannot count ahead costs software GL as
    // much as the longest it could run, taken or not. Only the programs that may draw the fisheye bend
    // carry it, and only those that sample more than once ask the picture's size: over the whole window
    // at the scale, every instruction a pixel shows.
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        // vignette darkness, colour parting at the corners (share of the width), blur amount, blur reach
        uniform vec4 effect;
        // fisheye strength, width over height
        uniform vec2 view;
        out vec4 finalColor;
        void main()
        {
        #if TAPS > 0 || FRINGE
            vec2 texels = vec2(textureSize(texture0, 0));
        #endif
            vec2 aspect = vec2(view.y, 1.0);
            vec2 d = (fragTexCoord - 0.5) * aspect;
            // the corner's distance, which every effect is scaled to
            float corner = length(0.5 * aspect);
        #if BEND
            if (view.x > 0.0)
            {
                // pulled in toward the centre by r², normalised so the corners still show the corners
                float k = view.x;
                d *= (1.0 + k * dot(d, d)) / (1.0 + k * corner * corner);
            }
        #endif
            vec2 uv = d / aspect + 0.5;
            float r = length(d) / corner;
            vec3 color;
        #if TAPS > 0
            float blur = clamp(effect.z, 0.0, 1.0) * effect.w;
            // radial: samples along the line to the centre, spread wider the further out the pixel is;
            // a per-pixel shift of where they start turns the steps between taps into fine grain.
            // The reach does not depend on the count: fewer samples are grainier, not shorter.
            vec2 stepUv = (d / aspect) * blur * r * r * (0.14 / float(TAPS));
            // the blur grows with r²: where all its taps fall within a pixel, one sample shows the same
            if (length(stepUv * texels) * float(TAPS) > 1.0)
            {
                float jitter = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
                vec3 sum = vec3(0.0);
                for (int i = 0; i < TAPS; i++)
                    sum += texture(texture0, uv + stepUv * (float(i) + jitter - 0.5 * float(TAPS))).rgb;
                color = sum / float(TAPS);
            }
            else
            {
                color = texture(texture0, uv).rgb;
            }
        #else
            color = texture(texture0, uv).rgb;
        #endif
        #if FRINGE
            // the parting grows with r² too; under half a pixel it does not show
            if (effect.y * 0.01 * r * r * texels.x > 0.5)
            {
                vec2 part = (d / max(length(d), 1e-5)) / aspect * (effect.y * 0.01 * view.y) * r * r;
                color.r = mix(color.r, texture(texture0, uv - part).r, 0.85);
                color.b = mix(color.b, texture(texture0, uv + part).b, 0.85);
            }
        #endif
            color *= 1.0 - clamp(effect.x, 0.0, 1.0) * smoothstep(0.35, 1.05, r);
            finalColor = vec4(color, 1.0);
        }
        """;

    // one program per blur sample count, compiled the first time a count is asked for
    private readonly Program?[] _programs = new Program?[RenderQuality.MaxBlurTaps + 1];
    private readonly Program _fallback;
    private readonly Log _log;

    // the same without the fringe's two samples, for where only the blur shows
    private readonly Program?[] _blurOnly = new Program?[RenderQuality.MaxBlurTaps + 1];

    // the middle of the picture, where neither blur nor fringe reaches a pixel: one sample, no taps
    private Program? _plain;

    private PostEffects(Program fallback, int taps, Log log)
    {
        _fallback = fallback;
        _programs[taps] = fallback;
        _log = log;
    }

    /// <summary>Compiles the shader for the default blur; null when the driver rejects it (raylib has logged why).</summary>
    public static PostEffects? TryLoad(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var taps = new RenderQuality().BlurTaps;
        var program = Program.TryLoad(taps, fringe: true, bend: true);
        return program is null ? null : new PostEffects(program, taps, log);
    }

    /// <summary>
    /// Switches the effects on for the draws that follow, until <see cref="End"/>, with the program for
    /// <paramref name="part"/>: the samples that part of the picture needs and no more (software GL would
    /// take the others behind the branch that skips them).
    /// </summary>
    public void Begin(in LensEffects lens, float aspect, EffectPart part = EffectPart.Both)
    {
        Rlgl.DrawRenderBatchActive();
        var program = ProgramFor(part, lens.BlurTaps);
        RL.BeginShaderMode(program.Shader);
        var effect = new Vector4(lens.Vignette, lens.Fringe, lens.Blur, lens.BlurSpread);
        var view = new Vector2(lens.Fisheye, aspect);
        RL.SetShaderValue(program.Shader, program.Effect, &effect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(program.Shader, program.View, &view, ShaderUniformDataType.Vec2);
    }

    /// <summary>Compiles every program for <paramref name="taps"/> blur samples now, if they are not yet, so none waits for the compiler mid-drive.</summary>
    public void Prepare(int taps)
    {
        foreach (var part in (ReadOnlySpan<EffectPart>)[EffectPart.Plain, EffectPart.Blur, EffectPart.Fringe, EffectPart.Both])
            ProgramFor(part, taps);
    }

    /// <summary>
    /// Where a <paramref name="width"/> × <paramref name="height"/> picture needs which samples: the middle,
    /// where the blur's reach stays under a pixel and the fringe's parting under half of one (no extra
    /// samples); round it, out to the box where the other of the two starts to show, only the one that does
    /// (<see cref="EffectZones.Inner"/>, when both are on and they start at different places); beyond, what
    /// is on. Boxes are texture coordinates (u0, v0, u1, v1); null when there is no middle worth a draw of its
    /// own. Worked out before the fisheye bend, which only pulls samples in toward the middle, so the real
    /// reach there is smaller still.
    /// </summary>
    public static EffectZones? ZonesOf(in LensEffects lens, int width, int height, float aspect)
    {
        var corner = MathF.Sqrt(aspect * aspect + 1f) * 0.5f;
        var blurRadius = float.PositiveInfinity;
        var fringeRadius = float.PositiveInfinity;
        var blur = Math.Clamp(lens.Blur, 0f, 1f) * lens.BlurSpread;
        var blurs = lens.BlurTaps > 0 && blur > 0f;
        if (blurs)
        {
            // the taps span 0.14 · blur · r² of the offset from the middle, which is height · corner · r pixels
            blurRadius = MathF.Cbrt(1f / (0.14f * blur * height * corner));
        }

        if (lens.Fringe > 0f)
            fringeRadius = MathF.Sqrt(0.5f / (lens.Fringe * 0.01f * width));
        var outer = blurs && lens.Fringe > 0f ? EffectPart.Both : blurs ? EffectPart.Blur : EffectPart.Fringe;
        if (Box(MathF.Min(blurRadius, fringeRadius), corner, aspect) is not { } middle)
            return null;
        var inner = blurs && lens.Fringe > 0f ? Box(MathF.Max(blurRadius, fringeRadius), corner, aspect) : null;
        // a frame too thin to hold a pixel's worth is not worth the program change
        if (inner is { } box && box.U1 - middle.U1 < 0.02f && box.V1 - middle.V1 < 0.02f)
            inner = null;
        return new EffectZones(middle, inner, blurRadius < fringeRadius ? EffectPart.Blur : EffectPart.Fringe, outer);
    }

    /// <summary>The widest box inside the circle of <paramref name="radius"/> (a share of the corner's distance) and the picture; null for a sliver or none.</summary>
    private static (float U0, float V0, float U1, float V1)? Box(float radius, float corner, float aspect)
    {
        if (!float.IsFinite(radius))
            return null;
        // in the offsets' units, where the picture is aspect × 1
        var reach = radius * corner;
        var halfHeight = MathF.Min(reach / MathF.Sqrt(2f), 0.5f);
        var halfWidth = MathF.Min(MathF.Sqrt(MathF.Max(0f, reach * reach - halfHeight * halfHeight)), aspect * 0.5f);
        var u = halfWidth / aspect;
        if (u < 0.05f || halfHeight < 0.05f)
            return null;
        return (0.5f - u, 0.5f - halfHeight, 0.5f + u, 0.5f + halfHeight);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } program && !ReferenceEquals(program, _fallback))
                RL.UnloadShader(program.Shader);
            _programs[i] = null;
        }

        for (var i = 0; i < _blurOnly.Length; i++)
        {
            if (_blurOnly[i] is { } program && !ReferenceEquals(program, _fallback) && !_programs.Contains(program))
                RL.UnloadShader(program.Shader);
            _blurOnly[i] = null;
        }

        if (_plain is not null && !ReferenceEquals(_plain, _fallback))
            RL.UnloadShader(_plain.Shader);
        _plain = null;

        RL.UnloadShader(_fallback.Shader);
    }

    private Program ProgramFor(EffectPart part, int taps)
    {
        taps = Math.Clamp(taps, 0, RenderQuality.MaxBlurTaps);
        switch (part)
        {
            case EffectPart.Plain:
                return _plain ??= Program.TryLoad(0, fringe: false, bend: false) ?? _fallback;
            case EffectPart.Fringe:
                return ProgramFor(0);
            case EffectPart.Blur when taps > 0:
                // a failed compile falls back to the program with the fringe too, once
                return _blurOnly[taps] ??= Program.TryLoad(taps, fringe: false, bend: false) ?? ProgramFor(taps);
            default:
                return ProgramFor(taps);
        }
    }

    private Program ProgramFor(int taps)
    {
        taps = Math.Clamp(taps, 0, RenderQuality.MaxBlurTaps);
        if (_programs[taps] is { } ready)
            return ready;
        var program = Program.TryLoad(taps, fringe: true, bend: true);
        if (program is null)
        {
            // kept in the count's place, so a failed compile is reported and tried once, not every frame
            _log.Error($"The image-effect shader with {taps} blur samples did not compile; the default blur is used.");
            program = _fallback;
        }

        _programs[taps] = program;
        return program;
    }

    private sealed class Program(Shader shader)
    {
        public Shader Shader { get; } = shader;

        public int Effect { get; } = RL.GetShaderLocation(shader, "effect");

        public int View { get; } = RL.GetShaderLocation(shader, "view");

        public static Program? TryLoad(int taps, bool fringe, bool bend)
        {
            var source = "#version 330\n#define TAPS " + taps.ToString(CultureInfo.InvariantCulture) + "\n#define FRINGE " + (fringe ? "1" : "0")
                + "\n#define BEND " + (bend ? "1" : "0") + "\n" + FragmentBody;
            var shader = RL.LoadShaderFromMemory(VertexSource, source);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                return null;
            return new Program(shader);
        }
    }
}

/// <summary>Which samples a part of the picture takes: none beyond its own, the blur's, the fringe's, or both.</summary>
internal enum EffectPart
{
    Plain,
    Blur,
    Fringe,
    Both,
}

/// <summary>
/// The parts of the picture by the samples they need: the middle needs none; the frame round it out to
/// <see cref="Inner"/> (when there is one) needs <see cref="InnerPart"/>; the rest <see cref="OuterPart"/>.
/// </summary>
internal readonly record struct EffectZones(
    (float U0, float V0, float U1, float V1) Middle,
    (float U0, float V0, float U1, float V1)? Inner,
    EffectPart InnerPart,
    EffectPart OuterPart);
