using System.Numerics;

namespace Outrider.Engine.Raylib;

/// <summary>The light and fog of the frame being drawn, in GL's mirrored space: sun direction (travelling), colours in 0…1.</summary>
internal readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientColor, Vector3 FogColor, float FogDensity)
{
    /// <summary>How bright something facing straight up is lit, per channel, in screen terms.</summary>
    public Vector3 TopLight
    {
        get
        {
            var sun = MathF.Max(0f, -SunDirection.Y);
            var light = AmbientColor + SunColor * sun;
            return new Vector3(MathF.Pow(light.X, 1f / 2.2f), MathF.Pow(light.Y, 1f / 2.2f), MathF.Pow(light.Z, 1f / 2.2f));
        }
    }

    /// <summary>Share of a colour left after fog at <paramref name="distance"/> metres (1 near, 0 lost in it).</summary>
    public float Clearness(float distance)
    {
        var f = FogDensity * distance;
        return MathF.Exp(-f * f);
    }
}
