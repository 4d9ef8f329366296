using Outrider.Engine.Maths;

namespace Outrider.Game.Vocabulary;

/// <summary>Compass bearings on the level: degrees clockwise from +Z (north), as the compass and the maps turn.</summary>
public static class Bearing
{
    /// <summary>The bearing of the level direction (<paramref name="x"/>, <paramref name="z"/>), or <paramref name="fallback"/> when it has no length.</summary>
    public static float Of(float x, float z, float fallback) =>
        x * x + z * z < 1e-10f ? fallback : MathF.Atan2(x, z) * Mathf.Rad2Deg;
}
