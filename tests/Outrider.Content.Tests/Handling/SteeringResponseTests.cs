using Outrider.Content.Vehicles;
using Outrider.Engine.Input;
using Outrider.Game.Vocabulary;
using Xunit.Abstractions;

namespace Outrider.Content.Tests.Handling;

/// <summary>
/// The steering answers: a steering key brings the front wheels to the lock the speed allows quickly enough to
/// flick through a slalom at 100 mph (or the vehicle's own top, if lower), and on the Moon a turn stops when the
/// steering is let go.
/// </summary>
public sealed class SteeringResponseTests(ITestOutputHelper output)
{
    /// <summary>Longest a key may take to bring the wheels to 90 % of the lock.</summary>
    private const float MaxSeconds = 0.3f;

    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void A_steering_key_reaches_full_lock_fast_enough_for_a_slalom_at_speed(int code)
    {
        var drive = HandlingDrive.OnLevelGround(Region.Desert, code);
        var top = VehicleCatalogue.ForCode(code).LockedTopSpeed * HandlingDrive.Mph;
        var mph = MathF.Min(100f, top * 0.9f);
        Assert.True(drive.ReachSpeed(mph));
        drive.Hold(1f);
        drive.ReleaseAxes();
        drive.Key(Key.UpArrow, true);
        drive.Step(30);
        var wheel = drive.Wheels[0];
        var lockAt = drive.Controller.SlowSteer + (drive.Controller.FastSteer - drive.Controller.SlowSteer)
            * Math.Clamp(drive.Body.Velocity.Length() / drive.Controller.SteerSpeed, 0f, 1f);
        drive.Key(Key.RightArrow, true);
        var seconds = 0f;
        while (wheel.SteerAngle < lockAt * 0.9f && seconds < 2f)
        {
            drive.Step();
            seconds += HandlingDrive.FrameTime;
        }

        output.WriteLine($"vehicle {code}: {seconds:F2} s to 90 % of its {lockAt:F1}° lock at {drive.Speed:F0} mph");
        Assert.True(seconds <= MaxSeconds, $"{seconds:F2} s to reach 90 % of the lock at {drive.Speed:F0} mph.");
    }

    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void On_the_Moon_a_turn_settles_when_the_steering_is_let_go(int code)
    {
        var drive = HandlingDrive.OnLevelGround(Region.Moon, code);
        var top = VehicleCatalogue.ForCode(code).For(Region.Moon).LockedTopSpeed * HandlingDrive.Mph;
        Assert.True(drive.ReachSpeed(top * 0.8f));
        // a flick: full lock with a dab of the handbrake, as into a bend taken fast
        drive.Hold(1f, 1f, 1f);
        drive.StepSeconds(0.3f);
        drive.Hold(1f, 1f);
        drive.StepSeconds(0.7f);
        var turning = MathF.Abs(drive.Body.AngularVelocity.Y) * 57.2958f;
        drive.Hold(0f);
        var heading = drive.NoseHeading;
        drive.StepSeconds(1f);
        var after = MathF.Abs(drive.Body.AngularVelocity.Y) * 57.2958f;
        var swing = MathF.Abs(HandlingDrive.HeadingChange(heading, drive.NoseHeading));
        output.WriteLine($"vehicle {code}: turning {turning:F0}°/s, {after:F1}°/s 1 s after letting go, the nose swung {swing:F0}° more");
        Assert.True(after < 5f && swing < 15f, $"Still turning {after:F1}°/s 1 s after the steering was let go (from {turning:F0}°/s), {swing:F0}° more.");
    }
}
