using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Autopilot;

public sealed partial class Autopilot
{
    [NonSerialized] private TaggedLookup<FuelTimeController> _tank;

    /// <summary>On a fuel run's start panel: a full tank and Start, as the panel's button does. Whether it pressed.</summary>
    private bool PressedFuelStart()
    {
        if (_tank.Get(World, Tags.Player) is not { Enabled: false })
            return false;
        var root = MenuRoot.Of(World).Object;
        var panels = root?.GetComponent<ShowPanelsExt>();
        if (panels?.FRstartpanel is not { ActiveInHierarchy: true } || root!.GetComponent<FuelTimeStarter>() is not { } starter)
            return false;
        StartedRun = true;
        panels.HideFRstartpanel();
        starter.ResetFuelRace();
        starter.StartFuelRace();
        return true;
    }
}
