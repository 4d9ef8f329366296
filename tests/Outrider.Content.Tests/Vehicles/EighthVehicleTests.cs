/*
 * Runs a vehicle record built here through the showroom, a hub, a fuel run and a track, to show
 * that one added record is enough for each of them. The driving tests share a path: Load builds a
 * world with the record added and chosen, Spawned checks that the vehicle put down is this one,
 * and Drive lets the autopilot take it. The showroom test starts from a shipped vehicle instead,
 * and the last test leaves the record out to see how its code is reported. Each test makes its own
 * world, so an added record or saved choice does not carry over.
 */
using System.Numerics;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Audio;
using Outrider.Game.Autopilot;
using Outrider.Game.Cameras;
using Outrider.Game.FuelRuns;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Vehicles;

/// <summary>
/// A vehicle the game does not ship, added to a world's list while it runs: one record with a body and an engine
/// of its own, and nothing else. It must stand in the showroom and be driven in a hub, a fuel run and a track.
/// </summary>
public sealed class EighthVehicleTests
{
    private const float FrameTime = 1f / 60f;

    // the baja's running gear under a body of its own (a roof rack on the baja's shell) and an engine of its own
    private static readonly VehicleTuning Runabout = VehicleCatalogue.ForCode(4) with
    {
        Code = VehicleCatalogue.Count + 1,
        Name = "Trial Runabout",
        Body = (b, s) =>
        {
            VehicleBodies.Baja(b, s);
            b.Box(new Vector3(0f, s.RideHeight + 1.3f, -0.2f), new Vector3(s.BodyWidth * 0.7f, 0.08f, 1.4f), s.Trim);
        },
        Voice = VehicleCatalogue.ForCode(4).Voice with { Name = "Trial Runabout", IdleRpm = 900f, Seed = 88 },
        Paint = Color.FromHex("#3FA34D"),
        Framing = new() { ChaseLift = 0.2f },
    };

