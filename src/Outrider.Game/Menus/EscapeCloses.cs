using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// On a prompt or confirm dialog: while it is open, the cancel button (Escape, the pad's Start or B)
/// presses its <see cref="Close"/>, the way out a mouse would take. Only the topmost open dialog
/// answers; the pause panel is no dialog and keeps its own rule.
/// </summary>
public sealed class EscapeCloses : Behaviour
{
    public Button? Close;

    protected override void OnEnable() => World.GetService<OpenDialogs>().List.Add(this);

    protected override void OnDisable() => World.GetService<OpenDialogs>().List.Remove(this);

    /// <summary>Closes the topmost open dialog of <paramref name="world"/>; false when none is open.</summary>
    public static bool CloseTopmost(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var open = world.GetService<OpenDialogs>().List;
        EscapeCloses? top = null;
        foreach (var dialog in open)
        {
            if (!IsAlive(dialog) || !dialog.IsActiveAndEnabled)
                continue;
            if (top is null || DrawsOver(dialog.Transform, top.Transform))
                top = dialog;
        }

        if (top is null)
            return false;
        foreach (var handler in top.GetComponentsInChildren<IBackHandler>())
        {
            if (handler.HandleBack())
                return true;
        }

        if (top.Close is null || !IsAlive(top.Close))
        {
            top.Log.Error($"EscapeCloses on {top.Name}: Close is not set.");
            return true;
        }

        top.Close.Press();
        return true;
    }

    /// <summary>Whether <paramref name="a"/> draws after <paramref name="b"/>: a higher canvas, else later in the tree.</summary>
    internal static bool DrawsOver(Transform a, Transform b)
    {
        var orderA = Canvas.Of(a)?.SortingOrder ?? 0;
        var orderB = Canvas.Of(b)?.SortingOrder ?? 0;
        if (orderA != orderB)
            return orderA > orderB;
        var pathA = SiblingPath(a);
        var pathB = SiblingPath(b);
        for (var i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
        {
            if (pathA[i] != pathB[i])
                return pathA[i] > pathB[i];
        }

        // a dialog inside another draws over it
        return pathA.Count > pathB.Count;
    }

    private static List<int> SiblingPath(Transform t)
    {
        var path = new List<int>();
        for (var node = t; node is not null; node = node.Parent)
            path.Add(node.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    private sealed class OpenDialogs
    {
        public readonly List<EscapeCloses> List = [];
    }
}
