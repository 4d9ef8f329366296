using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// How the sky looks along a ray, split by how fast it changes: the slow part (the two colours, the haze
/// bands, the sun's wide glow), worked out at the corners of a coarse grid and blended between them; the
/// sun's sprite (its disc and near glow, a picture made once per sky); and the clouds' sheet, a pattern
/// laid on a plane overhead. Together they make the whole glow exactly, and each fades out toward the
/// horizon, where the sky is the horizon colour alone: the fogged far ground meets it without a seam.
/// Directions are of unit length, engine axes.
/// </summary>
public static class SkyShading
{
    /// <summary>Elevation above the horizon where the sky colour is reached.</summary>
    public const float FullSkyDegrees = 25f;

    /// <summary>A ray's height (the sine of its elevation) by which the sun's disc and glow are at full strength.</summary>
    public const float SunFadeHeight = 0.05f;

    /// <summary>A ray's height by which the clouds are at full strength; below it they thin out to nothing at the horizon.</summary>
    public const float CloudFadeHeight = 0.12f;

    // the clouds' plane: a ray's height plus this is how far the plane is along it, so the pattern stays finite at the horizon
    private const float CloudPlaneLift = 0.15f;

    private static readonly float FullSkyHeight = MathF.Sin(FullSkyDegrees * Mathf.Deg2Rad);

