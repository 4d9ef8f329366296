using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: vertex colour times material colour, a directional
/// sun, a sky/ground ambient, and squared-exponential fog; unlit materials skip light and fog. A vertex's
/// finish (<see cref="Engine.Rendering.SurfaceFinish"/>, in its colour's alpha) adds a highlight or makes it glow.
/// </summary>
/// <remarks>
/// Colours are authored as they should look on screen, so the shader takes them to linear light,
/// lights them there and goes back: a surface in full sun shows close to its own colour and the
/// falloff into shade looks natural instead of muddy.
/// </remarks>
internal sealed unsafe class LitShader : IDisposable
{
    // Lit at the vertices: the meshes are faceted, each face's corners share its normal, so the light
    // across a face is the same as its pixels would work out.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform float finishes;
        out vec3 fragLight;
        out vec4 fragColor;
        out vec3 fragViewPosition;
        out vec3 fragShine;
        out float fragGlow;
        """ + "\n" + ShadeSource + "\n" + """
        void main()
        {
            vec4 viewPosition = matView * matModel * vec4(vertexPosition, 1.0);
            fragViewPosition = viewPosition.xyz;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragLight = lightOf(n);
            // the finish rides in the vertex colour's alpha (SurfaceFinish): 1 matte, 0.75 paint, 0.5 gloss, 0 glow;
            // a mesh with none (nearly all of them) skips it on a branch every vertex of the draw takes alike
            fragShine = vec3(0.0);
            fragGlow = 0.0;
            if (finishes > 0.5)
            {
                float finish = vertexColor.a;
                float gloss = clamp((0.95 - finish) * 2.2, 0.0, 1.0);
                vec3 normalInView = mat3(matView) * n;
                vec3 toEye = normalize(-viewPosition.xyz);
                vec3 halfway = normalize(mat3(matView) * -sunDirection + toEye);
                float highlight = pow(max(dot(normalInView, halfway), 0.0), mix(6.0, 40.0, gloss)) * gloss * 1.4;
                // the sky in it: what a face reflects from above, and more of it at a grazing angle
                float sky = max(dot(reflect(-toEye, normalInView), mat3(matView) * vec3(0.0, 1.0, 0.0)), 0.0);
                float sheen = (pow(1.0 - max(dot(normalInView, toEye), 0.0), 3.0) * 0.5 + sky * 0.35) * gloss;
                fragShine = sunColor * highlight + ambientColor * sheen;
                fragGlow = step(finish, 0.1);
            }
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Sun, sky ambient and fog for a colour on screen, shared by every lit shader so meshes and the
    /// ground are lit alike. Takes the normal and the eye distance in view or world units alike.
    /// </summary>
    public const string ShadeSource = """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        // what a surface facing n takes of the sun and the sky, as the power that turns a colour on
        // screen lit in linear light back into one on screen: (base^2.2 * light)^(1/2.2) is
        // base * light^(1/2.2), one power instead of two for the same colour
        vec3 lightOf(vec3 n)
        {
            float sun = max(dot(n, -sunDirection), 0.0);
            // faces turned to the sky get more of the ambient than faces turned to the ground
            float hemisphere = 0.8 + 0.2 * n.y;
            return pow(ambientColor * hemisphere + sunColor * sun, vec3(1.0 / 2.2));
        }
        // the share of a colour the haze leaves at this distance
        float clearOf(float distance)
        {
            float f = fogDensity * distance;
            return exp(-f * f);
        }
        vec3 shade(vec3 base, vec3 n, float distance)
        {
            return mix(fogColor, base * lightOf(n), clearOf(distance));
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragLight;
        in vec4 fragColor;
        in vec3 fragViewPosition;
        in vec3 fragShine;
        in float fragGlow;
        uniform vec4 materialColor;
        uniform float unlit;
        out vec4 finalColor;
        """ + "\n" + ShadeSource + "\n" + """
        void main()
        {
            // a vertex's alpha is its finish; only the material's makes a mesh see-through
            vec4 base = vec4(fragColor.rgb, 1.0) * materialColor;
            if (unlit > 0.5)
            {
                finalColor = base;
                return;
            }
            // distance per pixel, not per vertex: big ground cells would show the fog in rings
            vec3 lit = mix(fogColor, base.rgb * fragLight + fragShine, clearOf(length(fragViewPosition)));
            // a lamp keeps its own colour through light and haze
            finalColor = vec4(mix(lit, base.rgb, fragGlow), base.a);
        }
        """;

    private readonly int _materialColor;
    private readonly int _unlit;
    private readonly int _finishes;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _view;
    private readonly int _normal;

    // what the run of draws has set: the view and projection once, a material only when it changes
    private Matrix4x4 _viewProjection;
    private Vector4 _color;
    private float _unlitValue;
    private float _finishesValue;
    private bool _materialSet;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _light = new SceneLightUniforms(shader);
        _materialColor = RL.GetShaderLocation(shader, "materialColor");
        _unlit = RL.GetShaderLocation(shader, "unlit");
        _finishes = RL.GetShaderLocation(shader, "finishes");
        _mvp = RL.GetShaderLocation(shader, "mvp");
        _model = RL.GetShaderLocation(shader, "matModel");
        _view = RL.GetShaderLocation(shader, "matView");
        _normal = RL.GetShaderLocation(shader, "matNormal");
    }

