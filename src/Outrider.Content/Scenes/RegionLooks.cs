using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>The look of each region's scenes, and the title scene's own.</summary>
internal static class RegionLooks
{
    // the title's backdrop: the dunes at dusk, cooler and later than the Dunes region's own evening
    public static RegionLook Title { get; } = new(
        Sky: new Color(0.2f, 0.24f, 0.42f),
        Horizon: new Color(0.9f, 0.6f, 0.46f),
        Ambient: new Color(0.4f, 0.34f, 0.36f),
        // thick enough that the title's kilometre of dunes is lost in the haze before its edge
        FogDensity: 0.0028f,
        Ground: new Color(0.7f, 0.5f, 0.32f),
        Sun: new Color(1f, 0.6f, 0.42f),
        SunIntensity: 0.95f,
        SunElevation: 8f,
        SunAzimuth: -40f,
        Prop: null,
        PropShape: Vector3.Zero,
        // a dusk glow low over the dunes, and a few long clouds lit from beneath
        Weather: new SkyLook
        {
            HazeColor = new Color(0.86f, 0.5f, 0.45f),
            HazeStrength = 0.45f,
            HazeBands = 2,
            HazeTopDegrees = 14f,
            CloudCover = 0.32f,
            CloudColor = new Color(1f, 0.72f, 0.58f),
            CloudShade = new Color(0.32f, 0.28f, 0.42f),
            CloudOpacity = 0.85f,
            CloudSoftness = 0.18f,
            CloudStretch = 3f,
            CloudScale = 0.3f,
            SunSizeDegrees = 1.8f,
            SunGlow = 0.7f,
            SunGlowDegrees = 5f,
        });

    // ochre sand under a deep blue sky, a warm low sun and light haze; red rock mesas
    public static RegionLook Desert { get; } = new(
        Sky: new Color(0.16f, 0.38f, 0.74f),
        Horizon: new Color(0.84f, 0.78f, 0.66f),
        Ambient: new Color(0.42f, 0.36f, 0.3f),
        FogDensity: 0.0012f,
        Ground: new Color(0.8f, 0.58f, 0.32f),
        Sun: new Color(1f, 0.88f, 0.7f),
        SunIntensity: 1.1f,
        SunElevation: 28f,
        SunAzimuth: -35f,
        Prop: new Color(0.62f, 0.27f, 0.17f),
        PropShape: new Vector3(2.2f, 1.4f, 1.6f),
        // a thin pale haze over the horizon and a few high wisps
        Weather: new SkyLook
        {
            HazeColor = new Color(0.9f, 0.84f, 0.74f),
            HazeStrength = 0.3f,
            HazeBands = 2,
            HazeTopDegrees = 9f,
            CloudCover = 0.16f,
            CloudColor = new Color(1f, 0.98f, 0.95f),
            CloudShade = new Color(0.78f, 0.84f, 0.94f),
            CloudOpacity = 0.6f,
            CloudSoftness = 0.22f,
            CloudStretch = 5f,
            CloudScale = 0.25f,
            SunSizeDegrees = 1.4f,
            SunGlow = 0.55f,
            SunGlowDegrees = 3.5f,
        });

    // snow fields in cold white light and fog under a pale grey-blue sky; dark pines
    public static RegionLook Arctic { get; } = new(
        Sky: new Color(0.64f, 0.72f, 0.8f),
        Horizon: new Color(0.84f, 0.87f, 0.91f),
        Ambient: new Color(0.5f, 0.55f, 0.62f),
        FogDensity: 0.0035f,
        Ground: new Color(0.92f, 0.94f, 0.97f),
        Sun: new Color(0.9f, 0.95f, 1f),
        SunIntensity: 0.9f,
        SunElevation: 35f,
        SunAzimuth: -20f,
        Prop: new Color(0.14f, 0.28f, 0.2f),
        PropShape: new Vector3(0.35f, 2.4f, 0.35f),
        // layers of mist over the horizon under a grey overcast the sun shows through as a pale disc
        Weather: new SkyLook
        {
            HazeColor = new Color(0.9f, 0.92f, 0.95f),
            HazeStrength = 0.55f,
            HazeBands = 3,
            HazeTopDegrees = 18f,
            CloudCover = 0.7f,
            CloudColor = new Color(0.88f, 0.9f, 0.94f),
            CloudShade = new Color(0.6f, 0.66f, 0.74f),
            CloudOpacity = 0.9f,
            CloudSoftness = 0.35f,
            CloudStretch = 2f,
            CloudScale = 0.4f,
            SunSizeDegrees = 1.7f,
            SunGlow = 0.45f,
            SunGlowDegrees = 6f,
        });

    // grey regolith under a black sky: hard light, almost no ambient and no air to fog it; low boulders
    public static RegionLook Moon { get; } = new(
        Sky: Color.Black,
        Horizon: new Color(0.02f, 0.02f, 0.03f),
        Ambient: new Color(0.07f, 0.07f, 0.08f),
        FogDensity: 0f,
        Ground: new Color(0.52f, 0.52f, 0.5f),
        Sun: Color.White,
        SunIntensity: 1.4f,
        SunElevation: 22f,
        SunAzimuth: -50f,
        Prop: new Color(0.38f, 0.38f, 0.37f),
        PropShape: new Vector3(1.3f, 0.45f, 1.1f),
        Stars: 0.9f,
        // no air: no haze, no cloud, a hard small sun with barely a glow
        Weather: new SkyLook
        {
            SunSizeDegrees = 1.2f,
            SunGlow = 0.18f,
            SunGlowDegrees = 1.5f,
        });

    // golden dunes in a warm evening with orange haze; palm clusters
    public static RegionLook Dunes { get; } = new(
        Sky: new Color(0.76f, 0.5f, 0.36f),
        Horizon: new Color(0.97f, 0.66f, 0.4f),
        Ambient: new Color(0.48f, 0.36f, 0.28f),
        FogDensity: 0.0025f,
        Ground: new Color(0.88f, 0.68f, 0.36f),
        Sun: new Color(1f, 0.7f, 0.44f),
        SunIntensity: 1f,
        SunElevation: 12f,
        SunAzimuth: 25f,
        Prop: new Color(0.27f, 0.4f, 0.17f),
        PropShape: new Vector3(0.5f, 2f, 0.5f),
        // deep orange bands of haze over the horizon, a big low sun and a few warm streaks of cloud
        Weather: new SkyLook
        {
            HazeColor = new Color(0.93f, 0.5f, 0.28f),
            HazeStrength = 0.55f,
            HazeBands = 3,
            HazeTopDegrees = 13f,
            CloudCover = 0.14f,
            CloudColor = new Color(1f, 0.8f, 0.62f),
            CloudShade = new Color(0.72f, 0.46f, 0.38f),
            CloudOpacity = 0.7f,
            CloudSoftness = 0.2f,
            CloudStretch = 4f,
            CloudScale = 0.3f,
            SunSizeDegrees = 2f,
            SunGlow = 0.8f,
            SunGlowDegrees = 5f,
        });

    public static RegionLook Of(Region region) => region switch
    {
        Region.Desert => Desert,
        Region.Arctic => Arctic,
        Region.Moon => Moon,
        Region.Dunes => Dunes,
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>The look of the scene at <paramref name="buildIndex"/>: its region's, or the title's outside the regions.</summary>
    public static RegionLook ForScene(int buildIndex) =>
        LevelCatalogue.RegionOf(buildIndex) is { } region ? Of(region) : Title;
}
