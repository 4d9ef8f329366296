/*
 * Plays course scenes under a NullRenderer with scripted keys and checks where a reset sets the
 * car down, how DriveRecorder reads a car under the ground, and what the gate overlay shows. The
 * scene tests start from Load, which builds a fresh world, loads the scene and starts the run past
 * its start panel, so the clock or fuel timer is already going. They then move the car by hand
 * with Put, advance the world by a counted number of steps and read the result off its components.
 * The counter's wording is tested on its own through GateCounter.Format, with no world.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Routes;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Routes;

/// <summary>The recover key on a course, and the run report's view of a car under the ground.</summary>
public sealed class CourseRecoveryTests
{
    [Fact]
    public void Backspace_on_a_track_puts_the_car_past_the_last_gate_passed_facing_the_next_with_the_clock_running()
    {
        var (world, keys) = Load(LevelCatalogue.TrackIndex(Region.Desert, 2));
        var course = world.FindObjectOfType<CourseRoute>()!;
        var car = world.FindWithTag(Tags.Player)!;
        var body = car.GetComponent<Rigidbody>()!;
        var clock = car.GetComponent<TTender>()!;

        // through the first gate, square on
        var gate = course.Gates[0];
        // The course direction at the gate serves three times: as the heading through it, reversed
        // as the wrong way round, and to work out the expected place of the reset.
        var through = course.Locate(gate).Direction;
        // From 12 m short at 12 m/s the gate is about a second away. The loop below ends as soon
        // as it counts, and 120 steps bound the wait.
        Put(body, gate - through * 12f + new Vector3(0f, 1.5f, 0f), through, speed: 12f);
        for (var i = 0; i < 120 && TrackRun.Of(world).GatesPassed == 0; i++)
            world.Step();
        Assert.Equal(1, TrackRun.Of(world).GatesPassed);

        // then somewhere off the line, but still inside the corridor, parked the wrong way round
        var elsewhere = course.Line[course.Line.Length / 2];
        // Up crossed with the direction of travel is level and points across the road: for travel
        // along +Z it gives +X.
        var side = Vector3.Cross(Vector3.UnitY, course.Locate(elsewhere).Direction);
        Put(body, elsewhere + side * 30f + new Vector3(0f, 3f, 0f), -through, speed: 0f);
        world.Step(60);
        // A car off the course could be put back without the key, so this has to hold before the
        // tap for the reset to be the key's doing.
        Assert.False(course.IsOffCourse(car.Transform.Position));
        var before = clock.Ttimer;

        keys.Tap(Key.Backspace);
        world.Step();

        var recovery = car.GetComponent<VehicleRecovery>()!;
        // A total of exactly one also shows that no reset came during the 60 parked steps.
        Assert.Equal(1, recovery.CourseResets);
        Assert.Equal(CourseResetCause.Asked, recovery.LastResetCause);
        var at = car.Transform.Position;
        var expected = gate + through * course.RestartPastGate;
        // Height is left out of the distance because it follows the ground and the springs; only
        // the place on the map is compared.
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(expected.X, expected.Z)) < 0.5f, $"put at {at}, not just past gate 1 at {expected}");
        var toNext = Vector3.Normalize((course.Gates[1] - at) with { Y = 0f });
        var facing = Vector3.Normalize(car.Transform.Forward with { Y = 0f });
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees between the car's
        // heading and the next gate.
        Assert.True(Vector3.Dot(toNext, facing) > 0.999f, $"facing {facing}, the next gate lies {toNext}");
        Assert.True(car.Transform.Up.Y > 0.95f, $"up {car.Transform.Up}");
        world.Step(30);
        // The clock must go on from its old reading: a pause over the reset or a restart from zero
        // would both miss this mark.
        Assert.True(clock.Ttimer > before + 0.4f, "the clock stood still over the reset");
        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"{w.Name} is off the ground after the reset"));
    }

    [Fact]
    public void A_car_dropped_under_the_ground_off_the_terrain_s_edge_reads_as_fallen_through_and_is_put_back_on_the_road_where_it_left()
    {
        var (world, _) = Load(LevelCatalogue.FuelRunIndex(Region.Arctic));
        var recorder = world.CreateObject("Recorder").AddComponent<DriveRecorder>();
        var course = world.FindObjectOfType<CourseRoute>()!;
        var car = world.FindWithTag(Tags.Player)!;
        var body = car.GetComponent<Rigidbody>()!;
        var tank = car.GetComponent<FuelTimeController>()!;
        world.Step(30);
        // Taken once the run is going, as the last place on the road before the car is moved away.
        var leftFrom = car.Transform.Position;
        Assert.False(recorder.FellThrough);

        // past the terrain's edge and under it, where nothing would ever catch it
        Put(body, new Vector3(1200f, -40f, 0f), Vector3.UnitX, speed: 0f);
        // One step has to do for both: the recorder notes the fall and the recovery puts the car
        // back, so FellThrough is read when the car is already on the road again.
        world.Step();
        Assert.True(recorder.FellThrough, "below the ground past the terrain's edge did not count as fallen through");

        var recovery = car.GetComponent<VehicleRecovery>()!;
        Assert.Equal(1, recovery.CourseResets);
        Assert.Equal(CourseResetCause.BelowGround, recovery.LastResetCause);
        var place = course.Locate(car.Transform.Position);
        Assert.True(place.Offset < 1f, $"put {place.Offset:0.0} m off the road");
        // Both positions are first brought to their nearest point on the course line, so a
        // sideways shift does not count against the 10 m.
        Assert.True(Vector3.Distance(place.Nearest, course.Locate(leftFrom).Nearest) < 10f, "not put back on the road where it left it");
        Assert.True(tank.timer > 0f && tank.Enabled, "the run did not go on");
    }

    [Fact]
    public void The_track_overlay_counts_the_gates_points_to_one_out_of_view_and_the_map_lights_the_next()
    {
        var (world, _) = Load(LevelCatalogue.TrackIndex(Region.Arctic, 1));
        var course = world.FindObjectOfType<CourseRoute>()!;
        var counter = world.FindObjectOfType<GateCounter>()!;
        var marker = world.FindObjectOfType<NextGateMarker>()!;
        var map = world.FindObjectOfType<CourseMap>()!;
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        // The last entry of Gates is the finish, which the counter leaves out of its total: seven
        // entries read as "Gate 1 / 6".
        var gates = course.Gates.Length - 1;

        // The metres depend on where the car stands, so only the text before and after them is
        // pinned.
        var text = counter.Label!.ToString();
        Assert.StartsWith($"Gate 1 / {gates}  ", text);
        Assert.EndsWith(" m", text);
        Assert.False(marker.EdgeShown, "the first gate is ahead, in view, yet the edge arrow shows");

        // through gate 1, then turned round to face away from gate 2: the arrow comes, the counter moves on
        var gate = course.Gates[0];
        var through = course.Locate(gate).Direction;
        Put(body, gate - through * 12f + new Vector3(0f, 1.5f, 0f), through, speed: 12f);
        for (var i = 0; i < 120 && TrackRun.Of(world).GatesPassed == 0; i++)
            world.Step();
        // Points from gate 2 back to gate 1, levelled, so a car set facing this way has the next
        // gate behind it.
        var away = Vector3.Normalize((gate - course.Gates[1]) with { Y = 0f });
        Put(body, gate + new Vector3(0f, 1.5f, 0f) + away * 5f, away, speed: 0f);
        // The arrow depends on what is in view, so the world runs on for a while before it is
        // read.
        world.Step(90);
        Assert.StartsWith($"Gate 2 / {gates}  ", counter.Label.ToString());
        Assert.True(marker.EdgeShown, "the next gate is behind the car and no arrow points to it");
        Assert.All(marker.EdgeBars, bar =>
        {
            Assert.True(bar!.Enabled, "a bar of the edge arrow is not drawn");
            // Half the canvas less the margin is 640 - 56 = 584 across and 360 - 56 = 304 up; the
            // limits of 500 and 240 leave room for bars set a little inward.
            var at = bar.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition;
            // at the screen's edge (a 1280×720 canvas, kept 56 in), not in the middle
            Assert.True(MathF.Abs(at.X) > 500f || MathF.Abs(at.Y) > 240f, $"the edge arrow stands at {at}, not at the edge");
        });
        Assert.Equal(map.PassedColor, map.Gates[0]!.Color);
        Assert.Equal(map.NextColor, map.Gates[1]!.Color);
        Assert.Equal(map.FinishColor, map.Gates[^1]!.Color);
    }

    /// <summary>
    /// The first number counts gates already passed, so the label shows one more: 5 of 6 reads
    /// "Gate 6 / 6". When it equals the total only the finish is left, and above that the distance
    /// is dropped, whatever metres are given.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 245, "Gate 1 / 6  245 m")]
    [InlineData(5, 6, 12, "Gate 6 / 6  12 m")]
    [InlineData(6, 6, 120, "Finish  120 m")]
    [InlineData(7, 6, 8, "Finished")]
    [InlineData(19, 20, 3000, "Gate 20 / 20  3000 m")]
    public void The_gate_counter_reads(int passed, int gates, int metres, string expected)
    {
        // Format returns the number of characters written, which cuts the buffer to the text. The
        // longest case here takes 20 of the 48.
        Span<char> buffer = stackalloc char[48];
        Assert.Equal(expected, new string(buffer[..GateCounter.Format(buffer, passed, gates, metres)]));
    }

    /// <summary>
    /// Returns a world whose run has been going for 30 steps, with the key source the tests tap on.
    /// </summary>
    private static (World, ScriptedInputSource) Load(int scene)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(1280, 720) });
        var keys = new ScriptedInputSource();
        world.Input.Source = keys;
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(scene), world.Errors());
        world.Step(2);
        var root = world.Find(ObjectNames.MenuRoot)!;
        var panels = root.GetComponent<ShowPanelsExt>()!;
        var starter = root.GetComponent<FuelTimeStarter>()!;
        // A fuel run is reset before it is started; a time trial has just the one start call.
        // Either way the start panel is hidden first.
        if (LevelCatalogue.IsFuelRun(scene))
        {
            panels.HideFRstartpanel();
            starter.ResetFuelRace();
            starter.StartFuelRace();
        }
        else
        {
            panels.HideTTstartpanel();
            starter.StartTTRace();
        }

        world.Step(30);
        return (world, keys);
    }

    /// <summary>
    /// Facing must be of unit length, since it is also multiplied by the speed to give the
    /// velocity.
    /// </summary>
    private static void Put(Rigidbody body, Vector3 at, Vector3 facing, float speed)
    {
        body.Position = at;
        body.Rotation = Engine.Maths.Rotations.LookRotation(facing);
        body.Velocity = facing * speed;
        // Spin left from before the move would turn the car out of the heading just set.
        body.AngularVelocity = Vector3.Zero;
        // A body that has come to rest may be asleep, and would then not react to its new place.
        body.WakeUp();
    }
}
