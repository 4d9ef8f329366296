using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.FrameBench;

/// <summary>
/// The bare side's image effect, as deep as the game's and written the plain way: with only a vignette,
/// one shader in the draw that scales the picture to the window; with blur or fringe, a pass at the
/// target's size that takes the game's blur samples and the fringe's two on every pixel, then a plain
/// scaling.
/// </summary>
internal sealed unsafe class BareEffects : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 d = uv - 0.5;
            float r = length(d) / 0.7071;
            vec3 color;
        #if TAPS > 0
            vec3 sum = vec3(0.0);
            for (int i = 0; i < TAPS; i++)
                sum += texture(texture0, uv - d * 0.02 * float(i)).rgb;
            color = sum / float(TAPS);
        #else
            color = texture(texture0, uv).rgb;
        #endif
        #if FRINGE
            color.r = texture(texture0, uv - d * 0.004).r;
            color.b = texture(texture0, uv + d * 0.004).b;
        #endif
            color *= 1.0 - 0.3 * smoothstep(0.35, 1.05, r);
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly RenderTexture2D _pass;

    private BareEffects(Shader shader, RenderTexture2D pass)
    {
        _shader = shader;
        _pass = pass;
    }

    /// <summary>The effect the game drew <paramref name="view"/> with; null when it drew none.</summary>
    public static BareEffects? For(ViewFigures view, int width, int height)
    {
        var taps = view.BlurShare >= 0.5 ? view.BlurTaps : 0;
        var fringe = view.Fringe > 0f;
        if (view.Vignette <= 0f && view.Fisheye <= 0f && taps == 0 && !fringe)
            return null;
        var source = "#version 330\n#define TAPS " + taps.ToString(CultureInfo.InvariantCulture) + "\n#define FRINGE " + (fringe ? "1" : "0") + "\n" + Fragment;
        var shader = RL.LoadShaderFromMemory(Vertex, source);
        var pass = default(RenderTexture2D);
        if (taps > 0 || fringe)
        {
            pass = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(pass.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(pass.Texture, TextureWrap.Clamp);
        }

        return new BareEffects(shader, pass);
    }

    /// <summary>With blur or fringe, draws them at the target's size and returns that picture; else null (they ride with the scaling).</summary>
    public Texture2D? AtTargetSize(Texture2D picture)
    {
        if (_pass.Id == 0)
            return null;
        RL.BeginTextureMode(_pass);
        RL.BeginShaderMode(_shader);
        // kept the way the scene target holds it (bottom row first), so the scaling flips both alike
        RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(0, 0, picture.Width, picture.Height),
            Vector2.Zero, 0f, Color.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        return _pass.Texture;
    }

    public void BeginScaling()
    {
        if (_pass.Id == 0)
            RL.BeginShaderMode(_shader);
    }

    public void EndScaling()
    {
        if (_pass.Id == 0)
            RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_pass.Id != 0)
            RL.UnloadRenderTexture(_pass);
        RL.UnloadShader(_shader);
    }
}
