/*
 * Checks which panels each ShowPanelsExt operation opens and closes, how that depends on the
 * active scene, and when the menu root moves in front of its siblings. Each test creates a fresh
 * MenuRig, loads a scene where the outcome depends on it, calls the operation directly or through
 * a button, and then reads panel visibility by name. Panels are identified by field name
 * throughout, so the name lists and data rows here must follow the fields of ShowPanelsExt.
 */
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Menus;

public sealed class ShowPanelsExtTests
{
    /// <summary>
    /// Panels that both clearing operations must close. The test also requires panels outside these
    /// lists to stay open, so a change to what is cleared needs the same change here.
    /// </summary>
    private static readonly string[] PlayPanels =
    [
        nameof(ShowPanelsExt.optionsTint), nameof(ShowPanelsExt.pausePanel), nameof(ShowPanelsExt.RegionMenu),
        nameof(ShowPanelsExt.FRstartpanel), nameof(ShowPanelsExt.FRendpanel), nameof(ShowPanelsExt.TTstartpanel),
        nameof(ShowPanelsExt.TTendpanel), nameof(ShowPanelsExt.DesertTTSelectMenu), nameof(ShowPanelsExt.ArcticTTSelectMenu),
        nameof(ShowPanelsExt.MoonTTSelectMenu),
    ];

    /// <summary>
    /// Closed by ClearPanels only; ClearMostPanels must leave these open.
    /// </summary>
    private static readonly string[] PromptPanels = [nameof(ShowPanelsExt.Infopanel), nameof(ShowPanelsExt.Ratecheck), nameof(ShowPanelsExt.FullAppDisp)];

