namespace Outrider.Engine.Rendering;

/// <summary>
/// The pattern clouds are cut from: a square of a few octaves of value noise that repeats seamlessly,
/// stretched to fill the byte range, and how high to cut it for a given cover. Made once, when the
/// first cloudy sky is drawn.
/// </summary>
public sealed class CloudNoise
{
    // how many of the pattern's pixels lie at or below each byte value, for cutting it at a cover
    private readonly int[] _atOrBelow = new int[256];

    private CloudNoise(byte[] pixels, int size)
    {
        Pixels = pixels;
        Size = size;
        var counts = new int[256];
        foreach (var p in pixels)
            counts[p]++;
        var sum = 0;
        for (var i = 0; i < 256; i++)
        {
            sum += counts[i];
            _atOrBelow[i] = sum;
        }
    }

    /// <summary>One byte a pixel, <see cref="Size"/> rows of <see cref="Size"/>.</summary>
    public byte[] Pixels { get; }

    public int Size { get; }

    /// <summary>
    /// A pattern of <paramref name="size"/>² pixels (a power of two, at least 16): broad billows from a
    /// 4 × 4 lattice with four finer octaves over them, each half as strong.
    /// </summary>
    public static CloudNoise Make(int size = 256, uint seed = 0xC10Du)
    {
        if (size < 16 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a power of two, at least 16");
        var sum = new float[size * size];
        var amplitude = 1f;
        for (var cells = 4; cells <= 64 && cells <= size; cells *= 2)
        {
            var octaveSeed = seed * 0x9E3779B9u + (uint)cells;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                    sum[y * size + x] += amplitude * Tiled(x * cells / (float)size, y * cells / (float)size, cells, octaveSeed);
            }

            amplitude *= 0.5f;
        }

        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var v in sum)
        {
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // stretched to the whole range, so a cover cuts it as finely as a byte allows
        var pixels = new byte[size * size];
        var scale = max > min ? 255f / (max - min) : 0f;
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)Math.Clamp((int)MathF.Round((sum[i] - min) * scale), 0, 255);
        return new CloudNoise(pixels, size);
    }

    /// <summary>
    /// The value (0 to 1, as the texture reads it) above which <paramref name="cover"/> of the pattern lies:
    /// cut there, that share of the sky is cloud. Above 1 for no cover, so nothing is.
    /// </summary>
    public float ThresholdFor(float cover)
    {
        if (!(cover > 0f))
            return 2f;
        var total = Pixels.Length;
        var keep = (int)MathF.Round(Math.Min(cover, 1f) * total);
        // the lowest value with no more than the cover's share of the pattern above it
        for (var v = 0; v < 256; v++)
        {
            if (total - _atOrBelow[v] <= keep)
                return v / 255f;
        }

        return 1f;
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
