/*
 * Loads a hub scene for each region into a fresh content world and checks what a player would meet
 * there: vehicle, gravity, camera, gauge, ramps, map and walls. The tests share no state, because
 * each builds its own world, writes any saved choice or input source first, then loads the scene
 * and steps frames before it looks. Frames run at sixty to the second, so the step counts double
 * as durations. Later tests drive the vehicle by axis, keyboard or pad and compare its pose with
 * one taken before the input.
 */
using System.Numerics;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Cameras;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Hubs;

public class HubLevelTests
{
    [Theory]
    [InlineData(Region.Desert, -9.81f)]
    [InlineData(Region.Arctic, -9.81f)]
    [InlineData(Region.Moon, -1.62f)]
    [InlineData(Region.Dunes, -9.81f)]
    public void A_hub_switches_on_the_chosen_vehicle_under_its_region_s_gravity_with_the_camera_and_gauge_on_it(Region region, float gravity)
    {
        var world = ContentWorld.Create();
        // The choice is stored before the scene loads, so that the hub finds it when it switches a
        // vehicle on. Code 4 is the one expected below under the name Baja.
        world.Prefs.SetInt(SaveKeys.ActiveCar.Name, 4);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)), world.Errors());
        world.Step(30);

        // A second vehicle left switched on under the player tag would make the single-item check
        // fail, so this also proves that the others are out of the way.
        var players = world.FindGameObjectsWithTag(Tags.Player);
        var player = Assert.Single(players);
        Assert.Equal("Baja", player.Name);
        Assert.Equal(gravity, world.Physics.Gravity.Y, 3);
        var camera = world.FindWithTag(Tags.MainCamera)!.GetComponent<CarCamera>();
        // The camera may aim at a part within the vehicle, so the roots are compared rather than
        // the target itself.
        Assert.Same(player.Transform, camera!.target!.Root);
        Assert.NotNull(world.FindObjectOfType<DigiSpeedo>());
        Assert.NotNull(world.FindObjectOfType<TerrainCollider>());
        Assert.NotNull(world.FindObjectOfType<Engine.Rendering.Terrain>());
        Assert.NotEmpty(world.FindGameObjectsWithTag(Tags.BoostPickup));
        Assert.Equal(4, world.FindGameObjectsWithTag(Tags.Wall).Length);
        Assert.NotNull(world.FindWithTag("WallKickTarget"));
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }

    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void A_ramp_stands_in_view_of_the_start_and_every_ramp_is_on_the_map(Region region)
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)), world.Errors());
        world.Step();

        var start = world.Find(Content.Hubs.HubLevel.DefaultSpawnName)!.Transform;
        // The ramps are read as direct children of one parent, so a ramp placed elsewhere in the
        // scene would not be counted here or matched against the map.
        var ramps = world.Find("Ramps")!.Transform.Children.Select(t => t.Position).ToList();
        Assert.True(ramps.Count >= 6, $"{ramps.Count} ramps");
        // in the chase view's width straight out of the start, near enough to make out
        Assert.Contains(ramps, r =>
        {
            // Height is dropped so that distance and angle are measured in plan, and a ramp on a
            // hill counts like one on the flat.
            var to = (r - start.Position) with { Y = 0f };
            // The angle off the start's forward line, in degrees. A ramp 100 m ahead and 50 m to
            // the side is about 27 degrees off and 112 m away, so it passes; one 100 m ahead and
            // 100 m aside is 45 degrees off and does not.
            var off = MathF.Acos(Vector3.Dot(Vector3.Normalize(to), start.Forward)) * 180f / MathF.PI;
            return off < 40f && to.Length() < 250f;
        });
        var map = world.FindObjectOfType<Game.FreeRoam.HubMap>()!;
        // Marks on the map carry the name of their kind, so counting by that name leaves out the
        // marks for other things.
        var marks = map.Area!.Transform.Children.Count(t => t.Name == nameof(Content.Hubs.HubMarkKind.Ramp));
        Assert.Equal(ramps.Count, marks);
        Assert.NotNull(map.Panel!.Transform.Find("Legend"));
    }

    [Theory]
    [InlineData(Region.Desert)]
    [InlineData(Region.Arctic)]
    [InlineData(Region.Moon)]
    [InlineData(Region.Dunes)]
    public void The_walls_enclose_twice_the_courses_land_and_its_outer_ring_has_ramps_and_landmarks_on_the_map(Region region)
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(region)), world.Errors());
        world.Step();

        // the walls' inner faces, from the trigger boxes themselves
        var walls = world.FindGameObjectsWithTag(Tags.Wall).Select(w => (w.Transform.Position, Size: w.GetComponent<Engine.Physics.BoxCollider>()!.Size)).ToList();
        // A wall longer in Z than in X stands on the east or west side. Its inner face is the
        // centre's distance less half the thickness: centred at 510 with a thickness of 20, it
        // starts at 500. The nearer of the pair is taken, so the area is not overstated.
        var east = walls.Where(w => w.Size.Z > w.Size.X).Min(w => MathF.Abs(w.Position.X) - w.Size.X / 2f);
        var north = walls.Where(w => w.Size.X > w.Size.Z).Min(w => MathF.Abs(w.Position.Z) - w.Size.Z / 2f);
        // Both figures are half-widths measured from the origin, hence the four: 500 by 400 gives
        // 800,000 square metres.
        var area = 4f * east * north;
        // the courses' land with the same boundary inset, which the hub was before it had ground of its own
        var shared = MathF.Pow(Content.Terrain.RegionTerrains.Size - 2f * Content.Hubs.HubEdge.Inset, 2f);
        // With land 1000 m wide and an inset of 50 m, the old area would be 900 squared, or
        // 810,000, and the walls would have to hold at least 1,620,000.
        Assert.True(area >= 2f * shared, $"{area:F0} m² inside the walls, against {shared:F0} m² on the courses' land");

        // beyond the old boundary: ramps and landmarks, all on the map
        var old = Content.Terrain.RegionTerrains.Size / 2f - Content.Hubs.HubEdge.Inset;
        // Tests against a square, not a circle, so one coordinate past the limit is enough. With a
        // limit of 450, a point at (500, 10) is out, while (440, 440) is still in although it lies
        // farther from the centre.
        static bool Out(Vector3 p, float old) => MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > old;
        var ramps = world.Find("Ramps")!.Transform.Children.Where(t => Out(t.Position, old)).ToList();
        var landmarks = world.Find(Content.Hubs.HubLandmarks.LandmarksName)!.Transform.Children.Where(t => Out(t.Position, old)).ToList();
        Assert.True(ramps.Count >= 4, $"{ramps.Count} ramps out in the ring");
        Assert.True(landmarks.Count >= 2, $"{landmarks.Count} landmarks out in the ring");
        var map = world.FindObjectOfType<Game.FreeRoam.HubMap>()!;
        // The map is checked against the full set of ramps, inner ones included, not just those
        // filtered above.
        Assert.Equal(world.Find("Ramps")!.Transform.Children.Count, map.Area!.Transform.Children.Count(t => t.Name == nameof(Content.Hubs.HubMarkKind.Ramp)));
    }

    [Fact]
    public void The_speedometer_reads_the_vehicle_s_speed_once_it_drives()
    {
        var world = ContentWorld.Create();
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        // dropped onto its wheels at the start; let it settle
        world.Step(180);
        // The exact text at rest is checked first, so the later reading can only come from
        // driving.
        Assert.Equal("0 MPH", world.FindObjectOfType<DigiSpeedo>()!.GetComponent<Text>()!.ToString());
        Game.Controls.ControlAxes.Of(world).SetAxis("Vertical", 1f);
        world.Step(240);
        var reading = world.FindObjectOfType<DigiSpeedo>()!.GetComponent<Text>()!.ToString();
        Assert.EndsWith(" MPH", reading, StringComparison.Ordinal);
        // The last four characters are the unit with its space, so "37 MPH" is cut to "37" before
        // parsing.
        Assert.True(int.Parse(reading.AsSpan(0, reading.Length - 4), System.Globalization.CultureInfo.InvariantCulture) > 20, $"After 4 s of full throttle the gauge reads {reading}.");
    }

    /// <summary>
    /// The last value is the side the vehicle should go to: 1 for right, -1 for left. The two rows
    /// cover the arrow keys and the letter keys.
    /// </summary>
    [Theory]
    [InlineData(Key.UpArrow, Key.RightArrow, 1f)]
    [InlineData(Key.W, Key.A, -1f)]
    public void The_keyboard_drives_the_chosen_vehicle_forwards_and_round_a_turn(Key throttle, Key steer, float side)
    {
        var world = ContentWorld.Create();
        var keys = new ScriptedInputSource();
        world.Input.Source = keys;
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Step(120);
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
        // Position and heading are taken after settling and before the throttle, because both
        // later distances are measured along and across this first line.
        var start = body.Transform.Position;
        var forward = body.Transform.Forward;

        keys.Press(throttle);
        world.Step(180);
        var ahead = Vector3.Dot(body.Transform.Position - start, forward);
        Assert.True(ahead > 15f, $"Three seconds of throttle moved the vehicle {ahead:F1} m forwards.");

        // The throttle is still held, so the vehicle steers while it is moving.
        keys.Press(steer);
        world.Step(90);
        // Up crossed with forward points right: for a vehicle facing +Z it gives +X. A left turn
        // therefore comes out negative, and multiplying by the side makes either turn a positive
        // distance.
        var right = Vector3.Dot(body.Transform.Position - start, Vector3.Cross(Vector3.UnitY, forward));
        Assert.True(side * right > 2f, $"Steering moved the vehicle {right:F1} m to the right of its line.");
    }

    [Fact]
    public void The_camera_key_steps_from_the_chase_view_to_the_hood_the_auto_follow_view_and_back_and_does_nothing_while_paused()
    {
        var world = ContentWorld.Create();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        world.Prefs.SetInt(SaveKeys.ActiveCar.Name, 3);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Moon)), world.Errors());
        world.Step(20);
        // The chase camera's object is kept by reference, since it is switched off in the next
        // step and must be recognised when the cycle returns to it.
        var chase = world.FindWithTag(Tags.MainCamera)!;
        Assert.NotNull(chase.GetComponent<CarCamera>());
        var player = world.FindWithTag(Tags.Player)!;

        input.Tap(Key.C);
        world.Step(2);
        var hood = world.Rendering.MainCamera!;
        Assert.Equal(Content.Hubs.HubViews.HoodCameraName, hood.Name);
        Assert.False(chase.ActiveSelf);
        // the hood view rides the chosen vehicle, above its body and looking the way it faces
        var marker = player.Transform.Find(Content.Vehicles.VehicleFactory.HoodCamName)!;
        Assert.True(Vector3.Distance(marker.Position, hood.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(hood.Transform.Forward, player.Transform.Forward) > 0.99f);

        // the pad's shoulder steps on to the auto-follow view: a rig easing after the vehicle, behind it
        input.SetPadButton(0, PadButton.RightShoulder, true);
        world.Step(2);
        input.SetPadButton(0, PadButton.RightShoulder, false);
        // Half a second lets the rig ease into place before its direction and distance are judged.
        world.Step(30);
        var auto = world.Rendering.MainCamera!;
        Assert.Equal("AutoCamera", auto.Name);
        Assert.False(hood.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Dot(auto.Transform.Forward with { Y = 0f }, player.Transform.Forward with { Y = 0f }) > 0.9f);
        // Projected on the vehicle's forward direction, a negative value means behind, so the rig
        // must trail by more than 3 m.
        Assert.True(Vector3.Dot(auto.Transform.Position - player.Transform.Position, player.Transform.Forward) < -3f);

        input.Tap(Key.C);
        world.Step(2);
        Assert.True(chase.ActiveSelf);
        Assert.Same(chase, world.Rendering.MainCamera!.GameObject);

        // Frames still run at a time scale of zero, so the key press does arrive and has to be
        // ignored rather than missed.
        world.Time.TimeScale = 0f;
        input.Tap(Key.C);
        world.Step(2);
        Assert.True(chase.ActiveSelf);
        Assert.True(world.Log.ErrorCount == 0, world.Errors());
    }
}
