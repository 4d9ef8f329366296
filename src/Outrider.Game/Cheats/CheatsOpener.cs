using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cheats;

/// <summary>
/// Opens the cheat shop from a menu button and, where play is under way, stops the clock while it is
/// open. A menu scene keeps its clock: its loads and fades run on it, and nothing there is played.
/// </summary>
public sealed class CheatsOpener : Behaviour
{
    public bool Opened;

    public void OpenCheatsMenu()
    {
        if (MenuRootLookup.Get<IRunPanels>(this) is { } panels)
            panels.ShowCheatsMenu();
        var scene = World.Scenes.ActiveBuildIndex;
        if (!(LevelCatalogue.IsHub(scene) || LevelCatalogue.IsFuelRun(scene) || LevelCatalogue.IsTrack(scene)))
            return;
        Time.TimeScale = 0f;
    }
}
