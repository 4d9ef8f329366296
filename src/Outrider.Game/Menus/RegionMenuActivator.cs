using Outrider.Engine.Core;

namespace Outrider.Game.Menus;

/// <summary>Opens the region choice for a button.</summary>
public sealed class RegionMenuActivator : Behaviour
{
    public void RegionMenuActive() => MenuRootLookup.Get<ShowPanelsExt>(this)?.ShowRegionMenu();
}
