using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>Opens the region choice for a button.</summary>
public sealed class RegionMenuActivator : Behaviour
{
    public void RegionMenuActive() => MenuRootLookup.Get<ShowPanelsExt>(this)?.ShowRegionMenu();
}
