using System.Globalization;
using System.Numerics;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Paints the sky behind the scene in one quad over the rows that see any of it: the horizon colour
/// blending up to the sky colour by each pixel's own ray, bands of haze over the horizon, the sun's disc
/// and glow where the scene's light comes from, and at the higher levels a sheet of clouds cut from a
/// pattern made in code, drifting slowly. Below the horizon the view keeps the horizon colour it was
/// cleared to, which is the fog's, so the far ground melts into the sky without a seam.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    /// <summary>Elevation above the horizon where the sky colour is reached.</summary>
    public const float FullSkyDegrees = 25f;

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

    // Elevations are worked in their sines (a ray's height), so nothing per pixel takes an arc sine. The
    // clouds are a texture laid on a plane overhead, flattened toward the horizon, where they thin to
    // nothing; each level of cloud is its own program, since software GL samples behind an untaken branch.
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        uniform vec3 rayTopLeft;
        uniform vec3 rayAcross;
        uniform vec3 rayDown;
        uniform vec3 sunDirection;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        // the haze's colour and strength; its bands, and one over the height of its top
        uniform vec4 haze;
        uniform vec2 hazeShape;
        // the disc's outer and inner edge (cosines), the glow's reach, one over the height of the full sky
        uniform vec4 sunShape;
        uniform vec3 sunDisc;
        uniform vec3 sunGlow;
        #if CLOUDS > 0
        uniform sampler2D texture0;
        // the cut, its softness, the opacity, the pattern's scale
        uniform vec4 clouds;
        // one over the stretch, the drift
        uniform vec3 cloudMove;
        uniform vec3 cloudColor;
        uniform vec3 cloudShade;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(rayTopLeft + fragTexCoord.x * rayAcross + fragTexCoord.y * rayDown);
            float up = max(d.y, 0.0);
            float t = min(up * sunShape.w, 1.0);
            // ease out: the pale band hugs the horizon and the sky's own colour opens up quickly above it
            t = t * (2.0 - t);
            vec3 color = mix(horizonColor, skyColor, t);

            // bands that rise out of the horizon and thin upward, wavering a little round the compass
            float h = min(up * hazeShape.y, 1.0);
            float waver = sin(d.x * 4.0 + d.z * 2.5) * 0.6 + sin(d.z * 6.0 - d.x * 3.0) * 0.4;
            float bands = 0.5 + 0.5 * cos((h * hazeShape.x + waver * 0.2) * 6.2831853);
            color = mix(color, haze.rgb, haze.a * smoothstep(0.0, 0.3, h) * (1.0 - h) * (1.0 - h) * mix(0.35, 1.0, bands));

            float c = dot(d, -sunDirection);
            // sun and cloud fade out just over the horizon, where the sky is the far haze's colour
            float above = smoothstep(0.0, 0.05, up);
            float disc = smoothstep(sunShape.x, sunShape.y, c);
            float glow = sunShape.z / (sunShape.z + 1.0 - c);
        #if CLOUDS > 0
            vec2 p = d.xz / (up + 0.15) * clouds.w;
            p.x *= cloudMove.x;
            float n = texture(texture0, p + cloudMove.yz).r;
        #if CLOUDS > 1
            // finer billows over the broad ones, drifting a little faster
            n += (texture(texture0, p * 3.3 + cloudMove.zy * 1.7 + vec2(0.31, 0.67)).r - 0.5) * 0.4;
        #endif
            float a = smoothstep(clouds.x, clouds.x + clouds.y, n) * clouds.z * smoothstep(0.0, 0.12, up);
            // thick parts show their shaded underside; all of it catches the sun's glow near the sun
            vec3 cloud = mix(cloudColor, cloudShade, smoothstep(clouds.x + clouds.y * 0.5, clouds.x + clouds.y + 0.25, n));
            cloud += sunGlow * glow * 0.6;
            color = mix(color, cloud, a);
            disc *= 1.0 - a;
            glow *= 1.0 - 0.6 * a;
        #endif
            color += (sunDisc * disc + sunGlow * glow) * above;
            // a hair of noise keeps the wide, slow gradients from showing steps
            color += (fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5) / 255.0;
            finalColor = vec4(color, 1.0);
        }
        """;

    private readonly Program?[] _programs = new Program?[RenderQuality.MaxSkyDetail + 1];
    private readonly bool[] _failed = new bool[RenderQuality.MaxSkyDetail + 1];
    private readonly Log _log;
    private CloudNoise? _noise;
    private Raylib_cs.Texture2D _clouds;
    private bool _disposed;

    public SkyPainter(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Compiles the program for sky detail <paramref name="detail"/> and makes the cloud pattern it needs, if they are not yet.</summary>
    public void Prepare(int detail) => ProgramFor(Math.Clamp(detail, 0, RenderQuality.MaxSkyDetail));

    /// <summary>
    /// Paints the sky of <paramref name="settings"/> as <paramref name="camera"/> sees it on a target of
    /// <paramref name="width"/> × <paramref name="height"/> whose view is <paramref name="aspect"/> wide, with the sun
    /// along <paramref name="light"/>'s direction; call before the 3D view begins, over the cleared target.
    /// </summary>
    public void Paint(RenderSettings settings, Rendering.Camera? camera, in SceneLight light, RenderQuality quality, double seconds, int width, int height, float aspect)
    {
        if (camera is null || camera.Orthographic)
        {
            // no perspective to follow: a plain gradient over the whole view
            RL.DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRaylib(settings.SkyColor), GlSpace.ToRaylib(settings.HorizonColor));
            return;
        }

        var view = SkyView.Of(camera, aspect);
        // at and below the horizon the view keeps the horizon colour it was cleared to, and the ground covers it
        var rows = view.SkyRows(height);
        if (rows <= 0)
            return;
        var look = settings.Sky;
        var program = ProgramFor(SkyView.DetailOf(quality, look));
        if (program is null)
        {
            RL.DrawRectangleGradientV(0, 0, width, rows, GlSpace.ToRaylib(settings.SkyColor), GlSpace.ToRaylib(settings.HorizonColor));
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var shader = program.Shader;
        RL.BeginShaderMode(shader);
        program.SetVec3(program.RayTopLeft, GlSpace.Mirror(view.TopLeft));
        program.SetVec3(program.RayAcross, GlSpace.Mirror(view.Across));
        program.SetVec3(program.RayDown, GlSpace.Mirror(view.Down));
        program.SetVec3(program.SunDirection, light.SunDirection);
        program.SetVec3(program.SkyColor, GlSpace.ToVector3(settings.SkyColor));
        program.SetVec3(program.HorizonColor, GlSpace.ToVector3(settings.HorizonColor));
        program.SetVec4(program.Haze, new Vector4(GlSpace.ToVector3(look.HazeColor), Math.Clamp(look.HazeStrength, 0f, 1f)));
        program.SetVec2(program.HazeShape, new Vector2(Math.Max(0, look.HazeBands), 1f / MathF.Sin(Math.Clamp(look.HazeTopDegrees, 1f, 90f) * Mathf.Deg2Rad)));
        var size = Math.Clamp(look.SunSizeDegrees, 0.05f, 30f) * Mathf.Deg2Rad;
        var glowReach = 1f - MathF.Cos(Math.Clamp(look.SunGlowDegrees, 0.05f, 90f) * Mathf.Deg2Rad);
        program.SetVec4(program.SunShape, new Vector4(MathF.Cos(size * 1.1f), MathF.Cos(size * 0.9f), glowReach, 1f / MathF.Sin(FullSkyDegrees * Mathf.Deg2Rad)));
        // the disc and glow take the light's hue at full strength; the disc is most of the way to white
        var tint = light.SunColor;
        var strongest = MathF.Max(tint.X, MathF.Max(tint.Y, tint.Z));
        tint = strongest > 1e-4f ? tint / strongest : Vector3.Zero;
        program.SetVec3(program.SunDisc, Vector3.Lerp(tint, Vector3.One, 0.6f));
        program.SetVec3(program.SunGlow, tint * Math.Max(0f, look.SunGlow));
        if (program.Detail > 0)
        {
            var noise = _noise!;
            program.SetVec4(program.Clouds, new Vector4(noise.ThresholdFor(look.CloudCover), Math.Max(0.01f, look.CloudSoftness), Math.Clamp(look.CloudOpacity, 0f, 1f), look.CloudScale));
            // wrapped here in double, so the drift keeps its smoothness however long the game has run
            var drift = (float)(seconds * look.CloudDrift % 1.0);
            program.SetVec3(program.CloudMove, new Vector3(1f / Math.Max(1f, look.CloudStretch), drift, drift * 0.37f));
            program.SetVec3(program.CloudColor, GlSpace.ToVector3(look.CloudColor));
            program.SetVec3(program.CloudShade, GlSpace.ToVector3(look.CloudShade));
            Rlgl.SetTexture(_clouds.Id);
        }

        // the picture's coordinates ride on the quad, so each pixel works out its own ray
        var v = rows / (float)height;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, v);
        Rlgl.Vertex2f(0f, rows);
        Rlgl.TexCoord2f(1f, v);
        Rlgl.Vertex2f(width, rows);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(width, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        for (var i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } program)
                RL.UnloadShader(program.Shader);
            _programs[i] = null;
        }

        if (_clouds.Id != 0)
            RL.UnloadTexture(_clouds);
        _clouds = default;
    }

    /// <summary>The program for <paramref name="detail"/>, compiled on first asking; a cloudy one that fails falls back to the plain sky, and a plain one to the gradient (null).</summary>
    private Program? ProgramFor(int detail)
    {
        if (_programs[detail] is { } ready)
            return ready;
        if (_failed[detail])
            return detail > 0 ? ProgramFor(0) : null;
        if (detail > 0 && _clouds.Id == 0)
            MakeClouds();
        var program = Program.TryLoad(detail);
        if (program is null)
        {
            // tried once: a failed compile is reported, not retried every frame
            _failed[detail] = true;
            _log.Error($"The sky's shader at detail {detail} did not compile; the sky is drawn plainer.");
            return detail > 0 ? ProgramFor(0) : null;
        }

        _programs[detail] = program;
        return program;
    }

    private void MakeClouds()
    {
        _noise = CloudNoise.Make();
        _clouds = MipmappedTexture.Load(_noise.Pixels, _noise.Size, 1, PixelFormat.UncompressedGrayscale);
        RL.SetTextureFilter(_clouds, TextureFilter.Trilinear);
        RL.SetTextureWrap(_clouds, TextureWrap.Repeat);
    }

    private sealed class Program(Shader shader, int detail)
    {
        public Shader Shader { get; } = shader;

        public int Detail { get; } = detail;

        public int RayTopLeft { get; } = RL.GetShaderLocation(shader, "rayTopLeft");

        public int RayAcross { get; } = RL.GetShaderLocation(shader, "rayAcross");

        public int RayDown { get; } = RL.GetShaderLocation(shader, "rayDown");

        public int SunDirection { get; } = RL.GetShaderLocation(shader, "sunDirection");

        public int SkyColor { get; } = RL.GetShaderLocation(shader, "skyColor");

        public int HorizonColor { get; } = RL.GetShaderLocation(shader, "horizonColor");

        public int Haze { get; } = RL.GetShaderLocation(shader, "haze");

        public int HazeShape { get; } = RL.GetShaderLocation(shader, "hazeShape");

        public int SunShape { get; } = RL.GetShaderLocation(shader, "sunShape");

        public int SunDisc { get; } = RL.GetShaderLocation(shader, "sunDisc");

        public int SunGlow { get; } = RL.GetShaderLocation(shader, "sunGlow");

        public int Clouds { get; } = RL.GetShaderLocation(shader, "clouds");

        public int CloudMove { get; } = RL.GetShaderLocation(shader, "cloudMove");

        public int CloudColor { get; } = RL.GetShaderLocation(shader, "cloudColor");

        public int CloudShade { get; } = RL.GetShaderLocation(shader, "cloudShade");

        public static Program? TryLoad(int detail)
        {
            var source = "#version 330\n#define CLOUDS " + detail.ToString(CultureInfo.InvariantCulture) + "\n" + FragmentBody;
            var shader = RL.LoadShaderFromMemory(VertexSource, source);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                return null;
            return new Program(shader, detail);
        }

        public void SetVec2(int location, Vector2 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);

        public void SetVec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

        public void SetVec4(int location, Vector4 value) => RL.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
    }
}
