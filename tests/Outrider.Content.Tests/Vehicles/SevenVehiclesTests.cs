/*
 * Drives vehicles by autopilot through real hub scenes and judges them by what a recorder
 * measured. Drive builds a world, picks the car through the saved preferences, loads the hub,
 * steps 3600 frames and returns the figures as a Run. One test compares all the vehicles on the
 * desert hub, the other takes vehicle 1 round three more hubs. Each run owns its world, so runs
 * share no state there.
 */
using Outrider.Content.Vehicles;
using Outrider.Game.Autopilot;
using Outrider.Game.Housekeeping;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Vehicles;

public class SevenVehiclesTests(ITestOutputHelper output)
{
    private const int MinuteOfFrames = 60 * 60;

    private sealed record Run(int Code, string Name, double Distance, float TopMph, float ZeroToSixty, int Flips, bool FellThrough, float Deepest);

    /// <summary>
    /// The car's code reaches the game only through the preference, so it must be set before the
    /// hub loads. A load that fails, or any error logged by the end of the run, fails the test
    /// before a figure is read.
    /// </summary>
    private static Run Drive(int code, Region region)
    {
        var world = ContentWorld.Create();
        world.Prefs.SetInt(SaveKeys.ActiveCar.Name, code);
        var driver = world.CreateObject("Driver");
        // Added before the load so that the recorder and autopilot outlive the change of scene.
        driver.AddComponent<DontDestroyOnLoad>();
        var recorder = driver.AddComponent<DriveRecorder>();
        driver.AddComponent<Autopilot>();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)), world.Errors());
        world.Step(MinuteOfFrames);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
        var player = world.FindWithTag(Tags.Player);
        Assert.NotNull(player);
        return new Run(code, player.Name, recorder.Distance, recorder.MaxSpeedMph, recorder.ZeroToSixty, recorder.Flips, recorder.FellThrough, recorder.DeepestBelowSurface);
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Each_vehicle_driven_round_the_desert_hub_for_a_minute_moves_stays_above_ground_and_has_its_own_pace()
    {
        // The parallel query hands results back in no fixed order, so they are sorted by code.
        // Codes are taken to run from 1 to Count without gaps.
        var runs = Enumerable.Range(1, VehicleCatalogue.Count).AsParallel().Select(code => Drive(code, Region.Desert)).OrderBy(r => r.Code).ToList();
        foreach (var r in runs)
            output.WriteLine($"{r.Code} {r.Name,-11} distance {r.Distance,7:F0} m  top {r.TopMph,6:F1} mph  0-60 {r.ZeroToSixty,5:F2} s  flips {r.Flips}  deepest {r.Deepest:F2} m");

        foreach (var r in runs)
        {
            Assert.True(r.Distance > 400, $"{r.Name} covered only {r.Distance:F0} m in a minute.");
            Assert.False(r.FellThrough, $"{r.Name} ended up {r.Deepest:F2} m below the ground.");
            Assert.True(r.ZeroToSixty > 0f, $"{r.Name} never reached 60 mph.");
        }

        // every pair differs in top speed by at least 2 mph and in 0-60 by at least a tenth of a second
        foreach (var a in runs)
        {
            // Taking only higher codes visits each pair once and never sets a car against itself;
            // seven cars would give 21 pairs.
            foreach (var b in runs.Where(b => b.Code > a.Code))
            {
                Assert.True(MathF.Abs(a.TopMph - b.TopMph) >= 2f, $"{a.Name} and {b.Name} top out alike: {a.TopMph:F1} vs {b.TopMph:F1} mph.");
                Assert.True(MathF.Abs(a.ZeroToSixty - b.ZeroToSixty) >= 0.1f, $"{a.Name} and {b.Name} reach 60 alike: {a.ZeroToSixty:F2} vs {b.ZeroToSixty:F2} s.");
            }
        }
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void The_all_rounder_drives_every_other_hub_without_falling_through(Region region)
    {
        var run = Drive(1, region);
        output.WriteLine($"{region}: distance {run.Distance:F0} m  top {run.TopMph:F1} mph  flips {run.Flips}  deepest {run.Deepest:F2} m");
        Assert.True(run.Distance > 300, $"Covered only {run.Distance:F0} m on the {region} hub.");
        Assert.False(run.FellThrough, $"Ended up {run.Deepest:F2} m below the {region} ground.");
    }
}
