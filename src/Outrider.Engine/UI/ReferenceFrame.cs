using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// The 1280×720 frame screen widgets are laid out in: scaled evenly to fit the window and centred,
/// so a wider or taller window adds margins instead of stretching.
/// </summary>
public static class ReferenceFrame
{
    public const float Width = Text.ReferenceWidth;
    public const float Height = Text.ReferenceHeight;

    public static float Scale(int screenWidth, int screenHeight) =>
        MathF.Min(Math.Max(1, screenWidth) / Width, Math.Max(1, screenHeight) / Height);

    /// <summary>A reference rectangle (top left origin) in screen pixels (top left origin).</summary>
    public static Rect ToScreen(Rect reference, int screenWidth, int screenHeight)
    {
        var scale = Scale(screenWidth, screenHeight);
        var offsetX = (screenWidth - Width * scale) * 0.5f;
        var offsetY = (screenHeight - Height * scale) * 0.5f;
        return new Rect(offsetX + reference.X * scale, offsetY + reference.Y * scale, reference.Width * scale, reference.Height * scale);
    }
}
