using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units with y growing downwards:
/// its anchors are fractions of the parent (0,0 its top left, 1,1 its bottom right); its pivot is
/// the point of its own rectangle that <see cref="AnchoredPosition"/> places, measured from the
/// anchors' reference point; <see cref="SizeDelta"/> is its size beyond the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle laid out at the last draw, in canvas units.</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>The rectangle laid out at the last draw, in screen pixels (top left origin).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Fixed size, anchored at one point of the parent: <paramref name="anchor"/> and the pivot together.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="left"/>, <paramref name="top"/>, <paramref name="right"/> and <paramref name="bottom"/>.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/> (both in canvas units).</summary>
    public Rect Layout(Rect parent)
    {
        var minX = parent.X + AnchorMin.X * parent.Width;
        var maxX = parent.X + AnchorMax.X * parent.Width;
        var minY = parent.Y + AnchorMin.Y * parent.Height;
        var maxY = parent.Y + AnchorMax.Y * parent.Height;
        var width = maxX - minX + SizeDelta.X;
        var height = maxY - minY + SizeDelta.Y;
        // the anchors' reference point is where the pivot would fall on the anchor span
        var refX = minX + (maxX - minX) * Pivot.X;
        var refY = minY + (maxY - minY) * Pivot.Y;
        var x = refX + AnchoredPosition.X - width * Pivot.X;
        var y = refY + AnchoredPosition.Y - height * Pivot.Y;
        return new Rect(x, y, width, height);
    }
}