    /// <summary>
    /// The record and the saved choice go in before the scene loads, because a chosen code without
    /// a record puts no vehicle down and logs a warning.
    /// </summary>
    private static World Load(int scene)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        VehicleList.Of(world).Add(Runabout);
        SaveKeys.ActiveCar.Set(world.Prefs, Runabout.Code);
        Assert.True(world.Scenes.LoadSceneNow(scene), world.Errors());
        world.Frame(FrameTime);
        return world;
    }

    private static GameObject Spawned(World world)
    {
        var vehicle = Assert.Single(world.FindGameObjectsWithTag(Tags.Player));
        // its own body (a fuel run names every vehicle for the cans that look it up)
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers, includeInactive: true);
        // The mesh name carries the vehicle's code, so a body built for the baja, whose tuning
        // this record copies, would not match.
        Assert.Contains(renderers, r => r.Mesh?.Name == $"body-{Runabout.Code}");
        // its own engine, not a shipped one's
        Assert.StartsWith(Runabout.Voice.Name, vehicle.GetComponent<MyCarAudio>()!.lowAccelClip!.Name, StringComparison.Ordinal);
        return vehicle;
    }

    /// <summary>The built-in driver at the wheel for <paramref name="seconds"/> of frames; how far the vehicle got.</summary>
    private static float Drive(World world, GameObject vehicle, float seconds, Func<bool>? done = null)
    {
        var start = vehicle.Transform.Position;
        world.CreateObject("Driver").AddComponent<Autopilot>();
        // Twelve seconds is about 720 frames. The condition is tested before each frame, and with
        // no condition given the null result is not true, so the full time runs.
        for (var i = 0; i < (int)(seconds / FrameTime) && done?.Invoke() != true; i++)
            world.Frame(FrameTime);
        // Height is dropped so that settling or falling does not count as driving. This is the
        // straight line from the start, so on a loop it can be much less than the road covered.
        return Vector3.Distance(start with { Y = 0f }, vehicle.Transform.Position with { Y = 0f });
    }

    private static void NothingWarnedOfVehicles(World world) =>
        Assert.DoesNotContain(world.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("vehicle", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void It_stands_in_the_showroom_after_the_seventh_and_showing_it_chooses_it()
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        VehicleList.Of(world).Add(Runabout);
        // The last shipped vehicle is chosen here, not the new one as Load would do, so that the
        // single step below has to reach the new record and save its code.
        SaveKeys.ActiveCar.Set(world.Prefs, VehicleCatalogue.Count);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.MenuIndex(Region.Desert)), world.Errors());
        world.Frame(FrameTime);

        var stepper = world.FindObjectOfType<CarSwitch>()!;
        Assert.Equal(VehicleCatalogue.Count + 1, stepper.objects.Length);
        stepper.NextCamera();
        world.Frame(FrameTime);

        Assert.Equal(Runabout.Name, stepper.objects[^1]!.Name);
        Assert.True(stepper.objects[^1]!.ActiveSelf);
        Assert.Equal(Runabout.Code, SaveKeys.ActiveCar.Get(world.Prefs));
        NothingWarnedOfVehicles(world);
    }

    [Fact]
    public void It_is_put_down_in_a_hub_and_drives_off()
    {
        var world = Load(LevelCatalogue.HubIndex(Region.Desert));
        var vehicle = Spawned(world);

        var moved = Drive(world, vehicle, 12f);

        Assert.True(moved > 40f, $"moved {moved:F0} m");
        NothingWarnedOfVehicles(world);
    }

    [Fact]
    public void It_starts_a_fuel_run_and_drives_its_loop_with_its_own_tank()
    {
        var world = Load(LevelCatalogue.FuelRunIndex(Region.Dunes));
        var vehicle = Spawned(world);
        var tank = vehicle.GetComponent<FuelTimeController>()!;

        var moved = Drive(world, vehicle, 15f);

        Assert.True(tank.Enabled, "the run never started");
        Assert.True(moved > 60f, $"moved {moved:F0} m");
        // Distance alone would not prove the loop was followed; a can taken shows the vehicle
        // reached one.
        Assert.True(tank.Cans > 0, "no can taken");
        NothingWarnedOfVehicles(world);
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void It_races_a_track_through_its_gates()
    {
        var world = Load(LevelCatalogue.TrackIndex(Region.Desert, 1));
        var vehicle = Spawned(world);
        var run = TrackRun.Of(world);
        Assert.Equal(Runabout.Code, run.VehicleCode);

        // Ends at the third gate, with 60 seconds as the limit. The distance is ignored because
        // the gates are the measure here.
        Drive(world, vehicle, 60f, done: () => run.GatesPassed >= 3);

        Assert.True(run.HasStarted, "the run never started");
        Assert.True(run.GatesPassed >= 3, $"{run.GatesPassed} of {run.GatesTotal} gates");
        // the ghost has a look for it too
        var looks = world.FindObjectOfType<GhostPlayback>()!.looks!;
        // Looks are in code order from 1, so with seven shipped vehicles code 8 sits at index 7.
        Assert.Equal(Runabout.Name, looks[Runabout.Code - 1].Name);
        NothingWarnedOfVehicles(world);
    }

    [Fact]
    public void A_code_no_record_has_is_said_once_in_the_log_and_a_record_off_the_end_of_the_codes_is_refused()
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        // This is the code the added record would have, but nothing is added to this world's list.
        SaveKeys.ActiveCar.Set(world.Prefs, VehicleCatalogue.Count + 1);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Frame(FrameTime);

        Assert.Empty(world.FindGameObjectsWithTag(Tags.Player));
        var warning = Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("has no vehicle", StringComparison.Ordinal));
        Assert.Contains($"vehicle code {VehicleCatalogue.Count + 1}", warning.Text, StringComparison.Ordinal);

        var list = VehicleList.Of(world);
        // Codes must run on without a gap: with seven in the list the next is 8, so 9 is refused.
        Assert.Throws<ArgumentException>(() => list.Add(Runabout with { Code = Runabout.Code + 1 }));
        // Here the code is the right next one, so the refusal comes from the name, which a shipped
        // vehicle already has.
        Assert.Throws<ArgumentException>(() => list.Add(Runabout with { Name = VehicleCatalogue.ForCode(1).Name }));
        // A refused record must leave the list as it was.
        Assert.Equal(VehicleCatalogue.Count, list.Count);
    }
}
