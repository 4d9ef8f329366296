using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>One label drawn this frame; its text lives in the GUI's character buffer.</summary>
public readonly record struct GuiLabel(Rect Rect, int TextStart, int TextLength, int FontSize, Color Color, TextAnchor Alignment, bool WordWrap);

/// <summary>
/// Immediate-mode GUI: behaviours add boxes and labels from their OnGUI hook each frame and the
/// renderer draws them on top of everything, boxes first, each kind in the order it was added. Text is copied into a reused buffer, so a steady frame
/// allocates nothing even when the text changes.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = [];
    private readonly List<GuiBox> _boxes = [];
    private char[] _text = new char[1024];
    private int _textLength;

    /// <summary>Screen size in pixels for this frame.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public IReadOnlyList<GuiLabel> Labels => _labels;

    public IReadOnlyList<GuiBox> Boxes => _boxes;

    public ReadOnlySpan<char> TextOf(in GuiLabel label) => _text.AsSpan(label.TextStart, label.TextLength);

    public void Label(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        Label(rect, text.AsSpan(), style);
    }

    public void Label(Rect rect, ReadOnlySpan<char> text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (_textLength + text.Length > _text.Length)
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        text.CopyTo(_text.AsSpan(_textLength));
        _labels.Add(new GuiLabel(rect, _textLength, text.Length, style.FontSize, style.TextColor, style.Alignment, style.WordWrap));
        _textLength += text.Length;
    }

    /// <summary>A filled rectangle in screen pixels (top left origin), turned anticlockwise by <paramref name="rotation"/> degrees about its centre.</summary>
    public void Box(Rect rect, Color color, float rotation = 0f) => _boxes.Add(new GuiBox(rect, color, rotation));

    internal void BeginFrame(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _labels.Clear();
        _boxes.Clear();
        _textLength = 0;
    }
}
