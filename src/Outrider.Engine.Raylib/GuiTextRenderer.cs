using System.Numerics;
using System.Text;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>
/// Draws the immediate-mode GUI in order; labels are wrapped and aligned inside their rectangles and drawn
/// with the font rasterised at their size. Text goes to raylib as UTF-8 through one reused
/// buffer, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class GuiTextRenderer : IDisposable
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly FontCache _fonts;
    private readonly List<TextLine> _lines = [];
    private byte[] _utf8 = new byte[512];

    public GuiTextRenderer(Log log, string? fontPath) => _fonts = new FontCache(log, fontPath);

    /// <summary>Light text gets a soft dark drop shadow so it reads over a bright sky.</summary>
    public bool Shadows { get; set; } = true;

    public string? FontPath => _fonts.FontPath;

    /// <summary>Draws the frame's GUI in the order it was added: boxes, pictures and labels interleaved.</summary>
    public void Draw(ImmediateGui gui, TextureCache textures, long frame)
    {
        _fonts.Trim();
        var commands = gui.Commands;
        var boxes = gui.Boxes;
        var pictures = gui.Textures;
        var labels = gui.Labels;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case GuiCommandKind.Box:
                    GuiBoxRenderer.Draw(boxes[command.Index]);
                    break;
                case GuiCommandKind.Texture:
                    GuiBoxRenderer.Draw(pictures[command.Index], textures, frame);
                    break;
                case GuiCommandKind.Label:
                    var label = labels[command.Index];
                    var text = gui.TextOf(label);
                    if (!text.IsEmpty && label.Color.A > 0f)
                        DrawLabel(label, text, _fonts.Get(label.FontSize, frame));
                    break;
            }
        }
    }

    public void Dispose() => _fonts.Dispose();

    /// <summary>Breaks <paramref name="text"/> into lines that fit <paramref name="maxWidth"/> (when wrapping) at spaces, or inside a word too long for a line.</summary>
    internal static void Layout(ReadOnlySpan<char> text, SizedFont font, bool wrap, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        wrap &= maxWidth > 0f;
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            var paragraphEnd = end < 0 ? text.Length : start + end;
            LayoutParagraph(text, start, paragraphEnd, font, wrap, maxWidth, lines);
            if (end < 0)
                break;
            start = paragraphEnd + 1;
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> on one line, as raylib will draw it.</summary>
    internal static float Measure(ReadOnlySpan<char> text, SizedFont font)
    {
        var width = 0f;
        var glyphs = 0;
        var i = 0;
        while (i < text.Length)
        {
            var codepoint = Next(text, ref i);
            if (codepoint == '\r')
                continue;
            width += font.Advance(codepoint);
            glyphs++;
        }

        return glyphs > 1 ? width + (glyphs - 1) * font.Spacing : width;
    }

    private static void LayoutParagraph(ReadOnlySpan<char> text, int start, int end, SizedFont font, bool wrap, float maxWidth, List<TextLine> lines)
    {
        var lineStart = start;
        var width = 0f;
        var glyphs = 0;
        var lastSpace = -1;
        var i = start;
        while (i < end)
        {
            var at = i;
            var codepoint = Next(text, ref i);
            var add = font.Advance(codepoint) + (glyphs > 0 ? font.Spacing : 0f);
            var isSpace = codepoint is ' ' or '\t';
            if (wrap && !isSpace && glyphs > 0 && width + add > maxWidth)
            {
                if (lastSpace > lineStart)
                {
                    // break at the last space and carry the start of this word to the next line
                    AddLine(text, lineStart, lastSpace, font, lines);
                    lineStart = lastSpace + 1;
                    while (lineStart < at && text[lineStart] is ' ' or '\t')
                        lineStart++;
                }
                else
                {
                    // a single word wider than the line: break it where it overflows
                    AddLine(text, lineStart, at, font, lines);
                    lineStart = at;
                }

                // lay the carried part out again, so a word too long for a line breaks where it overflows
                lastSpace = -1;
                width = 0f;
                glyphs = 0;
                i = lineStart;
                continue;
            }

            if (isSpace)
                lastSpace = at;
            width += add;
            glyphs++;
        }

        AddLine(text, lineStart, end, font, lines);
    }

    private static void AddLine(ReadOnlySpan<char> text, int start, int end, SizedFont font, List<TextLine> lines)
    {
        // spaces that end a wrapped line take no room in its alignment
        while (end > start && text[end - 1] is ' ' or '\t' or '\r')
            end--;
        lines.Add(new TextLine(start, end - start, Measure(text[start..end], font)));
    }

    private static int Next(ReadOnlySpan<char> text, ref int index)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out var consumed) != System.Buffers.OperationStatus.Done)
            rune = Rune.ReplacementChar;
        index += Math.Max(1, consumed);
        return rune.Value;
    }

    private static float AlignX(TextAnchor anchor, Rect rect, float width) => anchor switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - width) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
        _ => rect.X,
    };

    private static float AlignY(TextAnchor anchor, Rect rect, float height) => anchor switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - height) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - height,
        _ => rect.Y,
    };

    private void DrawLabel(in GuiLabel label, ReadOnlySpan<char> text, SizedFont font)
    {
        Layout(text, font, label.WordWrap, label.Rect.Width, _lines);
        var size = font.PixelSize;
        var pitch = MathF.Ceiling(size * LineSpacing);
        var blockHeight = (_lines.Count - 1) * pitch + size;
        var y = AlignY(label.Alignment, label.Rect, blockHeight);
        var color = GlSpace.ToRaylib(label.Color);
        var shadow = Shadows && Luminance(label.Color) > 0.5f;
        var shadowOffset = MathF.Max(1f, MathF.Round(size / 24f));
        // see-through text would show its shadow through itself, so the shadow fades faster than the text
        var shadowColor = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, GlSpace.ToByte(label.Color.A * label.Color.A * 0.45f));
        foreach (var line in _lines)
        {
            if (line.Length > 0)
            {
                // whole pixels keep the glyphs on the texel grid they were rasterised for
                var position = new Vector2(MathF.Round(AlignX(label.Alignment, label.Rect, line.Width)), MathF.Round(y));
                var bytes = Encode(text.Slice(line.Start, line.Length));
                fixed (byte* utf8 = bytes)
                {
                    if (shadow)
                        RL.DrawTextEx(font.Font, (sbyte*)utf8, position + new Vector2(shadowOffset), size, font.Spacing, shadowColor);
                    RL.DrawTextEx(font.Font, (sbyte*)utf8, position, size, font.Spacing, color);
                }
            }

            y += pitch;
        }
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The text as NUL-terminated UTF-8 in the reused buffer.</summary>
    private Span<byte> Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var count = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[count] = 0;
        return _utf8.AsSpan(0, count + 1);
    }
}
