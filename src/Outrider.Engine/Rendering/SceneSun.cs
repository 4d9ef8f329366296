using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// The sun a scene is lit by: the way its light travels (unit length, engine axes), its colour and
/// brightness. The one place that says which light that is, so the lit surfaces and the sun's disc in
/// the sky always agree.
/// </summary>
public readonly record struct SceneSun(Vector3 Travel, Color Color, float Intensity)
{
    /// <summary>The way to look to see the sun: against its light.</summary>
    public Vector3 Toward => -Travel;

    /// <summary>
    /// The first directional light switched on in <paramref name="registry"/>; without one, a white sun
    /// along the scene's <see cref="RenderSettings.DefaultSunDirection"/>.
    /// </summary>
    public static SceneSun Of(RenderRegistry registry, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(settings);
        var travel = settings.DefaultSunDirection;
        var color = Color.White;
        var intensity = 1f;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.Enabled || !light.GameObject.ActiveInHierarchy)
                continue;
            travel = light.Transform.Forward;
            color = light.Color;
            intensity = Math.Max(0f, light.Intensity);
            break;
        }

        return new SceneSun(travel.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(travel), color, intensity);
    }
}
