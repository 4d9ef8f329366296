using Outrider.Engine.Core;
using Outrider.Engine.UI;

namespace Outrider.Content.Cheats;

/// <summary>Lays the shown children of its row side by side from the left, so switches the shop has off leave no gaps.</summary>
internal sealed class RowPacker : Behaviour
{
    public float Pitch = 72f;

    protected override void LateUpdate()
    {
        var x = 0f;
        var row = Transform;
        for (var i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            if (rect.AnchoredPosition.X != x)
                rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x += Pitch;
        }
    }
}
