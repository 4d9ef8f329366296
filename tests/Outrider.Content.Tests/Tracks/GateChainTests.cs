/*
 * Plays one real time trial in a stepped world and checks how its gates, arrow, driver, recovery
 * and start panel respond. Most tests follow one path: save the active vehicle, load the scene,
 * step so that its objects are up, then place the vehicle's body by hand and step again before
 * reading the result. The race itself is started by hiding the start panel and calling
 * StartTTRace, as no one is there to use the menu. DriveInto does the placing at gates and finish,
 * while Part and Frame reach into a gate's children by name. Each test builds its own world, so
 * saved medals and passed gates do not carry over.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Tracks;

/// <summary>
/// The Desert's first track played gate by gate with the real vehicle, set down in each opening in
/// turn: a passed gate dims under its tick and opens the next, which glows and loses its blocker, the
/// arrow turns to it, a gate driven through out of turn counts for nothing, and the last gate opens
/// the finish, where the run is judged against the track's goals and its medal saved.
/// </summary>
public sealed class GateChainTests
{
    /// <summary>
    /// A scene index, not a track number: the saves checked below for this scene are those of the
    /// Desert's track 1, and Track + 1 loads another track.
    /// </summary>
    private const int Track = 5;

    /// <summary>
    /// Walks the whole chain in one run, since each state depends on the gates passed before it:
    /// first gate 0 and its effect on gates 1 and 2, then an attempt out of turn, then the rest and
    /// the finish.
    /// </summary>
    [Fact]
    public void Gates_open_one_after_another_and_the_finish_judges_the_run()
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot)!;
        root.GetComponent<ShowPanelsExt>()!.HideTTstartpanel();
        root.GetComponent<FuelTimeStarter>()!.StartTTRace();
        world.Step(30);
        var gates = world.Find("Gates")!.Transform;
        GameObject Gate(int k) => gates.GetChild(k).GameObject;
        // Taken while gate 0 is the open one. After it is passed, gate 1 must carry this very
        // material, which shows that the glow has moved on.
        var glow = Frame(Gate(0)).Material!;
        Assert.True(glow.Unlit);

        DriveInto(world, Gate(0));
        Assert.False(Part(Gate(0), "Trigger").ActiveSelf);
        Assert.True(Part(Gate(0), "Passed").ActiveSelf);
        Assert.False(Frame(Gate(0)).Material!.Unlit);
        Assert.True(Frame(Gate(0)).Material!.Color.R < 0.5f, "A passed gate is not dimmed.");
        Assert.Same(glow, Frame(Gate(1)).Material);
        Assert.False(Part(Gate(1), "Blocker").ActiveSelf);
        Assert.True(Part(Gate(2), "Blocker").ActiveSelf);
        Assert.False(Frame(Gate(2)).Material!.Unlit);
        var arrow = world.FindWithTag(Tags.Player)!.GetComponentInChildren<ArrowPointer>()!;
        // Checked twice over: the arrow has been given the right target, and it really faces it. A
        // dot product above 0.999 means within about 2.6 degrees.
        Assert.Same(Part(Gate(1), "Trigger").Transform, arrow.checkpoint);
        Assert.True(Vector3.Dot(arrow.Transform.Forward, Vector3.Normalize(arrow.checkpoint!.Position - arrow.Transform.Position)) > 0.999f);

        // out of turn: the third gate is still shut
        DriveInto(world, Gate(2));
        Assert.Equal(1, TrackRun.Of(world).GatesPassed);
        Assert.True(Part(Gate(2), "Blocker").ActiveSelf);

        // Starts at 1 because gate 0 is already passed, and goes upwards because only the open
        // gate counts. Gate 2 is visited a second time here, now in its turn.
        for (var k = 1; k < gates.ChildCount; k++)
            DriveInto(world, Gate(k));
        Assert.Equal(gates.ChildCount, TrackRun.Of(world).GatesPassed);
        var finish = world.Find("Finish")!;
        Assert.Same(Part(finish, "FinishTrigger"), world.FindWithTag(Tags.FinishLine));
        Assert.False(Part(finish, "Blocker").ActiveSelf);

        DriveInto(world, finish);
        var run = TrackRun.Of(world);
        Assert.True(run.HasFinished);
        // The finish stops the game's time, so the vehicle is not placed again after this.
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(root.GetComponent<ShowPanelsExt>()!.TTendpanel!.ActiveSelf);
        // set down gate to gate, the run is far inside gold
        Assert.Equal(Medal.Gold, run.Medal);
        Assert.Equal((int)Medal.Gold, SaveKeys.Medal(Region.Desert, 1).Get(world.Prefs));
        Assert.Equal(run.FinishTime, SaveKeys.BestTime(Region.Desert, 1).Get(world.Prefs));
        // the vehicle keeps its own medal beside the track's, under a key of its own
        Assert.Equal("DSTT1medalbcar1", SaveKeys.VehicleMedal(SaveKeys.Medal(Region.Desert, 1), 1).Name);
        Assert.Equal((int)Medal.Gold, SaveKeys.VehicleMedal(SaveKeys.Medal(Region.Desert, 1), 1).Get(world.Prefs));
        // Vehicle 2 has not driven here, so a gold for vehicle 1 must not show under its key.
        Assert.Equal((int)Medal.None, SaveKeys.VehicleMedal(SaveKeys.Medal(Region.Desert, 1), 2).Get(world.Prefs));
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Fact]
    public void The_built_in_driver_put_past_a_gate_it_missed_is_taken_back_before_it()
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 7);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        var route = world.FindObjectOfType<AutopilotRoute>()!;
        // a gate that never goes off, as if the driver always drove past it
        var stuck = world.CreateObject("NeverPassed");
        route.GateTriggers = [stuck, .. route.GateTriggers[1..]];
        var driver = world.CreateObject("Driver").AddComponent<Autopilot>();
        var gate = route.GatePoints[0];

        var frames = 0;
        // Stops at the first recovery, or after 1800 steps, 30 simulated seconds, in which case
        // the count below is still 0 and the test fails.
        while (driver.Recoveries == 0 && frames++ < 60 * 30)
            world.Step();

        Assert.Equal(1, driver.Recoveries);
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        Assert.True(Vector3.Distance(body.Transform.Position, route.Waypoints[gate - 3]) < 3f, "The driver was not taken back before the gate.");
        // The vehicle goes back three waypoints before the gate and aims for the one after that.
        // With the gate at waypoint 10 it would stand at 7 and head for 8, which leaves it a
        // run-up to the opening.
        Assert.Equal(gate - 2, driver.NextWaypoint);
    }

    /// <summary>
    /// Throws the vehicle at the right-hand post with no driver aboard. The offset is added to the
    /// post's sideways position in the gate's own axes, where positive is outwards, so 0.3 puts the
    /// vehicle's middle just outside the opening and -0.5 inside it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)] // its middle just outside the opening, its body over it: it glances off outwards and the gate stays open
    [InlineData(-0.5f, true)] // its middle inside: it glances off inwards and goes through
    public void A_vehicle_that_clips_a_post_keeps_its_speed_and_passes_the_gate_only_between_the_posts(float beyondPost, bool passes)
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot)!;
        root.GetComponent<ShowPanelsExt>()!.HideTTstartpanel();
        root.GetComponent<FuelTimeStarter>()!.StartTTRace();
        world.Step(10);
        var gate = world.Find("Gates")!.Transform.GetChild(0);
        var post = gate.Find("Frame")!.Find("PostR")!;
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        var postX = gate.InverseTransformPoint(post.Position).X;
        // Starts 12 m before the gate and 1.3 m up. At 30 m/s the post is reached after about 24
        // steps.
        body.Position = gate.TransformPoint(new Vector3(postX + beyondPost, 1.3f, -12f));
        body.Rotation = gate.Rotation;
        body.Velocity = gate.Forward * 30f;
        body.AngularVelocity = Vector3.Zero;

        var glances = post.GetComponent<GatePost>()!;
        // Ends 8 m beyond the gate. The full 20 m takes about 40 steps at 30 m/s, and about 47 if
        // the last 8 m go at 21 m/s, so 60 steps are enough for a vehicle that keeps the speed
        // asked for below.
        for (var i = 0; i < 60 && gate.InverseTransformPoint(body.Position).Z < 8f; i++)
            world.Step();

        Assert.Equal(1, glances.Glances);
        Assert.Equal(passes ? 1 : 0, TrackRun.Of(world).GatesPassed);
        // Only speed along the course counts, so sideways speed gained from the glance cannot make
        // up for what was lost. At least 21 m/s must be left.
        var along = Vector3.Dot(body.Velocity, gate.Forward);
        Assert.True(along > 30f * 0.7f, $"Only {along:F1} m/s of 30 kept along the course past the post.");
        var side = gate.InverseTransformPoint(body.Position).X - postX;
        Assert.True(passes ? side < 0f : side > 0f, $"Ended {side:F2} m across from the post.");
    }

    /// <summary>
    /// Places a vehicle with a post inside its box, recovers it, and then checks that the post is
    /// outside the box and the vehicle upright.
    /// </summary>
    [Fact]
    public void Recovered_against_a_post_the_vehicle_is_set_down_beside_it_and_drives_away()
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 5);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        world.Step(2);
        var gate = world.Find("Gates")!.Transform.GetChild(0);
        var post = gate.Find("Frame")!.Find("PostL")!;
        var car = world.FindWithTag(Tags.Player)!;
        var body = car.GetComponent<Rigidbody>()!;
        // wedged: the post stands in the vehicle's front half
        body.Position = (post.Position - gate.Forward * 1f) with { Y = gate.Position.Y + 1f };
        body.Rotation = gate.Rotation;
        body.Velocity = Vector3.Zero;
        // One step with the vehicle wedged, so that the recovery starts from the placed position.
        world.Step();

        car.GetComponent<VehicleRecovery>()!.Recover();
        world.Step();

        var extent = VehicleExtent.Measure(car.Transform);
        var local = car.Transform.InverseTransformPoint(post.Position);
        // The box is widened by 0.3 m on each side, as the post's position is only its middle.
        // Height is left out, so a vehicle lifted straight up over the post would still fail.
        var inside = local.X > extent.Min.X - 0.3f && local.X < extent.Max.X + 0.3f && local.Z > extent.Min.Z - 0.3f && local.Z < extent.Max.Z + 0.3f;
        Assert.False(inside, $"The post is still inside the recovered vehicle's box, at {local}.");
        // An upward part of 0.95 allows a lean of about 18 degrees, enough for sloping ground.
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    /// <summary>
    /// Passes all the gates in order, and after each one turns the vehicle on the spot to see
    /// whether the arrow still finds the next opening.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]  // every gate passed the wrong way, from the finish side
    [InlineData(true, true)]   // and in the hood view, with its own arrow
    public void The_arrow_points_at_the_next_gate_that_counts_and_then_the_finish_whichever_way_a_gate_was_passed(bool fromFarSide, bool hood)
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 4);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot)!;
        root.GetComponent<ShowPanelsExt>()!.HideTTstartpanel();
        root.GetComponent<FuelTimeStarter>()!.StartTTRace();
        // Must come before the arrow is looked up: the hood view has an arrow of its own, and it
        // has to be the enabled one.
        if (hood)
            world.FindObjectOfType<Outrider.Game.Cameras.CameraSwitch>()!.NextCamera();
        world.Step(5);
        var arrow = hood
            ? world.Find("HoodCamera")!.GetComponentInChildren<ArrowPointer>()!
            : world.FindWithTag(Tags.Player)!.GetComponentInChildren<ArrowPointer>()!;
        Assert.True(arrow.IsActiveAndEnabled);
        var gates = world.Find("Gates")!.Transform;
        var finish = world.Find("Finish")!.Transform.Find("FinishTrigger")!;

        for (var k = 0; k < gates.ChildCount; k++)
        {
            var gate = gates.GetChild(k).GameObject;
            if (fromFarSide)
                DriveInto(world, gate, backwards: true);
            else
                DriveInto(world, gate);
            Assert.Equal(k + 1, TrackRun.Of(world).GatesPassed);
            // After the last gate there is no next child, so the finish trigger becomes the
            // target.
            var next = k + 1 < gates.ChildCount ? gates.GetChild(k + 1).Find("Trigger")! : finish;
            // turned round about the gate: whichever way it faces, the arrow finds the next one
            var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
            for (var turn = 0; turn < 4; turn++)
            {
                // The headings are 20, 110, 200 and 290 degrees, so an arrow that merely turned
                // along with the vehicle would be caught.
                body.Rotation = Engine.Maths.Rotations.Euler(0f, turn * 90f + 20f, 0f);
                world.Step(2);
                var to = next.Position - arrow.Transform.Position;
                var level = Vector3.Normalize(to with { Y = 0f });
                var pointing = arrow.Transform.Forward with { Y = 0f };
                // Both directions are levelled first, so a target higher or lower than the arrow
                // does not matter. Above 0.99 means within about 8 degrees.
                Assert.True(Vector3.Dot(Vector3.Normalize(pointing), level) > 0.99f, $"After gate {k + 1}, turned {turn * 90 + 20}°, the arrow is off the next opening.");
            }
        }
    }

    /// <summary>
    /// Writes the saves first and loads the scene afterwards, so the panel has them to read. The
    /// expected text puts the vehicles in the order of their codes, 1 before 7, whichever medal is
    /// better.
    /// </summary>
    [Fact]
    public void The_start_panel_names_the_gold_s_vehicle_and_each_vehicle_s_own_medals_and_marks_a_best_set_with_cheats()
    {
        var world = ContentWorld.Create();
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        var medal = SaveKeys.Medal(Region.Desert, 1);
        SaveKeys.VehicleMedal(medal, 1).Set(world.Prefs, (int)Medal.Silver);
        SaveKeys.VehicleMedal(medal, 7).Set(world.Prefs, (int)Medal.Gold);
        medal.Set(world.Prefs, (int)Medal.Gold);
        SaveKeys.BestTime(Region.Desert, 1).Set(world.Prefs, 25f);
        SaveKeys.TrackCheatMark(Region.Desert, 1).Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(Track), world.Errors());
        world.Step(2);
        var panels = world.Find(ObjectNames.MenuRoot)!.GetComponent<TrackPanels>()!;

        // Looked up from the track's goals, not from the saves: vehicle 7's saved gold has no part
        // in this label.
        var goldBy = Outrider.Content.Vehicles.VehicleCatalogue.ForCode(Outrider.Content.Tracks.TrackGoals.Of(Region.Desert, 1).BestVehicle).Name;
        Assert.Equal($"Gold set with the {goldBy}", panels.goldVehicle!.Value.ToString());
        Assert.Equal("Your medals: Truck silver \u00B7 Strata gold", panels.vehicleMedals!.Value.ToString());
        Assert.True(panels.BestCheatMark!.ActiveSelf);

        // another track, clean and never won: no mark, no medals
        Assert.True(world.Scenes.LoadSceneNow(Track + 1), world.Errors());
        world.Step(2);
        Assert.False(panels.BestCheatMark.ActiveSelf);
        Assert.Equal("No medal here yet with any vehicle", panels.vehicleMedals.Value.ToString());
    }

    /// <summary>Sets the vehicle down at rest in the opening of <paramref name="gate"/> and lets physics see it there.</summary>
    private static void DriveInto(World world, GameObject gate, bool backwards = false)
    {
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        var facing = backwards ? -1f : 1f;
        // Puts the body 1.5 m past the gate's middle on the side it faces, as if it had just come
        // through: ahead of the gate normally, behind it when backwards. It is also 1.2 m above
        // the gate's foot.
        body.Position = gate.Transform.Position + gate.Transform.Forward * (1.5f * facing) + new Vector3(0f, 1.2f, 0f);
        body.Rotation = backwards ? gate.Transform.Rotation * Engine.Maths.Rotations.Euler(0f, 180f, 0f) : gate.Transform.Rotation;
        // Speed left from the previous placing would carry the vehicle out of the opening during
        // the steps below.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        world.Step(3);
    }

    /// <summary>
    /// Also used for parts that are switched off, such as a lifted blocker, so the lookup has to
    /// find inactive children. A misspelt name ends the test with a null reference.
    /// </summary>
    private static GameObject Part(GameObject gate, string name) => gate.Transform.Find(name)!.GameObject;

    private static MeshRenderer Frame(GameObject gate) => Part(gate, "Frame").GetComponent<MeshRenderer>()!;
}
