/*
 * Looks up where a shader keeps its light and fog uniforms once, at construction, so that Apply
 * only has to copy a SceneLight into those places. The locations belong to the shader given to the
 * constructor, so Apply must be handed that same shader.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>Where a shader keeps the frame's sun, ambient and fog, and how they are handed over.</summary>
internal readonly unsafe struct SceneLightUniforms
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;

    public SceneLightUniforms(Shader shader)
    {
        // A name the shader lacks gives -1, and raylib skips a value set at -1.
        _sunDirection = RL.GetShaderLocation(shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(shader, "sunColor");
        _ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        _fogColor = RL.GetShaderLocation(shader, "fogColor");
        _fogDensity = RL.GetShaderLocation(shader, "fogDensity");
    }

    public void Apply(Shader shader, in SceneLight light)
    {
        SetVec3(shader, _sunDirection, light.SunDirection);
        SetVec3(shader, _sunColor, light.SunColor);
        SetVec3(shader, _ambientColor, light.AmbientColor);
        SetVec3(shader, _fogColor, light.FogColor);
        // Copied to a local because a property has no address to pass.
        var density = light.FogDensity;
        RL.SetShaderValue(shader, _fogDensity, &density, ShaderUniformDataType.Float);
    }

    private static void SetVec3(Shader shader, int location, System.Numerics.Vector3 value) =>
        RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
}
