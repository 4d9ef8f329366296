using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// A square texture made in code, uploaded with its whole mipmap chain worked out here. The GL driver's own
/// mipmap making (software GL's blit path) compiles a program per pixel format the first time it runs, some
/// 60 ms each at start-up; halving the picture here is a box filter like the driver's and takes a fraction of
/// a millisecond.
/// </summary>
internal static unsafe class MipmappedTexture
{
    /// <summary>
    /// Uploads <paramref name="pixels"/> (<paramref name="size"/>² pixels of <paramref name="channels"/> bytes each,
    /// <paramref name="size"/> a power of two) with every smaller level down to 1×1, each the 2×2 mean of the one above.
    /// </summary>
    public static Texture2D Load(byte[] pixels, int size, int channels, PixelFormat format)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (size < 1 || (size & (size - 1)) != 0 || pixels.Length != size * size * channels)
            throw new ArgumentException("a power-of-two square with one value per channel and pixel", nameof(pixels));
        var levels = 1;
        var total = pixels.Length;
        for (var s = size; s > 1; s /= 2)
        {
            levels++;
            total += s / 2 * (s / 2) * channels;
        }

        var chain = new byte[total];
        pixels.CopyTo(chain, 0);
        var from = 0;
        var to = pixels.Length;
        for (var s = size; s > 1; s /= 2)
        {
            var half = s / 2;
            for (var y = 0; y < half; y++)
            {
                for (var x = 0; x < half; x++)
                {
                    var a = from + ((2 * y * s) + 2 * x) * channels;
                    var b = a + s * channels;
                    var o = to + (y * half + x) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[o + c] = (byte)((chain[a + c] + chain[a + channels + c] + chain[b + c] + chain[b + channels + c] + 2) / 4);
                }
            }

            from = to;
            to += half * half * channels;
        }

        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = levels, Format = format };
            return RL.LoadTextureFromImage(image);
        }
    }
}
