using System.Globalization;
using System.Numerics;
using Outrider.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The ground's shader: vertex colours lit like every other mesh (at the vertices), with a fine grain laid over them
/// in world space (on the ground plane, and up the faces of steep rock) that fades out with
/// distance, so the eye has something to track when driving fast over plain ground.
/// </summary>
internal sealed unsafe class TerrainShader : IDisposable
{
    // The ground is lit at its vertices: its cells are small where it is near and its normals smooth, so
    // the light between them is what the pixels would have worked out, for a fraction of the work.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        // the vertex colour as lit, before the grain and the haze
        out vec3 fragLit;
        out vec3 fragWorldPosition;
        // how steep the ground is (0 flat, 1 a cliff), and 1 where it faces along x more than along z
        out vec2 fragSteep;
        #if VERTEX_FOG
        out float fragClear;
        #else
        out float fragDistance;
        #endif
        #if LAYERS > 0
        // strength, 1 / pattern size (per metre), fade start, fade end (metres)
        uniform vec4 detail;
        // how much grain shows here: it fades over a hundred metres or more, so per vertex is as good as per pixel
        out float fragFade;
        #endif
        """ + "\n" + LitShader.ShadeSource + "\n" + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorldPosition = world.xyz;
            float eyeDistance = length((matView * world).xyz);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragLit = vertexColor.rgb * lightOf(n);
            fragSteep = vec2(smoothstep(0.45, 0.75, 1.0 - abs(n.y)), abs(n.x) > abs(n.z) ? 1.0 : 0.0);
        #if VERTEX_FOG
            fragClear = clearOf(eyeDistance);
        #else
            fragDistance = eyeDistance;
        #endif
        #if LAYERS > 0
            fragFade = detail.x * (1.0 - smoothstep(detail.z, detail.w, eyeDistance));
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The layer count is built in, one program per count: software GL samples a texture behind a branch
    // whether the branch is taken or not, so a layer switched off by a uniform would cost as much as one drawn.
    private const string FragmentBody = """
        in vec3 fragLit;
        in vec3 fragWorldPosition;
        in vec2 fragSteep;
        #if VERTEX_FOG
        in float fragClear;
        #else
        in float fragDistance;
        #endif
        #if LAYERS > 0
        in float fragFade;
        #endif
        // a tiling grain, mid-grey on average
        uniform sampler2D texture0;
        // strength, 1 / pattern size (per metre), fade start, fade end (metres)
        uniform vec4 detail;
        // the weight of each grain layer, fine to wide
        uniform vec3 layers;
        out vec4 finalColor;
        """ + "\n" + LitShader.ShadeSource + "\n" + """
        void main()
        {
            vec3 color = fragLit;
        #if LAYERS > 0
            float fade = fragFade;
            if (fade > 0.003)
            {
                vec2 ground = fragWorldPosition.xz * detail.y;
                // up to three layers at unrelated scales: the fine one is the grain that shows speed close by,
                // the wider two drift over it so that no repeat lines up into a grid
                float grain = (texture(texture0, ground * 6.57).r - 0.5) * layers.x;
        #if LAYERS > 1
                grain += (texture(texture0, ground + vec2(0.61, 0.13)).r - 0.5) * layers.y;
        #endif
        #if LAYERS > 2
                grain += (texture(texture0, ground * 0.23 + vec2(0.37, 0.71)).r - 0.5) * layers.z;
        #endif
        #if STEEP
                // the ground projection smears down a cliff, so steep faces take theirs from the side
                if (fragSteep.x > 0.0)
                {
                    vec2 wall = (fragSteep.y > 0.5 ? fragWorldPosition.zy : fragWorldPosition.xy) * vec2(1.0, 2.5) * detail.y;
                    grain = mix(grain, texture(texture0, wall).r - 0.5, fragSteep.x);
                }
        #endif
                // the grain scales the colour before it is lit, so it may scale the lit colour alike
                color *= 1.0 + grain * 0.7 * fade;
            }
        #endif
        #if VERTEX_FOG
            float clear = fragClear;
        #else
            float clear = clearOf(fragDistance);
        #endif
            finalColor = vec4(mix(fogColor, color, clear), 1.0);
        }
        """;

    // Each layer's weight when one, two or all three are laid. Three unrelated layers at 0.4, 0.35 and 0.25
    // stray from grey by 0.587 of what one layer does, so fewer layers are scaled to stray as far: the
    // ground keeps the contrast it has with all three, only its pattern is plainer.
    private static readonly Vector3[] LayerWeights = [new(0.587f, 0f, 0f), new(0.442f, 0.387f, 0f), new(0.4f, 0.35f, 0.25f)];

    /// <summary>Normals whose upward share is below this have some of the steep faces' own pattern.</summary>
    public const float SteepBelowNormalY = 0.55f;

    // one program per layer count, way of working out the haze and whether steep faces get their pattern,
    // compiled the first time it is drawn
    private readonly Program?[] _programs = new Program?[(RenderQuality.MaxGroundLayers + 1) * 4];
    private readonly Program _first;
    private SceneLight _light;

    private TerrainShader(Program first, int slot)
    {
        _first = first;
        _programs[slot] = first;
    }

    /// <summary>
    /// Compiles the shader for <paramref name="layers"/> grain layers with the haze per pixel or per
    /// vertex; null when the driver rejects it (raylib has logged why).
    /// </summary>
    public static TerrainShader? TryLoad(int layers = RenderQuality.MaxGroundLayers, bool pixelFog = false)
    {
        layers = Math.Clamp(layers, 1, RenderQuality.MaxGroundLayers);
        var program = Program.TryLoad(layers, pixelFog, steep: true);
        return program is null ? null : new TerrainShader(program, Slot(layers, pixelFog, steep: true));
    }

    private static int Slot(int layers, bool pixelFog, bool steep) => layers * 4 + (pixelFog ? 0 : 2) + (steep ? 1 : 0);

    /// <summary>Compiles the program for these settings now, if it is not yet, so that drawing with it later does not wait.</summary>
    public void Prepare(int layers, bool pixelFog, bool steep)
    {
        layers = Math.Clamp(layers, 0, RenderQuality.MaxGroundLayers);
        _programs[Slot(layers, pixelFog, steep)] ??= Program.TryLoad(layers, pixelFog, steep) ?? _first;
    }

    /// <summary>Keeps the frame's light for the programs used after it.</summary>
    public void SetScene(in SceneLight light) => _light = light;

    /// <summary>
    /// The program for <paramref name="layers"/> grain layers (0, for ground beyond the grain's reach, to 3) with the haze worked out per pixel
    /// or per vertex (<paramref name="pixelFog"/>), with steep faces' own pattern or without (<paramref name="steep"/>,
    /// for chunks that have none), set up for the next terrain: the
    /// frame's light, the pattern's strength, the metres one repeat covers and the distances over which
    /// it fades out. A count whose program does not compile draws with the first one compiled.
    /// </summary>
    public Shader Use(int layers, bool pixelFog, bool steep, float strength, float size, float fadeStart, float fadeEnd)
    {
        layers = Math.Clamp(layers, 0, RenderQuality.MaxGroundLayers);
        var program = _programs[Slot(layers, pixelFog, steep)] ??= Program.TryLoad(layers, pixelFog, steep) ?? _first;
        var shader = program.Shader;
        program.Light.Apply(shader, _light);
        var value = new Vector4(Math.Max(0f, strength), 1f / Math.Max(0.05f, size), fadeStart, Math.Max(fadeStart + 1f, fadeEnd));
        RL.SetShaderValue(shader, program.Detail, &value, ShaderUniformDataType.Vec4);
        var weights = LayerWeights[Math.Max(1, layers) - 1];
        RL.SetShaderValue(shader, program.Layers, &weights, ShaderUniformDataType.Vec3);
        return shader;
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } program && !ReferenceEquals(program, _first))
                RL.UnloadShader(program.Shader);
            _programs[i] = null;
        }

        RL.UnloadShader(_first.Shader);
    }

    private sealed class Program(Shader shader)
    {
        public Shader Shader { get; } = shader;

        public SceneLightUniforms Light { get; } = new(shader);

        public int Detail { get; } = RL.GetShaderLocation(shader, "detail");

        public int Layers { get; } = RL.GetShaderLocation(shader, "layers");

        public static Program? TryLoad(int layers, bool pixelFog, bool steep)
        {
            var defines = "#version 330\n#define LAYERS " + layers.ToString(CultureInfo.InvariantCulture) + "\n#define VERTEX_FOG " + (pixelFog ? "0" : "1")
                + "\n#define STEEP " + (steep ? "1" : "0") + "\n";
            var shader = RL.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                return null;
            return new Program(shader);
        }
    }
}
