using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.UI;

/// <summary>A texture drawn over the rectangle through <see cref="UvRect"/>; a rectangle beyond 0..1 repeats or clamps as the texture says.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;

    /// <summary>The part of the texture shown, in 0..1 from its top left.</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    protected override void Draw(ImmediateGui gui, Rect screenRect, float scale, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        if (Texture is null)
            gui.Box(screenRect, color);
        else
            gui.DrawTexture(screenRect, Texture, UvRect, color);
    }
}
