using Outrider.Engine.Core;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>A region's time-trial selection: its open view behind the region's time-trial menu, opened on arrival.</summary>
internal static class TimeTrialSelectionScene
{
    public static void Build(Scene scene, int buildIndex)
    {
        // started on its own, without the title, the scene still needs the menus its activator opens
        Menus.MenuRootBuilder.EnsureExists(scene.World, atTitle: false);
        PlainScene.Build(scene, buildIndex);
        var region = LevelCatalogue.RegionOf(buildIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "Not a region's scene.");
        RegionMenus.AddTimeTrialActivator(scene.World.CreateObject("MenuActivator"), region);
    }
}
