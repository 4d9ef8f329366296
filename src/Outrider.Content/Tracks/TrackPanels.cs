using Outrider.Engine.Core;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>
/// Ties the track to the run panels on the kept menu root. It switches the track's result component
/// on while the end panel is up, and off when it goes: the result belongs to this track's scene, the
/// end panel to every track's, and the result judges the run each time it is switched on (the finish
/// shows the panel inside a physics step; this looks in the same frame's update, while the clock
/// still holds the finish time). And when the track is left with a run panel still up (paused on the
/// start panel and off to the region menu, say), it takes the panel down, so it does not stand over
/// the next scene.
/// </summary>
internal sealed class TrackPanels : Behaviour
{
    public GameObject? Result;

    [NonSerialized] private ShowPanelsExt? _panels;

    protected override void Update()
    {
        if (Result is null || Panels() is not { } panels)
            return;
        var shown = panels.TTendpanel is { ActiveInHierarchy: true };
        if (shown != Result.ActiveSelf)
            Result.SetActive(shown);
    }

    protected override void OnDestroy()
    {
        if (Panels() is not { } panels)
            return;
        if (panels.TTstartpanel is { ActiveSelf: true })
            panels.HideTTstartpanel();
        if (panels.TTendpanel is { ActiveSelf: true })
            panels.HideTTendpanel();
    }

    private ShowPanelsExt? Panels()
    {
        if (_panels is null || !IsAlive(_panels))
            _panels = World.Find(ObjectNames.MenuRoot)?.GetComponent<ShowPanelsExt>();
        return _panels;
    }
}
