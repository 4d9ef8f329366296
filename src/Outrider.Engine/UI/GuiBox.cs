using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>One filled rectangle drawn this frame, turned <see cref="Rotation"/> degrees anticlockwise about its centre.</summary>
public readonly record struct GuiBox(Rect Rect, Color Color, float Rotation);
