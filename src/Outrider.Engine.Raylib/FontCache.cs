using Outrider.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The GUI's fonts, one per pixel size actually asked for, so text is rasterised at the size it
/// is shown and stays sharp. Without a TrueType font file it falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Sizes above this are drawn from the font of this size, scaled, to keep glyph atlases small.</summary>
    public const int MaxRasterSize = 160;

    public const int MinSize = 4;

    /// <summary>Sizes kept loaded at once; the least recently used beyond this are freed between frames.</summary>
    public const int MaxLoaded = 16;

    private readonly Dictionary<int, SizedFont> _fonts = [];
    private readonly Log _log;
    private readonly int[] _codepoints;
    private string? _path;

    public FontCache(Log log, string? preferredPath)
    {
        _log = log;
        _path = FontLocator.Find(preferredPath, out var problem);
        if (problem is not null)
            log.Warning(problem);
        if (_path is null)
            log.Warning("No TrueType font found (install fonts-dejavu-core or set OUTRIDER_FONT); GUI text uses raylib's built-in font.");
        _codepoints = BuildCodepoints();
    }

    /// <summary>The font file in use, or null while the built-in font stands in.</summary>
    public string? FontPath => _path;

    public int Count => _fonts.Count;

    /// <summary>The font to draw text of <paramref name="pixelSize"/> with.</summary>
    public SizedFont Get(int pixelSize, long frame)
    {
        pixelSize = Math.Max(MinSize, pixelSize);
        if (!_fonts.TryGetValue(pixelSize, out var font))
        {
            font = Load(pixelSize);
            _fonts.Add(pixelSize, font);
        }

        font.LastUsedFrame = frame;
        return font;
    }

    /// <summary>Frees the least recently used sizes beyond <see cref="MaxLoaded"/>; call before any text of the frame is drawn.</summary>
    public void Trim()
    {
        while (_fonts.Count > MaxLoaded)
        {
            var oldestSize = 0;
            var oldestFrame = long.MaxValue;
            foreach (var (size, font) in _fonts)
            {
                if (font.LastUsedFrame < oldestFrame)
                {
                    oldestFrame = font.LastUsedFrame;
                    oldestSize = size;
                }
            }

            Unload(_fonts[oldestSize]);
            _fonts.Remove(oldestSize);
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            Unload(font);
        _fonts.Clear();
    }

    private static void Unload(SizedFont font)
    {
        if (font.Owned)
            RL.UnloadFont(font.Font);
    }

    private static int[] BuildCodepoints()
    {
        // printable ASCII, Latin-1, and the typographic marks that menus and results use
        int[] extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212];
        var list = new List<int>(95 + 96 + extras.Length);
        for (var c = 0x20; c <= 0x7E; c++)
            list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange(extras);
        return [.. list];
    }

    private SizedFont Load(int pixelSize)
    {
        if (_path is not null)
        {
            var rasterSize = Math.Min(pixelSize, MaxRasterSize);
            var font = RL.LoadFontEx(_path, rasterSize, _codepoints, _codepoints.Length);
            if (font.Texture.Id != 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id && font.GlyphCount > 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new SizedFont(font, pixelSize, pixelSize / (float)font.BaseSize, 0f, owned: true);
            }

            _log.Warning($"Could not load font '{_path}'; GUI text uses raylib's built-in font.");
            _path = null;
        }

        var builtIn = RL.GetFontDefault();
        // raylib spaces its built-in font by a tenth of the size, as its own text calls do
        return new SizedFont(builtIn, pixelSize, pixelSize / (float)Math.Max(1, builtIn.BaseSize), pixelSize / 10f, owned: false);
    }
}
