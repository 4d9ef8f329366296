/*
 * Plays through the menus as a user would, by clicks, keys and waiting, and checks which panels
 * are open, whether time runs and what is saved. Each test starts its own menu world on a chosen
 * scene, the title by default, and finds its buttons by path under the menu root. Panels, time
 * scale and active scene are checked together, because opening a menu over a running scene has to
 * stop time and each way out has to start it again. Fades and scene loads take several frames, so
 * a test steps past them before reading the outcome.
 */
using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Audio;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.Audio;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

public class MenuFlowTests
{
    [Fact]
    public void Start_opens_the_region_menu_over_the_tint_while_the_title_fades_away()
    {
        var menus = new MenuWorld();

        menus.PressStart();

        Assert.True(menus.Panels.RegionMenu!.ActiveSelf);
        Assert.True(menus.Panels.optionsTint!.ActiveSelf);
        Assert.False(menus.Panels.menuPanel!.ActiveSelf);
        // The title is left only in the sense of its panel and this flag; the active scene is
        // still the title's, as the next check shows.
        Assert.False(menus.Root.GetComponent<StartOptions2>()!.inMainMenu);
        Assert.Equal(0, menus.World.Scenes.ActiveBuildIndex);
        // a start counts towards the rating and promotion prompts
        Assert.Equal(1, menus.World.Prefs.GetInt(SaveKeys.StartCount.Name));
        Assert.Equal(1, menus.World.Prefs.GetInt(SaveKeys.StartCounts.Name));
        // on the title there is no hub menu behind the region menu to go back to
        Assert.False(menus.Find("RegionMenu/Card/Back").ActiveSelf);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void The_keyboard_reaches_start_shows_the_outline_on_it_and_presses_it()
    {
        var menus = new MenuWorld();
        var start = menus.Button("TitleMenu/Buttons/Start");

        // Nothing is clicked first, so this single arrow press has to bring the selection to Start
        // by itself.
        menus.Tap(Key.DownArrow);
        Assert.True(start.IsSelected);
        Assert.True(start.HighlightObject!.ActiveSelf);
        menus.Tap(Key.Enter);
        // Enter only begins the fade, so the wait covers its whole length and a tenth of a second
        // more before the region menu is expected.
        menus.StepSeconds(MenuRootBuilder.TitleFadeSeconds + 0.1f);

        Assert.True(menus.Panels.RegionMenu!.ActiveSelf);
        // Once taken, Start no longer accepts a press, so a second Enter cannot start the game
        // twice.
        Assert.False(start.Interactable);
    }

    [Fact]
    public void After_how_to_play_is_closed_enter_on_the_title_takes_start_the_button_drawn_as_chosen()
    {
        var menus = new MenuWorld();
        menus.Click(menus.Button("TitleMenu/Buttons/Info"));
        Assert.True(menus.Panels.Infopanel!.ActiveSelf);
        menus.Click(menus.Button("Infopanel/Card/Close"));
        Assert.False(menus.Panels.Infopanel.ActiveSelf);

        // No arrow key comes between closing the dialog and Enter, so the press must go to Start
        // and not back to the button that opened the dialog.
        menus.Tap(Key.Enter);
        menus.StepSeconds(MenuRootBuilder.TitleFadeSeconds + 0.1f);

        Assert.False(menus.Panels.Infopanel.ActiveSelf);
        Assert.True(menus.Panels.RegionMenu!.ActiveSelf);
    }

    /// <summary>
    /// The dialog can be reached by pointer or by keys, which leave the selection in different
    /// states beforehand. Both rows must end with No selected.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_position_opens_on_no_drawn_as_chosen_and_enter_takes_it(bool byKeys)
    {
        var hub = LevelCatalogue.HubIndex(Region.Desert);
        var menus = new MenuWorld(hub);
        menus.Step(30);
        menus.Tap(Key.Escape);
        var reset = menus.Button("PausePanel/Card/ResetSpawnPanel/ResetPosition");
        if (byKeys)
        {
            menus.Tap(Key.DownArrow);
            // The selection is set directly, so the test does not depend on how many arrow presses
            // lead to this button.
            EventSystem.Of(menus.World).SetSelected(reset);
            menus.Tap(Key.Enter);
        }
        else
        {
            menus.Click(reset);
        }

        // One more frame lets the newly opened dialog take the selection before it is read.
        menus.Step();
        Assert.True(menus.Panels.ResetConfirmPanel!.ActiveSelf);
        var no = menus.Button("ResetConfirmPanel/Card/No");
        var yes = menus.Button("ResetConfirmPanel/Card/Yes");
        // drawn as chosen and taken by Enter agree: the safe choice
        Assert.True(no.IsDefault);
        Assert.False(yes.IsDefault);
        Assert.True(no.IsSelected);
        // The saved position is read before the answer, so that No can be shown to have left it
        // alone.
        var before = SaveKeys.Pose(SaveKeys.PlayerX, hub).Get(menus.World.Prefs);

        menus.Tap(Key.Enter);

        Assert.False(menus.Panels.ResetConfirmPanel.ActiveSelf);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf, "No goes back to the pause panel");
        // Answering No closes only the dialog; the pause underneath it still holds time.
        Assert.Equal(0f, menus.TimeScale);
        Assert.Equal(before, SaveKeys.Pose(SaveKeys.PlayerX, hub).Get(menus.World.Prefs));
    }

