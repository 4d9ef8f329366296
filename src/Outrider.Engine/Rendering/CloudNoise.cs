using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// The pattern clouds are cut from: a square of a few octaves of value noise that repeats seamlessly,
/// stretched to fill 0 to 1, in a broad form and a fine one (twice the pixels, with smaller billows over
/// the broad ones), and how a sky's clouds are cut from it into a picture: colour and cover per pixel.
/// </summary>
public static class CloudNoise
{
    private const int Bins = 1024;

    /// <summary>
    /// The broad pattern, <paramref name="size"/>² values (a power of two, at least 16): billows from a
    /// 4 × 4 lattice with four finer octaves over them, each half as strong.
    /// </summary>
    public static float[] Broad(int size = 256, uint seed = 0xC10Du)
    {
        if (size < 16 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a power of two, at least 16");
        var sum = new float[size * size];
        var amplitude = 1f;
        for (var cells = 4; cells <= 64; cells *= 2)
        {
            var octaveSeed = seed * 0x9E3779B9u + (uint)cells;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                    sum[y * size + x] += amplitude * Tiled(x * cells / (float)size, y * cells / (float)size, cells, octaveSeed);
            }

            amplitude *= 0.5f;
        }

        Stretch(sum);
        return sum;
    }

    /// <summary>
    /// The fine pattern from a broad one of <paramref name="size"/>²: twice the pixels a side, the broad billows
    /// smoothly enlarged with the same pattern four times smaller laid over them, still repeating seamlessly.
    /// </summary>
    public static float[] Fine(float[] broad, int size)
    {
        ArgumentNullException.ThrowIfNull(broad);
        if (broad.Length != size * size)
            throw new ArgumentException("a square of the size given", nameof(broad));
        var fine = size * 2;
        var result = new float[fine * fine];
        float At(int x, int y) => broad[((y % size + size) % size) * size + ((x % size + size) % size)];
        // the smaller copy starts at an offset, so its billows do not sit on the broad ones
        var shift = size * 5 / 16;
        for (var y = 0; y < fine; y++)
        {
            for (var x = 0; x < fine; x++)
            {
                // enlarged: each new pixel between its broad neighbours
                var bx = x / 2;
                var by = y / 2;
                var fx = (x & 1) * 0.5f;
                var fy = (y & 1) * 0.5f;
                var top = At(bx, by) + (At(bx + 1, by) - At(bx, by)) * fx;
                var bottom = At(bx, by + 1) + (At(bx + 1, by + 1) - At(bx, by + 1)) * fx;
                var enlarged = top + (bottom - top) * fy;
                // four repeats across: every second broad pixel, averaged with its neighbours
                var sx = 2 * x + shift;
                var sy = 2 * y + shift;
                var small = (At(sx, sy) + At(sx + 1, sy) + At(sx, sy + 1) + At(sx + 1, sy + 1)) * 0.25f;
                result[y * fine + x] = enlarged + (small - 0.5f) * 0.45f;
            }
        }

        Stretch(result);
        return result;
    }

    /// <summary>
    /// The value above which <paramref name="cover"/> (0 to 1) of <paramref name="pattern"/> lies: cut there,
    /// that share of the sky is cloud. Above 1 for no cover, so nothing is.
    /// </summary>
    public static float ThresholdFor(ReadOnlySpan<float> pattern, float cover)
    {
        if (!(cover > 0f) || pattern.IsEmpty)
            return 2f;
        Span<int> counts = stackalloc int[Bins];
        counts.Clear();
        foreach (var v in pattern)
            counts[Math.Clamp((int)(v * Bins), 0, Bins - 1)]++;
        var keep = Math.Min(cover, 1f) * pattern.Length;
        var above = 0;
        // down from the top until the cover's share lies above the cut
        for (var bin = Bins - 1; bin >= 0; bin--)
        {
            above += counts[bin];
            if (above >= keep)
                return bin / (float)Bins;
        }

        return 0f;
    }

