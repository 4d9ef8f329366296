using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.UI;

/// <summary>
/// A filled rectangle, or a sprite, tinted by its colour; optionally turned about its centre or
/// with rounded corners. Drawn images take pointers, the last drawn on top.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture drawn; none draws a plain box.</summary>
    public Sprite? Sprite;

    /// <summary>Degrees the image is turned about its centre, anticlockwise as seen on screen.</summary>
    public float Rotation;

    /// <summary>Corner rounding in canvas units (plain boxes only).</summary>
    public float CornerRadius;

    /// <summary>The image's rectangle in screen pixels, top left origin, unturned.</summary>
    public Rect ScreenRect => LastDrawnFrame >= 0 && Canvas is not null
        ? LastScreenRect
        : ReferenceFrame.ToScreen(Rect, World.Renderer.Width, World.Renderer.Height);

    /// <summary>
    /// The unturned rectangle's corners in window pixels with the origin at the bottom left:
    /// 0 bottom left, 1 top left, 2 top right, 3 bottom right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        var height = World.Renderer.Height;
        var r = ScreenRect;
        corners[0] = new Vector2(r.X, height - r.YMax);
        corners[1] = new Vector2(r.X, height - r.Y);
        corners[2] = new Vector2(r.XMax, height - r.Y);
        corners[3] = new Vector2(r.XMax, height - r.YMax);
    }

    internal override bool Covers(Rect screenRect, Vector2 point)
    {
        var centre = new Vector2(screenRect.X + screenRect.Width * 0.5f, screenRect.Y + screenRect.Height * 0.5f);
        var d = point - centre;
        if (Rotation != 0f)
        {
            // undo the turn: anticlockwise on screen is clockwise in y-down pixel space
            var (sin, cos) = MathF.SinCos(Rotation * Mathf.Deg2Rad);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }

        return MathF.Abs(d.X) <= screenRect.Width * 0.5f && MathF.Abs(d.Y) <= screenRect.Height * 0.5f;
    }

    protected override void Draw(ImmediateGui gui, Rect screenRect, float scale, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
            return;
        if (Sprite is { } sprite)
            gui.DrawTexture(screenRect, sprite.Texture, sprite.Uv, color, Rotation);
        else
            gui.Box(screenRect, color, Rotation, CornerRadius * scale);
    }
}