    private readonly SceneLightUniforms _light;

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver rejects it (raylib has logged why).</summary>
    public static LitShader? TryLoad()
    {
        var shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // a failed compile hands back raylib's default shader, which knows nothing of our light
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        return new LitShader(shader);
    }

    public void SetScene(in SceneLight light) => _light.Apply(Shader, light);

    /// <summary>
    /// Starts a run of mesh draws under the view and projection rlgl holds now (the 3D camera's): the
    /// program is bound once and the view set once for the whole run, not again for every mesh as
    /// raylib's own mesh draw does (with the texture maps it binds that this shader never reads).
    /// </summary>
    public void BeginMeshes()
    {
        // whatever the batch holds (the stars) goes first, as it would before raylib's own mesh draw
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        var view = Rlgl.GetMatrixModelview();
        _viewProjection = Raymath.MatrixMultiply(view, Rlgl.GetMatrixProjection());
        SetMatrix(_view, view);
        _materialSet = false;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with model matrix <paramref name="model"/> (raylib's layout) in
    /// <paramref name="color"/>, inside <see cref="BeginMeshes"/> and <see cref="EndMeshes"/>; with
    /// <paramref name="finishes"/> its vertices' finishes are lit (<see cref="Engine.Geometry.Mesh.HasFinish"/>).
    /// </summary>
    public void DrawMesh(in Raylib_cs.Mesh mesh, in Matrix4x4 model, Vector4 color, bool unlit, bool finishes = false)
    {
        var unlitValue = unlit ? 1f : 0f;
        var finishesValue = finishes ? 1f : 0f;
        if (!_materialSet || finishesValue != _finishesValue)
        {
            _finishesValue = finishesValue;
            if (_finishes >= 0)
                Rlgl.SetUniform(_finishes, &finishesValue, (int)ShaderUniformDataType.Float, 1);
        }

        if (!_materialSet || color != _color)
        {
            _color = color;
            if (_materialColor >= 0)
                Rlgl.SetUniform(_materialColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        }

        if (!_materialSet || unlitValue != _unlitValue)
        {
            _unlitValue = unlitValue;
            if (_unlit >= 0)
                Rlgl.SetUniform(_unlit, &unlitValue, (int)ShaderUniformDataType.Float, 1);
        }

        _materialSet = true;
        SetMatrix(_model, model);
        SetMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(_mvp, Raymath.MatrixMultiply(model, _viewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Ends a run of mesh draws: the vertex array and the program unbound, as raylib leaves them.</summary>
    public void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => RL.UnloadShader(Shader);

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, matrix);
    }
}
