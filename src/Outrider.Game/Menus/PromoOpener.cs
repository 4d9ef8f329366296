using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// After a load, opens the promotion panel on the counts of its schedule and moves the count past them;
/// after another launch prompt this run it waits, its count unmoved, for the next launch.
/// </summary>
public sealed class PromoOpener : Behaviour
{
    private int Startcounts;

    protected override void OnLevelWasLoaded(int level)
    {
        Startcounts = SaveKeys.StartCounts.Get(Prefs);
        if (Startcounts is not (3 or 6 or 10 or 14 or 18) || !LaunchPrompts.MayShow(World))
            return;
        var root = MenuRootLookup.Root(this);
        var panels = MenuRootLookup.Component<ShowPanelsExt>(root, this);
        if (panels is null)
            return;
        panels.ShowPromoPanel();
        LaunchPrompts.NoteShown(World);
        MenuRootLookup.Component<PromoCounter>(root, this)?.PromoCountPlusOne();
    }
}
