using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Paints the sky behind the scene: the horizon colour at and below the horizon, blending up
/// to the sky colour. The blend follows the view's elevation, not the screen, so the sky keeps
/// its place when the camera pitches.
/// </summary>
internal static class SkyPainter
{
    /// <summary>Elevation above the horizon where the sky colour is reached.</summary>
    public const float FullSkyDegrees = 25f;

    private const int Bands = 12;

    /// <summary>Sky colour seen at <paramref name="elevationRadians"/> above the horizon.</summary>
    public static Color At(RenderSettings settings, float elevationRadians)
    {
        var t = Math.Clamp(elevationRadians / (FullSkyDegrees * Mathf.Deg2Rad), 0f, 1f);
        // ease out: the pale band hugs the horizon and the blue opens up quickly above it
        t = t * (2f - t);
        return Color.Lerp(settings.HorizonColor, settings.SkyColor, t);
    }

    /// <summary>Fills a target of <paramref name="height"/> rows as seen by a camera with this pitch and vertical field of view.</summary>
    public static void Paint(RenderSettings settings, float pitchRadians, float fovRadians, bool orthographic, int width, int height)
    {
        if (orthographic)
        {
            // no perspective to follow: a plain gradient over the whole view
            RL.DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRaylib(settings.SkyColor), GlSpace.ToRaylib(settings.HorizonColor));
            return;
        }

        var tanHalf = MathF.Tan(fovRadians * 0.5f);
        // at and below the horizon the sky is the horizon colour the view was cleared to, and the ground
        // covers it anyway: the bands stop there, so those rows are not painted twice
        var bottom = Math.Min(height, HorizonRow(height, pitchRadians, tanHalf));
        if (bottom <= 0)
            return;
        var previousY = 0;
        var previousColor = GlSpace.ToRaylib(At(settings, ElevationAtRow(0, height, pitchRadians, tanHalf)));
        for (var band = 1; band <= Bands; band++)
        {
            var y = band == Bands ? bottom : (int)MathF.Round(bottom * band / (float)Bands);
            var color = GlSpace.ToRaylib(At(settings, ElevationAtRow(y, height, pitchRadians, tanHalf)));
            if (y > previousY)
                RL.DrawRectangleGradientV(0, previousY, width, y - previousY, previousColor, color);
            previousY = y;
            previousColor = color;
        }
    }

    /// <summary>The first pixel row (0 at the top) at or below the horizon, rounded up; past the bottom when the view looks above it.</summary>
    public static int HorizonRow(int height, float pitchRadians, float tanHalfFov)
    {
        // the row whose ray has elevation 0: pitch + atan(ndcY · tan) = 0
        if (pitchRadians <= -MathF.PI / 2f + 1e-4f)
            return 0;
        var ndcY = MathF.Tan(-pitchRadians) / MathF.Max(1e-6f, tanHalfFov);
        var row = (1f - ndcY) * 0.5f * height;
        return row >= height ? height + 1 : Math.Max(0, (int)MathF.Ceiling(row));
    }

    /// <summary>Elevation of the view ray through pixel row <paramref name="row"/> (0 at the top) in the middle column.</summary>
    public static float ElevationAtRow(int row, int height, float pitchRadians, float tanHalfFov)
    {
        var ndcY = 1f - 2f * row / Math.Max(1, height);
        return pitchRadians + MathF.Atan(ndcY * tanHalfFov);
    }

    /// <summary>Pitch of a view direction above the horizon, in radians.</summary>
    public static float Pitch(Vector3 forward)
    {
        var len = forward.Length();
        return len > 1e-6f ? MathF.Asin(Math.Clamp(forward.Y / len, -1f, 1f)) : 0f;
    }
}
