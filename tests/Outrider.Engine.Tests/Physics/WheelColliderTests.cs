/*
 * Runs a small car through short physics simulations and checks both what its wheel colliders
 * report and how they move the body. A simulation test builds its own WheelTestRig over flat,
 * sloped or rolling ground, in most cases steps it first so the springs take the weight, then sets
 * torque, brake, steer or velocity and steps again before asserting. Torques and steer angles stay
 * on the wheels from step to step, so a test with several phases has to clear the previous input
 * itself. Contact data and wheel poses are read back after stepping. Two tests of the friction
 * curves evaluate WheelFrictionCurve directly and need no world.
 */
using System.Numerics;
using Outrider.Engine.Geometry;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// Expected loads and fall speeds are worked out from this value, so it has to agree with the
    /// pull the world applies; the spring test leaves 3% of room.
    /// </summary>
    private const float Gravity = 9.81f;

    // The plain 60 Hz step, the super slow-motion step, and the double-speed step the physics splits.
    public static TheoryData<float> Steps => new() { 1f / 60f, 0.0058f, 0.0222f };

    [Theory]
    [InlineData("standard", 0f, 1f / 60f)]
    [InlineData("standard", 180f, 1f / 60f)]
    [InlineData("standard", 90f, 1f / 60f)]
    [InlineData("standard", 0f, 0.0058f)]
    [InlineData("standard", 0f, 0.0222f)]
    [InlineData("standard", 35f, 0.0222f)]
    [InlineData("light", 0f, 1f / 60f)]
    [InlineData("light", 90f, 0.0222f)]
    [InlineData("heavy", 0f, 1f / 60f)]
    [InlineData("heavy", 180f, 0.0058f)]
    public void Parked_on_a_15_degree_slope_with_the_brakes_on_it_stays_put(string car, float heading, float dt)
    {
        var rig = WheelTestRig.Slope(15f, heading, WheelRigCar.Named(car));
        // A sleeping body would hold its place whatever the tyres did, so sleep is ruled out and
        // the braked wheels have to do the holding.
        rig.World.Physics.AllowSleeping = false;
        // This gives 2 N·m per kilogram on each wheel, so all the cars are braked alike. The
        // standard car gets 3000 N·m, while the slope asks about 1500 × 9.81 × sin 15° / 4 × 0.4 ≈
        // 380 N·m of each wheel.
        rig.SetBrake(rig.Body.Mass * 2f);
        // Let the springs take the weight first: the soft and the underdamped ones bob for a few seconds.
        rig.Step(car == "standard" ? 0.5f : 5f, dt);
        var start = rig.Body.Transform.Position;

        rig.Step(10f, dt);

        // The distance is taken in three dimensions, so sinking or climbing counts as well as
        // sliding. The limit of 0.1 m in 10 s allows an average creep of 1 cm/s.
        var moved = Vector3.Distance(rig.Body.Transform.Position, start);
        Assert.True(moved < 0.1f, $"moved {moved:F3} m in 10 s ({car}, heading {heading}°, dt {dt})");
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} lost the ground"));
    }

    /// <summary>
    /// Slope and limit are both in degrees. The 70° face appears twice to show that steepness alone
    /// does not break contact: it grips under a limit of 90 and is refused under 55.
    /// </summary>
    [Theory]
    [InlineData(30f, 90f, true)]
    [InlineData(30f, 55f, true)]
    [InlineData(70f, 90f, true)]
    [InlineData(70f, 55f, false)]
    public void A_face_steeper_than_the_wheels_limit_gives_them_no_purchase(float slope, float limit, bool grips)
    {
        var rig = WheelTestRig.Slope(slope, 0f);
        foreach (var wheel in rig.Wheels)
            wheel.MaxGroundSlope = limit;
        // Without gravity the car neither slides nor drops away from the pose the rig placed it
        // in, so one step shows the effect of the slope limit alone.
        rig.Body.UseGravity = false;
        rig.Step(1f / 60f);

        Assert.All(rig.Wheels, w => Assert.Equal(grips, w.IsGrounded));
    }

    [Fact]
    public void Released_on_the_slope_it_rolls_downhill()
    {
        var rig = WheelTestRig.Slope(15f, 0f);
        // The start is taken once the springs carry the car. It is already rolling by then, since
        // neither brake nor motor is set.
        rig.Step(0.5f);
        var start = rig.Body.Transform.Position;

        rig.Step(3f);

        // Facing uphill with the brakes off, it rolls back down, wheels turning backwards.
        Assert.True(rig.Body.Transform.Position.Z < start.Z - 2f, $"z went {start.Z:F2} → {rig.Body.Transform.Position.Z:F2}");
        // Speed is measured along the body's own forward axis, which points uphill here, so
        // rolling down reads as negative. A free roll at 9.81 × sin 15° ≈ 2.5 m/s² would cover
        // more than 10 m in 3 s, so these limits test the direction rather than the rate.
        Assert.True(rig.ForwardSpeed < -1f, $"forward speed {rig.ForwardSpeed:F2}");
        Assert.All(rig.Wheels, w => Assert.True(w.Rpm < 0f, $"{w.Name} rpm {w.Rpm:F1}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_car_stays_put_until_the_brakes_come_off_or_the_throttle_goes_on(bool throttle)
    {
        // The throttle case uses flat ground, where letting go of the brakes moves nothing and the
        // motor has to do the work. On the slope, releasing the brakes is enough.
        var rig = throttle ? WheelTestRig.Flat() : WheelTestRig.Slope(15f, 0f);
        rig.SetBrake(3000f);
        rig.Step(1f);
        // Sleep is forced here instead of waited for, so the test does not depend on when the
        // engine would put the car to sleep.
        rig.Body.Sleep();
        var parked = rig.Body.Transform.Position;

        rig.Step(1f);
        Assert.True(rig.Body.IsSleeping());
        // The comparison is exact, because a sleeping body must not shift at all, not even by a
        // rounding error.
        Assert.Equal(parked, rig.Body.Transform.Position);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} forgot its ground while asleep"));

        rig.SetBrake(0f);
        if (throttle)
            rig.SetMotor(400f);
        rig.Step(2f);
        Assert.False(rig.Body.IsSleeping());
        // Z runs uphill on the slope and forward on the flat, hence the opposite signs below. Both
        // cases pull at about 2.6 m/s² (the motor gives 4 × 400 / 0.4 / 1500), some 5 m in 2 s, so
        // 1 m leaves wide room.
        var moved = rig.Body.Transform.Position.Z - parked.Z;
        Assert.True(throttle ? moved > 1f : moved < -1f, $"moved {moved:F2} m along the slope's rise");
    }

    [Theory]
    [InlineData("standard", 1f / 60f, 2f)]
    [InlineData("standard", 0.0058f, 2f)]
    [InlineData("standard", 0.0222f, 2f)]
    [InlineData("light", 1f / 60f, 4f)]
    [InlineData("light", 0.0222f, 4f)]
    [InlineData("heavy", 1f / 60f, 8f)] // an underdamped ride takes longer to settle
    public void At_rest_on_flat_ground_it_settles_without_jitter(string car, float dt, float settle)
    {
        var rig = WheelTestRig.Flat(WheelRigCar.Named(car));
        rig.World.Physics.AllowSleeping = false;
        rig.Step(settle, dt);
        var start = rig.Body.Transform.Position;
        var fastest = 0f;
        var fastestSpin = 0f;

        // The peaks are taken after every step, since a twitch that dies out before the end would
        // not show in the final velocity.
        rig.Run(3f, dt, () =>
        {
            fastest = MathF.Max(fastest, rig.Body.Velocity.Length());
            fastestSpin = MathF.Max(fastestSpin, rig.Body.AngularVelocity.Length());
        });

        Assert.True(fastest < 0.01f, $"max |v| {fastest:F4} m/s after settling");
        Assert.True(fastestSpin < 0.01f, $"max |ω| {fastestSpin:F4} rad/s after settling");
        // Net drift needs its own check: a steady 0.009 m/s would pass the speed limit above and
        // still carry the car 27 mm in 3 s.
        Assert.True(Vector3.Distance(start, rig.Body.Transform.Position) < 0.005f, "crept while at rest");
    }

    [Theory]
    [InlineData("standard", 30000f)]
    [InlineData("standard", 40000f)]
    [InlineData("standard", 80000f)]
    [InlineData("light", 0f)]
    [InlineData("heavy", 0f)]
    public void At_rest_each_spring_is_compressed_past_its_target_by_its_share_of_the_weight(string car, float spring)
    {
        var tuning = WheelRigCar.Named(car);
        // A spring of 0 in the data means the car keeps its own suspension. Otherwise the damper
        // scales with the spring, so 80000 N/m gets 8000 N·s/m.
        if (spring > 0f)
            tuning = tuning with { Spring = spring, Damper = spring / 10f };
        var rig = WheelTestRig.Flat(tuning);
        rig.World.Physics.AllowSleeping = false;
        rig.Step(10f);
        // The mounts lie symmetrically about the body's origin, so each wheel carries a quarter:
        // 1500 × 9.81 / 4 ≈ 3679 N for the standard car.
        var share = tuning.Mass * Gravity / 4f;
        // Light and heavy came in with 0, so the stiffness really in use is read back before
        // anything is divided by it.
        spring = tuning.Spring;

        foreach (var wheel in rig.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            wheel.GetWorldPose(out var pose, out _);
            // This is how far the wheel centre hangs below its mount along the suspension axis: 0
            // when fully compressed, SuspensionDistance when fully extended.
            var travel = Vector3.Dot(wheel.Transform.TransformPoint(wheel.Center) - pose, wheel.Transform.Up);
            // The spring pushes in proportion to compression beyond its target. On the standard
            // car the target is 0.5 × 0.3 = 0.15 m and the load adds 3679 / 40000 ≈ 0.092 m, which
            // leaves about 0.058 m of travel. The cases listed all stay short of full compression;
            // a standard spring below about 24500 N/m would reach the stop and break this sum.
            var pastTarget = wheel.SuspensionDistance - travel - wheel.SuspensionSpring.TargetPosition * wheel.SuspensionDistance;
            Assert.True(MathF.Abs(pastTarget - share / spring) < share / spring * 0.05f,
                $"{wheel.Name}: {pastTarget:F4} m past the target, weight/spring {share / spring:F4} m, force {hit.Force:F0} N of {share:F0} N");
            Assert.InRange(hit.Force, share * 0.97f, share * 1.03f);
        }
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void At_120_ms_over_rolling_ground_neither_wheels_nor_body_end_below_the_surface(float dt)
    {
        var rig = WheelTestRig.Rolling();
        // The ground reaches 768 m either way from the origin. Starting at -600 and covering at
        // most about 1080 m in 9 s at 120 m/s keeps the car on it.
        rig.Place(new Vector3(0f, 0f, -600f), Quaternion.Identity);
        rig.Step(0.5f, dt);
        rig.Body.Velocity = new Vector3(0f, 0f, 120f);
        var lowestWheel = float.PositiveInfinity;
        var lowestBody = float.PositiveInfinity;

        // Clearance is sampled after every step, so a dip through the surface that springs back
        // out still counts. At 0.0222 s a step carries the car about 2.7 m.
        rig.Run(9f, dt, () =>
        {
            foreach (var w in rig.Wheels)
                lowestWheel = MathF.Min(lowestWheel, rig.WheelClearance(w));
            lowestBody = MathF.Min(lowestBody, rig.BoxClearance());
        });

        // This guards the two checks below: a car that had stopped early would pass them without
        // having met the ground at speed. It asks for 900 m in 9 s.
        Assert.True(rig.Body.Transform.Position.Z > 300f, $"only got to z = {rig.Body.Transform.Position.Z:F0}");
        // The limit is set on the wheel's centre, so the tyre may press into the ground by up to
        // its radius.
        Assert.True(lowestWheel > 0f, $"a wheel centre went {-lowestWheel:F3} m below the ground");
        Assert.True(lowestBody > -0.05f, $"the body went {-lowestBody:F3} m below the ground");
    }

    [Theory]
    [InlineData(600f)]
    [InlineData(-600f)]
    public void Motor_torque_drives_the_way_it_points_and_the_brakes_stop_without_reversing(float torque)
    {
        var rig = WheelTestRig.Flat();
        rig.Step(1f);
        rig.SetMotor(torque);

        rig.Step(3f);

        // Multiplying by this sign turns the backward case into the forward one, so the same
        // limits serve both.
        var direction = MathF.Sign(torque);
        var speed = rig.ForwardSpeed * direction;
        // Four wheels of 600 N·m at 0.4 m pull 6 kN: about 4 m/s² on 1.5 t, less what the slip costs.
        Assert.InRange(speed, 9f, 12.5f);
        Assert.All(rig.Wheels, w => Assert.True(w.Rpm * direction > 0f, $"{w.Name} rpm {w.Rpm:F0}"));

        rig.SetMotor(0f);
        rig.SetBrake(2500f);
        var previous = speed;
        var furthest = float.NegativeInfinity;
        // It starts at 0 and can only fall, so finding exactly 0 at the end proves that no wheel
        // turned against the direction of travel in any step.
        var wrongSpin = 0f;
        rig.Run(4f, 1f / 60f, () =>
        {
            var now = rig.ForwardSpeed * direction;
            // The asserts inside the callback run after each step, so the first step that breaks
            // the rule fails. The 0.02 m/s leaves room for the body rocking on its springs.
            Assert.True(now <= previous + 0.02f, $"speed rose from {previous:F3} to {now:F3} under braking");
            previous = now;
            foreach (var w in rig.Wheels)
                wrongSpin = MathF.Min(wrongSpin, w.Rpm * direction);
            var along = Vector3.Dot(rig.Body.Transform.Position, Vector3.UnitZ) * direction;
            furthest = MathF.Max(furthest, along);
            // Once stopped the body may rock back on its springs, but the tyres hold their ground.
            Assert.True(along > furthest - 0.03f, $"rolled {furthest - along:F3} m back under braking");
        });

        Assert.Equal(0f, wrongSpin);
        Assert.True(MathF.Abs(rig.ForwardSpeed) < 0.01f, $"still moving at {rig.ForwardSpeed:F3} m/s");
        // A braked wheel has to be held at exactly zero, not merely close to it.
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.Rpm));
    }

    [Theory]
    [InlineData(20f, 1f / 60f)]
    [InlineData(2f, 1f / 60f)]
    [InlineData(2f, 0.0222f)]
    [InlineData(50f, 0.0058f)]
    public void Under_steady_throttle_the_tyre_shows_the_slip_that_carries_the_pull_however_light_the_wheel(float wheelMass, float dt)
    {
        var rig = WheelTestRig.Flat();
        // This replaces the 20 kg the rig gives its wheels. A 2 kg wheel has little inertia to
        // damp its spin, which makes it the harder case for a steady slip.
        foreach (var w in rig.Wheels)
            w.Mass = wheelMass;
        rig.Step(1f, dt);
        const float torque = 300f;
        rig.SetMotor(torque);
        var speeds = new List<float>();

        rig.Run(1.5f, dt, () => speeds.Add(rig.ForwardSpeed));

        // Pulling a quarter of the weight's worth of grip or less, the tyre sits on the rising part of its curve.
        var wheel = rig.Wheels[2];
        Assert.True(wheel.GetGroundHit(out var hit));
        var pull = torque / wheel.Radius;
        // The curve is read backwards, from the friction needed to the slip that yields it: 300 /
        // 0.4 = 750 N over a load near 3679 N is about 0.2. The measured load is used because
        // throttle shifts weight between the axles.
        var expected = wheel.ForwardFriction.SlipFor(pull / hit.Force);
        Assert.InRange(hit.ForwardSlip, expected * 0.85f, expected * 1.15f);
        // Four such pulls on 1.5 t (and four light wheels to spin up), no surging.
        var acceleration = (speeds[^1] - speeds[speeds.Count / 2]) / (0.75f - dt);
        // The lower bound counts each wheel's spin as half its mass, as for a solid disc: 50 kg
        // wheels add 100 kg, so 3000 / 1600 ≈ 1.88 m/s² before the 5% margin. The upper bound
        // leaves the wheels out.
        Assert.InRange(acceleration, 4f * pull / (rig.Body.Mass + 4f * wheelMass / 2f) * 0.95f, 4f * pull / rig.Body.Mass * 1.02f);
        for (var i = 1; i < speeds.Count; i++)
            Assert.True(speeds[i] > speeds[i - 1], $"speed fell from {speeds[i - 1]:F4} to {speeds[i]:F4} under throttle");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_way_the_angle_says(float steer)
    {
        var rig = WheelTestRig.Flat();
        rig.Step(0.5f);
        // The car is given speed at once, since steered wheels turn it only while it moves; the
        // light torque then helps it keep going.
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        rig.SetMotor(150f);
        rig.SetSteer(steer);

        rig.Step(2f);

        // A left turn may read as 340° instead of -20°. The signed difference from 0 lets one
        // comparison serve both steering directions.
        var yaw = Mathf.DeltaAngle(0f, rig.Body.Transform.EulerAngles.Y);
        var x = rig.Body.Transform.Position.X;
        Assert.True(yaw * MathF.Sign(steer) > 20f, $"yaw {yaw:F1}° with steer {steer}°");
        Assert.True(x * MathF.Sign(steer) > 1f, $"x {x:F2} with steer {steer}°");
    }

    /// <summary>
    /// Up to the extremum at slip 0.4 the values fit 1 - (1 - slip / 0.4)²: slip 0.1 gives 1 -
    /// 0.75² = 0.4375. From 0.8 on the curve stays at 0.5, and negative slip mirrors the sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.4375f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(-0.2f, -0.75f)]
    [InlineData(-5f, -0.5f)]
    public void The_forward_curve_rises_to_its_extremum_eases_to_its_asymptote_and_stays(float slip, float value)
    {
        Assert.Equal(value, WheelFrictionCurve.DefaultForward.Evaluate(slip), 4);

        var stiffer = WheelFrictionCurve.DefaultForward;
        stiffer.Stiffness = 2f;
        // Stiffness scales the force and leaves the slip axis alone: at slip 0.2 the value goes
        // from 0.75 to 1.5.
        Assert.Equal(2f * value, stiffer.Evaluate(slip), 4);
    }

    [Fact]
    public void The_curve_climbs_steadily_to_the_extremum_and_never_passes_it()
    {
        var curve = WheelFrictionCurve.DefaultSideways;
        var previous = 0f;
        // The loop starts just above zero because each value must be strictly greater than the
        // last, and the comparison begins at 0.
        for (var slip = 0.005f; slip <= curve.ExtremumSlip; slip += 0.005f)
        {
            var value = curve.Evaluate(slip);
            Assert.True(value > previous, $"not rising at {slip}");
            previous = value;
        }

        for (var slip = 0f; slip < 4f; slip += 0.01f)
            Assert.InRange(curve.Evaluate(slip), 0f, curve.ExtremumValue);
        Assert.Equal(curve.ExtremumValue, curve.Peak);
    }

    [Fact]
    public void The_ground_hit_reports_collider_surface_material_and_slips()
    {
        var tarmac = new TerrainSurface("tarmac", new PhysicsMaterial("tarmac", 0.9f, 0.8f), Color.Black);
        var sand = new TerrainSurface("sand", new PhysicsMaterial("sand", 0.5f, 0.4f), Color.White);
        // The rig paints the first surface where x < 0 and the second elsewhere, so the left
        // wheels at x = -0.8 stand on tarmac and the right ones on sand.
        var rig = WheelTestRig.Flat(surfaces: [tarmac, sand]);
        rig.Step(1f);

        Assert.True(rig.Wheels[0].GetGroundHit(out var left));
        Assert.True(rig.Wheels[1].GetGroundHit(out var right));
        Assert.Same(rig.Ground, left.Collider);
        // The material has to come from the surface under the wheel, not from the one set on the
        // terrain collider as a whole.
        Assert.Same(tarmac.Material, left.Material);
        Assert.Same(sand.Material, right.Material);
        Assert.Equal(Vector3.UnitY, left.Normal);
        Assert.Equal(0f, left.Point.Y, 3);
        Assert.True(Vector3.Distance(left.ForwardDir, Vector3.UnitZ) < 1e-4f && Vector3.Distance(left.SidewaysDir, Vector3.UnitX) < 1e-4f);

        // Full throttle from a standstill: the tyres spin faster than the ground goes by.
        rig.SetMotor(1500f);
        // At the tread 1500 / 0.4 = 3750 N is about the wheel's whole load, so the tyre breaks
        // away within these 12 steps.
        rig.Step(0.2f);
        Assert.True(rig.Wheels[2].GetGroundHit(out var spinning));
        Assert.True(spinning.ForwardSlip > 0.05f, $"forward slip {spinning.ForwardSlip:F3} under full throttle");

        // Brakes locked at speed: the tyres turn slower than the ground.
        rig.SetMotor(0f);
        // With the motor off, the tyres fall back to the speed of the ground while the car coasts
        // on, so there is motion left for the brakes to lock against.
        rig.Step(2f);
        rig.SetBrake(5000f);
        // The time is kept short so that the contact is read while the car is still sliding.
        rig.Step(0.1f);
        Assert.True(rig.Wheels[2].GetGroundHit(out var locked));
        Assert.True(locked.ForwardSlip < -0.5f, $"forward slip {locked.ForwardSlip:F3} with the brakes locked");

        // Shoved to the right: the contact slides right.
        rig.SetBrake(0f);
        // The vertical speed is kept so that the springs, and with them the tyre load, are not
        // disturbed.
        rig.Body.Velocity = new Vector3(3f, rig.Body.Velocity.Y, 10f);
        rig.Step(1f / 60f);
        Assert.True(rig.Wheels[0].GetGroundHit(out var sliding));
        Assert.True(sliding.SidewaysSlip > 0.1f, $"sideways slip {sliding.SidewaysSlip:F3} sliding right");
    }

    [Fact]
    public void The_world_pose_follows_the_suspension_the_steering_and_the_spin()
    {
        var rig = WheelTestRig.Flat();
        rig.Step(2f);
        var wheel = rig.Wheels[0];
        var top = wheel.Transform.TransformPoint(wheel.Center);
        Assert.True(wheel.GetGroundHit(out var hit));
        wheel.GetWorldPose(out var resting, out var rotation);
        // The tyre sits on the ground under the mount.
        Assert.Equal(hit.Point.Y + wheel.Radius, resting.Y, 3);
        Assert.Equal(top.X, resting.X, 3);
        Assert.Equal(top.Z, resting.Z, 3);

        // No step runs between setting the angle and reading the pose, so the pose must follow the
        // steer angle directly.
        wheel.SteerAngle = 30f;
        wheel.GetWorldPose(out _, out var steered);
        // This works because the car has not rolled: any spin about the axle would tilt the
        // forward vector out of the horizontal.
        var heading = Vector3.Transform(Vector3.UnitZ, steered);
        Assert.Equal(MathF.Sin(30f * Mathf.Deg2Rad), heading.X, 3);
        Assert.Equal(MathF.Cos(30f * Mathf.Deg2Rad), heading.Z, 3);
        wheel.SteerAngle = 0f;

        // Lifted clear, the wheel hangs at full travel.
        rig.Place(Vector3.Zero, Quaternion.Identity);
        rig.Body.Transform.Position += new Vector3(0f, 3f, 0f);
        // Moving the body does not refresh the suspension; a step has to run before the wheel can
        // drop to full travel.
        rig.Step(1f / 60f);
        wheel.GetWorldPose(out var hanging, out _);
        var liftedTop = wheel.Transform.TransformPoint(wheel.Center);
        Assert.Equal(liftedTop.Y - wheel.SuspensionDistance, hanging.Y, 3);

        // Rolled forward, the tyre turns through distance / radius about its axle, top going forward.
        rig = WheelTestRig.Flat();
        rig.Step(1f);
        wheel = rig.Wheels[2];
        wheel.GetWorldPose(out _, out var before);
        // 0.6 m/s for 0.25 s is about 0.15 m, a turn of 0.375 rad. Staying under a quarter turn
        // keeps the sine below unambiguous.
        rig.Body.Velocity = new Vector3(0f, 0f, 0.6f);
        rig.Step(0.25f);
        var distance = rig.Body.Transform.Position.Z;
        wheel.GetWorldPose(out _, out var after);
        // Taking the earlier pose out leaves the turn made in between, expressed in the wheel's
        // own frame.
        var turned = Quaternion.Inverse(before) * after;
        var topPoint = Vector3.Transform(Vector3.UnitY, turned);
        Assert.True(topPoint.Z > 0f, "spun backwards");
        Assert.Equal(MathF.Sin(distance / wheel.Radius), topPoint.Z, 1);
        Assert.Equal(0f, topPoint.X, 3);
    }

    [Fact]
    public void Driving_off_a_free_platform_pushes_the_platform_back()
    {
        var rig = WheelTestRig.Flat();
        rig.World.Physics.AllowSleeping = false;
        var ice = new PhysicsMaterial("ice", 0f, 0f);
        rig.Ground.Material = ice;
        var deck = rig.World.CreateObject("deck");
        // The deck stays inactive until its size, material and mass are set, in the same way the
        // rig builds its own objects.
        deck.SetActive(false);
        deck.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var box = deck.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 0.4f, 40f);
        // Ice on both faces lets the deck slide freely over the ground. The tyres are still
        // expected to pull on it, so their grip must not depend on the material's friction.
        box.Material = ice;
        var platform = deck.AddComponent<Rigidbody>();
        platform.Mass = 3000f;
        deck.SetActive(true);
        // The deck is 0.4 m thick and rests on the ground, so the car is raised by that much to
        // stand on top.
        rig.Body.Transform.Position += new Vector3(0f, 0.4f, 0f);
        rig.Step(1f);
        Assert.True(rig.Wheels[0].GetGroundHit(out var hit) && hit.Collider == box, "the car does not stand on the deck");

        rig.SetMotor(400f);
        rig.Step(2f);

        // The tyres push the deck back as hard as they push the car on: momentum stays where it was.
        var car = rig.Body.Mass * rig.Body.Velocity.Z;
        // Four wheels at 400 / 0.4 N for 2 s give about 8000 N·s each way. Car and deck then move
        // some 11 m apart, which the 40 m deck has room for.
        var back = platform.Mass * platform.Velocity.Z;
        Assert.True(car > 1500f * 2f, $"car momentum {car:F0}");
        Assert.True(MathF.Abs(car + back) < car * 0.05f, $"car {car:F0} N·s, deck {back:F0} N·s");
    }

    [Fact]
    public void A_wheel_in_the_air_reports_no_contact()
    {
        var rig = WheelTestRig.Flat();
        rig.Body.Transform.Position += new Vector3(0f, 5f, 0f);
        rig.Step(1f / 60f);

        foreach (var wheel in rig.Wheels)
        {
            Assert.False(wheel.IsGrounded);
            // The out value is still assigned on failure, and the checks below require it to be
            // empty, not left over from an earlier contact.
            Assert.False(wheel.GetGroundHit(out var hit));
            Assert.Equal(Vector3.Zero, hit.Normal);
            Assert.Null(hit.Collider);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_wheel_pushes_nothing(bool deactivateObject)
    {
        var rig = WheelTestRig.Flat();
        rig.Step(1f);
        foreach (var wheel in rig.Wheels)
        {
            if (deactivateObject)
                wheel.GameObject.SetActive(false);
            else
                wheel.Enabled = false;
        }

        // In 0.2 s the body drops about 0.2 m, less than the roughly 0.3 m under its box, so it is
        // still in free fall when its speed is read.
        rig.Step(0.2f);

        // Nothing holds the body up: it falls as if there were no wheels.
        Assert.InRange(rig.Body.Velocity.Y, -Gravity * 0.2f * 1.05f, -Gravity * 0.2f * 0.9f);
        Assert.All(rig.Wheels, w => Assert.False(w.IsGrounded));

        foreach (var wheel in rig.Wheels)
        {
            // Both switches are turned back on whichever one the case used, since setting the
            // other changes nothing.
            wheel.GameObject.SetActive(true);
            wheel.Enabled = true;
        }

        rig.Step(2f);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(rig.BoxClearance() > 0.2f, "did not stand back up on its wheels");
    }

    [Fact]
    public void A_wheel_started_inside_the_ground_counts_as_fully_compressed_and_pushes_out()
    {
        var rig = WheelTestRig.Flat();
        // Sunk so deep that every ray starts below the surface.
        rig.Body.Transform.Position = new Vector3(0f, -0.6f, 0f);
        rig.Step(1f / 60f);
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            // The push must exceed the wheel's share of the weight, about 3679 N, or the car would
            // stay where it is instead of rising.
            Assert.True(hit.Force > rig.Body.Mass * Gravity / 4f, $"{w.Name} pushes with {hit.Force:F0} N");
        });

        rig.Step(2f);
        Assert.All(rig.Wheels, w => Assert.True(rig.WheelClearance(w) > w.Radius * 0.9f, $"{w.Name} still sunk"));
    }
}
