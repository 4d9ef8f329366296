namespace Outrider.Engine.UI;

/// <summary>What one entry of the GUI's draw list is.</summary>
public enum GuiCommandKind
{
    Box,
    Label,
    Texture,
}
