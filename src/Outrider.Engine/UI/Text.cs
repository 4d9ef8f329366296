using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>
/// A line of text on screen, laid out in a 1280×720 reference frame and scaled to the window.
/// Its characters live in a reused buffer, so changing the text every frame allocates nothing.
/// </summary>
public sealed class Text : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    [NonSerialized] private char[] _buffer = new char[32];
    private string _initial = string.Empty;
    [NonSerialized] private int _length;
    [NonSerialized] private GuiStyle? _style;

    /// <summary>Where the text sits, in reference pixels from the top left.</summary>
    public Rect Rect = new(0f, 0f, 200f, 40f);

    public int FontSize = 24;

    public Color Color = Color.White;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>The current text as a span over the buffer (valid until the next change).</summary>
    public ReadOnlySpan<char> Value => _buffer.AsSpan(0, _length);

    /// <summary>The current text as a new string (allocates; for tests and tools).</summary>
    public override string ToString() => new(Value);

    public void SetText(string text) => SetText(text.AsSpan());

    public void SetText(ReadOnlySpan<char> text)
    {
        if (_buffer.Length < text.Length)
            _buffer = new char[Math.Max(text.Length, _buffer.Length * 2)];
        text.CopyTo(_buffer);
        _length = text.Length;
        _initial = string.Empty;
    }

    /// <summary>Text given before the object wakes (scene data); copies keep it.</summary>
    public string InitialText
    {
        get => _initial;
        set
        {
            SetText(value);
            _initial = value;
        }
    }

    protected internal override void Awake()
    {
        if (_initial.Length > 0 && _length == 0)
            SetText(_initial);
    }

    protected internal override void OnGUI()
    {
        if (_length == 0)
            return;
        var scale = MathF.Min(Gui.ScreenWidth / ReferenceWidth, Gui.ScreenHeight / ReferenceHeight);
        var offsetX = (Gui.ScreenWidth - ReferenceWidth * scale) * 0.5f;
        var offsetY = (Gui.ScreenHeight - ReferenceHeight * scale) * 0.5f;
        _style ??= new GuiStyle();
        _style.FontSize = Math.Max(1, (int)MathF.Round(FontSize * scale));
        _style.TextColor = Color;
        _style.Alignment = Alignment;
        var r = new Rect(offsetX + Rect.X * scale, offsetY + Rect.Y * scale, Rect.Width * scale, Rect.Height * scale);
        Gui.Label(r, Value, _style);
    }
}
