using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Menus;

/// <summary>
/// After a load, asks for a rating on the third count (and on the ninth while not yet rated), and
/// shows the promotion panel on its counts; each moves the count on so it shows once. Only one such
/// prompt shows a run: one due after another waits, its count unmoved, for the next launch.
/// </summary>
public sealed class RatingOpener : Behaviour
{
    private int Startcounts;
    private int HasRated;

    protected override void OnLevelWasLoaded(int level)
    {
        Startcounts = SaveKeys.StartCount.Get(Prefs);
        HasRated = SaveKeys.HasRated.Get(Prefs);
        if (Startcounts == 3 || (Startcounts == 9 && HasRated == 0))
            Open(static p => p.ShowRateCheck());
        if (Startcounts is 6 or 14 or 19)
            Open(static p => p.ShowPromoPanel());
    }

    private void Open(Action<ShowPanelsExt> show)
    {
        if (!LaunchPrompts.MayShow(World))
            return;
        var root = MenuRootLookup.Root(this);
        var panels = MenuRootLookup.Component<ShowPanelsExt>(root, this);
        if (panels is null)
            return;
        show(panels);
        LaunchPrompts.NoteShown(World);
        MenuRootLookup.Component<StartCounter>(root, this)?.StartCountPlusOne();
    }
}
