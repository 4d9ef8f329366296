using Outrider.Content.Tests.Menus;
using Outrider.Content.Tracks;
using Outrider.Engine;
using Outrider.Engine.Diagnostics;
using Outrider.Game.Autopilot;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>A ninth course in a region as a file in the data folder, and no code: measured, carded, raced and kept apart.</summary>
public sealed class PlayerCourseTests
{
    private const string Sprint = """
        {
          "format": 1,
          "region": "Desert",
          "name": "Cactus Sprint",
          "brief": { "style": "Sprint", "startBearing": 330, "startDistance": 180, "startHeading": 90 },
          "seed": 4242,
          "length": 900,
          "gates": 6
        }
        """;

    // drives: the built-in driver measures the course with every vehicle, then races it
    [Fact]
    [Trait(Speed.Category, Speed.Slow)]
    public void A_course_file_in_the_data_folder_is_measured_carded_raced_and_keeps_records_of_its_own()
    {
        using var data = new TempDirectory();
        var folder = Directory.CreateDirectory(data.File(PlayerCourses.FolderName)).FullName;
        File.WriteAllText(Path.Combine(folder, "cactus.json"), Sprint);
        File.WriteAllText(Path.Combine(folder, "broken.json"), Sprint.Replace("\"length\": 900", "\"length\": 90000", StringComparison.Ordinal));
        var menus = new MenuWorld(LevelCatalogue.TimeTrialSelectionIndex(Region.Desert), dataFolder: data.Path,
            before: w =>
            {
                SaveKeys.ActiveCar.Set(w.Prefs, 7);
                PlayerCourses.LoadFolder(w, data.Path);
            });
        var world = menus.World;

        // the broken one is refused in one line, and the game goes on
        var refusals = world.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Course file refused", StringComparison.Ordinal)).ToList();
        var refusal = Assert.Single(refusals);
        Assert.Equal("Course file refused: broken.json: field 'length': 90000 is out of range (400 to 4000 metres)", refusal.Text);

        var course = Assert.Single(CourseTable.Of(world).Added);
        Assert.Equal((Region.Desert, 9, "Cactus Sprint", "Course.cactus"), (course.Region, course.Number, course.Name, course.Stem));
        var goals = Assert.IsType<CourseGoals>(course.Goals);
        Assert.InRange(goals.Gold, 10f, 300f);
        Assert.Equal(CourseGoals.Below(goals.Gold), (goals.Silver, goals.Bronze));
        Assert.StartsWith(course.Hash + ";", SaveKeys.MeasuredGoals(course).Get(world.Prefs), StringComparison.Ordinal);

        // its card is on the region's second page (Escape goes back to the eight), and races it in the region's course scene
        menus.Click(menus.Button("DesertTTSelectMenu/Card/YourCourses"));
        menus.Tap(Outrider.Engine.Input.Key.Escape);
        Assert.False(menus.Find("DesertTTSelectMenu2").ActiveSelf);
        Assert.True(menus.Find("DesertTTSelectMenu").ActiveSelf);
        menus.Click(menus.Button("DesertTTSelectMenu/Card/YourCourses"));
        menus.Click(menus.Button("DesertTTSelectMenu2/Card/Track9"));
        menus.WaitForScene(CourseTable.CourseSceneIndex(Region.Desert));
        var run = TrackRun.Of(world);
        Assert.Equal("Course.cactus", run.Track.Name);
        // a retry loads the same scene again, and it is still this course
        Assert.True(world.Scenes.LoadSceneNow(CourseTable.CourseSceneIndex(Region.Desert)));
        Assert.Equal("Course.cactus", run.Track.Name);
        Assert.Equal("Cactus Sprint", menus.Root.GetComponent<TrackPanels>()!.trackName!.ToString());

        world.CreateObject("Driver").AddComponent<Autopilot>();
        for (var i = 0; i < 60 * 120 && !run.HasFinished; i++)
            world.Step();
        Assert.True(run.HasFinished, $"The driver did not finish: {run.GatesPassed} of {run.GatesTotal} gates. {world.Errors()}");
        menus.Step(5);

        // its own records, none of the track whose scene it borrowed, and no change to the medal count
        Assert.Equal(run.FinishTime, SaveKeys.BestTime(course).Get(world.Prefs));
        Assert.Equal((int)run.Medal, SaveKeys.Medal(course).Get(world.Prefs));
        Assert.True(run.Medal >= Medal.Bronze, $"The built-in driver's own run earned {run.Medal}.");
        Assert.NotEmpty(SaveKeys.SplitTimes(course).Get(world.Prefs));
        Assert.False(SaveKeys.BestTime(Region.Desert, 8).IsSaved(world.Prefs));
        Assert.Equal(0, SaveKeys.MedalCount.Get(world.Prefs));

        // the end panel's next track after the last added course is the first shipped one; and any other
        // scene drops the staging, so the course scene is its own track again
        menus.Click(menus.Button("TTendpanel/Card/NextTrack"));
        menus.WaitForScene(LevelCatalogue.TrackIndex(Region.Desert, 1));
        Assert.Equal("DSTT1", TrackRun.Of(world).Track.Name);
        world.Scenes.LoadSceneNow(CourseTable.CourseSceneIndex(Region.Desert));
        Assert.Equal("DSTT8", TrackRun.Of(world).Track.Name);
    }

    [Fact]
    [Trait(Speed.Category, Speed.Slow)]
    public void Goals_kept_for_the_very_file_are_used_and_an_edited_file_is_measured_again()
    {
        using var data = new TempDirectory();
        var folder = Directory.CreateDirectory(data.File(PlayerCourses.FolderName)).FullName;
        var path = Path.Combine(folder, "cactus.json");
        File.WriteAllText(path, Sprint);
        var bytes = File.ReadAllBytes(path);
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        var probe = CourseFile.Parse(path, bytes, shipped: false, out _)!;
        SaveKeys.MeasuredGoals(probe).Set(world.Prefs, CourseFile.HashOf(bytes) + ";11;13;16;3");

        Assert.Equal(1, PlayerCourses.LoadFolder(world, data.Path));
        Assert.Equal(new CourseGoals(3, 11f, 13f, 16f), CourseTable.Of(world).Added[0].Goals);

        // the same name, another course: the kept goals were for the old one
        File.WriteAllText(path, Sprint.Replace("\"length\": 900", "\"length\": 1000", StringComparison.Ordinal));
        var again = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.MeasuredGoals(probe).Set(again.Prefs, CourseFile.HashOf(bytes) + ";11;13;16;3");
        Assert.Equal(1, PlayerCourses.LoadFolder(again, data.Path));
        var measured = CourseTable.Of(again).Added[0];
        Assert.NotEqual(11f, measured.Goals!.Gold);
        Assert.StartsWith(measured.Hash + ";", SaveKeys.MeasuredGoals(measured).Get(again.Prefs), StringComparison.Ordinal);
        Assert.NotEqual(CourseFile.HashOf(bytes), measured.Hash);
    }
}
