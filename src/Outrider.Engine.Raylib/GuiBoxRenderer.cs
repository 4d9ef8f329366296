using System.Numerics;
using Outrider.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Outrider.Engine.Raylib;

/// <summary>Draws the immediate-mode GUI's boxes, in the order they were added, under its labels.</summary>
internal static class GuiBoxRenderer
{
    public static void Draw(ImmediateGui gui)
    {
        var boxes = gui.Boxes;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (box.Color.A <= 0f || box.Rect.Width <= 0f || box.Rect.Height <= 0f)
                continue;
            var r = box.Rect;
            var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
            // raylib turns clockwise on screen for positive degrees; a box's rotation is anticlockwise
            RL.DrawRectanglePro(new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height), half, -box.Rotation, GlSpace.ToRaylib(box.Color));
        }
    }
}
