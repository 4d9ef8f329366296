using System.Numerics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The camera's image effects, applied to the finished scene picture in the same draw that scales
/// it to the window, so they cost no pass of their own: barrel distortion for the wide view, then a
/// blur that leaves the centre sharp and pulls toward it at the edges, red and blue parted toward the
/// edges, and darkened corners. A camera without effects (or with all of them at zero) draws through
/// the plain shader.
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
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        // vignette darkness, colour parting at the corners (share of the width), blur amount, blur reach
        uniform vec4 effect;
        // fisheye strength, width over height
        uniform vec2 view;
        out vec4 finalColor;
        const int Taps = 6;
        void main()
        {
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
            float blur = clamp(effect.z, 0.0, 1.0) * effect.w;
            // the blur grows with r², so the middle of the picture needs no taps at all
            if (blur * r * r > 0.02)
            {
                // radial: samples along the line to the centre, spread wider the further out the pixel is;
                // a per-pixel shift of where they start turns the steps between taps into fine grain
                vec2 stepUv = (d / aspect) * blur * r * r * (0.14 / float(Taps));
                float jitter = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
                vec3 sum = vec3(0.0);
                for (int i = 0; i < Taps; i++)
                    sum += texture(texture0, uv + stepUv * (float(i) + jitter - 0.5 * float(Taps))).rgb;
                color = sum / float(Taps);
            }
            else
            {
                color = texture(texture0, uv).rgb;
            }
            if (effect.y * r * r > 0.01)
            {
                vec2 part = (d / max(length(d), 1e-5)) / aspect * (effect.y * 0.01 * view.y) * r * r;
                color.r = mix(color.r, texture(texture0, uv - part).r, 0.85);
                color.b = mix(color.b, texture(texture0, uv + part).b, 0.85);
            }
            color *= 1.0 - clamp(effect.x, 0.0, 1.0) * smoothstep(0.35, 1.05, r);
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _effect;
    private readonly int _view;

    private PostEffects(Shader shader)
    {
        _shader = shader;
        _effect = RL.GetShaderLocation(shader, "effect");
        _view = RL.GetShaderLocation(shader, "view");
    }

    /// <summary>Compiles the shader; null when the driver rejects it (raylib has logged why).</summary>
    public static PostEffects? TryLoad()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        return new PostEffects(shader);
    }

    /// <summary>The effects a camera carries that would change its picture; false when none would.</summary>
    public static bool Find(Rendering.Camera camera, out Vector4 effect, out float fisheye)
    {
        effect = Vector4.Zero;
        fisheye = 0f;
        var vignette = camera.GameObject.GetComponent<VignetteAndChromaticAberration>();
        if (vignette is { Enabled: true } && vignette.HasVisibleEffect)
            effect = new Vector4(vignette.Intensity, MathF.Max(0f, vignette.ChromaticAberration), MathF.Max(0f, vignette.Blur), MathF.Max(0f, vignette.BlurSpread));
        var lens = camera.GameObject.GetComponent<FisheyeEffect>();
        if (lens is { Enabled: true } && lens.HasVisibleEffect)
            fisheye = lens.Strength;
        return effect != Vector4.Zero || fisheye > 0f;
    }

    /// <summary>Switches the effects on for the draws that follow, until <see cref="End"/>.</summary>
    public void Begin(Vector4 effect, float fisheye, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_shader);
        var view = new Vector2(fisheye, aspect);
        RL.SetShaderValue(_shader, _effect, &effect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _view, &view, ShaderUniformDataType.Vec2);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
