using System.Numerics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The camera's image effects, drawn in one pass over the finished scene picture before it is
/// scaled to the window: barrel distortion for the wide view, then a blur that leaves the centre
/// sharp and pulls toward it at the edges, red and blue parted toward the edges, and darkened
/// corners. A camera without effects (or with all of them at zero) costs no pass at all.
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
            if (blur > 0.0)
            {
                // radial: samples along the line to the centre, spread wider the further out the pixel is;
                // a per-pixel shift of where they start turns the steps between taps into fine grain
                vec2 stepUv = (d / aspect) * blur * r * r * (0.09 / float(Taps));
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
            if (effect.y > 0.0)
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
    private RenderTexture2D _target;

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

    /// <summary>Draws <paramref name="scene"/> through the effects into a picture of the same size and returns that.</summary>
    public Texture2D Apply(Texture2D scene, Vector4 effect, float fisheye, float aspect)
    {
        EnsureTarget(scene.Width, scene.Height);
        RL.BeginTextureMode(_target);
        RL.BeginShaderMode(_shader);
        var view = new Vector2(fisheye, aspect);
        RL.SetShaderValue(_shader, _effect, &effect, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _view, &view, ShaderUniformDataType.Vec2);
        // every pixel is replaced, alpha included
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(scene, new Rectangle(0, 0, scene.Width, -scene.Height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndShaderMode();
        RL.EndTextureMode();
        return _target.Texture;
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = default;
        RL.UnloadShader(_shader);
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
            return;
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        // the blur and the lens read past the picture's edge; repeat the border instead of wrapping round
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }
}
