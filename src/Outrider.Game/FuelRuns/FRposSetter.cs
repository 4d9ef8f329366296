using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>A fuel run's scene entry: the vehicle on the start point, time stopped, the fuel run's start panel up.</summary>
public sealed class FRposSetter : RunPosSetter
{
    protected override void ShowStartPanel() => MenuRootLookup.Get<IRunPanels>(this)?.ShowFRstartpanel();
}
