using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>A track's scene entry: the vehicle on the start line, time stopped, the start panel up.</summary>
public sealed class TTposSetter : RunPosSetter
{
    protected override void OnLevelWasLoaded(int level)
    {
        base.OnLevelWasLoaded(level);
        TrackRun.Of(World).Begin(GameObject.Scene!, CarCode);
    }

    protected override void ShowStartPanel() => MenuRootLookup.Get<IRunPanels>(this)?.ShowTTstartpanel();
}
