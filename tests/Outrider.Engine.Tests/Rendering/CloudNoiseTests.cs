/*
 * Checks how cloud patterns are generated, how a sky's clouds are cut out of them, and how empty
 * parts of the sky are found. Broad makes a square pattern and Fine derives one of twice the side
 * from it. Cut turns a pattern and a SkyLook into RGBA pixels, whose alpha MarkCloudy sums up in a
 * coarse grid for AnyCloudIn to query.
 */
using System.Numerics;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Rendering;

public class CloudNoiseTests
{
    private const int Size = 64;

    /// <summary>
    /// Built once and read by several tests, so none of them may write to it.
    /// </summary>
    private static readonly float[] Broad = CloudNoise.Broad(Size);

    [Fact]
    public void The_patterns_fill_their_range_and_repeat_without_a_seam()
    {
        var fine = CloudNoise.Fine(Broad, Size);
        foreach (var (pattern, side) in new[] { (Broad, Size), (fine, Size * 2) })
        {
            Assert.Equal(0f, pattern.Min());
            Assert.Equal(1f, pattern.Max());
            // the step across the wrap is no bigger than the steps inside the pattern
            var inside = 0f;
            var across = 0f;
            for (var y = 0; y < side; y++)
            {
                // The largest step between neighbours in a row is the yardstick for both wraps,
                // left to right and top to bottom.
                for (var x = 0; x + 1 < side; x++)
                    inside = MathF.Max(inside, MathF.Abs(pattern[y * side + x + 1] - pattern[y * side + x]));
                across = MathF.Max(across, MathF.Abs(pattern[y * side] - pattern[y * side + side - 1]));
                // Here y serves as a column index, comparing the first row with the last.
                across = MathF.Max(across, MathF.Abs(pattern[y] - pattern[(side - 1) * side + y]));
            }

            Assert.True(across <= inside * 1.05f, $"{across} across the wrap, {inside} inside");
        }
    }

    [Theory]
    [InlineData(0.14f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void A_sky_s_cover_is_that_share_of_the_pattern(float cover)
    {
        // A very low softness makes the cloud edges almost hard, so counting pixels above half
        // alpha measures the cover.
        var look = new SkyLook { CloudCover = cover, CloudSoftness = 0.01f, CloudOpacity = 1f };
        var rgba = new byte[Broad.Length * 4];

        CloudNoise.Cut(look, Broad, rgba);

        var cloudy = 0;
        // Alpha is the fourth byte of each pixel.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 127)
                cloudy++;
        }

        Assert.InRange(cloudy / (float)Broad.Length, cover - 0.02f, cover + 0.02f);
    }

    [Fact]
    public void No_cover_cuts_no_cloud()
    {
        var rgba = new byte[Broad.Length * 4];
        CloudNoise.Cut(SkyLook.Plain, Broad, rgba);
        for (var i = 3; i < rgba.Length; i += 4)
            Assert.Equal(0, rgba[i]);
        // The pattern peaks at 1, so a threshold above 1 leaves nothing to count as cloud.
        Assert.True(CloudNoise.ThresholdFor(Broad, 0f) > 1f);
    }

    [Fact]
    public void Parts_of_the_sky_with_no_cloud_near_them_are_known_to_be_clear()
    {
        // one cloud pixel in the middle of square (5, 2) of 8 a side
        var rgba = new byte[Size * Size * 4];
        // Squares are 64 / 8 = 8 pixels wide, so this is row 20, column 44. Its faint alpha of 40
        // must still count.
        rgba[((2 * 8 + 4) * Size + 5 * 8 + 4) * 4 + 3] = 40;
        var tiles = new bool[8 * 8];

        CloudNoise.MarkCloudy(rgba, Size, tiles, 8);

        // its own square and the ones round it count; the rest of the sky is clear
        Assert.True(CloudNoise.AnyCloudIn(tiles, 8, new Vector2(5.5f / 8f, 2.5f / 8f), new Vector2(5.6f / 8f, 2.6f / 8f)));
        Assert.True(CloudNoise.AnyCloudIn(tiles, 8, new Vector2(6.2f / 8f, 3.2f / 8f), new Vector2(6.4f / 8f, 3.4f / 8f)));
        Assert.False(CloudNoise.AnyCloudIn(tiles, 8, new Vector2(0.1f, 0.6f), new Vector2(0.3f, 0.9f)));
        // the same place a few repeats away, and a box wider than a repeat
        Assert.True(CloudNoise.AnyCloudIn(tiles, 8, new Vector2(-3f + 5.5f / 8f, 7f + 2.5f / 8f), new Vector2(-3f + 5.6f / 8f, 7f + 2.6f / 8f)));
        // This box touches row 0 alone, two rows from the cloud, yet must count as cloudy because
        // it is wider than a repeat.
        Assert.True(CloudNoise.AnyCloudIn(tiles, 8, new Vector2(0f, 0f), new Vector2(1.5f, 0.1f)));
    }
}