    [Fact]
    public void Every_dialog_draws_its_safe_way_out_as_the_one_main_choice()
    {
        var menus = new MenuWorld();
        // Dialogs are recognised by the component that closes them on Escape. Inactive objects are
        // included because dialogs start closed, and the check after it keeps the loop from
        // passing on an empty list.
        var dialogs = menus.Root.GetComponentsInChildren<Game.Menus.EscapeCloses>(includeInactive: true);
        Assert.NotEmpty(dialogs);
        foreach (var dialog in dialogs)
        {
            var focus = dialog.GetComponent<Game.Menus.FocusOnOpen>();
            Assert.NotNull(focus);
            var safe = Assert.Single(focus.Targets);
            var defaults = dialog.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.IsDefault).ToArray();
            // Two things must agree: exactly one button is drawn as the default, and it is the
            // very object that receives the focus. Adding a second default button or moving the
            // focus alone fails here, with both named in the message.
            Assert.True(defaults.Length == 1 && ReferenceEquals(defaults[0], safe),
                $"{dialog.Name}: drawn as chosen [{string.Join(", ", defaults.Select(b => b.Name))}], Enter takes {safe.Name}");
        }
    }

    /// <summary>
    /// Each row pairs a region's card with the build index of its menu scene; the four lie twelve
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("Desert", 1)]
    [InlineData("Arctic", 13)]
    [InlineData("Moon", 25)]
    [InlineData("Dunes", 37)]
    public void A_region_card_fades_to_black_loads_the_region_s_menu_scene_at_the_half_and_fades_back(string region, int scene)
    {
        var menus = new MenuWorld();
        menus.PressStart();
        var cover = menus.World.Find(MenuRootBuilder.FadeRootName)!.Transform.Find("ColorFade")!.GameObject.GetComponent<Image>()!;

        menus.Click(menus.Button("RegionMenu/Card/" + region));
        var frames = 0;
        // Frames are counted until the scene changes, with a limit of 120 so that a load which
        // never happens fails at the next check.
        while (menus.World.Scenes.ActiveBuildIndex != scene && frames < 120)
        {
            menus.Step();
            frames++;
        }

        Assert.Equal(scene, menus.World.Scenes.ActiveBuildIndex);
        var seconds = (frames + 1) * ContentWorld.FrameTime;
        // The scene must change around the middle of the fade, from 0.05 seconds before to 0.1
        // after. For a fade of one second that would be between 0.45 and 0.6.
        Assert.InRange(seconds, MenuRootBuilder.ColorFadeSeconds * 0.5f - 0.05f, MenuRootBuilder.ColorFadeSeconds * 0.5f + 0.1f);
        // The swap has to be hidden, so the cover must be nearly opaque at that moment.
        Assert.True(cover.Color.A > 0.8f, $"The screen is at {cover.Color.A:0.00} black when the scene changes.");
        Assert.False(menus.Panels.RegionMenu!.ActiveSelf);
        Assert.False(menus.Panels.optionsTint!.ActiveSelf);

        // A full fade length is waited although only about half remains, so the cover has surely
        // cleared by the exact comparison with zero.
        menus.StepSeconds(MenuRootBuilder.ColorFadeSeconds);
        Assert.Equal(0f, cover.Color.A);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void From_a_hub_menu_the_region_menu_can_be_left_again_by_its_back_button()
    {
        var menus = new MenuWorld(scene: 1);
        // The hub menu is opened by a direct call, so the test begins at the point where a player
        // would choose to change region.
        menus.Panels.ShowDesertHubMenu();
        menus.Step();

        menus.Click(menus.Button("DesertHubMenu/Card/Regions"));
        Assert.True(menus.Panels.RegionMenu!.ActiveSelf);
        // nothing of the hub menu, nor the showroom's card and arrows, peeks out behind the region menu
        Assert.False(menus.Panels.DesertHubMenu!.ActiveSelf);
        // The showroom's controls are looked at one frame later, which gives them time to follow
        // the change of panel.
        menus.Step();
        Assert.False(menus.World.Find(Content.Showroom.ShowroomScene.CanvasName)!.Transform.Find(Content.Showroom.ShowroomScene.ControlsName)!.GameObject.ActiveSelf);
        menus.Click(menus.Button("RegionMenu/Card/Back"));

        Assert.False(menus.Panels.RegionMenu.ActiveSelf);
        Assert.False(menus.Panels.optionsTint!.ActiveSelf);
        Assert.True(menus.Panels.DesertHubMenu!.ActiveSelf);
        // Back only exchanges panels; the scene loaded before is still the active one.
        Assert.Equal(1, menus.World.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Resume and Restart both end on scene 5, so the index alone cannot tell them apart. The scene
    /// object, the time scale and the start panel do that further down.
    /// </summary>
    [Theory]
    [InlineData("Resume", 5)]
    [InlineData("Restart", 5)]
    [InlineData("RegionMenu", 1)]
    [InlineData("TimeTrials", 2)]
    public void Escape_on_a_track_pauses_and_each_exit_lets_time_run_again(string exit, int scene)
    {
        var menus = new MenuWorld(scene: 5);
        // Kept so that a rebuilt track can be told from the one still running, which has the same
        // build index.
        var track = menus.World.Scenes.ActiveScene;
        // the run under way: Start is where the keyboard is on the start panel
        menus.Tap(Key.Enter);
        Assert.False(menus.Panels.TTstartpanel!.ActiveSelf);

        menus.Tap(Key.Escape);
        Assert.Equal(0f, menus.TimeScale);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
        // The pause panel has two sets of exits, and on a track the set for leaving a run must be
        // the one shown.
        Assert.True(menus.Panels.pauseexit!.ActiveSelf);
        Assert.False(menus.Panels.settingsexit!.ActiveSelf);

        menus.Click(menus.Button("PausePanel/Card/PauseExit/" + exit));
        // Time has to run straight after the click, before any load; the fade and scene change are
        // only waited for below.
        Assert.Equal(1f, menus.TimeScale);
        Assert.False(menus.Panels.pausePanel.ActiveSelf);
        Assert.False(menus.Panels.optionsTint!.ActiveSelf);
        menus.StepSeconds(MenuRootBuilder.ColorFadeSeconds);

        Assert.Equal(scene, menus.World.Scenes.ActiveBuildIndex);
        // resuming stays in the run; restarting builds the track again, back on its start panel with time standing
        Assert.Equal(exit == "Resume", ReferenceEquals(track, menus.World.Scenes.ActiveScene));
        // After a restart, time stands still again because the new run waits on its start panel,
        // not because the pause was kept.
        Assert.Equal(exit == "Restart" ? 0f : 1f, menus.TimeScale);
        Assert.Equal(exit == "Restart", menus.Panels.TTstartpanel.ActiveSelf);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    /// <summary>
    /// The title and the region menu scenes use the settings exits of the same panel. The last
    /// value names the field holding the menu that must still be open afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, false, nameof(ShowPanelsExt.menuPanel))]
    [InlineData(1, true, nameof(ShowPanelsExt.DesertHubMenu))]
    [InlineData(1, false, nameof(ShowPanelsExt.DesertHubMenu))]
    [InlineData(25, true, nameof(ShowPanelsExt.MoonHubMenu))]
    public void Closing_the_settings_on_the_title_or_a_region_menu_returns_to_its_menu_with_time_running(int scene, bool byCancel, string menuField)
    {
        var menus = new MenuWorld(scene);
        // The menu is looked up by field name through reflection, as a test row can carry a string
        // but not an object. The lookup finds public fields only, so turning one of them into a
        // property would break this line.
        var menu = (Engine.Core.GameObject)typeof(ShowPanelsExt).GetField(menuField)!.GetValue(menus.Panels)!;
        menu.SetActive(true);
        menus.Step();

        if (byCancel)
        {
            menus.Tap(Key.Escape);
            Assert.Equal(0f, menus.TimeScale);
        }
        else
        {
            // Without Escape the panel is opened by the call itself; the rest of the test is the
            // same for both ways in.
            menus.Panels.ShowPausePanel();
            menus.Step();
        }

        Assert.True(menus.Panels.settingsexit!.ActiveSelf);
        Assert.False(menus.Panels.pauseexit!.ActiveSelf);
        menus.Click(menus.Button("PausePanel/Card/SettingsExit/Close"));

        Assert.Equal(1f, menus.TimeScale);
        Assert.False(menus.Panels.pausePanel!.ActiveSelf);
        Assert.False(menus.Panels.optionsTint!.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        // the next cancel press pauses again rather than resuming a pause that is over
        if (scene != 0)
        {
            menus.Tap(Key.Escape);
            Assert.Equal(0f, menus.TimeScale);
        }
    }

    /// <summary>
    /// The answer does not follow from a scene's place within its region: 2 comes right after the
    /// Desert menu scene and has no such exit, while 38 comes right after the Dunes one and has it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(38, true)]
    [InlineData(40, true)]
    public void The_pause_panel_offers_the_time_trials_only_where_there_is_a_selection_to_go_back_to(int scene, bool offered)
    {
        var menus = new MenuWorld(scene);

        menus.Tap(Key.Escape);

        Assert.True(menus.Panels.pauseexit!.ActiveSelf);
        // Resume is checked beside it, so a hidden time trials button is known to be a choice
        // about that button and not a closed list.
        Assert.Equal(offered, menus.Find("PausePanel/Card/PauseExit/TimeTrials").ActiveSelf);
        Assert.True(menus.Find("PausePanel/Card/PauseExit/Resume").ActiveSelf);
        // the spawn reset belongs to the hubs
        Assert.Equal(LevelCatalogue.IsHub(scene), menus.Panels.ResetSpawnPanel!.ActiveSelf);
    }

    [Fact]
    public void The_volume_slider_is_loud_at_its_right_end_and_muting_hands_it_to_the_fixed_handle()
    {
        var menus = new MenuWorld();
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));
        var audio = menus.Root.GetComponent<SetAudioLevels>()!;
        var slider = audio.sliderMusiclvl!;
        // the slider's ends lie past its track's, so a press there is at the very end of the range
        var track = slider.Rect().ScreenRect;
        // A missing mixer parameter gives NaN, which fails the comparisons below instead of
        // passing as a quiet level.
        float MusicDb() => AudioMixer.Of(menus.World).GetFloat(AudioMixer.MusicVolumeParameter, out var db) ? db : float.NaN;

        // One pixel inside the track's right edge, at half its height, and so a press on the
        // slider's very end.
        menus.Click(new Vector2(track.XMax - 1f, track.Y + track.Height * 0.5f));
        Assert.Equal(0f, slider.Value, 2);
        Assert.Equal(0f, MusicDb(), 1);
        menus.Click(new Vector2(track.X + 1f, track.Y + track.Height * 0.5f));
        // The slider's value runs against its loudness: 0 at the right end is full level at 0 dB,
        // and 5 at the left end is below -70 dB.
        Assert.Equal(5f, slider.Value, 1);
        Assert.True(MusicDb() < -70f, $"The left end plays music at {MusicDb()} dB.");
        // What is saved is the slider's own value, not the level in decibels.
        Assert.Equal(5f, menus.World.Prefs.GetFloat(SaveKeys.CurrMus.Name), 1);

        menus.Click(audio.Mustog!);
        Assert.True(audio.Mustog!.IsOn);
        Assert.Equal(SetAudioLevels.MutedDb, MusicDb());
        // While muted, a fixed handle stands in for the real one, so exactly one of the two is
        // visible in either state.
        Assert.True(audio.MusFake!.ActiveSelf);
        Assert.False(audio.MusHandle!.ActiveSelf);
        Assert.Equal(1, menus.World.Prefs.GetInt(SaveKeys.MusMast.Name));
        // the muted slider does not take presses: the music stays off
        menus.Click(new Vector2(track.XMax - 1f, track.Y + track.Height * 0.5f));
        Assert.Equal(SetAudioLevels.MutedDb, MusicDb());

        menus.Click(audio.Mustog);
        Assert.False(audio.Mustog.IsOn);
        Assert.False(audio.MusFake.ActiveSelf);
        Assert.True(audio.MusHandle.ActiveSelf);
        Assert.Equal(0, menus.World.Prefs.GetInt(SaveKeys.MusMast.Name));
        // The slider was left at its quiet end before muting. Had the press made while muted moved
        // it, the music would now return at 0 dB.
        Assert.True(MusicDb() < -70f, "Unmuting brings back the level the slider was left at.");
    }

    [Fact]
    public void Music_saved_as_muted_starts_with_the_mute_box_ticked_and_the_fixed_handle_shown()
    {
        // The world is made without the menu helper because the saved mute must be in place before
        // the menu root is built and reads it.
        var world = ContentWorld.Create();
        world.Prefs.SetInt(SaveKeys.MusMast.Name, 1);
        var root = MenuRootBuilder.EnsureExists(world);
        world.Step(2);
        var audio = root.GetComponent<SetAudioLevels>()!;

        Assert.True(audio.Mustog!.IsOn);
        Assert.True(audio.mutemus);
        Assert.True(audio.MusFake!.ActiveSelf);
        Assert.False(audio.MusHandle!.ActiveSelf);
        // Only the music was saved as muted, so the effects must keep their box clear and their
        // real handle.
        Assert.False(audio.Sfxtog!.IsOn);
        Assert.True(audio.SfxHandle!.ActiveSelf);
    }

    [Fact]
    public void The_settings_choices_light_their_indicator_and_are_saved()
    {
        var menus = new MenuWorld();
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));
        var quality = menus.Root.GetComponent<Game.Quality.QualityScript>()!;

        menus.Click(menus.Button("PausePanel/Card/Highest"));
        Assert.Equal(2, menus.World.Prefs.GetInt(SaveKeys.QualityInt.Name));
        // Exactly one light may be on: the highest quality is stored as 2 and lights the third,
        // and the standard one below lights the first.
        Assert.Equal([false, false, true], new[] { quality.onLight!.ActiveSelf, quality.onLight2!.ActiveSelf, quality.onLight3!.ActiveSelf });
        menus.Click(menus.Button("PausePanel/Card/Standard"));
        Assert.Equal([true, false, false], new[] { quality.onLight.ActiveSelf, quality.onLight2.ActiveSelf, quality.onLight3.ActiveSelf });

        // a desktop has no tilt sensor: tilt steering is not offered until one reads
        Assert.False(menus.Find("PausePanel/Card/Tilt").ActiveSelf);
        // A reading about 1 g long, since 0.75 and 0.66 squared add up to almost 1, as from a
        // device held still at a slant. Any sensor value has to arrive before the tilt button can
        // be clicked.
        menus.Input.Acceleration = new Vector3(0f, -0.75f, -0.66f);
        // The button appears only once a frame has seen the reading, so the click must come after
        // this step.
        menus.Step();
        menus.Click(menus.Button("PausePanel/Card/Tilt"));
        Assert.Equal(1, menus.World.Prefs.GetInt(SaveKeys.TurnControls.Name));
        menus.Click(menus.Button("PausePanel/Card/Touch"));
        Assert.Equal(0, menus.World.Prefs.GetInt(SaveKeys.TurnControls.Name));
        menus.Click(menus.Button("PausePanel/Card/AirOff"));
        Assert.Equal(0, menus.World.Prefs.GetInt(SaveKeys.AirTilt.Name));
        menus.Click(menus.Button("PausePanel/Card/AirOn"));
        Assert.Equal(1, menus.World.Prefs.GetInt(SaveKeys.AirTilt.Name));
    }

    [Fact]
    public void The_loading_bar_shows_while_a_scene_loads_in_the_background()
    {
        var menus = new MenuWorld();
        var bar = menus.World.Find(MenuRootBuilder.FadeRootName)!.Transform.Find("Loading")!.GameObject;
        Assert.False(bar.ActiveSelf);

        var load = menus.World.Scenes.LoadSceneAsync(5);
        // Holding back activation keeps the load unfinished, so the bar can be examined over
        // several frames without the scene changing under it.
        load.AllowSceneActivation = false;
        menus.Step(3);
        Assert.True(bar.ActiveSelf);
        var fill = menus.World.Find(MenuRootBuilder.FadeRootName)!.GetComponent<LoadingBar>()!.Fill!;
        // The fill is sized by its right anchor, so progress of 0.5 would cover half the bar. The
        // values are compared exactly, as the anchor should be the progress itself.
        Assert.Equal(load.Progress, fill.AnchorMax.X);
        Assert.True(load.Progress > 0f);

        load.AllowSceneActivation = true;
        menus.WaitForScene(5);
        // The bar is given one frame after the scene change to notice that no load is running and
        // hide.
        menus.Step();
        Assert.False(bar.ActiveSelf);
    }
}
