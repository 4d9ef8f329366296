using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Hubs;

/// <summary>
/// Until the title scene builds the real menu root, a driving level started on its own gets a bare one
/// carrying the air-control settings the vehicle reads.
/// </summary>
internal static class MenuRootStandIn
{
    public static void AddIfMissing(World world)
    {
        if (world.FindWithTag(Tags.MainMenu) is not null)
            return;
        var root = world.CreateObject(ObjectNames.MenuRoot);
        root.Tag = Tags.MainMenu;
        root.AddComponent<AirtiltToggle>();
    }
}
