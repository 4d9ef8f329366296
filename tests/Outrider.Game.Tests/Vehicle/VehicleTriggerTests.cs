using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vehicle;

public sealed class VehicleTriggerTests
{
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
    public void Wall_throws_the_vehicle_at_120_metres_a_second_towards_the_kick_target()
    {
        var rig = VehicleRig.Create(floor: false);
        var target = rig.World.CreateObject("KickTarget");
        target.Tag = Tags.WallKickTarget;
        target.Transform.Position = rig.Root.Transform.Position + new Vector3(30f, 0f, -40f);
        Volume(rig, Tags.Wall);

        rig.Frame();

        Assert.True(Vector3.Distance(new Vector3(72f, 0f, -96f), rig.Body.Velocity) < 1e-3f, $"velocity {rig.Body.Velocity}");
        Assert.Equal(120f, rig.Controller!.maxSpeed);
        Assert.True(rig.Controller.IsInvoking(nameof(CarController.ResetTorque)));
    }

    [Fact]
    public void Wall_without_a_kick_target_changes_nothing()
    {
        var rig = VehicleRig.Create(floor: false);
        Volume(rig, Tags.Wall);
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);

        rig.Frame();

        Assert.True(rig.Body.Velocity.Length() < 3.01f, $"velocity {rig.Body.Velocity}");
        Assert.Equal(rig.Controller!.LockedTopSpeed, rig.Controller.maxSpeed);
        Assert.False(rig.Controller.IsInvoking());
    }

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
