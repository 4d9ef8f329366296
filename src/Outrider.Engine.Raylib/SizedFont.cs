using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>A loaded font at one GUI pixel size, with the advances of its common glyphs at hand for layout.</summary>
internal sealed unsafe class SizedFont
{
    private readonly float[] _latinAdvances = new float[256];

    public SizedFont(Font font, int pixelSize, float scale, float spacing, bool owned)
    {
        Font = font;
        PixelSize = pixelSize;
        Scale = scale;
        Spacing = spacing;
        Owned = owned;
        for (var c = 0; c < _latinAdvances.Length; c++)
            _latinAdvances[c] = MeasureGlyph(c);
    }

    public Font Font { get; }

    /// <summary>The size text is drawn at, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Drawn size over the size the glyphs were rasterised at (1 for crisp text).</summary>
    public float Scale { get; }

    /// <summary>Extra pixels between glyphs, as raylib adds them.</summary>
    public float Spacing { get; }

    public bool Owned { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>Horizontal advance of one glyph in pixels, as raylib's text drawing moves on.</summary>
    public float Advance(int codepoint) => (uint)codepoint < (uint)_latinAdvances.Length ? _latinAdvances[codepoint] : MeasureGlyph(codepoint);

    private float MeasureGlyph(int codepoint)
    {
        if (Font.GlyphCount <= 0 || Font.Glyphs == null)
            return 0f;
        var index = RL.GetGlyphIndex(Font, codepoint);
        var advance = Font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : Font.Recs[index].Width) * Scale;
    }
}
