using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Scenes;

/// <summary>
/// How a region's scenes look before their terrain arrives: sky, sun, fog, ground, and the colour and
/// proportions of a few landmark blocks. No fog when <see cref="FogDensity"/> is 0; no blocks when <see cref="Prop"/> is null;
/// a sky of stars as bright as <see cref="Stars"/> (0: none).
/// </summary>
internal sealed record RegionLook(
    Color Sky,
    Color Horizon,
    Color Ambient,
    float FogDensity,
    Color Ground,
    Color Sun,
    float SunIntensity,
    float SunElevation,
    float SunAzimuth,
    Color? Prop,
    Vector3 PropShape,
    float Stars = 0f)
{
    public void ApplyTo(RenderSettings settings)
    {
        settings.SkyColor = Sky;
        settings.HorizonColor = Horizon;
        settings.AmbientColor = Ambient;
        settings.Fog = FogDensity > 0f;
        // fog fades into the horizon so distant ground meets the sky without a seam
        settings.FogColor = Horizon;
        settings.FogDensity = FogDensity;
        settings.Stars = Stars;
    }
}