    /// <summary>
    /// The scene numbers do not follow one simple rule: 37 has a hub menu like 1, 13 and 25 but
    /// gets the pause exit, and the spawn reset appears in 3, 15, 27 and 39, which lie 12 apart.
    /// </summary>
    [Theory]
    // scene → settings exit (else pause exit), spawn reset shown
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(13, true, false)]
    [InlineData(25, true, false)]
    [InlineData(37, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(15, false, true)]
    [InlineData(27, false, true)]
    [InlineData(39, false, true)]
    [InlineData(4, false, false)]
    [InlineData(44, false, false)]
    public void Pause_panel_offers_the_exit_and_spawn_reset_of_its_scene_and_closing_hides_the_reset(int scene, bool settingsExit, bool spawnReset)
    {
        var rig = new MenuRig().Create();
        rig.LoadNow(scene);
        // the exits start the other way round, so both are seen to switch
        rig.Show(settingsExit ? nameof(ShowPanelsExt.pauseexit) : nameof(ShowPanelsExt.settingsexit));

        rig.Panels.ShowPausePanel();

        Assert.True(rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.True(rig.Shown(nameof(ShowPanelsExt.optionsTint)));
        Assert.Equal(settingsExit, rig.Shown(nameof(ShowPanelsExt.settingsexit)));
        // Together with the line above this requires exactly one of the two exits to be open.
        Assert.Equal(!settingsExit, rig.Shown(nameof(ShowPanelsExt.pauseexit)));
        Assert.Equal(spawnReset, rig.Shown(nameof(ShowPanelsExt.ResetSpawnPanel)));

        rig.Panels.HidePausePanel();

        Assert.False(rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.optionsTint)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.ResetSpawnPanel)));
    }

    [Theory]
    [InlineData(0, nameof(ShowPanelsExt.menuPanel))]
    [InlineData(1, nameof(ShowPanelsExt.DesertHubMenu))]
    [InlineData(13, nameof(ShowPanelsExt.ArcticHubMenu))]
    [InlineData(25, nameof(ShowPanelsExt.MoonHubMenu))]
    [InlineData(37, nameof(ShowPanelsExt.DuneHubMenu))]
    [InlineData(3, null)]
    [InlineData(41, null)]
    public void Closing_the_settings_returns_to_the_menu_of_the_scene_and_elsewhere_leaves_the_pause_panel_open(int scene, string? menu)
    {
        var rig = new MenuRig().Create();
        rig.LoadNow(scene);
        rig.Panels.ShowPausePanel();
        // Taken after the pause panel went up, so the comparison below is with the paused state
        // and not with an empty screen.
        var before = MenuRig.PanelNames.ToDictionary(n => n, rig.Shown);

        rig.Panels.ContextHideSettingsMenu();

        foreach (var name in MenuRig.PanelNames)
        {
            // In scene 1 the pause panel must be closed, DesertHubMenu open and the others as
            // before. In scene 3 the menu is null, so every panel, the pause panel included, must
            // be as it was.
            var expected = menu is null ? before[name]
                : name == nameof(ShowPanelsExt.pausePanel) ? false
                : name == menu || before[name];
            Assert.True(expected == rig.Shown(name), $"{name} in scene {scene}");
        }

        // The tint stays up in both cases, even where the pause panel it came with has closed.
        Assert.True(rig.Shown(nameof(ShowPanelsExt.optionsTint)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clearing_closes_the_play_panels_and_leaves_the_Dunes_selection_hubs_and_side_panels_open(bool withPrompts)
    {
        var rig = new MenuRig().Create();
        // With every panel open at first, one found closed later can only have been closed by the
        // clearing call.
        rig.Show([.. MenuRig.PanelNames]);

        if (withPrompts)
            rig.Panels.ClearPanels();
        else
            rig.Panels.ClearMostPanels();

        foreach (var name in MenuRig.PanelNames)
        {
            var closed = PlayPanels.Contains(name) || (withPrompts && PromptPanels.Contains(name));
            // Holds when exactly one of the two is true: expected closed and not shown, or
            // expected open and shown.
            Assert.True(closed != rig.Shown(name), $"{name} should be {(closed ? "closed" : "open")}");
        }

        // Stated apart from the loop, so it still fails if the name is added to PlayPanels along
        // with the clearing code.
        Assert.True(rig.Shown(nameof(ShowPanelsExt.DuneTTSelectMenu)));
    }

    /// <summary>
    /// The last column tells whether opening the panel also moves the menu root. It has to be set
    /// per operation: ShowTTstartpanel moves the root and ShowTTendpanel does not. Panel names need
    /// not match the operation either, as with ShowCheatsMenu and CheatsUnlocker.
    /// </summary>
    [Theory]
    [InlineData(nameof(ShowPanelsExt.ShowMenu), nameof(ShowPanelsExt.menuPanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowPausePanel), nameof(ShowPanelsExt.pausePanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowRegionMenu), nameof(ShowPanelsExt.RegionMenu), true)]
    [InlineData(nameof(ShowPanelsExt.ShowFRstartpanel), nameof(ShowPanelsExt.FRstartpanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowFRendpanel), nameof(ShowPanelsExt.FRendpanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowTTstartpanel), nameof(ShowPanelsExt.TTstartpanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowTTendpanel), nameof(ShowPanelsExt.TTendpanel), false)]
    [InlineData(nameof(ShowPanelsExt.ShowInfopanel), nameof(ShowPanelsExt.Infopanel), true)]
    [InlineData(nameof(ShowPanelsExt.ShowRateCheck), nameof(ShowPanelsExt.Ratecheck), true)]
    [InlineData(nameof(ShowPanelsExt.ShowFullAppDisp), nameof(ShowPanelsExt.FullAppDisp), true)]
    [InlineData(nameof(ShowPanelsExt.ShowPauseIcon), nameof(ShowPanelsExt.PauseIcon), false)]
    [InlineData(nameof(ShowPanelsExt.ShowDuneTTSelectMenu), nameof(ShowPanelsExt.DuneTTSelectMenu), false)]
    [InlineData(nameof(ShowPanelsExt.ShowCheatsMenu), nameof(ShowPanelsExt.CheatsUnlocker), false)]
    [InlineData(nameof(ShowPanelsExt.ShowPromoPanel), nameof(ShowPanelsExt.PromoPanel), false)]
    public void A_widget_opens_its_panel_and_some_bring_the_whole_menu_root_to_the_front(string operation, string panel, bool toFront)
    {
        var rig = new MenuRig().Create();
        rig.LoadNow(5);
        var button = rig.World.CreateObject("Button").AddComponent<Button>();
        // The operation is bound by its name as a string, so each row also proves that a button
        // can reach the method that way.
        button.OnClick.AddPersistent(rig.Panels, operation);
        // Fixes the starting place: the root is first among its siblings, so a move to the front
        // shows as a change from 0 to 2.
        Assert.Equal(0, rig.RootSiblingIndex);

        button.Press();

        Assert.True(rig.Shown(panel));
        Assert.Equal(toFront ? 2 : 0, rig.RootSiblingIndex);
        // the panel itself keeps its place inside the root
        Assert.Equal(MenuRig.PanelNames.ToList().IndexOf(panel), rig.Panel(panel).Transform.GetSiblingIndex());
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    [Fact]
    public void Info_and_full_edition_close_the_rating_prompt_but_not_the_other_way_and_both_cheat_pairs_share_one_panel()
    {
        var rig = new MenuRig().Create();
        rig.Panels.ShowRateCheck();
        // The rating prompt is opened again before each of the two panels, because the first has
        // already closed it.
        rig.Panels.ShowInfopanel();
        Assert.False(rig.Shown(nameof(ShowPanelsExt.Ratecheck)));
        rig.Panels.ShowRateCheck();
        rig.Panels.ShowFullAppDisp();
        Assert.False(rig.Shown(nameof(ShowPanelsExt.Ratecheck)));

        // The info and full edition panels are still open from the steps above, and opening the
        // rating prompt must leave both alone.
        rig.Panels.ShowRateCheck();
        Assert.True(rig.Shown(nameof(ShowPanelsExt.Infopanel)));
        Assert.True(rig.Shown(nameof(ShowPanelsExt.FullAppDisp)));

        rig.Panels.ShowCheatsMenu();
        // Opened by one pair and closed by the other, which works only if both act on the same
        // panel.
        rig.Panels.HideUnlocksMenu();
        Assert.False(rig.Shown(nameof(ShowPanelsExt.CheatsUnlocker)));
        rig.Panels.ShowUnlocksMenu();
        Assert.True(rig.Shown(nameof(ShowPanelsExt.CheatsUnlocker)));
    }

    [Fact]
    public void An_unset_panel_stops_the_operation_at_its_step_and_says_which_one()
    {
        var rig = new MenuRig().Create();
        // Scene 3 normally shows the spawn reset, so its absence below means that the operation
        // stopped early and not that the scene lacks it.
        rig.LoadNow(3);
        rig.Panels.optionsTint = null;
        var button = rig.World.CreateObject("Button").AddComponent<Button>();
        button.OnClick.AddPersistent(rig.Panels, nameof(ShowPanelsExt.ShowPausePanel));

        // Pressed through a button because the failure has to end up as one log entry, without an
        // exception reaching the caller.
        button.Press();

        // the pause panel went up before the tint was needed; nothing after that step ran
        Assert.True(rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.pauseexit)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.ResetSpawnPanel)));
        Assert.Equal(0, rig.RootSiblingIndex);
        Assert.Equal(1, rig.World.Log.ErrorCount);
        Assert.True(rig.Logged("optionsTint is not set"));
        // The log must name the unset field in plain words and not show an exception's text.
        Assert.False(rig.Logged("Exception"));
    }

    [Fact]
    public void Rating_is_saved_at_once()
    {
        var rig = new MenuRig().Create();

        rig.Panels.RatingClicked();

        Assert.Equal(1, rig.Prefs.GetInt(SaveKeys.HasRated.Name));
        // A clean store means the value has been written out, not merely set in memory.
        Assert.False(rig.Prefs.IsDirty);
    }

    [Fact]
    public void Every_scene_load_hides_both_pause_icons_until_one_is_shown_again()
    {
        var rig = new MenuRig().Create();
        // Has to be registered before the load, since the hiding component comes into being with
        // the contents of scene 3.
        rig.Build(3, _ => rig.World.CreateObject("Icons").AddComponent<HidePauseIconThingy>());
        rig.Panels.ShowPauseIcon();
        rig.Panels.ShowUnPauseIcon();

        rig.LoadNow(3);

        Assert.False(rig.Shown(nameof(ShowPanelsExt.PauseIcon)));
        Assert.False(rig.Shown(nameof(ShowPanelsExt.UnPauseIcon)));
        rig.Panels.ShowPauseIcon();
        // Two further frames show that the hiding happens once per load; a component that hid the
        // icons every frame would fail here.
        rig.Frames(2);
        Assert.True(rig.Shown(nameof(ShowPanelsExt.PauseIcon)));
    }
}
