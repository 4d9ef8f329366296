using Outrider.Engine.Core;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// Switches the track's result component on while the kept menu root's end panel is up, and off
/// when it goes: the result belongs to this track's scene, the end panel to every track's, and the
/// result judges the run each time it is switched on. The finish shows the panel inside a physics
/// step; this looks in the same frame's update, while the clock still holds the finish time.
/// </summary>
internal sealed class JudgeOnEndPanel : Behaviour
{
    public GameObject? Result;

    [NonSerialized] private ShowPanelsExt? _panels;

    protected override void Update()
    {
        if (Result is null)
            return;
        if (_panels is null || !IsAlive(_panels))
            _panels = World.Find(ObjectNames.MenuRoot)?.GetComponent<ShowPanelsExt>();
        var shown = _panels?.TTendpanel is { ActiveInHierarchy: true };
        if (shown != Result.ActiveSelf)
            Result.SetActive(shown);
    }
}
