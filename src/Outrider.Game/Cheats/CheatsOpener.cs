using Outrider.Engine.Core;
using Outrider.Game.Menus;

namespace Outrider.Game.Cheats;

/// <summary>Opens the cheat shop from a menu button and stops the clock while it is open.</summary>
public sealed class CheatsOpener : Behaviour
{
    public bool Opened;

    public void OpenCheatsMenu()
    {
        if (MenuRootLookup.ByTag<ShowPanelsExt>(this) is { } panels)
            panels.ShowCheatsMenu();
        Time.TimeScale = 0f;
    }
}
