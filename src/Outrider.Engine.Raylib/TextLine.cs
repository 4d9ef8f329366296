namespace Outrider.Engine.Raylib;

/// <summary>One laid-out line of a label: where it sits in the label's text and how wide it draws.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
