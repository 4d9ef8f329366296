/*
 * Checks that each activator placed in a scene opens its own menu panel during the load, and that
 * it only logs a message when the menu root is missing. The Activators table feeds both theories,
 * and a last test calls the region button's method directly.
 */
using Outrider.Game.Menus;

namespace Outrider.Game.Tests.Menus;

public sealed class MenuActivatorTests
{
    /// <summary>
    /// The strings are field names of ShowPanelsExt, which MenuRig also uses as its panel keys, so
    /// renaming a field keeps the table and the rig in step.
    /// </summary>
    public static TheoryData<Type, string> Activators => new()
    {
        { typeof(DesertHubActivator), nameof(ShowPanelsExt.DesertHubMenu) },
        { typeof(DesertTTMenuActivator), nameof(ShowPanelsExt.DesertTTSelectMenu) },
        { typeof(ArcticHubActivator), nameof(ShowPanelsExt.ArcticHubMenu) },
        { typeof(ArcticTTMenuActivator), nameof(ShowPanelsExt.ArcticTTSelectMenu) },
        { typeof(MoonHubActivator), nameof(ShowPanelsExt.MoonHubMenu) },
        { typeof(MoonTTMenuActivator), nameof(ShowPanelsExt.MoonTTSelectMenu) },
        { typeof(DuneHubActivator), nameof(ShowPanelsExt.DuneHubMenu) },
        { typeof(DuneTTactivator), nameof(ShowPanelsExt.DuneTTSelectMenu) },
    };

    [Theory]
    [MemberData(nameof(Activators))]
    public void Arriving_in_the_scene_opens_its_menu_and_nothing_else(Type activator, string menu)
    {
        var rig = new MenuRig().Create();
        rig.Build(14, _ => rig.World.CreateObject("Activator").AddComponent(activator));

        rig.LoadNow(14);

        // Comparing the whole list of shown panels also catches an activator that opens a second
        // one.
        Assert.Equal([menu], MenuRig.PanelNames.Where(rig.Shown));
    }

    [Theory]
    [MemberData(nameof(Activators))]
    public void Without_the_menu_root_an_activator_reports_it_and_stops(Type activator, string menu)
    {
        // Without Create() the canvas stays off, so the root cannot be found.
        var rig = new MenuRig();
        rig.Build(14, _ => rig.World.CreateObject("Activator").AddComponent(activator));

        rig.LoadNow(14);

        Assert.False(rig.Shown(menu));
        Assert.True(rig.Logged("there is no menu root"));
    }

    [Fact]
    public void Region_button_opens_the_region_choice_over_its_tint()
    {
        var rig = new MenuRig().Create();
        var region = rig.World.CreateObject("Regions").AddComponent<RegionMenuActivator>();

        region.RegionMenuActive();

        // The list follows the field order of ShowPanelsExt, not the order in which the panels
        // were opened.
        Assert.Equal([nameof(ShowPanelsExt.optionsTint), nameof(ShowPanelsExt.RegionMenu)], MenuRig.PanelNames.Where(rig.Shown));
    }
}
