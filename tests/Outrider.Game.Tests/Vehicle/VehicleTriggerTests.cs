/*
 * Checks how the player's vehicle reacts to trigger boxes, chosen by the box's tag: pickups and
 * checkpoints vanish, a boost raises torque, and a wall turns the vehicle and pushes it away. Each
 * test builds a VehicleRig, puts a box around it with Volume and runs a frame so that the overlap
 * is handled. Velocity, rotation and any kick target have to be set before that frame. All but the
 * push-speed test run without floor or gravity, so nothing else disturbs the motion.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class VehicleTriggerTests
{
    /// <summary>
    /// The finish line and the untagged box overlap the vehicle just as the others do, so they show
    /// that the tag decides and not the contact.
    /// </summary>
    [Theory]
    [InlineData(Tags.BoostPickup, false)]
    [InlineData(Tags.FuelPickup, false)]
    [InlineData(Tags.Checkpoint, false)]
    [InlineData(Tags.FinishLine, true)]
    [InlineData(GameObject.Untagged, true)]
    public void Driving_through_a_pickup_or_checkpoint_switches_it_off(string tag, bool staysActive)
    {
        var rig = VehicleRig.Create(floor: false);
        var volume = Volume(rig, tag);

        rig.Frame();

        Assert.Equal(staysActive, volume.ActiveSelf);
    }

    [Fact]
    public void Boost_doubles_the_torque_until_the_next_step_recomputes_it_and_schedules_the_reset()
    {
        // Set before the vehicle wakes, so 100 is the torque it starts from: 200 after the boost,
        // and 100 again once a step has recomputed it.
        var rig = VehicleRig.Create(floor: false, setUp: car => car.GetComponent<CarController>()!.maxTorque = 100f);
        var drive = rig.Controller!;
        Volume(rig, Tags.BoostPickup);

        rig.Frame();

        Assert.Equal(200f, drive.maxTorque);
        Assert.Equal(90f, drive.maxSpeed);
        Assert.True(drive.IsInvoking(nameof(CarController.ResetTorque)));

        rig.Frame();
        Assert.Equal(100f, drive.maxTorque);
        Assert.Equal(drive.LockedTopSpeed, drive.maxSpeed);
    }

    [Fact]
    public void Wall_turns_the_vehicle_to_face_the_kick_target_level_and_sends_it_back_at_the_kick_speed()
    {
        var rig = VehicleRig.Create(floor: false);
        // hitting the wall nose first, tipped and spinning
        rig.Root.Transform.Rotation = Rotations.Euler(20f, 10f, 35f);
        rig.Body.Velocity = new Vector3(0f, 3f, 40f);
        rig.Body.AngularVelocity = new Vector3(1f, 2f, 3f);
        var target = rig.World.CreateObject("KickTarget");
        target.Tag = Tags.WallKickTarget;
        // The level part of the offset, (30, -40), has length 50, which gives the direction (0.6,
        // 0, -0.8) expected below; the 8 of height must not tilt the vehicle.
        target.Transform.Position = rig.Root.Transform.Position + new Vector3(30f, 8f, -40f);
        Volume(rig, Tags.Wall);

        rig.Frame();

        // from where it met the wall (a little on from where it started), level
        var inward = Vector3.Normalize((target.Transform.Position - rig.Root.Transform.Position) with { Y = 0f });
        // The loose tolerance allows for the distance the vehicle covers before the kick, which
        // shifts the direction slightly.
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, -0.8f), inward) < 0.02f, $"inward {inward}");
        // Compares the whole vector, so the old speed, 3 up and 40 forward, must be replaced and
        // not added to.
        Assert.True(Vector3.Distance(inward * rig.Controller!.WallKickSpeed, rig.Body.Velocity) < 1e-3f, $"velocity {rig.Body.Velocity}");
        Assert.True(Vector3.Distance(inward, rig.Root.Transform.Forward) < 1e-3f, $"facing {rig.Root.Transform.Forward}");
        // Facing the right way still leaves roll free, so the up direction is checked as well.
        Assert.True(rig.Root.Transform.Up.Y > 0.9999f, $"up {rig.Root.Transform.Up}");
        Assert.True(rig.Body.AngularVelocity.Length() < 1e-3f, $"spin {rig.Body.AngularVelocity}");
        Assert.Equal(120f, rig.Controller.maxSpeed);
        Assert.True(rig.Controller.IsInvoking(nameof(CarController.ResetTorque)));
    }

    [Fact]
    public void While_the_wall_pushes_nothing_takes_the_vehicle_past_the_push_speed_and_afterwards_it_is_free()
    {
        var rig = VehicleRig.Create();
        var target = rig.World.CreateObject("KickTarget");
        target.Tag = Tags.WallKickTarget;
        // Straight behind the vehicle, so the kick turns it right round; the speeds set below
        // follow its new forward direction.
        target.Transform.Position = new Vector3(0f, 8f, -200f);
        Volume(rig, Tags.Wall);
        rig.Frame();
        var controller = rig.Controller!;

        // a slope or the engine adding speed during the push
        rig.Body.Velocity = rig.Root.Transform.Forward * 30f;
        rig.Frame();
        Assert.True(rig.Body.Velocity.Length() <= controller.WallKickSpeed + 0.01f, $"{rig.Body.Velocity.Length():F2} m/s during the push");

        // Turns the push time into frames at 60 a second; 0.5 s would give 32. The two extra
        // frames cover the fraction cut off by the cast and the step in which the push ends.
        rig.Frames((int)(controller.WallPushSeconds * 60f) + 2);
        rig.Body.Velocity = rig.Root.Transform.Forward * 30f;
        rig.Frame();
        // The limit is below the 30 just set, to leave room for speed lost during the frame.
        Assert.True(rig.Body.Velocity.Length() > 25f, $"{rig.Body.Velocity.Length():F2} m/s once the push is over");
    }

    [Fact]
    public void Wall_without_a_kick_target_changes_nothing()
    {
        var rig = VehicleRig.Create(floor: false);
        // No object in this world carries the kick target's tag, so the wall has nowhere to send
        // the vehicle.
        Volume(rig, Tags.Wall);
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);

        rig.Frame();

        Assert.True(rig.Body.Velocity.Length() < 3.01f, $"velocity {rig.Body.Velocity}");
        Assert.Equal(rig.Controller!.LockedTopSpeed, rig.Controller.maxSpeed);
        Assert.False(rig.Controller.IsInvoking());
    }

    /// <summary>
    /// Centres the box on the vehicle's present position, so the two overlap from the next frame.
    /// It stays off until its tag, size and trigger flag are set; otherwise it could enter the
    /// world as a solid box. At 6 by 3 by 8 it is larger than the body in every direction.
    /// </summary>
    private static GameObject Volume(VehicleRig rig, string tag)
    {
        var volume = rig.World.CreateObject("Volume");
        volume.SetActive(false);
        volume.Tag = tag;
        volume.Transform.Position = rig.Root.Transform.Position;
        var box = volume.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(6f, 3f, 8f));
        volume.SetActive(true);
        return volume;
    }
}
