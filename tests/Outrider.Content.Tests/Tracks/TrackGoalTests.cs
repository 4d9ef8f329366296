using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// Each track driven by the built-in driver with the vehicle its gold time came from and with the
/// truck: the goal table must still be what driving gives. The best vehicle beats gold but only just
/// (gold is its time rounded up, so a faster course or driver shows as a gold given away), and the
/// truck, everyone's first vehicle, beats bronze. The full table, all seven vehicles, is the bench's
/// `tracks` command. All of a region's drives run at once, and the four regions side by side.
/// </summary>
public abstract class TrackGoalTests(Region region)
{
    private const int Truck = 1;

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void The_best_vehicle_earns_gold_by_a_whisker_and_the_truck_earns_bronze()
    {
        // every drive of the region at once: each is its own world, and the slowest track sets the pace
        var drives = Enumerable.Range(1, LevelCatalogue.TracksPerRegion)
            .SelectMany(track => new[] { (track, vehicle: TrackGoals.Of(region, track).BestVehicle), (track, vehicle: Truck) }.Distinct())
            .AsParallel()
            .Select(d => TrackDrive.Drive(region, d.track, d.vehicle))
            .OrderBy(r => r.Track)
            .ToList();

        var faults = drives.SelectMany(Faults).ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    private IEnumerable<string> Faults(TrackDriveResult run)
    {
        var goals = TrackGoals.Of(region, run.Track);
        var who = run.Vehicle == goals.BestVehicle ? $"vehicle {run.Vehicle}" : "the truck";
        var where = $"{region} track {run.Track}";
        if (!run.Finished)
        {
            yield return $"{where}: {who} did not finish ({run.Gates} of {run.GatesTotal} gates).";
            yield break;
        }

        if (run.FellThrough)
            yield return $"{where}: {who} fell through the ground.";
        if (run.Vehicle == goals.BestVehicle)
        {
            if (run.Time >= goals.Gold)
                yield return $"{where}: {who} took {run.Time:0.00} s, not under its gold of {goals.Gold} s.";
            if (run.Time < 0.9f * goals.Gold)
                yield return $"{where}: {who} took {run.Time:0.00} s, far under its gold of {goals.Gold} s; drive the tracks again for the table.";
        }
        else if (run.Time >= goals.Bronze)
        {
            yield return $"{where}: {who} took {run.Time:0.00} s, not under bronze at {goals.Bronze} s.";
        }
    }

    [Fact]
    public void Each_track_s_goals_step_down_from_gold_to_bronze_as_the_table_says()
    {
        for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
        {
            var goals = TrackGoals.Of(region, track);
            Assert.Equal(MathF.Ceiling(goals.Gold), goals.Gold);
            Assert.Equal(TrackGoals.Below(goals.Gold), (goals.Silver, goals.Bronze));
            Assert.InRange(goals.BestVehicle, 1, 7);
        }
    }
}

public sealed class DesertTrackGoalTests() : TrackGoalTests(Region.Desert);

public sealed class ArcticTrackGoalTests() : TrackGoalTests(Region.Arctic);

public sealed class MoonTrackGoalTests() : TrackGoalTests(Region.Moon);

public sealed class DunesTrackGoalTests() : TrackGoalTests(Region.Dunes);
