/*
 * Plays time trials through the menus by key, click and pad, then checks panel texts, pictures,
 * the time scale and the saved records. A finished run comes from TrackFixture.Finish, which sets
 * the clock and fires the finish trigger, so no driving is needed. It has to follow the start: the
 * start panel holds the time scale at 0 and the clock disabled until it is closed. After a scene
 * change the tests step on before they read the panels. Records live in the world's Prefs, which
 * is how a time won in one scene shows up in the next.
 */
using Outrider.Content.Menus;
using Outrider.Engine.Input;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Menus;

/// <summary>A time trial through the menus as a player meets it: the start panel, the run, the end panel and the cards.</summary>
public class TimeTrialPanelTests
{
    /// <summary>
    /// TrackId names a track in the fixture and the save keys, while the scene constants below are
    /// build indices for loading and comparing scenes.
    /// </summary>
    private static readonly TrackId Desert1 = TrackId.Of(Region.Desert, 1);
    private static readonly TrackId Desert2 = TrackId.Of(Region.Desert, 2);
    private static readonly int Desert1Scene = LevelCatalogue.TrackIndex(Region.Desert, 1);
    private static readonly int Desert2Scene = LevelCatalogue.TrackIndex(Region.Desert, 2);
    private static readonly int DesertTrials = LevelCatalogue.TimeTrialSelectionIndex(Region.Desert);

    /// <summary>
    /// Worst to best, the order of the saved medal numbers 1, 2 and 3. Shown returns names in this
    /// order.
    /// </summary>
    private static readonly string[] MedalPictures = ["BronzeSprite", "SilverSprite", "GoldSprite"];

    /// <summary>
    /// Goals are 40 s for gold, 50 s for silver and 60 s for bronze; the times in the tests below
    /// are picked against these. The callback runs after the fixture has saved the first vehicle,
    /// so it can add records or override that choice.
    /// </summary>
    private static MenuWorld Desert1Track(Action<Engine.World>? before = null) => TrackFixture.Menus(Desert1Scene, before, (Desert1, 40f, 50f, 60f));

    private static string TextAt(MenuWorld menus, string path) => menus.Find(path).GetComponent<Text>()!.ToString();

    /// <summary>
    /// A null leaves its key unwritten, which is not the same as saving 0: a test can tell a track
    /// never driven from one driven without a medal.
    /// </summary>
    private static void SaveRecord(Engine.World world, TrackId track, float? best, int? medal)
    {
        if (best is { } time)
            SaveKeys.BestTime(track.Region, track.Track).Set(world.Prefs, time);
        if (medal is { } won)
            SaveKeys.Medal(track.Region, track.Track).Set(world.Prefs, won);
    }

    /// <summary>Which of the three medal pictures under <paramref name="socket"/> show, by name.</summary>
    private static string[] Shown(MenuWorld menus, string socket) =>
        [.. MedalPictures.Where(name => menus.Find(socket + "/" + name).ActiveSelf)];

