using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>How texture coordinates outside 0..1 read.</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// An RGBA picture made in code (gradients, icons, strips). The renderer uploads it when first drawn
/// and again whenever <see cref="Version"/> moves on.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Smooth (bilinear) sampling; false samples the nearest texel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Rises with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per texel.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = (y * Width + x) * 4;
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Fills every texel from <paramref name="shade"/>(u, v), u and v at texel centres in 0..1 from the top left.</summary>
    public void Fill(Func<float, float, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, shade((x + 0.5f) / Width, (y + 0.5f) / Height));
        }
    }

    /// <summary>Marks the pixels changed, so the next draw uploads them.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
