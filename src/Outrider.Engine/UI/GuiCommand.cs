namespace Outrider.Engine.UI;

/// <summary>One entry of the GUI's draw list: its kind and its index in that kind's list.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, int Index);
