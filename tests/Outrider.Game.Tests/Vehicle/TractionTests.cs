/*
 * Checks how the vehicle meets the ground: tyre grip by surface, the anti-roll bar and the two
 * ground checks. The anti-roll tests run two rigs, alike but for the bar, through the same frames,
 * so any difference in velocity is the bar's doing. A first frame gives the wheels their ground
 * contacts and the next one shows the force that follows from them. Travel turns a contact into
 * suspension extension, the measure the bar's force is worked out from.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class TractionTests
{
    [Fact]
    public void Each_wheel_takes_the_grip_of_the_surface_under_it_and_keeps_it_in_the_air()
    {
        var rig = VehicleRig.Create(controller: false, setUp: car =>
        {
            for (var i = 0; i < 4; i++)
                car.Transform.Find($"Wheel{i}")!.GameObject.AddComponent<TireFriction>();
        });
        // Static and dynamic friction differ on both surfaces, so the expected 0.3 and 1.7 show
        // that the static value is the one taken.
        rig.Floor!.Material = new PhysicsMaterial("ice", staticFriction: 0.3f, dynamicFriction: 0.1f);
        // A slab 1 m thick centred at 19.5 has its top at 20, the height the vehicle is later
        // placed on.
        VehicleRig.AddFloor(rig.World, new Vector3(0f, 19.5f, 0f), new Vector3(10f, 1f, 10f), new PhysicsMaterial("rock", 1.7f, 1.2f));

        rig.Frames(20);
        AssertGrip(rig, 0.3f);

        // 40 m above the rock, five frames of falling end well before landing, so the wheels still
        // carry the ice grip.
        Place(rig, 60f);
        rig.Frames(5);
        AssertGrip(rig, 0.3f);

        Place(rig, 20f + VehicleRig.RestHeight);
        rig.Frames(5);
        AssertGrip(rig, 1.7f);
    }

    [Fact]
    public void Anti_roll_bar_does_nothing_while_both_wheels_are_compressed_alike()
    {
        var (plain, barred) = (VehicleRig.Create(controller: false), VehicleRig.Create(controller: false, setUp: AddBar));
        // the first step's rays all leave from one level pose: left and right land alike
        plain.Frame();
        barred.Frame();
        Assert.Equal(Travel(barred.Wheels[0]), Travel(barred.Wheels[1]));
        // Equal travel would also hold for two fully extended wheels; this makes sure the springs
        // really are compressed.
        Assert.True(Travel(barred.Wheels[0]) < 1f);

        plain.Frame();
        barred.Frame();

        // Exact equality is meant: the bar must add no force at all, and both rigs run the same
        // steps.
        Assert.Equal(plain.Body.Velocity, barred.Body.Velocity);
        Assert.Equal(plain.Body.AngularVelocity, barred.Body.AngularVelocity);
    }

    [Fact]
    public void Anti_roll_bar_does_nothing_while_both_wheels_hang()
    {
        var (plain, barred) = (VehicleRig.Create(floor: false, controller: false), VehicleRig.Create(floor: false, controller: false, setUp: AddBar));
        // The spin tilts the car so the two wheels sit at different heights while both hang, which
        // must still count as no difference.
        plain.Body.AngularVelocity = barred.Body.AngularVelocity = new Vector3(0.3f, 0f, 0.4f);

        plain.Frames(30);
        barred.Frames(30);

        Assert.Equal(plain.Body.Velocity, barred.Body.Velocity);
        Assert.Equal(plain.Body.AngularVelocity, barred.Body.AngularVelocity);
    }

    [Fact]
    public void Anti_roll_bar_counts_a_hanging_wheel_as_fully_extended_and_pushes_only_the_wheel_on_the_ground()
    {
        // ground under the right-hand wheels only
        var (plain, barred) = (HalfFloorRig(bar: false), HalfFloorRig(bar: true));
        plain.Frame();
        barred.Frame();
        var right = barred.Wheels[1];
        // Proves the left wheel found no ground, so its travel is taken as 1 in the force below.
        Assert.False(barred.Wheels[0].GetGroundHit(out _));
        var travel = Travel(right);
        // The bar pushes with the difference in travel times 5000. A right wheel at 0.6 would give
        // (1 - 0.6) × 5000 = 2000.
        var force = (1f - travel) * 5000f;
        // Guards against a test that passes on next to nothing: the right wheel must be compressed
        // to below 0.98.
        Assert.True(force > 100f, $"travel {travel}");

        plain.Frame();
        barred.Frame();

        // the push lifts the right-hand side: up along the wheel's axis, force × step ÷ mass
        var lift = Vector3.Dot(barred.Body.Velocity - plain.Body.Velocity, right.Transform.Up);
        Assert.Equal(force * HeadlessWorld.FrameTime / VehicleRig.BodyMass, lift, 3);
    }

    /// <summary>
    /// From 2 m up a 2.5 m ray reaches the floor and a 1.5 m ray does not; from 3 m neither does.
    /// Tilted by 90 degrees, the ray runs level and misses at any length.
    /// </summary>
    [Theory]
    // height of the check point over the floor, tilt of its down axis, ray lengths → IsGrounded, IsGrounded2
    [InlineData(2f, 0f, 2.5f, 2.5f, true, true)]
    [InlineData(2f, 0f, 2.5f, 1.5f, true, false)]
    [InlineData(3f, 0f, 2.5f, 2.5f, false, false)]
    [InlineData(2f, 90f, 2.5f, 2.5f, false, false)]
    public void Ground_checks_look_along_the_check_point_down_axis(float height, float tilt, float length1, float length2, bool grounded, bool grounded2)
    {
        var world = HeadlessWorld.Create();
        VehicleRig.AddFloor(world, new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var vehicle = world.CreateObject("Vehicle");
        // Stays inactive until the check point and both lengths are set on VehiclePos.
        vehicle.SetActive(false);
        var check = vehicle.CreateChild("GC1").Transform;
        check.Position = new Vector3(0f, height, 0f);
        check.Rotation = Rotations.Euler(tilt, 0f, 0f);
        var pos = vehicle.AddComponent<VehiclePos>();
        (pos.GC1, pos.AcheckHeight, pos.AcheckHeight2) = (check, length1, length2);
        vehicle.SetActive(true);
        world.Frame(HeadlessWorld.FrameTime);

        Assert.Equal(grounded, pos.IsGrounded());
        Assert.Equal(grounded2, pos.IsGrounded2());
    }

    private static VehicleRig HalfFloorRig(bool bar)
    {
        var world = HeadlessWorld.Create();
        // 100 m wide and centred at x = 50.4, the floor begins at x = 0.4, so wheels left of that
        // line hang over nothing.
        VehicleRig.AddFloor(world, new Vector3(50.4f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        return VehicleRig.Create(floor: false, controller: false, world: world, setUp: car =>
        {
            // Gravity and ride height are set by hand because the rig is asked for no floor of its
            // own.
            world.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
            car.Transform.Position = new Vector3(0f, VehicleRig.RestHeight, 0f);
            if (bar)
                AddBar(car);
        });
    }

    private static void AddBar(GameObject car)
    {
        // Needs Wheel0 and Wheel1 to exist under the car already, so it has to run from the rig's
        // setUp callback.
        var bar = car.AddComponent<AntiRollBar>();
        bar.WheelL = car.Transform.Find("Wheel0")!.GameObject.GetComponent<WheelCollider>();
        bar.WheelR = car.Transform.Find("Wheel1")!.GameObject.GetComponent<WheelCollider>();
    }

    // 0 fully compressed … 1 fully extended, from where the wheel touched the ground
    private static float Travel(WheelCollider wheel)
    {
        Assert.True(wheel.GetGroundHit(out var hit));
        // In the wheel's own space, the depth of the contact below the centre less the radius is
        // the spring's extension. With radius 0.3, distance 0.2 and a contact at -0.4, that is 0.1
        // / 0.2 = 0.5. A wheel in the air has no contact and fails the assertion above.
        return (-wheel.Transform.InverseTransformPoint(hit.Point).Y - wheel.Radius) / wheel.SuspensionDistance;
    }

    private static void Place(VehicleRig rig, float height)
    {
        rig.Root.Transform.SetPositionAndRotation(new Vector3(0f, height, 0f), Quaternion.Identity);
        // Clears the speed gained so far, or a fall from the last place would carry into the next.
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;
    }

    private static void AssertGrip(VehicleRig rig, float stiffness)
    {
        foreach (var wheel in rig.Wheels)
        {
            Assert.Equal(stiffness, wheel.ForwardFriction.Stiffness);
            Assert.Equal(stiffness, wheel.SidewaysFriction.Stiffness);
            // The surface may change the stiffness and nothing else here: one point of each curve
            // is compared with its default to show the shape was kept.
            Assert.Equal(WheelFrictionCurve.DefaultForward.ExtremumSlip, wheel.ForwardFriction.ExtremumSlip);
            Assert.Equal(WheelFrictionCurve.DefaultSideways.AsymptoteValue, wheel.SidewaysFriction.AsymptoteValue);
        }
    }
}