    /// <summary>
    /// The slow part of the sky along <paramref name="direction"/>: the horizon colour blending up to the sky's,
    /// the haze bands, and the share of the sun's glow its sprite leaves (the sun toward <paramref name="towardSun"/>,
    /// its glow tinted <paramref name="sunTint"/>). The horizon colour exactly at and below the horizon.
    /// </summary>
    public static Vector3 SlowColorAt(RenderSettings settings, Vector3 direction, Vector3 towardSun, Vector3 sunTint)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.Sky;
        var up = MathF.Max(direction.Y, 0f);
        var t = MathF.Min(up / FullSkyHeight, 1f);
        // ease out: the pale band hugs the horizon and the sky's own colour opens up quickly above it
        t *= 2f - t;
        var horizon = ToVector3(settings.HorizonColor);
        var color = Vector3.Lerp(horizon, ToVector3(settings.SkyColor), t);
        color = Vector3.Lerp(color, ToVector3(look.HazeColor), HazeAt(look, direction));
        var angle = AngleDegrees(direction, towardSun);
        color += sunTint * (Glow(look, angle) * (1f - SpriteShare(look, angle)) * SunFade(up));
        return color;
    }

    /// <summary>How far (0 to 1) the haze takes the sky toward its colour along <paramref name="direction"/>: bands that rise out of the horizon, thin upward and waver a little round the compass.</summary>
    public static float HazeAt(SkyLook look, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(look);
        var strength = Math.Clamp(look.HazeStrength, 0f, 1f);
        if (strength <= 0f)
            return 0f;
        var top = MathF.Sin(Math.Clamp(look.HazeTopDegrees, 1f, 90f) * Mathf.Deg2Rad);
        var h = MathF.Min(MathF.Max(direction.Y, 0f) / top, 1f);
        var waver = (MathF.Sin(direction.X * 4f + direction.Z * 2.5f) * 0.6f) + (MathF.Sin(direction.Z * 6f - direction.X * 3f) * 0.4f);
        var bands = 0.5f + 0.5f * MathF.Cos((h * Math.Max(0, look.HazeBands) + waver * 0.2f) * MathF.Tau);
        return strength * Mathf.SmoothStep(0f, 0.3f, h) * (1f - h) * (1f - h) * (0.35f + 0.65f * bands);
    }

    /// <summary>The sun's glow (added brightness, before its tint) <paramref name="angleDegrees"/> from its middle: half its strength at <see cref="SkyLook.SunGlowDegrees"/>, falling off slowly beyond.</summary>
    public static float Glow(SkyLook look, float angleDegrees)
    {
        ArgumentNullException.ThrowIfNull(look);
        var reach = 1f - MathF.Cos(GlowDegrees(look) * Mathf.Deg2Rad);
        var off = 1f - MathF.Cos(Math.Clamp(angleDegrees, 0f, 180f) * Mathf.Deg2Rad);
        return Math.Max(0f, look.SunGlow) * reach / (reach + off);
    }

    /// <summary>How bright the sun's disc is (0 to 1) <paramref name="angleDegrees"/> from its middle: full inside, a soft rim at its size.</summary>
    public static float Disc(SkyLook look, float angleDegrees)
    {
        ArgumentNullException.ThrowIfNull(look);
        var size = SunSizeDegrees(look);
        return 1f - Mathf.SmoothStep(size * 0.9f, size * 1.1f, angleDegrees);
    }

    /// <summary>The sprite's half width, in degrees from the sun's middle: room for the disc and the near glow.</summary>
    public static float SpriteDegrees(SkyLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return MathF.Max(SunSizeDegrees(look) * 1.5f, GlowDegrees(look) * 2.5f);
    }

    /// <summary>The share of the glow the sun's sprite carries <paramref name="angleDegrees"/> from the sun: all of it near the middle, none at its edge, the rest left to the slow part.</summary>
    public static float SpriteShare(SkyLook look, float angleDegrees)
    {
        var reach = SpriteDegrees(look);
        return 1f - Mathf.SmoothStep(reach * 0.5f, reach, angleDegrees);
    }

    /// <summary>What the sun's sprite adds <paramref name="angleDegrees"/> from its middle: the disc in <paramref name="discColor"/> and its share of the glow in <paramref name="sunTint"/>.</summary>
    public static Vector3 SpriteAt(SkyLook look, float angleDegrees, Vector3 discColor, Vector3 sunTint) =>
        discColor * Disc(look, angleDegrees) + sunTint * (Glow(look, angleDegrees) * SpriteShare(look, angleDegrees));

    /// <summary>How much of the sun shows at a ray's <paramref name="height"/> over the horizon: none at it, all from <see cref="SunFadeHeight"/>.</summary>
    public static float SunFade(float height) => Mathf.SmoothStep(0f, SunFadeHeight, height);

    /// <summary>How much of a cloud shows at a ray's <paramref name="height"/> over the horizon: none at it, all from <see cref="CloudFadeHeight"/>.</summary>
    public static float CloudFade(float height) => Mathf.SmoothStep(0f, CloudFadeHeight, height);

    /// <summary>
    /// Where <paramref name="direction"/> meets the clouds' pattern (in repeats of it), drawn out along the
    /// wind by the look's stretch and moved <paramref name="drift"/> repeats along it.
    /// </summary>
    public static Vector2 CloudPoint(SkyLook look, Vector3 direction, float drift)
    {
        ArgumentNullException.ThrowIfNull(look);
        var along = look.CloudScale / (MathF.Max(direction.Y, 0f) + CloudPlaneLift);
        return new Vector2(direction.X * along / Math.Max(1f, look.CloudStretch) + drift, direction.Z * along + drift * 0.37f);
    }

    /// <summary>The light's hue at full strength: its colour over its strongest channel (black for no light).</summary>
    public static Vector3 TintOf(Vector3 c)
    {
        var strongest = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        return strongest > 1e-4f ? c / strongest : Vector3.Zero;
    }

    /// <summary>The disc's colour for a sun of <paramref name="tint"/>: most of the way to white, as a bright light looks.</summary>
    public static Vector3 DiscColorOf(Vector3 tint) => Vector3.Lerp(tint, Vector3.One, 0.5f);

    /// <summary>Degrees between two directions of unit length.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * Mathf.Rad2Deg;

    private static float SunSizeDegrees(SkyLook look) => Math.Clamp(look.SunSizeDegrees, 0.05f, 30f);

    private static float GlowDegrees(SkyLook look) => Math.Clamp(look.SunGlowDegrees, 0.05f, 90f);

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);
}
