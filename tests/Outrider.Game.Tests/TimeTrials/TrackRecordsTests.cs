/*
 * Checks what a finished run leaves behind: medal, best time, medal count, result pictures and gap
 * texts, and how the menu labels show those records later. Most run tests put records in the
 * store, load a TrackRig and call Finish, which sets the clock and crosses the line. The order
 * matters, because the stored values are read as the track loads and then compared with the run.
 * The label tests use a MenuRig and its scene loads instead, and one group goes through the
 * per-track classes by reflection.
 */
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class TrackRecordsTests
{
    private static readonly TrackId Desert1 = TrackId.Of(Region.Desert, 1);

    /// <summary>
    /// A medal needs a time strictly under its goal: 40 for gold (3), 50 for silver (2) and 60 for
    /// bronze (1). The picture follows this run alone, while the saved medal and best time keep the
    /// better value. With gold and 30 stored, a run of 55 shows the bronze picture but leaves 3 and
    /// 30 saved.
    /// </summary>
    public static TheoryData<int, float, float, int, float, string, int> Runs => new()
    {
        // stored medal, stored best, run → saved medal, saved best, picture, medal count
        { 0, 9999f, 39.99f, 3, 39.99f, "Gold", 3 },
        { 0, 9999f, 40f, 2, 40f, "Silver", 2 },
        { 0, 9999f, 59.99f, 1, 59.99f, "Bronze", 1 },
        { 0, 9999f, 60f, 0, 60f, "Else", 0 },
        { 3, 30f, 55f, 3, 30f, "Bronze", 3 },
        { 1, 58f, 39f, 3, 39f, "Gold", 3 },
        // a tie with the best does not replace it, and ties a goal into the band below
        { 2, 45f, 45f, 2, 45f, "Silver", 2 },
        { 2, 45f, 50f, 2, 45f, "Bronze", 2 },
        // a slower run on a silver track: nothing saved falls
        { 2, 45f, 70f, 2, 45f, "Else", 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_finished_run_earns_its_band_and_the_records_only_improve(
        int storedMedal, float storedBest, float run, int savedMedal, float savedBest, string picture, int medalCount)
    {
        var rig = new TrackRig();
        SaveKeys.Medal(Region.Desert, 1).Set(rig.Prefs, storedMedal);
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, storedBest);
        rig.Load();

        Finish(rig, run);

        Assert.Equal(savedMedal, SaveKeys.Medal(Region.Desert, 1).Get(rig.Prefs));
        Assert.Equal(savedBest, SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs));
        Assert.Equal(medalCount, SaveKeys.MedalCount.Get(rig.Prefs));
        Assert.Equal(run, rig.Result.Racetime);
        // The result keeps the best time and medal as they stood before the run, even when the
        // store now holds better ones.
        Assert.Equal(storedBest, rig.Result.racedata);
        Assert.Equal(storedMedal, rig.Result.medalint);
        Assert.Equal([picture], Pictures(rig));
        // A clean store means the finish has already saved its changes, with nothing left waiting
        // for a later save.
        Assert.False(rig.Prefs.IsDirty);
    }

    [Fact]
    public void Bronze_to_gold_raises_the_medal_count_by_two_and_tells_the_cheat_shop()
    {
        var rig = new TrackRig();
        var shop = rig.Menu.Add<Listener>();
        // A silver on another track makes the starting count 2 + 1 = 3. Going from bronze to gold
        // adds only the difference, so the count becomes 5 and not 6.
        SaveKeys.Medal(Region.Moon, 8).Set(rig.Prefs, 2);
        SaveKeys.Medal(Region.Desert, 1).Set(rig.Prefs, 1);
        rig.Load();
        Assert.Equal(3, SaveKeys.MedalCount.Get(rig.Prefs));
        // Loading the track works out the count but does not notify listeners. Only the finish
        // does.
        Assert.Equal(0, shop.Calls);

        Finish(rig, 20f);

        Assert.Equal(5, SaveKeys.MedalCount.Get(rig.Prefs));
        Assert.Equal(5, rig.Records!.TotalScores);
        Assert.Equal(1, shop.Calls);
        // The listener reads the store at the moment it is called, so hearing 5 proves that the
        // new count is written before listeners are told.
        Assert.Equal(5, shop.CountHeard);
    }

    [Fact]
    public void The_last_runs_picture_does_not_stay_up_beside_this_ones()
    {
        var rig = new TrackRig().Load();
        Finish(rig, 30f);
        Assert.Equal(["Gold"], Pictures(rig));

        rig.Menu.Panels.HideTTendpanel();
        rig.Load();
        Finish(rig, 55f);

        Assert.Equal(["Bronze"], Pictures(rig));
        // The second run was slower, so its bronze picture replaces the gold one while the saved
        // medal remains gold.
        Assert.Equal(3, SaveKeys.Medal(Region.Desert, 1).Get(rig.Prefs));
    }

    [Fact]
    public void An_end_panel_shown_without_a_finish_judges_nothing()
    {
        var rig = new TrackRig().Load();
        rig.Start();
        rig.World.Frames(10);

        rig.Menu.Panels.ShowTTendpanel();

        // IsSaved looks for the key itself. Comparing values would miss a default that had been
        // written by mistake.
        Assert.False(SaveKeys.Medal(Region.Desert, 1).IsSaved(rig.Prefs));
        Assert.False(SaveKeys.BestTime(Region.Desert, 1).IsSaved(rig.Prefs));
        Assert.Empty(Pictures(rig));
    }

    [Fact]
    public void Without_the_records_on_the_menu_root_the_store_is_read_so_a_medal_never_falls()
    {
        // With no records component to supply the old medal and best time, the result must read
        // them from the store. Taking them as unset would let this bronze run overwrite the gold.
        var rig = new TrackRig(records: false);
        SaveKeys.Medal(Region.Desert, 1).Set(rig.Prefs, 3);
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, 30f);
        rig.Load();

        Finish(rig, 55f);

        Assert.Equal(3, SaveKeys.Medal(Region.Desert, 1).Get(rig.Prefs));
        Assert.Equal(30f, SaveKeys.BestTime(Region.Desert, 1).Get(rig.Prefs));
    }

    [Fact]
    public void The_end_panel_says_how_the_run_stands_against_the_best_and_the_next_medal()
    {
        var rig = new TrackRig();
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, 44f);
        rig.Load();

        // 45.25 is 1.25 behind the best of 44. It lies in the silver band, so the next goal is
        // gold at 40, which is 5.25 away.
        Finish(rig, 45.25f);

        Assert.Equal("+1.25 vs best", rig.Result.bestDeltaLabel!.ToString());
        Assert.Equal("5.25 s to gold", rig.Result.nextMedalLabel!.ToString());
    }

    /// <summary>
    /// A goal must be beaten and not just met, so a time of exactly 40 still needs 0.01 for gold.
    /// The gap to the best time is negative when the run is faster: 40 against 41.5 gives -1.50.
    /// </summary>
    [Theory]
    [InlineData(30f, 9999f, "First time set", "Top medal won")]
    [InlineData(40f, 41.5f, "-1.50 vs best", "0.01 s to gold")]
    // the gaps are between the times as the clock shows them: 00:55:00 is 5.00 s from 00:50:00
    [InlineData(55.001f, 55.001f, "+0.00 vs best", "5.00 s to silver")]
    // 00:40:37 beside a 00:40:00 gold needs 0.37, not the 0.38 the unrounded time would say
    [InlineData(40.3749f, 41.2051f, "-0.83 vs best", "0.37 s to gold")]
    // a time that shows as the goal itself still missed it by a sliver
    [InlineData(40.004f, 9999f, "First time set", "0.01 s to gold")]
    [InlineData(75f, 70f, "+5.00 vs best", "15.00 s to bronze")]
    public void Gap_texts(float time, float best, string versusBest, string toNext)
    {
        Span<char> text = stackalloc char[RaceDeltas.MaxLength];
        var band = TrackResult.Band(time, TrackRig.Gold, TrackRig.Silver, TrackRig.Bronze);

        // The method writes into the buffer and returns the length used, which cuts the slice. The
        // text is copied to a string before the next line reuses the same buffer.
        Assert.Equal(versusBest, new string(text[..RaceDeltas.VersusBest(text, time, best)]));
        Assert.Equal(toNext, new string(text[..RaceDeltas.ToNextMedal(text, time, band, TrackRig.Gold, TrackRig.Silver, TrackRig.Bronze)]));
    }

    [Fact]
    public void Only_the_Dunes_fifth_result_says_it_checked_the_medal_hud()
    {
        var rig = new MenuRig().Create();
        var holder = rig.World.CreateObject("Results");
        holder.AddComponent<DSTT1data>().CheckScores();
        Assert.False(rig.Logged("TT medal hud checked"));

        holder.AddComponent<DUTT5data>().CheckScores();
        Assert.True(rig.Logged("TT medal hud checked"));
    }

    public static TheoryData<string> FamilyClasses => [.. FamilyTypes().Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(FamilyClasses))]
    public void Each_per_track_class_judges_or_shows_the_track_its_name_says(string className)
    {
        var type = FamilyTypes().Single(t => t.Name == className);
        // The component is created without a game object or scene, so its Id has to come from the
        // class itself.
        var component = Activator.CreateInstance(type)!;
        var id = component switch
        {
            TrackResult r => r.Id,
            TrackBestTimeLabel l => l.Id,
            _ => null,
        };

        Assert.NotNull(id);
        Assert.StartsWith(id.Value.Name, className, StringComparison.Ordinal);
        // The prefix check alone would let track 1 match a class for a track 10. The length check
        // closes that gap: DSTT1data has 9 letters, 5 for the track name and 4 for its ending.
        Assert.Equal(className.Length, id.Value.Name.Length + (component is TrackResult ? "data".Length : "HighScore".Length));
        // Best time keys for Desert and Arctic tracks end in an extra b, as in DSTT3b. Other
        // regions use the track name alone, and changing either form would lose track of saved
        // times.
        var b = id.Value.Region is Region.Desert or Region.Arctic ? "b" : "";
        Assert.Equal(id.Value.Name + b, SaveKeys.BestTime(id.Value.Region, id.Value.Track).Name);
    }

    [Fact]
    public void A_never_run_track_shows_the_default_best_and_leaves_the_pictures_as_placed()
    {
        var rig = new MenuRig();
        rig.Add<TTdata>();
        TrackBestTimeLabel? label = null;
        rig.Build(2, _ => label = Label(rig.World, placedSilver: true));
        rig.Create();

        rig.LoadNow(2);

        // The default best of 9999 seconds is shown like any other time: 166 minutes are 9960
        // seconds, which leaves 39.
        Assert.Equal("Best: 166:39:00", label!.highscore!.ToString());
        Assert.Equal(9999f, label.HighScore);
        // The silver picture was placed active and stays so, which shows that a track without a
        // medal does not have its pictures touched.
        Assert.Equal((false, true, false), Sprites(label));
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void A_tracks_label_shows_its_best_time_and_medal_picture(int medal, bool bronze, bool silver, bool gold)
    {
        var rig = new MenuRig();
        rig.Add<TTdata>();
        // The keys are spelled out here instead of taken from SaveKeys, so the test also fixes the
        // names under which existing saves are stored.
        rig.Prefs.SetFloat("DSTT3b", 83.07f);
        rig.Prefs.SetInt("DSTT3medalb", medal);
        TrackBestTimeLabel? label = null;
        // Silver starts active in every case, so the bronze and gold rows also prove that a
        // picture which does not apply is switched off.
        rig.Build(2, _ => label = Label(rig.World, placedSilver: true, track: 3));
        rig.Create();

        rig.LoadNow(2);

        Assert.Equal("Best: 01:23:07", label!.highscore!.ToString());
        Assert.Equal((bronze, silver, gold), Sprites(label));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_load_the_labels_show_the_records_as_read_again_on_that_load_whichever_hook_runs_first(bool labelFirst)
    {
        // the label's object is made before or after the records, so its level-loaded hook comes first or second
        var rig = new MenuRig();
        TrackBestTimeLabel? kept = null;
        if (labelFirst)
            kept = Label(rig.World, placedSilver: false, parent: rig.Root);
        var records = rig.Add<TTdata>();
        if (!labelFirst)
            kept = Label(rig.World, placedSilver: false, parent: rig.Root);
        rig.Create();
        rig.LoadNow(1);
        Assert.Equal("Best: 166:39:00", kept!.highscore!.ToString());
        var loadsBefore = records.Loads;

        // as a run on the track just left would have saved them
        SaveKeys.BestTime(Region.Desert, 1).Set(rig.Prefs, 41.5f);
        SaveKeys.Medal(Region.Desert, 1).Set(rig.Prefs, 2);
        rig.LoadNow(2);

        Assert.Equal("Best: 00:41:50", kept.highscore.ToString());
        Assert.True(kept.SilverSprite!.ActiveSelf);
        Assert.Equal(41.5f, records.DSTT1b);
        // Both the label and the records respond to the load, yet the store must be read just
        // once. Whichever hook comes first has to trigger the read, and the other must not repeat
        // it.
        Assert.Equal(loadsBefore + 1, records.Loads);
    }

    [Fact]
    public void The_goal_label_shows_the_tracks_gold_time()
    {
        var world = HeadlessWorld.Create();
        // Nothing links the label to this component, so the label must find the level data by
        // itself in the first frame.
        var levelData = world.CreateObject(ObjectNames.LevelData).AddComponent<TTLevelData>();
        (levelData.Gold, levelData.Silver, levelData.Bronze) = (42.5f, 50f, 60f);
        var text = world.CreateObject("Goal").AddComponent<Text>();
        var goals = text.GameObject.AddComponent<TTGoalsGUI>();

        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal("Time: 00:42:50", text.ToString());
        Assert.Equal((60f, 50f, 42.5f), (goals.Bronze, goals.Silver, goals.Gold));
        // The field called bronze holds the very text that shows the gold time, so its name does
        // not tell which goal is displayed.
        Assert.Same(text, goals.bronze);
    }

    /// <summary>
    /// Finishes a run at an exact time. The clock is set after the start and the line is crossed in
    /// one frame, so no extra game time is added to it.
    /// </summary>
    private static void Finish(TrackRig rig, float time)
    {
        rig.Start();
        rig.Ender.Ttimer = time;
        rig.DriveTo(rig.FinishZ, frames: 1);
        Assert.True(rig.Ender.Ended);
    }

    /// <summary>
    /// Gives the names of the pictures now showing, in the order gold, silver, bronze, else.
    /// Comparing with a list of one name therefore also proves that no other picture is up.
    /// </summary>
    private static string[] Pictures(TrackRig rig) =>
        [.. new[] { rig.Result.Goldtrophyimage!, rig.Result.Silvertrophyimage!, rig.Result.Bronzetrophyimage!, rig.Result.Elseimage! }
            .Where(p => p.ActiveSelf).Select(p => p.Name)];

    /// <summary>
    /// Builds a label for a Desert track. With a parent under the menu root it lives on across
    /// scene loads; without one it belongs to the scene being built.
    /// </summary>
    private static TrackBestTimeLabel Label(SceneWorld world, bool placedSilver, int track = 1, GameObject? parent = null)
    {
        var o = parent?.CreateChild("Best") ?? world.CreateObject("Best");
        o.AddComponent<Text>();
        var label = o.AddComponent<TrackBestTimeLabel>();
        (label.region, label.track) = (Region.Desert, track);
        label.BronzeSprite = Sprite(world, false);
        label.SilverSprite = Sprite(world, placedSilver);
        label.GoldSprite = Sprite(world, false);
        return label;
    }

    private static GameObject Sprite(SceneWorld world, bool active)
    {
        var o = world.CreateObject("Sprite");
        o.SetActive(active);
        return o;
    }

    private static (bool, bool, bool) Sprites(TrackBestTimeLabel label) =>
        (label.BronzeSprite!.ActiveSelf, label.SilverSprite!.ActiveSelf, label.GoldSprite!.ActiveSelf);

    /// <summary>
    /// Takes only sealed classes that derive directly from one of the two bases, so a new per-track
    /// class joins the test without being listed. Sorting by name keeps the cases in a steady
    /// order.
    /// </summary>
    private static IEnumerable<Type> FamilyTypes() =>
        typeof(TrackResult).Assembly.GetTypes()
            .Where(t => t.IsSealed && (t.BaseType == typeof(TrackResult) || t.BaseType == typeof(TrackBestTimeLabel)))
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    private sealed class Listener : Behaviour, IMedalCountListener
    {
        public int Calls { get; private set; }

        public int CountHeard { get; private set; }

        public void HudPointsCheck()
        {
            Calls++;
            CountHeard = SaveKeys.MedalCount.Get(Prefs);
        }
    }
}
