/*
 * Opens a menu on the menu root when a scene's objects are created. Each sealed class hands the
 * base one show call, and the base's Awake finds the panels and passes them to it, so the
 * component placed in a scene decides which menu opens.
 */
using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>Opens one of the menu root's menus as soon as its scene's objects are created.</summary>
public abstract class MenuActivator(Action<ShowPanelsExt> show) : Behaviour
{
    protected override void Awake()
    {
        var panels = MenuRootLookup.Get<ShowPanelsExt>(this);
        // With no panels found, no menu is opened and the scene carries on.
        if (panels is not null)
            show(panels);
    }
}

/// <summary>
/// The static lambda captures nothing; it acts only on the panels Awake passes in.
/// </summary>
public sealed class DesertHubActivator() : MenuActivator(static p => p.ShowDesertHubMenu());

public sealed class DesertTTMenuActivator() : MenuActivator(static p => p.ShowDesertTTSelectMenu());

public sealed class ArcticHubActivator() : MenuActivator(static p => p.ShowArcticHubMenu());

public sealed class ArcticTTMenuActivator() : MenuActivator(static p => p.ShowArcticTTSelectMenu());

public sealed class MoonHubActivator() : MenuActivator(static p => p.ShowMoonHubMenu());

public sealed class MoonTTMenuActivator() : MenuActivator(static p => p.ShowMoonTTSelectMenu());

public sealed class DuneHubActivator() : MenuActivator(static p => p.ShowDuneHubMenu());

public sealed class DuneTTactivator() : MenuActivator(static p => p.ShowDuneTTSelectMenu());
