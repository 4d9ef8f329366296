/*
 * Checks how VehicleRecovery puts a stranded vehicle back on its wheels and when it asks for that.
 * Most tests start from OnItsRoof, which lays the car upside down and gives the world a scripted
 * input source, then go through Press for one full key or button stroke. The outcome is read from
 * the pose, the NeedsRecovery hint and the Recoveries count. Waits are counted in frames at 60 to
 * the second, so changing the frame time would shift the three second limits.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Maths;
using Outrider.Game.Vehicle;

namespace Outrider.Game.Tests.Vehicle;

public sealed class VehicleRecoveryTests
{
    /// <summary>
    /// Neither zero nor a right angle, so a recovery that reset the heading would be noticed.
    /// </summary>
    private const float Yaw = 35f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Recover_stands_a_vehicle_on_its_roof_back_on_its_wheels_on_its_heading_just_above_the_ground(bool pad)
    {
        var (rig, input, recovery) = OnItsRoof();
        // Pose and heading are noted after the car has settled, since it may shift a little while
        // coming to rest.
        var before = rig.Root.Transform.Position;
        var heading = Heading(rig.Root.Transform);
        Assert.InRange(heading, Yaw - 1f, Yaw + 1f);

        Press(rig, input, pad);

        Assert.True(rig.Root.Transform.Up.Y > 0.999f, $"up {rig.Root.Transform.Up} after the press");
        Assert.InRange(Heading(rig.Root.Transform), heading - 0.1f, heading + 0.1f);
        var lowest = Lowest(rig.Root.Transform);
        // Above 0.05 it is not in the floor, below 0.6 it has no real drop ahead of it.
        Assert.InRange(lowest, 0.05f, 0.6f);
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(rig.Root.Transform.Position.X, rig.Root.Transform.Position.Z)) < 0.01f,
            "the vehicle was moved along the ground");
        // Not quite zero, because gravity acts during the frames of the press: 9.81 / 60 is about
        // 0.16 m/s per frame.
        Assert.True(rig.Body.Velocity.Length() < 0.5f && rig.Body.AngularVelocity.Length() < 0.01f, $"moving at {rig.Body.Velocity}, turning at {rig.Body.AngularVelocity}");
        Assert.Equal(1, recovery.Recoveries);

        // and it settles on its four wheels, still facing the same way
        rig.Frames(90);
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} is off the ground"));
        Assert.True(rig.Root.Transform.Up.Y > 0.99f, $"up {rig.Root.Transform.Up} once settled");
        Assert.InRange(Heading(rig.Root.Transform), heading - 1f, heading + 1f);
    }

    [Fact]
    public void The_hint_comes_after_three_seconds_on_the_roof_not_before_and_goes_with_the_recovery()
    {
        // No settling frames, as time on the roof counts from the first one. 174 frames are just
        // under three seconds, and the 12 after them bring it to 186, just over.
        var (rig, input, recovery) = OnItsRoof(settleFrames: 0);
        rig.Frames(60 * 3 - 6);
        Assert.False(recovery.NeedsRecovery, "the hint came before three seconds");
        rig.Frames(12);
        Assert.True(recovery.NeedsRecovery, "no hint after three seconds on the roof");

        Press(rig, input, pad: false);
        Assert.False(recovery.NeedsRecovery);
        rig.Frames(60 * 5);
        Assert.False(recovery.NeedsRecovery, "the hint came back once the vehicle stood on its wheels");
    }

    [Fact]
    public void Throttle_held_against_a_wall_brings_the_hint_and_driving_freely_does_not()
    {
        var rig = VehicleRig.Create(setUp: car => car.AddComponent<VehicleRecovery>());
        var recovery = rig.Root.GetComponent<VehicleRecovery>()!;
        rig.Frames(30);

        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        // Full throttle for twice the three second limit, checked every frame, so a hint that
        // flashes up briefly is caught too.
        for (var i = 0; i < 60 * 6; i++)
        {
            rig.Frame();
            Assert.False(recovery.NeedsRecovery, $"a hint while driving away, {i} frames in");
        }

        // nose against a wall it cannot move
        rig.Axes.SetAxis(InputNames.Vertical, 0f);
        // The wall is 1 m thick and its centre lies 0.5 m past this point, so its near face is 2.6
        // m ahead of the car's origin.
        var nose = rig.Root.Transform.Position + rig.Root.Transform.Forward * 2.6f;
        VehicleRig.AddFloor(rig.World, nose + rig.Root.Transform.Forward * 0.5f, new Vector3(20f, 6f, 1f));
        rig.Body.Velocity = Vector3.Zero;
        // Half a second at rest without throttle keeps the drive before it from counting towards
        // the stuck time.
        rig.Frames(30);
        rig.Axes.SetAxis(InputNames.Vertical, 1f);
        // 170 frames of throttle must not be enough, while 190 must be.
        rig.Frames(60 * 3 - 10);
        Assert.False(recovery.NeedsRecovery, "the stuck hint came before three seconds");
        rig.Frames(20);
        Assert.True(recovery.NeedsRecovery, "no hint after three seconds of throttle against a wall");

        rig.Axes.SetAxis(InputNames.Vertical, 0f);
        rig.Frame();
        Assert.False(recovery.NeedsRecovery, "the hint stayed once the throttle was let go");
    }

    [Fact]
    public void A_vehicle_tipped_against_a_rock_is_set_down_on_top_of_it_not_inside_it()
    {
        // The rock reaches from x = 0.5 to 2.5 and up to 1.5 m, close beside a car lying at x = 0.
        // Standing the car up at ground height would push it into the rock.
        var (rig, input, _) = OnItsRoof(setUp: world =>
            VehicleRig.AddFloor(world, new Vector3(1.5f, 0.75f, 0f), new Vector3(2f, 1.5f, 2f)));

        Press(rig, input, pad: false);

        var lowest = Lowest(rig.Root.Transform);
        Assert.True(lowest > 1.5f, $"the vehicle's lowest point is at {lowest:F2} m, the rock's top at 1.5 m");
    }

    [Fact]
    public void While_the_game_is_paused_the_key_leaves_the_vehicle_where_it_lies()
    {
        var (rig, input, recovery) = OnItsRoof();
        // Paused after settling, so the car is already on its roof and the key press is the one
        // new thing.
        rig.World.Time.TimeScale = 0f;
        Press(rig, input, pad: false);
        Assert.True(rig.Root.Transform.Up.Y < -0.9f);
        Assert.Equal(0, recovery.Recoveries);
    }

    /// <summary>
    /// The car is posed inside the rig's own setup, obstacles are added next, and the input source
    /// is swapped in before any frame runs. Pass settleFrames 0 when the time on the roof has to be
    /// counted exactly.
    /// </summary>
    private static (VehicleRig Rig, ScriptedInputSource Input, VehicleRecovery Recovery) OnItsRoof(int settleFrames = 60, Action<Engine.World>? setUp = null)
    {
        var rig = VehicleRig.Create(yaw: Yaw, setUp: car =>
        {
            car.AddComponent<VehicleRecovery>();
            // on the roof, the box's top resting on the floor
            car.Transform.SetPositionAndRotation(new Vector3(0f, 0.3f, 0f), Rotations.Euler(0f, Yaw, 180f));
        });
        setUp?.Invoke(rig.World);
        var input = new ScriptedInputSource();
        rig.World.Input.Source = input;
        rig.Frames(settleFrames);
        return (rig, input, rig.Root.GetComponent<VehicleRecovery>()!);
    }

    private static void Press(VehicleRig rig, ScriptedInputSource input, bool pad)
    {
        if (pad)
        {
            input.ConnectPad(0);
            input.SetPadButton(0, PadButton.West, true);
        }
        else
        {
            input.Press(Key.Backspace);
        }

        // One frame sees the button down and the next sees it up, which makes a complete stroke.
        // Both devices are released whichever was used, so nothing stays held for a later press.
        rig.Frame();
        input.Release(Key.Backspace);
        input.SetPadButton(0, PadButton.West, false);
        rig.Frame();
    }

    /// <summary>Where the nose points across the ground, in degrees of yaw.</summary>
    private static float Heading(Transform vehicle) => MathF.Atan2(vehicle.Forward.X, vehicle.Forward.Z) * Mathf.Rad2Deg;

    /// <summary>The lowest point of the vehicle's box (tyres hanging free included), as a world height.</summary>
    private static float Lowest(Transform vehicle)
    {
        // Measured afresh on each call. All eight corners are taken to world space because any of
        // them can be the lowest once the car is tilted or overturned.
        var extent = VehicleExtent.Measure(vehicle);
        var low = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
            low = MathF.Min(low, vehicle.TransformPoint(extent.Corner(i)).Y);
        return low;
    }
}
