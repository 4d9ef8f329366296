using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Scenes;

/// <summary>
/// How a region's scenes look before their terrain arrives: sky, sun, fog, ground, and the colour and
/// proportions of a few landmark blocks. No fog when <see cref="FogDensity"/> is 0; no blocks when <see cref="Prop"/> is null;
/// a sky of stars as bright as <see cref="Stars"/> (0: none); its haze bands, clouds and sun's disc in <see cref="Weather"/>
/// (none: a plain sky and the sun).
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
    float Stars = 0f,
    SkyLook? Weather = null)
{
    // a cool blue for where the accent's orange would melt into the haze
    private static readonly Color CoolSignal = Color.FromHex("#2FC8FF");

    /// <summary>How far apart (in plain RGB) a signal and the haze must be to read through it.</summary>
    public const float SignalContrast = 0.3f;

    /// <summary>
    /// The colour the course's columns of light and gate banners are drawn in: the game's orange accent, unless the
    /// region's haze (<see cref="Horizon"/>, the fog's colour) is too near it to tell them apart, as the Dunes' is;
    /// then a cool blue.
    /// </summary>
    public Color Signal => Distance(Menus.UiKit.Accent, Horizon) >= SignalContrast ? Menus.UiKit.Accent : CoolSignal;

    /// <summary>Plain RGB distance between two colours, alpha aside.</summary>
    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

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
        settings.Sky = Weather ?? SkyLook.Plain;
    }
}
