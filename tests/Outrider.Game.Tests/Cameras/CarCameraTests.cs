/*
 * Pins down where CarCamera places itself and which way it looks as a vehicle drives, drifts,
 * reverses, spins, teleports or has a wall behind it. Chase builds a headless world with a vehicle
 * and its camera; a test then sets velocity or rotation by hand, steps frames and compares the
 * result, mostly through AssertBehind. The number of frames matters: a single frame tells a jump
 * from smoothing, while a long run lets the smoothing settle.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

public sealed class CarCameraTests
{
    /// <summary>
    /// The pull-back fits 7.5 - speed / 70, held at 6.5 from 70 m/s on: 35 gives 7.0, while 70 and
    /// 120 both give 6.5. The view angle stops widening at 72 in the same way.
    /// </summary>
    [Theory]
    [InlineData(35f, 63.5f, 7.0f)]
    [InlineData(70f, 72f, 6.5f)]
    [InlineData(120f, 72f, 6.5f)]
    public void Camera_pulls_in_and_widens_its_view_with_speed(float speed, float fov, float pullBack)
    {
        var (world, body, camera) = Chase();
        body.Velocity = new Vector3(0f, 0f, speed);

        world.Frames(3);

        Assert.Equal(fov, camera.FieldOfView, 3);
        AssertBehind(body, camera, Vector3.UnitZ, pullBack);
    }

    [Fact]
    public void Under_way_the_camera_trails_the_travel_and_once_stopped_swings_back_behind_the_nose_without_a_jump()
    {
        var (world, body, camera) = Chase();
        // drifting: the nose along +Z, the car sliding out to the right
        var travel = Vector3.Normalize(new Vector3(10f, 0f, 20f));
        // 22.36 is about the length of (10, 0, 20), so the velocity is that vector again and the
        // expected pull-back is 7.5 - 0.32 = 7.18.
        body.Velocity = travel * 22.36f;
        world.Frames(240);
        AssertBehind(body, camera, travel, 7.5f - 22.36f / 70f);

        body.Velocity = Vector3.Zero;
        world.Frame(HeadlessWorld.FrameTime);
        var chase = camera.GetComponent<CarCamera>()!;
        // The travel lies about 27 degrees off the nose, so a camera that snapped to the nose
        // would give a dot product near 0.89; 0.99 allows a swing of about 8 degrees.
        Assert.True(Vector3.Dot(chase.Bearing, travel) > 0.99f, $"the camera jumped to {chase.Bearing} in one frame");
        world.Frames(180);
        AssertBehind(body, camera, Vector3.UnitZ, 7.5f);
    }

    [Theory]
    [InlineData(10f, false)] // rolling back slowly
    [InlineData(10f, true)]
    [InlineData(30f, true)]  // reversing fast, the driver pulling back
    public void Reversing_or_rolling_backwards_leaves_the_camera_behind_the_nose(float mph, bool pulling)
    {
        var (world, body, camera) = Chase();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        if (pulling)
            input.SetAxis(InputNames.Vertical, -1f);
        body.Velocity = new Vector3(0f, 0f, 10f);
        world.Frames(30);

        // 2.2369363 is the number of mph in 1 m/s, so 10 mph is about 4.47 m/s and 30 mph about
        // 13.4 m/s, the unit the velocity takes.
        body.Velocity = new Vector3(0f, 0f, -mph / 2.2369363f);
        // The largest deviation over all 180 frames is kept, because a swing out and back again
        // would not show in the final position.
        var worst = 0f;
        for (var i = 0; i < 180; i++)
        {
            world.Frame(HeadlessWorld.FrameTime);
            worst = MathF.Max(worst, Vector3.Distance(Vector3.UnitZ, camera.GetComponent<CarCamera>()!.Bearing));
        }

        Assert.True(worst < 1e-3f, $"the camera swung by {worst} while reversing at {mph} mph");
        AssertBehind(body, camera, Vector3.UnitZ, 7.5f - mph / 2.2369363f / 70f);
    }

    [Fact]
    public void Sliding_backwards_at_speed_after_a_spin_the_camera_swings_behind_the_way_it_goes_within_half_a_second()
    {
        var (world, body, camera) = Chase();
        body.Velocity = new Vector3(0f, 0f, 10f);
        world.Frames(30);
        // the nose still along +Z, the car going the other way at 20 m/s with the pedal let go
        body.Velocity = new Vector3(0f, 0f, -20f);
        world.Frames(30);
        // A dot product above cos 20, about 0.94, means the bearing is within 20 degrees of the
        // backward travel, after starting opposite to it.
        Assert.True(Vector3.Dot(camera.GetComponent<CarCamera>()!.Bearing, -Vector3.UnitZ) > MathF.Cos(20f * MathF.PI / 180f),
            $"half a second on the camera looks along {camera.GetComponent<CarCamera>()!.Bearing}");
    }

    [Fact]
    public void A_vehicle_put_somewhere_else_facing_another_way_gets_the_camera_straight_behind_it_and_a_slow_turn_is_followed_smoothly()
    {
        var (world, body, camera) = Chase();
        world.Frames(10);
        var chase = camera.GetComponent<CarCamera>()!;

        // a turn of 20 degrees in a frame is driving: the camera follows over several frames
        body.Transform.Rotation = Rotations.Euler(0f, 20f, 0f);
        world.Frame(HeadlessWorld.FrameTime);
        var turned = Rotations.Forward(body.Transform.Rotation);
        // A snap would give 1 here; below 0.999 the camera still lags the new heading by more than
        // about 2.6 degrees after one frame.
        Assert.True(Vector3.Dot(chase.Bearing, turned) < 0.999f, "a driven turn was not smoothed");
        world.Frames(120);
        AssertBehind(body, camera, turned, 7.5f);

        // a turn of 150 degrees at once is a teleport (a recovery, a wall's throw, a restart): no swing
        body.Transform.SetPositionAndRotation(new Vector3(-40f, 2f, 30f), Rotations.Euler(0f, 170f, 0f));
        world.Frame(HeadlessWorld.FrameTime);
        AssertBehind(body, camera, Rotations.Forward(body.Transform.Rotation), 7.5f);
    }

    [Fact]
    public void A_vehicle_set_down_at_rest_after_sliding_sideways_gets_the_camera_behind_its_nose_at_once()
    {
        var (world, body, camera) = Chase();
        var recovery = body.GameObject.AddComponent<Game.Vehicle.VehicleRecovery>();
        // the nose along +Z, the car sliding along +X: the camera trails the slide
        body.Velocity = new Vector3(20f, 0f, 0f);
        world.Frames(120);
        var chase = camera.GetComponent<CarCamera>()!;
        // The bearing started along +Z with X at 0, so X above 0.5 means it has swung more than 30
        // degrees. Without this check the recovery below could pass with nothing to undo.
        Assert.True(chase.Bearing.X > 0.5f, $"the camera did not trail the slide ({chase.Bearing})");

        // stood back on its wheels where it is, facing the way it faced: nothing is left of the slide to trail
        recovery.Recover();
        world.Frame(HeadlessWorld.FrameTime);
        // The full 7.5 also shows that the speed was cleared, since 20 m/s would shorten it to
        // about 7.21.
        AssertBehind(body, camera, Vector3.UnitZ, 7.5f);
    }

    /// <summary>
    /// Standing still and climbing straight up both leave no horizontal direction to trail, so the
    /// heading has to supply one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Without_travel_to_trail_the_camera_sits_behind_the_vehicle_s_heading_not_inside_it(float climb)
    {
        var (world, body, camera) = Chase();
        // A yaw of 90 degrees turns the nose to +X, so the camera belongs 7.5 along -X from the
        // anchor.
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        body.Velocity = new Vector3(0f, climb, 0f);

        world.Frames(2);

        var anchor = body.Transform.Position + new Vector3(0f, 3.5f, 0f);
        Assert.True(Vector3.Distance(anchor - Vector3.UnitX * 7.5f, camera.Transform.Position) < 0.2f, $"camera at {camera.Transform.Position}, anchor {anchor}");
    }

    [Fact]
    public void Wall_between_the_vehicle_and_the_camera_pulls_the_camera_to_the_wall()
    {
        // Only the vehicle's layer is ignored here. The default mask ignores all layers, which
        // would let the camera pass through the wall.
        var (world, body, camera) = Chase(ignoreLayers: Layers.Mask(Layers.Vehicle));
        var wall = world.CreateObject("Wall");
        wall.SetActive(false);
        // The wall is centred on the anchor's height of 2 + 3.5 and is 0.5 thick, so its face
        // towards the car is at z = -9 + 0.25 = -8.75. After three frames at 35 m/s the car is
        // near z = -3.25 and the camera would want about -10.25, beyond the wall.
        wall.Transform.Position = new Vector3(10f, 5.5f, -9f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        wall.SetActive(true);
        body.Velocity = new Vector3(0f, 0f, 35f);

        world.Frames(3);

        var anchor = body.Transform.Position + new Vector3(0f, 3.5f, 0f);
        Assert.True(Vector3.Distance(new Vector3(anchor.X, anchor.Y, -8.75f), camera.Transform.Position) < 1e-3f, $"camera at {camera.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.Transform.Forward) < 1e-3f, $"camera looks along {camera.Transform.Forward}");
    }

    internal static (World World, Rigidbody Body, Camera Camera) Chase(int ignoreLayers = Layers.AllLayers)
    {
        var world = HeadlessWorld.Create();
        var vehicle = world.CreateObject("Vehicle");
        vehicle.Transform.Position = new Vector3(10f, 2f, -5f);
        var body = vehicle.AddComponent<Rigidbody>();
        // Without gravity the body keeps the velocity a test gives it and does not fall while the
        // frames run.
        body.UseGravity = false;
        var mount = vehicle.CreateChild("CamTarget");
        mount.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var cameraObject = world.CreateObject("Chase Camera");
        // The camera object stays inactive until target and ignoreLayers are set, so CarCamera
        // does not start running without them.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        var chase = cameraObject.AddComponent<CarCamera>();
        chase.target = mount.Transform;
        chase.ignoreLayers = ignoreLayers;
        cameraObject.SetActive(true);
        return (world, body, camera);
    }

    /// <summary>
    /// The travel must have unit length: it is scaled by the pull-back and also compared directly
    /// with the camera's forward.
    /// </summary>
    internal static void AssertBehind(Rigidbody body, Camera camera, Vector3 travel, float pullBack)
    {
        // The mount sits 0.5 above the body and the anchor 3.5, so the camera aims from 3 above
        // its target.
        var anchor = body.Transform.Position + new Vector3(0f, 3.5f, 0f);
        var expected = anchor - travel * pullBack;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f, $"camera at {camera.Transform.Position}, expected {expected}");
        Assert.True(Vector3.Distance(travel, camera.Transform.Forward) < 1e-3f, $"camera looks along {camera.Transform.Forward}");
    }
}
