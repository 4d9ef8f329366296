using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.UI;

/// <summary>
/// One textured rectangle drawn this frame: the part <see cref="Uv"/> of the texture (0..1 from its top left, beyond 1
/// where it repeats), tinted, turned anticlockwise by <see cref="Rotation"/> degrees about its centre.
/// </summary>
public readonly record struct GuiTexture(Rect Rect, Texture2D Texture, Rect Uv, Color Color, float Rotation = 0f);
