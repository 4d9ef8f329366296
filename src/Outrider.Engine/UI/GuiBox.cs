using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>One filled rectangle drawn this frame, turned <see cref="Rotation"/> degrees anticlockwise about its centre, its corners rounded by <see cref="CornerRadius"/> pixels.</summary>
public readonly record struct GuiBox(Rect Rect, Color Color, float Rotation, float CornerRadius = 0f);
