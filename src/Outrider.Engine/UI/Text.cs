using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// Text on screen: font size in canvas units (reference pixels), colour, alignment and wrapping
/// inside its rectangle. Its characters live in a reused buffer, so changing the text every frame
/// allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    [NonSerialized] private char[] _buffer = new char[32];
    private string _initial = string.Empty;
    [NonSerialized] private int _length;

    public Text()
    {
        Rect = new Rect(0f, 0f, 200f, 40f);
        // a label should not swallow the press meant for the button it sits on... unless asked to
        RaycastTarget = false;
    }

    public int FontSize = 24;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap;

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
        base.Awake();
        if (_initial.Length > 0 && _length == 0)
            SetText(_initial);
    }

    protected override void Draw(ImmediateGui gui, Rect screenRect, float scale, float groupAlpha)
    {
        if (_length == 0)
            return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        gui.Label(screenRect, Value, Math.Max(1, (int)MathF.Round(FontSize * scale)), color, Alignment, WordWrap);
    }
}
