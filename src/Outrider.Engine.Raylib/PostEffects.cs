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
    // much as the longest it could run, taken or not.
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
            vec2 texels = vec2(textureSize(texture0, 0));
            vec2 aspect = vec2(view.y, 1.0);
            vec2 d = (fragTexCoord - 0.5) * aspect;
            // the corner's distance, which every effect is scaled to
            float corner = length(0.5 * aspect);
            if (view.x > 0.0)
            {
                // pulled in toward the centre by r², normalised so the corners still show the corners
                float k = view.x;
                d *= (1.0 + k * dot(d, d)) / (1.0 + k * corner * corner);
            }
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
            // the parting grows with r² too; under half a pixel it does not show
            if (effect.y * 0.01 * r * r * texels.x > 0.5)
            {
                vec2 part = (d / max(length(d), 1e-5)) / aspect * (effect.y * 0.01 * view.y) * r * r;
                color.r = mix(color.r, texture(texture0, uv - part).r, 0.85);
                color.b = mix(color.b, texture(texture0, uv + part).b, 0.85);
            }
            color *= 1.0 - clamp(effect.x, 0.0, 1.0) * smoothstep(0.35, 1.05, r);
            finalColor = vec4(color, 1.0);
        }
        """;

    // one program per blur sample count, compiled the first time a count is asked for
    private readonly Program?[] _programs = new Program?[RenderQuality.MaxBlurTaps + 1];
    private readonly Program _fallback;
    private readonly Log _log;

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
        var program = Program.TryLoad(taps);
        return program is null ? null : new PostEffects(program, taps, log);
    }

    /// <summary>Switches the effects on for the draws that follow, until <see cref="End"/>.</summary>
    public void Begin(in LensEffects lens, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        var program = ProgramFor(lens.BlurTaps);
        RL.BeginShaderMode(program.Shader);
        var effect = new Vector4(lens.Vignette, lens.Fringe, lens.Blur, lens.BlurSpread);
        var view = new Vector2(lens.Fisheye, aspect);
        RL.SetShaderValue(program.Shader, program.Effect, &effect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(program.Shader, program.View, &view, ShaderUniformDataType.Vec2);
    }

    /// <summary>Compiles the program for <paramref name="taps"/> blur samples now, if it is not yet.</summary>
    public void Prepare(int taps) => ProgramFor(taps);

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

        RL.UnloadShader(_fallback.Shader);
    }

    private Program ProgramFor(int taps)
    {
        taps = Math.Clamp(taps, 0, RenderQuality.MaxBlurTaps);
        if (_programs[taps] is { } ready)
            return ready;
        var program = Program.TryLoad(taps);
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

        public static Program? TryLoad(int taps)
        {
            var source = "#version 330\n#define TAPS " + taps.ToString(CultureInfo.InvariantCulture) + "\n" + FragmentBody;
            var shader = RL.LoadShaderFromMemory(VertexSource, source);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                return null;
            return new Program(shader);
        }
    }
}