    /// <summary>
    /// The picture follows the saved medal number, not the saved time: 83.07 s is slower than the
    /// 60 s bronze goal, yet a saved 1 still shows bronze. Times read as minutes, seconds and
    /// hundredths, so 83.07 s is 01:23:07.
    /// </summary>
    [Theory]
    // the saved best and medal (null: never saved), then the best line and the medal beside it
    [InlineData(null, null, "No time yet", null)]
    [InlineData(83.07f, 0, "Best: 01:23:07", null)]
    [InlineData(83.07f, 1, "Best: 01:23:07", "BronzeSprite")]
    [InlineData(41.5f, 2, "Best: 00:41:50", "SilverSprite")]
    [InlineData(39.99f, 3, "Best: 00:39:99", "GoldSprite")]
    public void A_track_opens_on_its_start_panel_with_its_name_goals_and_record_while_time_stands(float? best, int? medal, string bestLine,
        string? picture)
    {
        var menus = Desert1Track(world => SaveRecord(world, Desert1, best, medal));

        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        Assert.Equal("Mesa Sprint", TextAt(menus, "TTstartpanel/Card/Title"));
        Assert.Equal("Desert \u00B7 Track 1", TextAt(menus, "TTstartpanel/Card/Place"));
        Assert.Equal(["00:40:00", "00:50:00", "01:00:00"],
            new[] { "Gold", "Silver", "Bronze" }.Select(goal => TextAt(menus, $"TTstartpanel/Card/Goals/{goal}/Time")));
        Assert.Equal(bestLine, TextAt(menus, "TTstartpanel/Card/Best/Time"));
        Assert.Equal(picture is null ? [] : [picture], Shown(menus, "TTstartpanel/Card/Best/Medal"));
        // The player's clock component stays disabled while the start panel is up, so the run
        // cannot begin to count early.
        Assert.False(TrackFixture.Ender(menus.World).Enabled);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("Enter")]
    [InlineData("pad")]
    public void Start_closes_the_start_panel_and_lets_the_clock_and_the_game_run(string how)
    {
        var menus = Desert1Track();
        // One step passes before any input, so each of the three ways starts from a panel that has
        // already been up for a frame.
        menus.Step();

        switch (how)
        {
            case "mouse":
                menus.Click(menus.Button("TTstartpanel/Card/Start"));
                break;
            case "Enter":
                menus.Tap(Key.Enter);
                break;
            default:
                // The press and the release each get a step of their own; set and cleared within
                // one step, the button would never be seen as down.
                menus.Input.SetPadButton(0, PadButton.South, true);
                menus.Step();
                menus.Input.SetPadButton(0, PadButton.South, false);
                menus.Step();
                break;
        }

        Assert.False(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(1f, menus.TimeScale);
        var ender = TrackFixture.Ender(menus.World);
        Assert.True(ender.Enabled);
        // The clock is read after a second of steps, with a little room either side: the pad case,
        // for one, steps again after the press and may already have some time on the clock.
        menus.StepSeconds(1f);
        Assert.InRange(ender.Ttimer, 0.95f, 1.1f);
    }

    /// <summary>
    /// Worked from the 40/50/60 goals: 45.5 s is silver and 5.50 s short of gold. A run of 50 s
    /// ties silver and so gets bronze, 9.00 s behind the saved 41 s; as a tie misses, 0.01 s is
    /// still needed. A run of 61 s beats the saved 70 s by 9.00 s but misses bronze by 1.00 s, so
    /// the best improves while the medal stays 0.
    /// </summary>
    public static TheoryData<float?, int?, float, string, string, string, string, int, float> Runs => new()
    {
        // saved best and medal, the run; the outcome shown, the best line, against the best, to the next medal; the medal and best saved
        { null, null, 39.99f, "Gold", "Best: 00:39:99", RaceDeltas.FirstTime, RaceDeltas.TopMedal, 3, 39.99f },
        { null, null, 45.5f, "Silver", "Best: 00:45:50", RaceDeltas.FirstTime, "5.50 s to gold", 2, 45.5f },
        // a tie with a goal misses it; a slower run keeps the better medal and time saved, yet shows its own band
        { 41f, 3, 50f, "Bronze", "Best: 00:41:00", "+9.00 vs best", "0.01 s to silver", 3, 41f },
        { 70f, 0, 61f, "Else", "Best: 01:01:00", "-9.00 vs best", "1.00 s to bronze", 0, 61f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_end_panel_shows_the_judged_run_its_outcome_and_what_the_next_medal_needs(float? best, int? medal, float run,
        string outcome, string bestLine, string versusBest, string nextMedal, int savedMedal, float savedBest)
    {
        // The old record has to be in Prefs before the run ends, since the end panel compares the
        // run with it and keeps the better of the two.
        var menus = Desert1Track(world => SaveRecord(world, Desert1, best, medal));
        menus.Tap(Key.Enter);

        TrackFixture.Finish(menus, run);

        Assert.True(menus.Panels.TTendpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        // Checks all four pictures, so a second one left showing from another outcome fails as
        // surely as a missing one.
        foreach (var picture in new[] { "Gold", "Silver", "Bronze", "Else" })
            Assert.True(menus.Find("TTendpanel/Card/Outcome/" + picture).ActiveSelf == (picture == outcome), $"{picture} shown: {!(picture == outcome)}");
        Assert.Equal("Mesa Sprint", TextAt(menus, "TTendpanel/Card/Track"));
        Assert.Equal(RaceClock.ToText(RaceClock.TimePrefix, run), TextAt(menus, "TTendpanel/Card/Times/RunTime"));
        Assert.Equal(bestLine, TextAt(menus, "TTendpanel/Card/Times/BestTime"));
        Assert.Equal(versusBest, TextAt(menus, "TTendpanel/Card/Times/VersusBest"));
        Assert.Equal(nextMedal, TextAt(menus, "TTendpanel/Card/Times/NextMedal"));
        Assert.Equal(savedMedal, SaveKeys.Medal(Region.Desert, 1).Get(menus.World.Prefs));
        Assert.Equal(savedBest, SaveKeys.BestTime(Region.Desert, 1).Get(menus.World.Prefs));
        // The total adds up medal numbers rather than medals: one silver gives 2, one gold 3.
        // SaveRecord never writes this key, yet the third row expects 3 from a medal saved
        // beforehand, so the total has to come from the saved medals and not just from this run.
        Assert.Equal(savedMedal, SaveKeys.MedalCount.Get(menus.World.Prefs));
        // the clock on the track stopped with the run
        menus.StepSeconds(0.5f);
        Assert.Equal(RaceClock.ToText(RaceClock.TimePrefix, run), menus.World.Find("Clock")!.GetComponent<Text>()!.ToString());
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void Next_track_leads_to_the_next_track_whose_own_goals_judge_its_run_under_its_own_keys()
    {
        // The two sets of goals differ so that 33 s tells them apart: gold against the first
        // track's 40 s, but silver against the second's 30 s and 35 s.
        var menus = TrackFixture.Menus(Desert1Scene, null, (Desert1, 40f, 50f, 60f), (Desert2, 30f, 35f, 40f));
        menus.Tap(Key.Enter);
        TrackFixture.Finish(menus, 45f);

        menus.Click(menus.Button("TTendpanel/Card/NextTrack"));
        menus.WaitForScene(Desert2Scene);
        menus.Step();

        // The menus outlive the scene change, so the old end panel must be closed as well as the
        // new start panel opened.
        Assert.False(menus.Panels.TTendpanel!.ActiveSelf);
        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal("Canyon Run", TextAt(menus, "TTstartpanel/Card/Title"));
        Assert.Equal("00:30:00", TextAt(menus, "TTstartpanel/Card/Goals/Gold/Time"));
        Assert.Equal("No time yet", TextAt(menus, "TTstartpanel/Card/Best/Time"));

        menus.Tap(Key.Enter);
        // gold on the first track's goals, silver on this one's
        TrackFixture.Finish(menus, 33f);
        Assert.True(menus.Find("TTendpanel/Card/Outcome/Silver").ActiveSelf);
        Assert.False(menus.Find("TTendpanel/Card/Outcome/Gold").ActiveSelf);
        Assert.Equal("Canyon Run", TextAt(menus, "TTendpanel/Card/Track"));
        // Medal and best are compared as a pair for each track. The first track must still hold
        // its silver and 45 s, which a second run saved under the wrong keys would have
        // overwritten.
        Assert.Equal((2, 33f), (SaveKeys.Medal(Region.Desert, 2).Get(menus.World.Prefs), SaveKeys.BestTime(Region.Desert, 2).Get(menus.World.Prefs)));
        Assert.Equal((2, 45f), (SaveKeys.Medal(Region.Desert, 1).Get(menus.World.Prefs), SaveKeys.BestTime(Region.Desert, 1).Get(menus.World.Prefs)));
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Fact]
    public void Retry_starts_the_track_again_from_its_start_panel_showing_the_best_just_set()
    {
        var menus = Desert1Track();
        menus.Tap(Key.Enter);
        TrackFixture.Finish(menus, 52.5f);
        // Retry loads the same build index again, so only a different scene object proves that a
        // reload happened.
        var first = menus.World.Scenes.ActiveScene;

        menus.Click(menus.Button("TTendpanel/Card/Retry"));
        // Waits for the scene object to change, for 120 steps at most. If the load never comes,
        // the loop ends and the NotSame check below fails instead of the test hanging.
        for (var i = 0; i < 120 && menus.World.Scenes.ActiveScene == first; i++)
            menus.Step();
        menus.Step();

        Assert.NotSame(first, menus.World.Scenes.ActiveScene);
        Assert.Equal(Desert1Scene, menus.World.Scenes.ActiveBuildIndex);
        Assert.False(menus.Panels.TTendpanel!.ActiveSelf);
        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        Assert.Equal("Best: 00:52:50", TextAt(menus, "TTstartpanel/Card/Best/Time"));
        // 52.5 s lies between the 50 s silver and 60 s bronze goals.
        Assert.Equal(["BronzeSprite"], Shown(menus, "TTstartpanel/Card/Best/Medal"));
    }

    [Fact]
    public void Without_goal_times_the_panels_say_so_and_the_end_panel_names_no_medal_to_chase()
    {
        // A NaN gold goal makes the fixture leave out the level data object altogether, so the
        // panels meet a track without goals rather than one with odd numbers.
        var menus = TrackFixture.Menus(Desert1Scene, null, (Desert1, float.NaN, float.NaN, float.NaN));

        Assert.Equal(TrackPanels.NoGoalText, TextAt(menus, "TTstartpanel/Card/Goals/Gold/Time"));
        menus.Tap(Key.Enter);
        TrackFixture.Finish(menus, 45f);
        Assert.True(menus.Find("TTendpanel/Card/Outcome/Else").ActiveSelf);
        Assert.Equal("", TextAt(menus, "TTendpanel/Card/Times/NextMedal"));
        // the time still counts as the best
        Assert.Equal(45f, SaveKeys.BestTime(Region.Desert, 1).Get(menus.World.Prefs));
    }

    [Fact]
    public void The_selection_cards_show_each_track_s_name_saved_best_and_medal()
    {
        // Starts in the selection scene itself with records for three tracks. Track 1 gets none
        // and stands for a card never played.
        var menus = new MenuWorld(DesertTrials, before: world =>
        {
            SaveRecord(world, TrackId.Of(Region.Desert, 3), 83.07f, 3);
            SaveRecord(world, TrackId.Of(Region.Desert, 5), 50f, 1);
            // a time without a medal shows no medal
            SaveRecord(world, TrackId.Of(Region.Desert, 6), 99f, 0);
        });

        Assert.True(menus.Panels.DesertTTSelectMenu!.ActiveSelf);
        // Track 6 is the case to watch: 99 s shows as 01:39:00, but its saved medal of 0 must
        // leave all three pictures hidden.
        var cases = new (int Track, string Name, string Best, string[] Medal)[]
        {
            (1, "Mesa Sprint", "No time yet", []),
            (3, "Dust Devil", "Best: 01:23:07", ["GoldSprite"]),
            (5, "Sun Bowl", "Best: 00:50:00", ["BronzeSprite"]),
            (6, "Dry Wash", "Best: 01:39:00", []),
        };
        foreach (var (track, name, best, medal) in cases)
        {
            var card = $"DesertTTSelectMenu/Card/Track{track}";
            Assert.Equal(name, TextAt(menus, card + "/Name"));
            Assert.Equal(best, TextAt(menus, card + "/BestTime"));
            Assert.Equal(medal, Shown(menus, card + "/Medal"));
        }
    }

    [Fact]
    public void A_track_reached_through_the_fade_comes_out_of_it_while_its_start_panel_holds_time()
    {
        // Starts in the selection while the fixture's cut-down track already stands in the build
        // list, so the card's click leads to it through the real fade.
        var menus = TrackFixture.Menus(DesertTrials, null, (Desert1, 40f, 50f, 60f));
        var cover = menus.World.Find(MenuRootBuilder.FadeRootName)!.Transform.Find("ColorFade")!.GameObject.GetComponent<Image>()!;

        menus.Click(menus.Button("DesertTTSelectMenu/Card/Track1"));
        menus.WaitForScene(Desert1Scene);
        Assert.Equal(0f, menus.TimeScale);
        // The time scale is 0 for the whole of this wait, so the cover clears only if the fade
        // runs on unscaled time. On scaled time it would stay over the start panel for good.
        menus.StepSeconds(MenuRootBuilder.ColorFadeSeconds);

        Assert.Equal(0f, cover.Color.A);
        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
    }

    [Fact]
    public void A_best_and_medal_won_on_a_track_show_on_its_card_when_the_selection_loads_after_it()
    {
        var menus = Desert1Track();
        menus.Tap(Key.Enter);
        // 47.25 s falls between the 40 s gold and 50 s silver goals, hence the silver on the card.
        TrackFixture.Finish(menus, 47.25f);

        menus.Click(menus.Button("TTendpanel/Card/TimeTrials"));
        menus.WaitForScene(DesertTrials);
        menus.Step();

        Assert.True(menus.Panels.DesertTTSelectMenu!.ActiveSelf);
        Assert.False(menus.Panels.TTendpanel!.ActiveSelf);
        Assert.Equal("Best: 00:47:25", TextAt(menus, "DesertTTSelectMenu/Card/Track1/BestTime"));
        Assert.Equal(["SilverSprite"], Shown(menus, "DesertTTSelectMenu/Card/Track1/Medal"));
        // The end panel stopped time, and leaving through its button has to set it going again or
        // the selection would stand still.
        Assert.Equal(1f, menus.TimeScale);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Resume")]
    public void A_pause_over_the_start_panel_goes_back_to_it_with_time_still_standing(string resume)
    {
        var menus = Desert1Track();
        var car = menus.World.FindWithTag(Tags.Player)!;

        menus.Tap(Key.Escape);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        // The key and the button must end alike: pause closed, start panel back and time still at
        // 0, where an ordinary resume would let it run.
        if (resume == "Escape")
            menus.Tap(Key.Escape);
        else
            menus.Click(menus.Button("PausePanel/Card/PauseExit/Resume"));

        Assert.False(menus.Panels.pausePanel.ActiveSelf);
        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        // The position is taken after resuming and compared exactly after a second of steps, so
        // neither the clock nor the car may move at all before the start.
        var at = car.Transform.Position;
        menus.StepSeconds(1f);
        Assert.Equal(0f, TrackFixture.Ender(menus.World).Ttimer);
        Assert.Equal(at, car.Transform.Position);

        // and the run starts from there as ever
        menus.Tap(Key.Enter);
        Assert.False(menus.Panels.TTstartpanel.ActiveSelf);
        Assert.Equal(1f, menus.TimeScale);
    }

    [Fact]
    public void A_pause_over_the_end_panel_goes_back_to_it_with_the_clock_stopped_at_the_run_s_time()
    {
        var menus = Desert1Track();
        menus.Tap(Key.Enter);
        TrackFixture.Finish(menus, 45f);

        menus.Tap(Key.Escape);
        Assert.True(menus.Panels.pausePanel!.ActiveSelf);
        menus.Click(menus.Button("PausePanel/Card/PauseExit/Resume"));
        // Steps on after resuming, so a clock set running again by the resume would show as more
        // than exactly 45.
        menus.StepSeconds(1f);

        Assert.True(menus.Panels.TTendpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        Assert.Equal(45f, TrackFixture.Ender(menus.World).Ttimer);
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("RegionMenu")]
    [InlineData("TimeTrials")]
    public void Leaving_through_a_pause_over_the_start_panel_closes_it_and_the_load_goes_ahead(string exit)
    {
        var menus = Desert1Track();
        // Restart returns to the same build index, so the wait compares scene objects, which works
        // for all three exits.
        var first = menus.World.Scenes.ActiveScene;
        menus.Tap(Key.Escape);

        menus.Click(menus.Button("PausePanel/Card/PauseExit/" + exit));
        for (var i = 0; i < 120 && menus.World.Scenes.ActiveScene == first; i++)
            menus.Step();
        menus.Step();

        Assert.NotSame(first, menus.World.Scenes.ActiveScene);
        var expected = exit switch
        {
            "Restart" => Desert1Scene,
            "RegionMenu" => LevelCatalogue.MenuIndex(Region.Desert),
            _ => DesertTrials,
        };
        Assert.Equal(expected, menus.World.Scenes.ActiveBuildIndex);
        // only a track puts its start panel up again
        Assert.Equal(exit == "Restart", menus.Panels.TTstartpanel!.ActiveSelf);
        // A restarted track stops time again with its start panel, while the two menu scenes must
        // run at normal speed although both the pause and the start panel had held time at 0.
        Assert.Equal(exit == "Restart" ? 0f : 1f, menus.TimeScale);
        Assert.True(menus.World.Log.ErrorCount == 0, menus.World.Errors());
    }

    [Theory]
    // the saved choice (null: never saved) and the box as the settings open
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    // only 1 shows a ghost on the tracks
    [InlineData(7, false)]
    public void The_ghost_box_shows_the_saved_choice_and_saves_each_change_at_once(int? saved, bool on)
    {
        var menus = new MenuWorld(before: world =>
        {
            if (saved is { } value)
                SaveKeys.GhostsOn.Set(world.Prefs, value);
        });
        menus.Click(menus.Button("TitleMenu/Buttons/Settings"));
        var ghost = menus.Find("PausePanel/Card/Ghost").GetComponent<Toggle>()!;
        Assert.Equal(on, ghost.IsOn);

        // Clicks away from the opening state and back, so both saved values are seen. From a saved
        // 7 the box opens off: the first click saves 1 and the second 0, and the 7 is gone.
        foreach (var expected in new[] { !on, on })
        {
            menus.Click(ghost);
            Assert.Equal(expected, ghost.IsOn);
            Assert.Equal(expected ? 1 : 0, SaveKeys.GhostsOn.Get(menus.World.Prefs));
            // A clean Prefs right after the click shows the choice was written out, not just
            // changed in memory.
            Assert.False(menus.World.Prefs.IsDirty, "the ghost choice waits for a later save");
        }
    }

    [Fact]
    public void On_a_track_R_starts_the_run_again_from_its_start_panel_once_it_has_started()
    {
        // the track as it ships, with its vehicle, gates and retry key
        var menus = new MenuWorld(Desert1Scene, before: world => SaveKeys.ActiveCar.Set(world.Prefs, SaveKeys.FirstVehicleCode));
        var first = menus.World.Scenes.ActiveScene;
        // before the start there is nothing to retry
        menus.Tap(Key.R);
        // Gives a wrongly accepted retry a full second to load before the scene object is
        // compared.
        menus.StepSeconds(1f);
        Assert.Same(first, menus.World.Scenes.ActiveScene);

        menus.Tap(Key.Enter);
        menus.StepSeconds(2f);
        menus.Tap(Key.R);
        for (var i = 0; i < 120 && menus.World.Scenes.ActiveScene == first; i++)
            menus.Step();
        menus.Step();

        Assert.NotSame(first, menus.World.Scenes.ActiveScene);
        Assert.True(menus.Panels.TTstartpanel!.ActiveSelf);
        Assert.Equal(0f, menus.TimeScale);
        // The clock belongs to the scene's player, so the reload must bring a fresh one at 0 and
        // not the two seconds just driven.
        Assert.Equal(0f, TrackFixture.Ender(menus.World).Ttimer);
    }
}