    /// <summary>
    /// Cuts <paramref name="look"/>'s clouds from <paramref name="pattern"/> into <paramref name="rgba"/>, four bytes a
    /// pixel: each cloud's colour, its thick parts toward the look's shade, and how much of the sky it hides
    /// (alpha; 0 clear sky). Its cover is the look's share of the pattern, and its edge as soft as the look asks.
    /// </summary>
    public static void Cut(SkyLook look, ReadOnlySpan<float> pattern, Span<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (rgba.Length != pattern.Length * 4)
            throw new ArgumentException("four bytes for each of the pattern's values", nameof(rgba));
        var cut = ThresholdFor(pattern, look.HasClouds ? look.CloudCover : 0f);
        var soft = Math.Max(0.01f, look.CloudSoftness);
        var opacity = Math.Clamp(look.CloudOpacity, 0f, 1f);
        var lit = new Vector3(look.CloudColor.R, look.CloudColor.G, look.CloudColor.B);
        var shade = new Vector3(look.CloudShade.R, look.CloudShade.G, look.CloudShade.B);
        for (var i = 0; i < pattern.Length; i++)
        {
            var v = pattern[i];
            var color = Vector3.Lerp(lit, shade, Mathf.SmoothStep(cut + soft * 0.5f, cut + soft + 0.25f, v));
            var o = i * 4;
            rgba[o] = ToByte(color.X);
            rgba[o + 1] = ToByte(color.Y);
            rgba[o + 2] = ToByte(color.Z);
            rgba[o + 3] = ToByte(Mathf.SmoothStep(cut, cut + soft, v) * opacity);
        }
    }

    /// <summary>
    /// Which parts of a cut picture (<paramref name="size"/>² pixels of four bytes) hold any cloud: <paramref name="tiles"/> is
    /// <paramref name="perSide"/>² flags, one a square of the picture, set where that square or one beside it (round the
    /// wrap) has a pixel with any alpha, so a sample that blurs across a square's edge is still counted.
    /// </summary>
    public static void MarkCloudy(ReadOnlySpan<byte> rgba, int size, Span<bool> tiles, int perSide)
    {
        if (perSide < 1 || size % perSide != 0 || tiles.Length != perSide * perSide || rgba.Length != size * size * 4)
            throw new ArgumentException("a square picture cut into whole squares, one flag each");
        var step = size / perSide;
        Span<bool> own = stackalloc bool[perSide * perSide];
        own.Clear();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (rgba[(y * size + x) * 4 + 3] != 0)
                    own[(y / step) * perSide + x / step] = true;
            }
        }

        for (var ty = 0; ty < perSide; ty++)
        {
            for (var tx = 0; tx < perSide; tx++)
            {
                var any = false;
                for (var dy = -1; dy <= 1 && !any; dy++)
                {
                    for (var dx = -1; dx <= 1 && !any; dx++)
                        any = own[((ty + dy + perSide) % perSide) * perSide + (tx + dx + perSide) % perSide];
                }

                tiles[ty * perSide + tx] = any;
            }
        }
    }

    /// <summary>
    /// Whether any cloud may show in the box of the pattern from <paramref name="min"/> to <paramref name="max"/>
    /// (in repeats of it, any number of them), by the flags <see cref="MarkCloudy"/> made.
    /// </summary>
    public static bool AnyCloudIn(ReadOnlySpan<bool> tiles, int perSide, Vector2 min, Vector2 max)
    {
        var x0 = (int)MathF.Floor(min.X * perSide);
        var x1 = (int)MathF.Floor(max.X * perSide);
        var y0 = (int)MathF.Floor(min.Y * perSide);
        var y1 = (int)MathF.Floor(max.Y * perSide);
        // a box past a whole repeat holds every square
        if (x1 - x0 >= perSide || y1 - y0 >= perSide)
            return tiles.Contains(true);
        for (var y = y0; y <= y1; y++)
        {
            var row = ((y % perSide) + perSide) % perSide * perSide;
            for (var x = x0; x <= x1; x++)
            {
                if (tiles[row + ((x % perSide) + perSide) % perSide])
                    return true;
            }
        }

        return false;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Stretch(float[] values)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var v in values)
        {
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        var scale = max > min ? 1f / (max - min) : 0f;
        for (var i = 0; i < values.Length; i++)
            values[i] = (values[i] - min) * scale;
    }

    /// <summary>Smooth value noise over a <paramref name="cells"/>-cell lattice that wraps round at <paramref name="cells"/>, 0 to 1.</summary>
    private static float Tiled(float x, float y, int cells, uint seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - 2f * fx);
        var sy = fy * fy * (3f - 2f * fy);
        int Wrap(int i) => ((i % cells) + cells) % cells;
        float At(int i, int j) => Hash((uint)Wrap(i), (uint)Wrap(j), seed);
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * sx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * sx;
        return top + (bottom - top) * sy;
    }

    private static float Hash(uint x, uint y, uint seed)
    {
        var h = x * 0x8DA6B343u ^ y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }
}
