/*
 * Draws a single GUI box or picture per call and keeps no state of its own, so what overlaps is
 * settled by the order in which GuiTextRenderer walks the commands. A picture whose texture can't
 * be had falls back to the box path.
 */
using System.Numerics;
using Outrider.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>Draws the GUI's boxes (turned or with rounded corners) and pictures.</summary>
internal static class GuiBoxRenderer
{
    public static void Draw(in GuiBox box)
    {
        if (box.Color.A <= 0f || box.Rect.Width <= 0f || box.Rect.Height <= 0f)
            return;
        var r = box.Rect;
        var color = GlSpace.ToRaylib(box.Color);
        // raylib's rounded rectangle takes no angle, so a turned box goes below and gets square
        // corners.
        if (box.CornerRadius > 0.5f && box.Rotation == 0f)
        {
            var shortSide = MathF.Min(r.Width, r.Height);
            // raylib wants a share of half the short side: radius 10 on 100x40 gives 20 / 40 =
            // 0.5, and radii past 20 stay at 1.
            var roundness = Math.Clamp(box.CornerRadius * 2f / shortSide, 0f, 1f);
            var segments = Math.Clamp((int)(box.CornerRadius / 2f), 4, 16);
            RL.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, segments, color);
            return;
        }

        // raylib puts the pivot at the rectangle's X and Y, so moving both by half keeps an
        // unturned box exactly on r.
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // raylib turns clockwise on screen for positive degrees; a box's rotation is anticlockwise
        RL.DrawRectanglePro(new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, -box.Rotation, color);
    }

    public static void Draw(in GuiTexture picture, TextureCache textures, long frame)
    {
        var r = picture.Rect;
        if (picture.Color.A <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        if (!textures.TryGet(picture.Texture, frame, out var gpu))
        {
            Draw(new GuiBox(r, picture.Color, picture.Rotation));
            return;
        }

        var uv = picture.Uv;
        // Fractions to texels: uv (0.5, 0, 0.5, 1) of a 64x32 texture reads (32, 0, 32, 32).
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        // turned about its centre, clockwise in raylib's degrees as a box is
        RL.DrawTexturePro(gpu, source, new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, -picture.Rotation,
            GlSpace.ToRaylib(picture.Color));
    }
}
