using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// Each track driven by the built-in driver with the vehicle its gold time came from and with the
/// truck: the goal table must still be what driving gives. The best vehicle beats gold but only just
/// (gold is its time rounded up, so a faster course or driver shows as a gold given away), and the
/// truck, everyone's first vehicle, beats bronze. The full table, all seven vehicles, is the bench's
/// `tracks` command; one class per region, so the four drive side by side.
/// </summary>
public abstract class TrackGoalTests(Region region)
{
    private const int Truck = 1;

    public static TheoryData<int> Tracks => [.. Enumerable.Range(1, LevelCatalogue.TracksPerRegion)];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_best_vehicle_earns_gold_by_a_whisker_and_the_truck_earns_bronze(int track)
    {
        var goals = TrackGoals.Of(region, track);

        var best = TrackDrive.Drive(region, track, goals.BestVehicle);
        Assert.True(best.Finished, $"{region} track {track}: vehicle {goals.BestVehicle} did not finish ({best.Gates} of {best.GatesTotal} gates).");
        Assert.True(best.Time < goals.Gold, $"{region} track {track}: vehicle {goals.BestVehicle} took {best.Time:0.00} s, not under its gold of {goals.Gold} s.");
        Assert.True(best.Time >= 0.9f * goals.Gold, $"{region} track {track}: vehicle {goals.BestVehicle} took {best.Time:0.00} s, far under its gold of {goals.Gold} s; drive the tracks again for the table.");
        Assert.False(best.FellThrough, $"{region} track {track}: vehicle {goals.BestVehicle} fell through the ground.");

        if (goals.BestVehicle == Truck)
            return;
        var truck = TrackDrive.Drive(region, track, Truck);
        Assert.True(truck.Finished, $"{region} track {track}: the truck did not finish ({truck.Gates} of {truck.GatesTotal} gates).");
        Assert.True(truck.Time < goals.Bronze, $"{region} track {track}: the truck took {truck.Time:0.00} s, not under bronze at {goals.Bronze} s.");
        Assert.False(truck.FellThrough, $"{region} track {track}: the truck fell through the ground.");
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
