using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>Placed in scenes: after each load both pause icons start hidden until something shows one.</summary>
public sealed class HidePauseIconThingy : Behaviour
{
    protected override void OnLevelWasLoaded(int level)
    {
        var panels = MenuRootLookup.Get<ShowPanelsExt>(this);
        if (panels is null)
            return;
        panels.HidePauseIcon();
        panels.HideUnPauseIcon();
    }
}
