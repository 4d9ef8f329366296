/*
 * Fills one section of a RunReport at a time, turns it into JSON with ToJson and reads it back,
 * which pins the property names and the form of the numbers. No game runs here: the figures are
 * passed straight to the summary constructors, by position. A section that was not filled must
 * still be present as null, because GetProperty throws when a name is missing.
 */
using System.Text.Json;
using Outrider.Game.FuelRuns;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.App.Tests;

public sealed class RunReportTests
{
    [Fact]
    public void A_run_that_ends_on_a_track_says_how_the_time_trial_went()
    {
        var report = new RunReport { Race = new RaceSummary(TrackId.Of(Region.Moon, 3), true, 83.0712f, 2, 4, 5) };

        var race = JsonDocument.Parse(report.ToJson()).RootElement.GetProperty("race");

        // The region and number given to TrackId.Of come out as one short code: Moon and 3 give
        // MOTT3.
        Assert.Equal("MOTT3", race.GetProperty("track").GetString());
        Assert.True(race.GetProperty("finished").GetBoolean());
        // The time is rounded to three decimals, 83.0712 to 83.071. The comparison is exact, so
        // the extra digits of a float widened to a double would fail it.
        Assert.Equal(83.071, race.GetProperty("time").GetDouble());
        Assert.Equal(2, race.GetProperty("medal").GetInt32());
        Assert.Equal(4, race.GetProperty("checkpoints").GetInt32());
        Assert.Equal(5, race.GetProperty("checkpointsTotal").GetInt32());
    }

    [Fact]
    public void An_unfinished_run_has_no_time_and_a_scene_that_is_no_track_no_race()
    {
        var unfinished = new RunReport { Race = new RaceSummary(TrackId.Of(Region.Desert, 1), false, null, 0, 1, 3) };
        var race = JsonDocument.Parse(unfinished.ToJson()).RootElement.GetProperty("race");
        Assert.False(race.GetProperty("finished").GetBoolean());
        // The missing time is an explicit null and not 0, which could be read as a real time.
        Assert.Equal(JsonValueKind.Null, race.GetProperty("time").ValueKind);

        var hub = JsonDocument.Parse(new RunReport().ToJson()).RootElement;
        Assert.Equal(JsonValueKind.Null, hub.GetProperty("race").ValueKind);
    }

    [Fact]
    public void A_run_that_ends_on_a_fuel_run_says_how_it_went_and_another_scene_has_no_fuel()
    {
        var report = new RunReport { Fuel = new FuelRunSummary(2300f, 27, 0f, 2600f, true) };

        var fuel = JsonDocument.Parse(report.ToJson()).RootElement.GetProperty("fuel");

        // GetInt32 throws on a number written with a fraction, so the floats 2300 and 2600 must be
        // written as whole numbers.
        Assert.Equal(2300, fuel.GetProperty("score").GetInt32());
        Assert.Equal(27, fuel.GetProperty("cans").GetInt32());
        Assert.Equal(0, fuel.GetProperty("fuelLeft").GetDouble());
        Assert.Equal(2600, fuel.GetProperty("record").GetInt32());
        Assert.True(fuel.GetProperty("finished").GetBoolean());
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(new RunReport().ToJson()).RootElement.GetProperty("fuel").ValueKind);
    }

    [Fact]
    public void A_windowed_run_reports_each_drawing_pass_and_a_headless_one_none()
    {
        // The passes go in as an array and come out as an object keyed by pass name, so each name
        // has to be unique and is looked up below exactly as given here.
        var passes = new[] { new PassFigures("terrain", 6.5, 6.0, 9.25), new PassFigures("postEffect", 3, 2.5, 4) };
        // Most arguments are bare numbers told apart only by position. The checks below tie some
        // of them to their names: 960 is the target width and 34000 the terrain triangles per
        // frame.
        var report = new RunReport { Render = new RenderFigures(true, false, 900, 960, 540, 420, 34000, 49, 14, 0.3, passes) };

        var render = JsonDocument.Parse(report.ToJson()).RootElement.GetProperty("render");

        Assert.True(render.GetProperty("uncapped").GetBoolean());
        Assert.False(render.GetProperty("finishedPasses").GetBoolean());
        Assert.Equal(960, render.GetProperty("targetWidth").GetInt32());
        Assert.Equal(34000, render.GetProperty("terrainTrianglesPerFrame").GetDouble());
        var terrain = render.GetProperty("passes").GetProperty("terrain");
        Assert.Equal(6.5, terrain.GetProperty("meanMs").GetDouble());
        Assert.Equal(9.25, terrain.GetProperty("p99Ms").GetDouble());
        Assert.Equal(3, render.GetProperty("passes").GetProperty("postEffect").GetProperty("meanMs").GetDouble());

        // With no window there are no render figures, and the whole section is null instead of a
        // set of zeros.
        var headless = JsonDocument.Parse(new RunReport().ToJson()).RootElement;
        Assert.Equal(JsonValueKind.Null, headless.GetProperty("render").ValueKind);
    }

    [Fact]
    public void The_world_section_gives_the_gravity_time_scale_and_step_the_run_left()
    {
        var report = new RunReport { World = new WorldFigures(-1.62, 2, 0.022222) };

        var world = JsonDocument.Parse(report.ToJson()).RootElement.GetProperty("world");

        // Compared to six decimals, as the step below is. Writing 0.022222 with fewer digits, such
        // as 0.0222, would fail.
        Assert.Equal(-1.62, world.GetProperty("gravityY").GetDouble(), 6);
        Assert.Equal(2, world.GetProperty("timeScale").GetDouble());
        Assert.Equal(0.022222, world.GetProperty("fixedDeltaTime").GetDouble(), 6);
    }
}
