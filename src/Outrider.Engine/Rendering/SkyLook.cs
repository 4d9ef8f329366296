using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// What a scene's sky shows over its two colours (<see cref="RenderSettings.SkyColor"/> and
/// <see cref="RenderSettings.HorizonColor"/>): bands of haze above the horizon, a sheet of clouds, and the
/// sun's disc and glow, which sit where the scene's light comes from. Every addition fades out at the
/// horizon, so the sky meets the fogged ground in the horizon colour alone.
/// </summary>
public sealed record SkyLook
{
    /// <summary>A sky of its two colours and the sun, with no haze and no clouds.</summary>
    public static SkyLook Plain { get; } = new();

    /// <summary>The colour the haze bands lean toward.</summary>
    public Color HazeColor { get; init; } = Color.White;

    /// <summary>How far (0 to 1) the densest band takes the sky toward <see cref="HazeColor"/>; 0 draws no haze.</summary>
    public float HazeStrength { get; init; }

    /// <summary>How many bands the haze lies in between the horizon and <see cref="HazeTopDegrees"/>.</summary>
    public int HazeBands { get; init; } = 2;

    /// <summary>Elevation above the horizon, in degrees, where the haze has thinned to nothing.</summary>
    public float HazeTopDegrees { get; init; } = 12f;

    /// <summary>Share of the sky (0 to 1) the clouds cover, where the quality draws them; 0 draws none.</summary>
    public float CloudCover { get; init; }

    /// <summary>Colour of a cloud's thin, lit parts.</summary>
    public Color CloudColor { get; init; } = Color.White;

    /// <summary>Colour of a cloud's thick underside.</summary>
    public Color CloudShade { get; init; } = new(0.7f, 0.72f, 0.78f);

    /// <summary>How much of the sky a cloud hides where it is thickest (0 to 1): wisps let it through, an overcast does not.</summary>
    public float CloudOpacity { get; init; } = 0.85f;

    /// <summary>How soft a cloud's edge is, as a share of the noise's range: small is crisp, large is a veil.</summary>
    public float CloudSoftness { get; init; } = 0.2f;

    /// <summary>How many times longer than wide the clouds are drawn out along the wind (1: round; more: wisps).</summary>
    public float CloudStretch { get; init; } = 1f;

    /// <summary>How many times the cloud pattern repeats across a unit of the sky's plane: more is smaller, further-looking clouds.</summary>
    public float CloudScale { get; init; } = 0.35f;

    /// <summary>How fast the clouds drift along the wind, in repeats of the pattern a second.</summary>
    public float CloudDrift { get; init; } = 0.002f;

    /// <summary>Angular radius of the sun's disc, in degrees.</summary>
    public float SunSizeDegrees { get; init; } = 1.5f;

    /// <summary>Brightness of the glow round the sun, added to the sky (0: none).</summary>
    public float SunGlow { get; init; } = 0.5f;

    /// <summary>Angle from the sun's middle, in degrees, where the glow is half its brightness.</summary>
    public float SunGlowDegrees { get; init; } = 4f;

    /// <summary>Whether this sky has any clouds to draw at all.</summary>
    public bool HasClouds => CloudCover > 0f && CloudOpacity > 0f;
}
