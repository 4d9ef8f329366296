using Outrider.Content.Controls;
using Outrider.Engine.Core;

namespace Outrider.Content.Scenes;

/// <summary>
/// A fuel run before its cans are laid: the region's view with the driving overlay in
/// place, ready for the vehicle its start point will bring.
/// </summary>
internal static class DrivingScene
{
    public static void Build(Scene scene, int buildIndex)
    {
        Menus.MenuRootBuilder.EnsureExists(scene.World, atTitle: false);
        PlainScene.Build(scene, buildIndex);
        DrivingHud.Build(scene.World);
    }
}
