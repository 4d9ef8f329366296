using Outrider.Engine.Core;
using Outrider.Game.Menus;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Scenes;

/// <summary>Which of the menu root's menus a region's scenes open on arrival.</summary>
internal static class RegionMenus
{
    /// <summary>Opens the region's hub menu when the scene comes in.</summary>
    public static Behaviour AddHubActivator(GameObject on, Region region) => region switch
    {
        Region.Desert => on.AddComponent<DesertHubActivator>(),
        Region.Arctic => on.AddComponent<ArcticHubActivator>(),
        Region.Moon => on.AddComponent<MoonHubActivator>(),
        Region.Dunes => on.AddComponent<DuneHubActivator>(),
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>Opens the region's time-trial menu when the scene comes in.</summary>
    public static Behaviour AddTimeTrialActivator(GameObject on, Region region) => region switch
    {
        Region.Desert => on.AddComponent<DesertTTMenuActivator>(),
        Region.Arctic => on.AddComponent<ArcticTTMenuActivator>(),
        Region.Moon => on.AddComponent<MoonTTMenuActivator>(),
        Region.Dunes => on.AddComponent<DuneTTactivator>(),
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };
}
