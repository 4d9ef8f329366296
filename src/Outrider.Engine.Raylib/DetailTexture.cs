using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>Textures made in code for the ground's grain and the particles' soft dots.</summary>
internal static class DetailTexture
{
    /// <summary>
    /// A seamless grey grain of a few octaves of value noise, mean ½, mipmapped and repeating, so it
    /// can be laid over the ground at any scale and blurs to flat grey in the distance instead of shimmering.
    /// </summary>
    public static Texture2D Grain(int size = 256, uint seed = 7)
    {
        var pixels = new byte[size * size];
        var sum = new float[size * size];
        var amplitude = 1f;
        var total = 0f;
        // weighted toward the fine octaves: the grain a metre or less across is what shows speed
        for (var cells = 8; cells <= 128; cells *= 2)
        {
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                    sum[y * size + x] += amplitude * TileNoise(x * cells / (float)size, y * cells / (float)size, cells, seed + (uint)cells);
            }

            total += amplitude;
            amplitude *= 0.85f;
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            // stretched so the grain has some bite, then kept within the byte range
            var v = 0.5f + (sum[i] / total - 0.5f) * 1.7f;
            pixels[i] = (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        }

        var texture = MipmappedTexture.Load(pixels, size, 1, PixelFormat.UncompressedGrayscale);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>A white dot whose alpha falls smoothly from the centre to nothing at the rim.</summary>
    public static Texture2D SoftDot(int size = 64)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                var a = (1f - r) * (1f - r) * (1f + 2f * r);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
            }
        }

        var texture = MipmappedTexture.Load(pixels, size, 4, PixelFormat.UncompressedR8G8B8A8);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Value noise in 0…1 on a lattice of <paramref name="period"/> cells that wraps round.</summary>
    private static float TileNoise(float x, float y, int period, uint seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var x0 = ix % period;
        var y0 = iy % period;
        var x1 = (x0 + 1) % period;
        var y1 = (y0 + 1) % period;
        var a = Lattice(x0, y0, seed);
        var b = Lattice(x1, y0, seed);
        var c = Lattice(x0, y1, seed);
        var d = Lattice(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, uint seed)
    {
        var h = seed ^ ((uint)x * 0x27D4EB2Du) ^ ((uint)y * 0x165667B1u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }
}
