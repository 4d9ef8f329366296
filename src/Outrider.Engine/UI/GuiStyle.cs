using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>How an immediate-mode label is drawn: font size in pixels, colour, alignment, wrapping.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 18;

    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; }
}
