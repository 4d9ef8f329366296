/*
 * Checks where the chase camera stands around a box-shaped vehicle, in open space, with a wall
 * behind it, and upside down in a dip. Framed builds the world, vehicle and camera, Solid adds
 * obstacles, and the frames run afterwards let the camera find its place. The two assertion
 * helpers then test the result geometrically: one projects the corners of the box into the view,
 * the other measures how far the camera is from the box.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Cameras;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Cameras;

/// <summary>The chase camera around a vehicle with a size: framed whole, and never inside it or behind a wall.</summary>
public sealed class CarCameraFramingTests
{
    [Theory]
    [InlineData(1.8f, 1.4f, 4.2f)]
    [InlineData(4.9f, 4.2f, 5.6f)]
    [InlineData(9f, 7f, 14f)]
    public void The_camera_stands_back_by_the_vehicle_s_size_and_sees_all_of_it(float width, float height, float length)
    {
        var (world, vehicle, camera) = Framed(new Vector3(width, height, length));
        world.Frames(3);

        // Half the box's diagonal serves as its radius. For 1.8 by 1.4 by 4.2 that is about 2.39,
        // giving a look point 0.72 above the centre and a distance of about 6.45.
        var radius = new Vector3(width, height, length).Length() / 2f;
        var look = vehicle.Transform.Position + new Vector3(0f, radius * 0.3f, 0f);
        Assert.Equal(radius * 2.7f, Vector3.Distance(look, camera.Transform.Position), 2);
        // The vehicle is unrotated and faces +Z, so behind it means a smaller Z.
        Assert.True(camera.Transform.Position.Z < vehicle.Transform.Position.Z, "the camera is not behind the vehicle");
        AssertSeesWhole(camera, vehicle, new Vector3(width, height, length));
    }

    [Fact]
    public void A_wall_close_behind_the_vehicle_lifts_the_camera_over_it_rather_than_into_the_car()
    {
        var size = new Vector3(2f, 1.5f, 4.5f);
        var (world, vehicle, camera) = Framed(size);
        // a wall half a metre behind the tail, taller than the car
        Solid(world, new Vector3(0f, 1.5f, -2.25f - 0.5f - 0.25f), new Vector3(12f, 5f, 0.5f));
        world.Frames(3);

        AssertOutsideBox(camera.Transform.Position, vehicle.Transform, size);
        // The wall is 5 high and centred at 1.5, so its top is at 4; the camera must clear that by
        // more than 0.3.
        Assert.True(camera.Transform.Position.Y > 4f + 0.3f, $"the camera at {camera.Transform.Position} is not over the wall");
        AssertSeesWhole(camera, vehicle, size);
    }

    [Fact]
    public void A_vehicle_on_its_roof_in_a_dip_keeps_the_camera_outside_its_body_and_above_the_ground()
    {
        var size = new Vector3(2f, 1.5f, 4.5f);
        var (world, vehicle, camera) = Framed(size);
        // The roll of 180 degrees puts the roof at -0.75, level with the top of the ground slab
        // added below.
        vehicle.Transform.Rotation = Rotations.Euler(0f, 30f, 180f);
        // ground just under the roof, and a bank rising steeply behind
        Solid(world, new Vector3(0f, -1.25f, 0f), new Vector3(60f, 1f, 60f));
        var bank = Solid(world, new Vector3(0f, 0f, -6f), new Vector3(60f, 1f, 8f));
        bank.Transform.Rotation = Rotations.Euler(-50f, 0f, 0f);
        // Sixty frames rather than three give the camera time to settle between the ground and the
        // bank.
        world.Frames(60);

        AssertOutsideBox(camera.Transform.Position, vehicle.Transform, size);
        Assert.True(camera.Transform.Position.Y > -0.75f + 0.3f, $"the camera at {camera.Transform.Position} is in the ground");
        // The look point is raised along the world's up axis, so it stays above the centre even
        // though the vehicle is upside down.
        var look = vehicle.Transform.Position + new Vector3(0f, 0.3f * size.Length() / 2f, 0f);
        // The ray stops 0.01 short of the look point and leaves out the vehicle's layer, so the
        // car's own collider does not count as an obstacle.
        Assert.False(world.Physics.Raycast(camera.Transform.Position, Vector3.Normalize(look - camera.Transform.Position),
            Vector3.Distance(look, camera.Transform.Position) - 0.01f, ~Layers.Mask(Layers.Vehicle)), "something stands between the camera and the car");
    }

    private static (World World, GameObject Vehicle, Camera Camera) Framed(Vector3 size)
    {
        var world = HeadlessWorld.Create();
        var vehicle = world.CreateObject("Vehicle");
        vehicle.SetActive(false);
        vehicle.Layer = Layers.Vehicle;
        vehicle.Transform.Position = new Vector3(0f, 0f, 0f);
        var body = vehicle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the body stays at the origin while frames run, so the
        // tests can use fixed world coordinates for walls and ground.
        body.IsKinematic = true;
        vehicle.AddComponent<BoxCollider>().Size = size;
        vehicle.SetActive(true);

        var cameraObject = world.CreateObject("Chase Camera");
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var chase = cameraObject.AddComponent<CarCamera>();
        chase.target = vehicle.Transform;
        // Without this the vehicle's own box could count as an obstacle between the camera and its
        // target.
        chase.ignoreLayers = Layers.Mask(Layers.Vehicle);
        cameraObject.SetActive(true);
        return (world, vehicle, camera);
    }

    private static GameObject Solid(World world, Vector3 centre, Vector3 size)
    {
        var wall = world.CreateObject("Solid");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    private static void AssertSeesWhole(Camera camera, GameObject vehicle, Vector3 size)
    {
        // Tangent of half the vertical field of view: a point is within the picture's height when
        // |y / z| is below it. Multiplying by the aspect ratio gives the limit for the width.
        var tanV = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f);
        var tanH = tanV * camera.Aspect;
        var toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so 0 to 7 covers the eight
            // corners; i = 5 gives +X, -Y, +Z.
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            var seen = Vector3.Transform(vehicle.Transform.TransformPoint(corner) - camera.Transform.Position, toCamera);
            // This must come before the ratio test, because a point behind the camera can have a
            // small |x / z| too and would pass as visible.
            Assert.True(seen.Z > camera.NearClipPlane, $"corner {i} is behind the camera");
            Assert.True(MathF.Abs(seen.X / seen.Z) < tanH && MathF.Abs(seen.Y / seen.Z) < tanV, $"corner {i} is off screen: {seen}");
        }
    }

    private static void AssertOutsideBox(Vector3 point, Transform vehicle, Vector3 size)
    {
        var local = vehicle.InverseTransformPoint(point);
        // The largest overshoot over the three axes is positive as soon as the point is beyond one
        // pair of faces. For size (2, 1.5, 4.5) and local point (0, 1, -4) the overshoots are -1,
        // 0.25 and 1.75, so the result is 1.75.
        var outside = MathF.Max(MathF.Abs(local.X) - size.X / 2f, MathF.Max(MathF.Abs(local.Y) - size.Y / 2f, MathF.Abs(local.Z) - size.Z / 2f));
        Assert.True(outside > 0.3f, $"the camera at {point} is {outside:F2} m outside the vehicle's box");
    }
}
