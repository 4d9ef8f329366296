using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

public sealed class CarCameraTests
{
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
    public void Camera_that_has_stopped_still_trails_the_last_direction_at_full_pull_back()
    {
        var (world, body, camera) = Chase();
        body.Velocity = new Vector3(-20f, 0f, 0f);
        world.Frames(10);

        body.Velocity = Vector3.Zero;
        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(55f, camera.FieldOfView, 3);
        AssertBehind(body, camera, -Vector3.UnitX, 7.5f);
    }

    [Fact]
    public void Camera_turns_round_at_the_damping_rate_when_the_vehicle_reverses()
    {
        var (world, body, camera) = Chase();
        body.Velocity = new Vector3(0f, 0f, 10f);
        world.Frames(30);

        body.Velocity = new Vector3(0f, 0f, -10f);
        // the smoothed velocity falls by velocityDamping × step (5 %) of the gap each step
        world.Frames(10);
        Assert.True(camera.Transform.Position.Z < body.Transform.Position.Z, "still behind the old direction after 10 steps");
        world.Frames(20);
        AssertBehind(body, camera, -Vector3.UnitZ, 7.5f - 10f / 70f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void Without_travel_to_trail_the_camera_sits_behind_the_vehicle_s_heading_not_inside_it(float climb)
    {
        var (world, body, camera) = Chase();
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        body.Velocity = new Vector3(0f, climb, 0f);

        world.Frames(2);

        var anchor = body.Transform.Position + new Vector3(0f, 3.5f, 0f);
        Assert.True(Vector3.Distance(anchor - Vector3.UnitX * 7.5f, camera.Transform.Position) < 0.2f, $"camera at {camera.Transform.Position}, anchor {anchor}");
    }

    [Fact]
    public void Wall_between_the_vehicle_and_the_camera_pulls_the_camera_to_the_wall()
    {
        var (world, body, camera) = Chase(ignoreLayers: Layers.Mask(Layers.Vehicle));
        var wall = world.CreateObject("Wall");
        wall.SetActive(false);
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
        body.UseGravity = false;
        var mount = vehicle.CreateChild("CamTarget");
        mount.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);

        var cameraObject = world.CreateObject("Chase Camera");
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        var chase = cameraObject.AddComponent<CarCamera>();
        chase.target = mount.Transform;
        chase.ignoreLayers = ignoreLayers;
        cameraObject.SetActive(true);
        return (world, body, camera);
    }

    internal static void AssertBehind(Rigidbody body, Camera camera, Vector3 travel, float pullBack)
    {
        var anchor = body.Transform.Position + new Vector3(0f, 3.5f, 0f);
        var expected = anchor - travel * pullBack;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f, $"camera at {camera.Transform.Position}, expected {expected}");
        Assert.True(Vector3.Distance(travel, camera.Transform.Forward) < 1e-3f, $"camera looks along {camera.Transform.Forward}");
    }
}
