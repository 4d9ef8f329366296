namespace Outrider.Content.Terrain;

/// <summary>Heights along a closed road, one every few metres back to the start.</summary>
internal static class RoadProfile
{
    /// <summary>Each height averaged with <paramref name="radius"/> neighbours either side, round the loop.</summary>
    public static float[] SmoothAround(float[] values, int radius)
    {
        var n = values.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
                sum += values[((i + k) % n + n) % n];
            result[i] = sum / (2 * radius + 1);
        }

        return result;
    }
}
