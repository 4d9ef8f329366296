/*
 * Checks the level test of VehiclePos and the parts that follow the suspension by eye: axle, hub
 * and arm. The moving parts are children of a rotated body, so a mix-up of local and world space
 * gives a wrong answer. Each test poses the objects, runs a frame to let the components act, then
 * compares positions in the body's space and directions in world space.
 */
using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class SuspensionPartsTests
{
    /// <summary>
    /// 20 and 30 degrees bracket the limit without testing it exactly. The 37 degree yaw used below
    /// must make no difference, and a vehicle on its roof is not level.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    [InlineData(180f, false)]
    public void Near_level_means_tilted_less_than_about_26_degrees(float tilt, bool nearLevel)
    {
        var world = HeadlessWorld.Create();
        var pos = world.CreateObject("Vehicle").AddComponent<VehiclePos>();
        pos.Transform.Rotation = Rotations.Euler(tilt, 37f, 0f);

        Assert.Equal(nearLevel, pos.IsNearLevel());
    }

    [Fact]
    public void Axle_and_hub_follow_their_wheel_travel_and_the_axle_points_at_the_far_wheel()
    {
        var world = HeadlessWorld.Create();
        var body = world.CreateObject("Body");
        body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var left = body.CreateChild("WheelL");
        left.Transform.LocalPosition = new Vector3(-0.8f, 0f, 1.4f);
        var right = body.CreateChild("WheelR");
        right.Transform.LocalPosition = new Vector3(0.8f, 0f, 1.4f);

        var axleObject = body.CreateChild("Axle");
        // Kept inactive until its references are set, so the component does not come alive with an
        // empty wheel. The hub is built the same way.
        axleObject.SetActive(false);
        axleObject.Transform.LocalPosition = new Vector3(-0.5f, 0.1f, 1.4f);
        var axle = axleObject.AddComponent<AxleSus>();
        (axle.wheel, axle.OtherWheel) = (left, right.Transform);
        axleObject.SetActive(true);

        var hubObject = body.CreateChild("Hub");
        hubObject.SetActive(false);
        hubObject.Transform.LocalPosition = new Vector3(-0.7f, 0f, 1.4f);
        hubObject.AddComponent<SusRearHub>().wheel = left;
        hubObject.SetActive(true);
        // This frame lets both parts see the wheel at its rest height, from which the later travel
        // is counted.
        world.Frame(HeadlessWorld.FrameTime);

        // The wheel drops 0.12, and the parts keep their own offsets: the axle goes from 0.1 to
        // -0.02, the hub from 0 to -0.12.
        left.Transform.LocalPosition += new Vector3(0f, -0.12f, 0f);
        world.Frame(HeadlessWorld.FrameTime);

        AssertNear(new Vector3(-0.5f, -0.02f, 1.4f), axleObject.Transform.LocalPosition);
        AssertNear(new Vector3(-0.7f, -0.12f, 1.4f), hubObject.Transform.LocalPosition);
        // Taken after the move, since the lowered axle has to tilt upward to face the wheel that
        // stayed put.
        var toRight = Vector3.Normalize(right.Transform.Position - axleObject.Transform.Position);
        AssertNear(toRight, axleObject.Transform.Forward);
        // Pointing forward leaves the roll about that axis free, so the up direction is checked
        // separately.
        Assert.True(Vector3.Dot(axleObject.Transform.Up, body.Transform.Up) > 0.99f, "axle keeps the body's up");
    }

    [Fact]
    public void Suspension_arm_points_at_its_target()
    {
        var world = HeadlessWorld.Create();
        var body = world.CreateObject("Body");
        // The roll makes the body's axes differ from the world's, so aiming along the target's
        // local position would miss.
        body.Transform.Rotation = Rotations.Euler(0f, 0f, 10f);
        var target = body.CreateChild("Hub");
        target.Transform.LocalPosition = new Vector3(1f, -0.3f, 0f);
        var arm = body.CreateChild("Arm").AddComponent<Sus2>();
        arm.target = target.Transform;

        world.Frame(HeadlessWorld.FrameTime);

        AssertNear(Vector3.Normalize(target.Transform.Position - arm.Transform.Position), arm.Transform.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
