using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.UI;

/// <summary>One label drawn this frame; its text lives in the GUI's character buffer.</summary>
public readonly record struct GuiLabel(Rect Rect, int TextStart, int TextLength, int FontSize, Color Color, TextAnchor Alignment, bool WordWrap);

/// <summary>
/// Immediate-mode GUI: behaviours and canvases add boxes, pictures and labels each frame and the
/// renderer draws them on top of the scene in the order they were added, so what is added last is
/// on top. Text is copied into a reused buffer, so a steady frame allocates nothing even when the
/// text changes. <see cref="Button(Rect, ReadOnlySpan{char}, GuiStyle)"/> answers true in the frame
/// a press that began on it is released over it.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = [];
    private readonly List<GuiBox> _boxes = [];
    private readonly List<GuiTexture> _textures = [];
    private readonly List<GuiCommand> _commands = [];
    private char[] _text = new char[1024];
    private int _textLength;
    private Vector2 _pointer;
    private bool _pointerDown;
    private bool _pointerWentDown;
    private bool _pointerWentUp;
    private int _controlId;
    private int _pressedControl = -1;

    /// <summary>Screen size in pixels for this frame.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public IReadOnlyList<GuiLabel> Labels => _labels;

    public IReadOnlyList<GuiBox> Boxes => _boxes;

    public IReadOnlyList<GuiTexture> Textures => _textures;

    /// <summary>Everything added this frame, in draw order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Buttons and button styles draw with these colours.</summary>
    public Color ButtonColor { get; set; } = new(0.118f, 0.141f, 0.188f, 0.92f);

    public Color ButtonHoverColor { get; set; } = new(0.2f, 0.23f, 0.29f, 0.95f);

    public Color ButtonPressedColor { get; set; } = new(1f, 0.541f, 0.165f, 1f);

    public ReadOnlySpan<char> TextOf(in GuiLabel label) => _text.AsSpan(label.TextStart, label.TextLength);

    public void Label(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        Label(rect, text.AsSpan(), style);
    }

    public void Label(Rect rect, ReadOnlySpan<char> text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Label(rect, text, style.FontSize, style.TextColor, style.Alignment, style.WordWrap);
    }

    public void Label(Rect rect, ReadOnlySpan<char> text, int fontSize, Color color, TextAnchor alignment, bool wordWrap)
    {
        if (_textLength + text.Length > _text.Length)
            Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        text.CopyTo(_text.AsSpan(_textLength));
        _commands.Add(new GuiCommand(GuiCommandKind.Label, _labels.Count));
        _labels.Add(new GuiLabel(rect, _textLength, text.Length, fontSize, color, alignment, wordWrap));
        _textLength += text.Length;
    }

    /// <summary>A filled rectangle in screen pixels (top left origin), turned anticlockwise by <paramref name="rotation"/> degrees about its centre.</summary>
    public void Box(Rect rect, Color color, float rotation = 0f, float cornerRadius = 0f)
    {
        _commands.Add(new GuiCommand(GuiCommandKind.Box, _boxes.Count));
        _boxes.Add(new GuiBox(rect, color, rotation, cornerRadius));
    }

    /// <summary>
    /// A texture (or the part <paramref name="uv"/> of it) stretched over a rectangle in screen pixels, turned
    /// anticlockwise by <paramref name="rotation"/> degrees about its centre.
    /// </summary>
    public void DrawTexture(Rect rect, Texture2D texture, Rect uv, Color color, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _commands.Add(new GuiCommand(GuiCommandKind.Texture, _textures.Count));
        _textures.Add(new GuiTexture(rect, texture, uv, color, rotation));
    }

    public void DrawTexture(Rect rect, Texture2D texture) => DrawTexture(rect, texture, new Rect(0f, 0f, 1f, 1f), Color.White);

    /// <summary>A labelled button in screen pixels; true in the frame a press that began on it ends over it.</summary>
    public bool Button(Rect rect, ReadOnlySpan<char> text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var clicked = ButtonBehaviour(rect, out var color);
        Box(rect, color, 0f, MathF.Min(rect.Height * 0.2f, 12f));
        Label(rect, text, style.FontSize, style.TextColor, TextAnchor.MiddleCenter, style.WordWrap);
        return clicked;
    }

    /// <summary>A picture button in screen pixels; true in the frame a press that began on it ends over it.</summary>
    public bool Button(Rect rect, Texture2D? picture)
    {
        var clicked = ButtonBehaviour(rect, out var color);
        Box(rect, color, 0f, MathF.Min(rect.Height * 0.2f, 12f));
        if (picture is not null)
        {
            var inset = MathF.Min(rect.Width, rect.Height) * 0.1f;
            DrawTexture(new Rect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset), picture);
        }

        return clicked;
    }

    private bool ButtonBehaviour(Rect rect, out Color color)
    {
        var id = _controlId++;
        var over = rect.Contains(_pointer.X, _pointer.Y);
        if (_pointerWentDown && over)
            _pressedControl = id;
        var clicked = false;
        if (_pointerWentUp && _pressedControl == id)
        {
            clicked = over;
            _pressedControl = -1;
        }

        color = _pressedControl == id && _pointerDown ? ButtonPressedColor : over ? ButtonHoverColor : ButtonColor;
        return clicked;
    }

    internal void BeginFrame(int screenWidth, int screenHeight, Input.InputSystem? input = null)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _labels.Clear();
        _boxes.Clear();
        _textures.Clear();
        _commands.Clear();
        _textLength = 0;
        _controlId = 0;
        if (input is null)
            return;
        // the GUI works top-down; the mouse reports from the bottom left
        var mouse = input.MousePosition;
        _pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        _pointerDown = input.GetMouseButton(Input.MouseButton.Left);
        _pointerWentDown = input.GetMouseButtonDown(Input.MouseButton.Left);
        _pointerWentUp = input.GetMouseButtonUp(Input.MouseButton.Left);
        if (!_pointerDown && !_pointerWentUp)
            _pressedControl = -1;
    }
}
