/*
 * Drives CarController, and in one test the plain Car, through scripted input and checks the
 * torque, brakes, drag, steering, revs and velocity that result. Most tests configure the car in
 * the setUp callback, set axes, use Coast to give the body a speed in mph, step frames and read
 * the wheels or body. Rigs without a floor isolate the controller's own output from tyre forces;
 * those with one first run some frames to settle. Wheels are listed front pair first, then rear
 * pair, and 60 frames make one second.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Game.Controls;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class CarControllerTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(30f, 2f)]
    [InlineData(30.01f, 1.6f)]
    [InlineData(50f, 1.6f)]
    [InlineData(50.01f, 1.3f)]
    [InlineData(70.01f, 1.2f)]
    [InlineData(90.01f, 1.1f)]
    [InlineData(150f, 1.1f)]
    [InlineData(150.01f, 1f)]
    public void Full_throttle_torque_falls_with_speed_band_on_all_four_wheels(float mph, float multiple)
    {
        // A maxTorque of 100 makes the geared torque read as a percentage. The rows pin each
        // band's upper edge as inclusive: 30 mph still doubles to 200, 30.01 gives 160.
        var rig = VehicleRig.Create(floor: false, setUp: car => car.GetComponent<CarController>()!.maxTorque = 100f);
        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        rig.Coast(mph, Vector3.UnitZ);

        rig.Frame();

        Assert.Equal(100f * multiple, rig.Controller!.GearedTorque, 3);
        Assert.All(rig.Wheels, w => Assert.Equal(100f * multiple, w.MotorTorque, 3));
    }

    [Theory]
    // speed, direction of travel relative to the nose (degrees), brakes?
    [InlineData(22f, 0f, true)]
    [InlineData(22f, 100f, true)]
    [InlineData(22f, 120f, false)]
    [InlineData(22f, 180f, false)]
    [InlineData(5f, 0f, false)]
    [InlineData(5.1f, 0f, true)]
    public void Pulling_back_brakes_only_while_still_rolling_forwards_above_5_mph(float mph, float travel, bool brakes)
    {
        var rig = VehicleRig.Create(floor: false, setUp: car =>
        {
            // Front and rear brakes get different values so a swapped pair would show. The steer
            // helper's 0.8 is neither expected result, which proves the step overwrites it.
            var drive = car.GetComponent<CarController>()!;
            (drive.maxTorque, drive.FrBrakes, drive.ReBrakes, drive.DFsteerHelper) = (100f, 300f, 500f, 0.8f);
        });
        rig.Axes.SetAxis(InputNames.Vertical, -1f);
        // Turns the velocity while the nose stays along +z: at 100° the car still counts as
        // rolling forwards, at 120° as going backwards.
        rig.Coast(mph, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, travel, 0f)));

        rig.Frame();

        // reverse torque either way: braking does not stop the motor pulling backwards
        Assert.All(rig.Wheels, w => Assert.Equal(-rig.Controller!.GearedTorque, w.MotorTorque));
        // Without this, a geared torque of zero would satisfy the wheel check above with motors
        // that do nothing.
        Assert.True(rig.Controller!.GearedTorque > 0f);
        float[] expected = brakes ? [300f, 300f, 500f, 500f] : [0f, 0f, 0f, 0f];
        Assert.Equal(expected, rig.Wheels.Select(w => w.BrakeTorque));
        // Steering help is set to 0.33 while braking and to 0 while reversing.
        Assert.Equal(brakes ? 0.33f : 0f, rig.Controller.steerHelper);
    }

    [Theory]
    [InlineData(true, 0.4f, 1f)]
    [InlineData(false, 0.123f, 0.456f)]
    public void Braking_sets_the_braking_drag_only_on_the_ground(bool floor, float drag, float angularDrag)
    {
        var rig = VehicleRig.Create(floor, setUp: car =>
        {
            // Odd starting values, so that the airborne row can tell drag left alone from drag set
            // to some ordinary number.
            var body = car.GetComponent<Rigidbody>()!;
            (body.Drag, body.AngularDrag) = (0.123f, 0.456f);
        });
        if (floor)
            rig.Frames(30);
        rig.Axes.SetAxis(InputNames.Vertical, -1f);
        rig.Coast(30f, rig.Root.Transform.Forward);

        rig.Frame();

        // The brakes bite in both rows, so the difference in drag comes from ground contact and
        // not from braking being skipped.
        Assert.Equal(rig.Controller!.ReBrakes, rig.Wheels[3].BrakeTorque);
        Assert.Equal(drag, rig.Body.Drag);
        Assert.Equal(angularDrag, rig.Body.AngularDrag);
    }

    [Fact]
    public void Handbrake_holds_the_rear_wheels_and_swings_the_tail_and_letting_go_frees_every_wheel()
    {
        var rig = VehicleRig.Create(floor: false);
        // Half input still gives the full 45000 on the rear wheels, so the handbrake torque does
        // not scale with the axis.
        rig.Axes.SetAxis(InputNames.Jump, 0.5f);
        rig.Axes.SetAxis(InputNames.Horizontal, 1f);

        rig.Frame();

        Assert.Equal([0f, 0f, 45000f, 45000f], rig.Wheels.Select(w => w.BrakeTorque));
        // 2 rad/s² about the vehicle's up axis for one step, less a little angular drag
        Assert.Equal(2f / 60f, rig.Body.AngularVelocity.Y, 3);
        // Turn about the other two axes must be almost nil, since the swing is a pure yaw on a
        // level car.
        Assert.True(MathF.Abs(rig.Body.AngularVelocity.X) + MathF.Abs(rig.Body.AngularVelocity.Z) < 1e-4f);

        rig.Axes.SetAxis(InputNames.Jump, 0f);
        rig.Frame();

        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.BrakeTorque));
    }

    /// <summary>
    /// Up to the limit, drag is speed / 2700 + 0.01, so 100 mph gives about 0.047. Above it, drag
    /// is the excess times 0.008 plus 0.01, so 120 mph against 111.5 gives 0.078. The 200.7 row
    /// shows that the limit itself still uses the first formula.
    /// </summary>
    [Theory]
    // power cheat, speed (mph), linear drag; LockedTopSpeed 50 puts the normal limit at 111.5 mph
    [InlineData(false, 100f, 100f / 2700f + 0.01f)]
    [InlineData(false, 120f, (120f - 111.5f) * 0.008f + 0.01f)]
    [InlineData(true, 120f, 120f / 2700f + 0.01f)]
    [InlineData(true, 200.7f, 200.7f / 2700f + 0.01f)]
    [InlineData(true, 205f, (205f - 200.7f) * 0.008f + 0.01f)]
    public void Drag_climbs_steeply_above_the_locked_speed_and_the_power_cheat_moves_it_to_200_mph(bool power, float mph, float drag)
    {
        var rig = VehicleRig.Create(floor: false, setUp: car =>
        {
            var drive = car.GetComponent<CarController>()!;
            (drive.maxTorque, drive.LockedTopSpeed, drive.CarAngleDrag) = (100f, 50f, 0.2f);
        });
        // Set before the first step, which then doubles maxTorque from 100 to 200 and raises
        // maxSpeed from 50 to 90.
        rig.Controller!.PowerCheat = power;
        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        rig.Coast(mph, Vector3.UnitZ);

        rig.Frame();

        Assert.Equal(drag, rig.Body.Drag, 5);
        Assert.Equal(0.2f, rig.Body.AngularDrag);
        Assert.Equal(power ? 200f : 100f, rig.Controller.maxTorque);
        Assert.Equal(power ? 90f : 50f, rig.Controller.maxSpeed);
    }

    [Fact]
    public void Revs_sink_by_0_15_a_second_in_the_air_and_hold_at_a_quarter()
    {
        var rig = VehicleRig.Create(floor: false);
        rig.Controller!.tempRevs = 0.6f;

        rig.Frames(60);
        Assert.Equal(0.45f, rig.Controller.Revs, 3);

        // Three more seconds take tempRevs to about 0.6 - 4 * 0.15 = 0, while Revs stops at 0.25:
        // the floor applies to the reported value, not to the running one.
        rig.Frames(180);
        Assert.Equal(0.25f, rig.Controller.Revs);
        Assert.True(rig.Controller.tempRevs < 0.25f);
    }

    [Fact]
    public void Audio_gear_moves_one_band_per_step_towards_the_speed()
    {
        var rig = VehicleRig.Create(floor: false);
        var gears = new List<int>();
        // Five bands over 200 mph are 40 mph wide, so 150 / 40 = 3.75 means gear 3 and 10 mph
        // means gear 0. The gear starts at 0 and needs three steps to get there.
        rig.Coast(150f, Vector3.UnitZ);
        for (var i = 0; i < 5; i++)
        {
            rig.Frame();
            gears.Add(rig.Controller!.GearNum);
        }

        rig.Coast(10f, Vector3.UnitZ);
        for (var i = 0; i < 4; i++)
        {
            rig.Frame();
            gears.Add(rig.Controller!.GearNum);
        }

        // 150 of 200 mph lies in the fourth of five bands
        Assert.Equal([1, 2, 3, 3, 3, 2, 1, 0, 0], gears);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Half_stick_is_half_torque_with_or_without_the_pad_mapper_beside_the_controller(bool plain, bool mapper)
    {
        // The plain variant has no CarController, so rig.Controller must not be used there; Car is
        // given the wheels by hand instead.
        var rig = VehicleRig.Create(floor: false, controller: !plain, setUp: car =>
        {
            if (plain)
                car.AddComponent<Car>().wheelColliders = car.GetComponentsInChildren<WheelCollider>(includeInactive: true);
            if (mapper)
                car.AddComponent<ControlMiddleman>();
        });
        var input = new ScriptedInputSource();
        rig.World.Input.Source = input;
        input.SetPadAxis(0, PadAxis.LeftStickY, 0.595f);

        rig.Frames(2);

        // the plain controller's torque is its own 50; the drive model's is its geared torque
        var full = plain ? 50f : rig.Controller!.GearedTorque;
        // If the mapper's input were added to the controller's own reading of the pad, the wheels
        // would get full torque instead of half.
        Assert.All(rig.Wheels, w => Assert.Equal(0.5f * full, w.MotorTorque, 3));
    }

    [Theory]
    // speed (mph) → steering response; a scene value never survives the first step
    [InlineData(0f, 16f)]
    [InlineData(120f, 6f)]
    [InlineData(180f, 1f)]
    [InlineData(300f, 1f)]
    public void Steering_follows_the_stick_fastest_at_standstill(float mph, float response)
    {
        var rig = VehicleRig.Create(floor: false, setUp: car => car.GetComponent<CarController>()!.SteerResponse = 50f);
        rig.Axes.SetAxis(InputNames.Horizontal, 1f);
        rig.Coast(mph, Vector3.UnitZ);

        rig.Frame();

        Assert.Equal(response, rig.Controller!.SteerResponse, 3);
        // Steering range shrinks from 35° at rest to 15° at 100 m/s and beyond; the body's
        // velocity is in m/s although the rows are in mph.
        var range = 35f - 20f * MathF.Min(rig.Body.Velocity.Length() / 100f, 1f);
        // One step covers response / 60 of the range. At rest that is 35 * 16 / 60, about 9.3°; at
        // 120 mph (53.6 m/s) it is 24.3 * 6 / 60, about 2.4°.
        var expected = range * MathF.Min(response / 60f, 1f);
        Assert.Equal(expected, rig.Wheels[0].SteerAngle, 1);
        Assert.Equal(expected, rig.Wheels[1].SteerAngle, 1);
        Assert.Equal(0f, rig.Wheels[2].SteerAngle);
        Assert.Equal(0f, rig.Wheels[3].SteerAngle);
    }

    /// <summary>
    /// Headings are compared without wrapping: from 357°, a turn of 5° lands on 2°, a difference of
    /// -355, so the velocity is left alone although the real turn is small.
    /// </summary>
    [Theory]
    // start heading, heading change within one step, follows?
    [InlineData(90f, 5f, true)]
    [InlineData(90f, -9.9f, true)]
    [InlineData(90f, 10.1f, false)]
    [InlineData(90f, -14f, false)]
    [InlineData(357f, 5f, false)]
    public void Velocity_follows_a_heading_change_under_10_degrees_and_the_heading_is_remembered_either_way(float yaw, float turn, bool follows)
    {
        var rig = VehicleRig.Create(yaw: yaw, setUp: car =>
        {
            car.GetComponent<CarController>()!.DFsteerHelper = 0.5f;
            car.AddComponent<VelocityProbe>();
        });
        rig.Frames(60);
        var probe = rig.Root.GetComponent<VelocityProbe>()!;
        // The change is measured from the heading the controller remembered, so the test starts
        // from that value and not from the nominal yaw.
        var before = rig.Controller!.OldRotation;
        Assert.Equal(yaw, before, 1);

        var velocity = new Vector3(3f, 0f, 4f);
        var heading = Mathf.Repeat360(before + turn);
        rig.Root.Transform.Rotation = Rotations.Euler(0f, heading, 0f);
        rig.Body.Velocity = velocity;
        rig.Frame();

        // A helper of 0.5 turns the velocity by half the heading change, so 5° of heading moves it
        // 2.5°.
        var expected = follows
            ? Vector3.Transform(velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (heading - before) * 0.5f * Mathf.Deg2Rad))
            : velocity;
        Assert.True(Vector3.Distance(expected, probe.Velocity) < 1e-3f, $"velocity {probe.Velocity}, expected {expected}");
        Assert.Equal(heading, rig.Controller.OldRotation, 2);
    }

    [Fact]
    public void Heading_help_waits_for_all_four_wheels_on_the_ground()
    {
        var rig = VehicleRig.Create(floor: false, yaw: 90f, setUp: car =>
        {
            car.GetComponent<CarController>()!.DFsteerHelper = 1f;
            car.AddComponent<VelocityProbe>();
        });
        rig.Frame();

        // The remembered heading is still 0 because no wheel has touched down. Half a degree is
        // well within the 10° limit, so only the missing ground contact can stop the velocity from
        // being turned.
        rig.Root.Transform.Rotation = Rotations.Euler(0f, 0.5f, 0f);
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        rig.Frame();

        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Root.GetComponent<VelocityProbe>()!.Velocity);
        Assert.Equal(0f, rig.Controller!.OldRotation);
    }

    /// <summary>
    /// Forwards the limit is 30 * 1.25 = 37.5 mph, and half pedal reaches the same limit, only with
    /// less torque.
    /// </summary>
    [Theory]
    // pedal, the rim speed (mph) the engine revs out at: a quarter past the 30 mph band forwards, the reverse top backwards
    [InlineData(1f, 37.5f)]
    [InlineData(0.5f, 37.5f)]
    [InlineData(-1f, 18f)]
    public void A_wheel_spins_up_no_faster_than_the_engine_can_turn_it(float pedal, float limitMph)
    {
        // hanging in still air: nothing but the engine's limit stops the wheels
        var rig = VehicleRig.Create(floor: false, setUp: car =>
        {
            var drive = car.GetComponent<CarController>()!;
            (drive.maxTorque, drive.ReverseTopSpeed) = (400f, 18f);
        });
        rig.Axes.SetAxis(InputNames.Vertical, pedal);

        rig.Frames(180);

        foreach (var wheel in rig.Wheels)
        {
            // Converts rpm to rad/s, then to rim speed in m/s, then to mph; the pedal's sign makes
            // reverse spin positive so one range check serves every row.
            var rim = wheel.Rpm * (2f * MathF.PI / 60f) * wheel.Radius * CarController.MetresPerSecondToMph * MathF.Sign(pedal);
            // The lower bound, about 31.9 mph for the forward rows, proves the wheels really ran
            // up to the limit and were not just slow.
            Assert.InRange(rim, 0.85f * limitMph, limitMph);
        }
    }

    [Fact]
    public void Reversing_on_the_ground_tops_out_at_the_reverse_speed()
    {
        var rig = VehicleRig.Create(setUp: car =>
        {
            var drive = car.GetComponent<CarController>()!;
            (drive.maxTorque, drive.ReverseTopSpeed) = (600f, 15f);
        });
        rig.Frames(30);
        rig.Axes.SetAxis(InputNames.Vertical, -1f);
        var fastest = 0f;
        for (var i = 0; i < 600; i++)
        {
            rig.Frame();
            // Projects the velocity onto the backward direction, so sliding sideways or rolling
            // forwards does not count as reversing speed.
            fastest = MathF.Max(fastest, -Vector3.Dot(rig.Body.Velocity, rig.Root.Transform.Forward) * CarController.MetresPerSecondToMph);
        }

        Assert.InRange(fastest, 12f, 15f);
    }

    /// <summary>
    /// The last row shows the handbrake replacing engine braking altogether: the front wheels get
    /// 0, not 300.
    /// </summary>
    [Theory]
    // pedal, handbrake, brake torques front and rear with an engine braking of 300 N·m
    [InlineData(0f, 0f, 300f, 300f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 45000f)]
    public void Off_the_pedal_the_engine_brakes_every_wheel(float pedal, float handbrake, float front, float rear)
    {
        var rig = VehicleRig.Create(floor: false, setUp: car => car.GetComponent<CarController>()!.EngineBraking = 300f);
        rig.Axes.SetAxis(InputNames.Vertical, pedal);
        rig.Axes.SetAxis(InputNames.Jump, handbrake);

        rig.Frame();

        Assert.Equal([front, front, rear, rear], rig.Wheels.Select(w => w.BrakeTorque));
    }

    [Fact]
    public void Let_go_after_wheelspin_the_engine_takes_the_spare_spin_back_and_the_car_does_not_speed_up()
    {
        var rig = VehicleRig.Create(setUp: car =>
        {
            // High torque on tyres with little forward grip makes the wheels outrun the car, which
            // the rest of the test relies on.
            car.GetComponent<CarController>()!.maxTorque = 1500f;
            foreach (var wheel in car.GetComponentsInChildren<WheelCollider>(includeInactive: true))
                wheel.ForwardFriction = WheelFrictionCurve.DefaultForward with { Stiffness = 0.3f };
        });
        rig.Frames(30);
        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        rig.Frames(90);
        var speed = rig.Body.Velocity.Length();
        // Precondition: each rim must move over 20% faster than the body, otherwise there is no
        // spare spin whose effect could be seen.
        Assert.All(rig.Wheels, w => Assert.True(w.Rpm * (2f * MathF.PI / 60f) * w.Radius > speed * 1.2f, $"{w.Name} hardly spins: {w.Rpm:F0} rpm at {speed:F1} m/s"));

        rig.Axes.SetAxis(InputNames.Vertical, 0f);
        var most = speed;
        for (var i = 0; i < 120; i++)
        {
            rig.Frame();
            // Spin left in the wheels would keep pushing the car after release, so the peak over
            // two seconds is compared with the speed at that moment.
            most = MathF.Max(most, rig.Body.Velocity.Length());
        }

        Assert.True(most <= speed + 0.05f, $"Let go at {speed:F2} m/s, the car sped up to {most:F2}.");
    }

    /// <summary>Records the body's velocity in the step, after the controller has run.</summary>
    private sealed class VelocityProbe : Behaviour
    {
        /// <summary>
        /// Overwritten in every step, so a test reads it straight after the frame it cares about.
        /// The body's own velocity will not do there, because the physics that follows can change
        /// it.
        /// </summary>
        public Vector3 Velocity;

        protected override void FixedUpdate() => Velocity = GetComponent<Rigidbody>()!.Velocity;
    }
}
