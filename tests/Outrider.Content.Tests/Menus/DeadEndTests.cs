/*
 * Looks for dead ends in the menus using the keyboard, the mouse and a few direct calls. Each test
 * opens a MenuWorld on a scene, gets to a panel, leaves it again, and checks which panels are
 * active and, where pausing matters, the time scale. Scenes are given by build index, and two
 * tables supply the dialogs and the pause panels to try. Panels are found by paths under the menu
 * root, so renaming an object in the menus breaks these tests.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

/// <summary>Every menu has a way out: Escape closes what is on top, the title comes back, the keyboard's place is never a trap.</summary>
public class DeadEndTests
{
    /// <summary>
    /// An opener with a slash is the path of a button to click; one without is the name of a
    /// ShowPanelsExt method, called directly.
    /// </summary>
    public static TheoryData<int, string[], string> Dialogs => new()
    {
        // scene, the buttons that open the dialog (the last one on top), the dialog's layer
        { 0, ["TitleMenu/Buttons/Info"], "Infopanel" },
        { 0, ["TitleMenu/Buttons/Info", "Infopanel/Card/FullEdition"], "FullAppDisp" },
        { 0, ["TitleMenu/Buttons/Privacy"], "PrivacyPanel" },
        { 0, ["TitleMenu/Buttons/Settings", "PausePanel/Card/KeysAndPad"], "ControlsPage" },
        { 1, ["DesertHubMenu/Card/Cheats"], "CheatsUnlocker" },
        { 3, ["PausePanel/Card/ResetSpawnPanel/ResetPosition"], "ResetConfirmPanel" },
        { 1, [nameof(ShowPanelsExt.ShowRateCheck)], "Ratecheck" },
        { 1, [nameof(ShowPanelsExt.ShowPromoPanel)], "PromoPanel" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Escape_closes_the_topmost_dialog_and_leaves_what_is_under_it(int scene, string[] openers, string dialog)
    {
        var menus = new MenuWorld(scene);
        // The hub's dialog is opened from its pause panel, so Escape has to bring that panel up
        // first.
        if (scene == LevelCatalogue.HubIndex(Region.Desert))
            menus.Tap(Key.Escape);
        foreach (var opener in openers)
        {
            if (opener.Contains('/', StringComparison.Ordinal))
                menus.Click(menus.Button(opener));
            else
                typeof(ShowPanelsExt).GetMethod(opener)!.Invoke(menus.Panels, null);
            menus.Step();
        }

        // The panel beneath is the one holding the last button pressed:
        // "Infopanel/Card/FullEdition" gives Infopanel. With a single opener there is none to
        // check.
        var under = openers.Length > 1 ? menus.Root.Transform.Find(openers[^1].Split('/')[0])!.GameObject : null;
        // Taken with the dialog already open, so the comparison after Escape shows only what that
        // key press did, whether or not the game was paused by then.
        var timeScale = menus.TimeScale;
        Assert.True(menus.Find(dialog).ActiveSelf, $"{dialog} did not open.");

        menus.Tap(Key.Escape);

        Assert.False(menus.Find(dialog).ActiveSelf, $"Escape left {dialog} open.");
        if (under is not null)
            Assert.True(under.ActiveSelf, $"Escape closed {under.Name} under {dialog} too.");
        // the cancel press went to the dialog: nothing paused or resumed behind it
        Assert.Equal(timeScale, menus.TimeScale);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void With_no_dialog_open_the_pause_panel_keeps_its_rule_and_escape_pauses_and_resumes()
    {
        var menus = new MenuWorld(LevelCatalogue.TrackIndex(Region.Arctic, 2));
        // Start on the track's start panel: the run under way
        menus.Tap(Key.Enter);

        // The same key both opens and closes the panel, and time must stop and start with it.
        menus.Tap(Key.Escape);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        menus.Tap(Key.Escape);
        Assert.False(menus.Panels.pausePanel.ActiveSelf);
        Assert.Equal(1f, menus.TimeScale);
    }

    /// <summary>
    /// Opening by button is tried only on the title and the Desert menu, the two scenes whose
    /// Settings button the test knows how to find.
    /// </summary>
    public static TheoryData<int, bool, string, string> PausePanels => new()
    {
        // scene, opened from the keys (else by the menu's Settings button), title, the button the keyboard is on
        { 0, false, "Settings", "Close" },
        { 1, true, "Settings", "Close" },
        { 1, false, "Settings", "Close" },
        { 25, true, "Settings", "Close" },
        // the Dunes menu leaves its pause panel the way play scenes do, and is still a menu
        { 37, true, "Settings", "Resume" },
        { 3, true, "Paused", "Resume" },
        { 4, true, "Paused", "Resume" },
        { 41, true, "Paused", "Resume" },
    };

    [Theory]
    [MemberData(nameof(PausePanels))]
    public void The_pause_panel_is_titled_for_its_scene_and_opens_on_its_way_out_never_on_a_setting(int scene, bool byKey, string title, string focus)
    {
        var menus = new MenuWorld(scene);
        // Falls back to -1 when nothing is saved, so a press that stored a quality for the first
        // time would also show as a change.
        var quality = menus.World.Prefs.GetInt(SaveKeys.QualityInt.Name, -1);
        // a run under way, past its start panel
        if (LevelCatalogue.IsTrack(scene) || LevelCatalogue.IsFuelRun(scene))
            menus.Tap(Key.Enter);
        if (byKey)
            menus.Tap(Key.Escape);
        else
            menus.Click(scene == 0 ? menus.Button("TitleMenu/Buttons/Settings") : menus.Button("DesertHubMenu/Card/Settings"));

        Assert.Equal(title, menus.Find("PausePanel/Card/Title").GetComponent<Text>()!.ToString());
        var selected = EventSystem.Of(menus.World).Selected;
        // With nothing selected the name is null and the comparison fails, so the panel must put
        // the keyboard somewhere.
        Assert.Equal(focus, selected?.Name);

        // Enter straight away leaves by that button and changes no setting
        menus.Tap(Key.Enter);
        // This is why the focus matters: Enter pressed by habit must leave the panel and let time
        // run, not alter a setting.
        Assert.False(menus.Panels.pausePanel!.ActiveSelf);
        Assert.Equal(1f, menus.TimeScale);
        Assert.Equal(quality, menus.World.Prefs.GetInt(SaveKeys.QualityInt.Name, -1));
    }

    [Fact]
    public void From_the_regions_on_the_title_back_returns_to_the_title_and_start_works_again()
    {
        var menus = new MenuWorld();
        menus.PressStart();
        var start = menus.Root.GetComponent<StartOptions2>()!;

        menus.Click(menus.Button("RegionMenu/Card/BackToTitle"));

        Assert.True(menus.Panels.menuPanel!.ActiveSelf);
        Assert.False(menus.Panels.RegionMenu!.ActiveSelf);
        Assert.False(menus.Panels.optionsTint!.ActiveSelf);
        Assert.True(start.inMainMenu);
        // Being active is not enough, since a panel with its alpha at zero would be on but
        // invisible.
        Assert.Equal(1f, menus.Panels.menuPanel.GetComponent<CanvasGroup>()!.Alpha);
        // on the title again, the cancel button does nothing, as before Start
        menus.Tap(Key.Escape);
        Assert.False(menus.Panels.pausePanel!.ActiveSelf);

        menus.PressStart();
        Assert.True(menus.Panels.RegionMenu.ActiveSelf);
        Assert.False(menus.Panels.menuPanel.ActiveSelf);
        // Start was pressed twice in this test, once before going back and once after, and each
        // press must be counted.
        Assert.Equal(2, SaveKeys.StartCount.Get(menus.World.Prefs));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    public void From_a_region_menu_the_title_screen_is_reached_and_nothing_is_left_open_over_it(int scene)
    {
        var menus = new MenuWorld(scene);
        // The menu's name is looked up from the scene's region, so one path serves both the Desert
        // and the Dunes rows.
        menus.Click(menus.Button(menus.Panels.HubMenuOf(LevelCatalogue.RegionOf(scene)!.Value)!.Name + "/Card/Regions"));
        // The regions panel has two ways back and shows the one that fits where it was opened:
        // Back from a region's menu, BackToTitle from the title.
        Assert.True(menus.Find("RegionMenu/Card/Back").ActiveSelf);
        Assert.False(menus.Find("RegionMenu/Card/BackToTitle").ActiveSelf);

        menus.Click(menus.Button("RegionMenu/Card/TitleScreen"));
        menus.WaitForScene(LevelCatalogue.TitleSceneIndex);
        // Half a second for the title to settle after loading before the open panels are listed.
        menus.Step(30);

        Assert.True(menus.Panels.menuPanel!.ActiveSelf);
        // Only the root's direct children are looked at, as those are the panels. Collecting names
        // rather than a count lets a failure say which one was left open.
        var open = menus.Root.Transform.Children.Select(t => t.GameObject).Where(g => g.ActiveSelf && g != menus.Panels.menuPanel).Select(g => g.Name);
        Assert.Empty(open);
        Assert.True(menus.Root.GetComponent<StartOptions2>()!.inMainMenu);
        menus.PressStart();
        Assert.True(menus.Panels.RegionMenu!.ActiveSelf);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void Up_and_down_reach_every_row_of_the_title_and_back()
    {
        var menus = new MenuWorld();
        string[] rows = ["Start", "Settings", "Info", "Privacy", "Quit"];

        // Nothing is selected at first, so this press lands on Start. Four more visit the other
        // rows, and four presses up lead back.
        menus.Tap(Key.DownArrow);
        var seen = new List<string?> { EventSystem.Of(menus.World).Selected?.Name };
        for (var i = 1; i < rows.Length; i++)
        {
            menus.Tap(Key.DownArrow);
            seen.Add(EventSystem.Of(menus.World).Selected?.Name);
        }

        Assert.Equal(rows, seen);
        for (var i = 1; i < rows.Length; i++)
            menus.Tap(Key.UpArrow);
        Assert.Equal("Start", EventSystem.Of(menus.World).Selected?.Name);
    }

    [Fact]
    public void The_keyboard_s_outline_shows_on_accent_buttons_as_well_as_slate_ones()
    {
        var menus = new MenuWorld();
        foreach (var path in new[] { "TitleMenu/Buttons/Start", "TitleMenu/Buttons/Settings" })
        {
            var button = menus.Button(path);
            var outline = button.HighlightObject!.GetComponent<Image>()!.Color;
            var face = ((Image)button.TargetGraphic!).Color;
            // The sum of the three channel differences runs from 0 to 3, so 0.6 asks for an
            // average of 0.2 a channel.
            var contrast = MathF.Abs(outline.R - face.R) + MathF.Abs(outline.G - face.G) + MathF.Abs(outline.B - face.B);
            Assert.True(contrast > 0.6f, $"{path}: outline {outline} hardly shows on its face {face}.");
        }
    }

    [Fact]
    public void A_click_whose_press_and_release_come_within_one_frame_still_presses_the_button()
    {
        var menus = new MenuWorld();
        var r = menus.Button("TitleMenu/Buttons/Settings").TargetGraphic!.LastScreenRect;

        // The rectangle counts Y from the top and the mouse from the bottom, hence the flip: on a
        // screen 720 high, a button at Y = 100 and 40 tall is clicked at 600.
        menus.Input.TapMouse(new Vector2(r.X + r.Width / 2f, menus.World.Renderer.Height - (r.Y + r.Height / 2f)));
        menus.Step(2);

        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
    }

    [Fact]
    public void Dialogs_are_solid_so_a_panel_under_one_does_not_show_through()
    {
        var menus = new MenuWorld();
        // An alpha of exactly 1 is required of each card, because even a slightly clear one would
        // let the text beneath it through.
        foreach (var name in new[] { "Infopanel", "FullAppDisp", "PrivacyPanel", "Ratecheck", "PromoPanel", "ResetConfirmPanel", "ControlsPage", "PausePanel" })
            Assert.Equal(1f, menus.Find(name + "/Card").GetComponent<Image>()!.Color.A);
    }
}
